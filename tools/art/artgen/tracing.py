"""Shape tracing: one track sprite per stroke, the dashed guide under it, the start marker, the arrow, and the
ten shape templates whose steps carry the path the finger follows.

Every step of a shape shares one canvas (the shape's box with a margin), so the paint buffers all map world
units to pixels alike and the brush paints the same width on every stroke. The path runs along the middle of
the track, and the brush is narrower than the track, so the paint stays on the stroke.
"""
import math

from .common import C, write, write_json

SPRITES = "Sprites/Tracing/"
PARTS = "GamePrefabs/TracingParts/"
PPU = 100
TRACK_W = 110      # px, outline included
TRACK_INNER = 94   # px
CANVAS = 1000      # px: 10 x 10 units, the shape centred


def arc(cx, cy, rx, ry, a0, a1, n=36):
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def polygon_sides(r, n, start_deg):
    pts = [(r * math.cos(math.radians(start_deg - 360 * k / n)), r * math.sin(math.radians(start_deg - 360 * k / n))) for k in range(n)]
    return [[pts[k], pts[(k + 1) % n]] for k in range(n)]


def heart_half(sign, n=40):
    out = []
    for i in range(n + 1):
        t = math.pi * i / n
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        out.append((sign * x * 0.25, y * 0.25 + 0.6))
    return out


def star_strokes(r_out=4.3, r_in=1.9):
    tips = [(r_out * math.cos(math.radians(90 - 72 * k)), r_out * math.sin(math.radians(90 - 72 * k)) - 0.3) for k in range(5)]
    inner = [(r_in * math.cos(math.radians(90 - 72 * k - 36)), r_in * math.sin(math.radians(90 - 72 * k - 36)) - 0.3) for k in range(5)]
    # Each stroke goes over one tip: from the inner corner before it to the inner corner after it.
    return [[inner[(k - 1) % 5], tips[k], inner[k]] for k in range(5)]


def rect_sides(w, h):
    tl, tr, br, bl = (-w / 2, h / 2), (w / 2, h / 2), (w / 2, -h / 2), (-w / 2, -h / 2)
    return [[tl, tr], [tr, br], [br, bl], [bl, tl]]


# Shape name -> (strokes in drawing order, track colour). Strokes are lists of points in world units.
SHAPES = {
    "rectangle": (rect_sides(8.6, 5.4), "blue_light"),
    "square": (rect_sides(7, 7), "blue_light"),
    "triangle": ([[(0, 3.7), (4.1, -3.1)], [(4.1, -3.1), (-4.1, -3.1)], [(-4.1, -3.1), (0, 3.7)]], "green_light"),
    "hexagon": (polygon_sides(4.1, 6, 90), "green_light"),
    "pentagon": (polygon_sides(4.2, 5, 90), "sky"),
    "diamond": ([[(0, 4.3), (3.1, 0)], [(3.1, 0), (0, -4.3)], [(0, -4.3), (-3.1, 0)], [(-3.1, 0), (0, 4.3)]], "sky"),
    "circle": ([arc(0, 0, 4, 4, 90, 270), arc(0, 0, 4, 4, 90, -90)], "cream_dark"),
    "oval": ([arc(0, 0, 4.5, 3, 90, 270), arc(0, 0, 4.5, 3, 90, -90)], "cream_dark"),
    "heart": ([heart_half(-1), heart_half(1)], "pink"),
    "star": (star_strokes(), "cream_dark"),
}


def px(p):
    return (CANVAS / 2 + p[0] * PPU, CANVAS / 2 - p[1] * PPU)


def poly_d(pts):
    return "M " + " L ".join(f"{px(p)[0]:.1f} {px(p)[1]:.1f}" for p in pts)


def svg(body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{CANVAS}" height="{CANVAS}" viewBox="0 0 {CANVAS} {CANVAS}">'
            f"{body}</svg>\n")


def track_svg(pts, colour):
    d = poly_d(pts)
    return svg(f'<path d="{d}" fill="none" stroke="{C("outline")}" stroke-width="{TRACK_W}" stroke-linejoin="round" stroke-linecap="round"/>'
               f'<path d="{d}" fill="none" stroke="{C(colour)}" stroke-width="{TRACK_INNER}" stroke-linejoin="round" stroke-linecap="round"/>')


