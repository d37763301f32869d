"""The feeding game: the fifteen foods, the dinosaurs who eat them (the bucket dino in the colour of its food,
with a thought bubble showing what it wants), the picnic cloths of the ten scenes, and the activity's
templates. Every scene gives three dinosaurs of three different colours and shuffles their foods on the cloth.

A food sprite is named by its key ("Apple_food"); its dinosaur template is "FeedDino_<key>", so the dinosaur's
name holds the key as one whole "_"-separated part (the game matches whole parts).
"""
import math
from .common import Doc, C, f, stroke, write, write_json, rounded_polygon, read_sprite
from . import props as P
from . import prefabs
from .backdrops import controller, track

SPRITES = "Sprites/Feeding/"
PARTS = "GamePrefabs/FeedingParts/"
FOOD_PX = 300          # every food is drawn on a 300 x 300 canvas (3 world units)
FOOD_COLLIDER = 2.7    # world units: 146 px on the 1920 x 1080 screen
DINO_SCALE = 1.3       # the dinosaurs are drawn 4.3 units tall; here they stand 5.6 tall
FOOD_ORDER, CLOTH_ORDER, WISH_ORDER = 20, -10, 28
FED_SCALE, FED_AT = 0.62, (384.0, 322.0)   # the food shown in a fed dinosaur's bucket: world scale, rig px
FED_ORDER = 26         # in front of the arm holding the bucket, so the whole food shows


# ---- drawing helpers ---------------------------------------------------------------------------------------

def merged(d, circles, colour, sw=8):
    """Overlapping circles read as one lumpy shape: the outlines first, the fills over them."""
    for cx, cy, r in circles:
        d.add(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="none" {stroke(sw * 2)}/>')
    for cx, cy, r in circles:
        d.add(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{C(colour)}"/>')


def shine(d, cx, cy, rx, ry, angle=-35, opacity=0.55):
    d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{C("white")}" fill-opacity="{opacity}" '
          f'transform="rotate({angle} {f(cx)} {f(cy)})"/>')


def leaf_shape(x, y, length, width, angle):
    """A pointed leaf from (x, y) along angle (degrees, 0 = right), as path data."""
    a = math.radians(angle)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tip = (x + ux * length, y + uy * length)
    c1 = (x + ux * length * 0.3 + nx * width, y + uy * length * 0.3 + ny * width)
    c2 = (x + ux * length * 0.7 + nx * width * 0.8, y + uy * length * 0.7 + ny * width * 0.8)
    c3 = (x + ux * length * 0.7 - nx * width * 0.8, y + uy * length * 0.7 - ny * width * 0.8)
    c4 = (x + ux * length * 0.3 - nx * width, y + uy * length * 0.3 - ny * width)
    p = lambda q: f"{f(q[0])} {f(q[1])}"
    return f"M {p((x, y))} C {p(c1)} {p(c2)} {p(tip)} C {p(c3)} {p(c4)} {p((x, y))} Z"


def leaf(d, x, y, length, width, angle, colour="green", sw=6):
    d.add(f'<path d="{leaf_shape(x, y, length, width, angle)}" fill="{C(colour)}" {stroke(sw)}/>')
    a = math.radians(angle)
    d.add(f'<path d="M {f(x + math.cos(a) * length * 0.15)} {f(y + math.sin(a) * length * 0.15)} '
          f'L {f(x + math.cos(a) * length * 0.75)} {f(y + math.sin(a) * length * 0.75)}" fill="none" {stroke(max(3, sw - 2), P.dark(colour))}/>')


def lined(d, path, colour, w, rim=12):
    """A thick coloured line (a stem, a leg, a ray) with the dark outline round it: the outline drawn wider first."""
    d.add(f'<path d="{path}" fill="none" {stroke(w + rim)}/>')
    d.add(f'<path d="{path}" fill="none" stroke="{C(colour)}" stroke-width="{w}" stroke-linecap="round"/>')


def stem(d, x0, y0, x1, y1, w=14, colour="brown"):
    lined(d, f"M {f(x0)} {f(y0)} Q {f((x0 + x1) / 2 + 6)} {f((y0 + y1) / 2)} {f(x1)} {f(y1)}", colour, w)


# ---- the foods (centred on the origin of a 300 x 300 canvas) -----------------------------------------------

def apple(d):
    P.apple(d, 0, 16, 112, "red")


def strawberry(d):
    body = "M -104 -40 C -116 40 -40 124 0 130 C 40 124 116 40 104 -40 C 86 -86 -86 -86 -104 -40 Z"
    P.solid(d, f'<path d="{body}"/>', "red", 8)
    for i, (x, y) in enumerate([(-60, -20), (-10, -30), (44, -18), (-40, 30), (12, 22), (62, 30), (-16, 76), (30, 78)]):
        d.add(f'<ellipse cx="{x}" cy="{y}" rx="7" ry="11" fill="{C("yellow")}" transform="rotate({(-1) ** i * 15} {x} {y})"/>')
    for a in (-160, -125, -90, -55, -20):
        leaf(d, 0, -70, 70, 22, a, "green", 6)
    d.add(f'<circle cx="0" cy="-72" r="14" fill="{C("green_dark")}" {stroke(6)}/>')


def banana(d):
    outer = "M -112 -86 C -136 30 -10 128 128 40 C 136 34 134 22 124 22 C 30 58 -54 6 -78 -92 Z"
    P.solid(d, f'<path d="{outer}"/>', "yellow", 8)
    d.add(f'<path d="M -92 -58 C -80 10 -10 62 90 46" fill="none" {stroke(5, "yellow_dark")}/>')
    d.add(f'<path d="M -112 -86 L -118 -112 L -84 -118 L -78 -92 Z" fill="{C("brown")}" {stroke(7)}/>')
    d.add(f'<circle cx="128" cy="31" r="9" fill="{C("brown_dark")}"/>')


def cheese(d):
    top = rounded_polygon([(-128, -6), (124, -6), (64, -96), (-40, -110)], 0.1)
    front = rounded_polygon([(-128, -6), (124, -6), (124, 96), (-128, 96)], 0.1)
    P.solid(d, f'<path d="{front}"/>', "yellow", 8, hl=False)
    P.solid(d, f'<path d="{top}"/>', "gold", 8, shade=False)
    for x, y, r in ((-80, 40, 22), (-10, 64, 14), (52, 30, 26), (96, 74, 10), (-100, 82, 9)):
        d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("gold_dark")}" {stroke(5)}/>')
    for x, y, rx in ((-10, -62, 18), (56, -40, 11)):
        d.add(f'<ellipse cx="{x}" cy="{y}" rx="{rx}" ry="{rx * 0.5}" fill="{C("yellow_dark")}" {stroke(4)}/>')


