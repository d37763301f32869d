"""Complete the image: two games on one component, told apart by its `game` field.

Colours (CompleteImageColors): each picture (a traffic light, balloons, a caterpillar, a paint palette, flower
pots) has places striped with the colour they want; the missing pieces, alike but for their colour, lie on a
wooden panel that slides up under the picture. Places and pieces are named after their colour.

Funny faces (CompleteImageShapes): five faces (a clown, a snowman, a robot, a monster, a cat) with dashed places
for the eyes, nose, mouth and hat, each part a shape; the parts lie on a panel that stays, shown at one size.

A piece's sprite has the size and canvas of its place's, so a filled place shows the piece exactly where it was.
"""
import math
from .common import Doc, C, stroke, f, write, rounded_polygon, star_path
from . import props as P
from . import pictureprops as PP
from .picturesets import (obj, sprite, box, activity, check_clear, check_touch_size, r3,
                          DECOR_ORDER, PLACE_ORDER, PIECE_ORDER)

PANEL_CENTRE_X = 2.5
PANEL_SHOWN_Y, PANEL_HIDDEN_Y = -6.5, -10.5
ROUND_SPACING = 35.0
ROUNDS = 5
MARGIN = 24
DESIRED_SIZE = 2.5


def canvas(w, h):
    return w + 2 * MARGIN, h + 2 * MARGIN


def render_centred(d, w, h):
    cw, ch = canvas(w, h)
    return d.render(cw, ch, -cw / 2, -ch / 2)


def striped_place(dd, w, h, colour):
    """A place that wants a colour: pale, striped with the colour, its edge dashed in the colour's shade."""
    d = Doc()
    cid = d.clip(f'<path d="{dd}"/>')
    d.add(f'<path d="{dd}" fill="{C("white")}" fill-opacity="0.9"/>')
    d.add(f'<path d="{dd}" fill="{C(colour)}" fill-opacity="0.35"/>')
    span = int(max(w, h)) + 60
    stripes = "".join(f'<path d="M {x} {-span} L {x + 2 * span} {span}" stroke="{C(colour)}" stroke-width="26" stroke-opacity="0.7"/>'
                      for x in range(-2 * span, span, 70))
    d.add(f'<g clip-path="url(#{cid})">{stripes}</g>')
    d.add(f'<path d="{dd}" fill="none" stroke="{C(P.dark(colour))}" stroke-width="9" stroke-linejoin="round" stroke-linecap="round" '
          f'stroke-dasharray="20 16"/>')
    return render_centred(d, w, h)


def dashed_place(dd, w, h, backing=False):
    """A place for a part of a face: a faint shadow of its shape with a dashed edge (on a light backing where it
    lies over a busy scene)."""
    d = Doc()
    if backing:
        d.add(f'<path d="{dd}" fill="{C("white")}" fill-opacity="0.7"/>')
    d.add(f'<path d="{dd}" fill="{C("shadow")}" fill-opacity="0.16"/>')
    d.add(f'<path d="{dd}" fill="none" stroke="{C("outline")}" stroke-width="9" stroke-linejoin="round" stroke-linecap="round" '
          f'stroke-dasharray="22 18" stroke-opacity="0.75"/>')
    return render_centred(d, w, h)


def circle_d(r, cx=0.0, cy=0.0):
    return P.shape_d("circle", cx, cy, r)


def ellipse_d(rx, ry, cx=0.0, cy=0.0):
    k = 0.5523
    return (f"M {f(cx)} {f(cy - ry)} C {f(cx + rx * k)} {f(cy - ry)} {f(cx + rx)} {f(cy - ry * k)} {f(cx + rx)} {f(cy)} "
            f"C {f(cx + rx)} {f(cy + ry * k)} {f(cx + rx * k)} {f(cy + ry)} {f(cx)} {f(cy + ry)} "
            f"C {f(cx - rx * k)} {f(cy + ry)} {f(cx - rx)} {f(cy + ry * k)} {f(cx - rx)} {f(cy)} "
            f"C {f(cx - rx)} {f(cy - ry * k)} {f(cx - rx * k)} {f(cy - ry)} {f(cx)} {f(cy - ry)} Z")


