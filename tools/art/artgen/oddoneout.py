"""Odd one out: the pictures (things a toddler names, each on a round cream tile, in the palette's colours), the
picture sets (all of one colour but one), the tapping hint hand, the activity's template, and its backdrop, a
toy shop (a shelf wall with bunting that sways, a rocking horse on the floorboards)."""
import math
import random

from .common import Doc, C, f, stroke, write, write_json, rounded_polygon
from . import props as P
from .backgrounds import soft_stroke

SPRITES = "Sprites/OddOneOut/"
# Not named after the game: the template lookup by the catalogue name must find the activity template first.
PARTS = "GamePrefabs/OddPictureSets/"
TILE_R = 235          # px: the picture's round tile (4.7 units across, 254 px on the screen)
PIC = 2 * TILE_R + 30  # sprite size, with room for the tile's shadow
PICTURE_ORDER = 5      # behind the dinosaur (10 and up), so a rising set never covers it


# ---- the things ---------------------------------------------------------------------------------------------
# Each draws into d centred on the origin, about 320 px across, in `colour`.

def car(d, colour):
    body = "M -150 40 Q -156 -6 -120 -14 L -70 -20 Q -40 -86 20 -86 L 56 -86 Q 96 -84 112 -20 Q 156 -12 156 30 Q 156 60 130 60 L -128 60 Q -150 60 -150 40 Z"
    P.solid(d, f'<path d="{body}"/>', colour, 8)
    for x0, x1 in ((-50, 8), (22, 92)):
        d.add(f'<path d="M {x0} -26 L {x0 + 14} -70 L {x1 - 10} -70 Q {x1} -64 {x1 + 6} -26 Z" fill="{C("sky_light")}" {stroke(6)}/>')
    d.add(f'<circle cx="138" cy="8" r="12" fill="{C("yellow")}" {stroke(5)}/>')
    for x in (-84, 86):
        d.add(f'<circle cx="{x}" cy="62" r="40" fill="{C("black")}" {stroke(8)}/>')
        d.add(f'<circle cx="{x}" cy="62" r="16" fill="{C("grey")}" {stroke(5)}/>')


def fish(d, colour):
    P.fish(d, 14, 0, 118, colour, facing=1)


def flower(d, colour):
    d.add(f'<path d="M 0 40 Q 6 100 -4 150" fill="none" {stroke(26)}/>')
    d.add(f'<path d="M 0 40 Q 6 100 -4 150" fill="none" stroke="{C("green")}" stroke-width="12" stroke-linecap="round"/>')
    d.add(f'<path d="M 2 112 Q 54 80 92 104 Q 56 138 2 112 Z" fill="{C("green")}" {stroke(6)}/>')
    for i in range(6):
        a = math.radians(i * 60 - 90)
        P.solid(d, f'<circle cx="{f(62 * math.cos(a))}" cy="{f(-30 + 62 * math.sin(a))}" r="46"/>', colour, 7, shade=False, hl_opacity=0.5)
    centre = "orange" if colour == "yellow" else "yellow"
    P.solid(d, '<circle cx="0" cy="-30" r="40"/>', centre, 7)


def balloon(d, colour):
    P.balloon(d, 0, -40, 100, colour, string_to=(18, 150))


def hat(d, colour):
    cone = rounded_polygon([(0, -150), (110, 104), (-110, 104)], 0.08)
    P.solid(d, f'<path d="{cone}"/>', colour, 8)
    for x, y in ((-18, -40), (30, 10), (-40, 56), (50, 76), (6, -96)):
        d.add(f'<circle cx="{x}" cy="{y}" r="13" fill="{C("white")}" fill-opacity="0.85"/>')
    d.add(f'<rect x="-126" y="90" width="252" height="36" rx="18" fill="{C("white")}" {stroke(7)}/>')
    P.solid(d, '<circle cx="0" cy="-152" r="30"/>', "white", 7)


def apple(d, colour):
    P.apple(d, 0, 14, 128, colour)