def corn(d):
    d.add('<g transform="rotate(28)">')
    cob = "M 0 -122 C 52 -122 58 -40 54 20 C 50 84 30 112 0 112 C -30 112 -50 84 -54 20 C -58 -40 -52 -122 0 -122 Z"
    P.solid(d, f'<path d="{cob}"/>', "yellow", 8)
    for row in range(8):
        y = -92 + row * 26
        for col in (-30, -5, 20):
            w = 20 if abs(y) < 80 else 16
            d.add(f'<rect x="{col - 2}" y="{y}" width="{w}" height="20" rx="8" fill="{C("yellow_dark")}" fill-opacity="0.55"/>')
    d.add(f'<path d="{leaf_shape(-20, 120, 170, 40, -112)}" fill="{C("green")}" {stroke(7)}/>')
    d.add(f'<path d="{leaf_shape(20, 120, 160, 40, -66)}" fill="{C("green_light")}" {stroke(7)}/>')
    d.add("</g>")


def carrot(d):
    d.add('<g transform="rotate(-30)">')
    for a, L in ((-122, 80), (-90, 96), (-58, 80)):
        leaf(d, 0, -84, L, 22, a, "green", 6)
    body = "M -48 -86 C -18 -100 18 -100 48 -86 C 64 -70 58 -40 50 -16 L 12 112 C 7 127 -7 127 -12 112 L -50 -16 C -58 -40 -64 -70 -48 -86 Z"
    P.solid(d, f'<path d="{body}"/>', "orange", 8)
    for y, x0, x1 in ((-50, -34, -8), (-6, 10, 34), (36, -22, -2), (74, 4, 16)):
        d.add(f'<path d="M {x0} {y} L {x1} {y + 5}" fill="none" {stroke(5, "orange_dark")}/>')
    d.add("</g>")


