"""The two jigsaws: their pictures, places and pieces, and their templates.

Colour jigsaw (JigsawColors): each picture is a real jigsaw of 3 x 2 interlocking pieces, a scene with one
thing of one colour in each. Three to five pieces are missing: each gap is tinted with the colour it wants, the
loose pieces are pieces of plain colour, and a placed piece turns into its part of the scene (the place's first
child). Places and pieces are named after the clip that says their colour ("Red_Narro").

Shape jigsaw (JigsawShapes): each picture is a wooden inset board with a scene printed on it and holes cut in
the shapes of its missing parts; the loose pieces are chunky wooden shapes with a little peg, and a placed piece
becomes the hole's picture. Each hole's sprite is named after its shape ("Circle"), which names the clip spoken.
"""
import math
from .common import Doc, C, stroke, f, write, write_json, rounded_polygon, star_path
from . import props as P
from . import pictureprops as PP
from .shapes import HIGHLIGHT_AT
from .picturesets import (write_pivoted, obj, sprite, box, activity, check_clear, check_touch_size, r3,
                          BOARD_ORDER, PLACE_ORDER, ANSWER_ORDER, PIECE_ORDER)

COLOURS_DIR = "Sprites/JigsawColors/"
SHAPES_DIR = "Sprites/JigsawShapes/"


def layout_slots(n, slots):
    if n not in slots:
        raise ValueError(f"no piece layout for {n} pieces")
    return slots[n]


# =========================================================================================================
# Colour jigsaw
# =========================================================================================================

S = 360                 # one cell, px
COLS, ROWS = 3, 2
GRID_W, GRID_H = COLS * S, ROWS * S
FRAME = 48
CELL_MARGIN = 108       # round a cell in its sprites: room for the knobs (0.26 of a cell)
TILE = S + 2 * CELL_MARGIN
BOARD_CENTRE = (-3.4, 1.6)  # world: the grid's centre, right of the dinosaur
PLACE_COLLIDER = 0.55 * S / 100
PIECE_COLLIDER = 0.72 * S / 100
COLOUR_SLOTS = {
    3: [(8.1, 4.6), (13.9, 4.6), (11.0, -1.4)],
    4: [(8.1, 4.6), (13.9, 4.6), (8.1, -1.4), (13.9, -1.4)],
    5: [(8.0, 5.6), (13.9, 5.6), (8.0, 0.2), (13.9, 0.2), (10.95, -5.1)],
}
PIECE_REACH = 0.76 * S / 100  # half the widest piece, knobs included


def tabs(c, r):
    """(top, right, bottom, left) of cell (c, r): 1 a knob out, -1 a hole, 0 the picture's edge."""
    h = lambda cc, rr: 1 if (cc + rr) % 2 == 0 else -1      # edge right of (cc, rr): a knob into the right cell
    v = lambda cc, rr: 1 if (cc + rr) % 2 == 1 else -1      # edge below (cc, rr): a knob into the cell below
    top = -v(c, r - 1) if r > 0 else 0
    bottom = v(c, r) if r < ROWS - 1 else 0
    right = h(c, r) if c < COLS - 1 else 0
    left = -h(c - 1, r) if c > 0 else 0
    return top, right, bottom, left


def cell_path(c, r, x0=0.0, y0=0.0):
    """The jigsaw outline of cell (c, r) with its top-left corner at (x0, y0)."""
    return P.jigsaw_d(x0, y0, S, tabs(c, r))


def cell_centre(c, r):
    return S * c + S / 2, S * r + S / 2


# ---- the scenes: 960 x 640 px, one thing in the middle of each cell -------------------------------------

def backdrop_sky_grass(d, horizon=400, sky="sky_light", ground="grass"):
    d.add(f'<rect x="-20" y="-20" width="{GRID_W + 40}" height="{GRID_H + 40}" fill="{C(sky)}"/>')
    d.add(f'<path d="M -20 {horizon} Q 240 {horizon - 40} 480 {horizon} Q 720 {horizon + 40} {GRID_W + 20} {horizon - 10} '
          f'L {GRID_W + 20} {GRID_H + 20} L -20 {GRID_H + 20} Z" fill="{C(ground)}"/>')


