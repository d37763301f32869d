"""Pop the balloons and Splash the jellies: one balloon in every colour a child learns and one jelly in every
shape, their pop and splat effects and motion (animator controllers), the object templates, the two activity
templates, and the two themed backdrops they play in: a fair in the sky for the balloons and a candy land for
the jellies, each with background pictures to choose from.

Each balloon trails its string behind it: the string's segments walk the path the balloon took
(MarkerFollower on the recorded markers of the swaying balloon), so it waves as the balloon sways.

Every sprite an object is made of has a sorting order from 0 to 3 (string, body, face, effect): the game's
LayeredSprites gives each new object its own slot above the older ones.
"""
import math
import random

from .common import Doc, C, f, write, write_json, star_path, rounded_polygon
from .backgrounds import soft_stroke
from .shapes import shape_table
from . import backdrops as bd

BALLOON_SPRITES = "Sprites/Balloons/"
JELLY_SPRITES = "Sprites/Jellies/"
BALLOON_PARTS = "GamePrefabs/BalloonParts/"
JELLY_PARTS = "GamePrefabs/JellyParts/"
ACTIVITIES = "GamePrefabs/Activities/"
SPARKLE = "Sprites/Common/sparkle.svg"

# Drawing orders inside one object (LayeredSprites.Stride is 4).
STRING_ORDER, BODY_ORDER, FACE_ORDER, EFFECT_ORDER = 0, 1, 2, 3

# The colours a child learns: (name, body, shade). Black and white have no darker palette shade of their own.
COLOURS = [
    ("Red", "red", "red_dark"), ("Orange", "orange", "orange_dark"), ("Yellow", "yellow", "yellow_dark"),
    ("Green", "green", "green_dark"), ("Blue", "blue", "blue_dark"), ("Purple", "purple", "purple_dark"),
    ("Pink", "pink", "pink_dark"), ("Brown", "brown", "brown_dark"), ("Black", "black", "outline"),
    ("White", "white", "grey"),
]

# The shapes a child learns, each jelly in its own flavour: (body, shade).
FLAVOURS = {
    "Circle": ("red", "red_dark"), "Square": ("blue", "blue_dark"), "Triangle": ("green", "green_dark"),
    "Rectangle": ("orange", "orange_dark"), "Star": ("yellow", "yellow_dark"), "Heart": ("pink", "pink_dark"),
    "Oval": ("purple", "purple_dark"), "Hexagon": ("brown", "brown_dark"), "Pentagon": ("green_light", "green_dark"),
    "Diamond": ("blue_light", "blue"),
}
# Where the face sits on each shape, as a share of its height below (+) or above (-) the centre, and its size.
FACE_AT = {"Triangle": (0.22, 1.05), "Star": (0.06, 1.0), "Heart": (-0.06, 1.35), "Diamond": (0.0, 1.15),
           "Pentagon": (0.06, 1.35), "Rectangle": (0.0, 1.3), "Oval": (0.0, 1.4)}
FACE_SIZE = 1.4

# Travel speeds in world units per second: an object crosses the 20-unit screen in about 8 s. They differ a little,
# so the stream does not march in step, but not so much that one catches up with another and hides it.
BALLOON_SPEEDS = [2.45, 2.6, 2.5, 2.65, 2.4, 2.55, 2.5, 2.45, 2.6, 2.55]
JELLY_SPEEDS = [2.5, 2.4, 2.65, 2.45, 2.55, 2.6, 2.45, 2.55, 2.4, 2.6]


def r3(v):
    return round(v, 3)


# ---- balloons -------------------------------------------------------------------------------------------

BALLOON_W, BALLOON_H = 290, 350          # body, px (about 157 x 190 px on the screen)
BALLOON_PATH = ("M 0 0 C 62 -8 145 -92 145 -204 C 145 -292 82 -350 0 -350 "
                "C -82 -350 -145 -292 -145 -204 C -145 -92 -62 -8 0 0 Z")
KNOT = "M -4 -2 L 4 -2 Q 20 16 18 24 Q 0 30 -18 24 Q -20 16 -4 -2 Z"
# The sprite's box round the knot point (0, 0), with room for the outline.
BALLOON_BOX = (-154, -359, 154, 34)
STRING_SEGMENT = 0.4                      # world units between string segments
STRING_SEGMENTS = 6


def balloon_svg(body, shade):
    d = Doc()
    shape = f'<path d="{BALLOON_PATH}"/>'
    d.add(shape.replace("/>", f' fill="{C(body)}"/>', 1))
    cid = d.clip(shape)
    # The shade is a crescent along the lower right: the body again, in the shade colour, under a smaller copy of
    # the body moved up and to the left.
    d.add(f'<g clip-path="url(#{cid})"><path d="{BALLOON_PATH}" fill="{C(shade)}"/>'
          f'<path d="{BALLOON_PATH}" transform="translate(-22 -30) scale(0.94 0.95)" fill="{C(body)}"/></g>')
    d.add(f'<ellipse cx="-62" cy="-262" rx="30" ry="56" transform="rotate(28 -62 -262)" fill="{C("white")}" fill-opacity="0.65"/>')
    d.add(f'<circle cx="-92" cy="-182" r="13" fill="{C("white")}" fill-opacity="0.55"/>')
    d.add(shape.replace("/>", f' fill="none" stroke="{C("outline")}" stroke-width="8" stroke-linejoin="round" stroke-linecap="round"/>', 1))
    d.add(f'<path d="{KNOT}" fill="{C(shade)}" stroke="{C("outline")}" stroke-width="6" stroke-linejoin="round"/>')
    x0, y0, x1, y1 = BALLOON_BOX
    return d.render(x1 - x0, y1 - y0, x0, y0)


def balloon_centre():
    """The body sprite's centre relative to the knot, in world units (y up)."""
    x0, y0, x1, y1 = BALLOON_BOX
    return r3(-(x0 + x1) / 200), r3(-(y0 + y1) / 200)


