"""Things the picture-set games show (the jigsaws, complete the image, multiple sorting): fruit, toys, flowers,
balloons and the learning shapes, each drawn into a Doc centred on (cx, cy) at about r 'radius', in the house
style (shaded fill, one highlight, dark rounded outline). The drawings of artgen/props.py are used where they
exist; these add what those games need besides."""
import math
from .common import C, stroke, f, rounded_polygon, star_path
from . import props as P

solid = P.solid


def _p(pts):
    return " ".join(f"{f(x)} {f(y)}" for x, y in pts)


# ---- fruit ------------------------------------------------------------------------------------------------

def apple(d, cx, cy, r, colour="red"):
    P.apple(d, cx, cy, r, colour)


def banana(d, cx, cy, r, colour="yellow"):
    """A plump banana lying on its back, stalk up left."""
    k = r
    P_ = lambda x, y: f"{f(cx + x * k)} {f(cy + y * k)}"
    outer = (f"M {P_(-0.78, -0.62)} C {P_(-1.05, 0.35)} {P_(-0.2, 1.0)} {P_(0.55, 0.72)} C {P_(0.85, 0.6)} {P_(1.02, 0.35)} {P_(0.98, 0.12)} "
             f"C {P_(0.9, 0.02)} {P_(0.78, 0.06)} {P_(0.7, 0.14)} C {P_(0.3, 0.45)} {P_(-0.35, 0.4)} {P_(-0.5, -0.62)} Z")
    solid(d, f'<path d="{outer}"/>', colour, 7, hl=False)
    d.add(f'<path d="M {P_(-0.66, -0.2)} C {P_(-0.55, 0.4)} {P_(0.1, 0.68)} {P_(0.7, 0.45)}" fill="none" stroke="{C("yellow_dark")}" '
          f'stroke-width="7" stroke-linecap="round" stroke-opacity="0.8"/>')
    d.add(f'<path d="M {P_(-0.78, -0.62)} L {P_(-0.8, -0.92)} L {P_(-0.52, -0.92)} L {P_(-0.5, -0.62)} Z" fill="{C("brown")}" {stroke(6)}/>')
    d.add(f'<circle cx="{f(cx + 0.95 * k)}" cy="{f(cy + 0.2 * k)}" r="{f(0.06 * k + 2)}" fill="{C("brown_dark")}"/>')
    d.add(f'<ellipse cx="{f(cx - 0.72 * k)}" cy="{f(cy + 0.0 * k)}" rx="{f(0.07 * k)}" ry="{f(0.22 * k)}" '
          f'transform="rotate(-20 {f(cx - 0.72 * k)} {f(cy)})" fill="{C("white")}" fill-opacity="0.6"/>')


def grapes(d, cx, cy, r, colour="purple"):
    d.add(f'<path d="M {f(cx)} {f(cy - 0.75 * r)} Q {f(cx + 0.05 * r)} {f(cy - 1.05 * r)} {f(cx + 0.25 * r)} {f(cy - 1.1 * r)}" '
          f'fill="none" {stroke(0.14 * r + 7)}/>')
    d.add(f'<path d="M {f(cx)} {f(cy - 0.75 * r)} Q {f(cx + 0.05 * r)} {f(cy - 1.05 * r)} {f(cx + 0.25 * r)} {f(cy - 1.1 * r)}" '
          f'fill="none" stroke="{C("brown")}" stroke-width="{f(0.14 * r)}" stroke-linecap="round"/>')
    g = 0.27 * r
    rows = [(-0.55, [-0.6, -0.2, 0.2, 0.6]), (-0.1, [-0.4, 0, 0.4]), (0.33, [-0.2, 0.2]), (0.72, [0])]
    for ry, xs in rows:
        for rx in xs:
            solid(d, f'<circle cx="{f(cx + rx * r)}" cy="{f(cy + ry * r)}" r="{f(g)}"/>', colour, 6, hl_opacity=0.6)
    lx, ly = cx - 0.3 * r, cy - 0.95 * r
    d.add(f'<path d="M {f(lx + 0.3 * r)} {f(ly + 0.18 * r)} Q {f(lx - 0.15 * r)} {f(ly - 0.3 * r)} {f(lx - 0.45 * r)} {f(ly - 0.02 * r)} '
          f'Q {f(lx - 0.05 * r)} {f(ly + 0.3 * r)} {f(lx + 0.3 * r)} {f(ly + 0.18 * r)} Z" fill="{C("green")}" {stroke(6)}/>')


