"""The colour-sorting activity: its ten colour objects (a ferris wheel, hot-air balloons, a train, flower pots,
fruit baskets, beach buckets, garages, birdhouses and two tower puzzles: wooden beads on pegs and ice-cream
scoops on cones), their loose items and receptacles, the templates (the activity with its stations, each colour
object, and each loose item or ball) and the backdrop the dinosaur walks, a fairground.

Everything is laid out in world units relative to its station (x right, y up; the camera shows about
-17.8..17.8 by -10..10 round a station, the dinosaur stands at -12 and the bottom 1.85 units are the banner
strip). Drawings use the same numbers, at 100 SVG px a unit, so sprites and colliders agree. Tower stands are
scaled up in the templates (their balls stack 1.3 local units apart); their sprites are drawn in the stand's own
units and rasterised at twice the size so they stay sharp.
"""
import math
from .common import Doc, C, f, write, write_json, stroke, rounded_polygon, star_path
from .props import solid, dark, apple, face
from .backgrounds import soft_stroke
from .backdrops import (Backdrop, Layer, W, H, AMBIENT, band, wrapped, round_tree, bush, sky, clouds, butterfly,
                        tufts)

SPRITES = "Sprites/ColorSorting/"
PARTS = "GamePrefabs/ColorSorting/"
OBJECTS = PARTS + "GamePrefabs/"      # the manager loads "ColorSorting/GamePrefabs/Object<n>"
ITEMS = PARTS + "Items/"
U = 100                               # SVG px per world unit

PROP_ORDER, MARKER_ORDER, RECEPTACLE_ORDER, STAND_ORDER = 2, 3, 6, 8
ITEM_ORDER, FRONT_ORDER = 20, 25      # a receptacle's front (a bucket's wall) is drawn over the item resting in it
PROP_FRONT_ORDER = 9                  # a prop in front of the tower stands (the ice-cream counter)

STATIONS = 5
STATION_X0, STATION_STEP = 12.0, 15.0  # far enough apart that the next object loads out of view
DINO_X, DINO_Y, DINO_SCALE = -14.0, -7.8, 1.05

NAMES = {"red": "Red", "orange": "Orange", "yellow": "Yellow", "green": "Green", "blue": "Blue",
         "purple": "Purple", "pink": "Pink", "brown": "Brown"}


def r3(v):
    return round(v, 3)


def X(x):
    return f(x * U)


def Y(y):
    return f(-y * U)


def pt(x, y):
    return f"{X(x)} {Y(y)}"


def save(name, d, box, hi=False):
    """Writes sprite `name` showing box (x0, y0, x1, y1) of the drawing's units (y up); returns (id, centre)."""
    x0, y0, x1, y1 = box
    sid = f"{SPRITES}cs_{name}.svg"
    write(sid, d.render((x1 - x0) * U, (y1 - y0) * U, x0 * U, -y1 * U))
    if hi:
        write_json(sid + ".meta.json", {"scale": 2, "pixelsPerUnit": 200})
    return sid, ((x0 + x1) / 2, (y0 + y1) / 2)


def sprite_obj(name, sprite, order, children=None, at=(0.0, 0.0)):
    sid, (cx, cy) = sprite
    o = {"name": name, "position": [r3(at[0] + cx), r3(at[1] + cy)],
         "components": [{"type": "SpriteRenderer", "sprite": sid, "sortingOrder": order}]}
    if children:
        o["children"] = children
    return o


def ghost(d, tag, colour, w=10):
    """Where an item goes: its silhouette, pale and tinted in its colour, under a thick dashed rim."""
    d.add(tag.replace("/>", f' fill="{C("white")}" fill-opacity="0.6"/>', 1))
    d.add(tag.replace("/>", f' fill="{C(colour)}" fill-opacity="0.35"/>', 1))
    d.add(tag.replace("/>", f' fill="none" stroke="{C(dark(colour))}" stroke-width="{w}" stroke-linejoin="round" '
                            f'stroke-linecap="round" stroke-dasharray="{f(w * 2.2)} {f(w * 1.6)}"/>', 1))


def shadow(d, cx, cy, rx, ry, opacity=0.2):
    d.add(f'<ellipse cx="{X(cx)}" cy="{Y(cy)}" rx="{f(rx * U)}" ry="{f(ry * U)}" fill="{C("shadow")}" fill-opacity="{opacity}"/>')


def marker(rx=1.1, ry=0.26):
    d = Doc()
    shadow(d, 0, 0, rx, ry, 0.22)
    return d, (-rx - 0.02, -ry - 0.02, rx + 0.02, ry + 0.02)


def circle(x, y, r):
    return f'<circle cx="{X(x)}" cy="{Y(y)}" r="{f(r * U)}"/>'


def rect(x0, y0, x1, y1, rx=0.2):
    return f'<rect x="{X(x0)}" y="{Y(y1)}" width="{f((x1 - x0) * U)}" height="{f((y1 - y0) * U)}" rx="{f(rx * U)}"/>'


def path(dd):
    return f'<path d="{dd}"/>'


def line(d, pts, w, colour="outline", opacity=None):
    op = f' stroke-opacity="{opacity}"' if opacity is not None else ""
    d.add(f'<path d="M {" L ".join(pt(x, y) for x, y in pts)}" fill="none" {stroke(w, colour)}{op}/>')


def outlined_line(d, pts, w, colour, sw=7):
    """A thick stroke in a colour with the dark outline round it (rods, legs, rails)."""
    line(d, pts, w + 2 * sw, "outline")
    line(d, pts, w, colour)


# ---- items and receptacles, drawn centred on their object's origin -------------------------------------

GONDOLA = ("M {l} {m} Q {l0} {t} 0 {t} Q {r0} {t} {r} {m} L {r} {b0} Q {r} {b} {r1} {b} L {l1} {b} Q {l} {b} {l} {b0} Z")


def gondola_path():
    return GONDOLA.format(l=X(-1.12), r=X(1.12), l0=X(-1.22), r0=X(1.22), t=Y(1.12), m=Y(0.5),
                          b=Y(-1.05), b0=Y(-0.75), l1=X(-0.82), r1=X(0.82))


def gondola(colour):
    d = Doc()
    line(d, [(0, 1.12), (0, 1.3)], 10)
    solid(d, path(gondola_path()), colour, 8)
    d.add(f'<path d="M {pt(-1.12, 0.5)} L {pt(1.12, 0.5)}" fill="none" {stroke(6)}/>')
    d.add(rect(-0.8, -0.45, 0.8, 0.3, 0.18).replace("/>", f' fill="{C("sky_light")}" {stroke(6)}/>'))
    # A little passenger waves from the window.
    d.add(circle(0, -0.12, 0.3).replace("/>", f' fill="{C("cream")}" {stroke(5)}/>'))
    face(d, 0, 6, 24)
    d.add(rect(-1.12, -1.05, 1.12, -0.7, 0.1).replace("/>", f' fill="{C(dark(colour))}" fill-opacity="0.6"/>'))
    return d, (-1.3, -1.15, 1.3, 1.4)


def gondola_ghost(colour):
    d = Doc()
    ghost(d, path(gondola_path()), colour)
    return d, (-1.3, -1.15, 1.3, 1.2)


def envelope_path():
    return (f"M {pt(0, 1.7)} C {pt(0.9, 1.7)} {pt(1.48, 1.05)} {pt(1.45, 0.3)} C {pt(1.42, -0.45)} {pt(0.7, -0.95)} {pt(0.36, -1.25)} "
            f"L {pt(-0.36, -1.25)} C {pt(-0.7, -0.95)} {pt(-1.42, -0.45)} {pt(-1.45, 0.3)} C {pt(-1.48, 1.05)} {pt(-0.9, 1.7)} {pt(0, 1.7)} Z")


def balloon_envelope(colour):
    d = Doc()
    d.add(rect(-0.3, -1.65, 0.3, -1.2, 0.08).replace("/>", f' fill="{C(dark(colour))}" {stroke(6)}/>'))
    solid(d, path(envelope_path()), colour, 8, shade=False, hl=False)
    cid = d.clip(path(envelope_path()))
    d.add(f'<g clip-path="url(#{cid})">'
          f'<path d="M {pt(0, 1.8)} C {pt(-0.62, 1.2)} {pt(-0.62, -0.5)} {pt(-0.3, -1.3)} L {pt(0.3, -1.3)} C {pt(0.62, -0.5)} {pt(0.62, 1.2)} {pt(0, 1.8)} Z" '
          f'fill="{C("white")}" fill-opacity="0.4"/>'
          f'<ellipse cx="{X(0.2)}" cy="{Y(-1.3)}" rx="{f(1.6 * U)}" ry="{f(0.55 * U)}" fill="{C(dark(colour))}"/></g>')
    d.add(f'<ellipse cx="{X(-0.85)}" cy="{Y(0.95)}" rx="{f(0.16 * U)}" ry="{f(0.3 * U)}" transform="rotate(30 {X(-0.85)} {Y(0.95)})" '
          f'fill="{C("white")}" fill-opacity="0.7"/>')
    d.add(f'<path d="{envelope_path()}" fill="none" {stroke(8)}/>')
    d.add(f'<path d="M {pt(-1.3, -0.35)} Q {pt(0, -0.6)} {pt(1.3, -0.35)}" fill="none" {stroke(6)}/>')
    return d, (-1.55, -1.72, 1.55, 1.8)