def string_svg():
    """One string segment, drawn upward from its lower end; a little longer than the spacing so segments overlap."""
    length = STRING_SEGMENT * 100 + 10
    d = Doc()
    d.add(f'<path d="M 0 {f(length)} Q 3 {f(length / 2)} 0 0" fill="none" stroke="{C("outline")}" stroke-width="9" stroke-linecap="round"/>')
    return d.render(16, length + 8, -8, -4)


def burst_svg():
    """The pop: a spiky flash in white with a grey rim (the template tints it the balloon's colour) round a hole,
    so the white core drawn over it shows through untinted."""
    d = Doc()
    pts = []
    for i in range(24):
        a = math.radians(i * 15 - 90)
        rr = 150 if i % 2 == 0 else 96
        pts.append((rr * math.cos(a), rr * math.sin(a)))
    spiky = f'<path d="{rounded_polygon(pts, 0.18)} M 62 0 A 62 62 0 1 0 -62 0 A 62 62 0 1 0 62 0 Z" fill-rule="evenodd"/>'
    d.add(spiky.replace("/>", f' fill="{C("white")}" stroke="{C("outline")}" stroke-width="8" stroke-linejoin="round"/>', 1))
    return d.render(320, 320, -160, -160)


def core_svg():
    """The white puff in the middle of a pop, drawn untinted."""
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="70" fill="{C("white")}" fill-opacity="0.95"/>')
    d.add(f'<circle cx="0" cy="0" r="44" fill="{C("sky_light")}" fill-opacity="0.8"/>')
    return d.render(150, 150, -75, -75)


def shred_svg():
    """A curly scrap of balloon rubber flying off (tinted)."""
    d = Doc()
    d.add(f'<path d="M -30 10 Q -20 -22 4 -14 Q 26 -8 30 -26 Q 36 4 14 12 Q -8 20 -30 10 Z" fill="{C("white")}" '
          f'stroke="{C("outline")}" stroke-width="5" stroke-linejoin="round"/>')
    d.add(f'<path d="M -12 2 Q 0 -8 12 -4" fill="none" stroke="{C("grey")}" stroke-width="4" stroke-linecap="round"/>')
    return d.render(80, 64, -40, -34)


# ---- jellies --------------------------------------------------------------------------------------------

def scaled_tag(tag, k):
    return f'<g transform="scale({f(k)})">{tag}</g>'


def jelly_svg(name, tag, w, h, body, shade):
    """A wobbly jelly: its shape in a bright flavour, a glassy lighter middle, a darker bottom and a shine."""
    d = Doc()
    d.add(tag.replace("/>", f' fill="{C(body)}"/>', 1))
    cid = d.clip(tag)
    d.add(f'<g clip-path="url(#{cid})">'
          f'<ellipse cx="{f(w * 0.1)}" cy="{f(h * 0.66)}" rx="{f(w * 0.8)}" ry="{f(h * 0.4)}" fill="{C(shade)}"/>'
          f'<g transform="translate({f(-w * 0.04)} {f(-h * 0.05)})">'
          + scaled_tag(tag.replace("/>", f' fill="{C("white")}" fill-opacity="0.22"/>', 1), 0.72) + '</g>'
          f'<path d="M {f(-w * 0.6)} {f(h * 0.24)} Q {f(-w * 0.2)} {f(h * 0.34)} {f(w * 0.1)} {f(h * 0.22)} Q {f(w * 0.4)} {f(h * 0.12)} {f(w * 0.6)} {f(h * 0.22)}" '
          f'fill="none" stroke="{C("white")}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.35"/></g>')
    hx, hy = -w * 0.2, -h * 0.24
    if name in ("Triangle", "Star", "Diamond"):
        hx, hy = -w * 0.1, -h * 0.08
    d.add(f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="{f(w * 0.1)}" ry="{f(h * 0.06)}" transform="rotate(-35 {f(hx)} {f(hy)})" '
          f'fill="{C("white")}" fill-opacity="0.7"/>')
    d.add(f'<circle cx="{f(hx + w * 0.12)}" cy="{f(hy - h * 0.02)}" r="{f(min(w, h) * 0.025)}" fill="{C("white")}" fill-opacity="0.7"/>')
    d.add(tag.replace("/>", f' fill="none" stroke="{C("outline")}" stroke-width="9" stroke-linejoin="round" stroke-linecap="round"/>', 1))
    mx, my = w / 2 + 14, h / 2 + 14
    return d.render(2 * mx, 2 * my, -mx, -my)


def face_svg(blink):
    """Two round eyes and a happy mouth with rosy cheeks; the blink closes the eyes to smiling arcs."""
    d = Doc()
    for x in (-34, 34):
        if blink:
            d.add(f'<path d="M {x - 13} -4 Q {x} -16 {x + 13} -4" fill="none" stroke="{C("outline")}" stroke-width="7" stroke-linecap="round"/>')
        else:
            d.add(f'<ellipse cx="{x}" cy="-6" rx="13" ry="17" fill="{C("outline")}"/>')
            d.add(f'<circle cx="{x + 4}" cy="-12" r="5" fill="{C("white")}"/>')
        d.add(f'<ellipse cx="{x * 1.55:g}" cy="18" rx="13" ry="8" fill="{C("pink")}" fill-opacity="0.7"/>')
    d.add(f'<path d="M -16 16 Q 0 32 16 16" fill="none" stroke="{C("outline")}" stroke-width="6" stroke-linecap="round"/>')
    return d.render(140, 76, -70, -34)


def puddle_svg():
    """The splat: a flat wobbly puddle with a few blobs round its rim (tinted the jelly's colour)."""
    d = Doc()
    rnd = random.Random(5)
    pts = []
    n = 16
    for i in range(n):
        a = math.radians(i * 360 / n)
        rr = (1.0 + (0.22 if i % 2 == 0 else -0.08) * (0.6 + 0.8 * rnd.random()))
        pts.append((150 * rr * math.cos(a), 70 * rr * math.sin(a)))
    blob = f'<path d="{rounded_polygon(pts, 0.45)}"/>'
    d.add(blob.replace("/>", f' fill="{C("white")}" stroke="{C("outline")}" stroke-width="7" stroke-linejoin="round"/>', 1))
    cid = d.clip(blob)
    d.add(f'<g clip-path="url(#{cid})"><ellipse cx="10" cy="50" rx="190" ry="46" fill="{C("grey")}"/></g>')
    d.add(f'<ellipse cx="-50" cy="-22" rx="36" ry="12" fill="{C("white")}" fill-opacity="0.8"/>')
    return d.render(380, 200, -190, -100)