def scene_fruit(d):
    d.add(f'<rect x="-20" y="-20" width="{GRID_W + 40}" height="{GRID_H + 40}" fill="{C("sky_light")}"/>')
    # A checked tablecloth under the fruit.
    for i in range(-1, 13):
        for j in range(-1, 9):
            if (i + j) % 2 == 0:
                d.add(f'<rect x="{i * 80}" y="{j * 80}" width="80" height="80" fill="{C("pink")}" fill-opacity="0.28"/>')


def scene_balloons(d):
    d.add(f'<rect x="-20" y="-20" width="{GRID_W + 40}" height="{GRID_H + 40}" fill="{C("sky")}"/>')
    for x, y, s in ((150, 90, 0.5), (700, 70, 0.6), (430, 560, 0.55), (860, 520, 0.45)):
        d.add(f'<g transform="translate({x} {y}) scale({s})"><path d="M -90 30 Q -110 30 -104 8 Q -98 -14 -70 -10 Q -62 -46 -24 -44 '
              f'Q 4 -70 38 -46 Q 74 -50 78 -14 Q 110 -12 106 12 Q 104 30 84 30 Z" fill="{C("white")}" fill-opacity="0.8"/></g>')


def scene_sea(d):
    d.add(f'<rect x="-20" y="-20" width="{GRID_W + 40}" height="{GRID_H + 40}" fill="{C("sea")}"/>')
    d.add(f'<path d="M -20 560 Q 240 520 480 560 Q 720 600 980 550 L 980 660 L -20 660 Z" fill="{C("cream_dark")}"/>')
    for x in (60, 330, 610, 900):
        d.add(f'<path d="M {x} 600 Q {x - 30} 520 {x + 5} 470 Q {x + 30} 420 {x} 370" fill="none" stroke="{C("green")}" stroke-width="14" '
              f'stroke-linecap="round" stroke-opacity="0.7"/>')
    for x, y, rr in ((250, 80, 10), (270, 40, 7), (560, 300, 9), (880, 120, 12), (900, 80, 7), (90, 330, 8)):
        d.add(f'<circle cx="{x}" cy="{y}" r="{rr}" fill="{C("white")}" fill-opacity="0.6" {stroke(3)} stroke-opacity="0.4"/>')


def scene_garden(d):
    backdrop_sky_grass(d, horizon=330)
    for x in range(-20, GRID_W + 40, 70):
        d.add(f'<path d="M {x} 640 L {x + 12} 590 L {x + 24} 640 Z" fill="{C("grass_dark")}" fill-opacity="0.6"/>')


def scene_toys(d):
    d.add(f'<rect x="-20" y="-20" width="{GRID_W + 40}" height="{GRID_H + 40}" fill="{C("cream")}"/>')
    d.add(f'<rect x="-20" y="300" width="{GRID_W + 40}" height="30" fill="{C("cream_dark")}"/>')
    d.add(f'<rect x="-20" y="330" width="{GRID_W + 40}" height="340" fill="{C("blue_light")}" fill-opacity="0.6"/>')
    for x in range(0, GRID_W + 40, 120):
        d.add(f'<circle cx="{x}" cy="{480 + (x // 120 % 2) * 80}" r="14" fill="{C("white")}" fill-opacity="0.6"/>')


# name: (scene, [(thing, colour) per cell, row by row], the colours whose pieces are missing)
COLOUR_SETS = [
    ("Fruit", scene_fruit, [("apple", "red"), ("banana", "yellow"), ("grapes", "purple"),
                            ("pear", "green"), ("orange", "orange"), ("strawberry", "red")], ["red", "yellow", "purple", "green"]),
    ("Balloons", scene_balloons, [("balloon", "red"), ("balloon", "blue"), ("balloon", "yellow"),
                                  ("balloon", "green"), ("balloon", "pink"), ("balloon", "purple")], ["blue", "yellow", "pink"]),
    ("Sea", scene_sea, [("fish", "orange"), ("fish", "blue"), ("fish", "pink"),
                        ("fish", "yellow"), ("fish", "green"), ("fish", "purple")], ["orange", "blue", "pink", "yellow", "green"]),
    ("Garden", scene_garden, [("flower", "red"), ("flower", "yellow"), ("flower", "purple"),
                              ("flower", "pink"), ("flower", "orange"), ("flower", "blue")], ["red", "purple", "orange"]),
    ("Toys", scene_toys, [("car", "red"), ("ball", "blue"), ("duck", "yellow"),
                          ("block", "green"), ("teddy", "brown"), ("kite", "orange")], ["red", "blue", "yellow", "green", "brown"]),
]


