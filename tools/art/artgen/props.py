"""Small reusable things the game pictures are built from: the learning shapes, fruit, fish, balloons,
jellies, crayons, jars... Each helper draws into a Doc in the caller's coordinates, centred on (cx, cy),
in the house style (shaded fill, one highlight, dark rounded outline)."""
import math
import re
from .common import Doc, C, stroke, f, star_path, rounded_polygon, PALETTE

DARK = {"red": "red_dark", "orange": "orange_dark", "yellow": "yellow_dark", "green": "green_dark",
        "blue": "blue_dark", "purple": "purple_dark", "pink": "pink_dark", "brown": "brown_dark",
        "white": "grey", "black": "outline", "cream": "cream_dark", "gold": "gold_dark", "grey": "grey_dark",
        "green_light": "green", "blue_light": "blue", "sky": "blue", "grass": "grass_dark", "rock": "rock_dark",
        "ui_panel": "cream_dark", "lava": "red"}


def dark(colour):
    return DARK.get(colour, colour + "_dark" if colour + "_dark" in PALETTE else colour)


def bbox_of(tag):
    """Rough bounds of a circle, ellipse, rect or absolute path tag (curve control points included)."""
    num = lambda k: float(re.search(rf'\b{k}="(-?[\d.]+)"', tag).group(1))
    if tag.startswith("<circle"):
        cx, cy, r = num("cx"), num("cy"), num("r")
        return cx - r, cy - r, cx + r, cy + r
    if tag.startswith("<ellipse"):
        cx, cy, rx, ry = num("cx"), num("cy"), num("rx"), num("ry")
        return cx - rx, cy - ry, cx + rx, cy + ry
    if tag.startswith("<rect"):
        x, y = num("x"), num("y")
        return x, y, x + num("width"), y + num("height")
    d = re.search(r'd="([^"]+)"', tag).group(1)
    nums = [float(n) for n in re.findall(r"-?\d+(?:\.\d+)?", d)]
    xs, ys = nums[0::2], nums[1::2]
    return min(xs), min(ys), max(xs), max(ys)


def solid(d, tag, colour, sw=8, shade=True, hl=True, hl_opacity=0.55):
    """The house look for any closed shape: a darker band clipped along the bottom and a highlight upper left."""
    x0, y0, x1, y1 = bbox_of(tag)
    w, h = x1 - x0, y1 - y0
    cx = (x0 + x1) / 2
    band = (f'<ellipse cx="{f(cx + w * 0.12)}" cy="{f(y1 + h * 0.32)}" rx="{f(w * 0.8)}" ry="{f(h * 0.5)}"/>'
            if shade else None)
    hx, hy = x0 + w * 0.3, y0 + h * 0.27
    light = (f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="{f(w * 0.11)}" ry="{f(h * 0.065)}" transform="rotate(-35 {f(hx)} {f(hy)})"/>'
             if hl else None)
    d.shaded(tag, colour, dark(colour) if shade else None, band, light, sw=sw, hl_opacity=hl_opacity)
    return d


