"""Copy and colour: ten pictures to colour (each on its own sheet on an easel, cut into regions a finger can tap,
with a colour dot on each region and a small finished copy pinned beside it), the chunky crayons and their box,
the pictures' templates "ColoringGame1" to "ColoringGame10", the activity's template, and its backdrop, an art
studio (a sunny wall with a window and a string of children's drawings, shelves of paint pots and brush jars,
a wooden floor with paint splashes).

A picture is a list of items in painting order: regions (a shape, its colour name and where its dot goes) and
fixed details (lines, eyes, windows) that are part of the drawing but never coloured. Each region becomes its
own white sprite, cut to what is left of its shape once the later regions are laid over it, so regions never
overlap and a tap finds exactly the region under the finger. Everything that must stay visible after colouring
(outlines, shading, highlights and the fixed details) is drawn into one line sprite laid over all regions:
a region's colour is its sprite's tint, and the lines above it are never tinted.

Picture n uses the colour set Gn of the game's palette; the crayons of a picture are the colours its regions
use, each with the name spoken when it is picked (the name of the colour as a child sees it)."""
import math
import random

from .common import Doc, C, f, stroke, write, write_json, rounded_polygon, capsule, path_bbox
from .backgrounds import soft_stroke

SPRITES = "Sprites/CopyColor/"
# Not named after the game: the template lookup by the catalogue name must find the activity template first.
PARTS = "GamePrefabs/ColoringPictures/"
TEMPLATE = "GamePrefabs/Activities/CopyAndColor.prefab.json"

PX = 100.0                    # SVG px per world unit
PAPER_W, PAPER_H = 1900, 1140  # the sheet on the easel, px
LINE_W = 11                   # outlines of the drawing
SHEET = {"scale": 0.6, "pixelsPerUnit": 60}  # drawn sprites are rasterised near the screen's own resolution
# Where the picture's sheet stands when the camera rests at it (world units, camera at x 0).
ROOT = (2.5, 3.8)
CRAYON_Y = -8.7               # crayon row, relative to the picture's root (world y -4.9)
BOX_Y = -10.75              # the box's front, relative to the root (world y -6.95, its foot clear of the banner)
CARD = (-16.6, -1.0)          # the finished copy, relative to the root (world -14.1, 2.8)
CARD_SCALE = 0.3
CRAYON_W, CRAYON_H = 232, 440
CRAYON_STEP = 2.85            # units between crayons
# Sorting orders, back to front.
EASEL, PAPER, CARD_ORDER, MINI, MINI_LINES = 1, 3, 5, 6, 7
REGION, LINES, DOT, DOT_PAINT = 10, 20, 24, 25
BOX_BACK, CRAYON, CRAYON_SHINE, BOX_FRONT = 30, 32, 33, 36
DOT_R, DOT_PAINT_R = 50, 36


def u(v):
    return round(v / PX, 3)


# ---- shapes as absolute path data ---------------------------------------------------------------------------

def ellipse_d(cx, cy, rx, ry, rot=0.0):
    """An ellipse as four cubic arcs, optionally turned by `rot` degrees about its centre."""
    k = 0.5523
    pts = [(rx, 0), (rx, k * ry), (k * rx, ry), (0, ry), (-k * rx, ry), (-rx, k * ry), (-rx, 0), (-rx, -k * ry),
           (-k * rx, -ry), (0, -ry), (k * rx, -ry), (rx, -k * ry)]
    a = math.radians(rot)
    P = lambda p: f"{f(cx + p[0] * math.cos(a) - p[1] * math.sin(a))} {f(cy + p[0] * math.sin(a) + p[1] * math.cos(a))}"
    d = f"M {P(pts[0])}"
    for i in range(4):
        d += f" C {P(pts[3 * i + 1])} {P(pts[3 * i + 2])} {P(pts[(3 * i + 3) % 12])}"
    return d + " Z"


def circle_d(cx, cy, r):
    return ellipse_d(cx, cy, r, r)


def rrect_d(x0, y0, x1, y1, r):
    return rounded_polygon([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], min(0.45, r / max(1, min(x1 - x0, y1 - y0))))


def poly_d(pts, k=0.2):
    return rounded_polygon(pts, k)


def bumpy_d(cx, cy, rx, ry, bumps, bulge=0.22, flat=0.0):
    """A cloud or a bush: an ellipse whose edge is a ring of round bumps. With `flat`, the bottom is cut flat
    at that share of the height below the centre."""
    pts = []
    for i in range(bumps):
        a = 2 * math.pi * i / bumps - math.pi / 2
        x, y = cx + rx * math.cos(a), cy + ry * math.sin(a)
        if flat and y > cy + ry * flat:
            y = cy + ry * flat
        pts.append((x, y))
    d = f"M {f(pts[0][0])} {f(pts[0][1])}"
    for i in range(bumps):
        p, q = pts[i], pts[(i + 1) % bumps]
        mx, my = (p[0] + q[0]) / 2, (p[1] + q[1]) / 2
        flat_edge = flat and p[1] >= cy + ry * flat - 0.1 and q[1] >= cy + ry * flat - 0.1
        b = 0.02 if flat_edge else bulge
        ox, oy = mx - cx, my - cy
        n = math.hypot(ox / rx, oy / ry) or 1
        d += f" Q {f(mx + ox / n * b * 2.2)} {f(my + oy / n * b * 2.2 * ry / rx)} {f(q[0])} {f(q[1])}"
    return d + " Z"


def arch_d(cx, cy, rxo, ryo, rxi, ryi):
    """Half an elliptical ring standing on the line y = cy: a rainbow band."""
    k = 0.5523
    return (f"M {f(cx - rxo)} {f(cy)} C {f(cx - rxo)} {f(cy - k * ryo)} {f(cx - k * rxo)} {f(cy - ryo)} {f(cx)} {f(cy - ryo)} "
            f"C {f(cx + k * rxo)} {f(cy - ryo)} {f(cx + rxo)} {f(cy - k * ryo)} {f(cx + rxo)} {f(cy)} "
            f"L {f(cx + rxi)} {f(cy)} C {f(cx + rxi)} {f(cy - k * ryi)} {f(cx + k * rxi)} {f(cy - ryi)} {f(cx)} {f(cy - ryi)} "
            f"C {f(cx - k * rxi)} {f(cy - ryi)} {f(cx - rxi)} {f(cy - k * ryi)} {f(cx - rxi)} {f(cy)} Z")


def curve_d(*pts):
    """An open smooth line through the points (quadratic joins at the midpoints)."""
    d = f"M {f(pts[0][0])} {f(pts[0][1])}"
    for (x0, y0), (x1, y1) in zip(pts[1:-1], pts[2:]):
        d += f" Q {f(x0)} {f(y0)} {f((x0 + x1) / 2)} {f((y0 + y1) / 2)}"
    return d + f" L {f(pts[-1][0])} {f(pts[-1][1])}"


# ---- pictures -----------------------------------------------------------------------------------------------

class Region:
    """A part of the picture a child colours: `d` its outline, `colour` its colour name (ColorNames), `dot` where
    its colour dot sits (inside what stays visible of it), `clip` an optional outline it is cut to."""

    def __init__(self, name, colour, d, dot, clip=None):
        self.name, self.colour, self.d, self.dot, self.clip = name, colour, d, dot, clip

    def bbox(self):
        b = path_bbox(self.d)
        if self.clip:
            c = path_bbox(self.clip)
            b = (max(b[0], c[0]), max(b[1], c[1]), min(b[2], c[2]), min(b[3], c[3]))
        return b


class Fixed:
    """A detail of the drawing in its own colours, never coloured (SVG elements in picture px)."""

    def __init__(self, svg):
        self.svg = svg


class Picture:
    def __init__(self, number, name, crayons, items):
        self.number, self.name, self.crayons, self.items = number, name, crayons, items
        self.regions = [i for i in items if isinstance(i, Region)]
        used = {r.colour for r in self.regions}
        listed = [c for c, _ in crayons]
        if used != set(listed) or len(listed) != len(set(listed)):
            raise ValueError(f"{name}: crayons {listed} do not match the colours of its regions {sorted(used)}")
        if not 3 <= len(self.regions) <= 8:
            raise ValueError(f"{name}: {len(self.regions)} regions (3 to 8 wanted)")