def pear(d, cx, cy, r, colour="green"):
    dd = (f"M {f(cx)} {f(cy - 0.9 * r)} C {f(cx + 0.32 * r)} {f(cy - 0.9 * r)} {f(cx + 0.36 * r)} {f(cy - 0.35 * r)} {f(cx + 0.5 * r)} {f(cy - 0.1 * r)} "
          f"C {f(cx + 0.95 * r)} {f(cy + 0.3 * r)} {f(cx + 0.85 * r)} {f(cy + 0.98 * r)} {f(cx)} {f(cy + 0.98 * r)} "
          f"C {f(cx - 0.85 * r)} {f(cy + 0.98 * r)} {f(cx - 0.95 * r)} {f(cy + 0.3 * r)} {f(cx - 0.5 * r)} {f(cy - 0.1 * r)} "
          f"C {f(cx - 0.36 * r)} {f(cy - 0.35 * r)} {f(cx - 0.32 * r)} {f(cy - 0.9 * r)} {f(cx)} {f(cy - 0.9 * r)} Z")
    d.add(f'<path d="M {f(cx)} {f(cy - 0.85 * r)} L {f(cx + 0.08 * r)} {f(cy - 1.12 * r)}" fill="none" {stroke(0.12 * r + 7)}/>')
    d.add(f'<path d="M {f(cx)} {f(cy - 0.85 * r)} L {f(cx + 0.08 * r)} {f(cy - 1.12 * r)}" fill="none" stroke="{C("brown")}" '
          f'stroke-width="{f(0.12 * r)}" stroke-linecap="round"/>')
    solid(d, f'<path d="{dd}"/>', colour, 7, hl_opacity=0.6)


def orange_fruit(d, cx, cy, r, colour="orange"):
    solid(d, f'<circle cx="{f(cx)}" cy="{f(cy + 0.05 * r)}" r="{f(0.9 * r)}"/>', colour, 7, hl_opacity=0.6)
    for dx, dy in ((0.35, 0.25), (-0.2, 0.45), (0.1, -0.1), (0.5, -0.15)):
        d.add(f'<circle cx="{f(cx + dx * r)}" cy="{f(cy + dy * r)}" r="{f(0.04 * r + 2)}" fill="{C(P.dark(colour))}"/>')
    lx, ly = cx + 0.1 * r, cy - 0.85 * r
    d.add(f'<path d="M {f(lx)} {f(ly)} Q {f(lx + 0.3 * r)} {f(ly - 0.35 * r)} {f(lx + 0.62 * r)} {f(ly - 0.2 * r)} '
          f'Q {f(lx + 0.32 * r)} {f(ly + 0.12 * r)} {f(lx)} {f(ly)} Z" fill="{C("green")}" {stroke(6)}/>')