def dashes_svg(pts):
    d = poly_d(pts)
    return svg(f'<path d="{d}" fill="none" stroke="{C("white")}" stroke-width="14" stroke-dasharray="18 26" '
               f'stroke-linejoin="round" stroke-linecap="round"/>')


def marker_svg():
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="130" height="130" viewBox="0 0 130 130">'
            f'<circle cx="65" cy="65" r="56" fill="{C("yellow")}" stroke="{C("outline")}" stroke-width="8"/>'
            f'<circle cx="65" cy="65" r="24" fill="{C("white")}" stroke="{C("outline")}" stroke-width="6"/>'
            f'<ellipse cx="44" cy="40" rx="14" ry="9" fill="{C("white")}" fill-opacity="0.55"/></svg>\n')


def arrow_svg():
    # Points along +x, the path's direction at rotation 0.
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="110" height="90" viewBox="0 0 110 90">'
            f'<path d="M 14 30 L 56 30 L 56 12 L 98 45 L 56 78 L 56 60 L 14 60 Z" fill="{C("orange")}" stroke="{C("outline")}" '
            'stroke-width="7" stroke-linejoin="round" stroke-linecap="round"/></svg>\n')


def step_entry(shape, i, pts):
    return {
        "name": f"Step{i + 1}",
        "components": [
            {"type": "SpriteRenderer", "sprite": f"{SPRITES}{shape}_step{i + 1}.svg", "sortingOrder": 2},
            {"type": "PathCreator", "points": [[round(x, 3), round(y, 3), 0] for x, y in pts]},
        ],
        "children": [
            {"name": "Guide", "position": [0, 0, -0.1],
             "components": [{"type": "SpriteRenderer", "sprite": f"{SPRITES}{shape}_step{i + 1}_guide.svg", "sortingOrder": 4}]},
        ],
    }


def twinkles():
    spots = [(-4.6, 3.4, 1.1, 12), (4.4, 3.8, 0.9, -10), (5.0, -2.6, 1.2, 8), (-5.0, -2.8, 0.8, -14), (0, 5.2, 0.7, 0)]
    return {"root": {"name": "Twinkles", "children": [
        {"name": f"Star{k + 1}", "position": [x, y, -0.5], "rotation": r, "scale": s,
         "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/star.svg", "sortingOrder": 30}]}
        for k, (x, y, s, r) in enumerate(spots)]}}


def build_all():
    write(f"{SPRITES}start_marker.svg", marker_svg())
    write(f"{SPRITES}trace_arrow.svg", arrow_svg())
    for shape, (strokes, colour) in SHAPES.items():
        for i, pts in enumerate(strokes):
            write(f"{SPRITES}{shape}_step{i + 1}.svg", track_svg(pts, colour))
            write(f"{SPRITES}{shape}_step{i + 1}_guide.svg", dashes_svg(pts))
        write_json(f"{PARTS}Shapes/{shape}.prefab.json", {"root": {
            "name": shape, "position": [0, 0.6, 0],
            "components": [{"type": "TracingManager"}],
            "children": [step_entry(shape, i, pts) for i, pts in enumerate(strokes)]}})
    write_json(f"{PARTS}Marker.prefab.json", {"root": {
        "name": "Marker",
        "components": [
            {"type": "SpriteRenderer", "sprite": f"{SPRITES}start_marker.svg", "sortingOrder": 25},
            {"type": "CircleCollider2D", "radius": 0.65},
            {"type": "Game.Activities.Tracing.TracingGame.DragDropHandler"}]}})
    write_json(f"{PARTS}Arrow.prefab.json", {"root": {
        "name": "Arrow", "position": [0, 0, -0.3],
        "components": [{"type": "SpriteRenderer", "sprite": f"{SPRITES}trace_arrow.svg", "sortingOrder": 24}]}})
    write_json(f"{PARTS}Twinkles.prefab.json", twinkles())


if __name__ == "__main__":
    build_all()