def balloon_spot(colour):
    """The dashed balloon over its basket, the basket wrapped in the balloon's colour."""
    d = Doc()
    shadow(d, 0, -4.22, 0.95, 0.16)
    for sx in (-1, 1):
        line(d, [(sx * 0.32, -1.25), (sx * 0.62, -3.05)], 5)
    ghost(d, path(envelope_path()), colour)
    body = path(f"M {pt(-0.78, -3.0)} L {pt(0.78, -3.0)} L {pt(0.66, -4.05)} Q {pt(0.64, -4.2)} {pt(0.5, -4.2)} "
                f"L {pt(-0.5, -4.2)} Q {pt(-0.64, -4.2)} {pt(-0.66, -4.05)} Z")
    solid(d, body, "brown", 7)
    for x in (-0.35, 0.0, 0.35):
        line(d, [(x, -3.1), (x * 0.9, -4.1)], 4, "brown_dark")
    d.add(rect(-0.82, -3.42, 0.82, -3.12, 0.08).replace("/>", f' fill="{C(colour)}" {stroke(6)}/>'))
    return d, (-1.6, -4.3, 1.6, 1.8)


def crate(colour):
    d = Doc()
    solid(d, rect(-1.15, -1.1, 1.15, 1.1, 0.22), colour, 8)
    for y in (-0.38, 0.38):
        line(d, [(-1.0, y), (1.0, y)], 5, dark(colour))
    d.add(f'<path d="{star_path(0, 0, 0.5 * U, 0.24 * U, round_k=0.25)}" fill="{C("white")}" fill-opacity="0.9" {stroke(5)}/>')
    return d, (-1.25, -1.2, 1.25, 1.2)


def wagon_spot(colour):
    """The back of a wagon: the dashed crate it waits for."""
    d = Doc()
    ghost(d, rect(-1.15, -1.1, 1.15, 1.1, 0.22), colour)
    return d, (-1.25, -1.2, 1.25, 1.2)


def wagon_front(colour):
    d = Doc()
    for sx in (-1, 1):
        outlined_line(d, [(sx * 1.9, -1.45), (sx * 2.2, -1.45)], 10, "grey", 5)
    solid(d, rect(-1.9, -2.0, 1.9, -0.35, 0.22), colour, 8)
    d.add(rect(-1.6, -1.75, 1.6, -0.62, 0.14).replace("/>", f' fill="{C("white")}" fill-opacity="0.28"/>'))
    for x in (-1.35, -0.45, 0.45, 1.35):
        d.add(circle(x, -1.82, 0.06).replace("/>", f' fill="{C(dark(colour))}"/>'))
    for x in (-1.15, 1.15):
        d.add(circle(x, -2.15, 0.42).replace("/>", f' fill="{C("black")}" {stroke(6)}/>'))
        d.add(circle(x, -2.15, 0.16).replace("/>", f' fill="{C("grey")}"/>'))
    return d, (-2.3, -2.65, 2.3, -0.25)


def flower(colour):
    d = Doc()
    outlined_line(d, [(0, 0.3), (0.05, -0.6), (0, -1.85)], 12, "green", 5)
    for sx in (-1, 1):
        leaf = path(f"M {pt(0, -1.0)} Q {pt(sx * 0.35, -0.55)} {pt(sx * 0.8, -0.65)} Q {pt(sx * 0.55, -1.15)} {pt(0, -1.2)} Z")
        solid(d, leaf, "green", 5, hl=False)
    for k in range(6):
        a = math.radians(90 + k * 60)
        solid(d, circle(0.52 * math.cos(a), 0.8 + 0.52 * math.sin(a), 0.42), colour, 7, hl_opacity=0.45)
    solid(d, circle(0, 0.8, 0.36), "orange" if colour == "yellow" else "yellow", 6, shade=False)
    for sx in (-0.12, 0.12):
        d.add(circle(sx, 0.88, 0.05).replace("/>", f' fill="{C("outline")}"/>'))
    d.add(f'<path d="M {pt(-0.12, 0.68)} Q {pt(0, 0.58)} {pt(0.12, 0.68)}" fill="none" {stroke(4)}/>')
    return d, (-1.2, -1.95, 1.2, 1.95)


def flower_spot(colour):
    d = Doc()
    line(d, [(0, -0.25), (0, -1.1)], 8, dark(colour), 0.7)
    ghost(d, circle(0, 0.8, 1.0), colour)
    return d, (-1.1, -1.2, 1.1, 1.9)


def pot_front(colour):
    d = Doc()
    body = path(f"M {pt(-1.0, -1.4)} L {pt(1.0, -1.4)} L {pt(0.8, -2.95)} Q {pt(0.78, -3.05)} {pt(0.68, -3.05)} "
                f"L {pt(-0.68, -3.05)} Q {pt(-0.78, -3.05)} {pt(-0.8, -2.95)} Z")
    solid(d, body, colour, 8)
    solid(d, rect(-1.2, -1.5, 1.2, -1.0, 0.12), colour, 8, shade=False, hl=False)
    d.add(rect(-1.05, -1.32, 1.05, -1.18, 0.06).replace("/>", f' fill="{C("white")}" fill-opacity="0.45"/>'))
    return d, (-1.3, -3.15, 1.3, -0.9)


def banana(d):
    dd = (f"M {pt(-1.0, 0.55)} C {pt(-0.7, -0.6)} {pt(0.5, -0.85)} {pt(1.05, 0.05)} Q {pt(1.12, 0.22)} {pt(0.98, 0.2)} "
          f"C {pt(0.4, -0.38)} {pt(-0.45, -0.15)} {pt(-0.72, 0.72)} Z")
    solid(d, path(dd), "yellow", 7, hl_opacity=0.6)
    d.add(rect(-1.02, 0.5, -0.72, 0.8, 0.08).replace("/>", f' fill="{C("brown")}" {stroke(5)}/>'))
    d.add(circle(1.02, 0.12, 0.07).replace("/>", f' fill="{C("brown_dark")}"/>'))


def pear(d):
    dd = (f"M {pt(0, 0.75)} C {pt(0.35, 0.75)} {pt(0.4, 0.35)} {pt(0.5, 0.1)} C {pt(0.95, -0.25)} {pt(0.95, -1.0)} {pt(0, -1.0)} "
          f"C {pt(-0.95, -1.0)} {pt(-0.95, -0.25)} {pt(-0.5, 0.1)} C {pt(-0.4, 0.35)} {pt(-0.35, 0.75)} {pt(0, 0.75)} Z")
    line(d, [(0, 0.7), (0.1, 1.0)], 9, "outline")
    line(d, [(0, 0.7), (0.1, 1.0)], 5, "brown")
    solid(d, path(dd), "green", 7, hl_opacity=0.6)
    leaf = path(f"M {pt(0.1, 0.9)} Q {pt(0.4, 1.15)} {pt(0.7, 0.95)} Q {pt(0.4, 0.72)} {pt(0.1, 0.9)} Z")
    d.add(leaf.replace("/>", f' fill="{C("green_dark")}" {stroke(4)}/>'))


def grapes(d):
    line(d, [(0, 0.75), (0.05, 1.05)], 9, "outline")
    line(d, [(0, 0.75), (0.05, 1.05)], 5, "brown")
    leaf = path(f"M {pt(0.05, 0.85)} Q {pt(0.5, 1.15)} {pt(0.85, 0.8)} Q {pt(0.45, 0.55)} {pt(0.05, 0.85)} Z")
    d.add(leaf.replace("/>", f' fill="{C("green")}" {stroke(4)}/>'))
    for row, (n, y) in enumerate(((4, 0.45), (3, -0.05), (2, -0.5), (1, -0.92))):
        for i in range(n):
            x = (i - (n - 1) / 2) * 0.46
            solid(d, circle(x, y, 0.27), "purple", 5, hl_opacity=0.6)


FRUITS = {"red": ("apple", lambda d: apple(d, 0, 8, 100, "red", 7)), "yellow": ("banana", banana),
          "green": ("pear", pear), "purple": ("grapes", grapes)}


def fruit(colour):
    d = Doc()
    FRUITS[colour][1](d)
    return d, (-1.2, -1.2, 1.2, 1.2)


def basket_back(colour):
    d = Doc()
    d.add(f'<path d="M {pt(-1.15, -0.45)} C {pt(-1.1, 1.55)} {pt(1.1, 1.55)} {pt(1.15, -0.45)}" fill="none" {stroke(26)}/>')
    d.add(f'<path d="M {pt(-1.15, -0.45)} C {pt(-1.1, 1.55)} {pt(1.1, 1.55)} {pt(1.15, -0.45)}" fill="none" '
          f'stroke="{C("brown")}" stroke-width="12" stroke-linecap="round"/>')
    ghost(d, circle(0, 0.1, 1.0), colour)
    return d, (-1.35, -1.0, 1.35, 1.4)