def shape_d(kind, cx, cy, r):
    """Path data for a learning shape about r in 'radius', optically centred on (cx, cy)."""
    if kind == "circle":
        k = 0.5523 * r
        return (f"M {f(cx)} {f(cy - r)} C {f(cx + k)} {f(cy - r)} {f(cx + r)} {f(cy - k)} {f(cx + r)} {f(cy)} "
                f"C {f(cx + r)} {f(cy + k)} {f(cx + k)} {f(cy + r)} {f(cx)} {f(cy + r)} "
                f"C {f(cx - k)} {f(cy + r)} {f(cx - r)} {f(cy + k)} {f(cx - r)} {f(cy)} "
                f"C {f(cx - r)} {f(cy - k)} {f(cx - k)} {f(cy - r)} {f(cx)} {f(cy - r)} Z")
    if kind == "square":
        s = r * 0.88
        return rounded_polygon([(cx - s, cy - s), (cx + s, cy - s), (cx + s, cy + s), (cx - s, cy + s)], 0.2)
    if kind == "rectangle":
        return rounded_polygon([(cx - r * 1.2, cy - r * 0.7), (cx + r * 1.2, cy - r * 0.7),
                                (cx + r * 1.2, cy + r * 0.7), (cx - r * 1.2, cy + r * 0.7)], 0.18)
    if kind == "triangle":
        return rounded_polygon([(cx, cy - r * 1.08), (cx + r * 1.05, cy + r * 0.78), (cx - r * 1.05, cy + r * 0.78)], 0.18)
    if kind == "star":
        return star_path(cx, cy + r * 0.08, r * 1.1, r * 0.55, round_k=0.2)
    if kind == "heart":
        return (f"M {f(cx)} {f(cy + r * 0.95)} C {f(cx - r * 0.4)} {f(cy + r * 0.6)} {f(cx - r * 1.1)} {f(cy + r * 0.2)} "
                f"{f(cx - r * 1.05)} {f(cy - r * 0.3)} C {f(cx - r * 1.0)} {f(cy - r * 0.95)} {f(cx - r * 0.2)} {f(cy - r * 1.0)} "
                f"{f(cx)} {f(cy - r * 0.45)} C {f(cx + r * 0.2)} {f(cy - r * 1.0)} {f(cx + r * 1.0)} {f(cy - r * 0.95)} "
                f"{f(cx + r * 1.05)} {f(cy - r * 0.3)} C {f(cx + r * 1.1)} {f(cy + r * 0.2)} {f(cx + r * 0.4)} {f(cy + r * 0.6)} "
                f"{f(cx)} {f(cy + r * 0.95)} Z")
    if kind == "oval":
        kx, ky = 0.5523 * r * 1.2, 0.5523 * r * 0.82
        rx, ry = r * 1.2, r * 0.82
        return (f"M {f(cx)} {f(cy - ry)} C {f(cx + kx)} {f(cy - ry)} {f(cx + rx)} {f(cy - ky)} {f(cx + rx)} {f(cy)} "
                f"C {f(cx + rx)} {f(cy + ky)} {f(cx + kx)} {f(cy + ry)} {f(cx)} {f(cy + ry)} "
                f"C {f(cx - kx)} {f(cy + ry)} {f(cx - rx)} {f(cy + ky)} {f(cx - rx)} {f(cy)} "
                f"C {f(cx - rx)} {f(cy - ky)} {f(cx - kx)} {f(cy - ry)} {f(cx)} {f(cy - ry)} Z")
    if kind == "diamond":
        return rounded_polygon([(cx, cy - r * 1.12), (cx + r * 0.82, cy), (cx, cy + r * 1.12), (cx - r * 0.82, cy)], 0.16)
    raise KeyError(f"unknown shape '{kind}'")


def shape(d, kind, cx, cy, r, colour, sw=8):
    return solid(d, f'<path d="{shape_d(kind, cx, cy, r)}"/>', colour, sw)


def shape_outline(d, kind, cx, cy, r, sw=8, dashed=False, colour="outline", opacity=1.0):
    dash = f' stroke-dasharray="0.1 {f(sw * 2.6)}"' if dashed else ""
    d.add(f'<path d="{shape_d(kind, cx, cy, r)}" fill="none" {stroke(sw, colour)} stroke-opacity="{opacity}"{dash}/>')


def face(d, cx, cy, s, mood="happy"):
    """Two dot eyes and a smile, for jellies, stars and fish: s is the eye spacing."""
    for x in (cx - s / 2, cx + s / 2):
        d.add(f'<ellipse cx="{f(x)}" cy="{f(cy)}" rx="{f(s * 0.16)}" ry="{f(s * 0.21)}" fill="{C("outline")}"/>')
        d.add(f'<circle cx="{f(x - s * 0.05)}" cy="{f(cy - s * 0.08)}" r="{f(s * 0.065)}" fill="{C("white")}"/>')
    w = max(3, s * 0.1)
    if mood == "happy":
        d.add(f'<path d="M {f(cx - s * 0.22)} {f(cy + s * 0.32)} Q {f(cx)} {f(cy + s * 0.55)} {f(cx + s * 0.22)} {f(cy + s * 0.32)}" '
              f'fill="none" {stroke(w)}/>')
    elif mood == "wow":
        d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy + s * 0.42)}" rx="{f(s * 0.12)}" ry="{f(s * 0.15)}" fill="{C("red_dark")}" {stroke(w * 0.8)}/>')
    for x in (cx - s * 0.78, cx + s * 0.78):
        d.add(f'<ellipse cx="{f(x)}" cy="{f(cy + s * 0.3)}" rx="{f(s * 0.16)}" ry="{f(s * 0.1)}" fill="{C("pink")}" fill-opacity="0.8"/>')