def lines(*ds, w=LINE_W, colour="outline"):
    return "".join(f'<path d="{d}" fill="none" {stroke(w, colour)}/>' for d in ds)


def filled(d, colour, sw=LINE_W, opacity=None):
    op = f' fill-opacity="{opacity}"' if opacity is not None else ""
    return f'<path d="{d}" fill="{C(colour)}"{op} {stroke(sw)}/>'


def eye(x, y, r=46, look=(8, 4)):
    return (f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="{C("white")}" {stroke(8)}/>'
            f'<circle cx="{f(x + look[0])}" cy="{f(y + look[1])}" r="{f(r * 0.5)}" fill="{C("outline")}"/>'
            f'<circle cx="{f(x + look[0] - r * 0.18)}" cy="{f(y + look[1] - r * 0.2)}" r="{f(r * 0.17)}" fill="{C("white")}"/>')


def smile(x, y, w, depth=None, sw=9):
    depth = w * 0.45 if depth is None else depth
    return f'<path d="M {f(x - w / 2)} {f(y)} Q {f(x)} {f(y + depth)} {f(x + w / 2)} {f(y)}" fill="none" {stroke(sw)}/>'


def house():
    grass = "M -880 500 L -880 270 Q -440 190 0 255 Q 440 320 880 240 L 880 500 Z"
    wall = rrect_d(-470, -90, 250, 405, 18)
    roof = poly_d([(-590, -60), (-110, -470), (370, -60)], 0.12)
    door = (f"M -235 405 L -235 210 C -235 90 15 90 15 210 L 15 405 Z")
    return Picture(1, "House", [("G1_Red", "Red_Narro"), ("G1_LightBrown", "Light_brown_Narro"), ("G1_Brown", "Brown_Narro"),
                                ("G1_green", "Green_Narro")], [
        Region("Grass", "G1_green", grass, (-700, 410)),
        Region("Trunk", "G1_Brown", rrect_d(545, -40, 775, 330, 30), (660, 230)),
        Region("Crown", "G1_green", bumpy_d(660, -170, 250, 220, 9, 0.2), (660, -180)),
        Fixed(filled(rrect_d(70, -420, 190, -170, 10), "red_dark", 9)
              + lines("M 70 -330 L 190 -330", "M 70 -250 L 190 -250", w=6)),
        Region("Wall", "G1_LightBrown", wall, (-355, 230)),
        Region("Roof", "G1_Red", roof, (-110, -150)),
        Fixed(f'<circle cx="-110" cy="-290" r="62" fill="{C("sky_light")}" {stroke(9)}/>'
              + lines("M -110 -352 L -110 -228", "M -172 -290 L -48 -290", w=7)),
        Region("Door", "G1_Brown", door, (-110, 300)),
        Fixed(f'<circle cx="-45" cy="300" r="16" fill="{C("gold")}" {stroke(6)}/>'
              + f'<path d="{rrect_d(60, -20, 225, 145, 14)}" fill="{C("sky_light")}" {stroke(9)}/>'
              + lines("M 142 -20 L 142 145", "M 60 62 L 225 62", w=8)
              + f'<path d="M 78 0 L 110 0" fill="none" stroke="{C("white")}" stroke-width="10" stroke-linecap="round"/>'
              + lines("M 265 440 Q 300 410 335 440", "M 420 455 Q 450 425 480 455", "M -600 210 Q -570 180 -540 210", w=7)),
    ])


def rainbow():
    cx, cy = 0, 430
    sky = rrect_d(-880, -500, 880, 500, 40)
    arcs = [("ArcRed", "G2_Red", 860, 820), ("ArcOrange", "G2_Orange", 620, 600), ("ArcYellow", "G2_Yellow", 380, 380)]
    items = [Region("Sky", "G2_Blue", sky, (-720, -390))]
    for i, (name, colour, rx, ry) in enumerate(arcs):
        inner = (rx - 240, ry - 220)
        # The dot sits in the middle of the band, up its left side, clear of the cloud at its foot.
        a = math.radians(125)
        dot = (round(cx + (rx - 120) * math.cos(a)), round(cy - (ry - 110) * math.sin(a)))
        items.append(Region(name, colour, arch_d(cx, cy, rx, ry, *inner), dot))
    items.append(Fixed(lines("M -560 -330 Q -470 -380 -380 -340", w=7, colour="white")))
    items.append(Region("CloudLeft", "G2_LightBlue", bumpy_d(-560, 380, 330, 170, 9, 0.24, flat=0.7), (-560, 360)))
    items.append(Region("CloudRight", "G2_LightBlue", bumpy_d(560, 380, 330, 170, 9, 0.24, flat=0.7), (560, 360)))
    items.append(Fixed(smile(-560, 420, 80, 28, 8) + smile(560, 420, 80, 28, 8)
                       + f'<circle cx="-610" cy="380" r="12" fill="{C("outline")}"/><circle cx="-510" cy="380" r="12" fill="{C("outline")}"/>'
                       + f'<circle cx="510" cy="380" r="12" fill="{C("outline")}"/><circle cx="610" cy="380" r="12" fill="{C("outline")}"/>'))
    return Picture(2, "Rainbow", [("G2_Blue", "Blue_Narro"), ("G2_Red", "Red_Narro"), ("G2_Orange", "Orange_Narro"),
                                  ("G2_Yellow", "Yellow_Narro"), ("G2_LightBlue", "Light_blue_Narro")], items)


def flower():
    cx, cy = 0, -150
    items = []
    leaves = ellipse_d(-380, 190, 195, 132, 20) + " " + ellipse_d(380, 190, 195, 132, -20)
    items.append(Fixed(f'<path d="M -22 100 L -22 300 L 22 300 L 22 100 Z" fill="{C("green_dark")}" {stroke(9)}/>'))
    items.append(Region("Leaves", "G3Green", leaves, (-420, 185)))
    items.append(Fixed(lines("M -22 250 Q -200 230 -300 205", "M 22 250 Q 200 230 300 205", w=12, colour="green_dark") + lines("M -540 250 Q -420 190 -300 205", "M 540 250 Q 420 190 300 205", w=6)))
    for k in range(5):
        a = math.radians(-90 + 72 * k)
        px, py = cx + 225 * math.cos(a), cy + 225 * math.sin(a)
        items.append(Region(f"Petal{k + 1}", "G3LightPink", ellipse_d(px, py, 160, 132, 90 + 72 * k - 90),
                            (round(cx + 255 * math.cos(a)), round(cy + 255 * math.sin(a)))))
    items.append(Region("Centre", "G3Orange", circle_d(cx, cy, 135), (cx, cy + 40)))
    items.append(Fixed(eye(cx - 48, cy - 30, 28, (4, 4)) + eye(cx + 48, cy - 30, 28, (4, 4)) + smile(cx, cy + 40, 90, 30, 8)))
    pot = poly_d([(-270, 280), (270, 280), (205, 500), (-205, 500)], 0.1)
    items.append(Region("Pot", "G3Blue", pot, (0, 400)))
    items.append(Fixed(lines("M -250 330 L 250 330", w=8)
                       + lines("M -700 470 Q -660 420 -620 470", "M 640 470 Q 680 420 720 470", w=7)))
    return Picture(3, "Flower", [("G3LightPink", "Pink_Narro"), ("G3Orange", "Orange_Narro"), ("G3Green", "Green_Narro"),
                                 ("G3Blue", "Blue_Narro")], items)