def basket_front(colour):
    d = Doc()
    body = path(f"M {pt(-1.45, -0.35)} L {pt(1.45, -0.35)} L {pt(1.15, -1.75)} Q {pt(1.1, -1.9)} {pt(0.95, -1.9)} "
                f"L {pt(-0.95, -1.9)} Q {pt(-1.1, -1.9)} {pt(-1.15, -1.75)} Z")
    solid(d, body, colour, 8)
    cid = d.clip(body)
    weave = "".join(f'<path d="M {pt(x, -0.4)} L {pt(x * 0.8, -1.9)}" fill="none" stroke="{C(dark(colour))}" stroke-width="6" stroke-linecap="round"/>'
                    for x in (-0.9, -0.45, 0, 0.45, 0.9))
    weave += f'<path d="M {pt(-1.5, -1.1)} L {pt(1.5, -1.1)}" fill="none" stroke="{C(dark(colour))}" stroke-width="6"/>'
    d.add(f'<g clip-path="url(#{cid})">{weave}</g>')
    d.add(f'<path d="{body[9:-3]}" fill="none" {stroke(8)}/>')
    solid(d, rect(-1.55, -0.55, 1.55, -0.2, 0.16), colour, 7, shade=False, hl=False)
    return d, (-1.65, -2.0, 1.65, -0.1)


def beach_ball(colour):
    d = Doc()
    solid(d, circle(0, 0, 1.1), colour, 8, hl_opacity=0.65)
    cid = d.clip(circle(0, 0, 1.1))
    d.add(f'<g clip-path="url(#{cid})"><path d="M {pt(-1.2, 0.25)} Q {pt(0, -0.25)} {pt(1.2, 0.25)}" fill="none" '
          f'stroke="{C("white")}" stroke-width="22" stroke-opacity="0.75"/></g>')
    d.add(f'<path d="M {pt(-1.08, 0.22)} Q {pt(0, -0.28)} {pt(1.08, 0.22)}" fill="none" {stroke(5)}/>')
    d.add(f'<path d="M {pt(-1.02, 0.42)} Q {pt(0, -0.06)} {pt(1.02, 0.42)}" fill="none" {stroke(5)}/>')
    d.add(circle(0, 0, 1.1).replace("/>", f' fill="none" {stroke(8)}/>'))
    return d, (-1.2, -1.2, 1.2, 1.2)


def bucket_back(colour):
    d = Doc()
    d.add(f'<path d="M {pt(-1.22, -0.3)} C {pt(-1.2, 1.5)} {pt(1.2, 1.5)} {pt(1.22, -0.3)}" fill="none" {stroke(20)}/>')
    d.add(f'<path d="M {pt(-1.22, -0.3)} C {pt(-1.2, 1.5)} {pt(1.2, 1.5)} {pt(1.22, -0.3)}" fill="none" '
          f'stroke="{C("grey")}" stroke-width="8" stroke-linecap="round"/>')
    d.add(f'<ellipse cx="{X(0)}" cy="{Y(-0.25)}" rx="{f(1.28 * U)}" ry="{f(0.32 * U)}" fill="{C(dark(colour))}" {stroke(7)}/>')
    ghost(d, circle(0, 0.45, 1.05), colour)
    return d, (-1.4, -0.65, 1.4, 1.6)


def bucket_front(colour):
    d = Doc()
    body = path(f"M {pt(-1.3, -0.25)} Q {pt(0, -0.6)} {pt(1.3, -0.25)} L {pt(1.0, -2.3)} Q {pt(0, -2.55)} {pt(-1.0, -2.3)} Z")
    solid(d, body, colour, 8)
    d.add(f'<path d="M {pt(-1.22, -0.7)} Q {pt(0, -1.02)} {pt(1.22, -0.7)}" fill="none" stroke="{C("white")}" stroke-width="16" stroke-opacity="0.55"/>')
    d.add(f'<path d="{star_path(0, 1.65 * U, 0.36 * U, 0.17 * U, round_k=0.25)}" fill="{C("white")}" fill-opacity="0.85" {stroke(5)}/>')
    for sx in (-1, 1):
        d.add(circle(sx * 1.2, -0.45, 0.09).replace("/>", f' fill="{C("grey")}" {stroke(4)}/>'))
    return d, (-1.4, -2.65, 1.4, -0.1)


def car_paths():
    body = path(f"M {pt(-1.62, -0.55)} L {pt(-1.62, 0.05)} Q {pt(-1.62, 0.35)} {pt(-1.3, 0.35)} L {pt(-0.95, 0.38)} "
                f"L {pt(-0.6, 0.95)} Q {pt(-0.5, 1.05)} {pt(-0.35, 1.05)} L {pt(0.55, 1.05)} Q {pt(0.7, 1.05)} {pt(0.8, 0.92)} "
                f"L {pt(1.15, 0.38)} L {pt(1.4, 0.35)} Q {pt(1.68, 0.32)} {pt(1.68, 0.02)} L {pt(1.68, -0.55)} "
                f"Q {pt(1.68, -0.75)} {pt(1.48, -0.75)} L {pt(-1.42, -0.75)} Q {pt(-1.62, -0.75)} {pt(-1.62, -0.55)} Z")
    return body


def car(colour):
    d = Doc()
    solid(d, car_paths(), colour, 8)
    for x0, x1 in ((-0.62, -0.08), (0.1, 0.86)):
        win = path(f"M {pt(x0, 0.4)} L {pt(x0 + (0.22 if x0 < 0 else 0), 0.86)} L {pt(x1 - (0.22 if x1 > 0.5 else 0), 0.86)} L {pt(x1, 0.4)} Z")
        d.add(win.replace("/>", f' fill="{C("sky_light")}" {stroke(6)}/>'))
    d.add(circle(1.5, -0.12, 0.14).replace("/>", f' fill="{C("yellow")}" {stroke(5)}/>'))
    d.add(rect(-1.7, -0.58, -1.42, -0.36, 0.06).replace("/>", f' fill="{C("red_dark")}" {stroke(4)}/>'))
    for x in (-0.9, 0.95):
        d.add(circle(x, -0.78, 0.38).replace("/>", f' fill="{C("black")}" {stroke(6)}/>'))
        d.add(circle(x, -0.78, 0.15).replace("/>", f' fill="{C("grey")}"/>'))
    return d, (-1.78, -1.22, 1.78, 1.15)


def garage_bay(colour):
    d = Doc()
    arch = path(f"M {pt(-1.75, -1.55)} L {pt(-1.75, 0.95)} Q {pt(-1.75, 1.6)} {pt(-1.1, 1.6)} L {pt(1.1, 1.6)} "
                f"Q {pt(1.75, 1.6)} {pt(1.75, 0.95)} L {pt(1.75, -1.55)} Z")
    d.add(arch.replace("/>", f' fill="{C("shadow")}" fill-opacity="0.55"/>'))
    # The roll-up door, pulled up into the top of the opening.
    d.add(rect(-1.6, 0.95, 1.6, 1.5, 0.08).replace("/>", f' fill="{C(colour)}" fill-opacity="0.85" {stroke(5)}/>'))
    line(d, [(-1.5, 1.22), (1.5, 1.22)], 4, dark(colour))
    d.add(f'<path d="M {pt(-1.75, -1.6)} L {pt(-1.75, 0.95)} Q {pt(-1.75, 1.6)} {pt(-1.1, 1.6)} L {pt(1.1, 1.6)} '
          f'Q {pt(1.75, 1.6)} {pt(1.75, 0.95)} L {pt(1.75, -1.6)}" fill="none" {stroke(40)}/>')
    d.add(f'<path d="M {pt(-1.75, -1.6)} L {pt(-1.75, 0.95)} Q {pt(-1.75, 1.6)} {pt(-1.1, 1.6)} L {pt(1.1, 1.6)} '
          f'Q {pt(1.75, 1.6)} {pt(1.75, 0.95)} L {pt(1.75, -1.6)}" fill="none" stroke="{C(colour)}" stroke-width="26" stroke-linejoin="round"/>')
    g = Doc()
    ghost(g, car_paths(), colour)
    d.add(f'<g transform="translate(0 {f(0.45 * U)})">{"".join(g.parts)}</g>')
    return d, (-2.0, -1.85, 2.0, 1.85)


