"""Fishing: the dinosaur's rowing boat with its sign post, the fish of the school (one per shape for the shape
game, two of some colours for the colour game), the round's target signs, and the two activity templates with
their controllers, all laid out from the tables below so that sprites, colliders and spawn points agree.

Fish face left (they swim in from the right); a fish that comes in from the left is mirrored by the game. Each
fish is a body (with its fins, eye and mark) and a tail on a joint, so the swim animation can wag it."""
from .common import Doc, C, f, stroke, write, write_json, star_path
from .props import solid, shape_d, dark
from .backdrops import (Backdrop, Layer, W, H, band, wrapped, round_tree, soft_stroke, sky, clouds, butterfly, tufts,
                        bubbles)

SPRITES = "Sprites/Fishing/"
PARTS = "GamePrefabs/FishingParts/"

# ---- the fish --------------------------------------------------------------------------------------------

BODY = ("M -136 4 C -134 -62 -62 -96 12 -93 C 78 -90 120 -46 134 -10 L 134 14 "
        "C 118 50 76 92 10 94 C -64 96 -138 66 -136 4 Z")
SLIM = ("M -140 6 C -136 -50 -66 -80 14 -78 C 82 -76 122 -40 134 -10 L 134 14 "
        "C 120 44 80 80 10 80 C -66 82 -142 58 -140 6 Z")
TAIL = "M 0 -12 C 30 -30 56 -78 92 -80 Q 106 -78 100 -58 Q 82 0 100 58 Q 106 78 92 80 C 56 78 30 30 0 12 Z"
TAIL_JOINT = 1.26          # world units from the body's centre to the tail's joint
TAIL_CENTRE = 0.5          # the tail sprite's centre from its joint
FISH_SCALE = 1.3           # the body (and its tail) as laid in the template: a fish is a finger-sized target
FISH_BOX = (round(3.6 * FISH_SCALE, 3), round(1.9 * FISH_SCALE, 3))   # the fish's collider: body and most of the tail
FISH_BOX_OFFSET = round(0.25 * FISH_SCALE, 3)
BODY_ORDER, TAIL_ORDER = 30, 29


def fish_body(colour, mark=None, slim=False):
    d = Doc()
    draw_body(d, colour, mark, slim)
    return d.render(300, 300, -150, -150)


def draw_body(d, colour, mark=None, slim=False):
    """A fish body facing left, centred on the origin. mark: a learning shape on its flank (the shape game),
    "stripes" or "spots"."""
    body = SLIM if slim else BODY
    top = -80 if slim else -93
    # Fins behind the body: the top fin and the belly fin.
    d.add(f'<path d="M -44 {top + 12} Q -30 {top - 44} 30 {top - 36} Q 72 {top - 26} 82 {top + 18} Z" fill="{C(dark(colour))}" {stroke(7)}/>')
    d.add(f'<path d="M -14 {-top - 8} Q 6 {-top + 34} 52 {-top + 22} Q 50 {-top + 2} 40 {-top - 12} Z" fill="{C(dark(colour))}" {stroke(7)}/>')
    solid(d, f'<path d="{body}"/>', colour, 8, hl_opacity=0.55)
    clip = d.clip(f'<path d="{body}"/>')
    if mark == "stripes":
        d.add(f'<g clip-path="url(#{clip})" fill="{C(dark(colour))}">'
              f'<path d="M 40 -120 Q 10 0 40 120 L 64 120 Q 34 0 64 -120 Z"/><path d="M 92 -120 Q 66 0 92 120 L 112 120 Q 86 0 112 -120 Z"/></g>')
    elif mark == "spots":
        for x, y, r in ((30, -30, 16), (70, 10, 13), (26, 32, 11), (92, -24, 9)):
            d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("white")}" fill-opacity="0.55"/>')
    elif mark:
        # The mark: the shape in white with a thick outline, the same as on the target signs.
        d.add(f'<path d="{shape_d(mark, 34, 6, 44)}" fill="{C("white")}" {stroke(7)}/>')
    # Side fin, eye, smile and cheek.
    d.add(f'<path d="M -8 30 Q 34 20 50 50 Q 24 64 -6 46 Z" fill="{C(dark(colour))}" {stroke(6)}/>' if not mark or mark in ("stripes", "spots")
          else f'<path d="M -36 44 Q -6 40 4 62 Q -18 72 -38 58 Z" fill="{C(dark(colour))}" {stroke(6)}/>')
    ex, ey, er = -80, -24, 25
    d.add(f'<circle cx="{ex}" cy="{ey}" r="{er}" fill="{C("white")}" {stroke(6)}/>')
    d.add(f'<circle cx="{ex - 6}" cy="{ey + 2}" r="13" fill="{C("outline")}"/>')
    d.add(f'<circle cx="{ex - 10}" cy="{ey - 4}" r="5" fill="{C("white")}"/>')
    d.add(f'<path d="M -128 22 Q -116 36 -100 28" fill="none" {stroke(6)}/>')
    d.add(f'<ellipse cx="-92" cy="12" rx="13" ry="8" fill="{C("pink")}" fill-opacity="0.8"/>')


