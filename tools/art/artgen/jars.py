"""Jar and shapes: glass jars, each marked with its shape on a round label, the loose shapes in the palette's
colours, the shelf the jars stand on, the ten round layouts ("Jar&Shape1" to "Jar&Shape10"), the activity's
template, and its backdrop, a pantry (a papered wall with hanging herbs, soft shelves of stores and a ticking
clock, a tiled floor)."""
import math
import random

from .common import Doc, C, f, stroke, write, write_json, rounded_polygon
from . import props as P
from .backgrounds import soft_stroke

SPRITES = "Sprites/JarAndShapes/"
# Not named after the game: the template lookup by the catalogue name must find the activity template first.
PARTS = "GamePrefabs/JarLayouts/"

# Jar geometry in px (100 px = 1 unit), the jar object's origin at the centre of the whole jar.
JAR_W, BODY_H, LID_H = 340, 330, 90
JAR_H = BODY_H + LID_H
REST = (0.0, -1.25)                 # where the shapes settle, low in the glass (local units)
SHAPE_ORDER, JAR_BACK_ORDER, JAR_FRONT_ORDER, SHELF_ORDER = 20, 4, 24, 2
LIDS = {"circle": "red", "square": "blue", "triangle": "green", "star": "purple", "heart": "pink",
        "rectangle": "orange", "oval": "yellow", "diamond": "brown"}


def shape_path(kind, r):
    """A learning shape about 2r across, centred on the origin."""
    if kind == "oval":
        return f'<ellipse cx="0" cy="0" rx="{f(r * 1.2)}" ry="{f(r * 0.86)}"/>'
    if kind == "diamond":
        return f'<path d="{rounded_polygon([(0, -r * 1.15), (r * 0.86, 0), (0, r * 1.15), (-r * 0.86, 0)], 0.14)}"/>'
    if kind == "rectangle":
        return f'<path d="{rounded_polygon([(-r * 1.2, -r * 0.72), (r * 1.2, -r * 0.72), (r * 1.2, r * 0.72), (-r * 1.2, r * 0.72)], 0.16)}"/>'
    return f'<path d="{P.shape_d(kind, 0, 0, r)}"/>'


SHAPE_R = 108       # a loose shape is about 240 px (130 px on the screen; 2.4 units)
TOUCH = 2.25       # units: 120 px on the 1920 x 1080 screen
SHAPE_BOX = {"oval": (2.6, 1.9), "rectangle": (2.6, 1.6), "diamond": (1.9, 2.5), "star": (2.4, 2.4), "triangle": (2.3, 2.0)}


def shape_svg(kind, colour):
    d = Doc()
    P.solid(d, shape_path(kind, SHAPE_R), colour, 9, hl_opacity=0.6)
    s = 300
    return d.render(s, s, -s / 2, -s / 2)


def jar_back_svg():
    d = Doc()
    w, top = JAR_W, -JAR_H / 2 + LID_H
    body = f'<rect x="{-w / 2}" y="{top}" width="{w}" height="{BODY_H}" rx="70"/>'
    d.add(body.replace("/>", f' fill="{C("sky_light")}" fill-opacity="0.75"/>'))
    d.add(f'<ellipse cx="0" cy="{JAR_H / 2 - 40}" rx="{w / 2 - 40}" ry="26" fill="{C("blue_light")}" fill-opacity="0.8"/>')
    d.add(body.replace("/>", f' fill="none" {stroke(8)}/>'))
    return d.render(w + 20, JAR_H + 20, -(w + 20) / 2, -(JAR_H + 20) / 2)