def bird(colour):
    d = Doc()
    beak = "yellow" if colour == "orange" else "orange"
    for sx in (-0.25, 0.2):
        line(d, [(sx, -0.8), (sx, -1.05)], 5, "orange")
    tail = path(f"M {pt(-0.75, 0.05)} L {pt(-1.12, 0.42)} Q {pt(-1.2, 0.05)} {pt(-1.12, -0.25)} Z")
    solid(d, tail, dark(colour), 6, shade=False, hl=False)
    solid(d, f'<ellipse cx="{X(0)}" cy="{Y(-0.05)}" rx="{f(0.95 * U)}" ry="{f(0.82 * U)}"/>', colour, 8, hl_opacity=0.55)
    d.add(f'<ellipse cx="{X(0.25)}" cy="{Y(-0.35)}" rx="{f(0.5 * U)}" ry="{f(0.38 * U)}" fill="{C("cream")}"/>')
    wing = path(f"M {pt(-0.55, 0.05)} Q {pt(-0.1, 0.35)} {pt(0.15, -0.05)} Q {pt(-0.2, -0.45)} {pt(-0.65, -0.25)} Z")
    d.add(wing.replace("/>", f' fill="{C(dark(colour))}" {stroke(6)}/>'))
    beakp = path(f"M {pt(0.85, 0.15)} L {pt(1.2, 0.02)} L {pt(0.85, -0.14)} Z")
    d.add(beakp.replace("/>", f' fill="{C(beak)}" {stroke(5)}/>'))
    d.add(circle(0.52, 0.28, 0.15).replace("/>", f' fill="{C("white")}" {stroke(4)}/>'))
    d.add(circle(0.55, 0.27, 0.08).replace("/>", f' fill="{C("outline")}"/>'))
    d.add(f'<path d="M {pt(-0.1, 0.78)} Q {pt(0.05, 1.05)} {pt(0.2, 0.8)}" fill="none" {stroke(6)}/>')
    return d, (-1.25, -1.22, 1.28, 1.15)


def birdhouse(colour):
    d = Doc()
    line(d, [(0, -1.55), (0, -2.1)], 14, "brown")
    body = rect(-1.15, -1.6, 1.15, 0.75, 0.18)
    solid(d, body, colour, 8)
    roof = path(rounded_polygon([(0 * U, -1.95 * U), (1.55 * U, -0.55 * U), (-1.55 * U, -0.55 * U)], 0.12))
    solid(d, roof, dark(colour), 8, shade=False)
    d.add(circle(0, 0.1, 0.42).replace("/>", f' fill="{C("outline")}" fill-opacity="0.85"/>'))
    line(d, [(-0.55, -0.7), (0.55, -0.7)], 10, "brown")
    g = Doc()
    ghost(g, f'<ellipse cx="{X(0)}" cy="{Y(-0.05)}" rx="{f(0.95 * U)}" ry="{f(0.82 * U)}"/>', colour, 8)
    d.add(f'<g transform="translate(0 {f(0.45 * U)})">{"".join(g.parts)}</g>')
    return d, (-1.65, -2.2, 1.65, 2.05)


# ---- tower pieces, in a stand's own units (rasterised twice as large) ------------------------------------

def bead(colour):
    d = Doc()
    solid(d, circle(0, 0, 0.58), colour, 4.5, hl_opacity=0.7)
    d.add(f'<ellipse cx="{X(0)}" cy="{Y(0.5)}" rx="{f(0.12 * U)}" ry="{f(0.05 * U)}" fill="{C("brown_dark")}" fill-opacity="0.8"/>')
    return d, (-0.63, -0.63, 0.63, 0.63)


def peg():
    d = Doc()
    d.add(f'<ellipse cx="{X(0)}" cy="{Y(-2.4)}" rx="{f(0.85 * U)}" ry="{f(0.24 * U)}" fill="{C("brown")}" {stroke(4.5)}/>')
    d.add(f'<ellipse cx="{X(-0.2)}" cy="{Y(-2.34)}" rx="{f(0.35 * U)}" ry="{f(0.06 * U)}" fill="{C("white")}" fill-opacity="0.35"/>')
    solid(d, rect(-0.12, -2.4, 0.12, 2.95, 0.12), "brown", 4.5, shade=False, hl=False)
    solid(d, circle(0, 3.0, 0.18), "brown", 4.5, shade=False, hl=False)
    return d, (-0.9, -2.7, 0.9, 3.22)


def scoop(colour):
    """A ball of ice cream on a ruffled lip (a row of little bulges in a darker shade); a little taller than the
    stacking gap, so stacked scoops touch. Outlines first, then fills, so the parts read as one shape."""
    d = Doc()
    ball = circle(0, 0.12, 0.6)
    lip = [circle(x, -0.34, 0.21) for x in (-0.58, -0.29, 0.0, 0.29, 0.58)]
    for tag in [ball] + lip:
        d.add(tag.replace("/>", f' fill="{C("outline")}" {stroke(9)}/>'))
    d.add(ball.replace("/>", f' fill="{C(colour)}"/>'))
    for tag in lip:
        d.add(tag.replace("/>", f' fill="{C(colour)}"/>'))
        d.add(tag.replace("/>", f' fill="{C(dark(colour))}" fill-opacity="0.55"/>'))
    d.add(f'<path d="M {pt(-0.6, -0.2)} Q {pt(0, -0.04)} {pt(0.6, -0.2)}" fill="none" {stroke(3.5)}/>')
    hx, hy = -0.24, 0.42
    d.add(f'<ellipse cx="{X(hx)}" cy="{Y(hy)}" rx="{f(0.17 * U)}" ry="{f(0.09 * U)}" transform="rotate(-35 {X(hx)} {Y(hy)})" '
          f'fill="{C("white")}" fill-opacity="0.65"/>')
    return d, (-0.86, -0.62, 0.86, 0.78)


def cone():
    d = Doc()
    body = path(f"M {pt(-0.62, -2.3)} L {pt(0.62, -2.3)} L {pt(0.08, -3.15)} Q {pt(0, -3.25)} {pt(-0.08, -3.15)} Z")
    d.add(body.replace("/>", f' fill="{C("cream_dark")}"/>'))
    cid = d.clip(body)
    lines = "".join(f'<path d="M {pt(x, -2.2)} L {pt(x + 0.9, -3.7)}" fill="none" stroke="{C("gold_dark")}" stroke-width="3.5"/>'
                    f'<path d="M {pt(-x, -2.2)} L {pt(-x - 0.9, -3.7)}" fill="none" stroke="{C("gold_dark")}" stroke-width="3.5"/>'
                    for x in (-0.9, -0.6, -0.3, 0.0))
    d.add(f'<g clip-path="url(#{cid})">{lines}</g>')
    d.add(body.replace("/>", f' fill="none" {stroke(4.5)}/>'))
    d.add(rect(-0.68, -2.42, 0.68, -2.2, 0.08).replace("/>", f' fill="{C("cream_dark")}" {stroke(4.5)}/>'))
    return d, (-0.75, -3.32, 0.75, -2.12)


# ---- the colour objects ------------------------------------------------------------------------------------

class Sorting:
    """A sorting colour object: props, receptacles (key, colour, position, sprites) and spawn points."""

    def __init__(self, number, kind, key, colours, item_draw):
        self.number, self.kind, self.key, self.colours, self.item_draw = number, kind, key, colours, item_draw
        self.props, self.receptacles, self.spawns = [], [], []
        self.marker_y = None  # local y of each spawn point's shadow, or None for items that need none

    def item_key(self, colour):
        return f"{self.key}_{colour}"


def ferris_wheel_props():
    cx, cy, R = 1.5, 1.8, 4.6
    d = Doc()
    for sx in (-1, 1):
        outlined_line(d, [(cx, cy), (cx + sx * 3.6, -6.4)], 26, "grey", 7)
    outlined_line(d, [(cx - 4.4, -6.55), (cx + 4.4, -6.55)], 24, "grey_dark", 7)
    d.add(circle(cx, cy, R).replace("/>", f' fill="{C("white")}" fill-opacity="0.35" {stroke(40)}/>'))
    d.add(circle(cx, cy, R).replace("/>", f' fill="none" stroke="{C("white")}" stroke-width="26"/>'))
    d.add(circle(cx, cy, R * 0.62).replace("/>", f' fill="none" {stroke(18)}/>'))
    d.add(circle(cx, cy, R * 0.62).replace("/>", f' fill="none" stroke="{C("pink")}" stroke-width="8"/>'))
    for k in range(8):
        a = math.radians(k * 45 + 22.5)
        line(d, [(cx + 0.5 * math.cos(a), cy + 0.5 * math.sin(a)), (cx + (R - 0.12) * math.cos(a), cy + (R - 0.12) * math.sin(a))], 9, "grey_dark")
    for k in range(4):
        a = math.radians(45 + k * 90)
        line(d, [(cx + 0.5 * math.cos(a), cy + 0.5 * math.sin(a)), (cx + (R - 0.12) * math.cos(a), cy + (R - 0.12) * math.sin(a))], 12, "grey_dark")
    for k in range(16):
        a = math.radians(k * 22.5)
        d.add(circle(cx + R * math.cos(a), cy + R * math.sin(a), 0.11).replace("/>", f' fill="{C("yellow")}" {stroke(4)}/>'))
    solid(d, circle(cx, cy, 0.62), "pink", 8)
    d.add(f'<path d="{star_path(cx * U, -cy * U, 0.34 * U, 0.16 * U, round_k=0.25)}" fill="{C("yellow")}" {stroke(5)}/>')
    for hx, hy in hang_points():
        d.add(circle(hx, hy, 0.14).replace("/>", f' fill="{C("grey_dark")}" {stroke(5)}/>'))
    # The queue where the loose cabins wait.
    solid(d, rect(8.9, -3.4, 16.3, -3.0, 0.15), "cream_dark", 7, shade=False, hl=False)
    for x in (9.4, 15.8):
        outlined_line(d, [(x, -3.3), (x, -5.2)], 12, "cream_dark", 6)
    return d, (cx - R - 0.5, -7.0, 16.6, cy + R + 0.5)