def strawberry(d, cx, cy, r, colour="red"):
    dd = (f"M {f(cx)} {f(cy + 0.98 * r)} C {f(cx - 0.5 * r)} {f(cy + 0.7 * r)} {f(cx - 0.92 * r)} {f(cy + 0.05 * r)} {f(cx - 0.85 * r)} {f(cy - 0.4 * r)} "
          f"C {f(cx - 0.78 * r)} {f(cy - 0.8 * r)} {f(cx + 0.78 * r)} {f(cy - 0.8 * r)} {f(cx + 0.85 * r)} {f(cy - 0.4 * r)} "
          f"C {f(cx + 0.92 * r)} {f(cy + 0.05 * r)} {f(cx + 0.5 * r)} {f(cy + 0.7 * r)} {f(cx)} {f(cy + 0.98 * r)} Z")
    solid(d, f'<path d="{dd}"/>', colour, 7, hl_opacity=0.6)
    for dx, dy in ((-0.4, -0.2), (0.0, -0.25), (0.4, -0.2), (-0.22, 0.15), (0.22, 0.15), (0.0, 0.5)):
        d.add(f'<ellipse cx="{f(cx + dx * r)}" cy="{f(cy + dy * r)}" rx="{f(0.05 * r + 1)}" ry="{f(0.08 * r + 1)}" fill="{C("yellow")}"/>')
    top = [(cx - 0.6 * r, cy - 0.62 * r), (cx - 0.3 * r, cy - 0.95 * r), (cx, cy - 0.7 * r), (cx + 0.3 * r, cy - 0.95 * r), (cx + 0.6 * r, cy - 0.62 * r)]
    d.add(f'<path d="M {_p(top)} Q {f(cx)} {f(cy - 0.45 * r)} {f(top[0][0])} {f(top[0][1])} Z" fill="{C("green")}" {stroke(6)}/>')


def carrot(d, cx, cy, r, colour="orange"):
    body = rounded_polygon([(cx - 0.42 * r, cy - 0.55 * r), (cx + 0.42 * r, cy - 0.55 * r), (cx + 0.05 * r, cy + 1.0 * r)], 0.2)
    for dx, a in ((-0.18, -25), (0.0, 0), (0.18, 25)):
        x0, y0 = cx + dx * r, cy - 0.55 * r
        tip = (x0 + math.sin(math.radians(a)) * 0.5 * r, y0 - math.cos(math.radians(a)) * 0.5 * r)
        d.add(f'<path d="M {f(x0 - 0.08 * r)} {f(y0)} Q {f(tip[0] - 0.12 * r)} {f((y0 + tip[1]) / 2)} {f(tip[0])} {f(tip[1])} '
              f'Q {f(tip[0] + 0.12 * r)} {f((y0 + tip[1]) / 2)} {f(x0 + 0.08 * r)} {f(y0)} Z" fill="{C("green")}" {stroke(6)}/>')
    solid(d, f'<path d="{body}"/>', colour, 7, hl_opacity=0.6)
    for k in range(3):
        y = cy - 0.2 * r + k * 0.32 * r
        d.add(f'<path d="M {f(cx - 0.2 * r + k * 0.04 * r)} {f(y)} L {f(cx - 0.02 * r + k * 0.04 * r)} {f(y)}" fill="none" {stroke(5, P.dark(colour))}/>')


# ---- toys and things ----------------------------------------------------------------------------------------

def ball(d, cx, cy, r, colour="blue"):
    solid(d, f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(0.9 * r)}"/>', colour, 7, shade=False, hl=False)
    cid = d.clip(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(0.9 * r)}"/>')
    d.add(f'<g clip-path="url(#{cid})">'
          f'<path d="M {f(cx - r)} {f(cy - 0.35 * r)} Q {f(cx)} {f(cy - 0.05 * r)} {f(cx + r)} {f(cy - 0.35 * r)} L {f(cx + r)} {f(cy + 0.05 * r)} '
          f'Q {f(cx)} {f(cy + 0.35 * r)} {f(cx - r)} {f(cy + 0.05 * r)} Z" fill="{C("white")}"/>'
          f'<ellipse cx="{f(cx + 0.15 * r)}" cy="{f(cy + 0.95 * r)}" rx="{f(1.1 * r)}" ry="{f(0.45 * r)}" fill="{C(P.dark(colour))}" fill-opacity="0.6"/></g>')
    d.add(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(0.9 * r)}" fill="none" {stroke(7)}/>')
    d.add(f'<ellipse cx="{f(cx - 0.38 * r)}" cy="{f(cy - 0.5 * r)}" rx="{f(0.16 * r)}" ry="{f(0.09 * r)}" transform="rotate(-35 {f(cx - 0.38 * r)} {f(cy - 0.5 * r)})" '
          f'fill="{C("white")}" fill-opacity="0.7"/>')