def blob_d(r):
    """A plump paint blob."""
    n = 10
    pts = []
    for i in range(n):
        a = math.radians(i * 360 / n)
        rr = r * (1.0 if i % 2 == 0 else 0.86)
        pts.append((rr * math.cos(a), rr * math.sin(a)))
    dd = f"M {f((pts[0][0] + pts[-1][0]) / 2)} {f((pts[0][1] + pts[-1][1]) / 2)}"
    for i in range(n):
        p, q = pts[i], pts[(i + 1) % n]
        dd += f" Q {f(p[0])} {f(p[1])} {f((p[0] + q[0]) / 2)} {f((p[1] + q[1]) / 2)}"
    return dd + " Z"


def flower_d(r):
    """A round flower head of six petals, as one outline."""
    n, pr = 6, 0.38 * r
    dd = ""
    pts = [(0.62 * r * math.cos(math.radians(i * 60 - 90)), 0.62 * r * math.sin(math.radians(i * 60 - 90))) for i in range(n)]
    # Petals joined by arcs round each petal centre: a scalloped circle.
    start = None
    for i, (px, py) in enumerate(pts):
        a0, a1 = math.radians(i * 60 - 90 - 70), math.radians(i * 60 - 90 + 70)
        s = (px + pr * math.cos(a0), py + pr * math.sin(a0))
        e = (px + pr * math.cos(a1), py + pr * math.sin(a1))
        dd += (f"M {f(s[0])} {f(s[1])}" if start is None else f" L {f(s[0])} {f(s[1])}") + f" A {f(pr)} {f(pr)} 0 0 1 {f(e[0])} {f(e[1])}"
        start = start or s
    return dd + " Z"


# ---- colour pieces ----------------------------------------------------------------------------------------

def light_piece(colour, r):
    d = Doc()
    d.add(f'<circle r="{f(r * 1.0)}" fill="{C(colour)}" fill-opacity="0.25"/>')
    d.shaded(f'<circle cx="0" cy="0" r="{f(r * 0.86)}"/>', colour, P.dark(colour), f'<ellipse cx="{f(r * 0.1)}" cy="{f(r * 0.95)}" rx="{f(r)}" ry="{f(r * 0.5)}"/>',
             f'<ellipse cx="{f(-r * 0.3)}" cy="{f(-r * 0.34)}" rx="{f(r * 0.22)}" ry="{f(r * 0.13)}" transform="rotate(-35 {f(-r * 0.3)} {f(-r * 0.34)})"/>',
             sw=9, hl_opacity=0.75)
    return d


def balloon_piece(colour, rx, ry):
    d = Doc()
    d.add(f'<path d="{rounded_polygon([(0, ry * 0.93), (ry * 0.14, ry * 1.08), (-ry * 0.14, ry * 1.08)], 0.25)}" fill="{C(P.dark(colour))}" {stroke(6)}/>')
    P.solid(d, f'<path d="{ellipse_d(rx, ry * 0.95, 0, -ry * 0.02)}"/>', colour, 9, hl_opacity=0.7)
    return d


def ball_piece(colour, r):
    d = Doc()
    P.solid(d, f'<circle cx="0" cy="0" r="{f(r)}"/>', colour, 9, hl_opacity=0.6)
    for x, y, rr in ((-0.35, 0.3, 0.13), (0.4, -0.05, 0.11), (0.05, 0.55, 0.09)):
        d.add(f'<circle cx="{f(x * r)}" cy="{f(y * r)}" r="{f(rr * r)}" fill="{C(P.dark(colour))}" fill-opacity="0.7"/>')
    return d


def blob_piece(colour, r):
    d = Doc()
    P.solid(d, f'<path d="{blob_d(r)}"/>', colour, 9, hl_opacity=0.65)
    return d


def flower_piece(colour, r):
    d = Doc()
    d.add(f'<path d="{flower_d(r)}" fill="{C(colour)}" {stroke(9)}/>')
    for i in range(6):
        a = math.radians(i * 60 - 90)
        d.add(f'<circle cx="{f(0.62 * r * math.cos(a))}" cy="{f(0.62 * r * math.sin(a))}" r="{f(0.14 * r)}" fill="{C("white")}" fill-opacity="0.35"/>')
    d.add(f'<circle r="{f(0.34 * r)}" fill="{C("yellow" if colour != "yellow" else "orange")}" {stroke(7)}/>')
    d.add(f'<circle cx="{f(-0.1 * r)}" cy="{f(-0.1 * r)}" r="{f(0.1 * r)}" fill="{C("white")}" fill-opacity="0.6"/>')
    return d