def hang_points():
    cx, cy, R = 1.5, 1.8, 4.6
    return [(cx + R * math.cos(math.radians(a)), cy + R * math.sin(math.radians(a))) for a in (135, 45, 225, 315)]


def object_ferris_wheel():
    o = Sorting(1, "Gondola", "ferriswheel", ["red", "blue", "yellow", "green"], gondola)
    o.props.append(("Wheel", ferris_wheel_props(), PROP_ORDER))
    for (hx, hy), c in zip(hang_points(), o.colours):
        o.receptacles.append(dict(colour=c, at=(hx, hy - 1.3), size=(2.4, 2.3), offset=(0, 0), rest=(0, 0),
                                  back=gondola_ghost(c)))
    o.spawns = [(10.8, 3.0), (14.4, 3.0), (10.8, -1.6), (14.4, -1.6)]
    o.marker_y = -1.25
    return o


def balloon_props():
    """Two flag poles at the ends of the launch field."""
    d = Doc()
    for x in (-5.9, 14.4):
        shadow(d, x, -6.25, 0.5, 0.12)
        outlined_line(d, [(x, -6.2), (x, -3.2)], 8, "brown", 5)
        d.add(path(f"M {pt(x, -3.2)} L {pt(x + 1.0, -3.55)} L {pt(x, -3.9)} Z").replace("/>", f' fill="{C("yellow")}" {stroke(5)}/>'))
    return d, (-6.5, -6.5, 15.6, -3.0)


def object_air_balloons():
    o = Sorting(2, "Balloon", "airballoon", ["orange", "purple", "pink", "blue"], balloon_envelope)
    o.props.append(("Field", balloon_props(), PROP_ORDER))
    for x, c in zip((-3.6, 1.5, 6.6, 11.7), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, -1.8), size=(2.8, 3.2), offset=(0, 0.2), rest=(0, 0),
                                  back=balloon_spot(c)))
    o.spawns = [(-3.0, 5.4), (2.3, 5.4), (7.6, 5.4), (12.9, 5.4)]
    return o


def train_props():
    d = Doc()
    # Rails and sleepers, then the coupling bar along the train.
    for x in range(-8, 16):
        d.add(rect(x - 0.12, -3.55, x + 0.12, -3.15, 0.05).replace("/>", f' fill="{C("brown")}" {soft_stroke(4)}/>'))
    outlined_line(d, [(-8.2, -3.25), (16.2, -3.25)], 12, "grey", 5)
    line(d, [(-4.2, -1.95), (14.4, -1.95)], 12, "grey_dark")
    # The locomotive: grey boiler with a smiling face, cream cab, black chimney.
    wheels = [(-6.55, -2.62, 0.55), (-5.2, -2.62, 0.55), (-3.95, -2.77, 0.4)]
    solid(d, rect(-7.35, -2.45, -4.55, -0.65, 0.35), "grey", 8)
    solid(d, rect(-4.85, -2.45, -3.3, 0.75, 0.2), "cream_dark", 8)
    d.add(rect(-4.55, -0.55, -3.6, 0.35, 0.12).replace("/>", f' fill="{C("sky_light")}" {stroke(6)}/>'))
    solid(d, rect(-5.0, 0.7, -3.15, 1.05, 0.12), "brown", 7, shade=False, hl=False)
    solid(d, path(f"M {pt(-6.75, -0.7)} L {pt(-6.15, -0.7)} L {pt(-6.0, 0.55)} L {pt(-6.9, 0.55)} Z"), "black", 7, shade=False)
    solid(d, rect(-7.05, 0.5, -5.85, 0.8, 0.1), "black", 7, shade=False, hl=False)
    solid(d, path(f"M {pt(-7.35, -2.45)} L {pt(-7.95, -2.95)} L {pt(-7.35, -2.95)} Z"), "grey_dark", 6, shade=False)
    face(d, -6.6 * U, 1.45 * U, 46)
    for x, y, r in wheels:
        d.add(circle(x, y, r).replace("/>", f' fill="{C("black")}" {stroke(6)}/>'))
        d.add(circle(x, y, r * 0.4).replace("/>", f' fill="{C("gold")}"/>'))
    line(d, [(-6.55, -2.62), (-5.2, -2.62)], 8, "gold")
    for x, y, s in ((-6.2, 1.5, 0.35), (-5.6, 2.4, 0.48), (-4.6, 3.2, 0.6)):
        d.add(circle(x, y, s).replace("/>", f' fill="{C("white")}" fill-opacity="0.9" {soft_stroke(5)}/>'))
    return d, (-8.3, -3.65, 16.3, 3.9)


def object_train():
    o = Sorting(4, "Crate", "train", ["red", "green", "orange", "purple"], crate)
    o.props.append(("Train", train_props(), PROP_ORDER))
    for x, c in zip((-0.9, 3.6, 8.1, 12.6), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, -0.6), size=(3.8, 3.6), offset=(0, -0.6), rest=(0, 0),
                                  back=wagon_spot(c), front=wagon_front(c)))
    o.spawns = [(-4.2, -6.3), (0.8, -6.3), (5.8, -6.3), (10.8, -6.3)]
    o.marker_y = -1.15
    return o


def flower_props():
    d = Doc()
    # The top shelf the flowers stand on, and the bench under the pots.
    for x in (-4.0, 4.6, 13.2):
        outlined_line(d, [(x, 2.6), (x + 0.5, 2.0)], 10, "brown", 5)
    solid(d, rect(-5.2, 2.55, 14.4, 2.9, 0.12), "brown", 7, shade=False, hl=False)
    for x in (-4.6, 13.8):
        outlined_line(d, [(x, -5.5), (x, -7.4)], 18, "brown", 6)
    solid(d, rect(-5.3, -5.6, 14.5, -5.15, 0.14), "brown", 7, shade=False, hl=False)
    d.add(rect(-5.1, -5.3, 14.3, -5.2, 0.04).replace("/>", f' fill="{C("white")}" fill-opacity="0.3"/>'))
    return d, (-5.5, -7.6, 14.7, 3.0)


def object_flower_pots():
    o = Sorting(5, "Flower", "flowerpot", ["pink", "purple", "yellow", "red"], flower)
    o.props.append(("Shelves", flower_props(), PROP_ORDER))
    for x, c in zip((-3.4, 1.5, 6.4, 11.3), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, -2.1), size=(2.6, 4.9), offset=(0, -0.55), rest=(0, 0),
                                  back=flower_spot(c), front=pot_front(c)))
    o.spawns = [(-3.0, 4.8), (2.0, 4.8), (7.0, 4.8), (12.0, 4.8)]
    return o


def fruit_tree_props():
    d = Doc()
    outlined_line(d, [(4.6, -5.6), (4.5, 1.0), (4.6, 3.5)], 60, "brown", 8)
    for x0, x1 in ((4.5, -1.8), (4.6, 11.0)):
        outlined_line(d, [(x0, 3.0), ((x0 + x1) / 2, 4.0), (x1, 4.6)], 22, "brown", 7)
    for x, y, r in ((-3.2, 6.0, 2.0), (0.2, 7.2, 2.4), (4.6, 7.6, 2.6), (9.0, 7.2, 2.4), (12.6, 6.0, 2.0), (4.6, 5.2, 2.2)):
        d.add(circle(x, y, r).replace("/>", f' fill="{C("green")}" {soft_stroke(7)}/>'))
    for x, y in ((-2.6, 7.0), (1.0, 8.4), (5.8, 8.8), (9.6, 8.2)):
        d.add(f'<ellipse cx="{X(x)}" cy="{Y(y)}" rx="{f(0.6 * U)}" ry="{f(0.3 * U)}" fill="{C("white")}" fill-opacity="0.3"/>')
    for x in (-2.8, 2.0, 6.8, 11.6):
        line(d, [(x, 6.2), (x, 5.9)], 6, "brown_dark")
    d.add(f'<path d="M {pt(-5.8, -7.4)} Q {pt(-5.0, -5.2)} {pt(4.4, -5.3)} Q {pt(13.8, -5.2)} {pt(14.6, -7.4)} Z" fill="{C("grass")}" {stroke(7)}/>')
    return d, (-6.0, -7.5, 14.9, 9.9)


