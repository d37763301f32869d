"""Memory match: the pictures on the cards (ten sets of three things a toddler names; the fruit and treats are
the feeding game's foods), the five card designs, the card's white face panel and the emblem on its back, and
the activity's template with the dinosaur and the six cards.

A picture is named "<Name>_card" (or "<Name>_food"), so the game speaks "<Name>_Narro" when its pair is found.
"""
import math
from .common import Doc, C, f, stroke, write, write_json, rounded_polygon, star_path
from . import props as P
from .feeding import food_sprite, merged, shine, lined, FOOD_PX

SPRITES = "Sprites/Memory/"
CARD_W, CARD_H = 500, 610       # px: 5 x 6.1 world units, 270 x 329 px on the 1920 x 1080 screen
PANEL_W, PANEL_H = 414, 524
PICTURE_SCALE = 1.15            # a 300 px picture fills the face panel
CARD_ORDER = 5                  # back 5, emblem 6, face 7, panel 8, picture 9; each card its own five above the last,
CARD_ORDERS = 5                 # so cards stacked in the middle (coming in, gathering) lie one on another
# Right of the middle, so the dinosaur keeps the left of the view; top and bottom rows clear of the banner strip.
COLUMNS, ROWS = [-3.9, 2.0, 7.9], [3.3, -3.3]


# ---- faces and features ------------------------------------------------------------------------------------

def eyes(d, cx, cy, gap, r=16):
    for x in (cx - gap / 2, cx + gap / 2):
        d.add(f'<circle cx="{f(x)}" cy="{f(cy)}" r="{f(r)}" fill="{C("white")}" {stroke(5)}/>')
        d.add(f'<circle cx="{f(x + r * 0.15)}" cy="{f(cy + r * 0.1)}" r="{f(r * 0.58)}" fill="{C("outline")}"/>')
        d.add(f'<circle cx="{f(x - r * 0.12)}" cy="{f(cy - r * 0.22)}" r="{f(r * 0.22)}" fill="{C("white")}"/>')


def smile(d, cx, cy, w, sw=6):
    d.add(f'<path d="M {f(cx - w)} {f(cy)} Q {f(cx)} {f(cy + w * 0.8)} {f(cx + w)} {f(cy)}" fill="none" {stroke(sw)}/>')


def cheeks(d, cx, cy, gap, r=14, colour="pink"):
    for x in (cx - gap / 2, cx + gap / 2):
        d.add(f'<ellipse cx="{f(x)}" cy="{f(cy)}" rx="{f(r)}" ry="{f(r * 0.62)}" fill="{C(colour)}" fill-opacity="0.8"/>')


# ---- the pictures (centred on the origin of a 300 x 300 canvas) --------------------------------------------

def cow(d):
    for s in (-1, 1):
        lined(d, f"M {s * 52} -86 Q {s * 66} -130 {s * 44} -136", "cream", 10, 12)
        d.add(f'<ellipse cx="{s * 112}" cy="-58" rx="40" ry="22" fill="{C("white")}" {stroke(7)} transform="rotate({s * 24} {s * 112} -58)"/>')
    head = '<ellipse cx="0" cy="-10" rx="98" ry="104"/>'
    P.solid(d, head, "white", 8)
    cid = d.clip(head)
    d.add(f'<g clip-path="url(#{cid})"><ellipse cx="-70" cy="-70" rx="46" ry="38" fill="{C("black")}"/>'
          f'<ellipse cx="80" cy="-10" rx="30" ry="40" fill="{C("black")}"/></g>')
    d.add(head.replace("/>", f' fill="none" {stroke(8)}/>'))
    eyes(d, 0, -40, 76, 18)
    P.solid(d, '<ellipse cx="0" cy="58" rx="76" ry="48"/>', "pink", 7, shade=False)
    for x in (-26, 26):
        d.add(f'<ellipse cx="{x}" cy="54" rx="9" ry="13" fill="{C("pink_dark")}" {stroke(4)}/>')
    smile(d, 0, 80, 24, 5)