def drop_svg():
    d = Doc()
    shape = '<path d="M 0 -30 Q 22 -2 20 10 Q 18 26 0 26 Q -18 26 -20 10 Q -22 -2 0 -30 Z"/>'
    d.shaded(shape, "white", "grey", '<ellipse cx="6" cy="26" rx="30" ry="14"/>', '<ellipse cx="-7" cy="6" rx="5" ry="8"/>', sw=5)
    return d.render(56, 70, -28, -36)


# ---- controllers ----------------------------------------------------------------------------------------

def track(path, prop, keys, interp="smooth"):
    return {"path": path, "property": prop, "interp": interp, "keys": [[r3(v) if isinstance(v, (int, float)) else v for v in k] for k in keys]}


def one_state(name, state, length, tracks, loop=False):
    return {"name": name, "default": state, "states": {state: {"length": length, "loop": loop, "tracks": tracks}}, "transitions": []}


SHREDS = [(-2.1, 1.5, -260), (2.2, 1.2, 300), (-1.5, -1.5, 200), (1.7, -1.6, -220), (0.3, 2.4, 340), (-0.4, -2.2, -300)]
DROPS = [(-2.0, 0.9, -1.2), (2.1, 1.1, -1.0), (-1.1, 1.9, -0.4), (1.0, 2.1, -0.6), (0.0, 2.4, 0.2)]


def burst_controller():
    """0.5 s: a quick spiky flash in the balloon's colour round a white puff, a cheerful ring swelling out, scraps
    of rubber flying off spinning and falling, and two sparkles winking."""
    tracks = [
        track("Flash", "localScale", [[0, 0.9, 0.9], [0.08, 1.3, 1.3], [0.22, 1.5, 1.5]]),
        track("Flash", "color.a", [[0, 1], [0.1, 1], [0.22, 0]], "linear"),
        track("Core", "localScale", [[0, 0.9, 0.9], [0.08, 1.2, 1.2], [0.2, 0.4, 0.4]]),
        track("Core", "color.a", [[0, 1], [0.12, 1], [0.2, 0]], "linear"),
        track("Ring", "localScale", [[0, 0.3, 0.3], [0.3, 1.15, 1.15]]),
        track("Ring", "color.a", [[0, 1], [0.15, 1], [0.32, 0]], "linear"),
    ]
    for k, (x, y, spin) in enumerate(SHREDS):
        name = f"Shred{k + 1}"
        tracks += [track(name, "localPosition", [[0, 0, 0], [0.18, x * 0.8, y * 0.8], [0.5, x, y - 0.7]]),
                   track(name, "localEulerAngles.z", [[0, 0], [0.5, spin]], "linear"),
                   track(name, "localScale", [[0, 0.8, 0.8], [0.12, 1.5, 1.5], [0.5, 1.2, 1.2]]),
                   track(name, "color.a", [[0, 1], [0.32, 1], [0.5, 0]], "linear")]
    for k, (x, y, at) in enumerate([(-1.2, 1.4, 0.05), (1.3, -0.6, 0.12)]):
        name = f"Spark{k + 1}"
        tracks.append(track(name, "localScale", [[0, 0, 0], [at, 0, 0], [at + 0.12, 1.1, 1.1], [at + 0.3, 0, 0]]))
    return one_state("Burst", "Burst", 0.5, tracks)


def splat_controller():
    """0.6 s: the jelly lands flat as a wobbling puddle, drops fly up and fall, and it all fades."""
    tracks = [
        track("Puddle", "localScale", [[0, 0.45, 0.6], [0.1, 1.45, 0.95], [0.22, 1.2, 1.15], [0.34, 1.32, 1.05]]),
        track("Puddle", "color.a", [[0, 1], [0.4, 1], [0.6, 0]], "linear"),
    ]
    for k, (x, y, end_y) in enumerate(DROPS):
        name = f"Drop{k + 1}"
        tracks += [track(name, "localPosition", [[0, 0, 0], [0.2, x * 0.7, y], [0.5, x, end_y]]),
                   track(name, "localScale", [[0, 0.7, 0.7], [0.15, 1.5, 1.5], [0.5, 0.9, 0.9]]),
                   track(name, "color.a", [[0, 1], [0.38, 1], [0.55, 0]], "linear")]
    tracks.append(track("Spark", "localScale", [[0, 0, 0], [0.06, 0, 0], [0.18, 1.2, 1.2], [0.36, 0, 0]]))
    return one_state("Splat", "Splat", 0.6, tracks)


# A few sway rhythms, so balloons side by side never swing in step.
SWAYS = [(3.2, 0.32, 5.0), (2.8, 0.26, 4.0), (3.6, 0.36, 6.0)]


def sway_controller(period, amp, tilt):
    """The balloon drifts side to side on its string and leans into the drift (the knot leads, the top follows)."""
    n = 8
    xs = [[period * i / n, amp * math.sin(2 * math.pi * i / n)] for i in range(n + 1)]
    zs = [[period * i / n, -tilt * math.cos(2 * math.pi * i / n)] for i in range(n + 1)]
    return one_state("Sway", "Sway", period, [track("", "localPosition.x", xs), track("", "localEulerAngles.z", zs)], loop=True)