def star(d, colour):
    P.shape(d, "star", 0, 6, 142, colour)
    P.face(d, 0, 16, 56)


def duck(d, colour):
    body = "M -140 30 Q -150 -26 -96 -26 Q -40 -20 0 -10 Q 40 -6 80 -30 Q 128 -10 120 40 Q 104 110 -20 112 Q -130 110 -140 30 Z"
    P.solid(d, f'<path d="{body}"/>', colour, 8)
    P.solid(d, '<circle cx="56" cy="-74" r="66"/>', colour, 8)
    beak = "M 108 -76 Q 160 -82 164 -58 Q 150 -40 108 -46 Z"
    d.add(f'<path d="{beak}" fill="{C("orange")}" {stroke(7)}/>')
    d.add(f'<circle cx="74" cy="-92" r="12" fill="{C("outline")}"/><circle cx="70" cy="-96" r="4" fill="{C("white")}"/>')
    d.add(f'<path d="M -62 30 Q -10 70 40 20" fill="none" {stroke(7, P.dark(colour))}/>')


def ball(d, colour):
    P.solid(d, '<circle cx="0" cy="0" r="136"/>', colour, 8)
    d.add(f'<path d="M -96 -96 Q 0 0 96 96 M -130 40 Q -40 40 40 130 M -40 -130 Q 40 -40 130 -40" fill="none" '
          f'stroke="{C("white")}" stroke-width="16" stroke-linecap="round" stroke-opacity="0.85"/>')
    d.add(f'<circle cx="0" cy="0" r="136" fill="none" {stroke(8)}/>')


def cup(d, colour):
    d.add(f'<path d="M 86 -40 Q 160 -44 150 20 Q 142 70 84 62" fill="none" {stroke(40)}/>')
    d.add(f'<path d="M 86 -40 Q 160 -44 150 20 Q 142 70 84 62" fill="none" stroke="{C(colour)}" stroke-width="24" stroke-linecap="round"/>')
    body = "M -116 -84 L 112 -84 L 98 96 Q 94 120 70 120 L -74 120 Q -98 120 -102 96 Z"
    P.solid(d, f'<path d="{body}"/>', colour, 8)
    d.add(f'<ellipse cx="-2" cy="-84" rx="114" ry="20" fill="{C("brown")}" {stroke(7)}/>')
    d.add(f'<path d="{P.shape_d("heart", -4, 22, 34)}" fill="{C("white")}" fill-opacity="0.9"/>')
    for x in (-40, 30):
        d.add(f'<path d="M {x} -120 Q {x - 20} -140 {x} -160 Q {x + 20} -180 {x} -200" fill="none" stroke="{C("white")}" '
              f'stroke-width="10" stroke-linecap="round" stroke-opacity="0.8"/>')


def boat(d, colour):
    d.add(f'<path d="M -4 60 L -4 -150" fill="none" {stroke(20)}/>')
    d.add(f'<path d="M -4 60 L -4 -150" fill="none" stroke="{C("brown")}" stroke-width="8" stroke-linecap="round"/>')
    d.add(f'<path d="M 10 -140 Q 90 -70 110 30 L 10 30 Z" fill="{C("white")}" {stroke(7)}/>')
    d.add(f'<path d="M -18 -110 Q -80 -50 -96 30 L -18 30 Z" fill="{C("white")}" {stroke(7)}/>')
    hull = "M -160 48 L 160 48 Q 130 126 70 128 L -76 128 Q -132 124 -160 48 Z"
    P.solid(d, f'<path d="{hull}"/>', colour, 8)
    d.add(f'<path d="M -4 -150 L 44 -136 L -4 -120 Z" fill="{C("red" if colour != "red" else "yellow")}" {stroke(5)}/>')