def fish_tail(colour):
    d = Doc()
    draw_tail(d, colour)
    return d.render(120, 180, -10, -90)


def draw_tail(d, colour):
    """The tail, its joint at the origin, reaching right."""
    solid(d, f'<path d="{TAIL}"/>', colour, 8, hl=False)
    d.add(f'<path d="M 20 -8 Q 48 -30 70 -52 M 20 8 Q 48 30 70 52" fill="none" {stroke(5, dark(colour))}/>')


# name, kind (the game's type), the mark, body colour
SHAPE_FISH = [
    ("Circle", "CircleOrGreen", "circle", "blue"),
    ("Oval", "OvelOrRed", "oval", "red"),
    ("Triangle", "TriangleOrPink", "triangle", "orange"),
    ("Square", "SquareOrPurple", "square", "purple"),
    ("Star", "Star", "star", "green"),
    ("Heart", "Heart", "heart", "pink"),
]
# file, name (its voice clip), kind, colour, mark, slim: green, red and yellow come twice (their rounds take two catches)
COLOUR_FISH = [
    ("Green", "Green", "CircleOrGreen", "green", "stripes", False),
    ("Green2", "Green", "CircleOrGreen", "green", "spots", True),
    ("Red", "Red", "OvelOrRed", "red", "stripes", False),
    ("Red2", "Red", "OvelOrRed", "red", "spots", True),
    ("Yellow", "Yellow", "PentagonOrYellow", "yellow", "stripes", False),
    ("Yellow2", "Yellow", "PentagonOrYellow", "yellow", "spots", True),
    ("Pink", "Pink", "TriangleOrPink", "pink", "spots", False),
    ("Purple", "Purple", "SquareOrPurple", "purple", "stripes", True),
    ("Orange", "Orange", "RectangleOrOrange", "orange", "spots", False),
]

# Where the fish rest (world units, camera at the origin), spread through the water below the boat: they swim in
# from SWIM further on. Every fish lies wholly in view, clear of the boat and its sign and of the banner strip.
SHAPE_SCHOOL = [(-9.0, -1.3), (2.5, -1.5), (13.0, -1.1), (-3.6, -5.5), (7.8, -5.8), (14.5, -5.1)]
COLOUR_SCHOOL = [(-10.5, -0.9), (0.5, -1.0), (11.0, -0.8), (-5.0, -3.9), (5.8, -3.8), (14.4, -4.0),
                 (-10.0, -6.8), (0.8, -6.75), (10.6, -6.8)]
SWIM = 36            # the fish's swim-in distance: they start out of view on either side
MOVE_ON = 36         # camera, boat and school sail on by a whole view between rounds

# ---- the boat and its signs ------------------------------------------------------------------------------

WATER_Y = 2.2        # world y of the water line (the Lake backdrop's surface)
BOAT_START_X = -24.0
RIM = 0.8            # boat-local y of the hull's rim
SIGN_AT = (2.5, 4.45)
LANDING = (0.7, 1.15)
DINO_AT, DINO_SCALE = (-1.5, -0.15), 0.9
SIGN_R = 130         # px: the sign's radius
HULL = ("M -344 0 L 316 0 Q 350 -28 368 -34 Q 370 50 310 140 Q 280 190 214 196 L -246 196 "
        "Q -310 190 -334 130 Q -352 64 -344 0 Z")