def jelly(d, cx, cy, r, colour, kind=None, sw=7):
    """A wobbly gumdrop with a face; with kind, a jelly moulded in that shape."""
    if kind:
        dd = shape_d(kind, cx, cy, r)
    else:
        dd = (f"M {f(cx - r)} {f(cy + 0.55 * r)} C {f(cx - 1.05 * r)} {f(cy - 0.6 * r)} {f(cx - 0.55 * r)} {f(cy - r)} {f(cx)} {f(cy - r)} "
              f"C {f(cx + 0.55 * r)} {f(cy - r)} {f(cx + 1.05 * r)} {f(cy - 0.6 * r)} {f(cx + r)} {f(cy + 0.55 * r)} "
              f"Q {f(cx + r)} {f(cy + 0.8 * r)} {f(cx + 0.7 * r)} {f(cy + 0.8 * r)} L {f(cx - 0.7 * r)} {f(cy + 0.8 * r)} "
              f"Q {f(cx - r)} {f(cy + 0.8 * r)} {f(cx - r)} {f(cy + 0.55 * r)} Z")
    solid(d, f'<path d="{dd}"/>', colour, sw, hl_opacity=0.7)
    face(d, cx, cy + r * 0.05, r * 0.62)


def apple(d, cx, cy, r, colour="red", sw=7):
    dd = (f"M {f(cx)} {f(cy - 0.72 * r)} C {f(cx + 0.3 * r)} {f(cy - 1.05 * r)} {f(cx + 1.05 * r)} {f(cy - 0.95 * r)} {f(cx + 0.98 * r)} {f(cy - 0.1 * r)} "
          f"C {f(cx + 0.92 * r)} {f(cy + 0.72 * r)} {f(cx + 0.4 * r)} {f(cy + 1.02 * r)} {f(cx)} {f(cy + 0.86 * r)} "
          f"C {f(cx - 0.4 * r)} {f(cy + 1.02 * r)} {f(cx - 0.92 * r)} {f(cy + 0.72 * r)} {f(cx - 0.98 * r)} {f(cy - 0.1 * r)} "
          f"C {f(cx - 1.05 * r)} {f(cy - 0.95 * r)} {f(cx - 0.3 * r)} {f(cy - 1.05 * r)} {f(cx)} {f(cy - 0.72 * r)} Z")
    stem = f"M {f(cx)} {f(cy - 0.62 * r)} Q {f(cx + 0.02 * r)} {f(cy - 0.95 * r)} {f(cx + 0.18 * r)} {f(cy - 1.12 * r)}"
    d.add(f'<path d="{stem}" fill="none" {stroke(r * 0.16 + sw)}/>')
    d.add(f'<path d="{stem}" fill="none" stroke="{C("brown")}" stroke-width="{f(r * 0.16)}" stroke-linecap="round"/>')
    solid(d, f'<path d="{dd}"/>', colour, sw, hl_opacity=0.6)
    lx, ly = cx + 0.42 * r, cy - 0.98 * r
    leaf = (f"M {f(lx - 0.32 * r)} {f(ly + 0.08 * r)} Q {f(lx - 0.05 * r)} {f(ly - 0.32 * r)} {f(lx + 0.34 * r)} {f(ly - 0.12 * r)} "
            f"Q {f(lx + 0.05 * r)} {f(ly + 0.28 * r)} {f(lx - 0.32 * r)} {f(ly + 0.08 * r)} Z")
    d.add(f'<path d="{leaf}" fill="{C("green" if colour != "green" else "green_dark")}" {stroke(max(4, sw - 2))}/>')