def clip_name(colour):
    return colour.title() + "_Narro"


def draw_scene(d, scene, things):
    scene(d)
    for k, (kind, colour) in enumerate(things):
        c, r = k % COLS, k // COLS
        cx, cy = cell_centre(c, r)
        facing = -1 if kind == "fish" and (c + r) % 2 else 1
        k_ = S / 320
        if kind == "fish":
            PP.fish(d, cx, cy, 105 * k_, colour, facing)
        else:
            PP.draw(d, kind, cx, cy + (10 if kind == "flower" else 0) * k_, (100 if kind != "balloon" else 125) * k_, colour)


def scene_doc(scene, things):
    d = Doc()
    d._ids = 100  # its clips keep their own ids when the scene is drawn into another picture
    draw_scene(d, scene, things)
    return d


def board_svg(scene, things):
    """The whole picture in its frame on an easel, its pieces' seams showing."""
    d = Doc()
    legs_h = 380
    w, h = GRID_W + 2 * FRAME, GRID_H + 2 * FRAME
    ox, oy = FRAME + 30, FRAME + 20
    # Easel legs behind the frame.
    for x0, x1 in ((ox + 120, ox + 40), (ox + GRID_W - 120, ox + GRID_W - 40)):
        d.add(f'<path d="M {x0} {oy + GRID_H - 40} L {x1} {oy + GRID_H + FRAME + legs_h}" fill="none" {stroke(40)}/>')
        d.add(f'<path d="M {x0} {oy + GRID_H - 40} L {x1} {oy + GRID_H + FRAME + legs_h}" fill="none" stroke="{C("brown")}" stroke-width="26" stroke-linecap="round"/>')
    d.add(f'<rect x="{ox - FRAME + 14}" y="{oy - FRAME + 22}" width="{w}" height="{h}" rx="40" fill="{C("shadow")}" fill-opacity="0.25"/>')
    d.add(f'<rect x="{ox - FRAME}" y="{oy - FRAME}" width="{w}" height="{h}" rx="40" fill="{C("brown")}" {stroke(8)}/>')
    d.add(f'<rect x="{ox - FRAME + 14}" y="{oy - FRAME + 12}" width="{w - 28}" height="16" rx="8" fill="{C("white")}" fill-opacity="0.3"/>')
    sc = scene_doc(scene, things)
    d.defs.extend(sc.defs)
    cid = d.clip(f'<rect x="0" y="0" width="{GRID_W}" height="{GRID_H}" rx="16"/>')
    d.add(f'<g transform="translate({ox} {oy})"><g clip-path="url(#{cid})">' + "".join(sc.parts) + "</g>")
    for k in range(COLS * ROWS):
        c, r = k % COLS, k // COLS
        d.add(f'<path d="{cell_path(c, r, c * S, r * S)}" fill="none" {stroke(4)} stroke-opacity="0.35"/>')
    d.add(f'<rect x="0" y="0" width="{GRID_W}" height="{GRID_H}" rx="16" fill="none" {stroke(8)}/></g>')
    cw, ch = ox + GRID_W + FRAME + 30, oy + GRID_H + FRAME + legs_h + 30
    return d.render(cw, ch), cw, ch, (ox + GRID_W / 2, oy + GRID_H / 2)


def answer_svg(scene, things, c, r):
    """The cell's piece of the picture, in its jigsaw outline, centred in a TILE x TILE sprite."""
    d = Doc()
    sc = scene_doc(scene, things)
    d.defs.extend(sc.defs)
    path = cell_path(c, r, CELL_MARGIN, CELL_MARGIN)
    cid = d.clip(f'<path d="{path}"/>')
    dx, dy = CELL_MARGIN - c * S, CELL_MARGIN - r * S
    d.add(f'<g clip-path="url(#{cid})"><g transform="translate({dx} {dy})">' + "".join(sc.parts) + "</g></g>")
    d.add(f'<path d="{path}" fill="none" {stroke(6)}/>')
    return d.render(TILE, TILE)


