"""Tangram on land and on water: twenty pictures (ten per set, "Land/Object1".."Land/Object10" and
"Water/Object1".."Water/Object10") built from flat geometric pieces, the loose pieces in the palette's colours,
the dashed outlines they snap into, the boards and palette trays, the dinosaur in its hats (hard hats on land,
a sailor's cap and a captain's hat on water), the boat it sails in, both activity templates, and the two
backdrops: a building site (a crane whose hook sways, scaffolding, a skyline) and a harbour (a lighthouse,
a jetty with moored boats, gulls and bobbing buoys).

A picture is a list of pieces laid out in picture units (world units, y up). Each piece's key is taken from its
geometry as it is turned in the picture, so two pieces share a key exactly when one would cover the other by
sliding alone: a piece is never accepted turned. The generator refuses pictures whose pieces overlap, keys that
would name two shapes, and pieces too small for a small hand.
"""
import hashlib
import math
import random

from .common import Doc, C, f, write, write_json, rounded_polygon, stroke
from . import prefabs as PF
from .dino import ORIGIN
from .backgrounds import soft_stroke

SPRITES = "Sprites/Tangram/"
# Not named after the games: the template lookup by the catalogue names must find the activity templates first.
PARTS = "GamePrefabs/TangramParts/"
MARGIN = 12                      # px round a piece's shape for its outline stroke
TOUCH = 2.3                      # units: a little over 120 px on the 1920 x 1080 screen
DESIRED = 4.3                    # the palette size of a piece (TangramDrag.DesiredSize)
MIN_SIDE = 1.2                   # the thinnest a piece may be drawn, in units

# Where things stand relative to an anchor (world units). The camera stops on the anchor; the character 14 left.
BOARD_AT = (4.0, 3.1)
BOARD_W, BOARD_H = 13.4, 11.2
SLOT_Y = -5.75
SLOT_XS = (-1.6, 4.0, 9.6)
TRAY_PX = 460
ANCHOR_X0, ANCHOR_STEP, ROUNDS = 21.0, 16.0, 5
START_X = -4.0
BOARD_ORDER, TRAY_ORDER, OUTLINE_ORDER, PIECE_ORDER = 1, 1, 3, 6

SHADE = {"red": "red_dark", "orange": "orange_dark", "yellow": "yellow_dark", "green": "green_dark", "blue": "blue_dark",
         "purple": "purple_dark", "pink": "pink_dark", "brown": "brown_dark", "white": "grey", "black": "outline", "grey": "grey_dark"}


def r3(v):
    return round(v + 0.0, 3)


# ---- pieces -----------------------------------------------------------------------------------------------

class Piece:
    """One piece of a picture: its outline as points (picture units, y up), an optional exact SVG shape (circles),
    its family name for the key, and its colour."""

    def __init__(self, family, pts, colour, svg=None):
        self.family, self.pts, self.colour, self.svg = family, pts, colour, svg

    @property
    def box(self):
        xs, ys = [p[0] for p in self.pts], [p[1] for p in self.pts]
        return min(xs), min(ys), max(xs), max(ys)

    @property
    def centre(self):
        x0, y0, x1, y1 = self.box
        return (x0 + x1) / 2, (y0 + y1) / 2

    @property
    def size(self):
        """Width and height, rounded so that one shape anywhere in a picture gives one sprite size."""
        x0, y0, x1, y1 = self.box
        return round(x1 - x0, 4), round(y1 - y0, 4)

    @property
    def shape(self):
        """The shape as it is turned: the points relative to the box centre, from the lowest, wound one way."""
        cx, cy = self.centre
        rel = [(round(x - cx, 2) + 0.0, round(y - cy, 2) + 0.0) for x, y in self.pts]
        if _area(rel) < 0:  # one winding, whichever way the points were listed
            rel = rel[::-1]
        k = rel.index(min(rel))
        return rel[k:] + rel[:k]

    @property
    def key(self):
        """The family, the size and a digest of the shape as it is turned."""
        digest = hashlib.sha1(repr(self.shape).encode()).hexdigest()[:5]
        w, h = self.size
        return f"{self.family}{_n(round(w, 2))}x{_n(round(h, 2))}_{digest}"

    def local_px(self):
        """Points in sprite px round the box centre (y down)."""
        cx, cy = self.centre
        return [((x - cx) * 100, -(y - cy) * 100) for x, y in self.pts]


def _n(v):
    return f"{v:g}".replace(".", "p")


# Piece names stay clear of the shape names other games look up by a fragment ("square", "circle", "diamond"...).


def _area(pts):
    return sum(x0 * y1 - x1 * y0 for (x0, y0), (x1, y1) in zip(pts, pts[1:] + pts[:1])) / 2


def poly(family, pts, colour):
    return Piece(family, [(float(x), float(y)) for x, y in pts], colour)


def rect(x, y, w, h, colour):
    return poly("sq" if w == h else "rect", [(x, y), (x + w, y), (x + w, y + h), (x, y + h)], colour)


def tri(pts, colour):
    return poly("tri", pts, colour)


def trap(pts, colour):
    return poly("trap", pts, colour)


def para(pts, colour):
    return poly("para", pts, colour)


def circ(cx, cy, r, colour):
    pts = [(cx + r * math.cos(2 * math.pi * i / 48), cy + r * math.sin(2 * math.pi * i / 48)) for i in range(48)]
    return Piece("disc", pts, colour, svg=lambda p: f'<circle cx="0" cy="0" r="{f(r * 100)}"/>')


def semi(cx, cy, r, facing, colour):
    """Half a disc: its round side towards `facing` ("up", "down", "right", "left")."""
    a0 = {"up": 0, "left": 90, "down": 180, "right": 270}[facing]
    pts = [(cx + r * math.cos(math.radians(a0 + 180 * i / 24)), cy + r * math.sin(math.radians(a0 + 180 * i / 24))) for i in range(25)]
    piece = Piece("semi", pts, colour)

    def svg(p):
        ccx, ccy = p.centre
        (sx, sy), (ex, ey) = [((x - ccx) * 100, -(y - ccy) * 100) for x, y in (pts[0], pts[-1])]
        rr = f(r * 100)
        return f'<path d="M {f(sx)} {f(sy)} A {rr} {rr} 0 0 0 {f(ex)} {f(ey)} Z"/>'
    piece.svg = svg
    return piece


def regular(cx, cy, r, n, rot):
    return [(cx + r * math.cos(math.radians(rot + 360 * i / n)), cy + r * math.sin(math.radians(rot + 360 * i / n))) for i in range(n)]


def shape_tag(p):
    if p.svg:
        return p.svg(p)
    return f'<path d="{rounded_polygon(p.local_px(), 0.07)}"/>'


# ---- the pictures -----------------------------------------------------------------------------------------