def cake():
    """A big cupcake on a plate: a frosting dome with a chocolate ball on top."""
    plate = ellipse_d(0, 445, 640, 115)
    case = poly_d([(-420, -60), (420, -60), (330, 330), (-330, 330)], 0.08)
    icing = ("M -470 -60 C -520 -60 -520 -170 -440 -190 C -470 -300 -330 -360 -250 -310 C -220 -420 -60 -430 0 -350 "
             "C 60 -430 220 -420 250 -310 C 330 -360 470 -300 440 -190 C 520 -170 520 -60 470 -60 "
             "C 430 20 350 20 320 -40 C 280 30 180 30 150 -40 C 110 30 10 30 -20 -40 C -60 30 -160 30 -190 -40 "
             "C -230 30 -330 30 -360 -40 C -390 20 -450 20 -470 -60 Z")
    return Picture(4, "Cake", [("G4CreamColor", "Cream_Narro"), ("G4Brown", "Orange_Narro"), ("G4Purple", "Purple_Narro"),
                               ("G4DarkBrown", "Brown_Narro")], [
        Region("Plate", "G4CreamColor", plate, (-480, 450)),
        Region("Case", "G4Brown", case, (-150, 180)),
        Fixed(lines(*(f"M {x} -20 L {round(x * 0.8)} 325" for x in (-250, -125, 0, 125, 250)), w=8)),
        Region("Icing", "G4Purple", icing, (-300, -170)),
        Fixed("".join(f'<path d="{rrect_d(x - 10, y - 26, x + 10, y + 26, 9)}" fill="{C(c)}" {stroke(5)} transform="rotate({a} {x} {y})"/>'
                      for x, y, c, a in ((-360, -120, "yellow", 30), (-170, -220, "pink", -20), (180, -210, "green", 40),
                                         (330, -130, "blue", -35), (220, -100, "red", 10), (-80, -100, "orange", -50),
                                         (60, -150, "white", 70), (400, -230, "yellow", 0)))),
        Region("Ball", "G4DarkBrown", circle_d(0, -400, 128), (0, -400)),
        Fixed(f'<ellipse cx="-50" cy="-450" rx="36" ry="22" fill="{C("white")}" fill-opacity="0.7" transform="rotate(-30 -50 -450)"/>'
              + f'<path d="M 20 -528 Q 40 -590 110 -600" fill="none" {stroke(10, "green_dark")}/>'),
    ])


def butterfly():
    ul = poly_d([(-70, -90), (-260, -440), (-600, -470), (-760, -250), (-560, -20), (-150, 10)], 0.32)
    ll = poly_d([(-80, 20), (-470, 30), (-660, 260), (-470, 440), (-150, 330)], 0.32)
    mirror = lambda pts: [(-x, y) for x, y in pts]
    ur = poly_d(mirror([(-70, -90), (-260, -440), (-600, -470), (-760, -250), (-560, -20), (-150, 10)]), 0.32)
    lr = poly_d(mirror([(-80, 20), (-470, 30), (-660, 260), (-470, 440), (-150, 330)]), 0.32)
    body = capsule(0, -300, 0, 330, 118)
    leaf = ellipse_d(650, 390, 250, 125, -20)
    return Picture(5, "Butterfly", [("G5Purple", "Purple_Narro"), ("G5Pink", "Pink_Narro"), ("G5Orange", "Orange_Narro"),
                                    ("G5Brown", "Brown_Narro"), ("G5Green", "Green_Narro")], [
        Region("Leaf", "G5Green", leaf, (590, 410)),
        Fixed(lines("M 430 460 Q 650 390 880 330", w=7)),
        Region("WingUpLeft", "G5Purple", ul, (-560, -150)),
        Region("WingUpRight", "G5Purple", ur, (560, -150)),
        Region("WingLowLeft", "G5Pink", ll, (-420, 260)),
        Region("WingLowRight", "G5Pink", lr, (420, 260)),
        Region("SpotLeft", "G5Orange", circle_d(-380, -250, 125), (-380, -250)),
        Region("SpotRight", "G5Orange", circle_d(380, -250, 125), (380, -250)),
        Fixed(lines("M -40 -390 Q -90 -480 -170 -500", "M 40 -390 Q 90 -480 170 -500", w=9)
              + f'<circle cx="-175" cy="-500" r="22" fill="{C("outline")}"/><circle cx="175" cy="-500" r="22" fill="{C("outline")}"/>'),
        Region("Body", "G5Brown", body, (0, 120)),
        Fixed(eye(-45, -290, 34, (4, 6)) + eye(45, -290, 34, (4, 6)) + smile(0, -215, 80, 32, 8)
              + lines("M -80 -40 L 80 -40", "M -85 60 L 85 60", "M -80 160 L 80 160", w=7)),
    ])


def train():
    cab = rrect_d(110, -230, 560, 330, 30)
    roof = rrect_d(70, -440, 610, -190, 60)
    boiler = rrect_d(-640, -40, 140, 330, 60)
    funnel = poly_d([(-560, -330), (-290, -330), (-340, -20), (-510, -20)], 0.14)
    smoke = bumpy_d(-620, -420, 250, 110, 9, 0.24)
    return Picture(6, "Train", [("G6LightGrey", "Grey_Narro"), ("G6Orange", "Orange_Narro"), ("G6Blue", "Blue_Narro"),
                                ("G6Pink", "Pink_Narro"), ("G6Yellow", "Yellow_Narro")], [
        Fixed(f'<path d="{rrect_d(-860, 440, 860, 475, 12)}" fill="{C("brown")}" {stroke(8)}/>'
              + "".join(f'<path d="{rrect_d(x - 50, 455, x + 50, 500, 10)}" fill="{C("brown_dark")}" {stroke(6)}/>' for x in range(-800, 860, 180))),
        Region("Smoke", "G6LightGrey", smoke, (-620, -420)),
        Region("Funnel", "G6Orange", funnel, (-425, -200)),
        Region("Boiler", "G6Blue", boiler, (-300, 110)),
        Region("Cab", "G6Pink", cab, (480, 30)),
        Region("Roof", "G6Orange", roof, (340, -315)),
        Fixed(f'<path d="{rrect_d(180, -150, 400, 60, 24)}" fill="{C("sky_light")}" {stroke(9)}/>'
              + f'<circle cx="-640" cy="150" r="50" fill="{C("gold")}" {stroke(8)}/>'
              + lines("M -600 -40 L -600 330", "M 600 300 L 680 300", w=8)
              + f'<path d="{rrect_d(-60, -110, 40, -40, 20)}" fill="{C("gold")}" {stroke(7)}/>'),
        Region("WheelBack", "G6Yellow", circle_d(350, 330, 150), (350, 330)),
        Region("WheelFront", "G6Yellow", circle_d(-360, 330, 150), (-360, 330)),
        Fixed("".join(f'<circle cx="{x}" cy="330" r="32" fill="{C("grey")}" {stroke(7)}/>' for x in (350, -360))
              + lines("M -360 330 L 350 330", w=14)
              + f'<circle cx="-60" cy="380" r="90" fill="{C("gold")}" {stroke(9)}/><circle cx="-60" cy="380" r="26" fill="{C("grey")}" {stroke(6)}/>'),
    ])


def boat():
    sea = "M -880 500 L -880 40 Q -660 -10 -440 40 Q -220 90 0 40 Q 220 -10 440 40 Q 660 90 880 40 L 880 500 Z"
    hull = poly_d([(-640, 60), (640, 60), (440, 400), (-440, 400)], 0.12)
    big = "M -40 -500 L -40 30 L -580 30 Q -400 -230 -40 -500 Z"
    small = "M 40 -380 L 40 30 L 480 30 Q 360 -170 40 -380 Z"
    wave = ("M -880 500 L -880 300 Q -770 240 -660 300 Q -550 360 -440 300 Q -330 240 -220 300 Q -110 360 0 300 "
            "Q 110 240 220 300 Q 330 360 440 300 Q 550 240 660 300 Q 770 360 880 300 L 880 500 Z")
    return Picture(7, "Boat", [("G7Yellow", "Yellow_Narro"), ("G7Blue", "Light_blue_Narro"), ("G7Cream", "Cream_Narro"),
                               ("G7LightBrown", "Brown_Narro"), ("G7DarkBlue", "Blue_Narro")], [
        Region("Sun", "G7Yellow", circle_d(-690, -340, 150), (-690, -340)),
        Fixed("".join(f'<path d="M {f(-690 + 190 * math.cos(a))} {f(-340 + 190 * math.sin(a))} L {f(-690 + 245 * math.cos(a))} {f(-340 + 245 * math.sin(a))}" '
                      f'fill="none" {stroke(10, "gold")}/>' for a in (math.radians(d) for d in range(-20, 100, 40)))),
        Region("Sea", "G7Blue", sea, (760, 170)),
        Fixed(f'<path d="{rrect_d(-28, -530, 28, 80, 12)}" fill="{C("brown")}" {stroke(8)}/>'
              + f'<path d="M 28 -530 L 170 -485 L 28 -440 Z" fill="{C("red")}" {stroke(7)}/>'),
        Region("SailBig", "G7Cream", big, (-250, -70)),
        Region("SailSmall", "G7Yellow", small, (200, -60)),
        Region("Hull", "G7LightBrown", hull, (-330, 200)),
        Fixed(f'<path d="M -560 130 L 560 130" fill="none" {stroke(9)}/>'
              + "".join(f'<circle cx="{x}" cy="215" r="42" fill="{C("sky_light")}" {stroke(8)}/>' for x in (-120, 80, 280))),
        Region("Wave", "G7DarkBlue", wave, (-560, 420)),
    ])