def gap_svg(c, r, colour):
    """An empty place: a pale gap striped with the colour it wants, its edge dashed in that colour."""
    d = Doc()
    path = cell_path(c, r, CELL_MARGIN, CELL_MARGIN)
    cid = d.clip(f'<path d="{path}"/>')
    d.add(f'<path d="{path}" fill="{C("white")}"/>')
    d.add(f'<path d="{path}" fill="{C(colour)}" fill-opacity="0.35"/>')
    stripes = "".join(f'<path d="M {x} 0 L {x + TILE} {TILE}" stroke="{C(colour)}" stroke-width="30" stroke-opacity="0.7"/>'
                      for x in range(-TILE, TILE, 80))
    d.add(f'<g clip-path="url(#{cid})">{stripes}<path d="{path}" transform="translate(0 14)" fill="none" stroke="{C("shadow")}" '
          f'stroke-opacity="0.25" stroke-width="24"/></g>')
    d.add(f'<path d="{path}" fill="none" stroke="{C(P.dark(colour))}" stroke-width="9" stroke-linejoin="round" '
          f'stroke-linecap="round" stroke-dasharray="20 16"/>')
    return d.render(TILE, TILE)


def colour_piece_svg(c, r, colour):
    """A loose piece of plain colour in the cell's jigsaw outline."""
    d = Doc()
    path = cell_path(c, r, CELL_MARGIN, CELL_MARGIN)
    x0, y0 = CELL_MARGIN, CELL_MARGIN
    band = f'<ellipse cx="{x0 + S * 0.62}" cy="{y0 + S * 1.12}" rx="{S * 0.95}" ry="{S * 0.5}"/>'
    hl = f'<ellipse cx="{x0 + S * 0.3}" cy="{y0 + S * 0.26}" rx="{S * 0.13}" ry="{S * 0.07}" transform="rotate(-35 {x0 + S * 0.3} {y0 + S * 0.26})"/>'
    d.shaded(f'<path d="{path}"/>', colour, P.dark(colour), band, hl, sw=9, hl_opacity=0.6)
    P.sparkle(d, x0 + S * 0.74, y0 + S * 0.3, 22, "white")
    return d.render(TILE, TILE)