def pig(d):
    for s in (-1, 1):
        d.add(f'<path d="{rounded_polygon([(s * 50, -80), (s * 110, -130), (s * 100, -50)], 0.25)}" fill="{C("pink")}" {stroke(7)}/>')
    P.solid(d, '<circle cx="0" cy="4" r="112"/>', "pink", 8)
    eyes(d, 0, -36, 80, 17)
    P.solid(d, '<ellipse cx="0" cy="40" rx="54" ry="38"/>', "pink_dark", 7, shade=False)
    for x in (-18, 18):
        d.add(f'<ellipse cx="{x}" cy="40" rx="9" ry="14" fill="{C("red_dark")}"/>')
    cheeks(d, 0, 30, 170, 16, "red")
    smile(d, 0, 86, 20, 5)


def chick(d):
    for x in (-36, 36):
        lined(d, f"M {x} 100 L {x} 124 M {x - 16} 130 L {x} 122 L {x + 16} 130", "orange", 6, 8)
    d.add(f'<path d="M -8 -106 Q -18 -138 4 -140 Q 0 -124 12 -120 Q 26 -136 34 -116 Z" fill="{C("yellow")}" {stroke(6)}/>')
    P.solid(d, '<ellipse cx="0" cy="0" rx="104" ry="112"/>', "yellow", 8)
    for s in (-1, 1):
        d.add(f'<path d="M {s * 96} 0 Q {s * 140} 20 {s * 104} 54 Q {s * 90} 40 {s * 90} 30 Z" fill="{C("yellow_dark")}" {stroke(6)}/>')
    eyes(d, 0, -30, 72, 17)
    d.add(f'<path d="{rounded_polygon([(-22, 4), (22, 4), (0, 34)], 0.2)}" fill="{C("orange")}" {stroke(6)}/>')
    cheeks(d, 0, 10, 130, 14)


def cat(d):
    for s in (-1, 1):
        d.add(f'<path d="{rounded_polygon([(s * 40, -76), (s * 104, -132), (s * 106, -40)], 0.2)}" fill="{C("orange")}" {stroke(7)}/>')
        d.add(f'<path d="{rounded_polygon([(s * 56, -76), (s * 96, -112), (s * 96, -60)], 0.25)}" fill="{C("pink")}"/>')
    head = '<ellipse cx="0" cy="6" rx="116" ry="100"/>'
    P.solid(d, head, "orange", 8)
    for x in (-24, 0, 24):
        d.add(f'<path d="M {x} -90 L {x * 0.8} -60" fill="none" {stroke(7, "orange_dark")}/>')
    eyes(d, 0, -16, 84, 18)
    d.add(f'<path d="{rounded_polygon([(-14, 22), (14, 22), (0, 38)], 0.3)}" fill="{C("pink_dark")}" {stroke(5)}/>')
    d.add(f'<path d="M 0 38 Q -12 58 -28 50 M 0 38 Q 12 58 28 50" fill="none" {stroke(5)}/>')
    for s in (-1, 1):
        for dy in (-8, 10):
            d.add(f'<path d="M {s * 50} {34 + dy / 2} L {s * 128} {26 + dy * 1.6}" fill="none" {stroke(4)}/>')


def dog(d):
    head = '<ellipse cx="0" cy="0" rx="98" ry="104"/>'
    P.solid(d, head, "brown", 8)
    for s in (-1, 1):
        d.add(f'<path d="M {s * 70} -86 Q {s * 140} -90 {s * 128} 20 Q {s * 120} 62 {s * 92} 40 Q {s * 82} -20 {s * 70} -86 Z" fill="{C("brown_dark")}" {stroke(7)}/>')
    P.solid(d, '<ellipse cx="0" cy="46" rx="62" ry="48"/>', "cream", 7, shade=False)
    d.add(f'<ellipse cx="36" cy="-48" rx="30" ry="26" fill="{C("cream_dark")}"/>')
    eyes(d, 0, -34, 78, 17)
    P.solid(d, '<ellipse cx="0" cy="22" rx="24" ry="17"/>', "black", 6, shade=False)
    d.add(f'<path d="M -12 70 Q 0 104 12 70 Z" fill="{C("red")}" {stroke(5)}/>')
    d.add(f'<path d="M 0 40 L 0 56 M -26 62 Q 0 76 26 62" fill="none" {stroke(5)}/>')