def car(d, cx, cy, r, colour="red"):
    body = rounded_polygon([(cx - r, cy + 0.35 * r), (cx - r, cy - 0.1 * r), (cx - 0.5 * r, cy - 0.2 * r), (cx - 0.3 * r, cy - 0.65 * r),
                            (cx + 0.35 * r, cy - 0.65 * r), (cx + 0.6 * r, cy - 0.2 * r), (cx + r, cy - 0.1 * r), (cx + r, cy + 0.35 * r)], 0.18)
    solid(d, f'<path d="{body}"/>', colour, 7, hl_opacity=0.55)
    win = rounded_polygon([(cx - 0.42 * r, cy - 0.2 * r), (cx - 0.22 * r, cy - 0.52 * r), (cx + 0.28 * r, cy - 0.52 * r), (cx + 0.45 * r, cy - 0.2 * r)], 0.15)
    d.add(f'<path d="{win}" fill="{C("blue_light")}" {stroke(6)}/>')
    d.add(f'<path d="M {f(cx + 0.02 * r)} {f(cy - 0.52 * r)} L {f(cx + 0.02 * r)} {f(cy - 0.2 * r)}" fill="none" {stroke(6)}/>')
    for wx in (cx - 0.55 * r, cx + 0.55 * r):
        d.add(f'<circle cx="{f(wx)}" cy="{f(cy + 0.38 * r)}" r="{f(0.27 * r)}" fill="{C("black")}" {stroke(6)}/>')
        d.add(f'<circle cx="{f(wx)}" cy="{f(cy + 0.38 * r)}" r="{f(0.1 * r)}" fill="{C("grey")}"/>')
    d.add(f'<circle cx="{f(cx + 0.88 * r)}" cy="{f(cy + 0.05 * r)}" r="{f(0.07 * r + 2)}" fill="{C("yellow")}" {stroke(4)}/>')


def duck(d, cx, cy, r, colour="yellow"):
    body = (f"M {f(cx - 0.85 * r)} {f(cy + 0.05 * r)} C {f(cx - 0.9 * r)} {f(cy + 0.75 * r)} {f(cx + 0.6 * r)} {f(cy + 0.85 * r)} {f(cx + 0.8 * r)} {f(cy + 0.2 * r)} "
            f"C {f(cx + 0.85 * r)} {f(cy - 0.05 * r)} {f(cx + 0.5 * r)} {f(cy - 0.05 * r)} {f(cx + 0.3 * r)} {f(cy)} "
            f"C {f(cx - 0.1 * r)} {f(cy + 0.05 * r)} {f(cx - 0.4 * r)} {f(cy - 0.2 * r)} {f(cx - 0.85 * r)} {f(cy + 0.05 * r)} Z")
    solid(d, f'<path d="{body}"/>', colour, 7, hl=False)
    solid(d, f'<circle cx="{f(cx + 0.35 * r)}" cy="{f(cy - 0.35 * r)}" r="{f(0.38 * r)}"/>', colour, 7, hl_opacity=0.6)
    beak = rounded_polygon([(cx + 0.65 * r, cy - 0.42 * r), (cx + 1.0 * r, cy - 0.3 * r), (cx + 0.65 * r, cy - 0.18 * r)], 0.25)
    d.add(f'<path d="{beak}" fill="{C("orange")}" {stroke(6)}/>')
    d.add(f'<circle cx="{f(cx + 0.42 * r)}" cy="{f(cy - 0.45 * r)}" r="{f(0.07 * r + 2)}" fill="{C("outline")}"/>')
    d.add(f'<path d="M {f(cx - 0.35 * r)} {f(cy + 0.25 * r)} Q {f(cx)} {f(cy + 0.5 * r)} {f(cx + 0.3 * r)} {f(cy + 0.2 * r)}" fill="none" {stroke(6, P.dark(colour))}/>')