def fish(d, cx, cy, s, colour, facing=1, body="oval", sw=7):
    """A round fish (or one whose body is a triangle) about 2s long, nose towards facing (1 = right)."""
    k = facing
    X = lambda x: cx + k * x
    tail = rounded_polygon([(X(-0.7 * s), cy), (X(-1.25 * s), cy - 0.5 * s), (X(-1.2 * s), cy + 0.5 * s)], 0.3)
    solid(d, f'<path d="{tail}"/>', colour, sw, hl=False)
    if body == "triangle":
        dd = rounded_polygon([(X(-0.85 * s), cy - 0.8 * s), (X(0.95 * s), cy), (X(-0.85 * s), cy + 0.8 * s)], 0.2)
        ex, ey = X(0.0), cy - 0.12 * s
    else:
        dd = (f"M {f(X(-0.9 * s))} {f(cy)} C {f(X(-0.7 * s))} {f(cy - 0.75 * s)} {f(X(0.55 * s))} {f(cy - 0.8 * s)} {f(X(0.95 * s))} {f(cy)} "
              f"C {f(X(0.55 * s))} {f(cy + 0.8 * s)} {f(X(-0.7 * s))} {f(cy + 0.75 * s)} {f(X(-0.9 * s))} {f(cy)} Z")
        ex, ey = X(0.45 * s), cy - 0.15 * s
    solid(d, f'<path d="{dd}"/>', colour, sw, hl_opacity=0.6)
    # Fin and gill line, then the eye.
    d.add(f'<path d="M {f(X(-0.1 * s))} {f(cy - 0.05 * s)} Q {f(X(-0.35 * s))} {f(cy + 0.2 * s)} {f(X(-0.1 * s))} {f(cy + 0.4 * s)}" fill="none" {stroke(max(4, sw - 2), dark(colour))}/>')
    er = 0.2 * s
    d.add(f'<circle cx="{f(ex)}" cy="{f(ey)}" r="{f(er)}" fill="{C("white")}" {stroke(max(3, sw - 3))}/>')
    d.add(f'<circle cx="{f(ex + k * er * 0.25)}" cy="{f(ey + er * 0.1)}" r="{f(er * 0.55)}" fill="{C("outline")}"/>')
    d.add(f'<circle cx="{f(ex)}" cy="{f(ey - er * 0.25)}" r="{f(er * 0.22)}" fill="{C("white")}"/>')


def balloon(d, cx, cy, r, colour, string_to=None, sw=7):
    sx, sy = string_to or (cx + r * 0.2, cy + r * 2.8)
    d.add(f'<path d="M {f(cx)} {f(cy + 1.2 * r)} C {f(cx - 0.4 * r)} {f(cy + 1.7 * r)} {f(sx + 0.4 * r)} {f(sy - 0.9 * r)} {f(sx)} {f(sy)}" '
          f'fill="none" {stroke(4)}/>')
    knot = rounded_polygon([(cx, cy + 1.08 * r), (cx + 0.16 * r, cy + 1.3 * r), (cx - 0.16 * r, cy + 1.3 * r)], 0.25)
    d.add(f'<path d="{knot}" fill="{C(dark(colour))}" {stroke(5)}/>')
    solid(d, f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(r)}" ry="{f(1.15 * r)}"/>', colour, sw, hl_opacity=0.7)


def splat(d, cx, cy, r, colour, seed=3, drops=6, sw=6):
    """A paint or jelly splash: a lumpy blob with drops thrown round it."""
    import random
    rnd = random.Random(seed)
    n = 14
    pts = []
    for i in range(n):
        a = math.radians(i * 360 / n)
        rr = r * ((1.3 if i % 2 == 0 else 0.78) * (0.85 + 0.3 * rnd.random()))
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    dd = f"M {f((pts[0][0] + pts[-1][0]) / 2)} {f((pts[0][1] + pts[-1][1]) / 2)}"
    for i in range(n):
        p, q = pts[i], pts[(i + 1) % n]
        dd += f" Q {f(p[0])} {f(p[1])} {f((p[0] + q[0]) / 2)} {f((p[1] + q[1]) / 2)}"
    solid(d, f'<path d="{dd + " Z"}"/>', colour, sw, hl_opacity=0.6)
    for i in range(drops):
        a = math.radians(i * 360 / drops + 25 + 20 * rnd.random())
        rr = r * (1.75 + 0.3 * rnd.random())
        d.add(f'<circle cx="{f(cx + rr * math.cos(a))}" cy="{f(cy + rr * math.sin(a))}" r="{f(r * (0.13 + 0.08 * rnd.random()))}" '
              f'fill="{C(colour)}" {stroke(max(3, sw - 2))}/>')


def begin(d, x, y, angle=0.0, scale=1.0):
    d.add(f'<g transform="translate({f(x)} {f(y)}) rotate({f(angle)}) scale({f(scale)})">')


def end(d):
    d.add("</g>")


