"""The shape-match activity: a filled piece and a dashed outline for each shape, the slot shadows and the
boards behind the outlines, and the activity's templates (main template, puzzles and pieces), all laid out
from the same shape table so that sprites and colliders agree."""
import math
from .common import Doc, C, f, write, write_json, rounded_polygon

SPRITES = "Sprites/Shapes/"
PARTS = "GamePrefabs/ShapeMatchParts/"
MARGIN = 14  # px round each shape for its outline


def regular(n, r, rot=-90):
    return [(r * math.cos(math.radians(rot + 360 * i / n)), r * math.sin(math.radians(rot + 360 * i / n))) for i in range(n)]


def centred(pts):
    """Moves the points so their bounding box is centred on the origin; returns (points, width, height)."""
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
    return [(x - cx, y - cy) for x, y in pts], max(xs) - min(xs), max(ys) - min(ys)


def poly_shape(pts, k):
    pts, w, h = centred(pts)
    return f'<path d="{rounded_polygon(pts, k)}"/>', w, h


HEART = [((0, -78), (-22, -138), (-150, -150), (-150, -42)), ((-150, -42), (-150, 40), (-62, 92), (0, 140)),
         ((0, 140), (62, 92), (150, 40), (150, -42)), ((150, -42), (150, -150), (22, -138), (0, -78))]


def heart():
    """Four cubic curves; the box is measured on the curves themselves, then the heart is centred in it."""
    pts = []
    for p0, p1, p2, p3 in HEART:
        for i in range(41):
            t = i / 40
            a, b, c, e = (1 - t) ** 3, 3 * (1 - t) ** 2 * t, 3 * (1 - t) * t * t, t ** 3
            pts.append((a * p0[0] + b * p1[0] + c * p2[0] + e * p3[0], a * p0[1] + b * p1[1] + c * p2[1] + e * p3[1]))
    _, w, h = centred(pts)
    dy = -(min(y for _, y in pts) + max(y for _, y in pts)) / 2
    q = lambda p: f"{f(p[0])} {f(p[1] + dy)}"
    d = f"M {q(HEART[0][0])}" + "".join(f" C {q(b)} {q(c)} {q(e)}" for _, b, c, e in HEART) + " Z"
    return f'<path d="{d}"/>', w, h


# name -> (shape tag centred on the origin, width px, height px), colour, shade
def shape_table():
    t = {}
    t["Circle"] = ('<circle cx="0" cy="0" r="150"/>', 300, 300), "red", "red_dark"
    t["Square"] = ('<rect x="-140" y="-140" width="280" height="280" rx="38"/>', 280, 280), "blue", "blue_dark"
    t["Triangle"] = poly_shape(regular(3, 190), 0.16), "green", "green_dark"
    t["Rectangle"] = ('<rect x="-200" y="-120" width="400" height="240" rx="34"/>', 400, 240), "orange", "orange_dark"
    star = [regular(10, 175 if i % 2 == 0 else 84)[i] for i in range(10)]
    t["Star"] = poly_shape(star, 0.2), "yellow", "yellow_dark"
    t["Heart"] = heart(), "pink", "pink_dark"
    t["Oval"] = ('<ellipse cx="0" cy="0" rx="190" ry="128"/>', 380, 256), "purple", "purple_dark"
    t["Hexagon"] = poly_shape(regular(6, 165, 0), 0.14), "orange", "orange_dark"
    t["Pentagon"] = poly_shape(regular(5, 165), 0.15), "gold", "gold_dark"
    t["Diamond"] = poly_shape([(0, -175), (135, 0), (0, 175), (-135, 0)], 0.14), "red", "red_dark"
    return t


# Pointed shapes keep their highlight nearer the middle, where they are wide enough to hold it.
HIGHLIGHT_AT = {"Triangle": (-0.1, -0.02), "Star": (-0.1, -0.06), "Diamond": (-0.13, -0.14)}


