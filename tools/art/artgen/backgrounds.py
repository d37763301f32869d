"""Backgrounds: soft, low-contrast landscapes (outlines at a third strength) so that the things a child
touches stand out in front of them. Hills are periodic across each picture so a strip can wrap."""
import math
import random
from .common import Doc, C, f, write

SOFT = 'stroke-opacity="0.35"'


def soft_stroke(w=6):
    return f'stroke="{C("outline")}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round" {SOFT}'


def hill(W, H, y, amp, waves, phase, colour, outline=True):
    pts = []
    steps = max(24, waves * 12)
    for i in range(steps + 1):
        x = W * i / steps
        pts.append((x, y - amp * (0.5 + 0.5 * math.sin(2 * math.pi * waves * i / steps + phase))))
    d = f"M 0 {H + 10} L {f(pts[0][0])} {f(pts[0][1])}"
    for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
        d += f" Q {f(x0)} {f(y0)} {f((x0 + x1) / 2)} {f((y0 + y1) / 2)}"
    d += f" L {W} {f(pts[-1][1])} L {W} {H + 10} Z"
    s = f" {soft_stroke()}" if outline else ""
    return f'<path d="{d}" fill="{C(colour)}"{s}/>', pts


def cloud(x, y, s, opacity=1.0):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" fill="{C("white")}" fill-opacity="{opacity}" {soft_stroke(5)}>'
            '<path d="M -90 30 Q -110 30 -104 8 Q -98 -14 -70 -10 Q -62 -46 -24 -44 Q 4 -70 38 -46 Q 74 -50 78 -14 '
            'Q 110 -12 106 12 Q 104 30 84 30 Z"/></g>')


def tree(x, y, s, crown="green"):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -12 0 L -8 -90 L 8 -90 L 12 0 Z" fill="{C("brown")}"/>'
            f'<circle cx="-34" cy="-110" r="42" fill="{C(crown)}"/><circle cx="30" cy="-116" r="46" fill="{C(crown)}"/>'
            f'<circle cx="0" cy="-150" r="50" fill="{C(crown)}"/>'
            f'<ellipse cx="-14" cy="-168" rx="18" ry="10" fill="{C("white")}" fill-opacity="0.35" stroke="none"/></g>')


def flower(x, y, colour):
    petals = "".join(f'<circle cx="{f(9 * math.cos(a))}" cy="{f(9 * math.sin(a))}" r="7"/>'
                     for a in (i * math.pi * 2 / 5 for i in range(5)))
    return (f'<g transform="translate({f(x)} {f(y)})" fill="{C(colour)}">{petals}'
            f'<circle cx="0" cy="0" r="5" fill="{C("yellow")}"/></g>')


def smoke_puff(x, y, r, opacity):
    """A soft lumpy puff of smoke: overlapping rounds in one light grey, a whiter top, no outline, faded as a
    whole (so the overlaps do not darken)."""
    return (f'<g opacity="{f(opacity)}" fill="{C("grey")}">'
            f'<circle cx="{f(x - r * 0.55)}" cy="{f(y + r * 0.2)}" r="{f(r * 0.62)}"/>'
            f'<circle cx="{f(x + r * 0.55)}" cy="{f(y + r * 0.15)}" r="{f(r * 0.68)}"/>'
            f'<circle cx="{f(x)}" cy="{f(y - r * 0.15)}" r="{f(r * 0.85)}"/>'
            f'<ellipse cx="{f(x - r * 0.1)}" cy="{f(y - r * 0.45)}" rx="{f(r * 0.6)}" ry="{f(r * 0.35)}" fill="{C("white")}" fill-opacity="0.7"/></g>')