def block(d, cx, cy, r, colour="green"):
    s = 0.78 * r
    front = f'<rect x="{f(cx - s)}" y="{f(cy - s + 0.15 * r)}" width="{f(2 * s)}" height="{f(2 * s)}" rx="{f(0.18 * r)}"/>'
    top = rounded_polygon([(cx - s, cy - s + 0.15 * r), (cx - s + 0.25 * r, cy - s - 0.12 * r), (cx + s + 0.25 * r, cy - s - 0.12 * r), (cx + s, cy - s + 0.15 * r)], 0.1)
    d.add(f'<path d="{top}" fill="{C(colour)}" {stroke(7)}/>')
    solid(d, front, colour, 7, hl_opacity=0.55)
    d.add(f'<path d="{star_path(cx, cy + 0.15 * r, 0.42 * r, 0.2 * r, round_k=0.25)}" fill="{C("white")}" fill-opacity="0.9" {stroke(5)}/>')


def teddy(d, cx, cy, r, colour="brown"):
    for ex in (cx - 0.52 * r, cx + 0.52 * r):
        solid(d, f'<circle cx="{f(ex)}" cy="{f(cy - 0.62 * r)}" r="{f(0.24 * r)}"/>', colour, 6, hl=False)
        d.add(f'<circle cx="{f(ex)}" cy="{f(cy - 0.62 * r)}" r="{f(0.11 * r)}" fill="{C("cream_dark")}"/>')
    solid(d, f'<ellipse cx="{f(cx)}" cy="{f(cy + 0.62 * r)}" rx="{f(0.55 * r)}" ry="{f(0.4 * r)}"/>', colour, 7, hl=False)
    solid(d, f'<circle cx="{f(cx)}" cy="{f(cy - 0.15 * r)}" r="{f(0.58 * r)}"/>', colour, 7, hl_opacity=0.45)
    d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy + 0.05 * r)}" rx="{f(0.25 * r)}" ry="{f(0.18 * r)}" fill="{C("cream")}" {stroke(5)}/>')
    d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy - 0.02 * r)}" rx="{f(0.08 * r + 1)}" ry="{f(0.05 * r + 1)}" fill="{C("outline")}"/>')
    for ex in (cx - 0.22 * r, cx + 0.22 * r):
        d.add(f'<circle cx="{f(ex)}" cy="{f(cy - 0.28 * r)}" r="{f(0.06 * r + 2)}" fill="{C("outline")}"/>')
    d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy + 0.62 * r)}" rx="{f(0.25 * r)}" ry="{f(0.2 * r)}" fill="{C("cream")}" fill-opacity="0.8"/>')


def kite(d, cx, cy, r, colour="orange"):
    pts = [(cx, cy - 0.9 * r), (cx + 0.6 * r, cy - 0.15 * r), (cx, cy + 0.7 * r), (cx - 0.6 * r, cy - 0.15 * r)]
    d.add(f'<path d="M {f(cx)} {f(cy + 0.7 * r)} Q {f(cx + 0.25 * r)} {f(cy + 0.85 * r)} {f(cx)} {f(cy + 1.0 * r)} Q {f(cx - 0.25 * r)} {f(cy + 1.1 * r)} '
          f'{f(cx + 0.1 * r)} {f(cy + 1.2 * r)}" fill="none" {stroke(5)}/>')
    solid(d, f'<path d="{rounded_polygon(pts, 0.12)}"/>', colour, 7, hl_opacity=0.5)
    d.add(f'<path d="M {_p([pts[0], pts[2]])} M {_p([pts[1], pts[3]])}" fill="none" {stroke(5)} stroke-opacity="0.6"/>')
    for k, c in enumerate(("red", "yellow")):
        bx, by = cx + (0.08 - 0.12 * k) * r, cy + (0.95 + 0.16 * k) * r
        for s_ in (-1, 1):
            d.add(f'<path d="{rounded_polygon([(bx, by), (bx + s_ * 0.16 * r, by - 0.08 * r), (bx + s_ * 0.16 * r, by + 0.08 * r)], 0.2)}" '
                  f'fill="{C(c)}" {stroke(4)}/>')