def butterfly(d, colour):
    for k in (-1, 1):
        top = f"M 0 -10 Q {k * 60} -150 {k * 140} -110 Q {k * 170} -40 {k * 20} 0 Z"
        low = f"M 0 0 Q {k * 130} 20 {k * 120} 90 Q {k * 70} 140 {k * 10} 20 Z"
        P.solid(d, f'<path d="{top}"/>', colour, 7, hl_opacity=0.5)
        P.solid(d, f'<path d="{low}"/>', colour, 7, hl=False)
        d.add(f'<circle cx="{k * 92}" cy="-70" r="20" fill="{C("white")}" fill-opacity="0.85"/>')
        d.add(f'<circle cx="{k * 76}" cy="62" r="13" fill="{C("white")}" fill-opacity="0.85"/>')
    d.add(f'<ellipse cx="0" cy="6" rx="16" ry="72" fill="{C("black")}" {stroke(6)}/>')
    d.add(f'<path d="M -6 -60 Q -26 -110 -44 -120 M 6 -60 Q 26 -110 44 -120" fill="none" {stroke(6)}/>')


# Long, thin things are drawn a little larger so each fills its tile as much as the round ones do.
THING_SCALE = {"Car": 1.08, "Fish": 1.12, "Balloon": 1.1, "Boat": 1.0}

THINGS = {"Car": car, "Fish": fish, "Flower": flower, "Balloon": balloon, "Hat": hat, "Apple": apple, "Star": star,
          "Duck": duck, "Ball": ball, "Cup": cup, "Boat": boat, "Butterfly": butterfly}

# The sets: (thing, colour of the set, the odd colour, pictures in the set). The two colours of a set are far
# apart (never red beside pink, or orange beside yellow), so a toddler sees the odd one at a glance.
SETS = [
    ("Car", "red", "blue", 5),
    ("Fish", "orange", "purple", 4),
    ("Flower", "pink", "yellow", 5),
    ("Balloon", "blue", "red", 4),
    ("Hat", "green", "orange", 5),
    ("Apple", "red", "green", 4),
    ("Star", "yellow", "blue", 5),
    ("Duck", "yellow", "pink", 4),
    ("Ball", "purple", "green", 5),
    ("Cup", "orange", "blue", 4),
    ("Boat", "red", "yellow", 5),
    ("Butterfly", "blue", "orange", 4),
]

# The places (local to the spawn point): one row, gently zig-zagging, right of the back button. Every picture
# rests at least 1 unit above the set's rest height, so it leaves the view when the set flies to y 12.
PLACES = [(-10.6, 1.1), (-5.1, 1.8), (0.4, 1.1), (5.9, 1.8), (11.4, 1.1)]
SPAWN = (0.0, -16.0)
DINO_START = (-20.0, -7.2)


def picture_svg(thing, colour):
    d = Doc()
    d.add(f'<ellipse cx="0" cy="{TILE_R - 6}" rx="{TILE_R - 40}" ry="22" fill="{C("shadow")}" fill-opacity="0.18"/>')
    d.add(f'<circle cx="0" cy="0" r="{TILE_R - 8}" fill="{C("ui_panel")}" fill-opacity="0.95" stroke="{C("cream_dark")}" stroke-width="12"/>')
    d.add(f'<path d="M -165 -100 Q -132 -165 -66 -194" fill="none" stroke="{C("white")}" stroke-width="14" stroke-linecap="round" stroke-opacity="0.9"/>')
    d.add(f'<g transform="scale({THING_SCALE.get(thing, 0.92) * TILE_R / 215:.3f})">')
    THINGS[thing](d, colour)
    d.add("</g>")
    return d.render(PIC, PIC, -PIC / 2, -PIC / 2)


def sprite_id(thing, colour):
    return f"{SPRITES}odd_{thing.lower()}_{colour}.svg"


def set_name(thing):
    return {"Fish": "Fish", "Butterfly": "Butterflies"}.get(thing, thing + "s")