def leaf_food(d):
    shape = leaf_shape(-104, 104, 300, 96, -45)
    P.solid(d, f'<path d="{shape}"/>', "green", 8)
    d.add(f'<path d="M -118 118 L -104 104 L 80 -80" fill="none" {stroke(7, "green_dark")}/>')
    # Side veins from the middle vein, running out towards the leaf's edges and stopping short of them.
    for t, side in ((0.22, 1), (0.36, -1), (0.5, 1), (0.64, -1), (0.36, 1), (0.5, -1)):
        x, y = -104 + 184 * t, 104 - 184 * t
        dx, dy = (30, 6) if side > 0 else (-6, -30)
        d.add(f'<path d="M {f(x)} {f(y)} L {f(x + dx)} {f(y + dy - 24)}" fill="none" {stroke(5, "green_dark")}/>')
    shine(d, -30, -10, 34, 12, -45, 0.45)


def broccoli(d):
    trunk = "M -34 20 L 34 20 L 26 110 C 24 124 -24 124 -26 110 Z"
    P.solid(d, f'<path d="{trunk}"/>', "green_light", 8)
    d.add(f'<path d="M -10 30 L -40 -10 M 12 30 L 44 -6" fill="none" {stroke(12, "green_light")}/>')
    florets = [(-70, -20, 46), (-30, -62, 50), (28, -64, 52), (72, -18, 46), (0, -16, 50), (-44, 10, 34), (46, 12, 34)]
    merged(d, florets, "green")
    for cx, cy, r in florets[:4]:
        d.add(f'<circle cx="{cx + r * 0.25}" cy="{cy + r * 0.3}" r="{r * 0.45}" fill="{C("green_dark")}" fill-opacity="0.5"/>')
    shine(d, -44, -76, 20, 10)
    shine(d, 14, -84, 16, 8)


def pear(d):
    body = "M 0 -82 C 40 -82 44 -34 60 4 C 92 60 70 126 0 126 C -70 126 -92 60 -60 4 C -44 -34 -40 -82 0 -82 Z"
    P.solid(d, f'<path d="{body}"/>', "green_light", 8)
    stem(d, 0, -76, 12, -118, 12)
    leaf(d, 10, -104, 70, 22, -20, "green", 6)
    for x, y in ((-26, 40), (30, 70), (8, 10)):
        d.add(f'<circle cx="{x}" cy="{y}" r="4" fill="{C("green_dark")}" fill-opacity="0.6"/>')


def grapes(d):
    r = 31
    berries = [(-72, -34), (-24, -40), (24, -40), (72, -34), (-48, 10), (0, 6), (48, 10), (-24, 54), (24, 54), (0, 98)]
    merged(d, [(x, y, r) for x, y in berries], "purple")
    for x, y in berries:
        d.add(f'<circle cx="{x + 8}" cy="{y + 10}" r="{r * 0.55}" fill="{C("purple_dark")}" fill-opacity="0.45"/>')
        d.add(f'<circle cx="{x - 10}" cy="{y - 12}" r="7" fill="{C("white")}" fill-opacity="0.6"/>')
    stem(d, 0, -66, 10, -116, 12)
    leaf(d, 8, -98, 86, 30, -12, "green", 6)


def plum(d):
    body = "M 0 -70 C 30 -96 112 -78 114 6 C 116 84 58 122 0 122 C -58 122 -116 84 -114 6 C -112 -78 -30 -96 0 -70 Z"
    P.solid(d, f'<path d="{body}"/>', "purple", 8)
    d.add(f'<path d="M 0 -64 C 24 -10 22 60 8 112" fill="none" {stroke(6, "purple_dark")}/>')
    stem(d, 0, -72, -8, -116, 12)
    leaf(d, -6, -100, 84, 28, -28, "green", 6)