def crayon(d, x, y, angle, colour, length=190, w=40):
    """A crayon whose tip is at (x, y), lying along angle (degrees, 0 = body to the right of the tip)."""
    begin(d, x, y, angle)
    r = w / 2
    tip = rounded_polygon([(0, 0), (r * 2.0, -r * 0.85), (r * 2.0, r * 0.85)], 0.25)
    d.add(f'<path d="{tip}" fill="{C(colour)}" {stroke(6)}/>')
    d.add(f'<rect x="{f(r * 1.9)}" y="{f(-r)}" width="{f(length - r * 1.9)}" height="{f(w)}" rx="{f(r * 0.5)}" fill="{C(colour)}" {stroke(7)}/>')
    d.add(f'<rect x="{f(r * 2.9)}" y="{f(-r)}" width="{f(length * 0.55)}" height="{f(w)}" fill="{C("white")}" fill-opacity="0.85" {stroke(6)}/>')
    d.add(f'<path d="M {f(r * 3.6)} {f(-r * 0.35)} L {f(r * 2.9 + length * 0.55 - r * 0.7)} {f(-r * 0.35)}" fill="none" {stroke(5, dark(colour))}/>')
    d.add(f'<path d="M {f(r * 2.3)} {f(-r * 0.5)} L {f(r * 2.3 + length * 0.6)} {f(-r * 0.5)}" fill="none" stroke="{C("white")}" stroke-opacity="0.5" stroke-width="5" stroke-linecap="round"/>')
    end(d)


def brush(d, x, y, angle, colour, length=220):
    """A paint brush with its wet tip at (x, y), the handle along angle."""
    begin(d, x, y, angle)
    d.add(f'<rect x="70" y="-14" width="{length - 70}" height="28" rx="14" fill="{C("orange")}" {stroke(7)}/>')
    d.add(f'<path d="M 90 -6 L {length - 20} -6" fill="none" stroke="{C("white")}" stroke-opacity="0.5" stroke-width="5" stroke-linecap="round"/>')
    d.add(f'<rect x="40" y="-20" width="40" height="40" rx="8" fill="{C("grey")}" {stroke(7)}/>')
    bristles = "M 44 -22 C 20 -24 4 -10 0 0 C 4 10 20 24 44 22 Z"
    d.add(f'<path d="{bristles}" fill="{C("brown")}" {stroke(7)}/>')
    d.add(f'<path d="M 30 -20 C 12 -16 4 -8 0 0 C 4 8 12 16 30 20 Z" fill="{C(colour)}" {stroke(6)}/>')
    end(d)


def jigsaw_d(x, y, s, tabs):
    """A jigsaw piece on the square (x, y, s); tabs = (top, right, bottom, left): 1 knob out, -1 hole, 0 flat."""
    corners = [(x, y), (x + s, y), (x + s, y + s), (x, y + s)]
    out = f"M {f(x)} {f(y)}"
    for i, t in enumerate(tabs):
        p, q = corners[i], corners[(i + 1) % 4]
        ux, uy = (q[0] - p[0]) / s, (q[1] - p[1]) / s
        nx, ny = uy, -ux  # outward for a clockwise square in y-down space
        if t == 0:
            out += f" L {f(q[0])} {f(q[1])}"
            continue
        P = lambda a, b: (p[0] + ux * a * s + nx * b * s * t, p[1] + uy * a * s + ny * b * s * t)
        pts = [P(0.36, 0), P(0.40, 0.08), P(0.28, 0.26), P(0.5, 0.26), P(0.72, 0.26), P(0.60, 0.08), P(0.64, 0)]
        g = lambda q_: f"{f(q_[0])} {f(q_[1])}"
        out += f" L {g(pts[0])} C {g(pts[1])} {g(pts[2])} {g(pts[3])} C {g(pts[4])} {g(pts[5])} {g(pts[6])} L {f(q[0])} {f(q[1])}"
    return out + " Z"


def sparkle(d, cx, cy, r, colour="yellow"):
    k = r * 0.16
    dd = (f"M {f(cx)} {f(cy - r)} Q {f(cx + k)} {f(cy - k)} {f(cx + r)} {f(cy)} Q {f(cx + k)} {f(cy + k)} {f(cx)} {f(cy + r)} "
          f"Q {f(cx - k)} {f(cy + k)} {f(cx - r)} {f(cy)} Q {f(cx - k)} {f(cy - k)} {f(cx)} {f(cy - r)} Z")
    d.add(f'<path d="{dd}" fill="{C(colour)}" {stroke(max(3, r * 0.13))}/>')


def motion_lines(d, pts, w=6, colour="outline", opacity=0.6):
    for (x1, y1, x2, y2) in pts:
        d.add(f'<path d="M {f(x1)} {f(y1)} L {f(x2)} {f(y2)}" fill="none" {stroke(w, colour)} stroke-opacity="{opacity}"/>')