def teddy(d):
    for s in (-1, 1):
        P.solid(d, f'<circle cx="{s * 84}" cy="-84" r="38"/>', "brown", 7, shade=False)
        d.add(f'<circle cx="{s * 84}" cy="-84" r="18" fill="{C("cream_dark")}"/>')
    P.solid(d, '<ellipse cx="0" cy="10" rx="110" ry="102"/>', "brown", 8)
    P.solid(d, '<ellipse cx="0" cy="52" rx="56" ry="44"/>', "cream_dark", 7, shade=False)
    eyes(d, 0, -22, 82, 15)
    P.solid(d, '<ellipse cx="0" cy="34" rx="22" ry="15"/>', "black", 6, shade=False)
    d.add(f'<path d="M 0 48 L 0 62 M -22 68 Q 0 82 22 68" fill="none" {stroke(5)}/>')
    d.add(f'<path d="M 70 60 Q 86 84 108 70 Q 118 92 94 104 Q 70 102 70 60 Z" fill="{C("red")}" {stroke(5)}/>')


def crab(d):
    for s in (-1, 1):
        for i, a in enumerate((20, 45, 70)):
            x0, y0 = s * 70, 30 + i * 14
            x1, y1 = s * (120 + i * 6), 70 + i * 22
            lined(d, f"M {x0} {y0} Q {s * 118} {y0 - 10} {x1} {y1}", "red", 8, 10)
        lined(d, f"M {s * 74} -10 Q {s * 110} -40 {s * 104} -78", "red", 10, 10)
        claw = f"M {s * 104} -76 C {s * 70} -90 {s * 74} -136 {s * 110} -138 L {s * 112} -110 L {s * 134} -124 C {s * 146} -96 {s * 136} -72 {s * 104} -76 Z"
        P.solid(d, f'<path d="{claw}"/>', "red", 7, shade=False)
        d.add(f'<path d="M {s * 30} -40 L {s * 36} -82" fill="none" {stroke(8)}/>')
    P.solid(d, '<ellipse cx="0" cy="20" rx="96" ry="64"/>', "red", 8)
    eyes(d, 0, -92, 72, 17)
    smile(d, 0, 30, 26, 6)
    cheeks(d, 0, 24, 110, 13, "pink")


def whale(d):
    body = "M -124 20 C -124 -70 -30 -96 40 -84 C 104 -72 128 -20 118 34 C 108 86 40 108 -20 104 C -84 100 -124 72 -124 20 Z"
    tail = "M 100 10 C 118 -22 130 -48 150 -58 C 148 -30 140 -10 128 4 C 144 10 150 26 146 44 C 128 34 112 28 100 30 Z"
    P.solid(d, f'<path d="{tail}"/>', "blue", 7, hl=False)
    P.solid(d, f'<path d="{body}"/>', "blue", 8)
    d.add(f'<path d="M -112 44 C -70 88 40 96 100 50 C 70 104 -60 110 -112 44 Z" fill="{C("blue_light")}"/>')
    eyes(d, -56, -14, 0.01, 15)
    smile(d, -80, 30, 20, 6)
    for x, y, r in ((-20, -120, 10), (-40, -136, 8), (0, -138, 8), (-20, -104, 7)):
        d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("blue_light")}" {stroke(4)}/>')
    d.add(f'<path d="M -20 -96 L -20 -112" fill="none" {stroke(7, "blue_light")}/>')


def starfish(d):
    P.solid(d, f'<path d="{star_path(0, 8, 128, 60, round_k=0.32)}"/>', "orange", 8)
    for a in range(5):
        ang = math.radians(-90 + a * 72)
        for t in (0.55, 0.75):
            d.add(f'<circle cx="{f(128 * t * math.cos(ang))}" cy="{f(8 + 128 * t * math.sin(ang))}" r="6" fill="{C("yellow")}"/>')
    eyes(d, 0, -4, 44, 12)
    smile(d, 0, 26, 16, 5)