# ---- the colour pictures: decoration drawn in world units x 100 round the picture's own origin ---------------

def traffic_decor(d, spots):
    top, bottom = min(y for _, y in spots) - 200, max(y for _, y in spots) + 200
    d.add(f'<rect x="-34" y="{bottom - 40}" width="68" height="300" fill="{C("grey_dark")}" {stroke(8)}/>')
    d.add(f'<rect x="-200" y="{top}" width="400" height="{bottom - top}" rx="90" fill="{C("black")}" {stroke(8)}/>')
    d.add(f'<rect x="-170" y="{top + 30}" width="30" height="{bottom - top - 60}" rx="15" fill="{C("white")}" fill-opacity="0.15"/>')
    for _, y in spots:
        d.add(f'<path d="M -150 {y - 150} Q 0 {y - 200} 150 {y - 150}" fill="none" stroke="{C("grey_dark")}" stroke-width="22" stroke-linecap="round"/>')


def balloons_decor(d, spots):
    knot = (0, 560)
    for x, y in spots:
        d.add(f'<path d="M {x} {y + 150} C {x} {y + 330} {knot[0]} {knot[1] - 200} {knot[0]} {knot[1]}" fill="none" {stroke(5)}/>')
    d.add(f'<path d="M 0 560 L -80 515 L -80 605 Z M 0 560 L 80 515 L 80 605 Z" fill="{C("red")}" {stroke(6)}/>')
    d.add(f'<circle cx="0" cy="560" r="20" fill="{C("red_dark")}" {stroke(5)}/>')


def caterpillar_decor(d, spots):
    d.add(f'<path d="M -800 240 Q 0 160 1000 250 Q 100 330 -800 240 Z" fill="{C("green_light")}" {stroke(7)}/>')
    d.add(f'<path d="M -780 240 Q 100 235 980 250" fill="none" stroke="{C("green")}" stroke-width="8"/>')
    for x, y in spots:
        for dx in (-45, 45):
            d.add(f'<path d="M {x + dx} {y + 100} L {x + dx * 1.3} 215" fill="none" {stroke(14)}/>')
    # The head, looking back at its body.
    hx, hy = spots[0][0] - 270, spots[0][1] + 20
    d.add(f'<path d="M {hx - 50} {hy - 130} Q {hx - 90} {hy - 280} {hx - 150} {hy - 310} M {hx + 50} {hy - 130} Q {hx + 70} {hy - 280} {hx + 130} {hy - 310}" fill="none" {stroke(8)}/>')
    d.add(f'<circle cx="{hx - 150}" cy="{hy - 310}" r="22" fill="{C("red")}" {stroke(6)}/><circle cx="{hx + 130}" cy="{hy - 310}" r="22" fill="{C("red")}" {stroke(6)}/>')
    P.solid(d, f'<circle cx="{hx}" cy="{hy}" r="160"/>', "green", 9, hl_opacity=0.6)
    P.face(d, hx + 10, hy - 20, 120)


def palette_decor(d, spots):
    dd = ("M -560 -40 C -560 -380 -150 -480 200 -440 C 560 -400 700 -160 640 60 C 600 200 440 180 380 260 "
          "C 320 340 420 420 300 470 C 100 550 -560 380 -560 -40 Z")
    P.solid(d, f'<path d="{dd}"/>', "cream_dark", 9, hl_opacity=0.4)
    d.add(f'<ellipse cx="250" cy="330" rx="70" ry="55" fill="{C("sky_light")}" {stroke(7)}/>')
    P.brush(d, 520, 420, -35, "purple", length=320)