KEEL = RIM - 1.96
SIGN_ORDER, POST_ORDER, BACK_ORDER, FRONT_ORDER, RIPPLE_ORDER = 8, 6, 5, 27, 28


def hull_front():
    d = Doc()
    d.shaded(f'<path d="{HULL}"/>', "brown", "brown_dark", '<rect x="-400" y="140" width="800" height="80"/>',
             '<path d="M -300 18 L 120 18 Q 110 30 -296 32 Z"/>', hl_opacity=0.35, sw=0)
    cid = d.clip(f'<path d="{HULL}"/>')
    d.add(f'<g clip-path="url(#{cid})"><rect x="-400" y="20" width="800" height="22" fill="{C("red")}"/>'
          f'<path d="M -400 86 L 400 86 M -400 136 L 400 136" fill="none" {stroke(5, "brown_dark")}/></g>')
    d.add(f'<path d="{HULL}" fill="none" {stroke(8)}/>')
    d.add(f'<path d="M -344 0 L 316 0 Q 350 -28 368 -34" fill="none" {stroke(16)}/>')
    d.add(f'<path d="M -344 0 L 316 0 Q 350 -28 368 -34" fill="none" stroke="{C("cream_dark")}" stroke-width="8" stroke-linecap="round"/>')
    d.add(f'<path d="{star_path(200, 110, 28, 13)}" fill="{C("yellow")}" {stroke(5)}/>')
    return d.render(760, 260, -380, -50)


def hull_back():
    """The far side of the boat, seen over the rim behind the dinosaur."""
    d = Doc()
    d.add(f'<path d="M -336 2 Q -330 -26 -290 -30 L 300 -30 Q 340 -38 360 -30 L 318 2 Z" fill="{C("brown_dark")}" {stroke(7)}/>')
    d.add(f'<path d="M -300 -16 L 300 -16" fill="none" stroke="{C("brown")}" stroke-width="6" stroke-linecap="round"/>')
    return d.render(760, 260, -380, -50)


def post():
    d = Doc()
    d.add(f'<rect x="-11" y="-350" width="22" height="356" rx="10" fill="{C("brown")}" {stroke(6)}/>')
    d.add(f'<rect x="-4" y="-340" width="6" height="330" rx="3" fill="{C("white")}" fill-opacity="0.3"/>')
    return d.render(40, 380, -20, -360)


def ripple():
    """Lapping water in front of the hull's lower part."""
    d = Doc()
    top = " ".join(f"Q {x + 25} {-12 if (x // 50) % 2 == 0 else 8} {x + 50} -2" for x in range(-410, 410, 50))
    d.add(f'<path d="M -410 -2 {top} L 410 60 L -410 60 Z" fill="{C("sea")}" fill-opacity="0.85"/>')
    d.add(f'<path d="M -410 -2 {top}" fill="none" stroke="{C("white")}" stroke-width="7" stroke-linecap="round" stroke-opacity="0.8"/>')
    return d.render(840, 80, -420, -20)


def sign(content):
    """A round wooden sign: a ring of wood, a cream face, and what the round asks for drawn on it."""
    d = Doc()
    r = SIGN_R
    d.add(f'<path d="M -30 {-r + 6} L 0 {-r - 26} L 30 {-r + 6}" fill="none" {stroke(7)}/>')
    d.add(f'<circle cx="0" cy="{-r - 26}" r="9" fill="{C("grey")}" {stroke(5)}/>')
    solid(d, f'<circle cx="0" cy="0" r="{r}"/>', "brown", 8, hl_opacity=0.4)
    d.add(f'<circle cx="0" cy="0" r="{r - 22}" fill="{C("cream")}" {stroke(6)}/>')
    content(d)
    return d.render(2 * r + 20, 2 * r + 70, -r - 10, -r - 50)


def sign_shape(kind):
    return sign(lambda d: d.add(f'<path d="{shape_d(kind, 0, 4, 64)}" fill="{C("white")}" {stroke(9)}/>'))


