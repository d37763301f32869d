"""The hint hand, feedback effects (stars, sparkles, confetti, rings, pops) and the scene-transition cover."""
import math
import random
import re
from .common import Doc, C, stroke, f, capsule, star_path, write, read_sprite

# Fingertip of both hand pictures, in their px: the template puts this point on the hand object's origin.
HAND_SIZE = (180, 230)
HAND_TIP = (78.0, 12.0)


def _glove(d, finger_bottom, palm_top, pressed):
    tx, ty = HAND_TIP
    palm = f'<rect x="44" y="{palm_top}" width="112" height="104" rx="46"/>'
    finger = f'<path d="{capsule(tx, ty + 22, tx, finger_bottom, 22)}"/>'
    thumb = f'<path d="{capsule(52, palm_top + 62, 24, palm_top + 24, 17)}"/>'
    knuckles = [f'<circle cx="{x}" cy="{palm_top + dy}" r="20"/>' for x, dy in ((112, 12), (140, 24))]
    for shape in [thumb, finger] + knuckles + [palm]:
        d.add(shape.replace("/>", f' fill="{C("white")}" {stroke(8)}/>', 1))
    # Re-fill over the inner outlines so the glove reads as one piece, then soft shade and cuff.
    d.add(f'<rect x="50" y="{palm_top + 8}" width="100" height="88" rx="40" fill="{C("white")}"/>')
    d.add(f'<path d="M 60 {palm_top + 80} Q 100 {palm_top + 104} 146 {palm_top + 70}" fill="none" {stroke(10, "grey")} stroke-opacity="0.6"/>')
    d.add(f'<path d="M 100 {palm_top + 10} L 100 {palm_top + 40} M 128 {palm_top + 22} L 128 {palm_top + 46}" fill="none" {stroke(5)}/>')
    d.add(f'<rect x="58" y="{palm_top + 92}" width="86" height="34" rx="14" fill="{C("blue")}" {stroke(8)}/>')
    d.add(f'<path d="M {tx - 8} {ty + 26} L {tx - 8} {ty + 46}" fill="none" stroke="{C("white")}" stroke-width="1"/>')
    d.add(f'<path d="M {tx - 10} {ty + 16} Q {tx - 4} {ty + 10} {tx + 4} {ty + 12}" fill="none" {stroke(5, "grey")}/>')
    if pressed:
        for a in (-150, -90, -30):
            x1, y1 = tx + 30 * math.cos(math.radians(a)), ty + 30 * math.sin(math.radians(a)) + 14
            x2, y2 = tx + 44 * math.cos(math.radians(a)), ty + 44 * math.sin(math.radians(a)) + 14
            d.add(f'<path d="M {f(x1)} {f(y1)} L {f(x2)} {f(y2)}" fill="none" {stroke(6, "yellow_dark")}/>')


def hands():
    w, h = HAND_SIZE
    d = Doc()
    _glove(d, 110, 88, False)
    write("Sprites/Common/hand.svg", d.render(w, h))
    d = Doc()
    _glove(d, 84, 64, True)
    write("Sprites/Common/hand_pressed.svg", d.render(w, h))


def stars():
    for name, r in (("star", 60), ("star_small", 30)):
        sw = 8 if r > 40 else 6
        d = Doc()
        shape = f'<path d="{star_path(0, 4, r, r * 0.55, round_k=0.22)}"/>'
        d.shaded(shape, "yellow", "yellow_dark", f'<ellipse cx="{r * 0.2}" cy="{r * 1.25}" rx="{r * 1.2}" ry="{r * 0.7}"/>',
                 f'<ellipse cx="{-r * 0.25}" cy="{-r * 0.2}" rx="{r * 0.18}" ry="{r * 0.11}" transform="rotate(-35 {-r * 0.25} {-r * 0.2})"/>',
                 sw=sw, hl_opacity=0.7)
        m = r + sw
        write(f"Sprites/Common/{name}.svg", d.render(2 * m, 2 * m, -m, -m))