def wobble_controller():
    """3.2 s loop: the jelly squashes and stretches twice, rocks once, and blinks near the end."""
    L = 3.2
    squash = [[0, 1, 1], [0.4, 1.07, 0.93], [0.8, 1, 1], [1.2, 0.94, 1.06], [1.6, 1, 1],
              [2.0, 1.07, 0.93], [2.4, 1, 1], [2.8, 0.94, 1.06], [3.2, 1, 1]]
    rock = [[L * i / 8, 6 * math.sin(2 * math.pi * i / 8)] for i in range(9)]
    blink = [[0, JELLY_SPRITES + "jelly_face.svg"], [2.55, JELLY_SPRITES + "jelly_face_blink.svg"], [2.72, JELLY_SPRITES + "jelly_face.svg"]]
    return one_state("Wobble", "Wobble", L, [track("", "localScale", squash), track("", "localEulerAngles.z", rock), track("Face", "sprite", blink, "step")], loop=True)


# ---- templates ------------------------------------------------------------------------------------------

def sprite_obj(name, sprite_id, order, pos=(0, 0), colour=None, **extra):
    comp = {"type": "SpriteRenderer", "sprite": sprite_id, "sortingOrder": order}
    if colour:
        comp["color"] = C(colour)
    o = {"name": name, "position": [r3(pos[0]), r3(pos[1])], "components": [comp]}
    o.update(extra)
    return o


def burst_effect(at, tint):
    children = [sprite_obj("Ring", "Sprites/Common/burst_ring.svg", EFFECT_ORDER, scale=0.3),
                sprite_obj("Flash", BALLOON_SPRITES + "balloon_burst.svg", EFFECT_ORDER, colour=tint),
                sprite_obj("Core", BALLOON_SPRITES + "balloon_core.svg", EFFECT_ORDER)]
    children += [sprite_obj(f"Shred{k + 1}", BALLOON_SPRITES + "balloon_shred.svg", EFFECT_ORDER, colour=tint) for k in range(len(SHREDS))]
    children += [sprite_obj(f"Spark{k + 1}", SPARKLE, EFFECT_ORDER, scale=0) for k in range(2)]
    return {"name": "Effect", "active": False, "position": [r3(at[0]), r3(at[1])],
            "components": [{"type": "Animator", "controller": BALLOON_PARTS + "Burst.controller.json"}], "children": children}


def splat_effect(tint):
    children = [sprite_obj("Puddle", JELLY_SPRITES + "jelly_puddle.svg", EFFECT_ORDER, colour=tint)]
    children += [sprite_obj(f"Drop{k + 1}", JELLY_SPRITES + "jelly_drop.svg", EFFECT_ORDER, colour=tint) for k in range(len(DROPS))]
    children.append(sprite_obj("Spark", SPARKLE, EFFECT_ORDER, (1.2, 1.0), scale=0))
    return {"name": "Effect", "active": False,
            "components": [{"type": "Animator", "controller": JELLY_PARTS + "Splat.controller.json"}], "children": children}


def body(speed, up):
    """A body that travels at a steady speed: no gravity, no spin."""
    return {"type": "Rigidbody2D", "gravityScale": 0, "velocity": [0, speed if up else -speed], "freezeRotation": True}


def balloon_template(k, name, colour, shade):
    cx, cy = balloon_centre()
    period, amp, tilt = SWAYS[k % len(SWAYS)]
    segments = [{"name": f"Segment{i + 1}", "components": [
        {"type": "MarkerFollower", "leader": {"ref": "../../Balloon", "component": "MarkerManager"},
         "distance": r3((i + 1) * STRING_SEGMENT), "faceAlongPath": True}],
        "children": [sprite_obj("Sprite", BALLOON_SPRITES + "balloon_string.svg", STRING_ORDER, (0, r3(STRING_SEGMENT / 2 + 0.01)))]}
        for i in range(STRING_SEGMENTS)]
    write_json(f"{BALLOON_PARTS}Balloon{name}.prefab.json", {"root": {
        "name": f"Balloon{name}",
        "components": [{"type": "Jelly", "colorName": f"{name}_Narro"}, body(BALLOON_SPEEDS[k], True), {"type": "LayeredSprites"}],
        "children": [
            burst_effect((cx, cy), colour),
            # The balloon sways on its knot (this object's origin), which the string follows.
            {"name": "Balloon", "components": [
                {"type": "Animator", "controller": f"{BALLOON_PARTS}Sway{k % len(SWAYS) + 1}.controller.json"},
                {"type": "BoxCollider2D", "size": [BALLOON_W / 100, BALLOON_H / 100 + 0.2], "offset": [cx, r3(BALLOON_H / 200)]},
                {"type": "MarkerManager", "capacity": 400}],
                "children": [sprite_obj("Body", f"{BALLOON_SPRITES}balloon_{colour}.svg", BODY_ORDER, (cx, cy))]},
            {"name": "String", "children": segments},
        ]}})


def jelly_template(k, name, w, h, colour):
    dy, size = FACE_AT.get(name, (0.0, FACE_SIZE))
    write_json(f"{JELLY_PARTS}Jelly{name}.prefab.json", {"root": {
        "name": f"Jelly{name}",
        "components": [{"type": "Jelly", "colorName": f"{name}_Narro"}, body(JELLY_SPEEDS[k], False), {"type": "LayeredSprites"}],
        "children": [
            splat_effect(colour),
            {"name": "Wobble", "components": [
                {"type": "Animator", "controller": JELLY_PARTS + "Wobble.controller.json"},
                {"type": "BoxCollider2D", "size": [r3(w / 100), r3(h / 100)]}],
                "children": [sprite_obj("Body", f"{JELLY_SPRITES}jelly_{name.lower()}.svg", BODY_ORDER),
                             sprite_obj("Face", JELLY_SPRITES + "jelly_face.svg", FACE_ORDER, (0, r3(-dy * h / 100)), scale=size)]},
        ]}})


def activity_template(game, level, theme, skies, parts):
    write_json(f"{ACTIVITIES}{game}.prefab.json", {"root": {
        "name": game,
        "components": [{"type": "SplashTheJelliesManager", "levelName": level,
                        "BG": {"ref": "./Backdrop/Sky/Picture", "component": "SpriteRenderer"},
                        "BGs": skies, "parent": {"ref": "./Stream"}, "jellies": parts}],
        "children": [
            {"name": "Backdrop", "template": f"GamePrefabs/Backdrops/{theme}.prefab.json"},
            # The spawn line: the game moves it just beyond the edge the objects come in by.
            {"name": "Stream"},
        ]}})