def cake(d):
    base = "M -112 -6 L 112 -6 L 112 92 C 112 112 98 120 80 120 L -80 120 C -98 120 -112 112 -112 92 Z"
    P.solid(d, f'<path d="{base}"/>', "cream", 8)
    d.add(f'<rect x="-112" y="44" width="224" height="22" fill="{C("pink")}" {stroke(5)}/>')
    icing = ("M -120 -10 C -124 -56 -80 -76 0 -76 C 80 -76 124 -56 120 -10 C 120 20 104 26 96 10 C 88 30 70 30 62 8 "
             "C 52 40 26 40 20 6 C 10 28 -14 30 -22 6 C -32 36 -58 36 -64 8 C -74 30 -96 30 -104 8 C -110 24 -122 14 -120 -10 Z")
    P.solid(d, f'<path d="{icing}"/>', "pink", 8)
    for x, y, c in ((-70, -40, "yellow"), (-30, -54, "blue"), (40, -50, "green"), (78, -34, "yellow"), (8, -34, "white")):
        d.add(f'<rect x="{x - 10}" y="{y - 4}" width="20" height="8" rx="4" fill="{C(c)}" transform="rotate(30 {x} {y})"/>')
    d.add(f'<path d="M 6 -100 Q 18 -124 34 -126" fill="none" {stroke(6)}/>')
    P.solid(d, '<circle cx="0" cy="-92" r="24"/>', "red", 7)


def donut(d):
    ring = "M -118 0 A 118 118 0 1 0 118 0 A 118 118 0 1 0 -118 0 Z M -40 0 A 40 40 0 1 1 40 0 A 40 40 0 1 1 -40 0 Z"
    d.add(f'<path d="{ring}" fill="{C("cream_dark")}" fill-rule="evenodd" {stroke(8)}/>')
    pts = []
    for i in range(24):
        a = math.radians(i * 15)
        rr = 104 if i % 2 == 0 else 92
        pts.append((rr * math.cos(a), rr * math.sin(a) - 6))
    icing = rounded_polygon(pts, 0.45)
    hole = "M -50 -6 A 50 50 0 1 1 50 -6 A 50 50 0 1 1 -50 -6 Z"
    d.add(f'<path d="{icing} {hole}" fill="{C("pink")}" fill-rule="evenodd" {stroke(7)}/>')
    for i, c in enumerate(["yellow", "blue", "white", "green", "purple", "yellow", "blue", "white", "red", "green"]):
        a = math.radians(i * 36 + 10)
        rr = 74 if i % 2 else 82
        x, y = rr * math.cos(a), rr * math.sin(a) - 6
        d.add(f'<rect x="{f(x - 11)}" y="{f(y - 4)}" width="22" height="8" rx="4" fill="{C(c)}" transform="rotate({i * 47} {f(x)} {f(y)})"/>')
    shine(d, -60, -66, 24, 12)


def cookie(d):
    pts = []
    for i in range(20):
        a = math.radians(i * 18)
        rr = 118 if i % 2 == 0 else 110
        pts.append((rr * math.cos(a), rr * math.sin(a)))
    P.solid(d, f'<path d="{rounded_polygon(pts, 0.5)}"/>', "gold_dark", 8)
    for x, y, r in ((-50, -46, 16), (20, -64, 13), (60, -10, 17), (-14, 4, 14), (-66, 30, 13), (10, 60, 16), (66, 56, 12)):
        d.add(f'<path d="M {x - r} {y} Q {x - r} {y - r} {x} {y - r} Q {x + r} {y - r} {x + r} {y} Q {x + r * 0.8} {y + r * 0.9} {x} {y + r * 0.8} '
              f'Q {x - r * 0.8} {y + r * 0.9} {x - r} {y} Z" fill="{C("brown_dark")}" {stroke(4)}/>')


def fish(d):
    P.fish(d, 18, 4, 116, "blue", facing=1)


# key -> (colour of the dinosaur who eats it, drawing). The order is the order of the foods in the sprite list.
FOODS = {
    "Apple": ("red", apple), "Strawberry": ("red", strawberry),
    "Banana": ("yellow", banana), "Cheese": ("yellow", cheese), "Corn": ("yellow", corn),
    "Carrot": ("orange", carrot),
    "Leaf": ("green", leaf_food), "Broccoli": ("green", broccoli), "Pear": ("green", pear),
    "Grapes": ("purple", grapes), "Plum": ("purple", plum),
    "Cake": ("pink", cake), "Donut": ("pink", donut),
    "Cookie": ("brown", cookie),
    "Fish": ("blue", fish),
}


def food_sprite(key):
    return f"{SPRITES}{key}_food.svg"