def land_pictures():
    house = ("House", [
        rect(3, 0, 2, 5, "yellow"), rect(5, 0, 2, 3, "brown"), rect(7, 0, 2, 5, "yellow"), rect(5, 3, 2, 2, "blue"),
        tri([(2, 5), (10, 5), (6, 9)], "red")])
    tree = ("Tree", [
        rect(5, 0, 2, 2.2, "brown"), trap([(2, 2.2), (10, 2.2), (8, 4.2), (4, 4.2)], "green"),
        trap([(3, 4.2), (9, 4.2), (7, 6.2), (5, 6.2)], "green"), tri([(4, 6.2), (8, 6.2), (6, 8.6)], "green")])
    car = ("Car", [
        rect(1, 2.6, 10, 2.4, "red"), trap([(2.5, 5), (9.5, 5), (8, 7), (4, 7)], "blue"),
        circ(3.5, 1.3, 1.3, "black"), circ(8.5, 1.3, 1.3, "black")])
    rocket = ("Rocket", [
        rect(4.5, 1.6, 3, 4.8, "blue"), tri([(4.5, 6.4), (7.5, 6.4), (6, 8.6)], "red"),
        tri([(2.3, 1.6), (4.5, 1.6), (4.5, 3.8)], "purple"), tri([(7.5, 1.6), (9.7, 1.6), (7.5, 3.8)], "purple"),
        tri([(4.5, 1.6), (7.5, 1.6), (6, -0.4)], "orange")])
    truck = ("Truck", [
        rect(1, 2.6, 6.4, 3.6, "yellow"), rect(7.4, 2.6, 3.6, 2.2, "orange"), rect(7.8, 4.8, 2.6, 2, "blue"),
        circ(3, 1.3, 1.3, "black"), circ(9, 1.3, 1.3, "black")])
    train = ("Train", [
        rect(3, 2.6, 4, 2.4, "blue"), trap([(3.4, 5), (5.4, 5), (6, 7.2), (2.8, 7.2)], "yellow"), rect(7, 2.6, 3.2, 4.2, "red"),
        tri([(0.8, 2.6), (3, 2.6), (3, 4.8)], "green"), circ(4.3, 1.3, 1.3, "black"), circ(8.6, 1.3, 1.3, "black")])
    bus = ("Bus", [
        rect(0.6, 2.6, 10.8, 2.2, "yellow"), rect(1.0, 5.0, 2.4, 2.4, "blue"), rect(3.7, 5.0, 2.4, 2.4, "blue"),
        rect(6.4, 5.0, 2.4, 2.4, "blue"), circ(3, 1.3, 1.3, "black"), circ(9, 1.3, 1.3, "black")])
    cat = ("Cat", [
        tri([(2, 0), (10, 0), (6, 4)], "orange"), rect(4.4, 4, 3.2, 3.2, "orange"),
        tri([(4.4, 7.2), (6, 7.2), (4.4, 8.8)], "pink"), tri([(7.6, 7.2), (6, 7.2), (7.6, 8.8)], "pink"),
        para([(10, 0), (11.5, 0), (12.1, 3), (10.6, 3)], "brown")])
    dino = ("Dinosaur", [
        semi(5.5, 2.2, 3, "up", "green"), rect(3.4, 0, 2, 2.2, "green"), rect(6.2, 0, 2, 2.2, "green"),
        tri([(8.5, 2.2), (10.5, 2.2), (10.5, 6.2)], "green"), rect(9.5, 6.2, 2.2, 2, "green"),
        tri([(0, 2.2), (2.5, 2.2), (2.5, 4.4)], "yellow")])
    rabbit = ("Rabbit", [
        semi(5, 0.2, 2.8, "up", "pink"), circ(8.4, 4.0, 1.5, "pink"),
        para([(7.2, 5.6), (8.5, 5.6), (8.1, 8.8), (6.8, 8.8)], "pink"), para([(8.6, 5.6), (9.9, 5.6), (10.5, 8.8), (9.2, 8.8)], "pink"),
        circ(1.3, 1.5, 1.1, "white")])
    return [house, tree, car, rocket, truck, train, bus, cat, dino, rabbit]


def water_pictures():
    boat = ("Boat", [
        trap([(1.5, 2), (10.5, 2), (9, 0), (3, 0)], "red"), tri([(2.3, 2), (6.3, 2), (6.3, 8)], "white"),
        tri([(6.7, 2), (9.9, 2), (6.7, 7)], "yellow"), tri([(6.3, 8), (8.3, 8), (6.3, 10)], "blue")])
    fish = ("Fish", [
        poly("rhomb", [(5.5, 1.7), (8.3, 4.5), (5.5, 7.3), (2.7, 4.5)], "orange"),
        tri([(8.3, 4.5), (10.7, 6.9), (10.7, 2.1)], "yellow"),
        tri([(5.5, 7.3), (8.3, 7.3), (8.3, 4.5)], "red"), tri([(5.5, 1.7), (8.3, 1.7), (8.3, 4.5)], "red")])
    whale = ("Whale", [
        semi(5, 1.2, 3.8, "up", "blue"), tri([(8.8, 1.2), (11.2, 1.2), (11.2, 3.6)], "blue"),
        poly("rhomb", [(11.2, 3.6), (12.4, 4.8), (11.2, 6.0), (10.0, 4.8)], "blue"),
        trap([(4.2, 5.3), (5.8, 5.3), (6.8, 7.4), (3.2, 7.4)], "white")])
    duck = ("Duck", [
        semi(5.5, 3.2, 3, "down", "yellow"), tri([(2.5, 3.2), (4.5, 3.2), (2.5, 5.2)], "yellow"),
        tri([(4.7, 3.2), (6.9, 3.2), (4.7, 5.4)], "orange"), circ(8, 5.0, 1.6, "yellow"),
        tri([(9.7, 4.1), (9.7, 5.9), (11.5, 5.0)], "orange")])
    sub = ("Submarine", [
        rect(1.2, 1.5, 8.8, 3.4, "yellow"), semi(10, 3.2, 1.7, "right", "yellow"), rect(4, 4.9, 3, 1.6, "orange"),
        semi(5.5, 6.5, 1.5, "up", "orange"), tri([(1.2, 3.2), (-0.6, 1.4), (-0.6, 5.0)], "purple")])
    turtle = ("Turtle", [
        semi(6, 1.5, 3.5, "up", "green"), rect(3.0, -0.3, 2, 1.8, "yellow"), rect(7.0, -0.3, 2, 1.8, "yellow"),
        circ(10.9, 2.6, 1.2, "yellow"), tri([(0.8, 1.5), (2.5, 1.5), (2.5, 3.2)], "yellow")])
    crab = ("Crab", [
        semi(6, 2, 3, "up", "red"), rect(4, 0, 4, 2, "orange"),
        tri([(1, 0), (3, 0), (3, 2)], "red"), tri([(9, 0), (11, 0), (9, 2)], "red"),
        tri([(0.8, 3.4), (3, 3.4), (0.8, 5.6)], "red"), tri([(11.2, 3.4), (9, 3.4), (11.2, 5.6)], "red")])
    penguin = ("Penguin", [
        rect(4, 0.4, 4, 5.2, "white"), circ(6, 7.2, 1.6, "black"), tri([(7.7, 6.5), (7.7, 7.9), (9.3, 7.2)], "orange"),
        tri([(4, 5.6), (4, 1.6), (2.4, 2.2)], "black"), tri([(8, 5.6), (8, 1.6), (9.6, 2.2)], "black")])
    swan = ("Swan", [
        semi(5, 3.5, 3, "down", "white"), tri([(2, 3.5), (6, 3.5), (2, 6.5)], "white"),
        para([(6.9, 3.5), (8.3, 3.5), (9.3, 7.3), (7.9, 7.3)], "white"), circ(9.0, 8.4, 1.05, "white"),
        tri([(10.1, 7.7), (10.1, 9.1), (11.7, 8.4)], "orange")])
    pent = regular(6, 4.7, 1.75, 5, 90)
    arms = []
    for i in range(5):
        a, b = pent[i], pent[(i + 1) % 5]
        mid = math.radians(90 + 72 * i + 36)
        tip = (6 + 4.6 * math.cos(mid), 4.7 + 4.6 * math.sin(mid))
        arms.append(tri([a, tip, b], "orange"))
    starfish = ("Starfish", [poly("penta", pent, "yellow")] + arms)
    return [boat, fish, whale, duck, sub, turtle, crab, penguin, swan, starfish]