# ---- the backdrops --------------------------------------------------------------------------------------

W, H = bd.W, bd.H


def sky_wash(d, glow, glow_opacity, sun=(330, 150), sun_colour="yellow", tint=None):
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky")}"/>')
    if tint:
        d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C(tint[0])}" fill-opacity="{tint[1]}"/>')
    d.add(f'<ellipse cx="{W / 2}" cy="{H * 1.05}" rx="{W * 0.8}" ry="{H * 0.62}" fill="{C("sky_light")}"/>')
    if glow:
        d.add(f'<ellipse cx="{W / 2}" cy="{H * 1.1}" rx="{W * 0.75}" ry="{H * 0.5}" fill="{C(glow)}" fill-opacity="{glow_opacity}"/>')
    x, y = sun
    d.add(f'<g transform="translate({x} {y})"><circle r="96" fill="{C(sun_colour)}" fill-opacity="0.3"/>'
          f'<circle r="66" fill="{C(sun_colour)}" {soft_stroke(6)}/>'
          f'<ellipse cx="-22" cy="-24" rx="20" ry="12" fill="{C("white")}" fill-opacity="0.45"/></g>')


# Each sky is one of the pictures the game picks from at the start; the first is the layer's own.
FAIR_SKIES = [("", 0, "yellow"), ("cream", 0.75, "gold"), ("pink", 0.35, "orange")]
CANDY_SKIES = [("pink", 0.45, "yellow", ("pink", 0.22)), ("purple", 0.3, "gold", ("purple", 0.14)),
               ("green_light", 0.5, "yellow", ("green_light", 0.2))]


def fair_sky(d, rnd, variant=0):
    glow, opacity, sun = FAIR_SKIES[variant]
    sky_wash(d, glow, opacity, sun=(1560, 150), sun_colour=sun)


def candy_sky(d, rnd, variant=0):
    glow, opacity, sun, tint = CANDY_SKIES[variant]
    sky_wash(d, glow, opacity, sun=(1420, 150), sun_colour=sun, tint=tint)


def striped_tent(x, y, w, h, stripe, s=1.0):
    """A big-top tent: striped cone roof on a round wall, a flag on top."""
    n = 6
    roof = f"M {f(-w / 2)} 0 Q {f(-w / 4)} {f(-h * 0.45)} 0 {f(-h)} Q {f(w / 4)} {f(-h * 0.45)} {f(w / 2)} 0 Z"
    parts = [f'<path d="{roof}" fill="{C("white")}"/>']
    for i in range(n):
        if i % 2:
            continue
        a, b = -w / 2 + i * w / n, -w / 2 + (i + 1) * w / n
        parts.append(f'<path d="M {f(a)} 0 L 0 {f(-h)} L {f(b)} 0 Z" fill="{C(stripe)}"/>')
    parts.append(f'<path d="{roof}" fill="none" {soft_stroke(6)}/>')
    parts.append(f'<rect x="{f(-w * 0.42)}" y="0" width="{f(w * 0.84)}" height="{f(h * 0.55)}" rx="8" fill="{C("cream")}" {soft_stroke(6)}/>')
    parts.append(f'<path d="M {f(-w * 0.1)} {f(h * 0.55)} Q 0 {f(h * 0.1)} {f(w * 0.1)} {f(h * 0.55)} Z" fill="{C(stripe)}" {soft_stroke(5)}/>')
    parts.append(f'<path d="M 0 {f(-h)} L 0 {f(-h - 50)}" fill="none" {soft_stroke(5)}/>')
    parts.append(f'<path d="M 0 {f(-h - 50)} L 38 {f(-h - 38)} L 0 {f(-h - 26)} Z" fill="{C("yellow")}" {soft_stroke(4)}/>')
    return f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">{"".join(parts)}</g>'


WHEEL_AT, WHEEL_R = (470, 470), 190      # the Ferris wheel on the far layer: centre (px) and radius


def fair_far(d, rnd):
    svg, top = bd.band(700, 60, 2, 0.9, "hill_far")
    d.add(svg)
    x, y = WHEEL_AT
    base = top(x) + 40
    # The wheel's stand; the wheel itself turns (ambient life).
    d.add(f'<path d="M {x - 130} {f(base)} L {x} {y} L {x + 130} {f(base)}" fill="none" stroke="{C("grey_dark")}" stroke-width="14" '
          f'stroke-linecap="round" stroke-linejoin="round" stroke-opacity="0.8"/>')
    d.add(f'<rect x="{x - 160}" y="{f(base - 10)}" width="320" height="24" rx="12" fill="{C("grey")}" {soft_stroke(5)}/>')
    for i in range(4):
        tx = 820 + i * 150 + rnd.uniform(-30, 30)
        d.add(bd.round_tree(tx, top(tx) + 36, rnd.uniform(0.45, 0.6), "green_light"))
    d.add(striped_tent(1420, top(1420) + 30, 420, 250, "red"))
    d.add(bd.wrapped(1850, 160, lambda xx: striped_tent(xx, top(xx) + 40, 200, 130, "blue")))


def bunting(x1, y1, x2, y2, sag, colours):
    """A string of little flags hung between two points."""
    out = [f'<path d="M {f(x1)} {f(y1)} Q {f((x1 + x2) / 2)} {f((y1 + y2) / 2 + sag * 2)} {f(x2)} {f(y2)}" fill="none" {soft_stroke(4)}/>']
    n = max(3, int(abs(x2 - x1) / 52))
    for i in range(1, n):
        t = i / n
        px = (1 - t) ** 2 * x1 + 2 * (1 - t) * t * (x1 + x2) / 2 + t * t * x2
        py = (1 - t) ** 2 * y1 + 2 * (1 - t) * t * ((y1 + y2) / 2 + sag * 2) + t * t * y2
        out.append(f'<path d="M {f(px - 16)} {f(py)} L {f(px + 16)} {f(py)} L {f(px)} {f(py + 34)} Z" fill="{C(colours[i % len(colours)])}" {soft_stroke(4)}/>')
    return "".join(out)