def bee(d):
    for s in (-1, 1):
        d.add(f'<ellipse cx="{s * 34}" cy="-70" rx="44" ry="56" fill="{C("white")}" fill-opacity="0.85" {stroke(6)} transform="rotate({s * 24} {s * 34} -70)"/>')
    body = '<ellipse cx="0" cy="20" rx="118" ry="82"/>'
    P.solid(d, body, "yellow", 8)
    cid = d.clip(body)
    d.add(f'<g clip-path="url(#{cid})">' + "".join(f'<rect x="{x}" y="-80" width="30" height="200" fill="{C("black")}"/>' for x in (-14, 44)) + "</g>")
    d.add(body.replace("/>", f' fill="none" {stroke(8)}/>'))
    d.add(f'<path d="M 118 20 L 146 28 L 116 38 Z" fill="{C("black")}" {stroke(5)}/>')
    eyes(d, -74, 6, 40, 13)
    smile(d, -74, 34, 14, 5)
    for s in (-1, 1):
        d.add(f'<path d="M {-70 + s * 14} -56 Q {-76 + s * 20} -96 {-60 + s * 30} -104" fill="none" {stroke(6)}/>')


def snail(d):
    foot = "M -128 96 C -130 60 -96 46 -70 56 L 100 56 C 124 56 132 76 126 96 Z"
    P.solid(d, f'<path d="{foot}"/>', "green_light", 8)
    for x in (-112, -84):
        d.add(f'<path d="M {x + 18} 56 L {x} 0" fill="none" {stroke(8)}/>')
        d.add(f'<circle cx="{x}" cy="-4" r="12" fill="{C("outline")}"/>')
        d.add(f'<circle cx="{x - 3}" cy="-8" r="4" fill="{C("white")}"/>')
    smile(d, -96, 74, 12, 5)
    P.solid(d, '<circle cx="34" cy="-6" r="94"/>', "orange", 8)
    spiral = "M 34 -6 C 34 -26 62 -26 62 -2 C 62 26 16 30 10 -6 C 2 -50 70 -60 82 -10 C 94 40 30 68 -6 40"
    d.add(f'<path d="{spiral}" fill="none" {stroke(8, "orange_dark")}/>')


def butterfly(d):
    for s in (-1, 1):
        top = f"M 0 -10 C {s * 40} -120 {s * 140} -130 {s * 130} -40 C {s * 124} 0 {s * 60} 4 0 0 Z"
        low = f"M 0 4 C {s * 60} 4 {s * 120} 40 {s * 90} 100 C {s * 60} 136 {s * 10} 90 0 14 Z"
        P.solid(d, f'<path d="{top}"/>', "purple", 7, shade=False)
        P.solid(d, f'<path d="{low}"/>', "pink", 7, shade=False)
        d.add(f'<circle cx="{s * 76}" cy="-58" r="20" fill="{C("yellow")}" {stroke(5)}/>')
        d.add(f'<circle cx="{s * 56}" cy="60" r="13" fill="{C("white")}" {stroke(4)}/>')
    d.add(f'<ellipse cx="0" cy="6" rx="16" ry="84" fill="{C("black")}" {stroke(6)}/>')
    d.add(f'<path d="M -6 -74 Q -20 -110 -36 -118 M 6 -74 Q 20 -110 36 -118" fill="none" {stroke(6)}/>')


def car(d):
    cab = "M -60 -20 L -40 -84 C -36 -94 -28 -98 -16 -98 L 48 -98 C 60 -98 68 -92 74 -80 L 98 -20 Z"
    P.solid(d, f'<path d="{cab}"/>', "red", 8, shade=False)
    for x0, x1 in ((-38, 10), (24, 78)):
        d.add(f'<path d="M {x0} -28 L {x0 + 12} -82 L {x1 - 14 if x1 > 60 else x1} -82 L {x1} -28 Z" fill="{C("blue_light")}" {stroke(6)}/>')
    body = "M -132 -24 C -132 -40 -120 -46 -100 -46 L 110 -46 C 128 -46 136 -34 136 -16 L 136 34 C 136 50 126 58 110 58 L -110 58 C -124 58 -132 50 -132 34 Z"
    P.solid(d, f'<path d="{body}"/>', "red", 8)
    d.add(f'<ellipse cx="124" cy="-16" rx="9" ry="12" fill="{C("yellow")}" {stroke(5)}/>')
    for x in (-76, 78):
        d.add(f'<circle cx="{x}" cy="62" r="36" fill="{C("black")}" {stroke(7)}/>')
        d.add(f'<circle cx="{x}" cy="62" r="14" fill="{C("grey")}" {stroke(5)}/>')