def flower(d, cx, cy, r, colour="pink", stem=True):
    if stem:
        d.add(f'<path d="M {f(cx)} {f(cy + 0.2 * r)} Q {f(cx - 0.08 * r)} {f(cy + 0.7 * r)} {f(cx)} {f(cy + 1.05 * r)}" fill="none" {stroke(0.1 * r + 8)}/>')
        d.add(f'<path d="M {f(cx)} {f(cy + 0.2 * r)} Q {f(cx - 0.08 * r)} {f(cy + 0.7 * r)} {f(cx)} {f(cy + 1.05 * r)}" fill="none" '
              f'stroke="{C("green")}" stroke-width="{f(0.1 * r)}" stroke-linecap="round"/>')
        lx, ly = cx, cy + 0.75 * r
        d.add(f'<path d="M {f(lx)} {f(ly)} Q {f(lx + 0.3 * r)} {f(ly - 0.35 * r)} {f(lx + 0.55 * r)} {f(ly - 0.22 * r)} Q {f(lx + 0.35 * r)} {f(ly + 0.08 * r)} '
              f'{f(lx)} {f(ly)} Z" fill="{C("green")}" {stroke(5)}/>')
        cy -= 0.2 * r
    pr = 0.3 * r
    for i in range(6):
        a = math.radians(i * 60 - 90)
        px, py = cx + 0.45 * r * math.cos(a), cy + 0.45 * r * math.sin(a)
        solid(d, f'<circle cx="{f(px)}" cy="{f(py)}" r="{f(pr)}"/>', colour, 6, hl=False)
    d.add(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(0.3 * r)}" fill="{C("yellow" if colour != "yellow" else "orange")}" {stroke(6)}/>')
    d.add(f'<circle cx="{f(cx - 0.1 * r)}" cy="{f(cy - 0.1 * r)}" r="{f(0.08 * r)}" fill="{C("white")}" fill-opacity="0.6"/>')


def balloon(d, cx, cy, r, colour="red"):
    P.balloon(d, cx, cy - 0.3 * r, 0.62 * r, colour, string_to=(cx + 0.1 * r, cy + 1.05 * r))


def fish(d, cx, cy, r, colour="orange", facing=1):
    P.fish(d, cx + 0.1 * r * facing, cy, 0.82 * r, colour, facing)


def gift(d, cx, cy, r, colour="blue"):
    s = 0.72 * r
    box = f'<rect x="{f(cx - s)}" y="{f(cy - s + 0.12 * r)}" width="{f(2 * s)}" height="{f(2 * s)}" rx="{f(0.12 * r)}"/>'
    solid(d, box, colour, 7, hl_opacity=0.5)
    d.add(f'<rect x="{f(cx - 0.12 * r)}" y="{f(cy - s + 0.12 * r)}" width="{f(0.24 * r)}" height="{f(2 * s)}" fill="{C("yellow")}" {stroke(5)}/>')
    for k in (-1, 1):
        bow = (f"M {f(cx)} {f(cy - s + 0.1 * r)} C {f(cx + k * 0.2 * r)} {f(cy - s - 0.4 * r)} {f(cx + k * 0.6 * r)} {f(cy - s - 0.25 * r)} "
               f"{f(cx + k * 0.12 * r)} {f(cy - s + 0.1 * r)} Z")
        d.add(f'<path d="{bow}" fill="{C("yellow")}" {stroke(5)}/>')


def pizza(d, cx, cy, r, colour="yellow"):
    tri = rounded_polygon([(cx - 0.85 * r, cy - 0.6 * r), (cx + 0.85 * r, cy - 0.6 * r), (cx, cy + 0.9 * r)], 0.12)
    solid(d, f'<path d="{tri}"/>', colour, 7, hl=False)
    d.add(f'<path d="M {f(cx - 0.9 * r)} {f(cy - 0.62 * r)} Q {f(cx)} {f(cy - 0.9 * r)} {f(cx + 0.9 * r)} {f(cy - 0.62 * r)} L {f(cx + 0.82 * r)} {f(cy - 0.48 * r)} '
          f'Q {f(cx)} {f(cy - 0.72 * r)} {f(cx - 0.82 * r)} {f(cy - 0.48 * r)} Z" fill="{C("orange")}" {stroke(6)}/>')
    for px, py in ((-0.3, -0.25), (0.3, -0.2), (0.0, 0.25)):
        d.add(f'<circle cx="{f(cx + px * r)}" cy="{f(cy + py * r)}" r="{f(0.14 * r)}" fill="{C("red")}" {stroke(5)}/>')