def stall(x, y, stripe):
    """A fair stall: a striped scalloped awning on two posts over a counter."""
    w, h = 230, 150
    parts = [f'<rect x="{-w / 2 + 12}" y="{-h}" width="14" height="{h}" fill="{C("brown")}" {soft_stroke(4)}/>',
             f'<rect x="{w / 2 - 26}" y="{-h}" width="14" height="{h}" fill="{C("brown")}" {soft_stroke(4)}/>',
             f'<rect x="{-w / 2 + 6}" y="-70" width="{w - 12}" height="70" rx="10" fill="{C("cream")}" {soft_stroke(5)}/>']
    for i in range(5):
        col = stripe if i % 2 == 0 else "white"
        a = -w / 2 + i * w / 5
        parts.append(f'<path d="M {f(a)} {-h - 50} L {f(a + w / 5)} {-h - 50} L {f(a + w / 5)} {-h} Q {f(a + w / 10)} {-h + 26} {f(a)} {-h} Z" fill="{C(col)}"/>')
    parts.append(f'<path d="M {-w / 2} {-h - 50} L {w / 2} {-h - 50} L {w / 2} {-h} L {-w / 2} {-h} Z" fill="none" {soft_stroke(5)}/>')
    return f'<g transform="translate({f(x)} {f(y)})">{"".join(parts)}</g>'


def fair_mid(d, rnd):
    svg, top = bd.band(820, 40, 3, 0.3, "grass")
    d.add(svg)
    poles = [120, 580, 1240, 1780]
    colours = ["red", "yellow", "blue", "green", "purple", "orange"]
    # Flags from pole to pole, the last string running across the seam to the first pole (drawn on both sides).
    hang = lambda x: top(x % W) - 180
    for a, b in zip(poles, poles[1:] + [poles[0] + W]):
        d.add(bunting(a, hang(a), b, hang(b), 40, colours))
    d.add(bunting(poles[-1] - W, hang(poles[-1]), poles[0], hang(poles[0]), 40, colours))
    for x in poles:
        d.add(bd.wrapped(x, 20, lambda xx: f'<path d="M {f(xx)} {f(top(xx) + 30)} L {f(xx)} {f(top(xx) - 190)}" fill="none" '
                                           f'stroke="{C("brown")}" stroke-width="10" stroke-linecap="round"/>'))
    for x, col in [(330, "red"), (900, "blue"), (1520, "orange")]:
        d.add(bd.wrapped(x, 140, lambda xx, c=col: stall(xx, top(xx) + 40, c)))


def fence(x, y, n):
    out = [f'<rect x="{f(x - 10)}" y="{f(y - 48)}" width="{f(n * 44 + 20)}" height="12" rx="6" fill="{C("white")}" {soft_stroke(4)}/>']
    for i in range(n + 1):
        px = x + i * 44
        out.append(f'<path d="M {f(px - 11)} {f(y)} L {f(px - 11)} {f(y - 70)} L {f(px)} {f(y - 86)} L {f(px + 11)} {f(y - 70)} L {f(px + 11)} {f(y)} Z" '
                   f'fill="{C("white")}" {soft_stroke(4)}/>')
    return "".join(out)


def fair_near(d, rnd):
    svg, top = bd.band(900, 22, 4, 1.7, "grass_dark")
    d.add(svg)
    d.add(bd.wrapped(640, 330, lambda xx: fence(xx - 300, top(xx) + 46, 13)))
    for i in range(24):
        x = rnd.uniform(0, W)
        d.add(bd.wrapped(x, 20, lambda xx, yy=rnd.uniform(40, 150), c=rnd.choice(("pink", "white", "yellow", "red")):
                         bd.flower(xx, top(xx) + yy, c)))


def gumdrop(x, y, w, h, colour):
    return (f'<g transform="translate({f(x)} {f(y)})">'
            f'<path d="M {f(-w / 2)} 0 Q {f(-w / 2)} {f(-h)} 0 {f(-h)} Q {f(w / 2)} {f(-h)} {f(w / 2)} 0 Z" fill="{C(colour)}" {soft_stroke(6)}/>'
            f'<path d="M {f(-w * 0.42)} {f(-h * 0.55)} Q {f(-w * 0.3)} {f(-h * 0.75)} {f(-w * 0.1)} {f(-h * 0.86)} Q {f(-w * 0.02)} {f(-h * 0.7)} '
            f'{f(w * 0.12)} {f(-h * 0.84)} Q {f(w * 0.3)} {f(-h * 0.72)} {f(w * 0.42)} {f(-h * 0.55)} Q {f(w * 0.3)} {f(-h * 1.02)} 0 {f(-h * 1.0)} '
            f'Q {f(-w * 0.3)} {f(-h * 1.02)} {f(-w * 0.42)} {f(-h * 0.55)} Z" fill="{C("white")}" fill-opacity="0.85"/>'
            + "".join(f'<circle cx="{f(w * dx)}" cy="{f(-h * dy)}" r="6" fill="{C("white")}" fill-opacity="0.7"/>'
                      for dx, dy in ((-0.2, 0.35), (0.15, 0.25), (0.3, 0.42), (-0.05, 0.15)))
            + '</g>')


def candy_far(d, rnd):
    svg, top = bd.band(690, 50, 2, 2.0, "green_light")
    d.add(svg)
    for i, (x, w, h, col) in enumerate([(180, 320, 240, "purple"), (560, 260, 180, "blue_light"), (960, 380, 280, "pink"),
                                         (1380, 300, 200, "purple"), (1740, 280, 230, "blue_light")]):
        d.add(bd.wrapped(x, w / 2 + 10, lambda xx, w=w, h=h, c=col: gumdrop(xx, top(xx) + 40, w, h, c)))