def pots_decor(d, spots):
    shelf = max(y for _, y in spots) + 560
    d.add(f'<rect x="-560" y="{shelf}" width="1500" height="60" rx="20" fill="{C("brown")}" {stroke(8)}/>')
    for x, y in spots:
        d.add(f'<path d="M {x} {y + 100} Q {x - 30} {(y + shelf) / 2} {x} {shelf - 150}" fill="none" {stroke(22)}/>')
        d.add(f'<path d="M {x} {y + 100} Q {x - 30} {(y + shelf) / 2} {x} {shelf - 150}" fill="none" stroke="{C("green")}" stroke-width="12" stroke-linecap="round"/>')
        ly = (y + shelf) / 2
        d.add(f'<path d="M {x - 12} {ly} Q {x + 90} {ly - 70} {x + 130} {ly - 30} Q {x + 70} {ly + 30} {x - 12} {ly} Z" fill="{C("green")}" {stroke(6)}/>')
        pot = rounded_polygon([(x - 130, shelf - 150), (x + 130, shelf - 150), (x + 100, shelf + 5), (x - 100, shelf + 5)], 0.15)
        P.solid(d, f'<path d="{pot}"/>', "orange", 8, hl=False)
        d.add(f'<rect x="{x - 145}" y="{shelf - 160}" width="290" height="50" rx="16" fill="{C("orange_dark")}" {stroke(7)}/>')


# name: (decoration drawer, decoration centre (world), [(colour, x, y)] places in world units, piece kind, size px)
COLOUR_PICTURES = [
    ("TrafficLight", traffic_decor, (2.0, 2.9), [("red", 2.0, 5.9), ("yellow", 2.0, 2.9), ("green", 2.0, -0.1)], "light", 270),
    ("Balloons", balloons_decor, (2.5, 1.8), [("red", -2.0, 4.6), ("blue", 1.5, 6.3), ("yellow", 5.0, 5.5), ("purple", 8.5, 3.9)], "balloon", 270),
    ("Caterpillar", caterpillar_decor, (2.0, 2.2), [("red", -0.4, 2.6), ("orange", 2.2, 3.3), ("yellow", 4.8, 2.6), ("blue", 7.4, 3.3),
                                                    ("purple", 10.0, 2.6)], "ball", 250),
    ("Palette", palette_decor, (2.0, 2.4), [("red", -1.8, 4.0), ("yellow", 1.5, 5.0), ("blue", 4.8, 4.0), ("green", -1.3, 0.8),
                                            ("pink", 2.2, 1.4)], "blob", 270),
    ("FlowerPots", pots_decor, (2.0, 1.2), [("pink", -0.5, 4.6), ("yellow", 3.3, 5.2), ("purple", 7.1, 4.6), ("red", 10.9, 5.2)], "flower", 290),
]


def colour_piece(kind, colour, size):
    """(doc, w, h, outline path) of a colour piece."""
    r = size / 2
    if kind == "light":
        return light_piece(colour, r), size, size, circle_d(r * 0.86)
    if kind == "balloon":
        rx, ry = r * 0.86, r * 0.92
        return balloon_piece(colour, rx, ry), 2 * rx, 2 * ry * 1.1, ellipse_d(rx, ry * 0.95, 0, -ry * 0.02)
    if kind == "ball":
        return ball_piece(colour, r), size, size, circle_d(r)
    if kind == "blob":
        return blob_piece(colour, r), size, size, blob_d(r)
    return flower_piece(colour, r), size, size, flower_d(r)


def panel_svg(width):
    """A wooden tray the pieces lie on."""
    d = Doc()
    h = 330
    d.add(f'<rect x="12" y="22" width="{width - 24}" height="{h - 30}" rx="60" fill="{C("shadow")}" fill-opacity="0.25"/>')
    d.add(f'<rect x="8" y="8" width="{width - 16}" height="{h - 30}" rx="60" fill="{C("brown")}" {stroke(8)}/>')
    d.add(f'<rect x="40" y="36" width="{width - 80}" height="{h - 90}" rx="40" fill="{C("cream_dark")}" {stroke(6)}/>')
    d.add(f'<rect x="70" y="50" width="{width - 140}" height="18" rx="9" fill="{C("white")}" fill-opacity="0.5"/>')
    return d.render(width, h)


PANEL_W = 2300


def panel_slots(n):
    step = 4.3
    return [r3(PANEL_CENTRE_X + (i - (n - 1) / 2) * step) for i in range(n)]


def rounds_container(panel_id, hidden):
    return {"name": "Panels", "children": [
        obj(f"Round{k + 1}", (ROUND_SPACING * k, 0), children=[
            obj("Panel", (PANEL_CENTRE_X, PANEL_HIDDEN_Y if hidden else PANEL_SHOWN_Y), sprite(panel_id, DECOR_ORDER))])
        for k in range(ROUNDS)]}