def draw_foods():
    for key, (_, draw) in FOODS.items():
        d = Doc()
        draw(d)
        write(food_sprite(key), d.render(FOOD_PX, FOOD_PX, -FOOD_PX / 2, -FOOD_PX / 2))


# ---- the dinosaurs in their colours ------------------------------------------------------------------------

DINO_PARTS = ["dino_body", "dino_head", "dino_tail", "dino_leg_front", "dino_leg_back", "dino_arm", "dino_spikes"]
# Spikes that would vanish on a body of their own colour change colour; cheeks likewise.
SPIKES = {"orange": "yellow"}
CHEEKS = {"pink": "red", "red": "pink_dark"}
BUCKET = {"blue": "yellow"}


def dino_part_id(colour, part):
    if colour == "green":
        return f"Sprites/Dino/{part}.svg"
    return f"{SPRITES}Dinos/feeddino_{colour}_{part[len('dino_'):]}.svg"


def bucket_id(colour):
    return f"{SPRITES}Dinos/feeddino_bucket_{BUCKET[colour]}.svg" if colour in BUCKET else "Sprites/DinoBucket/bucket.svg"


def swap_colours(text, swaps):
    """The picture with each palette value of `swaps` replaced, in one pass, so a colour swapped in stays."""
    out, i = [], 0
    while i < len(text):
        for old, new in swaps.items():
            if text.startswith(old, i):
                out.append(new)
                i += len(old)
                break
        else:
            out.append(text[i])
            i += 1
    return "".join(out)


def recoloured(text, colour):
    """The green dinosaur's part drawn again in `colour`: its greens become that colour and its dark shade."""
    swaps = {C("green"): C(colour), C("green_dark"): C(P.dark(colour))}
    if colour in SPIKES:
        swaps[C("orange")] = C(SPIKES[colour])
    if colour in CHEEKS:
        swaps[C("pink")] = C(CHEEKS[colour])
    return swap_colours(text, swaps)


def draw_dinos():
    for colour in sorted({c for c, _ in FOODS.values()} - {"green"}):
        for part in DINO_PARTS:
            write(dino_part_id(colour, part), recoloured(read_sprite(f"Dino/{part}.svg"), colour))
    for colour, bucket_colour in BUCKET.items():
        swaps = {C("blue"): C(bucket_colour), C("blue_dark"): C(P.dark(bucket_colour)), C("blue_light"): C("cream")}
        write(bucket_id(colour), swap_colours(read_sprite("DinoBucket/bucket.svg"), swaps))