def lollipop(x, y, s, colours):
    """A round swirl lollipop on a white stick, its base at (x, y)."""
    r = 56
    arms = "".join(
        f'<path d="M 0 0 Q {f(30 * math.cos(a + 1.2))} {f(30 * math.sin(a + 1.2))} {f(50 * math.cos(a + 0.4))} {f(50 * math.sin(a + 0.4))}" '
        f'fill="none" stroke="{C(colours[i % 2])}" stroke-width="13" stroke-linecap="round"/>'
        for i, a in enumerate(k * math.pi / 3 for k in range(6)))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">'
            f'<path d="M 0 0 L 0 -110" fill="none" stroke="{C("white")}" stroke-width="12" stroke-linecap="round"/>'
            f'<path d="M 0 0 L 0 -110" fill="none" {soft_stroke(3)}/>'
            f'<circle cx="0" cy="-120" r="{r}" fill="{C("white")}" {soft_stroke(6)}/>'
            f'<g transform="translate(0 -120)">{arms}</g>'
            f'<circle cx="0" cy="-120" r="{r}" fill="none" {soft_stroke(6)}/>'
            f'<ellipse cx="-20" cy="-146" rx="14" ry="8" fill="{C("white")}" fill-opacity="0.6"/></g>')


def candy_cane(x, y, s):
    d = "M 0 0 L 0 -120 Q 0 -160 34 -160 Q 68 -160 68 -126"
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">'
            f'<path d="{d}" fill="none" stroke="{C("outline")}" stroke-opacity="0.35" stroke-width="30" stroke-linecap="round"/>'
            f'<path d="{d}" fill="none" stroke="{C("white")}" stroke-width="22" stroke-linecap="round"/>'
            f'<path d="{d}" fill="none" stroke="{C("red")}" stroke-width="22" stroke-linecap="butt" stroke-dasharray="16 16"/></g>')


def candy_mid(d, rnd):
    svg, top = bd.band(800, 36, 3, 0.8, "cream")
    d.add(svg)
    # Drips of icing along the band's edge.
    for i in range(24):
        x = (i + 0.5) * W / 24
        d.add(f'<path d="M {f(x - 22)} {f(top(x) + 2)} Q {f(x - 18)} {f(top(x) + 34)} {f(x)} {f(top(x) + 36)} Q {f(x + 18)} {f(top(x) + 34)} {f(x + 22)} {f(top(x) + 2)} Z" '
              f'fill="{C("white")}" fill-opacity="0.9"/>')
    for x, s, cols in [(200, 1.0, ("pink", "purple")), (700, 0.85, ("orange", "yellow")), (1150, 1.05, ("blue", "pink")),
                       (1680, 0.9, ("green", "red"))]:
        d.add(bd.wrapped(x, 90, lambda xx, s=s, c=cols: lollipop(xx, top(xx) + 40, s, c)))
    for x in (460, 960, 1440):
        d.add(bd.wrapped(x, 60, lambda xx: candy_cane(xx, top(xx) + 46, 0.8)))


def sprinkles(x, y, rnd):
    col = rnd.choice(("red", "yellow", "blue", "green", "purple", "white"))
    a = rnd.uniform(0, 180)
    return f'<rect x="{f(x - 12)}" y="{f(y - 4)}" width="24" height="8" rx="4" fill="{C(col)}" transform="rotate({f(a)} {f(x)} {f(y)})"/>'


def candy_near(d, rnd):
    svg, top = bd.band(905, 20, 4, 0.4, "pink")
    d.add(svg)
    for i in range(70):
        x = rnd.uniform(0, W)
        d.add(bd.wrapped(x, 20, lambda xx, yy=rnd.uniform(30, 170): sprinkles(xx, top(xx) + yy, rnd)))
    for x, col in ((340, "purple"), (1100, "green_light"), (1620, "orange")):
        d.add(bd.wrapped(x, 70, lambda xx, c=col: gumdrop(xx, top(xx) + 70, 110, 80, c)))


# ---- ambient life of the two themes ---------------------------------------------------------------------

AMBIENT = bd.AMBIENT
GONDOLAS = ["red", "blue", "yellow", "green", "purple", "orange", "pink", "blue_light"]
WHEEL_SECONDS = 40.0


def ambient_sprites():
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="{WHEEL_R}" fill="none" stroke="{C("white")}" stroke-width="16"/>')
    d.add(f'<circle cx="0" cy="0" r="{WHEEL_R}" fill="none" {soft_stroke(5)}/>')
    d.add(f'<circle cx="0" cy="0" r="{WHEEL_R - 26}" fill="none" stroke="{C("pink")}" stroke-width="6" stroke-opacity="0.8"/>')
    for i in range(len(GONDOLAS)):
        a = math.radians(i * 360 / len(GONDOLAS))
        d.add(f'<path d="M 0 0 L {f(WHEEL_R * math.cos(a))} {f(WHEEL_R * math.sin(a))}" fill="none" stroke="{C("white")}" stroke-width="7" stroke-linecap="round"/>')
    d.add(f'<circle cx="0" cy="0" r="24" fill="{C("yellow")}" {soft_stroke(5)}/>')
    m = WHEEL_R + 14
    write(f"{AMBIENT}fair_wheel.svg", d.render(2 * m, 2 * m, -m, -m))
    for col in sorted(set(GONDOLAS)):
        d = Doc()
        d.add(f'<path d="M 0 -34 L 0 -12" fill="none" {soft_stroke(5)}/>')
        d.add(f'<path d="M -30 -12 Q 0 -28 30 -12 L 26 22 Q 0 32 -26 22 Z" fill="{C(col)}" {soft_stroke(5)}/>')
        d.add(f'<rect x="-18" y="-6" width="36" height="12" rx="5" fill="{C("sky_light")}"/>')
        write(f"{AMBIENT}fair_gondola_{col}.svg", d.render(72, 80, -36, -40))
    d = Doc()
    d.add(lollipop(0, 0, 1.0, ("pink", "purple")).replace(soft_stroke(6), f'stroke="{C("outline")}" stroke-width="6" stroke-opacity="0.5"'))
    write(f"{AMBIENT}sway_lolly.svg", d.render(140, 190, -70, -182))