def build_colours():
    folder = "Sprites/CompleteImage/"
    panel_id = f"{folder}panel.svg"
    write(panel_id, panel_svg(PANEL_W))
    targets, options, extras = [], [], []
    for k, (name, decor, (dx, dy), places, kind, size) in enumerate(COLOUR_PICTURES):
        d = Doc()
        decor(d, [(r3((x - dx) * 100), r3((dy - y) * 100)) for _, x, y in places])
        decor_id = f"{folder}{name}/picture.svg"
        write(decor_id, d.render(2200, 1600, -1100, -800))
        place_objs, piece_objs = [], []
        xs = panel_slots(len(places))
        for (colour, x, y), px in zip(places, xs):
            doc, w, h, outline = colour_piece(kind, colour, size)
            scale = r3(2.3 / (min(w, h) / 100) + 0.005)
            cw, ch = canvas(w, h)
            piece_id = f"{folder}{name}/piece_{colour}.svg"
            write(piece_id, doc.render(cw, ch, -cw / 2, -ch / 2))
            place_id = f"{folder}{name}/place_{colour}.svg"
            write(place_id, striped_place(outline, w, h, colour))
            label = colour.title()
            place_objs.append(obj(label, (x, y), sprite(place_id, PLACE_ORDER), box(0.7 * w / 100, 0.7 * h / 100)))
            check_touch_size(f"CompleteImageColors {name}: piece {label}", w / 100, h / 100, scale)
            check_clear(f"CompleteImageColors {name}: piece {label}", PANEL_SHOWN_Y, h * scale / 200)
            piece_objs.append(obj(label, (px, PANEL_SHOWN_Y), sprite(piece_id, PIECE_ORDER), box(w / 100, h / 100), scale=scale))
        targets.append(obj(f"Set{k + 1}", (0, 0), children=place_objs, active=False))
        options.append(obj(f"Set{k + 1}", (0, 0), children=piece_objs, active=False))
        extras.append(obj(f"Set{k + 1}", (0, 0), children=[obj("Picture", (dx, dy), sprite(decor_id, DECOR_ORDER))], active=False))
    write_activity("CompleteImageColors", "CompleteImage", panel_id, True, targets, options, extras)


def write_activity(name, game, panel_id, hidden_panel, targets, options, extras):
    # The rounds' panels come first: the activity takes round k's panel as child 0 of child k of its first child.
    activity(name, "CompleteImage", "Snowland", [("ExtraObjects", extras), ("TargetTray", targets), ("OptionTray", options)],
             fields={"game": game}, first=[rounds_container(panel_id, hidden_panel)])


# =========================================================================================================
# Funny faces
# =========================================================================================================

FACE_CENTRE = (2.5, 0.9)
FACE_PARTS = {  # where each part goes, world units from the face's centre
    "EyeLeft": (-1.6, 2.3), "EyeRight": (1.6, 2.3), "Nose": (0.0, 0.1), "Mouth": (0.0, -2.5), "Hat": (0.0, 6.0),
}