def object_fruit_baskets():
    o = Sorting(6, "Fruit", "fruitbasket", ["red", "yellow", "green", "purple"], fruit)
    o.props.append(("Tree", fruit_tree_props(), PROP_ORDER))
    for x, c in zip((-3.4, 1.6, 6.6, 11.6), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, -3.5), size=(3.0, 3.2), offset=(0, -0.2), rest=(0, 0.1),
                                  back=basket_back(c), front=basket_front(c)))
    o.spawns = [(-2.8, 4.8), (2.0, 4.8), (6.8, 4.8), (11.6, 4.8)]
    return o


def beach_props():
    """A sand dune the buckets stand on, a spade stuck in it and a starfish."""
    d = Doc()
    dune = (f"M {pt(-6.6, -4.7)} C {pt(-5.8, -3.0)} {pt(-3.5, -2.75)} {pt(0.0, -2.85)} C {pt(4.0, -2.95)} {pt(6.0, -2.6)} {pt(9.0, -2.8)} "
            f"C {pt(12.5, -3.0)} {pt(15.5, -2.9)} {pt(16.5, -4.7)} Z")
    d.add(path(dune).replace("/>", f' fill="{C("cream")}" {soft_stroke(7)}/>'))
    for x, y in ((-4.5, -3.8), (1.0, -4.1), (5.0, -3.6), (10.5, -4.0), (14.6, -3.7)):
        d.add(f'<path d="M {pt(x - 0.3, y)} Q {pt(x, y + 0.15)} {pt(x + 0.3, y)}" fill="none" stroke="{C("cream_dark")}" stroke-width="8" stroke-linecap="round"/>')
    outlined_line(d, [(15.2, -3.3), (15.6, -1.2)], 10, "brown", 5)
    blade = path(f"M {pt(15.0, -3.2)} L {pt(15.5, -3.35)} L {pt(15.45, -4.1)} Q {pt(15.1, -4.3)} {pt(14.9, -3.95)} Z")
    solid(d, blade, "grey", 6, shade=False, hl=False)
    d.add(f'<path d="{star_path(-5.2 * U, 4.1 * U, 0.4 * U, 0.18 * U, round_k=0.3)}" fill="{C("orange")}" {soft_stroke(6)}/>')
    return d, (-6.8, -4.8, 16.7, -1.0)


def object_buckets():
    o = Sorting(7, "BeachBall", "bucket", ["orange", "pink", "blue", "green"], beach_ball)
    o.props.append(("Sand", beach_props(), PROP_ORDER))
    for x, c in zip((-3.2, 2.2, 7.6, 13.0), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, -0.45), size=(2.8, 3.6), offset=(0, -0.3), rest=(0, 0.4),
                                  back=bucket_back(c), front=bucket_front(c)))
    o.spawns = [(-3.6, -6.15), (1.6, -6.15), (6.8, -6.15), (12.0, -6.15)]
    o.marker_y = -1.08
    return o


def garage_props():
    d = Doc()
    d.add(rect(-6.0, -7.6, 16.2, -4.2, 0.3).replace("/>", f' fill="{C("grey")}" {soft_stroke(7)}/>'))
    for x in range(-5, 16, 2):
        d.add(rect(x, -5.95, x + 1.0, -5.8, 0.05).replace("/>", f' fill="{C("white")}" fill-opacity="0.8"/>'))
    solid(d, rect(-5.8, -0.2, 15.9, 5.2, 0.3), "cream", 8, shade=False, hl=False)
    solid(d, path(f"M {pt(-6.4, 5.0)} L {pt(16.5, 5.0)} L {pt(15.4, 6.6)} L {pt(-5.3, 6.6)} Z"), "brown", 8, shade=False, hl=False)
    for x in (-4.0, 0.6, 5.4, 10.0, 14.6):
        d.add(rect(x - 0.5, 5.55, x + 0.5, 6.05, 0.1).replace("/>", f' fill="{C("white")}" fill-opacity="0.45"/>'))
    d.add(rect(-5.8, -0.5, 15.9, -0.15, 0.1).replace("/>", f' fill="{C("grey_dark")}" {stroke(6)}/>'))
    return d, (-6.6, -7.7, 16.7, 6.8)


def object_garages():
    o = Sorting(9, "Car", "garage", ["red", "blue", "yellow", "purple"], car)
    o.props.append(("Garage", garage_props(), PROP_ORDER))
    for x, c in zip((-3.5, 1.55, 6.6, 11.65), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, 1.8), size=(3.6, 3.3), offset=(0, 0), rest=(0, -0.45),
                                  back=garage_bay(c)))
    o.spawns = [(-3.6, -5.6), (1.6, -5.6), (6.8, -5.6), (12.0, -5.6)]
    return o


def bird_tree_props():
    d = Doc()
    for x, y, r in ((-2.6, 7.0, 2.2), (1.4, 8.2, 2.5), (6.4, 8.4, 2.6), (10.8, 7.2, 2.3), (4.4, 6.2, 2.0)):
        d.add(circle(x, y, r).replace("/>", f' fill="{C("green")}" {soft_stroke(7)}/>'))
    outlined_line(d, [(4.4, -6.2), (4.3, 1.0), (4.4, 5.8)], 70, "brown", 8)
    for pts in (((4.3, 2.6), (1.0, 3.0), (-1.6, 2.7)), ((4.4, 2.4), (7.6, 2.9), (10.4, 2.6)),
                ((4.3, -1.9), (2.0, -1.7), (0.2, -2.0)), ((4.4, -1.8), (6.8, -1.5), (8.8, -1.9))):
        outlined_line(d, list(pts), 26, "brown", 7)
    # The fence the birds wait on.
    for x in range(-5, 16, 3):
        solid(d, path(f"M {pt(x - 0.28, -7.5)} L {pt(x - 0.28, -5.0)} L {pt(x, -4.65)} L {pt(x + 0.28, -5.0)} L {pt(x + 0.28, -7.5)} Z"),
              "white", 6, shade=False, hl=False)
    solid(d, rect(-5.8, -6.35, 16.0, -6.0, 0.1), "white", 6, shade=False, hl=False)
    solid(d, rect(-5.8, -7.25, 16.0, -6.9, 0.1), "white", 6, shade=False, hl=False)
    return d, (-6.0, -7.6, 16.2, 11.0)


def object_birdhouses():
    o = Sorting(10, "Bird", "birdhouse", ["orange", "green", "blue", "pink"], bird)
    o.props.append(("Tree", bird_tree_props(), PROP_ORDER))
    for (x, y), c in zip(((-1.6, 4.9), (10.4, 4.8), (0.2, -0.1), (8.8, 0.0)), o.colours):
        o.receptacles.append(dict(colour=c, at=(x, y), size=(3.0, 3.6), offset=(0, 0.1), rest=(0, -0.45),
                                  back=birdhouse(c)))
    o.spawns = [(-3.4, -4.95), (1.6, -4.95), (6.6, -4.95), (11.6, -4.95)]
    return o


class Towers:
    """A tower colour object: props, three stands (x, y, scale, stand sprite, collider) and one ball per colour."""

    def __init__(self, number, kind, key, colours, ball_draw, stand_draw, stands, scale, collider):
        self.number, self.kind, self.key, self.colours = number, kind, key, colours
        self.ball_draw, self.stand_draw, self.stands, self.scale, self.collider = ball_draw, stand_draw, stands, scale, collider
        self.props = []


def bead_board():
    d = Doc()
    solid(d, rect(-5.4, -7.7, 13.0, -6.75, 0.35), "brown", 8, hl=False)
    d.add(rect(-5.0, -7.03, 12.6, -6.9, 0.05).replace("/>", f' fill="{C("white")}" fill-opacity="0.3"/>'))
    return d, (-5.5, -7.8, 13.1, -6.65)


def object_bead_towers():
    o = Towers(3, "Bead", "bead", ["red", "yellow", "blue"], bead, peg, [(-2.6, -1.5), (3.8, -1.5), (10.2, -1.5)], 2.2,
               dict(size=[1.7, 5.9], offset=[0, 0.45]))
    o.props.append(("Board", bead_board(), PROP_ORDER))
    return o


def ice_cream_cart():
    back, front = Doc(), Doc()
    for x in (-5.0, 12.4):
        outlined_line(back, [(x, -6.6), (x, 6.3)], 14, "grey", 6)
    awning = f"M {pt(-5.6, 8.2)} L {pt(14.0, 8.2)} L {pt(14.0, 6.3)}" + "".join(
        f" Q {pt(14.0 - 0.7 - 1.4 * k, 5.7)} {pt(14.0 - 1.4 * (k + 1), 6.3)}" for k in range(14)) + " Z"
    back.add(path(awning).replace("/>", f' fill="{C("white")}" {stroke(8)}/>'))
    cid = back.clip(path(awning))
    stripes = "".join(rect(-5.6 + 2.8 * k, 5.0, -4.2 + 2.8 * k, 8.3, 0).replace("/>", f' fill="{C("blue_light")}"/>') for k in range(7))
    back.add(f'<g clip-path="url(#{cid})">{stripes}</g>')
    back.add(path(awning).replace("/>", f' fill="none" {stroke(8)}/>'))
    solid(front, rect(-5.6, -8.05, 14.0, -6.55, 0.3), "cream", 8, shade=False, hl=False)
    front.add(rect(-5.3, -6.95, 13.7, -6.75, 0.08).replace("/>", f' fill="{C("blue_light")}" {stroke(5)}/>'))
    for x in (-4.0, 0.0, 4.2, 8.4, 12.4):
        front.add(circle(x, -7.5, 0.22).replace("/>", f' fill="{C("blue_light")}" {stroke(5)}/>'))
    return (back, (-5.8, -6.7, 14.2, 8.4)), (front, (-5.75, -8.1, 14.15, -6.45))