def ferris_wheel():
    """The far layer's Ferris wheel turning slowly, its gondolas hanging upright as they go round."""
    def make(place, layer_order):
        children = [bd.sprite_obj("Rim", f"{AMBIENT}fair_wheel.svg", layer_order + 1, scale=bd.SCALE)]
        rr = WHEEL_R * bd.UNIT
        tracks = [bd.track("", "localEulerAngles.z", [[0, 0], [WHEEL_SECONDS, -360]], "linear")]
        for k, col in enumerate(GONDOLAS):
            a = 2 * math.pi * k / len(GONDOLAS)
            name = f"Gondola{k + 1}"
            children.append({"name": name, "position": [r3(rr * math.cos(a)), r3(rr * math.sin(a))],
                             "children": [bd.sprite_obj("Sprite", f"{AMBIENT}fair_gondola_{col}.svg", layer_order + 2, (0, r3(-20 * bd.UNIT)), scale=bd.SCALE)]})
            tracks.append(bd.track(name, "localEulerAngles.z", [[0, 0], [WHEEL_SECONDS, 360]], "linear"))
        x, y = WHEEL_AT
        bd.above_banner(y + WHEEL_R + 60, "the Ferris wheel's lowest gondola")
        cid = place.controller("Spin", bd.controller("FerrisWheel", "Spin", WHEEL_SECONDS, tracks))
        return {"name": "FerrisWheel", "position": place.at(x, y), "components": [{"type": "Animator", "controller": cid}], "children": children}
    make.wants_order = True
    return make


def themes():
    """The balloons rise over a fair in the sky; the jellies fall over a candy land."""
    fair = bd.Backdrop("SkyFair", [
        bd.Layer("Sky", 1.0, 0, fair_sky, life=[
            bd.clouds([(260, 110, 0.8), (780, 200, 0.7), (1240, 80, 1.0), (1640, 170, 0.8)]),
        ]),
        bd.Layer("Far", 0.8, 250, fair_far, life=[ferris_wheel()]),
        bd.Layer("Mid", 0.45, 560, fair_mid),
        bd.Layer("Near", 0.0, 860, fair_near, life=[
            bd.tufts([(120, 912, 0.8), (540, 920, 0.9), (1000, 910, 0.8), (1460, 918, 1.0), (1820, 912, 0.8)]),
        ]),
    ], seed=37)
    candy = bd.Backdrop("CandyLand", [
        bd.Layer("Sky", 1.0, 0, candy_sky, life=[
            bd.clouds([(200, 150, 0.9), (700, 90, 0.8), (1120, 190, 0.7), (1500, 260, 1.0)]),
            bd.butterfly((1700, 420), "yellow"),
        ]),
        bd.Layer("Far", 0.8, 380, candy_far),
        bd.Layer("Mid", 0.45, 560, candy_mid),
        bd.Layer("Near", 0.0, 860, candy_near, life=[
            bd.tufts([(200, 930, 0.5), (780, 925, 0.55), (1280, 932, 0.5), (1760, 926, 0.55)], "sway_lolly", sway=4.0, period=3.4),
        ]),
    ], seed=41)
    return [fair, candy]


def sky_variants(backdrop, draw, count):
    """Writes the sky pictures after the layer's own (which is picture 1); returns all of their identifiers."""
    folder = f"Sprites/Backdrops/{backdrop}/"
    ids = [f"{folder}{backdrop.lower()}_sky.svg"]
    for v in range(1, count):
        d = Doc()
        draw(d, random.Random(v), v)
        sid = f"{folder}{backdrop.lower()}_sky_{v + 1}.svg"
        write(sid, d.render(W, H))
        ids.append(sid)
    return ids


# ---- everything -----------------------------------------------------------------------------------------

def build_all():
    ambient_sprites()
    write(f"{BALLOON_SPRITES}balloon_string.svg", string_svg())
    write(f"{BALLOON_SPRITES}balloon_burst.svg", burst_svg())
    write(f"{BALLOON_SPRITES}balloon_core.svg", core_svg())
    write(f"{BALLOON_SPRITES}balloon_shred.svg", shred_svg())
    for _, colour, shade in COLOURS:
        write(f"{BALLOON_SPRITES}balloon_{colour}.svg", balloon_svg(colour, shade))
    table = shape_table()
    for name, ((tag, w, h), _, _) in table.items():
        body_colour, shade = FLAVOURS[name]
        write(f"{JELLY_SPRITES}jelly_{name.lower()}.svg", jelly_svg(name, tag, w, h, body_colour, shade))
    write(f"{JELLY_SPRITES}jelly_face.svg", face_svg(False))
    write(f"{JELLY_SPRITES}jelly_face_blink.svg", face_svg(True))
    write(f"{JELLY_SPRITES}jelly_puddle.svg", puddle_svg())
    write(f"{JELLY_SPRITES}jelly_drop.svg", drop_svg())

    write_json(f"{BALLOON_PARTS}Burst.controller.json", burst_controller())
    for k, (period, amp, tilt) in enumerate(SWAYS):
        write_json(f"{BALLOON_PARTS}Sway{k + 1}.controller.json", sway_controller(period, amp, tilt))
    write_json(f"{JELLY_PARTS}Splat.controller.json", splat_controller())
    write_json(f"{JELLY_PARTS}Wobble.controller.json", wobble_controller())

    for k, (name, colour, shade) in enumerate(COLOURS):
        balloon_template(k, name, colour, shade)
    for k, (name, ((tag, w, h), _, _)) in enumerate(table.items()):
        jelly_template(k, name, w, h, FLAVOURS[name][0])

    activity_template("PopTheBalloons", "SplashTheJelliesColor", "SkyFair", sky_variants("SkyFair", fair_sky, len(FAIR_SKIES)),
                      [f"{BALLOON_PARTS}Balloon{name}.prefab.json" for name, _, _ in COLOURS])
    activity_template("SplashTheJellies", "SplashTheJelliesShape", "CandyLand", sky_variants("CandyLand", candy_sky, len(CANDY_SKIES)),
                      [f"{JELLY_PARTS}Jelly{name}.prefab.json" for name in table])