def dinosaur():
    volcano = poly_d([(-880, 330), (-700, -220), (-480, -220), (-250, 330)], 0.1)
    ground = "M -880 500 L -880 270 Q -440 210 0 250 Q 440 290 880 240 L 880 500 Z"
    body = ("M -640 130 C -420 40 -260 -50 -80 -60 C 60 -180 220 -160 280 -120 C 300 -250 280 -330 320 -400 "
            "C 360 -490 570 -500 610 -400 C 650 -320 610 -240 500 -230 C 430 -220 420 -150 440 -60 "
            "C 470 60 450 180 410 230 L 420 390 L 270 390 L 260 280 C 200 300 80 300 20 280 L 10 390 L -140 390 "
            "L -130 235 C -310 215 -480 190 -640 130 Z")
    return Picture(8, "Dinosaur", [("G8Black", "Black_Narro"), ("G8DarkGreen", "Dark_green_Narro"), ("G8LightGreen", "Green_Narro")], [
        Region("Volcano", "G8Black", volcano, (-590, -60)),
        Fixed(f'<path d="M -700 -220 Q -650 -150 -620 -200 Q -590 -130 -560 -190 Q -520 -140 -480 -220 Z" fill="{C("lava")}" {stroke(8)}/>'
              + f'<path d="{bumpy_d(-560, -330, 110, 60, 7, 0.3)}" fill="{C("grey")}" {stroke(8)}/>'
              + f'<path d="{bumpy_d(-470, -450, 80, 45, 7, 0.3)}" fill="{C("grey")}" {stroke(8)}/>'),
        Region("Ground", "G8DarkGreen", ground, (-620, 430)),
        Fixed("".join(f'<path d="{poly_d([(x - 62, y + 45), (x - 5, y - 55), (x + 62, y + 45)], 0.2)}" fill="{C("green_dark")}" {stroke(8)}/>'
                      for x, y in ((-300, -10), (-140, -70), (30, -130), (180, -150), (305, -250)))),
        Region("Body", "G8LightGreen", body, (330, 80)),
        Region("SpotBig", "G8DarkGreen", circle_d(150, 60, 125), (150, 60)),
        Region("SpotSmall", "G8DarkGreen", circle_d(-110, 110, 120), (-110, 110)),
        Fixed(eye(470, -370, 46, (8, 2)) + smile(520, -280, 120, 42, 9)
              + f'<circle cx="590" cy="-350" r="11" fill="{C("outline")}"/>'
              + f'<ellipse cx="400" cy="-300" rx="32" ry="20" fill="{C("pink")}" fill-opacity="0.8"/>'
              + lines("M 280 380 L 280 350", "M 330 380 L 330 350", "M 0 380 L 0 350", "M -70 380 L -70 350", w=7)),
    ])


def car():
    body = rrect_d(-700, -40, 700, 290, 90)
    cabin = poly_d([(-470, -20), (-330, -420), (250, -420), (470, -20)], 0.14)
    back = poly_d([(-370, -70), (-290, -330), (-40, -330), (-40, -70)], 0.14)
    front = poly_d([(40, -70), (40, -330), (210, -330), (360, -70)], 0.14)
    return Picture(9, "Car", [("G9Red", "Red_Narro"), ("G9Yellow", "Yellow_Narro"), ("G9DarkBlue", "Blue_Narro"),
                              ("G9OrangeYellow", "Orange_Narro")], [
        Fixed(lines("M -860 455 L 860 455", w=10, colour="grey_dark")),
        # The windows are part of the roof a finger colours: the glass stays glass.
        Region("Cabin", "G9Yellow", cabin, (0, -200)),
        Fixed(f'<path d="{back}" fill="{C("sky_light")}" {stroke(9)}/><path d="{front}" fill="{C("sky_light")}" {stroke(9)}/>'
              + f'<path d="M -250 -290 L -300 -130" fill="none" stroke="{C("white")}" stroke-width="18" stroke-linecap="round"/>'
              + f'<path d="M 90 -290 L 90 -200" fill="none" stroke="{C("white")}" stroke-width="18" stroke-linecap="round"/>'),
        Region("Body", "G9Red", body, (-100, 110)),
        Region("Lamp", "G9OrangeYellow", circle_d(560, 80, 125), (560, 80)),
        Fixed(lines("M 0 -40 L 0 250", "M -700 150 L -600 150", w=8)
              + f'<path d="{rrect_d(-120, 40, -40, 70, 12)}" fill="{C("grey")}" {stroke(6)}/>'
              + f'<path d="{rrect_d(60, 40, 140, 70, 12)}" fill="{C("grey")}" {stroke(6)}/>'),
        Region("WheelBack", "G9DarkBlue", circle_d(-410, 295, 158), (-410, 295)),
        Region("WheelFront", "G9DarkBlue", circle_d(410, 295, 158), (410, 295)),
        Fixed("".join(f'<circle cx="{x}" cy="295" r="52" fill="{C("grey")}" {stroke(8)}/>' for x in (-410, 410))
              + lines("M -820 330 L -760 330", "M -840 380 L -770 380", w=9, colour="grey_dark")),
    ])


def fish():
    body = ellipse_d(-40, 0, 470, 270)
    tail = poly_d([(-420, 0), (-850, -300), (-850, 300)], 0.2)
    # Fins swept back toward the tail.
    top = "M -330 -150 C -360 -400 -300 -560 -140 -545 C 0 -530 160 -400 250 -160 Z"
    low = "M -300 150 C -330 380 -430 500 -520 530 C -300 560 20 500 140 160 Z"
    stripe = rrect_d(-180, -400, 70, 400, 0)
    return Picture(10, "Fish", [("G10Orange", "Red_Narro"), ("G10DarkYellow", "Orange_Narro"), ("G10Yellow", "Yellow_Narro"),
                                ("G10Maroon", "Dark_red_Narro"), ("G10Blue", "Blue_Narro")], [
        Region("Tail", "G10DarkYellow", tail, (-700, 0)),
        Region("FinTop", "G10Maroon", top, (-150, -400)),
        Region("FinLow", "G10Maroon", low, (-220, 390)),
        Region("Body", "G10Orange", body, (-320, 40)),
        Region("Stripe", "G10Yellow", stripe, (-55, 170), clip=body),
        Fixed(eye(250, -70, 62, (10, 4)) + smile(360, 90, 110, 36, 10)
              + lines("M -270 -150 Q -210 0 -270 150", w=8)
              + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("white")}" fill-opacity="0.7" {stroke(6)}/>'
                        for x, y, r in ((520, -390, 26), (780, 260, 22), (840, 160, 14)))),
        Region("BubbleBig", "G10Blue", circle_d(660, -260, 125), (660, -260)),
        Region("BubbleSmall", "G10Blue", circle_d(730, 30, 120), (730, 30)),
        Fixed(f'<ellipse cx="620" cy="-310" rx="32" ry="18" fill="{C("white")}" fill-opacity="0.8" transform="rotate(-35 620 -310)"/>'
              + f'<ellipse cx="685" cy="-25" rx="28" ry="16" fill="{C("white")}" fill-opacity="0.8" transform="rotate(-35 685 -25)"/>'),
    ])