def sparkle():
    d = Doc()
    dd = "M 0 -38 Q 6 -6 38 0 Q 6 6 0 38 Q -6 6 -38 0 Q -6 -6 0 -38 Z"
    d.add(f'<path d="{dd}" fill="{C("yellow")}" {stroke(5)}/>')
    d.add(f'<path d="M 0 -18 Q 3 -3 18 0 Q 3 3 0 18 Q -3 3 -18 0 Q -3 -3 0 -18 Z" fill="{C("white")}"/>')
    write("Sprites/Common/sparkle.svg", d.render(88, 88, -44, -44))


def confetti():
    shapes = [
        ("red", '<rect x="-16" y="-9" width="32" height="18" rx="7"/>'),
        ("blue", '<circle cx="0" cy="0" r="13"/>'),
        ("green", '<path d="M -18 4 Q -9 -12 0 2 Q 9 16 18 -2"/>'),
        ("yellow", '<path d="M 0 -14 Q 3 -14 16 9 Q 17 13 13 13 L -13 13 Q -17 13 -16 9 Q -3 -14 0 -14 Z"/>'),
        ("purple", '<rect x="-11" y="-11" width="22" height="22" rx="6" transform="rotate(20)"/>'),
        ("pink", '<path d="M 0 14 C -20 0 -12 -16 0 -6 C 12 -16 20 0 0 14 Z"/>'),
    ]
    for i, (col, shape) in enumerate(shapes, 1):
        d = Doc()
        if "Q -9" in shape:  # the squiggle is a thick stroke, outlined by a wider one under it
            d.add(shape.replace("/>", f' fill="none" {stroke(16)}/>'))
            d.add(shape.replace("/>", f' fill="none" stroke="{C(col)}" stroke-width="8" stroke-linecap="round"/>'))
        else:
            d.add(shape.replace("/>", f' fill="{C(col)}" {stroke(5)}/>'))
        write(f"Sprites/Common/confetti_{i}.svg", d.render(48, 48, -24, -24))


def burst_ring():
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="120" fill="none" {stroke(22)}/>')
    d.add(f'<circle cx="0" cy="0" r="120" fill="none" stroke="{C("yellow")}" stroke-width="12"/>')
    for i in range(12):
        a = math.radians(i * 30)
        x1, y1, x2, y2 = 138 * math.cos(a), 138 * math.sin(a), 150 * math.cos(a), 150 * math.sin(a)
        d.add(f'<path d="M {f(x1)} {f(y1)} L {f(x2)} {f(y2)}" fill="none" stroke="{C("white")}" stroke-width="8" stroke-linecap="round"/>')
    write("Sprites/Common/burst_ring.svg", d.render(320, 320, -160, -160))