def piece_svg(name, tag, w, h, colour, shade):
    d = Doc()
    hx, hy = HIGHLIGHT_AT.get(name, (-0.2, -0.22))
    hx, hy = hx * w, hy * h
    hl = (f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="{f(w * 0.12)}" ry="{f(h * 0.07)}" '
          f'transform="rotate(-35 {f(hx)} {f(hy)})"/>')
    band = f'<ellipse cx="{f(w * 0.12)}" cy="{f(h * 0.62)}" rx="{f(w * 0.75)}" ry="{f(h * 0.36)}"/>'
    d.shaded(tag, colour, shade, band, hl, sw=9, hl_opacity=0.6)
    mx, my = w / 2 + MARGIN, h / 2 + MARGIN
    return d.render(2 * mx, 2 * my, -mx, -my)


def outline_svg(tag, w, h):
    """A dark see-through silhouette with a thick dashed rim: where a piece goes."""
    d = Doc()
    d.add(tag.replace("/>", f' fill="{C("shadow")}" fill-opacity="0.22"/>', 1))
    d.add(tag.replace("/>", f' fill="none" stroke="{C("outline")}" stroke-width="11" stroke-linejoin="round" '
                            f'stroke-linecap="round" stroke-dasharray="24 20" stroke-opacity="0.8"/>', 1))
    mx, my = w / 2 + MARGIN, h / 2 + MARGIN
    return d.render(2 * mx, 2 * my, -mx, -my)


def shadow_svg():
    d = Doc()
    d.add(f'<ellipse cx="0" cy="0" rx="150" ry="30" fill="{C("shadow")}" fill-opacity="0.22"/>')
    return d.render(300, 60, -150, -30)


def board_svg(width_px):
    """A soft cream shelf behind the outlines: light, with a faint rim, so the dashed outlines read first."""
    h = 560
    d = Doc()
    d.add(f'<rect x="10" y="18" width="{width_px - 20}" height="{h - 26}" rx="90" fill="{C("shadow")}" fill-opacity="0.12"/>')
    d.add(f'<rect x="10" y="8" width="{width_px - 20}" height="{h - 28}" rx="90" fill="{C("ui_panel")}" fill-opacity="0.92" '
          f'stroke="{C("cream_dark")}" stroke-width="10" stroke-linejoin="round"/>')
    d.add(f'<rect x="44" y="34" width="{width_px - 88}" height="26" rx="13" fill="{C("white")}" fill-opacity="0.7"/>')
    return d.render(width_px, h)


PUZZLES = [
    ["Circle", "Square", "Triangle"],
    ["Star", "Heart", "Rectangle", "Oval"],
    ["Hexagon", "Diamond", "Pentagon"],
    ["Circle", "Triangle", "Heart", "Star"],
    ["Square", "Oval", "Diamond", "Hexagon"],
]
CENTRE_X = 3.0        # puzzles sit right of their anchor so the dinosaur keeps the left of the view
OUTLINE_Y = 3.6
SLOT_Y = -5.0
SPACING = {3: 7.6, 4: 6.5}
BOARD_W = {3: 2300, 4: 2700}
# The camera's view is 20 units high at 16:9, so 35.56 wide. While one puzzle is played (the camera on its anchor)
# the next must stay out of view, and nothing of it touchable; the walk between anchors is no longer than that
# needs, because at the dinosaur's 5 units a second every unit more is a child waiting.
VIEW_HALF_W = 10.0 * 16 / 9
PUZZLE_LEFT = max(BOARD_W.values()) / 200 - CENTRE_X   # how far the widest board reaches left of its anchor
ANCHOR_X0, ANCHOR_STEP = 13.0, float(math.ceil(VIEW_HALF_W + PUZZLE_LEFT + 0.5))
PIECE_ORDER, OUTLINE_ORDER, SHADOW_ORDER, BOARD_ORDER = 20, 5, 3, 2


def r3(v):
    return round(v, 3)


def collider(w, h):
    return {"type": "BoxCollider2D", "size": [r3(w / 100), r3(h / 100)]}


def row(n):
    s = SPACING[n]
    return [r3(CENTRE_X + (i - (n - 1) / 2) * s) for i in range(n)]