def star_thing(d, cx, cy, r, colour="yellow", face=True):
    solid(d, f'<path d="{star_path(cx, cy + 0.05 * r, 0.95 * r, 0.46 * r, round_k=0.22)}"/>', colour, 7, hl_opacity=0.6)
    if face:
        P.face(d, cx, cy + 0.05 * r, 0.34 * r)


def egg(d, cx, cy, r, colour="cream"):
    dd = (f"M {f(cx)} {f(cy - 0.95 * r)} C {f(cx + 0.55 * r)} {f(cy - 0.95 * r)} {f(cx + 0.75 * r)} {f(cy + 0.15 * r)} {f(cx + 0.72 * r)} {f(cy + 0.35 * r)} "
          f"C {f(cx + 0.7 * r)} {f(cy + 0.8 * r)} {f(cx + 0.35 * r)} {f(cy + 0.95 * r)} {f(cx)} {f(cy + 0.95 * r)} "
          f"C {f(cx - 0.35 * r)} {f(cy + 0.95 * r)} {f(cx - 0.7 * r)} {f(cy + 0.8 * r)} {f(cx - 0.72 * r)} {f(cy + 0.35 * r)} "
          f"C {f(cx - 0.75 * r)} {f(cy + 0.15 * r)} {f(cx - 0.55 * r)} {f(cy - 0.95 * r)} {f(cx)} {f(cy - 0.95 * r)} Z")
    solid(d, f'<path d="{dd}"/>', colour, 7, hl_opacity=0.8)
    for k, c in enumerate(("pink", "blue", "yellow")):
        y = cy - 0.2 * r + k * 0.32 * r
        d.add(f'<path d="M {f(cx - 0.6 * r)} {f(y)} Q {f(cx - 0.3 * r)} {f(y - 0.12 * r)} {f(cx)} {f(y)} Q {f(cx + 0.3 * r)} {f(y + 0.12 * r)} {f(cx + 0.6 * r)} {f(y)}" '
              f'fill="none" stroke="{C(c)}" stroke-width="{f(0.08 * r)}" stroke-linecap="round"/>')


def book(d, cx, cy, r, colour="purple"):
    w, h = 0.95 * r, 0.7 * r
    cover = f'<rect x="{f(cx - w)}" y="{f(cy - h)}" width="{f(2 * w)}" height="{f(2 * h)}" rx="{f(0.12 * r)}"/>'
    d.add(f'<rect x="{f(cx - w + 0.1 * r)}" y="{f(cy - h + 0.12 * r)}" width="{f(2 * w)}" height="{f(2 * h)}" rx="{f(0.12 * r)}" fill="{C("white")}" {stroke(6)}/>')
    solid(d, cover, colour, 7, hl_opacity=0.5)
    d.add(f'<rect x="{f(cx - w)}" y="{f(cy - h)}" width="{f(0.28 * r)}" height="{f(2 * h)}" rx="{f(0.1 * r)}" fill="{C(P.dark(colour))}" {stroke(6)}/>')
    d.add(f'<path d="{P.shape_d("heart", cx + 0.15 * r, cy, 0.32 * r)}" fill="{C("white")}" fill-opacity="0.9" {stroke(5)}/>')


def heart_balloon(d, cx, cy, r, colour="pink"):
    d.add(f'<path d="M {f(cx)} {f(cy + 0.55 * r)} Q {f(cx - 0.15 * r)} {f(cy + 0.8 * r)} {f(cx + 0.05 * r)} {f(cy + 1.05 * r)}" fill="none" {stroke(4)}/>')
    P.shape(d, "heart", cx, cy - 0.15 * r, 0.72 * r, colour, 7)