def bus(d):
    body = '<rect x="-136" y="-96" width="272" height="170" rx="34"/>'
    P.solid(d, body, "yellow", 8)
    for x in (-112, -48, 16):
        d.add(f'<rect x="{x}" y="-74" width="50" height="54" rx="12" fill="{C("blue_light")}" {stroke(6)}/>')
    d.add(f'<rect x="80" y="-74" width="40" height="118" rx="10" fill="{C("blue_light")}" {stroke(6)}/>')
    d.add(f'<path d="M -136 10 L 70 10" fill="none" {stroke(7, "orange")}/>')
    d.add(f'<ellipse cx="-126" cy="40" rx="8" ry="11" fill="{C("white")}" {stroke(4)}/>')
    for x in (-76, 56):
        d.add(f'<circle cx="{x}" cy="78" r="34" fill="{C("black")}" {stroke(7)}/>')
        d.add(f'<circle cx="{x}" cy="78" r="13" fill="{C("grey")}" {stroke(5)}/>')


def boat(d):
    lined(d, "M 4 40 L 4 -132", "brown", 8, 10)
    P.solid(d, f'<path d="{rounded_polygon([(16, -120), (16, 20), (118, 20)], 0.1)}"/>', "white", 7, shade=False)
    P.solid(d, f'<path d="{rounded_polygon([(-8, -96), (-8, 20), (-92, 20)], 0.1)}"/>', "yellow", 7, shade=False)
    d.add(f'<path d="{rounded_polygon([(4, -132), (48, -120), (4, -108)], 0.2)}" fill="{C("red")}" {stroke(5)}/>')
    hull = "M -130 36 L 130 36 C 118 84 84 104 50 104 L -56 104 C -92 104 -118 84 -130 36 Z"
    P.solid(d, f'<path d="{hull}"/>', "blue", 8)
    for x in (-60, 0, 60):
        d.add(f'<circle cx="{x}" cy="66" r="10" fill="{C("white")}" {stroke(5)}/>')
    d.add(f'<path d="M -136 124 Q -100 110 -66 124 Q -30 138 6 124 Q 42 110 78 124 Q 110 136 138 124" fill="none" {stroke(7, "blue_light")}/>')


def sun(d):
    for i in range(10):
        a = math.radians(i * 36)
        x0, y0, x1, y1 = 92 * math.cos(a), 92 * math.sin(a), 132 * math.cos(a), 132 * math.sin(a)
        lined(d, f"M {f(x0)} {f(y0)} L {f(x1)} {f(y1)}", "orange", 14, 12)
    P.solid(d, '<circle cx="0" cy="0" r="84"/>', "yellow", 8)
    eyes(d, 0, -16, 60, 14)
    smile(d, 0, 22, 30, 6)
    cheeks(d, 0, 16, 104, 13, "orange")


def moon(d):
    crescent = "M 30 -124 C -60 -124 -116 -54 -116 10 C -116 80 -50 128 24 128 C 70 128 104 104 120 78 C 40 100 -34 60 -30 -8 C -26 -74 20 -112 30 -124 Z"
    P.solid(d, f'<path d="{crescent}"/>', "yellow", 8)
    d.add(f'<path d="M -84 -8 Q -70 4 -56 -8" fill="none" {stroke(6)}/>')
    smile(d, -66, 34, 14, 5)
    cheeks(d, -66, 20, 0.01, 12, "orange")
    for x, y, r in ((70, -70, 22), (96, 10, 14)):
        d.add(f'<path d="{star_path(x, y, r, r * 0.5, round_k=0.25)}" fill="{C("yellow")}" {stroke(5)}/>')


def rainbow(d):
    bands = ["red", "orange", "yellow", "green", "blue", "purple"]
    for i, colour in enumerate(bands):
        r = 130 - i * 16
        d.add(f'<path d="M {-r} 50 A {r} {r} 0 0 1 {r} 50" fill="none" {stroke(22)}/>')
    for i, colour in enumerate(bands):
        r = 130 - i * 16
        d.add(f'<path d="M {-r} 50 A {r} {r} 0 0 1 {r} 50" fill="none" stroke="{C(colour)}" stroke-width="16"/>')
    for s in (-1, 1):
        merged(d, [(s * 96 - 28, 62, 28), (s * 96, 46, 34), (s * 96 + 26, 64, 26)], "white", 6)