def build_colours():
    targets, options = [], []
    for k, (name, scene, things, missing) in enumerate(COLOUR_SETS):
        folder = f"{COLOURS_DIR}{name}/"
        svg, w, h, centre = board_svg(scene, things)
        write_pivoted(f"{folder}board.svg", svg, w, h, centre, BOARD_CENTRE)
        places, pieces = [], []
        cells = {}
        for i, (kind, colour) in enumerate(things):
            if colour in missing and colour not in cells:
                cells[colour] = (i % COLS, i // COLS)
        if sorted(cells) != sorted(missing):
            raise ValueError(f"{name}: the missing colours {missing} are not each one cell's")
        slots = layout_slots(len(missing), COLOUR_SLOTS)
        for colour in missing:
            c, r = cells[colour]
            write(f"{folder}answer_{colour}.svg", answer_svg(scene, things, c, r))
            write(f"{folder}gap_{colour}.svg", gap_svg(c, r, colour))
            write(f"{folder}piece_{colour}.svg", colour_piece_svg(c, r, colour))
            cx, cy = cell_centre(c, r)
            wx = r3(BOARD_CENTRE[0] + (cx - GRID_W / 2) / 100)
            wy = r3(BOARD_CENTRE[1] - (cy - GRID_H / 2) / 100)
            places.append(obj(clip_name(colour), (wx, wy), sprite(f"{folder}gap_{colour}.svg", PLACE_ORDER), box(PLACE_COLLIDER, PLACE_COLLIDER),
                              children=[obj("Answer", (0, 0), sprite(f"{folder}answer_{colour}.svg", ANSWER_ORDER), active=False)]))
        for colour, (x, y) in zip(missing, slots):
            check_clear(f"JigsawColors {name}: piece {colour}", y, PIECE_REACH)
            check_touch_size(f"JigsawColors {name}: piece {colour}", PIECE_COLLIDER, PIECE_COLLIDER)
            c, r = cells[colour]
            pieces.append(obj(clip_name(colour), (x, y), sprite(f"{folder}piece_{colour}.svg", PIECE_ORDER), box(PIECE_COLLIDER, PIECE_COLLIDER)))
        targets.append(obj(f"Set{k + 1}", (0, 0), sprite(f"{folder}board.svg", BOARD_ORDER), children=places, active=False))
        options.append(obj(f"Set{k + 1}", (0, 0), children=pieces, active=False))
    activity("JigsawColors", "Jigsawly_Games", "Windmills", [("TargetTray", targets), ("OptionTray", options)])




# =========================================================================================================
# Shape jigsaw
# =========================================================================================================

BOARD_W, BOARD_H = 1240, 860
BOARD_FRAME = 60
SHAPE_BOARD_CENTRE = (-3.0, 1.5)
SHAPE_MARGIN = 30
SHAPE_SLOTS = {
    3: [(7.8, 4.4), (13.3, 4.4), (10.55, -1.2)],
    4: [(7.8, 4.4), (13.3, 4.4), (7.8, -1.4), (13.3, -1.4)],
    5: [(7.8, 5.2), (13.3, 5.2), (7.8, 0.6), (13.3, 0.6), (10.55, -4.0)],
}


def regular(n, r, rot=-90):
    return [(r * math.cos(math.radians(rot + 360 * i / n)), r * math.sin(math.radians(rot + 360 * i / n))) for i in range(n)]


def _centred(pts):
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
    return [(x - cx, y - cy) for x, y in pts], max(xs) - min(xs), max(ys) - min(ys)


def _poly(pts, k):
    pts, w, h = _centred(pts)
    return rounded_polygon(pts, k), w, h


def jig_shapes():
    """Shape name -> (path data centred on the origin, width px, height px): chunky enough for a small hand."""
    t = {}
    t["Circle"] = (P.shape_d("circle", 0, 0, 125), 250, 250)
    t["Square"] = (rounded_polygon([(-120, -120), (120, -120), (120, 120), (-120, 120)], 0.18), 240, 240)
    t["Triangle"] = _poly([(0, -130), (145, 118), (-145, 118)], 0.16)
    t["Rectangle"] = (rounded_polygon([(-170, -116), (170, -116), (170, 116), (-170, 116)], 0.14), 340, 232)
    t["Star"] = _poly([regular(10, 160 if i % 2 == 0 else 78)[i] for i in range(10)], 0.2)
    t["Heart"] = (P.shape_d("heart", 0, 0, 132), 282, 258)
    k = 0.5523
    t["Oval"] = (f"M 0 -118 C {f(165 * k)} -118 165 {f(-118 * k)} 165 0 C 165 {f(118 * k)} {f(165 * k)} 118 0 118 "
                 f"C {f(-165 * k)} 118 -165 {f(118 * k)} -165 0 C -165 {f(-118 * k)} {f(-165 * k)} -118 0 -118 Z", 330, 236)
    t["Hexagon"] = _poly(regular(6, 142, 0), 0.14)
    t["Pentagon"] = _poly(regular(5, 142), 0.15)
    t["Diamond"] = _poly([(0, -155), (118, 0), (0, 155), (-118, 0)], 0.14)
    return t


def hole_svg(dd, w, h):
    """A hole cut in the board in the shape: a dark recess with its top edge in shadow and a dashed light rim."""
    d = Doc()
    mx, my = w / 2 + SHAPE_MARGIN, h / 2 + SHAPE_MARGIN
    d.add(f'<path d="{dd}" fill="{C("brown_dark")}" fill-opacity="0.72"/>')
    cid = d.clip(f'<path d="{dd}"/>')
    d.add(f'<g clip-path="url(#{cid})"><path d="{dd}" transform="translate(0 18)" fill="none" stroke="{C("outline")}" '
          f'stroke-opacity="0.35" stroke-width="30"/></g>')
    d.add(f'<path d="{dd}" fill="none" {stroke(7)}/>')
    d.add(f'<path d="{dd}" fill="none" stroke="{C("white")}" stroke-width="7" stroke-linejoin="round" stroke-linecap="round" '
          f'stroke-dasharray="18 16" stroke-opacity="0.9" transform="scale(0.9)"/>')
    return d.render(2 * mx, 2 * my, -mx, -my)


def shape_piece_svg(name, dd, w, h, colour):
    """A chunky wooden shape with a little peg to hold it by."""
    d = Doc()
    mx, my = w / 2 + SHAPE_MARGIN, h / 2 + SHAPE_MARGIN
    band = f'<ellipse cx="{f(w * 0.12)}" cy="{f(h * 0.62)}" rx="{f(w * 0.78)}" ry="{f(h * 0.36)}"/>'
    ax, ay = HIGHLIGHT_AT.get(name, (-0.2, -0.22))
    hx, hy = ax * w, ay * h
    hl = f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="{f(w * 0.11)}" ry="{f(h * 0.065)}" transform="rotate(-35 {f(hx)} {f(hy)})"/>'
    d.shaded(f'<path d="{dd}"/>', colour, P.dark(colour), band, hl, sw=9, hl_opacity=0.6)
    d.add(f'<ellipse cx="0" cy="10" rx="30" ry="14" fill="{C("shadow")}" fill-opacity="0.3"/>')
    d.add(f'<circle cx="0" cy="0" r="26" fill="{C("cream_dark")}" {stroke(6)}/>')
    d.add(f'<circle cx="-8" cy="-8" r="8" fill="{C("white")}" fill-opacity="0.7"/>')
    return d.render(2 * mx, 2 * my, -mx, -my)


# ---- the printed scenes: board px, the board's centre at (0, 0), the picture inside +-560 x +-370 ---------

IN_W, IN_H = BOARD_W / 2 - BOARD_FRAME, BOARD_H / 2 - BOARD_FRAME


def printed_sky(d, ground_y, sky="sky", ground="grass"):
    d.add(f'<rect x="{-IN_W - 10}" y="{-IN_H - 10}" width="{2 * IN_W + 20}" height="{2 * IN_H + 20}" fill="{C(sky)}"/>')
    if ground_y is not None:
        d.add(f'<path d="M {-IN_W - 10} {ground_y} Q {-IN_W / 2} {ground_y - 40} 0 {ground_y} Q {IN_W / 2} {ground_y + 40} {IN_W + 10} {ground_y - 10} '
              f'L {IN_W + 10} {IN_H + 10} L {-IN_W - 10} {IN_H + 10} Z" fill="{C(ground)}"/>')


def soft_cloud(d, x, y, s):
    d.add(f'<g transform="translate({x} {y}) scale({s})"><path d="M -90 30 Q -110 30 -104 8 Q -98 -14 -70 -10 Q -62 -46 -24 -44 '
          f'Q 4 -70 38 -46 Q 74 -50 78 -14 Q 110 -12 106 12 Q 104 30 84 30 Z" fill="{C("white")}" fill-opacity="0.9" {stroke(5)} stroke-opacity="0.35"/></g>')


def print_house(d):
    printed_sky(d, 150)
    soft_cloud(d, 40, -260, 0.8)
    d.add(f'<rect x="-360" y="-30" width="300" height="360" rx="10" fill="{C("cream")}" {stroke(7)}/>')
    d.add(f'<rect x="-110" y="230" width="40" height="100" fill="{C("cream_dark")}" fill-opacity="0.6"/>')
    d.add(f'<path d="M 180 330 L 190 150 L 220 150 L 230 330 Z" fill="{C("brown")}" {stroke(6)}/>')
    for cx, cy, rr in ((150, 110, 80), (270, 100, 86), (210, 30, 90)):
        d.add(f'<circle cx="{cx}" cy="{cy}" r="{rr}" fill="{C("green")}" {stroke(6)}/>')
    for x in (-500, -440, 330, 420, 500):
        d.add(f'<circle cx="{x}" cy="{300 + (x % 3) * 10}" r="12" fill="{C("pink")}" {stroke(4)}/>')


def print_park(d):
    printed_sky(d, 110)
    soft_cloud(d, 300, -290, 0.7)
    d.add(f'<path d="M -320 25 Q -280 160 -360 300" fill="none" {stroke(5)}/>')
    d.add(f'<path d="M 80 -32 Q 120 100 60 250" fill="none" {stroke(5)}/>')
    d.add(f'<path d="M 370 250 Q 350 300 380 340" fill="none" {stroke(5)}/>')
    for x in (-520, -200, 200, 520):
        d.add(f'<path d="M {x - 20} 340 L {x} 300 L {x + 20} 340 Z" fill="{C("grass_dark")}"/>')


def print_space(d):
    printed_sky(d, None, sky="blue_dark")
    for x, y, rr in ((-480, -300, 6), (-60, -320, 5), (470, -330, 7), (520, -60, 5), (60, 40, 6), (-500, 120, 5), (200, 320, 6), (-40, 300, 4)):
        d.add(f'<circle cx="{x}" cy="{y}" r="{rr}" fill="{C("white")}" fill-opacity="0.9"/>')
    # The rocket round its nose and porthole, with fins and a flame.
    d.add(f'<path d="M -410 300 L -470 360 L -400 360 Z M -90 300 L -30 360 L -100 360 Z" fill="{C("red")}" {stroke(7)}/>')
    d.add(f'<path d="M -350 330 Q -250 420 -150 330 Z" fill="{C("orange")}" {stroke(6)}/>')
    d.add(f'<rect x="-400" y="-110" width="300" height="440" rx="40" fill="{C("white")}" {stroke(7)}/>')
    d.add(f'<rect x="-400" y="230" width="300" height="40" fill="{C("grey")}"/>')


def print_train(d):
    printed_sky(d, 260)
    soft_cloud(d, -120, -280, 0.8)
    d.add(f'<rect x="{-IN_W - 10}" y="330" width="{2 * IN_W + 20}" height="14" fill="{C("brown")}"/>')
    for x in range(-540, 560, 70):
        d.add(f'<rect x="{x}" y="344" width="26" height="20" fill="{C("brown_dark")}"/>')
    # The engine: a boiler, a chimney and the cab round its window.
    d.add(f'<rect x="-520" y="110" width="170" height="180" rx="20" fill="{C("green")}" {stroke(7)}/>')
    d.add(f'<rect x="-500" y="30" width="40" height="90" fill="{C("black")}" {stroke(6)}/>')
    d.add(f'<rect x="-440" y="-180" width="270" height="470" rx="20" fill="{C("red")}" {stroke(7)}/>')
    for x in (-460, -300, -100, 60, 280, 440):
        d.add(f'<circle cx="{x}" cy="300" r="36" fill="{C("black")}" {stroke(6)}/><circle cx="{x}" cy="300" r="12" fill="{C("grey")}"/>')
    d.add(f'<path d="M -170 250 L -190 250 M 150 250 L 190 250" stroke="{C("outline")}" stroke-width="12"/>')


def print_garden(d):
    printed_sky(d, 40)
    d.add(f'<rect x="30" y="-20" width="26" height="390" fill="{C("brown")}" {stroke(6)}/>')
    d.add(f'<path d="M 330 300 Q 330 250 460 252 Q 590 250 590 300" fill="none"/>')
    d.add(f'<ellipse cx="330" cy="250" rx="190" ry="60" fill="{C("brown")}" {stroke(7)}/>')
    d.add(f'<path d="M 160 240 Q 330 300 500 240" fill="none" stroke="{C("brown_dark")}" stroke-width="10" stroke-linecap="round"/>')
    d.add(f'<path d="M -120 320 Q -130 380 -110 400" fill="none" stroke="{C("green_dark")}" stroke-width="14" stroke-linecap="round"/>')
    d.add(f'<path d="M -340 -10 L -340 -60" stroke="{C("brown")}" stroke-width="12"/>')
    for x in (-520, -440, 520):
        for y in (120, 250):
            d.add(f'<circle cx="{x}" cy="{y}" r="14" fill="{C("yellow")}" {stroke(4)}/>')


# name: (printed scene, [(shape, x px, y px, piece colour)] from the board's centre, y down)
SHAPE_SETS = [
    ("House", print_house, [("Triangle", -210, -150, "red"), ("Square", -210, 110, "blue"), ("Circle", 340, -200, "yellow")]),
    ("Park", print_park, [("Diamond", -320, -130, "orange"), ("Oval", 80, -150, "purple"), ("Heart", 370, 120, "pink"),
                          ("Circle", -60, 220, "red")]),
    ("Space", print_space, [("Triangle", -250, -225, "orange"), ("Circle", -250, 60, "blue"), ("Star", 150, -190, "yellow"),
                            ("Star", 380, 170, "yellow")]),
    ("Train", print_train, [("Square", -305, -40, "yellow"), ("Rectangle", -10, 150, "blue"), ("Rectangle", 370, 150, "purple"),
                            ("Circle", 330, -210, "orange")]),
    ("Garden", print_garden, [("Hexagon", -340, -170, "yellow"), ("Pentagon", 40, -170, "blue"), ("Heart", -120, 190, "red"),
                              ("Oval", 330, 160, "cream")]),
]


def shape_board_svg(scene):
    d = Doc()
    hw, hh = BOARD_W / 2, BOARD_H / 2
    d.add(f'<rect x="{-hw + 14}" y="{-hh + 22}" width="{BOARD_W}" height="{BOARD_H}" rx="60" fill="{C("shadow")}" fill-opacity="0.25"/>')
    d.add(f'<rect x="{-hw}" y="{-hh}" width="{BOARD_W}" height="{BOARD_H}" rx="60" fill="{C("cream_dark")}" {stroke(8)}/>')
    d.add(f'<rect x="{-hw + 22}" y="{-hh + 14}" width="{BOARD_W - 44}" height="18" rx="9" fill="{C("white")}" fill-opacity="0.45"/>')
    for y in (-hh + 28, hh - 28):
        d.add(f'<path d="M {-hw + 80} {y} Q 0 {y + (10 if y < 0 else -10)} {hw - 80} {y}" fill="none" stroke="{C("gold_dark")}" stroke-width="5" stroke-opacity="0.5"/>')
    sc = Doc()
    sc._ids = 100
    scene(sc)
    d.defs.extend(sc.defs)
    cid = d.clip(f'<rect x="{-IN_W}" y="{-IN_H}" width="{2 * IN_W}" height="{2 * IN_H}" rx="26"/>')
    d.add(f'<g clip-path="url(#{cid})">' + "".join(sc.parts) + "</g>")
    d.add(f'<rect x="{-IN_W}" y="{-IN_H}" width="{2 * IN_W}" height="{2 * IN_H}" rx="26" fill="none" {stroke(8)}/>')
    return d.render(BOARD_W + 30, BOARD_H + 30, -hw, -hh)


def build_shapes():
    table = jig_shapes()
    written = set()
    for name, (dd, w, h) in table.items():
        write(f"{SHAPES_DIR}{name}.svg", hole_svg(dd, w, h))
    targets, options = [], []
    for k, (set_name, scene, holes) in enumerate(SHAPE_SETS):
        board_id = f"{SHAPES_DIR}{set_name}/board.svg"
        bw, bh = BOARD_W + 30, BOARD_H + 30
        write_pivoted(board_id, shape_board_svg(scene), bw, bh, (BOARD_W / 2, BOARD_H / 2), SHAPE_BOARD_CENTRE)
        places, pieces = [], []
        slots = layout_slots(len(holes), SHAPE_SLOTS)
        for (shape, x, y, colour), (sx, sy) in zip(holes, slots):
            dd, w, h = table[shape]
            piece_id = f"{SHAPES_DIR}piece_{shape.lower()}_{colour}.svg"
            if piece_id not in written:
                write(piece_id, shape_piece_svg(shape, dd, w, h, colour))
                written.add(piece_id)
            wx, wy = SHAPE_BOARD_CENTRE[0] + x / 100, SHAPE_BOARD_CENTRE[1] - y / 100
            places.append(obj(shape, (wx, wy), sprite(f"{SHAPES_DIR}{shape}.svg", PLACE_ORDER), box(0.6 * w / 100, 0.6 * h / 100)))
            pw, ph = max(0.95 * w / 100, 2.3), max(0.95 * h / 100, 2.3)
            check_touch_size(f"JigsawShapes {set_name}: piece {shape}", pw, ph)
            check_clear(f"JigsawShapes {set_name}: piece {shape}", sy, h / 200 + 0.3)
            pieces.append(obj(shape, (sx, sy), sprite(piece_id, PIECE_ORDER), box(pw, ph)))
        targets.append(obj(f"Set{k + 1}", (0, 0), sprite(board_id, BOARD_ORDER), children=places, active=False))
        options.append(obj(f"Set{k + 1}", (0, 0), children=pieces, active=False))
    activity("JigsawShapes", "Jigsawly_Shapes", "Windmills", [("TargetTray", targets), ("OptionTray", options)])


def build_all():
    build_colours()
    build_shapes()