def cupcake(d, cx, cy, r, colour="pink"):
    cup = rounded_polygon([(cx - 0.6 * r, cy + 0.05 * r), (cx + 0.6 * r, cy + 0.05 * r), (cx + 0.42 * r, cy + 0.9 * r), (cx - 0.42 * r, cy + 0.9 * r)], 0.12)
    solid(d, f'<path d="{cup}"/>', "cream_dark", 7, hl=False)
    for k in range(-2, 3):
        d.add(f'<path d="M {f(cx + k * 0.2 * r)} {f(cy + 0.12 * r)} L {f(cx + k * 0.15 * r)} {f(cy + 0.85 * r)}" fill="none" {stroke(4)} stroke-opacity="0.5"/>')
    icing = (f"M {f(cx - 0.72 * r)} {f(cy + 0.08 * r)} C {f(cx - 0.85 * r)} {f(cy - 0.35 * r)} {f(cx - 0.4 * r)} {f(cy - 0.45 * r)} {f(cx - 0.3 * r)} {f(cy - 0.5 * r)} "
             f"C {f(cx - 0.25 * r)} {f(cy - 0.85 * r)} {f(cx + 0.25 * r)} {f(cy - 0.85 * r)} {f(cx + 0.3 * r)} {f(cy - 0.5 * r)} "
             f"C {f(cx + 0.4 * r)} {f(cy - 0.45 * r)} {f(cx + 0.85 * r)} {f(cy - 0.35 * r)} {f(cx + 0.72 * r)} {f(cy + 0.08 * r)} Z")
    solid(d, f'<path d="{icing}"/>', colour, 7, hl_opacity=0.6)
    d.add(f'<circle cx="{f(cx)}" cy="{f(cy - 0.82 * r)}" r="{f(0.16 * r)}" fill="{C("red")}" {stroke(5)}/>')
    for px, py, c in ((-0.35, -0.2, "yellow"), (0.25, -0.35, "blue"), (0.4, -0.05, "green")):
        d.add(f'<rect x="{f(cx + px * r)}" y="{f(cy + py * r)}" width="{f(0.12 * r)}" height="{f(0.05 * r + 3)}" rx="2" fill="{C(c)}"/>')


def crayon_up(d, cx, cy, r, colour="red"):
    """A fat crayon standing up, tip at the top."""
    P.crayon(d, cx, cy - 0.95 * r, 90, colour, length=1.9 * r, w=0.6 * r)


def leaf(d, cx, cy, r, colour="green"):
    dd = (f"M {f(cx - 0.8 * r)} {f(cy + 0.6 * r)} C {f(cx - 0.9 * r)} {f(cy - 0.3 * r)} {f(cx)} {f(cy - 0.95 * r)} {f(cx + 0.85 * r)} {f(cy - 0.8 * r)} "
          f"C {f(cx + 0.9 * r)} {f(cy)} {f(cx + 0.2 * r)} {f(cy + 0.8 * r)} {f(cx - 0.8 * r)} {f(cy + 0.6 * r)} Z")
    solid(d, f'<path d="{dd}"/>', colour, 7, hl_opacity=0.5)
    d.add(f'<path d="M {f(cx - 0.8 * r)} {f(cy + 0.6 * r)} Q {f(cx)} {f(cy - 0.05 * r)} {f(cx + 0.6 * r)} {f(cy - 0.55 * r)}" fill="none" {stroke(5, P.dark(colour))}/>')


THINGS = {
    "apple": apple, "banana": banana, "grapes": grapes, "pear": pear, "orange": orange_fruit, "strawberry": strawberry,
    "carrot": carrot, "ball": ball, "car": car, "duck": duck, "block": block, "teddy": teddy, "kite": kite,
    "flower": flower, "balloon": balloon, "fish": fish, "gift": gift, "pizza": pizza, "star": star_thing, "egg": egg,
    "book": book, "heart": heart_balloon, "cupcake": cupcake, "crayon": crayon_up, "leaf": leaf,
}


def draw(d, kind, cx, cy, r, colour=None):
    """A thing of THINGS by name, in its own colour unless one is given."""
    fn = THINGS[kind]
    return fn(d, cx, cy, r) if colour is None else fn(d, cx, cy, r, colour)