def volcano(x, base_y, s):
    # The smoke drifts up and to the right, growing and fading, and stays low: it never reaches what stands
    # above the hills (the title, the corner buttons).
    puffs = smoke_puff(14, -312, 24, 0.75) + smoke_puff(44, -346, 30, 0.55) + smoke_puff(80, -380, 36, 0.38)
    place = f'transform="translate({f(x)} {f(base_y)}) scale({f(s)})"'
    return (f'<g {place}>{puffs}</g><g {place} {soft_stroke(7)}>'
            f'<path d="M -260 0 Q -150 -150 -70 -262 Q -56 -282 -36 -282 L 36 -282 Q 56 -282 70 -262 Q 150 -150 260 0 Z" fill="{C("rock")}"/>'
            f'<path d="M 60 -240 Q 140 -130 220 0 L 260 0 Q 150 -150 70 -262 Z" fill="{C("rock_dark")}" stroke="none"/>'
            f'<path d="M -54 -276 Q 0 -256 54 -276 L 60 -262 Q 40 -240 30 -210 Q 22 -190 14 -214 Q 4 -244 -8 -220 '
            f'Q -22 -180 -30 -226 Q -38 -250 -60 -262 Z" fill="{C("lava")}"/>'
            f'<ellipse cx="0" cy="-280" rx="40" ry="8" fill="{C("orange")}" stroke="none"/></g>')


def landscape(W, H, seed, volcano_xs, tree_count, flowers=60):
    rnd = random.Random(seed)
    d = Doc()
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky")}"/>')
    d.add(f'<ellipse cx="{W / 2}" cy="{H * 0.75}" rx="{W * 0.75}" ry="{H * 0.5}" fill="{C("sky_light")}" fill-opacity="0.7"/>')
    d.add(f'<g transform="translate(170 150)"><circle cx="0" cy="0" r="86" fill="{C("yellow")}" fill-opacity="0.35"/>'
          f'<circle cx="0" cy="0" r="64" fill="{C("yellow")}" {soft_stroke(6)}/></g>')
    waves = W // 960
    for i in range(W // 480):
        d.add(cloud(240 + i * 480 + rnd.uniform(-80, 80), rnd.uniform(110, 300), rnd.uniform(0.8, 1.3), 0.95))
    for vx in volcano_xs:
        d.add(volcano(vx, H * 0.72, 1.25))
    far, _ = hill(W, H, H * 0.70, 70, waves * 2, 0.5, "hill_far")
    d.add(far)
    mid, mid_pts = hill(W, H, H * 0.80, 90, waves * 3, 2.0, "grass")
    d.add(mid)
    # Trees stand on the middle hills, spread evenly with a little jitter.
    for i in range(tree_count):
        x = (i + 0.5) * W / tree_count + rnd.uniform(-60, 60)
        if any(abs(x - vx) < 200 for vx in volcano_xs):
            continue
        j = min(range(len(mid_pts)), key=lambda k: abs(mid_pts[k][0] - x))
        d.add(tree(x, mid_pts[j][1] + 24, rnd.uniform(0.8, 1.1), rnd.choice(("green", "grass_dark"))))
    near, _ = hill(W, H, H * 0.92, 60, waves * 2, 4.0, "grass_dark")
    d.add(near)
    for _ in range(flowers * W // 1920):
        d.add(flower(rnd.uniform(20, W - 20), rnd.uniform(H * 0.93, H - 20), rnd.choice(("pink", "white", "red", "purple"))))
    return d


def draw_all():
    # The volcano stands right of the title (which spans x 420 to 1500 on the main screen), so its smoke rises clear of it.
    write("Sprites/Backgrounds/main_bg.svg", landscape(1920, 1080, 3, [1660], 6).render(1920, 1080))
    write("Sprites/Backgrounds/list_bg.svg", landscape(3840, 1080, 5, [900, 2900], 12).render(3840, 1080))
    # Game field: calm sky and low hills only at the bottom, the middle left free for play.
    W, H = 1920, 1080
    d = Doc()
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky_light")}"/>')
    d.add(cloud(220, 130, 0.9, 0.9)); d.add(cloud(1700, 110, 1.0, 0.9))
    d.add(hill(W, H, H * 0.86, 60, 2, 1.0, "hill_far")[0])
    d.add(hill(W, H, H * 0.94, 40, 3, 3.0, "grass")[0])
    write("Sprites/Backgrounds/game_bg.svg", d.render(W, H))