# ---- checks -------------------------------------------------------------------------------------------------

def _inside(pt, pts, margin=0.03):
    """Strictly inside a polygon, by more than `margin`: shared edges are not overlaps."""
    x, y = pt
    hit = False
    for (x0, y0), (x1, y1) in zip(pts, pts[1:] + pts[:1]):
        if (y0 > y) != (y1 > y) and x < x0 + (y - y0) * (x1 - x0) / (y1 - y0):
            hit = not hit
        dx, dy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
        if math.hypot(x - (x0 + t * dx), y - (y0 + t * dy)) < margin:
            return False
    return hit


def check(name, pieces):
    problems = []
    for p in pieces:
        w, h = p.size
        if min(w, h) < MIN_SIDE:
            problems.append(f"{name}: a {p.family} of {w:.2f} x {h:.2f} is too thin for a small hand")
    x0 = min(p.box[0] for p in pieces); x1 = max(p.box[2] for p in pieces)
    y0 = min(p.box[1] for p in pieces); y1 = max(p.box[3] for p in pieces)
    if x1 - x0 > BOARD_W - 0.8 or y1 - y0 > BOARD_H - 0.6:
        problems.append(f"{name}: {x1 - x0:.1f} x {y1 - y0:.1f} does not fit the board")
    for i in range(int(x0 * 10), int(x1 * 10) + 1):
        for j in range(int(y0 * 10), int(y1 * 10) + 1):
            pt = (i / 10 + 0.05, j / 10 + 0.05)
            owners = [p for p in pieces if _inside(pt, p.pts)]
            if len(owners) > 1:
                problems.append(f"{name}: {owners[0].family} and {owners[1].family} overlap at {pt}")
                break
    if not 3 <= len(pieces) <= 7:
        problems.append(f"{name}: {len(pieces)} pieces")
    if problems:
        raise ValueError("\n".join(problems[:6]))


# ---- sprites -------------------------------------------------------------------------------------------------

def piece_svg(p):
    w, h = p.size[0] * 100, p.size[1] * 100
    tag = shape_tag(p)
    d = Doc()
    d.add(tag.replace("/>", f' fill="{C(p.colour)}"/>', 1))
    cid = d.clip(tag)
    # One flat darker band along the bottom and one white highlight upper left, both kept inside the shape.
    band = f'<ellipse cx="{f(w * 0.1)}" cy="{f(h * 0.62)}" rx="{f(w * 0.8)}" ry="{f(h * 0.34)}" fill="{C(SHADE[p.colour])}"/>'
    hx, hy = -w * 0.18, -h * 0.2
    hl = (f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="{f(max(14, w * 0.12))}" ry="{f(max(8, h * 0.06))}" '
          f'transform="rotate(-30 {f(hx)} {f(hy)})" fill="{C("white")}" fill-opacity="0.5"/>')
    d.add(f'<g clip-path="url(#{cid})">{band}{hl}</g>')
    d.add(tag.replace("/>", f' fill="none" stroke="{C("outline")}" stroke-width="8" stroke-linejoin="round" stroke-linecap="round"/>', 1))
    mx, my = w / 2 + MARGIN, h / 2 + MARGIN
    return d.render(2 * mx, 2 * my, -mx, -my)


def outline_svg(p):
    """A light fill with a darker dashed rim: where a piece goes."""
    w, h = p.size[0] * 100, p.size[1] * 100
    tag = shape_tag(p)
    d = Doc()
    d.add(tag.replace("/>", f' fill="{C("white")}" fill-opacity="0.85"/>', 1))
    d.add(tag.replace("/>", f' fill="none" stroke="{C("outline")}" stroke-width="9" stroke-linejoin="round" '
                            f'stroke-linecap="round" stroke-dasharray="20 15" stroke-opacity="0.75"/>', 1))
    mx, my = w / 2 + MARGIN, h / 2 + MARGIN
    return d.render(2 * mx, 2 * my, -mx, -my)