def build_templates(table):
    for name, ((tag, w, h), _, _) in table.items():
        write_json(f"{PARTS}Pieces/{name}.prefab.json", {"root": {
            "name": name,
            "components": [
                {"type": "SpriteRenderer", "sprite": f"{SPRITES}shape_{name.lower()}.svg", "sortingOrder": PIECE_ORDER},
                collider(w, h),
                {"type": "ShapeMatchDrag", "colorName": f"{name}_Narro", "currentDragID": name},
            ]}})
    for k, shapes in enumerate(PUZZLES):
        n = len(shapes)
        xs = row(n)
        outlines = []
        for x, name in zip(xs, shapes):
            (tag, w, h), _, _ = table[name]
            outlines.append({"name": name, "position": [x, OUTLINE_Y], "components": [
                {"type": "SpriteRenderer", "sprite": f"{SPRITES}shape_{name.lower()}_outline.svg", "sortingOrder": OUTLINE_ORDER},
                collider(w, h),
                {"type": "ShapeMatchDrag", "isStatic": True, "currentDragID": name, "colorName": f"{name}_Narro"},
            ]})
        slots = [{"name": f"Slot{i}", "position": [x, SLOT_Y], "children": [
            {"name": "Shadow", "position": [0, -1.75], "components": [
                {"type": "SpriteRenderer", "sprite": f"{SPRITES}shape_slot_shadow.svg", "sortingOrder": SHADOW_ORDER}]}]}
            for i, x in enumerate(xs)]
        write_json(f"{PARTS}Puzzles/Puzzle{k + 1}.prefab.json", {"root": {
            "name": f"Puzzle{k + 1}",
            "components": [{"type": "ShapeMatchObjects",
                            "options": [{"ref": f"./Slots/Slot{i}"} for i in range(n)],
                            "items": [f"{PARTS}Pieces/{s}.prefab.json" for s in shapes]}],
            "children": [
                {"name": "Board", "position": [CENTRE_X, OUTLINE_Y], "components": [
                    {"type": "SpriteRenderer", "sprite": f"{SPRITES}shape_board_{n}.svg", "sortingOrder": BOARD_ORDER}]},
                {"name": "Outlines", "children": outlines},
                {"name": "Slots", "children": slots},
            ]}})

    anchors = [{"name": f"Anchor{k}", "position": [ANCHOR_X0 + k * ANCHOR_STEP, 0]} for k in range(len(PUZZLES))]
    write_json("GamePrefabs/Activities/ShapeMatch.prefab.json", {"root": {
        "name": "ShapeMatch",
        "components": [{"type": "ShapeMatchManager",
                        "puzzles": [f"{PARTS}Puzzles/Puzzle{k + 1}.prefab.json" for k in range(len(PUZZLES))],
                        "options": [{"ref": f"./Anchors/Anchor{k}"} for k in range(len(PUZZLES))],
                        "dino": {"ref": "./Dino"},
                        "StarAnim": "GamePrefabs/Common/StarBurst.prefab.json"}],
        "children": [
            # The meadow (artgen/backdrops.py): its layers follow the camera along the walk.
            {"name": "Backdrop", "template": "GamePrefabs/Backdrops/Meadow.prefab.json"},
            {"name": "Anchors", "children": anchors},
            # Its lowest step of the walk stays above the 100 px banner strip (1.85 units over the view's bottom).
            {"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json", "position": [-13, -7.9], "scale": 1.1},
        ]}})



def build_all():
    table = shape_table()
    for name, ((tag, w, h), colour, shade) in table.items():
        write(f"{SPRITES}shape_{name.lower()}.svg", piece_svg(name, tag, w, h, colour, shade))
        write(f"{SPRITES}shape_{name.lower()}_outline.svg", outline_svg(tag, w, h))
    write(f"{SPRITES}shape_slot_shadow.svg", shadow_svg())
    for n, w in BOARD_W.items():
        write(f"{SPRITES}shape_board_{n}.svg", board_svg(w))
    build_templates(table)