def set_template(thing, colour, odd, n, rnd):
    odd_at = rnd.randrange(n)
    pictures = []
    for i in range(n):
        c = odd if i == odd_at else colour
        pictures.append({"name": f"{thing}{i + 1}", "components": [
            {"type": "SpriteRenderer", "sprite": sprite_id(thing, c), "sortingOrder": PICTURE_ORDER},
            {"type": "CircleCollider2D", "radius": round((TILE_R - 8) / 100, 2)},
            {"type": "OddOneOutColor_Image", "imageType": "oddColor" if i == odd_at else "sameColor"},
        ]})
    return {"root": {"name": set_name(thing), "children": pictures}}


def tap_hand():
    """The hint hand that taps the odd picture again and again: the shared hand with a tapping loop of its own."""
    open_, pressed = "Sprites/Common/hand.svg", "Sprites/Common/hand_pressed.svg"
    write_json(f"{PARTS}TapHand.controller.json", {
        "name": "TapHand", "default": "Tap",
        "states": {"Tap": {"length": 1.2, "loop": True, "tracks": [
            {"path": "Pivot", "property": "localPosition", "interp": "smooth",
             "keys": [[0, 1.5, -1.5], [0.3, 1.15, -1.15], [0.75, 1.15, -1.15], [1.2, 1.5, -1.5]]},
            {"path": "Pivot", "property": "localScale", "interp": "smooth",
             "keys": [[0, 1, 1], [0.3, 1, 1], [0.42, 0.84, 0.84], [0.6, 1.06, 1.06], [0.75, 1, 1], [1.2, 1, 1]]},
            {"path": "Pivot/Sprite", "property": "sprite", "keys": [[0, open_], [0.34, pressed], [0.56, open_]]},
        ]}},
        "transitions": [],
    })