def draw_wish_bubble():
    """A thought cloud, its two little puffs trailing down to the left (towards the dinosaur's head)."""
    d = Doc()
    cloud = [(-4, -6, 74), (-70, 10, 52), (66, 8, 56), (-40, -52, 50), (34, -54, 52), (0, 40, 58), (-56, 46, 34), (56, 46, 36)]
    merged(d, cloud, "white", sw=6)
    for cx, cy, r in ((-112, 96, 18), (-136, 128, 11)):
        d.add(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{C("white")}" {stroke(6)}/>')
    write(f"{SPRITES}wish_bubble.svg", d.render(300, 280, -150, -120))


# ---- the picnic cloths --------------------------------------------------------------------------------------

CLOTH_W, CLOTH_H = 2360, 520
CLOTHS = [("gingham", "red"), ("gingham", "blue"), ("dots", "yellow"), ("gingham", "green"), ("stripes", "purple"),
          ("gingham", "orange"), ("dots", "pink"), ("gingham", "purple"), ("stripes", "blue"), ("dots", "green")]


def draw_cloth(n, kind, colour):
    """A cloth laid on the grass, seen from a little above: wider at the front, a soft wavy hem."""
    w, h = CLOTH_W, CLOTH_H
    top, inset = 40, 150
    corners = [(inset, top), (w - inset, top), (w - 20, h - 40), (20, h - 40)]
    shape = f'<path d="{rounded_polygon(corners, 0.06)}"/>'
    d = Doc()
    d.add(f'<ellipse cx="{w / 2}" cy="{h - 30}" rx="{w / 2 - 10}" ry="26" fill="{C("shadow")}" fill-opacity="0.18"/>')
    d.add(shape.replace("/>", f' fill="{C("white")}"/>'))
    cid = d.clip(shape)
    lines = []
    # Stripes run towards a point far behind the cloth, so they narrow a little into the distance.
    vx = w / 2
    spacing = 118
    if kind in ("gingham", "stripes"):
        for i in range(-12, 13):
            xb = vx + i * spacing
            xt = vx + i * spacing * 0.82
            lines.append(f'<path d="M {f(xt - 30)} 0 L {f(xt + 30)} 0 L {f(xb + 36)} {h} L {f(xb - 36)} {h} Z" fill="{C(colour)}" fill-opacity="0.5"/>')
    if kind == "gingham":
        for j in range(6):
            y = top + 26 + j * 86
            lines.append(f'<rect x="0" y="{y}" width="{w}" height="{34 + j * 4}" fill="{C(colour)}" fill-opacity="0.5"/>')
    if kind == "dots":
        for j in range(5):
            y = top + 50 + j * 92
            s = 0.8 + 0.06 * j
            for i in range(-11, 12):
                x = vx + (i + 0.5 * (j % 2)) * 112 * s
                lines.append(f'<ellipse cx="{f(x)}" cy="{y}" rx="{f(24 * s)}" ry="{f(16 * s)}" fill="{C(colour)}" fill-opacity="0.75"/>')
    d.add(f'<g clip-path="url(#{cid})">{"".join(lines)}</g>')
    d.add(f'<path d="M {inset + 40} {top + 24} L {w - inset - 40} {top + 24}" fill="none" stroke="{C("white")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.6"/>')
    d.add(shape.replace("/>", f' fill="none" {stroke(8)} stroke-opacity="0.45"/>'))
    write(f"{SPRITES}cloth_{n + 1}.svg", d.render(w, h))


# ---- templates ---------------------------------------------------------------------------------------------

def r3(v):
    return round(v, 3)


def dino_template(key):
    colour = FOODS[key][0]
    name = f"FeedDino_{key}"

    def sprite_of(sprite_id):
        for part in DINO_PARTS:
            if sprite_id == f"Sprites/Dino/{part}.svg":
                return dino_part_id(colour, part)
        if sprite_id == "Sprites/DinoBucket/bucket.svg":
            return bucket_id(colour)
        return sprite_id

    # The food arrives at half size (the game scales it while it flies) and lands a little bigger, sitting up
    # out of the bucket so the child sees it there.
    rig = prefabs.bucket_rig(sprite_of, fruit_scale=r3(FED_SCALE / DINO_SCALE), fruit_at=FED_AT)
    bucket = next(p for p in rig["children"] if p["name"] == "Bucket")
    next(c for c in bucket["children"] if c["name"] == "Fruit")["components"][0]["sortingOrder"] = FED_ORDER
    wish = {"name": "Wish", "position": [2.55, 5.25], "components": [{"type": "Animator", "controller": f"{PARTS}WishBob.controller.json"}],
            "children": [{"name": "Bubble", "children": [
                {"name": "Cloud", "components": [{"type": "SpriteRenderer", "sprite": f"{SPRITES}wish_bubble.svg", "sortingOrder": WISH_ORDER}]},
                {"name": "Food", "position": [0.02, 0.16], "scale": 0.5,
                 "components": [{"type": "SpriteRenderer", "sprite": food_sprite(key), "sortingOrder": WISH_ORDER + 1}]}]}]}
    collider = {"type": "BoxCollider2D", "size": [3.6, 4.4], "offset": [0.3, 2.2]}
    doc = prefabs.character_root(name, "GamePrefabs/Common/Bucket.controller.json", [rig, wish], [collider])
    doc["root"]["scale"] = DINO_SCALE
    write_json(f"{PARTS}Dinos/{name}.prefab.json", doc)


def wish_controller():
    write_json(f"{PARTS}WishBob.controller.json", controller("WishBob", "Bob", 2.4, [
        track("Bubble", "localPosition", [[0, 0, 0], [1.2, 0, 0.1], [2.4, 0, 0]]),
        track("Bubble", "localScale", [[0, 1, 1], [0.6, 1.03, 0.98], [1.2, 1, 1], [1.8, 0.98, 1.03], [2.4, 1, 1]]),
    ]))


# The ten scenes: three dinosaurs of different colours, left to right, and where each one's food lies on the
# cloth (slot 0, 1 or 2 from the left), never just in front of its own dinosaur. Dinosaurs on the right may
# face left; the left one always faces right, so its thought bubble keeps clear of the back button.
SCENES = [
    (["Apple", "Banana", "Leaf"], [2, 0, 1], [False, False, True]),
    (["Carrot", "Grapes", "Fish"], [1, 2, 0], [False, True, True]),
    (["Cake", "Cookie", "Cheese"], [2, 0, 1], [False, False, False]),
    (["Strawberry", "Broccoli", "Plum"], [1, 2, 0], [False, False, True]),
    (["Donut", "Corn", "Pear"], [2, 0, 1], [False, True, True]),
    (["Apple", "Carrot", "Cookie"], [1, 2, 0], [False, False, True]),
    (["Leaf", "Cake", "Fish"], [2, 0, 1], [False, True, False]),
    (["Banana", "Grapes", "Strawberry"], [1, 2, 0], [False, False, True]),
    (["Cheese", "Broccoli", "Donut"], [2, 0, 1], [False, True, True]),
    (["Plum", "Corn", "Pear"], [1, 2, 0], [False, False, False]),
]
DINO_X = [-11.8, -0.6, 10.6]
DINO_Y = -1.7
FOOD_X = [-7.6, 0.0, 7.6]
FOOD_Y = -5.5
CLOTH_Y = -5.35


def scene_data(n, keys, slots, flips):
    # A little variety from scene to scene, in fixed steps so the layout stays tidy.
    dx = [(-0.4, 0.3, 0.0), (0.3, -0.2, 0.4), (0.0, 0.4, -0.3)][n % 3]
    dy = [0.0, -0.25, 0.15][n % 3]
    characters = []
    for j, key in enumerate(keys):
        x = DINO_X[j] + dx[j] + (1.2 if flips[j] else 0.0)
        characters.append({"name": f"FeedDino_{key}", "position": [r3(x), r3(DINO_Y + dy), 0], "isFlipped": flips[j]})
    foods = [None] * 3
    for j, key in enumerate(keys):
        slot = slots[j]
        foods[slot] = {"name": f"{key}_food", "position": [r3(FOOD_X[slot] + dx[slot] * 0.5), r3(FOOD_Y - (0.15 if slot == 1 else 0.0)), 0]}
    return {"bg": f"{SPRITES}cloth_{n + 1}.svg", "characters": characters, "optionPositions": foods}


def activity_template():
    pool = [scene_data(n, *scene) for n, scene in enumerate(SCENES)]
    foods = [{"name": f"Food{i}", "position": [FOOD_X[i], FOOD_Y], "components": [
        {"type": "SpriteRenderer", "sortingOrder": FOOD_ORDER},
        {"type": "BoxCollider2D", "size": [FOOD_COLLIDER, FOOD_COLLIDER], "isTrigger": True},
        {"type": "Game.Activities.DragDropHandler"}]} for i in range(3)]
    write_json("GamePrefabs/Activities/FeedTheDino.prefab.json", {"root": {
        "name": "FeedTheDino",
        "components": [{"type": "FeedTheDino", "feedtheDinoGameData": pool, "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            # By position: the food tray, the dinosaur tray, the cloth; then the orchard (artgen/backdrops.py).
            {"name": "FoodTray", "children": foods},
            {"name": "DinoTray"},
            {"name": "Cloth", "position": [0, CLOTH_Y], "components": [{"type": "SpriteRenderer", "sortingOrder": CLOTH_ORDER}]},
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Orchard.prefab.json"},
        ]}})


def check_scenes():
    """Every scene's dinosaurs differ in colour and every food appears in two scenes."""
    seen = {}
    for keys, slots, _ in SCENES:
        assert len({FOODS[k][0] for k in keys}) == 3, f"two dinosaurs of one colour in {keys}"
        assert sorted(slots) == [0, 1, 2] and all(s != j for j, s in enumerate(slots)), f"slots {slots} of {keys}"
        for k in keys:
            seen[k] = seen.get(k, 0) + 1
    assert all(seen.get(k) == 2 for k in FOODS), f"foods per scene: {seen}"


def build_all():
    check_scenes()
    draw_foods()
    draw_dinos()
    draw_wish_bubble()
    for n, (kind, colour) in enumerate(CLOTHS):
        draw_cloth(n, kind, colour)
    wish_controller()
    for key in FOODS:
        dino_template(key)
    activity_template()