def board_svg(land):
    """Land: a blueprint on a striped site board; water: a pale sea chart in a wooden frame with rope corners."""
    w, h = BOARD_W * 100, BOARD_H * 100
    d = Doc()
    d.add(f'<rect x="16" y="26" width="{w - 32}" height="{h - 36}" rx="70" fill="{C("shadow")}" fill-opacity="0.14"/>')
    frame = f'<rect x="10" y="10" width="{w - 20}" height="{h - 30}" rx="70"/>'
    inner = f'<rect x="52" y="52" width="{w - 104}" height="{h - 114}" rx="40"/>'
    if land:
        d.add(frame.replace("/>", f' fill="{C("yellow")}"/>', 1))
        cid = d.clip(frame)
        stripes = "".join(f'<path d="M {x} -20 L {x + 60} -20 L {x - 1100 + 60} {h + 20} L {x - 1100} {h + 20} Z" fill="{C("black")}" fill-opacity="0.85"/>'
                          for x in range(0, int(w) + 1200, 150))
        d.add(f'<g clip-path="url(#{cid})">{stripes}</g>')
        d.add(frame.replace("/>", f' fill="none" {soft_stroke(8)}/>', 1))
        d.add(inner.replace("/>", f' fill="{C("blue_light")}"/>', 1))
        cid = d.clip(inner)
        grid = "".join(f'<path d="M {x} 0 L {x} {h}" stroke="{C("white")}" stroke-width="3" stroke-opacity="0.55"/>' for x in range(100, int(w), 100))
        grid += "".join(f'<path d="M 0 {y} L {w} {y}" stroke="{C("white")}" stroke-width="3" stroke-opacity="0.55"/>' for y in range(100, int(h), 100))
        d.add(f'<g clip-path="url(#{cid})">{grid}</g>')
        d.add(inner.replace("/>", f' fill="none" stroke="{C("blue")}" stroke-width="6" stroke-opacity="0.6"/>', 1))
        for x, y in ((32, 32), (w - 32, 32), (32, h - 52), (w - 32, h - 52)):
            d.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="11" fill="{C("grey")}" {soft_stroke(4)}/>')
    else:
        d.add(frame.replace("/>", f' fill="{C("brown")}"/>', 1))
        for y in range(40, int(h) - 40, 70):
            d.add(f'<path d="M 40 {y} Q {w / 2} {y + 14} {w - 40} {y}" fill="none" stroke="{C("brown_dark")}" stroke-width="4" stroke-opacity="0.35"/>')
        d.add(frame.replace("/>", f' fill="none" {soft_stroke(8)}/>', 1))
        d.add(inner.replace("/>", f' fill="{C("sky_light")}"/>', 1))
        cid = d.clip(inner)
        waves = "".join(f'<path d="M {x} {y} q 30 -16 60 0 q 30 16 60 0" fill="none" stroke="{C("sea")}" stroke-width="5" stroke-opacity="0.55" stroke-linecap="round"/>'
                        for y in range(160, int(h) - 100, 180) for x in range(90 + (y // 180 % 2) * 120, int(w) - 120, 300))
        d.add(f'<g clip-path="url(#{cid})">{waves}</g>')
        d.add(inner.replace("/>", f' fill="none" stroke="{C("brown_dark")}" stroke-width="6" stroke-opacity="0.6"/>', 1))
        for x, y in ((34, 34), (w - 34, 34), (34, h - 54), (w - 34, h - 54)):
            d.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="16" fill="{C("cream_dark")}" {soft_stroke(4)}/>')
            d.add(f'<path d="M {f(x - 9)} {f(y - 4)} Q {f(x)} {f(y + 8)} {f(x + 9)} {f(y - 4)}" fill="none" stroke="{C("brown")}" stroke-width="4" stroke-linecap="round"/>')
    return d.render(w, h)


def tray_svg(land):
    """Under each palette slot: a wooden pallet on land, a life ring floating on water."""
    s = TRAY_PX
    d = Doc()
    if land:
        d.add(f'<rect x="14" y="26" width="{s - 28}" height="{s - 34}" rx="40" fill="{C("shadow")}" fill-opacity="0.15"/>')
        body = f'<rect x="10" y="10" width="{s - 20}" height="{s - 30}" rx="40"/>'
        d.add(body.replace("/>", f' fill="{C("cream_dark")}"/>', 1))
        for k in range(1, 5):
            y = 10 + k * (s - 30) / 5
            d.add(f'<path d="M 30 {f(y)} L {s - 30} {f(y)}" stroke="{C("brown")}" stroke-width="6" stroke-opacity="0.45" stroke-linecap="round"/>')
        d.add(body.replace("/>", f' fill="none" {soft_stroke(7)}/>', 1))
    else:
        c, ro, ri = s / 2, s / 2 - 12, s / 2 - 78
        ring = f'<path d="M {c - ro} {c} A {ro} {ro} 0 1 0 {c + ro} {c} A {ro} {ro} 0 1 0 {c - ro} {c} Z M {c - ri} {c} A {ri} {ri} 0 1 1 {c + ri} {c} A {ri} {ri} 0 1 1 {c - ri} {c} Z"/>'
        d.add(ring.replace("/>", f' fill="{C("white")}" fill-rule="evenodd"/>', 1))
        cid = d.clip(ring.replace("/>", ' clip-rule="evenodd"/>', 1))
        quarters = "".join(
            f'<path d="M {c} {c} L {f(c + 400 * math.cos(math.radians(a)))} {f(c + 400 * math.sin(math.radians(a)))} '
            f'L {f(c + 400 * math.cos(math.radians(a + 45)))} {f(c + 400 * math.sin(math.radians(a + 45)))} Z" fill="{C("red")}"/>'
            for a in (0, 90, 180, 270))
        d.add(f'<g clip-path="url(#{cid})">{quarters}</g>')
        d.add(ring.replace("/>", f' fill="none" fill-rule="evenodd" {soft_stroke(7)}/>', 1))
        d.add(f'<ellipse cx="{c}" cy="{c}" rx="{ri - 6}" ry="{ri - 6}" fill="{C("sea")}" fill-opacity="0.45"/>')
    return d.render(s, s, 0, 0)


# ---- the dinosaur's hats and the boat -------------------------------------------------------------------------

HAT_AT = (330.0, 62.0)   # rig px: on top of the head


def hat_svg(kind):
    d = Doc()
    if kind in ("builder", "foreman"):
        colour = "yellow" if kind == "builder" else "orange"
        dome = '<path d="M -92 36 Q -96 -56 0 -58 Q 96 -56 92 36 Z"/>'
        d.shaded(dome, colour, SHADE[colour], '<rect x="-120" y="14" width="240" height="40"/>',
                 '<ellipse cx="-42" cy="-30" rx="26" ry="12" transform="rotate(-25 -42 -30)"/>', sw=7)
        d.add(f'<path d="M -10 -56 L -10 34 M 10 -56 L 10 34" stroke="{C(SHADE[colour])}" stroke-width="8" stroke-linecap="round"/>')
        if kind == "foreman":
            d.add(f'<rect x="-91" y="6" width="182" height="18" fill="{C("white")}" fill-opacity="0.9"/>')
        d.shaded('<rect x="-124" y="30" width="248" height="24" rx="12"/>', colour, SHADE[colour], None, None, sw=7)
    elif kind == "sailor":
        d.shaded('<path d="M -96 30 Q -100 -40 0 -44 Q 100 -40 96 30 Z"/>', "white", "grey", '<rect x="-120" y="10" width="240" height="40"/>',
                 '<ellipse cx="-40" cy="-20" rx="24" ry="10" transform="rotate(-20 -40 -20)"/>', sw=7)
        d.add(f'<rect x="-100" y="16" width="200" height="26" rx="10" fill="{C("blue")}" {stroke(6)}/>')
        d.add(f'<circle cx="0" cy="-44" r="14" fill="{C("red")}" {stroke(5)}/>')
    else:  # captain
        d.shaded('<path d="M -110 -8 Q -116 -62 0 -62 Q 116 -62 110 -8 Z"/>', "white", "grey", None,
                 '<ellipse cx="-44" cy="-40" rx="24" ry="10" transform="rotate(-15 -44 -40)"/>', sw=7)
        d.add(f'<rect x="-84" y="-14" width="168" height="34" rx="10" fill="{C("blue_dark")}" {stroke(6)}/>')
        d.add(f'<path d="M -100 24 Q 0 56 100 24 Q 0 36 -100 24 Z" fill="{C("black")}" {stroke(6)}/>')
        d.add(f'<circle cx="0" cy="-12" r="15" fill="{C("gold")}" {stroke(5)}/>')
    return d.render(280, 150, -140, -80)


HATS = {"land": ["builder", "foreman"], "water": ["sailor", "captain"]}
DINO_NAMES = {"builder": "BuilderDino", "foreman": "ForemanDino", "sailor": "SailorDino", "captain": "CaptainDino"}


def hatted_dino(kind):
    """The dinosaur's own rig and controller, with a hat on its head that nods and hops with it."""
    parts = PF.dino_parts(ORIGIN)
    head = next(p for p in parts if p["name"] == "Head")
    neck = (320, 250)
    head["children"].append(PF.sprite("Hat", f"{SPRITES}Characters/hat_{kind}.svg", 18, HAT_AT, neck))
    rig = PF.joint("Rig", ORIGIN, ORIGIN, parts)
    doc = PF.character_root(DINO_NAMES[kind], "GamePrefabs/Common/Dino.controller.json", [rig])
    doc["root"]["scale"] = 1.1
    write_json(f"{PARTS}Characters/{DINO_NAMES[kind]}.prefab.json", doc)


def hull_svg():
    d = Doc()
    hull = "M -300 -40 L 300 -40 Q 296 40 230 92 Q 200 112 160 112 L -170 112 Q -220 112 -250 84 Q -292 40 -300 -40 Z"
    d.shaded(f'<path d="{hull}"/>', "blue", "blue_dark", '<rect x="-320" y="60" width="640" height="80"/>', None, sw=8)
    d.add(f'<path d="M -286 0 L 286 0" stroke="{C("white")}" stroke-width="14" stroke-linecap="round" stroke-opacity="0.9"/>')
    d.add(f'<rect x="-316" y="-58" width="632" height="30" rx="14" fill="{C("red")}" {stroke(7)}/>')
    for x in (-150, 0, 150):
        d.add(f'<circle cx="{x}" cy="50" r="20" fill="{C("sky_light")}" {stroke(6)}/>')
    return d.render(660, 190, -330, -66)


def mast_svg():
    d = Doc()
    d.add(f'<rect x="-9" y="-400" width="18" height="420" rx="9" fill="{C("brown")}" {stroke(6)}/>')
    d.add(f'<path d="M 9 -390 L 110 -362 L 9 -334 Z" fill="{C("red")}" {stroke(6)}/>')
    return d.render(160, 440, -40, -410)


BOAT_CTRL = f"{PARTS}Characters/Boat.controller.json"


def boat_controller():
    from .backdrops import controller, track
    return controller("Boat", "Rock", 3.2, [
        track("Rig", "localEulerAngles.z", [[0, 0], [0.8, 2.5], [1.6, 0], [2.4, -2.5], [3.2, 0]]),
        track("Rig", "localPosition", [[0, 0, 0], [0.8, 0, 0.08], [1.6, 0, 0], [2.4, 0, 0.08], [3.2, 0, 0]]),
    ])


# ---- templates -----------------------------------------------------------------------------------------------

def piece_template(p):
    return f"{PARTS}Pieces/{p.key}_{p.colour}.prefab.json"


def sprite_rel(p, outline=False):
    return f"{SPRITES}Outlines/{p.key}.svg" if outline else f"{SPRITES}Pieces/{p.key}_{p.colour}.svg"


def collider(p, for_piece):
    """At least TOUCH across both ways: for a piece at palette size, for an outline as it stands."""
    w, h = p.size
    if for_piece:
        scale = DESIRED / (max(w, h) + 2 * MARGIN / 100)
        need = TOUCH / scale
    else:
        need = TOUCH
    return {"type": "BoxCollider2D", "size": [r3(max(w, need)), r3(max(h, need))]}


def build_set(set_name, pictures, keys):
    land = set_name == "Land"
    folder = set_name.lower()
    written = set()
    for n, (name, pieces) in enumerate(pictures, start=1):
        check(f"{set_name}/Object{n} ({name})", pieces)
        for p in pieces:
            if keys.setdefault(p.key, p.shape) != p.shape:
                raise ValueError(f"key {p.key} names two shapes")
            if (p.key, p.colour) not in written:
                written.add((p.key, p.colour))
                write(sprite_rel(p), piece_svg(p))
                write_json(piece_template(p), {"root": {"name": f"{p.key}_{p.colour}", "components": [
                    {"type": "SpriteRenderer", "sprite": sprite_rel(p), "sortingOrder": PIECE_ORDER},
                    collider(p, True),
                    {"type": "TangramDrag", "currentDragID": p.key}]}})
            write(sprite_rel(p, True), outline_svg(p))
        x0 = min(p.box[0] for p in pieces); x1 = max(p.box[2] for p in pieces)
        y0 = min(p.box[1] for p in pieces); y1 = max(p.box[3] for p in pieces)
        ox, oy = BOARD_AT[0] - (x0 + x1) / 2, BOARD_AT[1] - (y0 + y1) / 2
        outlines = []
        for i, p in enumerate(pieces):
            cx, cy = p.centre
            outlines.append({"name": f"Outline{i + 1}", "position": [r3(cx + ox), r3(cy + oy)], "components": [
                {"type": "SpriteRenderer", "sprite": sprite_rel(p, True), "sortingOrder": OUTLINE_ORDER},
                collider(p, False),
                {"type": "TangramDrag", "isStatic": True, "currentDragID": p.key}]})
        slots = [{"name": f"Slot{i}", "position": [x, SLOT_Y], "children": [
            {"name": "Tray", "scale": r3(4.6 / (TRAY_PX / 100)), "components": [
                {"type": "SpriteRenderer", "sprite": f"{SPRITES}tray_{folder}.svg", "sortingOrder": TRAY_ORDER}]}]}
            for i, x in enumerate(SLOT_XS)]
        write_json(f"{PARTS}{set_name}/Object{n}.prefab.json", {"root": {
            "name": f"Object{n}",
            "components": [{"type": "TangramPalette", "options": [{"ref": f"./Slots/Slot{i}"} for i in range(3)],
                            "paletteObjects": [piece_template(p) for p in pieces], "nameClip": f"{name}_Narro"}],
            "children": [
                {"name": "Board", "position": list(BOARD_AT), "components": [
                    {"type": "SpriteRenderer", "sprite": f"{SPRITES}board_{folder}.svg", "sortingOrder": BOARD_ORDER}]},
                {"name": "Outlines", "children": outlines},
                {"name": "Slots", "children": slots},
            ]}})
    write(f"{SPRITES}board_{folder}.svg", board_svg(land))
    write(f"{SPRITES}tray_{folder}.svg", tray_svg(land))


def activity(set_name, level, backdrop):
    land = set_name == "Land"
    anchors = [{"name": f"Anchor{k}", "position": [ANCHOR_X0 + k * ANCHOR_STEP, 0]} for k in range(ROUNDS)]
    dinos = [f"{PARTS}Characters/{DINO_NAMES[k]}.prefab.json" for k in HATS["land" if land else "water"]]
    if land:
        # The walker's drawn dinosaur stands at (1, 1) under it: feet 7.6 below the middle of the view.
        carrier = {"name": "Walker", "position": [START_X, -8.6]}
        parent_ref = "./Walker"
    else:
        carrier = {"name": "Boat", "position": [START_X, -6.9], "components": [{"type": "Animator", "controller": BOAT_CTRL}],
                   "children": [{"name": "Rig", "children": [
                       {"name": "Mast", "position": [2.7, 0.9], "components": [
                           {"type": "SpriteRenderer", "sprite": f"{SPRITES}Characters/boat_mast.svg", "sortingOrder": 8}]},
                       {"name": "Seat", "position": [-1.7, -1.3]},
                       {"name": "Hull", "position": [0, -0.3], "components": [
                           {"type": "SpriteRenderer", "sprite": f"{SPRITES}Characters/boat_hull.svg", "sortingOrder": 20}]},
                   ]}]}
        parent_ref = "./Boat/Rig/Seat"
    write_json(f"GamePrefabs/Activities/{level}.prefab.json", {"root": {
        "name": level,
        "components": [{"type": "TangramManager",
                        "options": [{"ref": f"./Anchors/Anchor{k}"} for k in range(ROUNDS)],
                        "characterParent": {"ref": parent_ref},
                        "Dinos": dinos,
                        "character": {"ref": "./Walker" if land else "./Boat"},
                        "levelName": level,
                        "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            {"name": "Backdrop", "template": f"GamePrefabs/Backdrops/{backdrop}.prefab.json"},
            {"name": "Anchors", "children": anchors},
            carrier,
        ]}})


def build_all():
    keys = {}
    build_set("Land", land_pictures(), keys)
    build_set("Water", water_pictures(), keys)
    for kind in DINO_NAMES:
        write(f"{SPRITES}Characters/hat_{kind}.svg", hat_svg(kind))
        hatted_dino(kind)
    write(f"{SPRITES}Characters/boat_hull.svg", hull_svg())
    write(f"{SPRITES}Characters/boat_mast.svg", mast_svg())
    write_json(BOAT_CTRL, boat_controller())
    activity("Land", "TangramLand", "BuildingSite")
    activity("Water", "TangramWater", "Harbour")


# ---- the building site backdrop ------------------------------------------------------------------------------

CRANE_X, JIB_Y = 1540, 150


def _site_far(d, rnd):
    """A soft skyline of towers going up, one still in its scaffolding."""
    from .backdrops import W, band, wrapped
    svg, top = band(640, 30, 2, 0.3, "hill_far")
    for i in range(9):
        x = (i + 0.5) * W / 9 + rnd.uniform(-40, 40)
        h = rnd.uniform(150, 300)
        w = rnd.uniform(90, 150)
        colour = rnd.choice(("sky_light", "cream", "white"))
        d.add(wrapped(x, w, lambda xx, h=h, w=w, colour=colour:
                      f'<rect x="{f(xx - w / 2)}" y="{f(640 - h)}" width="{f(w)}" height="{f(h + 40)}" rx="10" fill="{C(colour)}" fill-opacity="0.8" {soft_stroke(5)}/>'
                      + "".join(f'<rect x="{f(xx - w / 2 + 18 + c * 34)}" y="{f(640 - h + 22 + r * 46)}" width="18" height="24" rx="4" fill="{C("blue_light")}" fill-opacity="0.7"/>'
                                for r in range(int(h // 46) - 1) for c in range(int((w - 20) // 34)))))
    d.add(svg)


def _site_mid(d, rnd):
    """The crane's tower and jib, scaffolding, a fence with warning stripes and stacked bricks."""
    from .backdrops import W, band, wrapped
    svg, top = band(760, 24, 3, 1.1, "cream_dark")
    d.add(svg)
    # The tower crane: a lattice tower, the jib and its counterweight; the hook hangs from the trolley (alive).
    x = CRANE_X
    d.add(f'<rect x="{x - 28}" y="{JIB_Y}" width="56" height="{760 - JIB_Y}" fill="{C("yellow")}" {soft_stroke(6)}/>')
    for y in range(JIB_Y + 20, 760, 56):
        d.add(f'<path d="M {x - 28} {y} L {x + 28} {y + 56} M {x + 28} {y} L {x - 28} {y + 56}" stroke="{C("yellow_dark")}" stroke-width="6" stroke-opacity="0.7"/>')
    d.add(f'<rect x="{x - 330}" y="{JIB_Y - 26}" width="520" height="32" rx="8" fill="{C("yellow")}" {soft_stroke(6)}/>')
    d.add(f'<rect x="{x + 110}" y="{JIB_Y + 6}" width="70" height="56" rx="8" fill="{C("grey")}" {soft_stroke(5)}/>')
    d.add(f'<rect x="{x - 40}" y="{JIB_Y - 90}" width="80" height="70" rx="12" fill="{C("orange")}" {soft_stroke(5)}/>')
    d.add(f'<path d="M {x} {JIB_Y - 90} L {x} {JIB_Y - 130}" stroke="{C("outline")}" stroke-width="6" stroke-opacity="0.35"/>')
    # Scaffolding round a half-built brick wall: one soft red face with white mortar lines.
    sx = 330
    wall = f'<rect x="{sx - 150}" y="430" width="300" height="330"/>'
    d.add(wall.replace("/>", f' fill="{C("red")}" fill-opacity="0.4"/>', 1))
    cid = d.clip(wall)
    mortar = "".join(f'<path d="M {sx - 150} {430 + row * 55} L {sx + 150} {430 + row * 55}" stroke="{C("white")}" stroke-width="5" stroke-opacity="0.6"/>'
                     for row in range(1, 6))
    mortar += "".join(f'<path d="M {sx - 150 + col * 75 + (row % 2) * 37} {430 + row * 55} L {sx - 150 + col * 75 + (row % 2) * 37} {485 + row * 55}" '
                      f'stroke="{C("white")}" stroke-width="5" stroke-opacity="0.6"/>' for row in range(6) for col in range(5))
    d.add(f'<g clip-path="url(#{cid})">{mortar}</g>')
    d.add(wall.replace("/>", f' fill="none" {soft_stroke(5)}/>', 1))
    for px in (sx - 170, sx, sx + 170):
        d.add(f'<path d="M {px} 380 L {px} 760" stroke="{C("grey_dark")}" stroke-width="10" stroke-opacity="0.6" stroke-linecap="round"/>')
    for py in (420, 560, 700):
        d.add(f'<path d="M {sx - 190} {py} L {sx + 190} {py}" stroke="{C("brown")}" stroke-width="14" stroke-opacity="0.55" stroke-linecap="round"/>')
    # The site fence with warning stripes, repeating along the walk.
    for i in range(6):
        fx = i * W / 6 + 60
        d.add(wrapped(fx, 200, lambda xx: f'<rect x="{f(xx)}" y="700" width="200" height="46" rx="10" fill="{C("white")}" fill-opacity="0.8" {soft_stroke(5)}/>'
                      + "".join(f'<path d="M {f(xx + 20 + k * 44)} 744 L {f(xx + 44 + k * 44)} 702 L {f(xx + 62 + k * 44)} 702 L {f(xx + 38 + k * 44)} 744 Z" '
                                f'fill="{C("red")}" fill-opacity="0.7"/>' for k in range(4))))


def _site_near(d, rnd):
    """The packed earth of the site, with pebbles, cones and a pile of bricks."""
    from .backdrops import W, band, wrapped
    svg, top = band(860, 18, 3, 0.7, "rock")
    d.add(svg)
    d.add(band(900, 14, 2, 2.1, "cream_dark", outline=False)[0])
    for i in range(30):
        x, y = rnd.uniform(0, W), rnd.uniform(915, 1060)
        d.add(wrapped(x, 20, lambda xx, y=y, s=rnd.uniform(7, 13): f'<ellipse cx="{f(xx)}" cy="{f(y)}" rx="{f(s)}" ry="{f(s * 0.6)}" fill="{C("rock")}" {soft_stroke(3)}/>'))
    for cx in (760, 1880):
        d.add(wrapped(cx, 60, lambda xx: f'<path d="M {f(xx - 30)} 900 L {f(xx - 8)} 830 L {f(xx + 8)} 830 L {f(xx + 30)} 900 Z" fill="{C("orange")}" {soft_stroke(4)}/>'
                      f'<path d="M {f(xx - 20)} 868 L {f(xx + 20)} 868" stroke="{C("white")}" stroke-width="8"/>'
                      f'<rect x="{f(xx - 40)}" y="896" width="80" height="12" rx="5" fill="{C("orange_dark")}" {soft_stroke(3)}/>'))
    bx = 1240
    for row in range(3):
        for k in range(3 - row):
            d.add(f'<rect x="{bx - 90 + k * 60 + row * 30}" y="{930 - row * 30}" width="56" height="28" rx="5" fill="{C("red")}" fill-opacity="0.7" {soft_stroke(3)}/>')


def _crane_hook(place, layer_order):
    """The hook on its cable, swaying gently under the jib."""
    from .backdrops import sprite_obj, track, controller, SCALE
    doc = Doc()
    doc.add(f'<path d="M 0 0 L 0 170" stroke="{C("outline")}" stroke-width="5" stroke-opacity="0.6"/>')
    doc.add(f'<rect x="-26" y="168" width="52" height="30" rx="8" fill="{C("yellow")}" {soft_stroke(4)}/>')
    doc.add(f'<path d="M 0 198 L 0 214 Q 0 240 20 236 Q 30 232 26 220" fill="none" stroke="{C("grey_dark")}" stroke-width="9" stroke-linecap="round"/>')
    write("Sprites/Backdrops/BuildingSite/crane_hook.svg", doc.render(80, 250, -40, -4))
    cid = place.controller("Sway", controller("Hook", "Sway", 4.0, [
        track("Cable", "localEulerAngles.z", [[0, 5], [2, -5], [4, 5]])]))
    return {"name": "Hook", "position": place.at(CRANE_X - 220, JIB_Y + 6), "components": [{"type": "Animator", "controller": cid}],
            "children": [{"name": "Cable", "children": [sprite_obj("Sprite", "Sprites/Backdrops/BuildingSite/crane_hook.svg", layer_order + 2, (0, -1.25), scale=SCALE)]}]}


_crane_hook.wants_order = True


def site_backdrop():
    from .backdrops import Backdrop, Layer, sky, clouds, butterfly, tufts
    return Backdrop("BuildingSite", [
        # The sun top right and the butterfly on the left below the back button: neither looks like a button there.
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(1760, 150)), life=[
            clouds([(420, 90, 0.9), (900, 210, 0.7), (1300, 80, 1.0)]),
            butterfly((330, 330), "yellow"),
        ]),
        Layer("Far", 0.8, 300, _site_far),
        Layer("Mid", 0.45, 0, _site_mid, life=[_crane_hook]),
        Layer("Near", 0.0, 830, _site_near, life=[tufts([(120, 876, 0.8), (980, 872, 0.7), (1620, 878, 0.8)])]),
    ], seed=41)


# ---- the harbour backdrop ------------------------------------------------------------------------------------

def _harbour_far(d, rnd):
    """The open sea with a headland and its lighthouse."""
    from .backdrops import W, H, wrapped
    d.add(f'<rect x="0" y="560" width="{W}" height="{H - 560 + 10}" fill="{C("sea")}"/>')
    d.add(f'<rect x="0" y="560" width="{W}" height="26" fill="{C("blue_light")}"/>')
    d.add(f'<path d="M -10 560 L {W + 10} 560" fill="none" {soft_stroke(5)}/>')
    lx = 560
    d.add(f'<path d="M {lx - 260} 564 Q {lx - 180} 470 {lx - 20} 462 Q {lx + 150} 470 {lx + 240} 564 Z" fill="{C("hill_far")}" {soft_stroke(5)}/>')
    d.add(f'<path d="M {lx - 44} 470 L {lx - 30} 250 L {lx + 30} 250 L {lx + 44} 470 Z" fill="{C("white")}" {soft_stroke(5)}/>')
    for y0 in (300, 390):
        d.add(f'<path d="M {lx - 39} {y0 + 40} L {lx - 35} {y0} L {lx + 35} {y0} L {lx + 39} {y0 + 40} Z" fill="{C("red")}" fill-opacity="0.8"/>')
    d.add(f'<rect x="{lx - 42}" y="220" width="84" height="34" rx="8" fill="{C("yellow")}" {soft_stroke(5)}/>')
    d.add(f'<path d="M {lx - 50} 222 L {lx} 176 L {lx + 50} 222 Z" fill="{C("red")}" {soft_stroke(5)}/>')
    for row, y in enumerate((620, 680)):
        for i in range(7):
            x = (i + 0.5 * (row % 2)) * W / 7 + 60
            d.add(wrapped(x, 60, lambda xx, y=y: f'<path d="M {f(xx - 34)} {y} Q {f(xx - 17)} {y - 11} {f(xx)} {y} Q {f(xx + 17)} {y - 11} {f(xx + 34)} {y}" '
                                                f'fill="none" stroke="{C("white")}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.7"/>'))


def _harbour_mid(d, rnd):
    """The jetty on its posts, crates and a bollard, and a row of little harbour houses behind it."""
    from .backdrops import W, wrapped
    for i in range(5):
        x = (i + 0.5) * W / 5
        colour = ("pink", "yellow", "blue_light", "cream", "green_light")[i]
        d.add(wrapped(x, 120, lambda xx, colour=colour:
                      f'<rect x="{f(xx - 90)}" y="520" width="180" height="190" fill="{C(colour)}" fill-opacity="0.85" {soft_stroke(5)}/>'
                      f'<path d="M {f(xx - 106)} 526 L {f(xx)} 446 L {f(xx + 106)} 526 Z" fill="{C("red")}" fill-opacity="0.6" {soft_stroke(5)}/>'
                      f'<rect x="{f(xx - 60)}" y="570" width="40" height="44" rx="6" fill="{C("white")}" fill-opacity="0.8"/>'
                      f'<rect x="{f(xx + 20)}" y="570" width="40" height="44" rx="6" fill="{C("white")}" fill-opacity="0.8"/>'))
    d.add(f'<rect x="-10" y="700" width="{W + 20}" height="44" fill="{C("brown")}" fill-opacity="0.75" {soft_stroke(5)}/>')
    for i in range(12):
        x = (i + 0.5) * W / 12
        d.add(f'<rect x="{f(x - 14)}" y="740" width="28" height="90" rx="6" fill="{C("brown_dark")}" fill-opacity="0.7"/>')
    for x in (1320, 1390):
        d.add(f'<rect x="{x - 34}" y="632" width="68" height="68" rx="8" fill="{C("cream_dark")}" {soft_stroke(4)}/>')
        d.add(f'<path d="M {x - 34} 632 L {x + 34} 700 M {x + 34} 632 L {x - 34} 700" stroke="{C("brown")}" stroke-width="5" stroke-opacity="0.5"/>')
    d.add(f'<rect x="1355" y="578" width="60" height="54" rx="8" fill="{C("cream_dark")}" {soft_stroke(4)}/>')
    d.add(f'<path d="M 1700 700 L 1700 664 Q 1700 648 1716 648 L 1736 648 Q 1752 648 1752 664 L 1752 700 Z" fill="{C("black")}" fill-opacity="0.6"/>')
    d.add(f'<rect x="-10" y="800" width="{W + 20}" height="300" fill="{C("sea")}"/>')
    d.add(f'<path d="M -10 800 L {W + 10} 800" fill="none" {soft_stroke(5)}/>')


def _harbour_near(d, rnd):
    """The water the boat sails on: a darker band with crests."""
    from .backdrops import W, band, wrapped
    svg, top = band(880, 16, 5, 0.2, "sea")
    d.add(svg)
    for row, y in enumerate((930, 990, 1045)):
        for i in range(9):
            x = (i + 0.5 * (row % 2)) * W / 9 + 30
            d.add(wrapped(x, 60, lambda xx, y=y: f'<path d="M {f(xx - 40)} {y} Q {f(xx - 20)} {y - 13} {f(xx)} {y} Q {f(xx + 20)} {y - 13} {f(xx + 40)} {y}" '
                                                f'fill="none" stroke="{C("white")}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.75"/>'))


def _gull(place):
    """A gull gliding a lazy figure of eight over the lighthouse, its wings beating."""
    from .backdrops import sprite_obj, SCALE, butterfly_controller
    doc = Doc()
    doc.add(f'<path d="M 0 0 Q 26 -34 62 -22 Q 34 -14 8 10 Z" fill="{C("white")}" {soft_stroke(4)}/>'.replace('stroke-opacity="0.35"', ''))
    write("Sprites/Backdrops/Harbour/gull_wing.svg", doc.render(80, 60, -6, -40))
    doc = Doc()
    doc.add(f'<ellipse cx="0" cy="0" rx="22" ry="11" fill="{C("white")}" {soft_stroke(4)}/>'.replace('stroke-opacity="0.35"', ''))
    doc.add(f'<path d="M 20 -2 L 34 2 L 20 6 Z" fill="{C("orange")}"/>')
    doc.add(f'<circle cx="10" cy="-3" r="3" fill="{C("outline")}"/>')
    write("Sprites/Backdrops/Harbour/gull_body.svg", doc.render(80, 40, -40, -20))
    flyer = {"name": "Flyer", "scale": 1.1, "children": [
        {"name": "WingLeft", "children": [sprite_obj("Sprite", "Sprites/Backdrops/Harbour/gull_wing.svg", -60, (-0.25, 0.1), scale=[-SCALE, SCALE])]},
        {"name": "WingRight", "children": [sprite_obj("Sprite", "Sprites/Backdrops/Harbour/gull_wing.svg", -60, (0.25, 0.1), scale=SCALE)]},
        sprite_obj("Body", "Sprites/Backdrops/Harbour/gull_body.svg", -59, scale=SCALE),
    ]}
    cid = place.controller("Glide", butterfly_controller())
    return {"name": "Gull", "position": place.at(330, 320), "components": [{"type": "Animator", "controller": cid}], "children": [flyer]}


def _buoys(place, layer_order):
    """Two buoys bobbing on the near water, each to its own beat."""
    from .backdrops import sprite_obj, track, controller, SCALE, above_banner
    doc = Doc()
    doc.add(f'<path d="M -26 10 L -18 -50 L 18 -50 L 26 10 Z" fill="{C("red")}" {soft_stroke(4)}/>')
    doc.add(f'<rect x="-22" y="-30" width="44" height="14" fill="{C("white")}"/>')
    doc.add(f'<ellipse cx="0" cy="12" rx="36" ry="12" fill="{C("red_dark")}" {soft_stroke(4)}/>')
    doc.add(f'<path d="M 0 -50 L 0 -70" stroke="{C("outline")}" stroke-width="5" stroke-opacity="0.5"/>')
    doc.add(f'<circle cx="0" cy="-74" r="8" fill="{C("yellow")}" {soft_stroke(3)}/>')
    write("Sprites/Backdrops/Harbour/buoy.svg", doc.render(90, 110, -45, -86))
    kids, tracks = [], []
    for k, (x, y) in enumerate(((560, 905), (1900, 910))):
        name = f"Buoy{k + 1}"
        kids.append({"name": name, "position": place.at(x, above_banner(y, "a buoy")), "children": [
            sprite_obj("Sprite", "Sprites/Backdrops/Harbour/buoy.svg", layer_order + 2, (0, 0.3), scale=SCALE)]})
        tracks.append(track(name, "localEulerAngles.z", [[0, 6 * (-1) ** k], [1.4, -6 * (-1) ** k], [2.8, 6 * (-1) ** k]]))
    cid = place.controller("Bob", controller("Buoys", "Bob", 2.8, tracks))
    return {"name": "Buoys", "components": [{"type": "Animator", "controller": cid}], "children": kids}


_buoys.wants_order = True


def harbour_backdrop():
    from .backdrops import Backdrop, Layer, sky, clouds, boat
    return Backdrop("Harbour", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(1760, 150)), life=[
            clouds([(300, 80, 0.8), (820, 170, 0.9), (1350, 60, 0.7)]),
            _gull,
        ]),
        Layer("Far", 0.8, 160, _harbour_far, life=[boat((1250, 600), 0.55)]),
        Layer("Mid", 0.45, 420, _harbour_mid, life=[boat((300, 795), 0.8), boat((1100, 800), 0.7)]),
        Layer("Near", 0.0, 860, _harbour_near, life=[_buoys]),
    ], seed=43)