def pops():
    # Drawn in white (with a grey shade) so a sprite renderer's colour tints the pop to the jelly's colour.
    def blob(r, n, amp, seed):
        rnd = random.Random(seed)
        pts = []
        for i in range(n):
            a = math.radians(i * 360 / n)
            rr = r * (1 + (amp if i % 2 == 0 else -amp * 0.6) * (0.7 + 0.6 * rnd.random()))
            pts.append((rr * math.cos(a), rr * math.sin(a)))
        d = f"M {f((pts[0][0] + pts[-1][0]) / 2)} {f((pts[0][1] + pts[-1][1]) / 2)}"
        for i in range(n):
            p, q = pts[i], pts[(i + 1) % n]
            d += f" Q {f(p[0])} {f(p[1])} {f((p[0] + q[0]) / 2)} {f((p[1] + q[1]) / 2)}"
        return d + " Z"

    frames = [
        # 1: the bubble squashed wide just before it bursts
        [('<ellipse cx="0" cy="6" rx="74" ry="58"/>', '<ellipse cx="-24" cy="-18" rx="18" ry="10"/>')],
        # 2: a splat with a few drops flying off
        [(f'<path d="{blob(60, 12, 0.35, 2)}"/>', '<ellipse cx="-18" cy="-16" rx="14" ry="8"/>')]
        + [(f'<circle cx="{f(96 * math.cos(math.radians(a)))}" cy="{f(96 * math.sin(math.radians(a)))}" r="11"/>', None)
           for a in (-120, -40, 30, 100, 170)],
        # 3: only drops, spread wide
        [(f'<circle cx="{f(rr * math.cos(math.radians(a)))}" cy="{f(rr * math.sin(math.radians(a)))}" r="{r}"/>', None)
         for a, rr, r in ((-100, 100, 12), (-30, 110, 9), (20, 96, 14), (80, 110, 10), (140, 100, 13), (200, 112, 9), (250, 60, 7))],
    ]
    for i, parts in enumerate(frames, 1):
        d = Doc()
        for shape, hl in parts:
            d.shaded(shape, "white", "grey", '<ellipse cx="20" cy="60" rx="100" ry="40"/>', None, sw=7)
            if hl:
                d.add(hl.replace("/>", f' fill="{C("grey")}" fill-opacity="0.5"/>', 1))
        write(f"Sprites/Common/pop_{i}.svg", d.render(260, 260, -130, -130))


def transition_cover():
    W, H = 1920, 1080
    d = Doc()
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky")}"/>')
    rnd = random.Random(7)
    # Rows of clouds and trails of footprints, offset row by row, far from the middle badge.
    for row, y in enumerate(range(90, H, 220)):
        for col, x in enumerate(range(-60 + (row % 2) * 160, W + 200, 320)):
            if (row + col) % 2 == 0:
                s = 0.8 + 0.3 * rnd.random()
                d.add(f'<g transform="translate({x} {y}) scale({f(s)})" fill="{C("sky_light")}">'
                      '<circle cx="-50" cy="10" r="38"/><circle cx="0" cy="-12" r="52"/><circle cx="54" cy="8" r="40"/>'
                      '<rect x="-88" y="10" width="180" height="40" rx="20"/></g>')
            else:
                rot = rnd.choice((-20, 15, 30))
                d.add(f'<g transform="translate({x} {y + 20}) rotate({rot})" fill="{C("blue")}" fill-opacity="0.3">'
                      '<ellipse cx="0" cy="10" rx="26" ry="32"/><circle cx="-22" cy="-30" r="10"/><circle cx="0" cy="-38" r="10"/>'
                      '<circle cx="22" cy="-30" r="10"/>'
                      '<ellipse cx="60" cy="-40" rx="26" ry="32"/><circle cx="38" cy="-80" r="10"/><circle cx="60" cy="-88" r="10"/>'
                      '<circle cx="82" cy="-80" r="10"/></g>')
    write("Sprites/Common/transition_cover.svg", d.render(W, H))


def transition_dino():
    icon = read_sprite("Dino/dino_icon.svg")
    vb = [float(v) for v in re.search(r'viewBox="([^"]+)"', icon).group(1).split()]
    inner = icon.split(">", 1)[1].rsplit("</svg>", 1)[0].replace('id="', 'id="i').replace("url(#", "url(#i")
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="230" fill="{C("yellow")}" {stroke(12)}/>')
    d.add(f'<circle cx="0" cy="0" r="196" fill="{C("white")}" fill-opacity="0.45"/>')
    s = 360 / vb[3]
    d.add(f'<g transform="translate({f(-vb[2] * s / 2)} {f(-vb[3] * s / 2 + 6)}) scale({f(s)})">{inner}</g>')
    write("Sprites/Common/transition_dino.svg", d.render(480, 480, -240, -240))


def draw_all():
    hands(); stars(); sparkle(); confetti(); burst_ring(); pops(); transition_cover(); transition_dino()