def part_shape(kind, w, h):
    """Outline path of a face part's shape, centred, w x h px."""
    rx, ry = w / 2, h / 2
    if kind == "circle":
        return circle_d(rx)
    if kind == "oval":
        return ellipse_d(rx, ry)
    if kind == "square":
        return rounded_polygon([(-rx, -ry), (rx, -ry), (rx, ry), (-rx, ry)], 0.18)
    if kind == "rectangle":
        return rounded_polygon([(-rx, -ry), (rx, -ry), (rx, ry), (-rx, ry)], 0.14)
    if kind == "triangle":
        return rounded_polygon([(0, -ry), (rx, ry), (-rx, ry)], 0.16)
    if kind == "triangle_down":
        return rounded_polygon([(-rx, -ry), (rx, -ry), (0, ry)], 0.16)
    if kind == "triangle_right":
        return rounded_polygon([(-rx, -ry), (rx, 0), (-rx, ry)], 0.16)
    if kind == "smile":
        return (f"M {f(-rx)} {f(-ry * 0.5)} Q 0 {f(-ry * 0.1)} {f(rx)} {f(-ry * 0.5)} Q {f(rx * 0.95)} {f(ry)} 0 {f(ry)} "
                f"Q {f(-rx * 0.95)} {f(ry)} {f(-rx)} {f(-ry * 0.5)} Z")
    if kind == "heart":
        return P.shape_d("heart", 0, 0, min(rx, ry) * 1.02)
    if kind == "star":
        return star_path(0, ry * 0.06, min(rx, ry) * 1.02, min(rx, ry) * 0.5, round_k=0.2)
    if kind == "crown":
        return rounded_polygon([(-rx, ry), (-rx, -ry), (-rx * 0.5, -ry * 0.1), (0, -ry), (rx * 0.5, -ry * 0.1), (rx, -ry), (rx, ry)], 0.12)
    if kind == "tophat":
        return rounded_polygon([(-rx, ry), (-rx, ry * 0.55), (-rx * 0.62, ry * 0.55), (-rx * 0.62, -ry), (rx * 0.62, -ry), (rx * 0.62, ry * 0.55),
                                (rx, ry * 0.55), (rx, ry)], 0.1)
    if kind == "cone":
        return rounded_polygon([(0, -ry), (rx * 0.7, ry), (-rx * 0.7, ry)], 0.14)
    if kind == "beanie":
        return (f"M {f(-rx)} {f(ry)} Q {f(-rx)} {f(-ry * 0.9)} 0 {f(-ry * 0.9)} Q {f(rx)} {f(-ry * 0.9)} {f(rx)} {f(ry)} Z")
    raise KeyError(kind)


def part_piece(kind, w, h, colour, extra=None):
    d = Doc()
    dd = part_shape(kind, w, h)
    P.solid(d, f'<path d="{dd}"/>', colour, 9, hl_opacity=0.6)
    if extra:
        extra(d, w, h)
    return d


def eye_iris(iris):
    def draw(d, w, h):
        r = min(w, h) * 0.28
        d.add(f'<circle cx="{f(r * 0.15)}" cy="{f(r * 0.1)}" r="{f(r)}" fill="{C(iris)}" {stroke(6)}/>')
        d.add(f'<circle cx="{f(r * 0.2)}" cy="{f(r * 0.15)}" r="{f(r * 0.5)}" fill="{C("outline")}"/>')
        d.add(f'<circle cx="{f(-r * 0.15)}" cy="{f(-r * 0.25)}" r="{f(r * 0.3)}" fill="{C("white")}"/>')
    return draw


def eye_shine(d, w, h):
    r = min(w, h) * 0.16
    d.add(f'<circle cx="{f(-w * 0.12)}" cy="{f(-h * 0.14)}" r="{f(r)}" fill="{C("white")}"/>')


def hat_dots(d, w, h):
    for x, y in ((-0.1, -0.1), (0.12, 0.2), (-0.18, 0.35), (0.05, -0.4)):
        d.add(f'<circle cx="{f(x * w)}" cy="{f(y * h)}" r="{f(w * 0.05)}" fill="{C("pink")}" {stroke(4)}/>')
    d.add(f'<circle cx="0" cy="{f(-h / 2)}" r="{f(w * 0.09)}" fill="{C("red")}" {stroke(6)}/>')


def hat_band(d, w, h):
    d.add(f'<rect x="{f(-w * 0.31)}" y="{f(h * 0.18)}" width="{f(w * 0.62)}" height="{f(h * 0.16)}" fill="{C("red")}" {stroke(5)}/>')


def crown_gems(d, w, h):
    for x, c in ((-0.25, "red"), (0.0, "blue"), (0.25, "green")):
        d.add(f'<circle cx="{f(x * w)}" cy="{f(h * 0.22)}" r="{f(w * 0.05)}" fill="{C(c)}" {stroke(4)}/>')


def grille(d, w, h):
    for x in (-0.25, 0.0, 0.25):
        d.add(f'<path d="M {f(x * w)} {f(-h * 0.28)} L {f(x * w)} {f(h * 0.28)}" fill="none" {stroke(6)} stroke-opacity="0.6"/>')


def teeth(d, w, h):
    for x in (-0.18, 0.18):
        d.add(f'<path d="M {f(x * w - w * 0.09)} {f(-h * 0.42)} L {f(x * w + w * 0.09)} {f(-h * 0.42)} L {f(x * w)} {f(-h * 0.1)} Z" fill="{C("white")}" {stroke(5)}/>')