def sign_colour(colour):
    """A little fish of the wanted colour, with a colour swatch round it."""
    def draw(d):
        d.add(f'<circle cx="0" cy="0" r="{SIGN_R - 30}" fill="{C(colour)}" fill-opacity="0.25"/>')
        d.add('<g transform="translate(-14 4) scale(0.5)">')
        d.add('<g transform="translate(126 0)">')
        draw_tail(d, colour)
        d.add('</g>')
        draw_body(d, colour)
        d.add('</g>')
    return sign(draw)


# ---- the lake (its backdrop): seen from the side, sky above and the water below the boat ---------------

LAKE_SURFACE = 420  # screen px: the water line the boat floats on (world y 2.2)


def lake_far(d, rnd):
    svg, top = band(392, 52, 2, 1.1, "hill_far")
    d.add(svg)
    for i in range(6):
        x = (i + 0.5) * W / 6 + rnd.uniform(-70, 70)
        d.add(wrapped(x, 100, lambda xx, s=rnd.uniform(0.32, 0.46): round_tree(xx, min(top(xx) + 24, LAKE_SURFACE + 4), s, "green_light")))
    d.add(f'<rect x="0" y="{LAKE_SURFACE}" width="{W}" height="{H - LAKE_SURFACE + 10}" fill="{C("sea")}"/>')
    # Deeper is a little darker: two soft bands, no gradient.
    for y0 in (640, 850):
        d.add(f'<rect x="0" y="{y0}" width="{W}" height="{H - y0 + 10}" fill="{C("blue")}" fill-opacity="0.1"/>')
    d.add(f'<path d="M -10 {LAKE_SURFACE} L {W + 10} {LAKE_SURFACE}" fill="none" {soft_stroke(5)}/>')
    d.add(f'<rect x="0" y="{LAKE_SURFACE + 3}" width="{W}" height="14" fill="{C("white")}" fill-opacity="0.35"/>')
    for i in range(12):
        x = (i + 0.5) * W / 12 + rnd.uniform(-40, 40)
        y = LAKE_SURFACE + rnd.uniform(30, 70)
        d.add(wrapped(x, 60, lambda xx, yy=y: f'<path d="M {f(xx - 30)} {f(yy)} Q {f(xx - 15)} {f(yy - 9)} {f(xx)} {f(yy)} Q {f(xx + 15)} {f(yy - 9)} {f(xx + 30)} {f(yy)}" '
                                              f'fill="none" stroke="{C("white")}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.55"/>'))


def lake_mid(d, rnd):
    # Sunlight slanting down through the water, and far-off weed and rocks in the blue.
    for i in range(5):
        x = (i + 0.3) * W / 5 + rnd.uniform(-60, 60)
        d.add(wrapped(x, 260, lambda xx, w=rnd.uniform(60, 110): f'<path d="M {f(xx)} {LAKE_SURFACE} L {f(xx + w)} {LAKE_SURFACE} '
                                                                  f'L {f(xx + w + 190)} {H} L {f(xx + 150)} {H} Z" fill="{C("white")}" fill-opacity="0.1"/>'))
    for i in range(9):
        x = rnd.uniform(0, W)
        h = rnd.uniform(150, 260)
        d.add(wrapped(x, 60, lambda xx, hh=h: f'<path d="M {f(xx - 14)} {H} C {f(xx - 40)} {f(H - hh * 0.4)} {f(xx + 30)} {f(H - hh * 0.7)} {f(xx)} {f(H - hh)} '
                                               f'C {f(xx + 46)} {f(H - hh * 0.7)} {f(xx - 6)} {f(H - hh * 0.4)} {f(xx + 14)} {H} Z" fill="{C("blue")}" fill-opacity="0.16"/>'))
    for x in (360, 1340):
        d.add(wrapped(x, 200, lambda xx: f'<ellipse cx="{f(xx)}" cy="{H - 20}" rx="180" ry="90" fill="{C("blue")}" fill-opacity="0.12"/>'))