def object_ice_cream():
    o = Towers(8, "Scoop", "icecream", ["pink", "brown", "green"], scoop, cone, [(-2.4, -0.6), (3.8, -0.6), (10.0, -0.6)], 2.2,
               dict(size=[1.6, 5.7], offset=[0, 0.45]))
    back, front = ice_cream_cart()
    o.props.append(("Awning", back, PROP_ORDER))
    o.props.append(("Counter", front, PROP_FRONT_ORDER))
    return o


def colour_objects():
    return [object_ferris_wheel(), object_air_balloons(), object_bead_towers(), object_train(), object_flower_pots(),
            object_fruit_baskets(), object_buckets(), object_ice_cream(), object_garages(), object_birdhouses()]


# ---- the backdrop: a fairground ------------------------------------------------------------------------

def faded(d, draw, opacity):
    """Draws `draw(sub)` as one group at `opacity`, so far things take on the sky's tint and stay behind the play."""
    sub = Doc()
    sub._ids = d._ids
    draw(sub)
    d._ids = sub._ids
    d.defs.extend(sub.defs)
    d.add(f'<g opacity="{opacity}">{"".join(sub.parts)}</g>')


def striped_clip(d, shape, x0, x1, y0, y1, step, colours):
    """Fills `shape` (a closed path's d) with vertical stripes of `colours`, outlined softly."""
    cid = d.clip(f'<path d="{shape}"/>')
    stripes = "".join(f'<rect x="{f(x)}" y="{f(y0)}" width="{f(step + 1)}" height="{f(y1 - y0)}" fill="{C(colours[k % len(colours)])}"/>'
                      for k, x in enumerate(range(int(x0), int(x1) + step, step)))
    d.add(f'<g clip-path="url(#{cid})">{stripes}</g>')
    d.add(f'<path d="{shape}" fill="none" {soft_stroke(6)}/>')


def tent(d, x, base, w, h, colours):
    wall_top = base - h * 0.42
    wall = f"M {f(x - w / 2)} {f(base)} L {f(x - w / 2)} {f(wall_top)} L {f(x + w / 2)} {f(wall_top)} L {f(x + w / 2)} {f(base)} Z"
    striped_clip(d, wall, x - w / 2, x + w / 2, wall_top, base, int(w / 8), colours)
    d.add(f'<path d="M {f(x - w * 0.12)} {f(base)} Q {f(x)} {f(base - h * 0.36)} {f(x + w * 0.12)} {f(base)} Z" fill="{C("shadow")}" fill-opacity="0.5"/>')
    roof = (f"M {f(x - w / 2 - 16)} {f(wall_top + 8)} Q {f(x - w * 0.2)} {f(wall_top - h * 0.2)} {f(x)} {f(base - h)} "
            f"Q {f(x + w * 0.2)} {f(wall_top - h * 0.2)} {f(x + w / 2 + 16)} {f(wall_top + 8)} Z")
    striped_clip(d, roof, x - w / 2 - 20, x + w / 2 + 20, base - h, wall_top + 10, int(w / 6), colours[::-1])
    for k in range(6):
        sx = x - w / 2 - 16 + (w + 32) * (k + 0.5) / 6
        d.add(f'<circle cx="{f(sx)}" cy="{f(wall_top + 10)}" r="{f(w / 13)}" fill="{C(colours[k % 2])}" {soft_stroke(4)}/>')
    d.add(f'<path d="M {f(x)} {f(base - h)} L {f(x)} {f(base - h - 40)}" fill="none" {soft_stroke(6)}/>')


def helter_skelter(d, x, base, h):
    d.add(f'<path d="M {f(x - 60)} {f(base)} L {f(x - 44)} {f(base - h)} L {f(x + 44)} {f(base - h)} L {f(x + 60)} {f(base)} Z" fill="{C("cream")}" {soft_stroke(6)}/>')
    for k in range(5):
        y = base - h * (k + 0.6) / 5.4
        d.add(f'<path d="M {f(x - 70)} {f(y + 26)} Q {f(x)} {f(y - 18)} {f(x + 70)} {f(y - 4)}" fill="none" stroke="{C("red")}" stroke-width="18" stroke-linecap="round"/>')
    d.add(f'<path d="M {f(x - 66)} {f(base - h)} L {f(x)} {f(base - h - 90)} L {f(x + 66)} {f(base - h)} Z" fill="{C("blue")}" {soft_stroke(6)}/>')
    d.add(f'<path d="M {f(x)} {f(base - h - 90)} L {f(x)} {f(base - h - 128)}" fill="none" {soft_stroke(6)}/>')


def fair_far(d, rnd):
    svg, top = band(660, 50, 2, 1.1, "hill_far")

    def things(e):
        e.add(svg)
        e.add(wrapped(560, 260, lambda xx: _parts(e, tent, xx, top(xx) + 40, 380, 260, ("red", "white"))))
        e.add(wrapped(1250, 120, lambda xx: _parts(e, helter_skelter, xx, top(xx) + 30, 250)))
        e.add(wrapped(1690, 200, lambda xx: _parts(e, tent, xx, top(xx) + 36, 230, 170, ("blue", "yellow"))))
        for x in (120, 930, 1450):
            e.add(wrapped(x, 80, lambda xx: round_tree(xx, top(xx) + 40, 0.55, "green_light")))
    faded(d, things, 0.6)


def _parts(d, draw, *args):
    """A drawing made with one of the helpers above, as SVG text for wrapped(); its clip paths go to `d`, numbered on."""
    sub = Doc()
    sub._ids = d._ids
    draw(sub, *args)
    d._ids = sub._ids
    d.defs.extend(sub.defs)
    return "".join(sub.parts)


def stall(d, x, base, w, colours):
    d.add(f'<rect x="{f(x - w / 2 + 14)}" y="{f(base - 150)}" width="{f(w - 28)}" height="150" fill="{C("cream")}" {soft_stroke(6)}/>')
    d.add(f'<rect x="{f(x - w / 2 + 30)}" y="{f(base - 130)}" width="{f(w - 60)}" height="58" fill="{C("shadow")}" fill-opacity="0.25"/>')
    for sx in (-1, 1):
        d.add(f'<path d="M {f(x + sx * (w / 2 - 18))} {f(base - 150)} L {f(x + sx * (w / 2 - 18))} {f(base - 250)}" fill="none" {soft_stroke(10)}/>')
    n = 6
    awning = f"M {f(x - w / 2)} {f(base - 300)} L {f(x + w / 2)} {f(base - 300)} L {f(x + w / 2)} {f(base - 240)}"
    for k in range(n):
        x1 = x + w / 2 - w * (k + 1) / n
        awning += f" Q {f(x1 + w / n / 2)} {f(base - 208)} {f(x1)} {f(base - 240)}"
    awning += " Z"
    striped_clip(d, awning, x - w / 2, x + w / 2, base - 300, base - 200, int(w / n / 2), colours)


def bunting(d, x0, x1, y, sag, colours):
    pts = [(x0 + (x1 - x0) * i / 8, y + sag * math.sin(math.pi * i / 8)) for i in range(9)]
    d.add(f'<path d="M {f(x0)} {f(y)} Q {f((x0 + x1) / 2)} {f(y + 2 * sag)} {f(x1)} {f(y)}" fill="none" {soft_stroke(4)}/>')
    for i, (px, py) in enumerate(pts[:-1]):
        c = colours[i % len(colours)]
        d.add(f'<path d="M {f(px + 6)} {f(py + 4)} L {f(px + 38)} {f(py + 6)} L {f(px + 22)} {f(py + 46)} Z" fill="{C(c)}" {soft_stroke(4)}/>')


def fair_mid(d, rnd):
    svg, top = band(800, 26, 3, 0.3, "grass")

    def things(e):
        spots = ((260, ("yellow", "white")), (960, ("blue_light", "white")), (1640, ("pink", "white")))
        for x, colours in spots:
            e.add(wrapped(x, 190, lambda xx, cc=colours: _parts(e, stall, xx, top(xx) + 30, 300, cc)))
        for a, b in ((440, 780), (1140, 1460)):
            e.add(_parts(e, bunting, a, b, top(a) - 220, 40, ("red", "yellow", "blue", "green")))
    faded(d, things, 0.8)
    d.add(svg)
    for x in (610, 1300, 1880):
        d.add(wrapped(x, 80, lambda xx: bush(xx, top(xx) + 40, 0.6, "green")))