def ball(d):
    ball_ = '<circle cx="0" cy="0" r="122"/>'
    d.add(ball_.replace("/>", f' fill="{C("white")}"/>'))
    cid = d.clip(ball_)
    segs = []
    for i, colour in enumerate(("red", "yellow", "blue", "green", "orange", "purple")):
        a0, a1 = math.radians(i * 60 - 90), math.radians(i * 60 - 60)
        segs.append(f'<path d="M 0 0 L {f(140 * math.cos(a0))} {f(140 * math.sin(a0))} A 140 140 0 0 1 {f(140 * math.cos(a1))} {f(140 * math.sin(a1))} Z" '
                    f'fill="{C(colour)}" {stroke(6)}/>')
    d.add(f'<g clip-path="url(#{cid})">{"".join(segs)}</g>')
    d.add(f'<circle cx="0" cy="0" r="22" fill="{C("white")}" {stroke(6)}/>')
    shine(d, -58, -64, 26, 14, -35, 0.6)
    d.add(ball_.replace("/>", f' fill="none" {stroke(8)}/>'))


def balloon(d):
    P.balloon(d, 0, -30, 88, "blue", string_to=(14, 138))


def shape_picture(kind, colour, r=112):
    return lambda d: P.shape(d, kind, 0, 6, r, colour, sw=9)


# The ten picture sets, three pictures each: (name, drawing); a name drawn by the feeding game is its food.
SETS = [
    [("Apple", None), ("Banana", None), ("Grapes", None)],
    [("Cake", None), ("Cookie", None), ("Carrot", None)],
    [("Cow", cow), ("Pig", pig), ("Chick", chick)],
    [("Cat", cat), ("Dog", dog), ("Fish", None)],
    [("Crab", crab), ("Whale", whale), ("Starfish", starfish)],
    [("Bee", bee), ("Snail", snail), ("Butterfly", butterfly)],
    [("Car", car), ("Bus", bus), ("Boat", boat)],
    [("Sun", sun), ("Moon", moon), ("Rainbow", rainbow)],
    [("Ball", ball), ("Balloon", balloon), ("Teddy", teddy)],
    [("Circle", shape_picture("circle", "red")), ("Star", shape_picture("star", "yellow", 104)), ("Heart", shape_picture("heart", "pink"))],
]


def picture_id(name, draw):
    return food_sprite(name) if draw is None else f"{SPRITES}{name}_card.svg"


def draw_pictures():
    for s in SETS:
        for name, draw in s:
            if draw is None:
                continue
            d = Doc()
            draw(d)
            write(picture_id(name, draw), d.render(FOOD_PX, FOOD_PX, -FOOD_PX / 2, -FOOD_PX / 2))


# ---- cards --------------------------------------------------------------------------------------------------

DESIGNS = [("blue", "star"), ("green", "circle"), ("orange", "heart"), ("purple", "star"), ("red", "circle")]


def card_shape(inset=0):
    w, h = CARD_W - 2 * inset, CARD_H - 2 * inset
    return f'<rect x="{-w / 2 + 0}" y="{-h / 2}" width="{w}" height="{h}" rx="{46 - inset * 0.5}"/>'