def jar_front_svg(kind):
    d = Doc()
    w, top = JAR_W, -JAR_H / 2 + LID_H
    # Glass shine over whatever is inside.
    d.add(f'<path d="M {-w / 2 + 36} {top + 60} L {-w / 2 + 36} {JAR_H / 2 - 70}" fill="none" stroke="{C("white")}" stroke-width="22" '
          f'stroke-linecap="round" stroke-opacity="0.6"/>')
    d.add(f'<path d="M {w / 2 - 40} {top + 70} L {w / 2 - 40} {top + 120}" fill="none" stroke="{C("white")}" stroke-width="14" '
          f'stroke-linecap="round" stroke-opacity="0.55"/>')
    # The neck and the lid.
    d.add(f'<rect x="{-w / 2 + 24}" y="{top - 10}" width="{w - 48}" height="30" rx="12" fill="{C("white")}" fill-opacity="0.7" {stroke(6)}/>')
    lid = LIDS[kind]
    P.solid(d, f'<rect x="{-w / 2 - 10}" y="{-JAR_H / 2 + 4}" width="{w + 20}" height="{LID_H - 12}" rx="26"/>', lid, 8)
    for i in range(1, 6):
        x = -w / 2 + i * (w + 20) / 6 - 10
        d.add(f'<path d="M {f(x)} {-JAR_H / 2 + 20} L {f(x)} {-JAR_H / 2 + LID_H - 22}" fill="none" {stroke(5, P.dark(lid))}/>')
    # The label: the jar's shape as a big dark silhouette on a white disc, so any colour of it belongs here.
    ly = top + 82
    d.add(f'<circle cx="0" cy="{ly}" r="74" fill="{C("white")}" {stroke(7)}/>')
    d.add(shape_path(kind, 48).replace("/>", f' transform="translate(0 {ly})" fill="{C("black")}"/>', 1))
    d.add(f'<ellipse cx="-30" cy="{ly - 46}" rx="16" ry="8" fill="{C("white")}" fill-opacity="0.7" transform="rotate(-30 -30 {ly - 46})"/>')
    return d.render(w + 40, JAR_H + 20, -(w + 40) / 2, -(JAR_H + 20) / 2)


def shelf_svg(width_px):
    d = Doc()
    d.add(f'<rect x="20" y="40" width="{width_px - 40}" height="30" rx="10" fill="{C("shadow")}" fill-opacity="0.18"/>')
    P.solid(d, f'<rect x="10" y="6" width="{width_px - 20}" height="48" rx="16"/>', "brown", 8, hl=False)
    d.add(f'<path d="M 40 18 L {width_px - 40} 18" fill="none" stroke="{C("white")}" stroke-width="8" stroke-linecap="round" stroke-opacity="0.4"/>')
    for x in (90, width_px - 90):
        d.add(f'<path d="M {x - 24} 56 L {x + 24} 56 L {x} 110 Z" fill="{C("brown_dark")}" {stroke(6)}/>')
    return d.render(width_px, 120)


# The ten layouts: the jars' shapes from left to right (a jar at child index 1, after the shelf), and each
# layout's shapes, two of each jar's shape, in colours that differ from one another.
LAYOUTS = [
    ["circle", "square"],
    ["triangle", "star"],
    ["heart", "circle", "triangle"],
    ["square", "star", "oval"],
    ["rectangle", "heart", "diamond"],
    ["circle", "triangle", "square", "star"],
    ["oval", "heart", "rectangle", "diamond"],
    ["star", "circle", "heart"],
    ["diamond", "oval"],
    ["star", "oval", "square", "triangle"],
]
COLOURS = ["red", "orange", "yellow", "green", "blue", "purple", "pink"]
JAR_Y = 2.6
SHELF_Y = 0.3
JAR_SPACING = {2: 5.8, 3: 5.6, 4: 5.2}
SHELF_W = {2: 1000, 3: 1460, 4: 1880}
CENTRE_X = 0.5