def lake_near(d, rnd):
    svg, top = band(948, 16, 3, 0.7, "cream_dark")
    d.add(svg)
    for x, s in ((120, 1.0), (1010, 0.8), (1830, 1.1)):   # rocks on the bed
        d.add(wrapped(x, 140, lambda xx, ss=s: f'<path d="M {f(xx - 110 * ss)} {f(top(xx) + 20)} Q {f(xx - 100 * ss)} {f(top(xx) - 70 * ss)} {f(xx - 20 * ss)} {f(top(xx) - 80 * ss)} '
                                                f'Q {f(xx + 90 * ss)} {f(top(xx) - 76 * ss)} {f(xx + 110 * ss)} {f(top(xx) + 20)} Z" fill="{C("rock")}" {soft_stroke(6)}/>'
                                                f'<ellipse cx="{f(xx - 40 * ss)}" cy="{f(top(xx) - 52 * ss)}" rx="{f(26 * ss)}" ry="{f(12 * ss)}" fill="{C("white")}" fill-opacity="0.3"/>'))
    for i in range(22):
        x = rnd.uniform(0, W)
        y = rnd.uniform(24, 110)
        kind = i % 4
        if kind == 0:
            d.add(wrapped(x, 30, lambda xx, yy=y: f'<ellipse cx="{f(xx)}" cy="{f(top(xx) + yy)}" rx="15" ry="9" fill="{C("grey")}" {soft_stroke(4)}/>'))
        elif kind == 1:
            d.add(wrapped(x, 30, lambda xx, yy=y: f'<g transform="translate({f(xx)} {f(top(xx) + yy)})">'
                                                   f'<path d="M -20 8 Q -22 -18 0 -22 Q 22 -18 20 8 Z" fill="{C("pink")}" {soft_stroke(4)}/>'
                                                   f'<path d="M -7 6 L -4 -16 M 7 6 L 4 -16" fill="none" {soft_stroke(3)}/></g>'))
        elif kind == 2:
            d.add(wrapped(x, 40, lambda xx, yy=y: f'<g transform="translate({f(xx)} {f(top(xx) + yy)}) scale(0.45)">'
                                                   f'<path d="{star_path(0, 0, 40, 18, round_k=0.3)}" fill="{C("orange")}" {soft_stroke(7)}/></g>'))
        else:
            d.add(wrapped(x, 30, lambda xx, yy=y: f'<ellipse cx="{f(xx)}" cy="{f(top(xx) + yy)}" rx="9" ry="6" fill="{C("brown")}" fill-opacity="0.6"/>'))


def backdrop():
    return Backdrop("Lake", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(400, 120)), life=[
            clouds([(300, 80, 0.8), (900, 150, 0.7), (1460, 60, 0.9)]),
            # Top right, above the fish and right of the boat's sign.
            butterfly((1700, 110), "yellow"),
        ]),
        Layer("Far", 0.8, 280, lake_far),
        Layer("Mid", 0.45, LAKE_SURFACE, lake_mid),
        Layer("Near", 0.0, 760, lake_near, life=[
            tufts([(60, 952, 0.9), (300, 950, 1.0), (640, 955, 0.8), (1160, 950, 0.9), (1420, 953, 1.0), (1880, 951, 0.8)],
                  "sway_weed", sway=7.0, period=3.4, height=240),
            bubbles([(240, 930, 0.9, 0.0), (262, 930, 0.6, 0.45), (760, 935, 1.0, 0.2), (1300, 930, 0.7, 0.7), (1320, 930, 0.9, 0.15),
                     (1780, 935, 0.8, 0.55)], LAKE_SURFACE + 20),
        ]),
    ], seed=37)


# ---- controllers and templates ---------------------------------------------------------------------------

def r3(v):
    return round(v, 3)


def swim_controller():
    wag = [[t, a] for t, a in ((0, 0), (0.15, 16), (0.45, -16), (0.6, 0), (0.75, 16), (1.05, -16), (1.2, 0))]
    return {"name": "Swim", "default": "Swim", "states": {"Swim": {"length": 1.2, "loop": True, "tracks": [
        {"path": "", "property": "localPosition", "interp": "smooth", "keys": [[0, 0, 0], [0.6, 0, 0.07], [1.2, 0, 0]]},
        {"path": "", "property": "localEulerAngles.z", "interp": "smooth", "keys": [[0, 0], [0.3, 3], [0.9, -3], [1.2, 0]]},
        {"path": "Tail", "property": "localEulerAngles.z", "interp": "smooth", "keys": wag},
    ]}}, "transitions": []}