def beanie_stripes(d, w, h):
    d.add(f'<rect x="{f(-w / 2)}" y="{f(h * 0.25)}" width="{f(w)}" height="{f(h * 0.25)}" fill="{C("white")}" fill-opacity="0.85" {stroke(5)}/>')
    d.add(f'<circle cx="0" cy="{f(-h * 0.45)}" r="{f(w * 0.1)}" fill="{C("white")}" {stroke(6)}/>')


def antenna(d, w, h):
    d.add(f'<circle cx="0" cy="0" r="{f(w * 0.1)}" fill="{C("white")}" fill-opacity="0.5"/>')


# The faces: (head drawer, {part: (shape, w px, h px, colour, extra)}). Eyes are one piece each, both named "Eye".
def head_clown(d):
    for x in (-430, 430):
        for dy in (-120, 0, 120):
            d.add(f'<circle cx="{x}" cy="{dy - 40}" r="90" fill="{C("red")}" {stroke(8)}/>')
    P.solid(d, '<circle cx="0" cy="0" r="460"/>', "cream", 9, hl=False)
    for x in (-280, 280):
        d.add(f'<ellipse cx="{x}" cy="120" rx="70" ry="44" fill="{C("pink")}" fill-opacity="0.8"/>')


def head_snowman(d):
    P.solid(d, '<circle cx="0" cy="0" r="460"/>', "white", 9, hl=False)
    d.add(f'<path d="M -380 300 Q 0 470 380 300 L 400 400 Q 0 560 -400 400 Z" fill="{C("red")}" {stroke(8)}/>')
    for x in (-250, -50, 150):
        d.add(f'<rect x="{x}" y="{360 + abs(x) * 0.1}" width="60" height="70" fill="{C("green")}" fill-opacity="0.9"/>')


def head_robot(d):
    d.add(f'<rect x="-560" y="-80" width="130" height="200" rx="30" fill="{C("grey_dark")}" {stroke(8)}/>')
    d.add(f'<rect x="430" y="-80" width="130" height="200" rx="30" fill="{C("grey_dark")}" {stroke(8)}/>')
    P.solid(d, f'<path d="{rounded_polygon([(-440, -430), (440, -430), (440, 430), (-440, 430)], 0.18)}"/>', "grey", 9, hl=False)
    for x, y in ((-360, -350), (360, -350), (-360, 350), (360, 350)):
        d.add(f'<circle cx="{x}" cy="{y}" r="20" fill="{C("grey_dark")}" {stroke(5)}/>')
    d.add(f'<path d="M 0 -430 L 0 -520" fill="none" {stroke(26)}/><path d="M 0 -430 L 0 -520" stroke="{C("grey_dark")}" stroke-width="14"/>')


def head_monster(d):
    for sgn in (-1, 1):
        horn = rounded_polygon([(sgn * 150, -360), (sgn * 330, -600), (sgn * 400, -280)], 0.2)
        P.solid(d, f'<path d="{horn}"/>', "yellow", 8, hl=False)
    dd = "M -460 60 C -470 -330 -250 -460 0 -460 C 250 -460 470 -330 460 60 C 450 360 260 470 0 470 C -260 470 -450 360 -460 60 Z"
    P.solid(d, f'<path d="{dd}"/>', "green", 9, hl=False)
    for x, y in ((-300, 200), (330, 260), (-120, 360)):
        d.add(f'<circle cx="{x}" cy="{y}" r="36" fill="{C("green_dark")}" fill-opacity="0.6"/>')


def head_cat(d):
    for s in (-1, 1):
        d.add(f'<path d="{rounded_polygon([(s * 150, -380), (s * 420, -560), (s * 440, -200)], 0.15)}" fill="{C("orange")}" {stroke(8)}/>')
        d.add(f'<path d="{rounded_polygon([(s * 220, -370), (s * 390, -480), (s * 400, -260)], 0.2)}" fill="{C("pink")}"/>')
    P.solid(d, '<circle cx="0" cy="0" r="460"/>', "orange", 9, hl=False)
    for s in (-1, 1):
        for dy in (-30, 30):
            d.add(f'<path d="M {s * 200} {-80 + dy} L {s * 420} {-100 + dy * 2}" fill="none" {stroke(6)}/>')
    d.add(f'<ellipse cx="0" cy="-250" rx="120" ry="40" fill="{C("orange_dark")}" fill-opacity="0.6"/>')