def draw_design(n, colour, motif):
    """A card's back and the frame round its face: the colour with a scatter of pale motifs and a light rim."""
    d = Doc()
    inner = card_shape(8)
    d.add(inner.replace("/>", f' fill="{C(colour)}"/>'))
    cid = d.clip(inner)
    dots = []
    for row in range(CARD_H // 76 + 1):
        for col in range(CARD_W // 88 + 1):
            x = -CARD_W / 2 + 44 + col * 88 + (44 if row % 2 else 0)
            y = -CARD_H / 2 + 42 + row * 76
            dots.append(f'<path d="{P.shape_d(motif, x, y, 14)}" fill="{C("white")}" fill-opacity="0.28"/>')
    d.add(f'<g clip-path="url(#{cid})">{"".join(dots)}'
          f'<rect x="{-CARD_W / 2}" y="{CARD_H / 2 - 90}" width="{CARD_W}" height="90" fill="{C(P.dark(colour))}" fill-opacity="0.6"/></g>')
    d.add(card_shape(30).replace("/>", f' fill="none" stroke="{C("white")}" stroke-width="8" stroke-opacity="0.75"/>'))
    d.add(inner.replace("/>", f' fill="none" {stroke(8)}/>'))
    write(f"{SPRITES}card_design_{n + 1}.svg", d.render(CARD_W, CARD_H, -CARD_W / 2, -CARD_H / 2))


def draw_panel():
    """The white face the picture sits on, inside the design's frame."""
    d = Doc()
    d.add(f'<rect x="{-PANEL_W / 2}" y="{-PANEL_H / 2}" width="{PANEL_W}" height="{PANEL_H}" rx="30" fill="{C("white")}" {stroke(6)}/>')
    d.add(f'<rect x="{-PANEL_W / 2 + 6}" y="{PANEL_H / 2 - 46}" width="{PANEL_W - 12}" height="40" rx="20" fill="{C("ui_slot")}" fill-opacity="0.7"/>')
    m = 4
    write(f"{SPRITES}card_panel.svg", d.render(PANEL_W + 2 * m, PANEL_H + 2 * m, -PANEL_W / 2 - m, -PANEL_H / 2 - m))


def draw_emblem():
    """The mark on every card's back: a yellow star in a white ring."""
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="110" fill="{C("white")}" fill-opacity="0.9" {stroke(7)}/>')
    d.add(f'<path d="{star_path(0, 7, 80, 39, round_k=0.24)}" fill="{C("yellow")}" {stroke(7)}/>')
    shine(d, -22, -18, 13, 8, -35, 0.7)
    write(f"{SPRITES}card_emblem.svg", d.render(240, 240, -120, -120))


# ---- template -----------------------------------------------------------------------------------------------

def card(i, x, y):
    order = CARD_ORDER + CARD_ORDERS * i
    sprite = lambda name, sid, order, **extra: dict({"name": name, "components": [{"type": "SpriteRenderer", "sprite": sid, "sortingOrder": order}]}, **extra)
    design = f"{SPRITES}card_design_1.svg"
    return {"name": f"Card{i}", "position": [x, y], "components": [
        {"type": "MemoryMatching"},
        {"type": "BoxCollider2D", "size": [CARD_W / 100, CARD_H / 100]},
        {"type": "Game.Activities.DragDropHandler"}],
        "children": [
            dict(sprite("CardFront", design, order), children=[sprite("Emblem", f"{SPRITES}card_emblem.svg", order + 1)]),
            # The face is turned round once already: the card shows it after half a turn.
            dict(sprite("CardBack", design, order + 2), rotation=[0, 180, 0], children=[
                sprite("Panel", f"{SPRITES}card_panel.svg", order + 3),
                {"name": "Image", "scale": PICTURE_SCALE, "components": [{"type": "SpriteRenderer", "sortingOrder": order + 4}]}]),
        ]}


def activity_template():
    cards = [card(r * len(COLUMNS) + c, x, y) for r, y in enumerate(ROWS) for c, x in enumerate(COLUMNS)]
    pictures = [picture_id(name, draw) for s in SETS for name, draw in s]
    write_json("GamePrefabs/Activities/MemoryMatch.prefab.json", {"root": {
        "name": "MemoryMatch",
        "components": [{"type": "FlipTheCardController",
                        # Two seconds' walk at the camera's 5 units a second: the wood visibly passes, no longer.
                        "setSpacing": 10,
                        "AllObjImages": pictures,
                        "AllCardImages": [f"{SPRITES}card_design_{n + 1}.svg" for n in range(len(DESIGNS))],
                        "PlayerAnim": {"ref": "./Player/Dino", "component": "Animator"},
                        "AllPuzzleSets": [{"ref": "./PuzzleSet"}]}],
        "children": [
            # The autumn wood (artgen/backdrops.py): its layers follow the camera from set to set.
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Autumn.prefab.json"},
            {"name": "Player", "position": [0, -7.65], "children": [
                {"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "scale": 1.1}]},
            {"name": "PuzzleSet", "active": False,
             "components": [{"type": "MMGameHandler", "grid": {"ref": "./Grid"}, "stars": "GamePrefabs/Common/StarBurst.prefab.json"}],
             "children": [{"name": "Grid", "children": [{"name": "2X3Obj", "children": cards}]}]},
        ]}})


def build_all():
    draw_pictures()
    for n, (colour, motif) in enumerate(DESIGNS):
        draw_design(n, colour, motif)
    draw_panel()
    draw_emblem()
    activity_template()