def sway_controller():
    return {"name": "SignSway", "default": "Sway", "states": {"Sway": {"length": 2.4, "loop": True, "tracks": [
        {"path": "", "property": "localEulerAngles.z", "interp": "smooth", "keys": [[0, 0], [0.6, 3], [1.8, -3], [2.4, 0]]},
    ]}}, "transitions": []}


def lap_controller():
    return {"name": "Lap", "default": "Lap", "states": {"Lap": {"length": 2.0, "loop": True, "tracks": [
        {"path": "", "property": "localPosition", "interp": "smooth", "keys": [[0, 0, -0.12], [1.0, 0.25, -0.06], [2.0, 0, -0.12]]},
    ]}}, "transitions": []}


SWIM_CTRL = PARTS + "Swim.controller.json"
SWAY_CTRL = PARTS + "SignSway.controller.json"
LAP_CTRL = PARTS + "Lap.controller.json"


def fish_template(path, name, kind, body_sprite, tail_sprite):
    write_json(path, {"root": {
        "name": name,
        "components": [
            {"type": "FishingShapeGame_Fish"},
            {"type": "FishingShapeGame_FindMatch", "shapeType": kind},
            {"type": "BoxCollider2D", "size": list(FISH_BOX), "offset": [FISH_BOX_OFFSET, 0]},
        ],
        "children": [{"name": "Body", "scale": FISH_SCALE, "components": [
            {"type": "SpriteRenderer", "sprite": body_sprite, "sortingOrder": BODY_ORDER},
            {"type": "Animator", "controller": SWIM_CTRL}],
            "children": [{"name": "Tail", "position": [TAIL_JOINT, 0], "children": [
                {"name": "Sprite", "position": [TAIL_CENTRE, 0],
                 "components": [{"type": "SpriteRenderer", "sprite": tail_sprite, "sortingOrder": TAIL_ORDER}]}]}]}],
    }})
    return path


def sign_template(path, name, kind, sprite):
    """The target: its collider spans the sign and the whole boat under it, so a fish let go over the boat counts."""
    left, right = -3.45 - SIGN_AT[0], SIGN_R / 100
    bottom, top = KEEL - SIGN_AT[1], SIGN_R / 100
    write_json(path, {"root": {
        "name": name,
        "components": [
            {"type": "FishingShapeGame_FindMatch", "shapeType": kind},
            {"type": "BoxCollider2D", "size": [r3(right - left), r3(top - bottom)], "offset": [r3((left + right) / 2), r3((bottom + top) / 2)]},
        ],
        "children": [{"name": "Plaque", "position": [0, -0.25], "children": [
            {"name": "Sprite", "position": [0, 0.45],
             "components": [{"type": "SpriteRenderer", "sprite": sprite, "sortingOrder": SIGN_ORDER}]}],
            "components": [{"type": "Animator", "controller": SWAY_CTRL}]}],
    }})
    return path