FACES = [
    ("Clown", head_clown, {"Eye": ("circle", 240, 240, "white", eye_iris("blue")), "Nose": ("circle", 230, 230, "red", eye_shine),
                            "Mouth": ("smile", 380, 230, "red", None), "Hat": ("cone", 460, 320, "yellow", hat_dots)}),
    ("Snowman", head_snowman, {"Eye": ("circle", 236, 236, "black", eye_shine), "Nose": ("triangle_right", 290, 230, "orange", None),
                                "Mouth": ("oval", 300, 230, "black", None), "Hat": ("tophat", 460, 330, "black", hat_band)}),
    ("Robot", head_robot, {"Eye": ("square", 240, 240, "blue", eye_shine), "Nose": ("triangle_down", 250, 230, "yellow", None),
                            "Mouth": ("rectangle", 380, 230, "green", grille), "Hat": ("star", 330, 320, "gold", antenna)}),
    ("Monster", head_monster, {"Eye": ("oval", 250, 290, "white", eye_iris("purple")), "Nose": ("heart", 250, 240, "pink", None),
                                "Mouth": ("rectangle", 400, 230, "red", teeth), "Hat": ("crown", 440, 300, "gold", crown_gems)}),
    ("Cat", head_cat, {"Eye": ("oval", 230, 280, "green", eye_iris("green_dark")), "Nose": ("triangle_down", 240, 230, "pink", None),
                        "Mouth": ("smile", 340, 230, "red", None), "Hat": ("beanie", 460, 310, "blue", beanie_stripes)}),
]


def build_faces():
    folder = "Sprites/FunnyFaces/"
    panel_id = "Sprites/CompleteImage/panel.svg"
    targets, options, extras = [], [], []
    for k, (name, head, parts) in enumerate(FACES):
        d = Doc()
        head(d)
        head_id = f"{folder}{name}/head.svg"
        write(head_id, d.render(1240, 1240, -620, -620))
        place_objs, piece_objs = [], []
        order = ["Hat", "EyeLeft", "EyeRight", "Nose", "Mouth"]
        xs = panel_slots(len(order))
        for part, px in zip(order, xs):
            key = "Eye" if part.startswith("Eye") else part
            shape, w, h, colour, extra = parts[key]
            cw, ch = canvas(w, h)
            piece_id = f"{folder}{name}/piece_{key.lower()}.svg"
            place_id = f"{folder}{name}/place_{key.lower()}.svg"
            if part != "EyeRight":
                doc = part_piece(shape, w, h, colour, extra)
                write(piece_id, doc.render(cw, ch, -cw / 2, -ch / 2))
                write(place_id, dashed_place(part_shape(shape, w, h), w, h))
            fx, fy = FACE_PARTS[part]
            x, y = FACE_CENTRE[0] + fx, FACE_CENTRE[1] + fy
            place_objs.append(obj(key, (x, y), sprite(place_id, PLACE_ORDER), box(0.6 * w / 100, 0.6 * h / 100)))
            scale = r3(DESIRED_SIZE / (max(w, h) / 100))
            # The touch area is at least a finger's across on the panel, however thin the part.
            bw, bh = max(w / 100, 2.3 / scale), max(h / 100, 2.3 / scale)
            check_touch_size(f"CompleteImageShapes {name}: piece {part}", bw, bh, scale)
            check_clear(f"CompleteImageShapes {name}: piece {part}", PANEL_SHOWN_Y, bh * scale / 2)
            piece_objs.append(obj(key, (px, PANEL_SHOWN_Y), sprite(piece_id, PIECE_ORDER), box(bw, bh), scale=scale))
        targets.append(obj(f"Set{k + 1}", (0, 0), children=place_objs, active=False))
        options.append(obj(f"Set{k + 1}", (0, 0), children=piece_objs, active=False))
        extras.append(obj(f"Set{k + 1}", (0, 0), children=[obj("Head", FACE_CENTRE, sprite(head_id, DECOR_ORDER))], active=False))
    write_activity("CompleteImageShapes", "FunnyFaces", panel_id, False, targets, options, extras)


def build_all():
    build_colours()
    build_faces()