def layout_shapes(jars, rnd):
    """The loose shapes' (kind, colour, position): one row for up to six, two staggered rows for eight."""
    kinds = [k for k in jars for _ in range(2)]
    rnd.shuffle(kinds)
    # Neighbours of one kind would make the round too easy to read off; keep them apart where possible.
    for _ in range(20):
        if all(a != b for a, b in zip(kinds, kinds[1:])):
            break
        rnd.shuffle(kinds)
    colours, pool = [], []
    for k in kinds:
        if not pool:
            pool = COLOURS[:]
            rnd.shuffle(pool)
        used = {c for kk, c in zip(kinds, colours) if kk == k}
        c = next((c for c in pool if c not in used), pool[0])
        pool.remove(c)
        colours.append(c)
    n = len(kinds)
    if n <= 6:
        step = 4.4 if n == 4 else 3.9
        xs = [CENTRE_X + (i - (n - 1) / 2) * step for i in range(n)]
        pos = [(x, -4.3) for x in xs]
    else:
        pos = [(CENTRE_X - 8.1 + 5.4 * i, -2.9) for i in range(4)] + [(CENTRE_X - 6.7 + 5.4 * i, -6.1) for i in range(4)]
    return [(k, c, (round(x, 3), round(y, 3))) for k, c, (x, y) in zip(kinds, colours, pos)]


def shape_sprite(kind, colour):
    return f"{SPRITES}jar_shape_{kind}_{colour}.svg"


def layout(number, jars, rnd):
    n = len(jars)
    xs = [round(CENTRE_X + (i - (n - 1) / 2) * JAR_SPACING[n], 3) for i in range(n)]
    children = [{"name": "Shelf", "position": [CENTRE_X, SHELF_Y], "components": [
        {"type": "SpriteRenderer", "sprite": f"{SPRITES}jar_shelf_{n}.svg", "sortingOrder": SHELF_ORDER}]}]
    for x, kind in zip(xs, jars):
        children.append({"name": f"{kind}_Jar", "position": [x, JAR_Y], "components": [
            {"type": "BoxCollider2D", "size": [JAR_W / 100, JAR_H / 100]},
            {"type": "JarShapeDrag", "isStatic": True, "currentDragID": kind, "restPoint": list(REST)},
        ], "children": [
            {"name": "Back", "components": [{"type": "SpriteRenderer", "sprite": f"{SPRITES}jar_back.svg", "sortingOrder": JAR_BACK_ORDER}]},
            {"name": "Front", "components": [{"type": "SpriteRenderer", "sprite": f"{SPRITES}jar_front_{kind}.svg", "sortingOrder": JAR_FRONT_ORDER}]},
        ]})
    used = set()
    for i, (kind, colour, (x, y)) in enumerate(layout_shapes(jars, rnd)):
        used.add((kind, colour))
        # The touch box is at least TOUCH across both ways, even round a flat rectangle.
        w, h = (max(TOUCH, v) for v in SHAPE_BOX.get(kind, (2.4, 2.4)))
        children.append({"name": f"{kind}_{colour}_{i + 1}", "position": [x, y], "components": [
            {"type": "SpriteRenderer", "sprite": shape_sprite(kind, colour), "sortingOrder": SHAPE_ORDER},
            {"type": "BoxCollider2D", "size": [w, h]},
            {"type": "JarShapeDrag", "currentDragID": kind},
        ]})
    write_json(f"{PARTS}Jar&Shape{number}.prefab.json", {"root": {
        "name": f"Jar&Shape{number}", "components": [{"type": "ActivityStyle"}], "children": children}})
    return used