def boat():
    sprite = lambda name, s, order, pos, **extra: dict({"name": name, "position": [r3(pos[0]), r3(pos[1])],
                                                         "components": [{"type": "SpriteRenderer", "sprite": SPRITES + s, "sortingOrder": order}]}, **extra)
    return {"name": "Boat", "position": [BOAT_START_X, WATER_Y], "children": [
        {"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "position": list(DINO_AT), "scale": DINO_SCALE},
        {"name": "Hull", "children": [
            sprite("Back", "boat_back.svg", BACK_ORDER, (0, RIM - 0.8)),
            sprite("Post", "boat_post.svg", POST_ORDER, (SIGN_AT[0], RIM + 1.7)),
            sprite("Front", "boat_front.svg", FRONT_ORDER, (0, RIM - 0.8)),
            {"name": "Water", "position": [0, -0.12], "components": [{"type": "Animator", "controller": LAP_CTRL}],
             "children": [sprite("Sprite", "boat_ripple.svg", RIPPLE_ORDER, (0, -0.2))]},
        ]},
        # Third child: where caught fish land.
        {"name": "Landing", "position": list(LANDING)},
        {"name": "SignSpot", "position": [r3(SIGN_AT[0] - 0.024), r3(SIGN_AT[1] - 0.25)]},
    ]}


def activity(name, game, fish, signs, school):
    spawns = [{"name": f"Spawn{i}", "position": [r3(x + SWIM), r3(y)]} for i, (x, y) in enumerate(school)]
    write_json(f"GamePrefabs/Activities/{name}.prefab.json", {"root": {
        "name": name,
        "components": [{"type": "FishingShapeGame_Manager", "game": game, "player": {"ref": "./Boat"},
                        "spawnStar": "GamePrefabs/Common/StarBurst.prefab.json", "fish": fish,
                        "fishSpawnPoint": {"ref": "./School/Spawns"}, "shapeSpawnPos": {"ref": "./Boat/SignSpot"},
                        "shapes": signs, "fishPositionOffset": SWIM}],
        "children": [
            # The lake (artgen/backdrops.py): its layers follow the camera as the boat sails on.
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Lake.prefab.json"},
            boat(),
            {"name": "School", "children": [
                {"name": "Spawns", "children": spawns},
                # Just left of the view, travelling with it: clears the fish left over from finished rounds.
                {"name": "EndTrigger", "position": [-24, 0], "components": [
                    {"type": "BoxCollider2D", "size": [4, 30], "isTrigger": True},
                    {"type": "FishingShapeGame_EndCollider"}]},
            ]},
            {"name": "CameraFollow", "components": [{"type": "FishingShapeGame_CameraFollow", "targetPlayer": {"ref": "../Boat"},
                                                       "spawnPoint": {"ref": "../School"}, "camMoveDistance": MOVE_ON}]},
        ]}})


def build_all():
    for name, s in (("boat_front", hull_front()), ("boat_back", hull_back()), ("boat_post", post()), ("boat_ripple", ripple())):
        write(f"{SPRITES}{name}.svg", s)
    write_json(SWIM_CTRL, swim_controller())
    write_json(SWAY_CTRL, sway_controller())
    write_json(LAP_CTRL, lap_controller())

    tails = {}
    def tail(colour):
        if colour not in tails:
            tails[colour] = write(f"{SPRITES}fish_tail_{colour}.svg", fish_tail(colour))
        return f"{SPRITES}fish_tail_{colour}.svg"

    shape_fish, shape_signs = [], []
    for name, kind, mark, colour in SHAPE_FISH:
        body = f"{SPRITES}fish_{mark}.svg"
        write(body, fish_body(colour, mark))
        shape_fish.append(fish_template(f"{PARTS}Fish/{name}.prefab.json", name, kind, body, tail(colour)))
        write(f"{SPRITES}sign_{mark}.svg", sign_shape(mark))
        shape_signs.append(sign_template(f"{PARTS}Signs/{name}.prefab.json", name, kind, f"{SPRITES}sign_{mark}.svg"))

    colour_fish, colour_signs = [], []
    for file, name, kind, colour, mark, slim in COLOUR_FISH:
        body = f"{SPRITES}fish_{file.lower()}.svg"
        write(body, fish_body(colour, mark, slim))
        colour_fish.append(fish_template(f"{PARTS}Fish/{file}.prefab.json", name, kind, body, tail(colour)))
    for colour in ("green", "red", "yellow", "pink", "purple", "orange"):
        name = colour.title()
        kind = next(k for _, n, k, _, _, _ in COLOUR_FISH if n == name)
        write(f"{SPRITES}sign_{colour}.svg", sign_colour(colour))
        colour_signs.append(sign_template(f"{PARTS}Signs/{name}.prefab.json", name, kind, f"{SPRITES}sign_{colour}.svg"))

    activity("FishingShapes", "FishingShape", shape_fish, shape_signs, SHAPE_SCHOOL)
    activity("FishingColors", "FishingColor", colour_fish, colour_signs, COLOUR_SCHOOL)