def pictures():
    return [house(), rainbow(), flower(), cake(), butterfly(), train(), boat(), dinosaur(), car(), fish()]


# ---- drawing a picture's sprites ----------------------------------------------------------------------------

class Masks:
    """The masks of one SVG document: "everything but the interiors of the regions after item i"."""

    def __init__(self, doc, pic):
        self.doc, self.pic, self._ids = doc, pic, {}

    def after(self, index):
        later = [r for r in self.pic.items[index + 1:] if isinstance(r, Region)]
        if not later:
            return None
        if index in self._ids:
            return self._ids[index]
        mid = f"m{len(self._ids) + 1}"
        x0, y0 = -PAPER_W / 2 - 50, -PAPER_H / 2 - 50
        parts = [f'<rect x="{f(x0)}" y="{f(y0)}" width="{PAPER_W + 100}" height="{PAPER_H + 100}" fill="{C("white")}"/>']
        for r in later:
            shape = f'<path d="{r.d}" fill="{C("dimmer")}"/>'
            if r.clip:
                cid = self.doc.clip(f'<path d="{r.clip}"/>')
                shape = f'<g clip-path="url(#{cid})">{shape}</g>'
            parts.append(shape)
        self.doc.defs.append(f'<mask id="{mid}" maskUnits="userSpaceOnUse" x="{f(x0)}" y="{f(y0)}" '
                             f'width="{PAPER_W + 100}" height="{PAPER_H + 100}">{"".join(parts)}</mask>')
        self._ids[index] = mid
        return mid


def masked(masks, index, svg):
    mid = masks.after(index)
    return f'<g mask="url(#{mid})">{svg}</g>' if mid else svg


def clipped(doc, region, svg):
    if not region.clip:
        return svg
    cid = doc.clip(f'<path d="{region.clip}"/>')
    return f'<g clip-path="url(#{cid})">{svg}</g>'


def region_svg(pic, index):
    """The region alone, white, cut to what the later regions leave of it, on its own bounds."""
    region = pic.items[index]
    d = Doc()
    masks = Masks(d, pic)
    d.add(masked(masks, index, clipped(d, region, f'<path d="{region.d}" fill="{C("white")}"/>')))
    x0, y0, x1, y1 = region_box(region)
    return d.render(x1 - x0, y1 - y0, x0, y0)


def region_box(region):
    x0, y0, x1, y1 = region.bbox()
    return (math.floor(x0) - 4, math.floor(y0) - 4, math.ceil(x1) + 4, math.ceil(y1) + 4)


def lines_svg(pic):
    """Everything drawn over the regions: per item in painting order, a region's shade, shine and outline, or a
    fixed detail, each hidden under the regions painted after it."""
    d = Doc()
    masks = Masks(d, pic)
    for i, item in enumerate(pic.items):
        if isinstance(item, Fixed):
            d.add(masked(masks, i, item.svg))
            continue
        # A soft shade along the lower right inside the shape, and a thin shine along the upper left.
        d._ids += 1
        sid = f"s{d._ids}"
        d.defs.append(f'<mask id="{sid}" maskUnits="userSpaceOnUse" x="-1100" y="-800" width="2200" height="1600">'
                      f'<path d="{item.d}" fill="{C("white")}"/>'
                      f'<path d="{item.d}" fill="{C("dimmer")}" transform="translate(-18 -22)"/></mask>')
        d._ids += 1
        hid = f"h{d._ids}"
        d.defs.append(f'<mask id="{hid}" maskUnits="userSpaceOnUse" x="-1100" y="-800" width="2200" height="1600">'
                      f'<path d="{item.d}" fill="{C("white")}"/>'
                      f'<path d="{item.d}" fill="{C("dimmer")}" transform="translate(9 11)"/></mask>')
        own = d.clip(f'<path d="{item.d}"/>')
        shading = (f'<g clip-path="url(#{own})">'
                   f'<path d="{item.d}" fill="{C("shadow")}" fill-opacity="0.16" mask="url(#{sid})"/>'
                   f'<g transform="translate(6 8)"><path d="{item.d}" fill="{C("white")}" fill-opacity="0.55" mask="url(#{hid})"/></g></g>')
        outline = f'<path d="{item.d}" fill="none" {stroke(LINE_W)}/>'
        d.add(masked(masks, i, clipped(d, item, shading + outline)))
    return d.render(PAPER_W, PAPER_H, -PAPER_W / 2, -PAPER_H / 2)


def dot_svg():
    d = Doc()
    d.add(f'<circle cx="0" cy="4" r="{DOT_R}" fill="{C("shadow")}" fill-opacity="0.25"/>')
    d.add(f'<circle cx="0" cy="0" r="{DOT_R}" fill="{C("white")}" {stroke(8)}/>')
    s = DOT_R + 10
    return d.render(2 * s, 2 * s, -s, -s)


def dot_paint_svg():
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="{DOT_PAINT_R}" fill="{C("white")}" {stroke(6)}/>')
    d.add(f'<ellipse cx="-12" cy="-14" rx="11" ry="7" fill="{C("white")}" transform="rotate(-35 -12 -14)"/>')
    s = DOT_PAINT_R + 6
    return d.render(2 * s, 2 * s, -s, -s)


def dot_shine_svg():
    d = Doc()
    d.add(f'<ellipse cx="-12" cy="-14" rx="11" ry="7" fill="{C("white")}" fill-opacity="0.85" transform="rotate(-35 -12 -14)"/>')
    s = DOT_PAINT_R
    return d.render(2 * s, 2 * s, -s, -s)


# ---- crayons, their box, the easel and the card ------------------------------------------------------------

def crayon_svg():
    """A chunky crayon drawn in white and greys, so its sprite colour tints it; the tip up."""
    d = Doc()
    w, top, bottom, neck = CRAYON_W / 2 - 6, -CRAYON_H / 2 + 6, CRAYON_H / 2 - 6, -95
    tip = f"M {-w} {neck} L {-w * 0.42} {top + 40} Q 0 {top - 6} {w * 0.42} {top + 40} L {w} {neck} Z"
    body = rrect_d(-w, neck - 10, w, bottom, 34)
    d.add(f'<path d="{body}" fill="{C("white")}"/>')
    cid = d.clip(f'<path d="{body}"/>')
    d.add(f'<g clip-path="url(#{cid})"><rect x="{f(w * 0.45)}" y="{neck - 20}" width="{f(w)}" height="{CRAYON_H}" fill="{C("grey")}" fill-opacity="0.45"/>'
          f'<rect x="{-w - 10}" y="-30" width="{2 * w + 20}" height="170" fill="{C("ui_slot")}"/></g>')
    d.add(lines("M {0} -30 L {1} -30".format(-w, w), "M {0} 140 L {1} 140".format(-w, w), w=7))
    d.add(f'<path d="M {f(-w * 0.55)} 40 Q {f(-w * 0.27)} 10 0 40 Q {f(w * 0.27)} 70 {f(w * 0.55)} 40" fill="none" {stroke(9)}/>')
    d.add(f'<path d="{body}" fill="none" {stroke(9)}/>')
    d.add(f'<path d="{tip}" fill="{C("white")}"/>')
    tcid = d.clip(f'<path d="{tip}"/>')
    d.add(f'<g clip-path="url(#{tcid})"><rect x="{f(w * 0.2)}" y="{top - 20}" width="{f(w)}" height="200" fill="{C("grey")}" fill-opacity="0.45"/></g>')
    d.add(f'<path d="{tip}" fill="none" {stroke(9)}/>')
    return d.render(CRAYON_W, CRAYON_H, -CRAYON_W / 2, -CRAYON_H / 2)