def build_all():
    write(f"{SPRITES}jar_back.svg", jar_back_svg())
    for kind in LIDS:
        write(f"{SPRITES}jar_front_{kind}.svg", jar_front_svg(kind))
    for n, w in SHELF_W.items():
        write(f"{SPRITES}jar_shelf_{n}.svg", shelf_svg(w))
    rnd = random.Random(20)
    used = set()
    for k, jars in enumerate(LAYOUTS):
        used |= layout(k + 1, jars, rnd)
    for kind, colour in sorted(used):
        write(shape_sprite(kind, colour), shape_svg(kind, colour))
    write_json("GamePrefabs/Activities/JarAndShapes.prefab.json", {"root": {
        "name": "JarAndShapes",
        "components": [{"type": "JarAndShapesActivity", "PlayerAnim": {"ref": "./Player/Dino", "component": "Animator"},
                        "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Pantry.prefab.json"},
            # The dinosaur's root (it rides with the camera once it has walked in); the activity places it.
            {"name": "Player", "position": [-25, -5.5], "components": [{"type": "BoxCollider2D", "size": [3.2, 4.4], "offset": [0.2, 2.2]}],
             "children": [{"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "scale": 1.05}]},
        ]}})


# ---- the pantry backdrop ------------------------------------------------------------------------------------

CLOCK_X = 1705
# Clear of the back button (top left) and above the jars.
HERB_RAILS = [(250, 680), (1320, 1570)]
HERBS = (300, 460, 620, 1380, 1510)


def _wall(d, rnd):
    from .backdrops import W, H
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("cream")}"/>')
    for y in range(40, 700, 110):
        for i in range(0, W + 100, 120):
            x = i + (60 if (y // 110) % 2 else 0)
            d.add(f'<circle cx="{x}" cy="{y}" r="9" fill="{C("green_light")}" fill-opacity="0.6"/>')
    # The peg rails of the herbs.
    for x0, x1 in HERB_RAILS:
        d.add(f'<rect x="{x0}" y="64" width="{x1 - x0}" height="22" rx="10" fill="{C("brown")}" fill-opacity="0.6" {soft_stroke(5)}/>')


def _shelves(d, rnd):
    """Soft pantry shelves of stores that repeat along the wall."""
    from .backdrops import W, wrapped
    for y in (340, 560):
        d.add(f'<rect x="-10" y="{y}" width="{W + 20}" height="24" rx="8" fill="{C("cream_dark")}" {soft_stroke(5)}/>')
    for i in range(12):
        x = (i + 0.5) * W / 12 + rnd.uniform(-30, 30)
        y = 340 if i % 2 == 0 else 560
        if y == 340 and abs(x - CLOCK_X) < 160:
            continue  # the clock stands there
        d.add(wrapped(x, 80, lambda xx, y=y, k=i % 3: _store(xx, y, k)))
    # The clock on the top shelf; its pendulum swings below its face.
    x = CLOCK_X
    d.add(f'<rect x="{x - 75}" y="70" width="150" height="270" rx="28" fill="{C("brown")}" fill-opacity="0.7" {soft_stroke(6)}/>')
    d.add(f'<circle cx="{x}" cy="142" r="54" fill="{C("white")}" {soft_stroke(5)}/>')
    d.add(f'<path d="M {x} 142 L {x} 110 M {x} 142 L {x + 23} 154" stroke="{C("outline")}" stroke-width="7" stroke-linecap="round" stroke-opacity="0.7"/>')
    d.add(f'<rect x="{x - 50}" y="208" width="100" height="118" rx="16" fill="{C("cream_dark")}" fill-opacity="0.7"/>')


def _store(x, y, kind):
    op = 'fill-opacity="0.5"'
    if kind == 0:  # a tall bottle
        return (f'<path d="M {f(x - 30)} {y} L {f(x - 30)} {y - 110} Q {f(x - 30)} {y - 140} {f(x - 10)} {y - 150} L {f(x - 10)} {y - 180} '
                f'L {f(x + 10)} {y - 180} L {f(x + 10)} {y - 150} Q {f(x + 30)} {y - 140} {f(x + 30)} {y - 110} L {f(x + 30)} {y} Z" '
                f'fill="{C("green_light")}" {op} {soft_stroke(4)}/>')
    if kind == 1:  # a tin
        return (f'<rect x="{f(x - 44)}" y="{y - 96}" width="88" height="96" rx="10" fill="{C("blue_light")}" {op} {soft_stroke(4)}/>'
                f'<rect x="{f(x - 44)}" y="{y - 66}" width="88" height="34" fill="{C("white")}" {op}/>')
    return (f'<ellipse cx="{f(x)}" cy="{y - 40}" rx="62" ry="40" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>'
            f'<path d="M {f(x - 40)} {y - 50} Q {f(x)} {y - 70} {f(x + 40)} {y - 50}" fill="none" {soft_stroke(4)}/>')


def _floor(d, rnd):
    from .backdrops import W, H
    top = 700
    d.add(f'<rect x="0" y="{top}" width="{W}" height="{H - top + 10}" fill="{C("ui_slot")}"/>')
    size = 120
    for row in range((H - top) // size + 2):
        for col in range(W // size):
            if (row + col) % 2 == 0:
                d.add(f'<rect x="{col * size}" y="{top + 10 + row * size}" width="{size}" height="{size}" fill="{C("cream")}"/>')
    d.add(f'<rect x="0" y="{top}" width="{W}" height="18" fill="{C("brown")}"/>')


def _pendulum(place, layer_order):
    from .backdrops import sprite_obj, track, controller, SCALE
    doc = Doc()
    doc.add(f'<path d="M 0 0 L 0 76" stroke="{C("gold_dark")}" stroke-width="8" stroke-linecap="round"/>')
    doc.add(f'<circle cx="0" cy="84" r="22" fill="{C("gold")}" {soft_stroke(5)}/>')
    write("Sprites/Backdrops/Pantry/pendulum.svg", doc.render(80, 120, -40, -6))
    cid = place.controller("Tick", controller("Pendulum", "Swing", 2.0, [
        track("Bob", "localEulerAngles.z", [[0, 14], [1, -14], [2, 14]])]))
    return {"name": "Pendulum", "position": place.at(CLOCK_X, 218), "components": [{"type": "Animator", "controller": cid}],
            "children": [{"name": "Bob", "children": [sprite_obj("Sprite", "Sprites/Backdrops/Pantry/pendulum.svg", layer_order + 2, (0, -1.0), scale=SCALE)]}]}


_pendulum.wants_order = True


def _herbs(place):
    from .backdrops import sprite_obj, track, controller, SCALE
    doc = Doc()
    doc.add(f'<path d="M 0 0 L 0 40" stroke="{C("brown")}" stroke-width="6" stroke-linecap="round"/>')
    for a in (-30, -10, 10, 30):
        doc.add(f'<path d="M 0 36 Q {a * 1.4} 90 {a * 1.8} 150" fill="none" stroke="{C("green_dark")}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.8"/>')
        doc.add(f'<ellipse cx="{f(a * 1.7)}" cy="130" rx="14" ry="26" fill="{C("green")}" fill-opacity="0.8" {soft_stroke(4)}/>')
    doc.add(f'<rect x="-16" y="30" width="32" height="16" rx="6" fill="{C("red")}" fill-opacity="0.8"/>')
    write("Sprites/Backdrops/Pantry/herbs.svg", doc.render(140, 180, -70, -6))
    children, tracks = [], []
    for k, x in enumerate(HERBS):
        name = f"Bunch{k + 1}"
        children.append({"name": name, "position": place.at(x, 84), "children": [
            sprite_obj("Sprite", "Sprites/Backdrops/Pantry/herbs.svg", -94, (0, -1.556), scale=SCALE)]})
        phase = 2 * math.pi * k / len(HERBS)
        tracks.append(track(name, "localEulerAngles.z", [[3.2 * i / 8, 5 * math.sin(2 * math.pi * i / 8 + phase)] for i in range(9)]))
    cid = place.controller("Sway", controller("Herbs", "Sway", 3.2, tracks))
    return {"name": "Herbs", "components": [{"type": "Animator", "controller": cid}], "children": children}


def backdrop():
    from .backdrops import Backdrop, Layer
    return Backdrop("Pantry", [
        Layer("Sky", 1.0, 0, _wall, life=[_herbs]),
        Layer("Mid", 0.45, 60, _shelves, life=[_pendulum]),
        Layer("Near", 0.0, 690, _floor),
    ], seed=29)
