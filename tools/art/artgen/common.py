"""Small helpers shared by every picture: palette lookup, outlines, shaded shapes, file writing.

Pictures are drawn in their own coordinates and written with a (0, 0)-based viewBox, so a picture's
size in SVG px is its size on screen at 100 px per world unit.
"""
import json
import math
import os
import re

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))
ASSETS = os.path.join(ROOT, "assets")

with open(os.path.join(ASSETS, "palette.json")) as f:
    PALETTE = json.load(f)

OUTLINE_W = 8  # px at 100 px per world unit


def C(name):
    """Palette colour by name; an unknown name is a mistake in the drawing, not a colour to invent."""
    return PALETTE[name]


def stroke(w=OUTLINE_W, colour="outline"):
    return f'stroke="{C(colour)}" stroke-width="{w:g}" stroke-linejoin="round" stroke-linecap="round"'


def f(v):
    return f"{v:.1f}".rstrip("0").rstrip(".")


class Doc:
    """One SVG file. Shapes are added in drawing order; clip ids stay unique inside the file."""

    def __init__(self):
        self.parts = []
        self.defs = []
        self._ids = 0

    def add(self, s):
        self.parts.append(s)
        return self

    def clip(self, shape):
        self._ids += 1
        cid = f"c{self._ids}"
        self.defs.append(f'<clipPath id="{cid}">{shape}</clipPath>')
        return cid

    def shaded(self, shape_tag, base, shade=None, shade_shape=None, highlight=None, sw=OUTLINE_W, hl_opacity=0.45):
        """A filled shape with an inner flat shade (clipped to the shape), one highlight and an outline on top.

        shape_tag is an element without fill/stroke, e.g. '<circle cx="0" cy="0" r="10"/>'.
        """
        body = shape_tag.replace("/>", f' fill="{C(base)}"/>', 1)
        self.add(body)
        if shade and shade_shape:
            cid = self.clip(shape_tag)
            filled = shade_shape.replace("/>", f' fill="{C(shade)}"/>', 1)
            self.add(f'<g clip-path="url(#{cid})">{filled}</g>')
        if highlight:
            self.add(highlight.replace("/>", f' fill="{C("white")}" fill-opacity="{hl_opacity}"/>', 1))
        if sw:
            self.add(shape_tag.replace("/>", f' fill="none" {stroke(sw)}/>', 1))
        return self

    def render(self, w, h, x0=0.0, y0=0.0):
        w, h = math.ceil(w), math.ceil(h)
        defs = f"<defs>{''.join(self.defs)}</defs>" if self.defs else ""
        inner = "\n  ".join(self.parts)
        shift = f' transform="translate({f(-x0)} {f(-y0)})"' if (x0 or y0) else ""
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
                f"{defs}<g{shift}>\n  {inner}\n</g>\n</svg>\n")


def write(rel, text):
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write(text)
    return path


def write_json(rel, obj):
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        json.dump(obj, fh, indent=2)
        fh.write("\n")
    return path


# ---- geometry -------------------------------------------------------------------------------------------

def path_bbox(d):
    """Bounds of a path written with absolute M/L/C/Q commands only (control points bound the curves)."""
    nums = [float(n) for n in re.findall(r"-?\d+(?:\.\d+)?", d)]
    xs, ys = nums[0::2], nums[1::2]
    return min(xs), min(ys), max(xs), max(ys)


def union(*boxes):
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))


def grow(b, m):
    return (b[0] - m, b[1] - m, b[2] + m, b[3] + m)


def capsule(x1, y1, x2, y2, r):
    """A stadium shape round the segment (x1,y1)-(x2,y2), as a path of two half circles (cubic approximations)."""
    dx, dy = x2 - x1, y2 - y1
    L = math.hypot(dx, dy)
    ux, uy = dx / L, dy / L
    nx, ny = -uy, ux
    k = 0.5523 * r
    a = (x1 + nx * r, y1 + ny * r)
    b = (x2 + nx * r, y2 + ny * r)
    c = (x2 - nx * r, y2 - ny * r)
    d = (x1 - nx * r, y1 - ny * r)
    tip2 = (x2 + ux * r, y2 + uy * r)
    tip1 = (x1 - ux * r, y1 - uy * r)
    p = lambda q: f"{f(q[0])} {f(q[1])}"
    return (f"M {p(a)} L {p(b)} "
            f"C {p((b[0] + ux * k, b[1] + uy * k))} {p((tip2[0] + nx * k, tip2[1] + ny * k))} {p(tip2)} "
            f"C {p((tip2[0] - nx * k, tip2[1] - ny * k))} {p((c[0] + ux * k, c[1] + uy * k))} {p(c)} "
            f"L {p(d)} "
            f"C {p((d[0] - ux * k, d[1] - uy * k))} {p((tip1[0] - nx * k, tip1[1] - ny * k))} {p(tip1)} "
            f"C {p((tip1[0] + nx * k, tip1[1] + ny * k))} {p((a[0] - ux * k, a[1] - uy * k))} {p(a)} Z")


def star_path(cx, cy, r_out, r_in, n=5, rot=-90, round_k=0.18):
    """A plump star: points joined by quadratic curves so tips and valleys are rounded."""
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return rounded_polygon(pts, round_k)


def rounded_polygon(pts, k=0.2):
    """A closed polygon whose corners are rounded by quadratic curves through them (k: share of each edge),
    starting halfway along the first edge."""
    m = len(pts)
    mid = lambda p, q, t: (p[0] + (q[0] - p[0]) * t, p[1] + (q[1] - p[1]) * t)
    s = mid(pts[0], pts[1], 0.5)
    d = f"M {f(s[0])} {f(s[1])}"
    for i in range(1, m + 1):
        cur, prev, nxt = pts[i % m], pts[i - 1], pts[(i + 1) % m]
        a, b = mid(cur, prev, k), mid(cur, nxt, k)
        d += f" L {f(a[0])} {f(a[1])} Q {f(cur[0])} {f(cur[1])} {f(b[0])} {f(b[1])}"
    return d + " Z"


def ellipse_pt(cx, cy, rx, ry, deg):
    a = math.radians(deg)
    return cx + rx * math.cos(a), cy + ry * math.sin(a)