def crayon_shine_svg():
    d = Doc()
    w, neck = CRAYON_W / 2 - 6, -95
    d.add(f'<path d="M {f(-w + 34)} {neck + 40} L {f(-w + 34)} -50 M {f(-w + 34)} 165 L {f(-w + 34)} 180" fill="none" stroke="{C("white")}" '
          f'stroke-width="20" stroke-linecap="round" stroke-opacity="0.6"/>')
    d.add(f'<path d="M {f(-w * 0.3)} {neck - 40} L {f(-w * 0.12)} {-CRAYON_H / 2 + 60}" fill="none" stroke="{C("white")}" '
          f'stroke-width="14" stroke-linecap="round" stroke-opacity="0.6"/>')
    return d.render(CRAYON_W, CRAYON_H, -CRAYON_W / 2, -CRAYON_H / 2)


def box_width(n):
    return int((n - 1) * CRAYON_STEP * PX + CRAYON_W + 130)


def box_front_svg(n):
    """The front of the crayon box: a sunny yellow box with a green band and a row of stars."""
    d = Doc()
    w, h = box_width(n), 205
    shape = rrect_d(0, 0, w, h, 40)
    d.add(f'<path d="{shape}" fill="{C("yellow")}"/>')
    cid = d.clip(f'<path d="{shape}"/>')
    d.add(f'<g clip-path="url(#{cid})"><rect x="-10" y="{h - 56}" width="{w + 20}" height="66" fill="{C("yellow_dark")}"/>'
          f'<rect x="-10" y="0" width="{w + 20}" height="48" fill="{C("green")}"/></g>')
    d.add(lines(f"M 0 48 L {w} 48", w=7))
    from .common import star_path
    colours = ["red", "blue", "purple", "orange", "pink", "green"]
    for k in range(max(2, n)):
        x = w * (k + 0.5) / max(2, n)
        d.add(f'<path d="{star_path(x, 112, 32, 16)}" fill="{C(colours[k % len(colours)])}" {stroke(6)}/>')
    d.add(f'<path d="M 40 22 L {w - 40} 22" fill="none" stroke="{C("white")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.5"/>')
    d.add(f'<path d="{shape}" fill="none" {stroke(9)}/>')
    return d.render(w, h)


def box_back_svg(n):
    d = Doc()
    w, h = box_width(n) - 40, 200
    d.add(f'<path d="{rrect_d(0, 0, w, h, 30)}" fill="{C("yellow_dark")}" {stroke(8)}/>')
    return d.render(w, h)


def paper_svg():
    d = Doc()
    w, h = PAPER_W, PAPER_H
    d.add(f'<path d="{rrect_d(14, 20, w + 14, h + 20, 34)}" fill="{C("shadow")}" fill-opacity="0.22"/>')
    d.add(f'<path d="{rrect_d(0, 0, w, h, 34)}" fill="{C("white")}" {soft_stroke(8)}/>')
    # Clips at the top corners hold the sheet.
    for x in (160, w - 160):
        d.add(f'<path d="{rrect_d(x - 60, -26, x + 60, 40, 14)}" fill="{C("grey")}" {stroke(7)}/>')
    return d.render(w + 30, h + 40, 0, -30)


EASEL_W, EASEL_TOP, EASEL_FOOT = 2000, -700, 1050   # px, relative to the sheet's centre


def easel_svg():
    """A wooden easel behind the sheet: two legs, a back leg, a crossbar and the ledge under the sheet."""
    d = Doc()
    wood, dark = "brown", "brown_dark"
    d.add(filled(poly_d([(-40, EASEL_TOP + 40), (40, EASEL_TOP + 40), (70, EASEL_FOOT), (-10, EASEL_FOOT)], 0.05), dark, 8))
    for sx in (-1, 1):
        top, foot = (sx * 330, EASEL_TOP), (sx * 760, EASEL_FOOT)
        d.add(filled(poly_d([(top[0] - 45, top[1]), (top[0] + 45, top[1]), (foot[0] + 50, foot[1]), (foot[0] - 50, foot[1])], 0.06), wood, 8))
    d.add(filled(rrect_d(-1000, 590, 1000, 660, 28), wood, 8))
    d.add(filled(rrect_d(-660, 900, 660, 950, 20), dark, 7))
    d.add(filled(circle_d(0, EASEL_TOP + 20, 46), "red", 8))
    x0, y0 = -EASEL_W / 2 - 20, EASEL_TOP - 40
    return d.render(EASEL_W + 40, EASEL_FOOT - y0 + 20, x0, y0)


CARD_W, CARD_H = int(PAPER_W * CARD_SCALE + 90), int(PAPER_H * CARD_SCALE + 90)


def card_svg():
    d = Doc()
    w, h = CARD_W, CARD_H
    d.add(f'<path d="{rrect_d(10, 14, w + 10, h + 14, 26)}" fill="{C("shadow")}" fill-opacity="0.22"/>')
    d.add(f'<path d="{rrect_d(0, 0, w, h, 26)}" fill="{C("white")}" {stroke(8)}/>')
    d.add(f'<path d="{rrect_d(w / 2 - 90, -22, w / 2 + 90, 34, 8)}" fill="{C("cream_dark")}" fill-opacity="0.85" transform="rotate(-4 {w / 2} 6)"/>')
    return d.render(w + 20, h + 50, 0, -30)


# ---- templates ------------------------------------------------------------------------------------------------

def sprite(name, sid, order, pos=(0, 0), colour=None, **extra):
    comp = {"type": "SpriteRenderer", "sprite": sid, "sortingOrder": order}
    if colour:
        comp["color"] = colour
    o = {"name": name, "position": [round(pos[0], 3), round(pos[1], 3)], "components": [comp]}
    o.update(extra)
    return o


def region_centre(region):
    x0, y0, x1, y1 = region_box(region)
    return (x0 + x1) / 2, (y0 + y1) / 2


def picture_template(pic):
    folder = f"{SPRITES}{pic.name}/"
    regions, mini = [], []
    for i, item in enumerate(pic.items):
        if not isinstance(item, Region):
            continue
        sid = f"{folder}cc_{pic.name.lower()}_{item.name.lower()}.svg"
        cx, cy = region_centre(item)
        dot = {"name": "Dot", "position": [u(item.dot[0] - cx), u(cy - item.dot[1])], "children": [
            sprite("Ring", f"{SPRITES}cc_dot.svg", DOT),
            {"name": "Paint", "position": [0, 0], "components": [
                {"type": "SpriteRenderer", "sprite": f"{SPRITES}cc_dot_paint.svg", "sortingOrder": DOT_PAINT},
                {"type": "ColorSample", "colorNames": item.colour}]},
            sprite("Shine", f"{SPRITES}cc_dot_shine.svg", DOT_PAINT + 1),
        ]}
        regions.append({"name": item.name, "position": [u(cx), u(-cy)], "components": [
            {"type": "SpriteRenderer", "sprite": sid, "sortingOrder": REGION},
            {"type": "PolygonCollider2D"},
            {"type": "ColorTap", "colorNames": item.colour},
        ], "children": [dot]})
        mini.append({"name": item.name, "position": [u(cx), u(-cy)], "components": [
            {"type": "SpriteRenderer", "sprite": sid, "sortingOrder": MINI},
            {"type": "ColorSample", "colorNames": item.colour}]})
    lines_id = f"{folder}cc_{pic.name.lower()}_lines.svg"
    drawing = {"name": "Picture", "components": [], "children": [
        sprite("Easel", f"{SPRITES}cc_easel.svg", EASEL, (0, u(-(EASEL_TOP - 40 + EASEL_FOOT + 20) / 2))),
        # The sheet's sprite has room for its shadow right and below and its clips above: its centre is 15 px
        # right of the sheet's and 10 px above it.
        {"name": "Paper", "position": [u(15), u(10)], "components": [
            {"type": "SpriteRenderer", "sprite": f"{SPRITES}cc_paper.svg", "sortingOrder": PAPER},
            {"type": "BoxCollider2D", "size": [u(PAPER_W), u(PAPER_H)], "offset": [u(-15), u(-10)]},
            {"type": "PictureBoard"}]},
        {"name": "Regions", "children": regions},
        sprite("Lines", lines_id, LINES),
    ]}
    card = {"name": "Copy", "position": list(CARD), "children": [
        sprite("Card", f"{SPRITES}cc_card.svg", CARD_ORDER, (u(10), u(5))),
        {"name": "Drawing", "position": [0, 0], "scale": CARD_SCALE, "children": mini + [sprite("Lines", lines_id, MINI_LINES)]},
    ]}
    n = len(pic.crayons)
    crayons = []
    for k, (colour, clip) in enumerate(pic.crayons):
        x = (k - (n - 1) / 2) * CRAYON_STEP
        crayons.append({"name": f"Crayon{k + 1}", "position": [round(x, 3), 0], "components": [
            {"type": "SpriteRenderer", "sprite": f"{SPRITES}cc_crayon.svg", "sortingOrder": CRAYON},
            {"type": "PolygonCollider2D"},
            {"type": "ColorTap", "colorNames": colour, "isPensil": True, "nameClip": clip},
        ], "children": [sprite("Shine", f"{SPRITES}cc_crayon_shine.svg", CRAYON_SHINE)]})
    palette = {"name": "Crayons", "position": [0, CRAYON_Y], "children": [
        sprite("BoxBack", f"{SPRITES}cc_box_back_{n}.svg", BOX_BACK, (0, round(BOX_Y - CRAYON_Y + 0.9, 3))),
        {"name": "Row", "children": crayons},
        sprite("BoxFront", f"{SPRITES}cc_box_front_{n}.svg", BOX_FRONT, (0, round(BOX_Y - CRAYON_Y, 3))),
    ]}
    root = {"name": f"ColoringGame{pic.number}", "position": list(ROOT), "components": [
        {"type": "CopyColorGame", "palette": {"ref": "./Crayons"}, "picture": {"ref": "./Picture"}, "nameClip": f"{pic.name}_Narro"}],
        "children": [drawing, card, palette]}
    write_json(f"{PARTS}ColoringGame{pic.number}.prefab.json", {"root": root})