def build_templates():
    rnd = random.Random(13)
    sets = []
    for thing, colour, odd, n in SETS:
        path = f"{PARTS}Sets/{set_name(thing)}.prefab.json"
        write_json(path, set_template(thing, colour, odd, n, rnd))
        sets.append(path)
    tap_hand()
    places = [{"name": f"Place{i}", "position": [x, y]} for i, (x, y) in enumerate(PLACES)]
    write_json("GamePrefabs/Activities/OddOneOut.prefab.json", {"root": {
        "name": "OddOneOut",
        "components": [{"type": "OddOneOutColor_GameManager",
                        "dino": {"ref": "./Dino"},
                        "spawnPoint": {"ref": "./SpawnPoint"},
                        "images": sets,
                        "imagePositions": [{"ref": f"./SpawnPoint/Places/Place{i}"} for i in range(len(PLACES))],
                        "TapHand": {"ref": "./TapHand"},
                        "spawnStar": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/ToyShop.prefab.json"},
            {"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "position": list(DINO_START), "scale": 1.1},
            {"name": "SpawnPoint", "position": list(SPAWN), "children": [{"name": "Places", "children": places}]},
            {"name": "TapHand", "template": "GamePrefabs/Common/Hand.prefab.json",
             "overrides": {".": {"Animator": {"controller": f"{PARTS}TapHand.controller.json"}}}},
            {"name": "CameraFollow", "components": [{"type": "OddOneOutColor_CameraFollow",
                                                     "targetDino": {"ref": "../Dino"}, "spawnPoint": {"ref": "../SpawnPoint"}}]},
        ]}})


def build_all():
    for thing, colour, odd, _ in SETS:
        for c in (colour, odd):
            write(sprite_id(thing, c), picture_svg(thing, c))
    build_templates()


# ---- the toy shop backdrop ----------------------------------------------------------------------------------

def _wall(d, rnd):
    from .backdrops import W, H
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("cream")}"/>')
    for i in range(0, W, 96):
        d.add(f'<rect x="{i}" y="0" width="44" height="{H}" fill="{C("ui_panel")}" fill-opacity="0.9"/>')
    # A big round window at the top right, with a little sky.
    d.add(f'<circle cx="1500" cy="200" r="150" fill="{C("sky")}" stroke="{C("brown")}" stroke-width="22" stroke-opacity="0.55"/>')
    d.add(f'<path d="M 1350 200 L 1650 200 M 1500 50 L 1500 350" stroke="{C("brown")}" stroke-width="14" stroke-opacity="0.5"/>')
    d.add(f'<ellipse cx="1450" cy="150" rx="60" ry="26" fill="{C("white")}" fill-opacity="0.8"/>')
    # Bunting string across the top.
    d.add(f'<path d="M -20 70 Q 480 170 960 70 Q 1440 170 1940 70" fill="none" {soft_stroke(6)}/>')


def _shelves(d, rnd):
    """Soft toy shelves that repeat along the wall: pale boards, and toys drawn light so the pictures stand out."""
    from .backdrops import W, wrapped
    for y in (430, 640):
        d.add(f'<rect x="-10" y="{y}" width="{W + 20}" height="26" rx="8" fill="{C("cream_dark")}" {soft_stroke(5)}/>')
    toys = []
    for i in range(8):
        x = (i + 0.5) * W / 8 + rnd.uniform(-40, 40)
        toys.append((x, 430 if i % 2 == 0 else 640, i % 4))
    for x, y, kind in toys:
        d.add(wrapped(x, 90, lambda xx, y=y, kind=kind: _soft_toy(xx, y, kind)))


def _soft_toy(x, y, kind):
    op = 'fill-opacity="0.55"'
    if kind == 0:   # blocks
        return (f'<rect x="{f(x - 60)}" y="{y - 56}" width="56" height="56" rx="8" fill="{C("blue_light")}" {op} {soft_stroke(4)}/>'
                f'<rect x="{f(x + 2)}" y="{y - 56}" width="56" height="56" rx="8" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>'
                f'<rect x="{f(x - 28)}" y="{y - 110}" width="56" height="54" rx="8" fill="{C("green_light")}" {op} {soft_stroke(4)}/>')
    if kind == 1:   # a teddy
        return (f'<circle cx="{f(x)}" cy="{y - 40}" r="40" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>'
                f'<circle cx="{f(x)}" cy="{y - 104}" r="30" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>'
                f'<circle cx="{f(x - 24)}" cy="{y - 128}" r="11" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>'
                f'<circle cx="{f(x + 24)}" cy="{y - 128}" r="11" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>')
    if kind == 2:   # a drum
        return (f'<rect x="{f(x - 50)}" y="{y - 80}" width="100" height="80" rx="14" fill="{C("blue_light")}" {op} {soft_stroke(4)}/>'
                f'<ellipse cx="{f(x)}" cy="{y - 80}" rx="50" ry="14" fill="{C("white")}" {op} {soft_stroke(4)}/>')
    return (f'<path d="M {f(x - 56)} {y} L {f(x)} {y - 100} L {f(x + 56)} {y} Z" fill="{C("green_light")}" {op} {soft_stroke(4)}/>'
            f'<circle cx="{f(x)}" cy="{y - 100}" r="12" fill="{C("cream_dark")}" {op} {soft_stroke(4)}/>')


def _floor(d, rnd):
    from .backdrops import W, H
    # Opaque boards: a see-through floor would darken where the two copies of the layer overlap.
    d.add(f'<rect x="0" y="860" width="{W}" height="{H - 850}" fill="{C("cream_dark")}"/>')
    d.add(f'<rect x="0" y="860" width="{W}" height="16" fill="{C("brown")}"/>')
    for row, y in enumerate((920, 980, 1040)):
        for i in range(6):
            x = (i + 0.5 * (row % 2)) * W / 6
            d.add(f'<path d="M {f(x)} {y - 44} L {f(x)} {y + 10}" stroke="{C("brown_dark")}" stroke-width="5" stroke-opacity="0.35"/>')
        d.add(f'<path d="M 0 {y + 10} L {W} {y + 10}" stroke="{C("brown_dark")}" stroke-width="4" stroke-opacity="0.3"/>')
    # A soft rug under the play field.
    d.add(f'<ellipse cx="{W / 2}" cy="975" rx="560" ry="56" fill="{C("pink")}" fill-opacity="0.35" {soft_stroke(5)}/>')


def _bunting(place):
    """Little flags along the string at the top of the wall, each swaying on its own beat."""
    from .backdrops import sprite_obj, track, controller, SCALE, above_banner, W
    colours = ["red", "yellow", "blue", "green", "pink", "orange", "purple"]
    for c in colours:
        doc = Doc()
        doc.add(f'<path d="M -34 0 L 34 0 L 0 70 Z" fill="{C(c)}" fill-opacity="0.8" {soft_stroke(4)}/>')
        write(f"Sprites/Backdrops/ToyShop/flag_{c}.svg", doc.render(80, 84, -40, -6))
    children, tracks = [], []
    n = 13
    for k in range(n):
        x = (k + 0.5) * W / n
        t = x / W * 2 % 1                # along one of the string's two dips
        y = 70 + 100 * 4 * t * (1 - t)   # the curve of the string
        name = f"Flag{k + 1}"
        children.append({"name": name, "position": place.at(x, above_banner(y, "a flag")), "children": [
            sprite_obj("Sprite", f"Sprites/Backdrops/ToyShop/flag_{colours[k % len(colours)]}.svg", -94, (0, -0.667), scale=SCALE)]})
        phase = 2 * math.pi * ((k * 0.29) % 1)
        tracks.append(track(name, "localEulerAngles.z", [[2.4 * i / 8, 7 * math.sin(2 * math.pi * i / 8 + phase)] for i in range(9)]))
    cid = place.controller("Bunting", controller("Bunting", "Sway", 2.4, tracks))
    return {"name": "Bunting", "components": [{"type": "Animator", "controller": cid}], "children": children}


def _rocking_horse(place, layer_order):
    from .backdrops import sprite_obj, track, controller, SCALE, above_banner
    doc = Doc()
    doc.add(f'<path d="M -120 70 Q 0 120 120 70" fill="none" stroke="{C("brown")}" stroke-width="16" stroke-linecap="round" stroke-opacity="0.8"/>')
    doc.add(f'<path d="M -70 70 L -50 10 M 70 70 L 50 10" stroke="{C("brown_dark")}" stroke-width="12" stroke-linecap="round" stroke-opacity="0.7"/>')
    doc.add(f'<ellipse cx="0" cy="0" rx="80" ry="36" fill="{C("cream_dark")}" fill-opacity="0.9" {soft_stroke(5)}/>')
    doc.add(f'<path d="M 50 -10 Q 70 -70 100 -80 Q 126 -76 120 -50 Q 100 -40 86 0 Z" fill="{C("cream_dark")}" fill-opacity="0.9" {soft_stroke(5)}/>')
    doc.add(f'<path d="M 60 -40 Q 74 -80 96 -84" fill="none" stroke="{C("red")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.7"/>')
    doc.add(f'<circle cx="104" cy="-64" r="5" fill="{C("outline")}" fill-opacity="0.7"/>')
    doc.add(f'<path d="M -76 -6 Q -110 10 -104 40" fill="none" stroke="{C("red")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.7"/>')
    write("Sprites/Backdrops/ToyShop/rocking_horse.svg", doc.render(280, 200, -140, -100))
    cid = place.controller("Rock", controller("Horse", "Rock", 2.6, [
        track("Horse", "localEulerAngles.z", [[0, 0], [0.65, 6], [1.3, 0], [1.95, -6], [2.6, 0]]),
    ]))
    return {"name": "RockingHorse", "position": place.at(1650, above_banner(850, "the rocking horse")),
            "components": [{"type": "Animator", "controller": cid}],
            "children": [sprite_obj("Horse", "Sprites/Backdrops/ToyShop/rocking_horse.svg", layer_order + 2, scale=SCALE)]}


_rocking_horse.wants_order = True


def backdrop():
    from .backdrops import Backdrop, Layer
    return Backdrop("ToyShop", [
        Layer("Sky", 1.0, 0, _wall, life=[_bunting]),
        Layer("Mid", 0.45, 300, _shelves),
        Layer("Near", 0.0, 840, _floor, life=[_rocking_horse]),
    ], seed=17)