def fair_near(d, rnd):
    svg, top = band(870, 18, 4, 0.8, "grass_dark")
    d.add(svg)
    path_top = lambda x: top(x) + 40
    d.add(f'<path d="M -10 {f(path_top(0))} ' + "".join(f"L {f(x)} {f(path_top(x))} " for x in range(0, W + 40, 40)) +
          f'L {W + 10} {H + 10} L -10 {H + 10} Z" fill="{C("cream_dark")}" {soft_stroke(6)}/>')
    for i in range(34):
        x = rnd.uniform(0, W)
        y = rnd.uniform(30, 200)
        d.add(wrapped(x, 30, lambda xx, yy=y, rr=rnd.uniform(14, 26): f'<ellipse cx="{f(xx)}" cy="{f(path_top(xx) + yy)}" rx="{f(rr)}" ry="{f(rr * 0.55)}" '
                                                                       f'fill="{C("cream")}" {soft_stroke(4)}/>'))
    for i in range(40):
        x = rnd.uniform(0, W)
        y = rnd.uniform(20, 210)
        c = rnd.choice(("red", "yellow", "blue", "pink", "green", "purple"))
        d.add(wrapped(x, 12, lambda xx, yy=y, cc=c: f'<rect x="{f(xx - 6)}" y="{f(path_top(xx) + yy - 4)}" width="12" height="8" rx="3" '
                                                    f'transform="rotate({rnd.randint(0, 90)} {f(xx)} {f(path_top(xx) + yy)})" fill="{C(cc)}" fill-opacity="0.75"/>'))


def pennant_sprite():
    """The pennant that flutters on the tents (swayed by tufts(), which finds it among the ambient sprites)."""
    doc = Doc()
    doc.add(f'<path d="M -2 0 L -2 -100" fill="none" {soft_stroke(6)}/>')
    doc.add(f'<path d="M 0 -100 L 56 -86 L 0 -70 Z" fill="{C("yellow")}" {soft_stroke(4)}/>')
    write(f"{AMBIENT}sway_pennant.svg", doc.render(140, 112, -70, -108))


def backdrop():
    """The fairground colour sorting walks through: tents and a helter-skelter far off, stalls with bunting, a confetti path."""
    pennant_sprite()
    return Backdrop("Fairground", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(1500, 120)), life=[
            clouds([(200, 120, 0.8), (700, 70, 1.0), (1250, 180, 0.7), (1700, 90, 0.9)]),
            # Above the dinosaur, left of every colour object.
            butterfly((360, 400), "yellow"),
        ]),
        Layer("Far", 0.8, 300, fair_far, life=[
            tufts([(560, 446, 1.0), (1250, 401, 0.8), (1690, 514, 0.8)], "sway_pennant", sway=12.0, period=2.2),
        ]),
        Layer("Mid", 0.45, 460, fair_mid),
        Layer("Near", 0.0, 840, fair_near, life=[
            tufts([(120, 890, 0.8), (540, 900, 0.9), (980, 886, 0.8), (1380, 898, 1.0), (1760, 890, 0.8)]),
        ]),
    ], seed=37)


# ---- templates ------------------------------------------------------------------------------------------

def box_collider(size, offset=(0, 0)):
    c = {"type": "BoxCollider2D", "size": [r3(size[0]), r3(size[1])]}
    if offset != (0, 0) and offset != [0, 0]:
        c["offset"] = [r3(offset[0]), r3(offset[1])]
    return c


def item_size(box):
    x0, y0, x1, y1 = box
    return (x1 - x0 - 0.05, y1 - y0 - 0.05)


def build_sorting(o):
    name = f"Object{o.number}"
    items = []
    for c in o.colours:
        drawing = o.item_draw(c)
        art = save(f"{o.kind.lower()}_{c}", *drawing)
        item = f"{o.kind}{NAMES[c]}"
        write_json(f"{ITEMS}{item}.prefab.json", {"root": {
            "name": item,
            "components": [box_collider(item_size(drawing[1])),
                           {"type": "ColorSortDrag", "currentDragID": o.item_key(c), "colorName": f"{NAMES[c]}_Narro"},
                           {"type": "PressLift", "art": {"ref": "./Art"}, "lift": 0.3, "grow": 1.08}],
            "children": [sprite_obj("Art", art, ITEM_ORDER)]}})
        items.append(f"{ITEMS}{item}.prefab.json")

    receptacles = []
    for r in o.receptacles:
        c = r["colour"]
        back = save(f"{o.kind.lower()}_{c}_spot", *r["back"])
        kids = [sprite_obj("Art", back, RECEPTACLE_ORDER)]
        if "front" in r:
            kids.append(sprite_obj("Front", save(f"{o.kind.lower()}_{c}_front", *r["front"]), FRONT_ORDER))
        receptacles.append({"name": f"Receptacle{NAMES[c]}", "position": [r3(r["at"][0]), r3(r["at"][1])],
                            "components": [box_collider(r["size"], r["offset"]),
                                           {"type": "ColorSortDrag", "isStatic": True, "currentDragID": o.item_key(c),
                                            "colorName": f"{NAMES[c]}_Narro", "restPoint": [r3(r["rest"][0]), r3(r["rest"][1])]}],
                            "children": kids})
    spawns = []
    mark = save(f"{o.kind.lower()}_marker", *marker()) if o.marker_y is not None else None
    for i, (x, y) in enumerate(o.spawns):
        s = {"name": f"Spawn{i}", "position": [r3(x), r3(y)]}
        if mark:
            s["children"] = [sprite_obj("Marker", mark, MARKER_ORDER, at=(0, o.marker_y))]
        spawns.append(s)
    props = [sprite_obj(n, save(f"{o.kind.lower()}_{n.lower()}", *drawing), order) for n, drawing, order in o.props]
    write_json(f"{OBJECTS}{name}.prefab.json", {"root": {
        "name": name,
        "components": [{"type": "ColorSortObjects", "options": [{"ref": f"./Spawns/Spawn{i}"} for i in range(len(spawns))],
                        "items": items}],
        "children": [{"name": "Props", "children": props},
                     {"name": "Receptacles", "children": receptacles},
                     {"name": "Spawns", "children": spawns}]}})


def build_towers(o):
    name = f"Object{o.number}"
    balls = []
    for c in o.colours:
        drawing = o.ball_draw(c)
        art = save(f"{o.kind.lower()}_{c}", *drawing, hi=True)
        ball = f"{o.kind}{NAMES[c]}"
        write_json(f"{ITEMS}{ball}.prefab.json", {"root": {
            "name": ball,
            "components": [box_collider((1.2, 1.2)),
                           {"type": "Ball", "currentDragID": f"{o.key}_{c}", "colorName": f"{NAMES[c]}_Narro"},
                           {"type": "PressLift", "art": {"ref": "./Art"}, "lift": 0.35, "grow": 1.06}],
            "children": [sprite_obj("Art", art, ITEM_ORDER)]}})
        balls.append(f"{ITEMS}{ball}.prefab.json")
    stand_art = save(f"{o.kind.lower()}_stand", *o.stand_draw(), hi=True)
    stands = [{"name": f"Stand{i}", "position": [r3(x), r3(y)], "scale": o.scale,
               "components": [box_collider(o.collider["size"], o.collider["offset"]), {"type": "Tower"}],
               "children": [sprite_obj("Art", stand_art, STAND_ORDER)]}
              for i, (x, y) in enumerate(o.stands)]
    props = [sprite_obj(n, save(f"{o.kind.lower()}_{n.lower()}", *drawing), order) for n, drawing, order in o.props]
    write_json(f"{OBJECTS}{name}.prefab.json", {"root": {
        "name": name,
        "components": [{"type": "TowerOfHanoi", "stand": [{"ref": f"./Stands/Stand{i}"} for i in range(len(stands))],
                        "items": balls}],
        "children": [{"name": "Props", "children": props}, {"name": "Stands", "children": stands}]}})


def build_activity():
    stations = [{"name": f"Station{k}", "position": [r3(STATION_X0 + k * STATION_STEP), 0]} for k in range(STATIONS)]
    write_json("GamePrefabs/Activities/ColorSorting.prefab.json", {"root": {
        "name": "ColorSorting",
        "components": [{"type": "ColorSortingManager",
                        "options": [{"ref": f"./Stations/Station{k}"} for k in range(STATIONS)],
                        "dino": {"ref": "./Dino"},
                        "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            # The fairground (artgen/backdrops.py): its layers follow the camera along the walk.
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Fairground.prefab.json"},
            {"name": "Stations", "children": stations},
            {"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "position": [DINO_X, DINO_Y], "scale": DINO_SCALE},
        ]}})


def build_all():
    for o in colour_objects():
        if isinstance(o, Towers):
            build_towers(o)
        else:
            build_sorting(o)
    build_activity()