def build_all():
    write(f"{SPRITES}cc_dot.svg", dot_svg())
    write(f"{SPRITES}cc_dot_paint.svg", dot_paint_svg())
    write(f"{SPRITES}cc_dot_shine.svg", dot_shine_svg())
    write(f"{SPRITES}cc_crayon.svg", crayon_svg())
    write(f"{SPRITES}cc_crayon_shine.svg", crayon_shine_svg())
    write(f"{SPRITES}cc_paper.svg", paper_svg())
    write_json(f"{SPRITES}cc_paper.svg.meta.json", {"scale": 0.5, "pixelsPerUnit": 50})
    write(f"{SPRITES}cc_easel.svg", easel_svg())
    write_json(f"{SPRITES}cc_easel.svg.meta.json", {"scale": 0.5, "pixelsPerUnit": 50})
    write(f"{SPRITES}cc_card.svg", card_svg())
    sizes = set()
    for pic in pictures():
        folder = f"{SPRITES}{pic.name}/"
        for i, item in enumerate(pic.items):
            if isinstance(item, Region):
                sid = f"{folder}cc_{pic.name.lower()}_{item.name.lower()}.svg"
                write(sid, region_svg(pic, i))
                write_json(sid + ".meta.json", SHEET)
        lid = f"{folder}cc_{pic.name.lower()}_lines.svg"
        write(lid, lines_svg(pic))
        write_json(lid + ".meta.json", SHEET)
        sizes.add(len(pic.crayons))
        picture_template(pic)
    for n in sorted(sizes):
        write(f"{SPRITES}cc_box_front_{n}.svg", box_front_svg(n))
        write(f"{SPRITES}cc_box_back_{n}.svg", box_back_svg(n))
    write_json(TEMPLATE, {"root": {
        "name": "CopyAndColor",
        "components": [{"type": "CopyandColorActivity", "PlayerAnim": {"ref": "./Player/Dino", "component": "Animator"},
                        "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/ArtStudio.prefab.json"},
            # The dinosaur's root (it rides with the camera once it has walked in); the activity places it.
            {"name": "Player", "position": [-25, -5.5], "components": [{"type": "BoxCollider2D", "size": [3.2, 4.4], "offset": [0.2, 2.2]}],
             "children": [{"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "scale": 1.05}]},
        ]}})


# ---- the art studio backdrop --------------------------------------------------------------------------------

WINDOW = (1645, 110, 1880, 540)     # screen px: right of the sheet, above the next button
GARLAND_Y = 70
DRAWING_XS = (120, 420, 760, 1100, 1440, 1760)
STUDIO = "Sprites/Backdrops/ArtStudio/"


def _studio_wall(d, rnd):
    from .backdrops import W, H
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky_light")}"/>')
    for x in range(60, W, 160):
        d.add(f'<rect x="{x}" y="0" width="56" height="{H}" fill="{C("white")}" fill-opacity="0.45"/>')
    x0, y0, x1, y1 = WINDOW
    d.add(f'<path d="{rrect_d(x0 - 18, y0 - 18, x1 + 18, y1 + 18, 26)}" fill="{C("white")}" {soft_stroke(6)}/>')
    d.add(f'<path d="{rrect_d(x0, y0, x1, y1, 14)}" fill="{C("sky")}" {soft_stroke(5)}/>')
    d.add(f'<circle cx="{x0 + 70}" cy="{y0 + 80}" r="44" fill="{C("yellow")}" {soft_stroke(5)}/>')
    d.add(f'<path d="{bumpy_d(x0 + 140, y0 + 230, 70, 30, 7, 0.3, flat=0.6)}" fill="{C("white")}" {soft_stroke(4)}/>')
    d.add(f'<path d="M {(x0 + x1) / 2} {y0} L {(x0 + x1) / 2} {y1} M {x0} {(y0 + y1) / 2} L {x1} {(y0 + y1) / 2}" fill="none" '
          f'stroke="{C("white")}" stroke-width="16"/>')
    d.add(f'<path d="{rrect_d(x0 - 40, y1 + 10, x1 + 40, y1 + 40, 12)}" fill="{C("white")}" {soft_stroke(5)}/>')
    # A flowerpot on the sill.
    px = x0 + 70
    d.add(f'<path d="{poly_d([(px - 40, y1 - 60), (px + 40, y1 - 60), (px + 30, y1 + 10), (px - 30, y1 + 10)], 0.15)}" fill="{C("orange")}" {soft_stroke(5)}/>')
    for a, c in ((-30, "pink"), (0, "red"), (30, "yellow")):
        tx, ty = px + a * 1.2, y1 - 130 + abs(a)
        d.add(f'<path d="M {px} {y1 - 60} Q {px + a * 0.4} {y1 - 100} {f(tx)} {f(ty)}" fill="none" stroke="{C("green_dark")}" stroke-width="6" stroke-opacity="0.8"/>')
        d.add(f'<circle cx="{f(tx)}" cy="{f(ty)}" r="18" fill="{C(c)}" {soft_stroke(4)}/>')


def _garland(d, rnd):
    from .backdrops import W
    d.add(f'<path d="M -20 {GARLAND_Y - 30} Q {W / 4} {GARLAND_Y + 30} {W / 2} {GARLAND_Y - 30} Q {3 * W / 4} {GARLAND_Y + 30} {W + 20} {GARLAND_Y - 30}" '
          f'fill="none" stroke="{C("brown")}" stroke-width="6" stroke-opacity="0.7"/>')


def _garland_y(x):
    from .backdrops import W
    t = (x % (W / 2)) / (W / 2)
    return (1 - t) ** 2 * (GARLAND_Y - 30) + 2 * (1 - t) * t * (GARLAND_Y + 30) + t * t * (GARLAND_Y - 30)


def _doodle(kind):
    """A child's drawing on a little sheet, hung from its top edge (the sprite's origin is the peg)."""
    d = Doc()
    d.add(f'<path d="{rrect_d(-62, 10, 62, 150, 10)}" fill="{C("white")}" {soft_stroke(5)}/>')
    d.add(f'<rect x="-10" y="-4" width="20" height="30" rx="5" fill="{C("red")}" fill-opacity="0.8"/>')
    soft = 'stroke-opacity="0.8"'
    if kind == 0:
        d.add(f'<circle cx="0" cy="80" r="30" fill="{C("yellow")}"/>'
              + "".join(f'<path d="M {f(44 * math.cos(a))} {f(80 + 44 * math.sin(a))} L {f(56 * math.cos(a))} {f(80 + 56 * math.sin(a))}" '
                        f'stroke="{C("orange")}" stroke-width="6" stroke-linecap="round" {soft}/>' for a in (i * math.pi / 4 for i in range(8))))
    elif kind == 1:
        d.add(f'<path d="M -34 120 L -34 80 L 0 50 L 34 80 L 34 120 Z" fill="{C("red")}" fill-opacity="0.8"/>'
              f'<rect x="-10" y="96" width="20" height="24" fill="{C("brown")}"/>')
    elif kind == 2:
        d.add(f'<path d="M 0 124 C -60 84 -40 40 0 66 C 40 40 60 84 0 124 Z" fill="{C("pink")}"/>')
    elif kind == 3:
        d.add(f'<ellipse cx="6" cy="80" rx="36" ry="22" fill="{C("blue")}"/><path d="M -28 80 L -50 62 L -50 98 Z" fill="{C("blue")}"/>'
              f'<circle cx="20" cy="75" r="5" fill="{C("outline")}"/>')
    else:
        d.add(f'<path d="M 0 130 L 0 90" stroke="{C("green")}" stroke-width="7" stroke-linecap="round"/>'
              + "".join(f'<circle cx="{f(18 * math.cos(a))}" cy="{f(76 + 18 * math.sin(a))}" r="13" fill="{C("purple")}"/>' for a in (i * 2 * math.pi / 5 for i in range(5)))
              + f'<circle cx="0" cy="76" r="10" fill="{C("yellow")}"/>')
    return d.render(140, 170, -70, -10)


def _drawings(place, layer_order):
    from .backdrops import sprite_obj, track, controller, SCALE, UNIT
    children, tracks = [], []
    for k, x in enumerate(DRAWING_XS):
        name = f"Drawing{k + 1}"
        children.append({"name": name, "position": place.at(x, _garland_y(x)), "children": [
            sprite_obj("Sprite", f"{STUDIO}doodle_{k % 5 + 1}.svg", layer_order + 2, (0, round(-75 * UNIT, 3)), scale=SCALE)]})
        phase = 2 * math.pi * ((k * 0.41) % 1)
        tracks.append(track(name, "localEulerAngles.z", [[2.8 * i / 8, 6 * math.sin(2 * math.pi * i / 8 + phase)] for i in range(9)]))
    cid = place.controller("Sway", controller("Drawings", "Sway", 2.8, tracks))
    return {"name": "Drawings", "components": [{"type": "Animator", "controller": cid}], "children": children}


_drawings.wants_order = True


def _shelves(d, rnd):
    """A long shelf of paint pots and brush jars and a low cupboard below it, repeating along the wall."""
    from .backdrops import W, wrapped
    shelf_y, cup_top = 470, 600
    d.add(f'<rect x="-10" y="{shelf_y}" width="{W + 20}" height="26" rx="9" fill="{C("cream_dark")}" {soft_stroke(5)}/>')
    d.add(f'<rect x="-10" y="{cup_top}" width="{W + 20}" height="{760 - cup_top}" fill="{C("cream")}" {soft_stroke(5)}/>')
    for i in range(8):
        x = i * W / 8
        d.add(f'<rect x="{f(x + 14)}" y="{cup_top + 24}" width="{f(W / 8 - 28)}" height="110" rx="14" fill="{C("white")}" fill-opacity="0.6" {soft_stroke(4)}/>')
        d.add(f'<circle cx="{f(x + W / 16)}" cy="{cup_top + 80}" r="10" fill="{C("brown")}" fill-opacity="0.6"/>')
    colours = ["red", "blue", "yellow", "green", "purple", "orange", "pink"]
    for i in range(14):
        x = (i + 0.5) * W / 14 + rnd.uniform(-20, 20)
        kind = i % 3
        c = colours[i % len(colours)]
        d.add(wrapped(x, 90, lambda xx, k=kind, c=c: _studio_thing(xx, shelf_y, k, c)))


def _studio_thing(x, y, kind, colour):
    op = 'fill-opacity="0.75"'
    if kind == 0:  # a paint pot with a drip
        return (f'<path d="M {f(x - 40)} {y - 70} L {f(x + 40)} {y - 70} L {f(x + 34)} {y} L {f(x - 34)} {y} Z" fill="{C("white")}" {soft_stroke(4)}/>'
                f'<path d="M {f(x - 42)} {y - 74} L {f(x + 42)} {y - 74} L {f(x + 42)} {y - 56} Q {f(x + 20)} {y - 56} {f(x + 16)} {y - 36} '
                f'Q {f(x + 10)} {y - 56} {f(x - 42)} {y - 56} Z" fill="{C(colour)}" {op} {soft_stroke(4)}/>')
    if kind == 1:  # a jar of brushes
        brushes = "".join(f'<path d="M {f(x + dx)} {y - 60} L {f(x + dx * 2.2)} {y - 150}" stroke="{C("brown")}" stroke-width="8" '
                          f'stroke-linecap="round" stroke-opacity="0.7"/><circle cx="{f(x + dx * 2.3)}" cy="{y - 158}" r="9" fill="{C(colour)}" {op}/>'
                          for dx in (-14, 0, 14))
        return brushes + f'<rect x="{f(x - 34)}" y="{y - 80}" width="68" height="80" rx="16" fill="{C("blue_light")}" fill-opacity="0.6" {soft_stroke(4)}/>'
    # a rolled-up drawing and a stack of paper
    return (f'<rect x="{f(x - 60)}" y="{y - 24}" width="120" height="24" rx="6" fill="{C("white")}" {soft_stroke(4)}/>'
            f'<rect x="{f(x - 52)}" y="{y - 44}" width="104" height="20" rx="6" fill="{C("white")}" {soft_stroke(4)}/>'
            f'<rect x="{f(x - 20)}" y="{y - 130}" width="40" height="86" rx="18" fill="{C(colour)}" fill-opacity="0.55" {soft_stroke(4)}/>')


def _studio_floor(d, rnd):
    from .backdrops import W, H, wrapped
    top = 740
    d.add(f'<rect x="0" y="{top}" width="{W}" height="{H - top + 10}" fill="{C("cream_dark")}"/>')
    for y in range(top + 60, H + 60, 80):
        d.add(f'<path d="M 0 {y} L {W} {y}" stroke="{C("brown")}" stroke-width="4" stroke-opacity="0.25"/>')
    for k in range(8):
        x, y = (k + 0.5) * W / 8, top + 70 + 80 * (k % 4)
        d.add(f'<path d="M {f(x)} {y - 80} L {f(x)} {y}" stroke="{C("brown")}" stroke-width="4" stroke-opacity="0.2"/>')
    colours = ["red", "blue", "yellow", "green", "purple", "pink"]
    for k in range(6):
        x, y = (k + 0.3) * W / 6 + rnd.uniform(-40, 40), top + 90 + rnd.uniform(0, 200)
        d.add(wrapped(x, 80, lambda xx, y=y, c=colours[k]: f'<path d="{bumpy_d(xx, y, 46, 20, 7, 0.35)}" fill="{C(c)}" fill-opacity="0.35"/>'))
    d.add(f'<rect x="0" y="{top}" width="{W}" height="16" fill="{C("brown")}" fill-opacity="0.6"/>')


def backdrop():
    from .backdrops import Backdrop, Layer, butterfly
    for k in range(5):
        write(f"{STUDIO}doodle_{k + 1}.svg", _doodle(k))
    return Backdrop("ArtStudio", [
        Layer("Sky", 1.0, 0, _studio_wall, life=[
            # Inside by the window, right of the sheet and above the next button.
            butterfly((1765, 630), "yellow"),
        ]),
        Layer("Far", 0.8, 20, _garland, life=[_drawings]),
        Layer("Mid", 0.45, 360, _shelves),
        Layer("Near", 0.0, 730, _studio_floor),
    ], seed=41)
