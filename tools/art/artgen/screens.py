"""Art for the title, the game list, the victory celebration, the rating and the exit pop-ups
(Sprites/Screens/). The dino in them is the dino: its part sprites, put back together by rigart."""
import math
from .common import Doc, C, stroke, f, star_path, capsule, write, write_json
from . import props as P
from . import rigart, lettering, dino

RAINBOW = ["red", "orange", "yellow", "green", "blue", "purple", "pink"]


def title_logo():
    W, H = 1200, 400
    d = Doc()
    # The whole dino stands at the end of the second line, its tail behind the last letter and its feet just
    # inside the picture's bottom, its head clear of the first line: nothing of it is cut by the picture's edge.
    s = 0.5
    feet_x, feet_y = 1100, 394
    d.add(f'<g transform="translate({f(feet_x - dino.ORIGIN[0] * s)} {f(feet_y - dino.ORIGIN[1] * s)}) scale({s})">'
          f'{rigart.dino_parts(mouth="happy")}</g>')
    h = 104
    top_w = lettering.layout("Dino Shapes", h, 0.3, 0.12)[1]
    lettering.draw_word(d, "Dino Shapes", (W - top_w) / 2, 32, h, RAINBOW, weight=0.3, outline=14, gap=0.12)
    lettering.draw_word(d, "& Colours", 44, 222, h, RAINBOW[3:] + RAINBOW[:3], weight=0.3, outline=14, gap=0.12)
    P.sparkle(d, 1174, 150, 18)
    P.sparkle(d, 1036, 176, 11)
    write("Sprites/Screens/title_logo.svg", d.render(W, H))


def list_card_frame():
    """The backing behind a game picture on the list: a cream rim with a soft drop shadow (9-slice)."""
    w, h = 240, 256
    sw = 10
    d = Doc()
    d.add(f'<rect x="{sw / 2 + 2}" y="{sw / 2 + 18}" width="{w - sw - 4}" height="{h - sw - 22}" rx="52" '
          f'fill="{C("shadow")}" fill-opacity="0.35"/>')
    shape = f'<rect x="{sw / 2 + 2}" y="{sw / 2 + 2}" width="{w - sw - 4}" height="{h - sw - 22}" rx="52"/>'
    d.shaded(shape, "ui_panel", "cream_dark", f'<rect x="0" y="{h - 48}" width="{w}" height="40"/>',
             f'<rect x="44" y="{sw + 7}" width="{w - 88}" height="12" rx="6"/>', sw=sw, hl_opacity=0.9)
    write("Sprites/Screens/list_card_frame.svg", d.render(w, h))
    # Corners, shade band, shadow and highlight all sit inside the border; the middle is flat ui_panel.
    write_json("Sprites/Screens/list_card_frame.svg.meta.json", {"border": [64, 80, 64, 64]})


def victory_banner():
    W, H = 1000, 380
    d = Doc()
    # Tails first (behind), each with a notched end and a dark fold where it tucks under the band.
    for side in (-1, 1):
        x_in, x_out = 500 + side * 300, 500 + side * 480
        tail = [(x_in, 232), (x_out, 232), (x_out - side * 50, 290), (x_out, 348), (x_in, 348)]
        P.solid(d, f'<path d="{P.rounded_polygon(tail, 0.12)}"/>', "red_dark", 9, shade=False, hl=False)
        fold = [(x_in, 320), (500 + side * 350, 348), (x_in, 348)]
        d.add(f'<path d="{P.rounded_polygon(fold, 0.1)}" fill="{C("outline")}" fill-opacity="0.5"/>')
    band = "M 150 200 Q 500 130 850 200 L 850 320 Q 500 250 150 320 Z"
    d.shaded(f'<path d="{band}"/>', "red", "red_dark", '<path d="M 100 300 Q 500 230 900 300 L 900 400 L 100 400 Z"/>',
             '<path d="M 200 214 Q 500 156 800 214 L 800 226 Q 500 170 200 226 Z"/>', sw=10, hl_opacity=0.45)
    for x in (240, 760):  # little stitched stars on the band
        y = 262 - 30 * (1 - ((x - 500) / 350) ** 2)
        d.add(f'<path d="{star_path(x, y, 22, 11, round_k=0.2)}" fill="{C("yellow")}" {stroke(5)}/>')
    d.add(f'<path d="M 170 222 Q 500 154 830 222" fill="none" stroke="{C("white")}" stroke-width="4" '
          f'stroke-dasharray="10 14" stroke-linecap="round" stroke-opacity="0.7"/>')
    d.add(f'<path d="M 170 298 Q 500 230 830 298" fill="none" stroke="{C("white")}" stroke-width="4" '
          f'stroke-dasharray="10 14" stroke-linecap="round" stroke-opacity="0.7"/>')
    for cx, cy, r, rot in ((330, 148, 62, -14), (670, 148, 62, 14), (500, 104, 86, 0)):
        d.add(f'<g transform="rotate({rot} {cx} {cy})">')
        P.solid(d, f'<path d="{star_path(cx, cy, r, r * 0.55, round_k=0.22)}"/>', "gold", 9, hl_opacity=0.7)
        d.add("</g>")
    for x, y, r in ((190, 96, 24), (820, 86, 28), (410, 28, 14), (600, 24, 16), (96, 190, 14), (920, 180, 14)):
        P.sparkle(d, x, y, r)
    write("Sprites/Screens/victory_banner.svg", d.render(W, H))


def confetti_strip():
    """Bunting for the top of a celebration screen: three swags of flags; the two ends meet if tiled."""
    W, H = 1200, 180
    d = Doc()
    swag, sag, top = 400, 46, 20
    k = 0
    for i in range(3):
        x0 = i * swag
        d.add(f'<path d="M {x0} {top} Q {x0 + swag / 2} {top + 2 * sag} {x0 + swag} {top}" fill="none" {stroke(6)}/>')
        for j in range(5):
            t = (j + 0.5) / 5
            x = x0 + swag * t
            y = top + 4 * sag * t * (1 - t)  # the quadratic's height at t
            slope = math.degrees(math.atan2(4 * sag * (1 - 2 * t), swag))
            col = RAINBOW[k % len(RAINBOW)]
            k += 1
            d.add(f'<g transform="rotate({f(slope)} {f(x)} {f(y)})">')
            P.solid(d, f'<path d="{P.rounded_polygon([(x - 34, y), (x + 34, y), (x, y + 84)], 0.16)}"/>', col, 6, hl_opacity=0.5)
            d.add("</g>")
    for i, (x, y) in enumerate(((200, 150), (600, 160), (1000, 150), (390, 120), (810, 126))):
        col = RAINBOW[(i * 3) % len(RAINBOW)]
        d.add(f'<rect x="{x - 12}" y="{y - 7}" width="24" height="14" rx="6" fill="{C(col)}" {stroke(4)} transform="rotate({i * 35} {x} {y})"/>')
    write("Sprites/Screens/confetti_strip.svg", d.render(W, H))


def rating_star_button():
    W = H = 280
    d = Doc()
    d.add(f'<circle cx="140" cy="148" r="124" fill="{C("white")}" fill-opacity="0.45"/>')
    P.solid(d, f'<path d="{star_path(140, 150, 118, 64, round_k=0.22)}"/>', "gold", 11, hl_opacity=0.75)
    d.add(f'<path d="M 98 108 Q 104 96 118 92" fill="none" stroke="{C("white")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.8"/>')
    P.sparkle(d, 232, 50, 34)
    P.sparkle(d, 48, 56, 16)
    P.sparkle(d, 248, 196, 12)
    write("Sprites/Screens/rating_star_button.svg", d.render(W, H))


def nightcap(dx, dy):
    """A floppy blue nightcap for the sleepy dino, in rig space; the tip flops back behind its head."""
    cone = "M 266 102 C 258 44 226 26 168 70 C 210 8 330 -6 404 86 Z"
    out = [f'<path d="{cone}" fill="{C("blue")}" {stroke(8)} transform="translate({dx} {dy})"/>',
           f'<path d="M 226 38 C 270 24 320 30 356 52" fill="none" stroke="{C("white")}" stroke-width="12" stroke-linecap="round" stroke-opacity="0.8" transform="translate({dx} {dy})"/>',
           f'<path d="{capsule(262, 104, 404, 86, 17)}" fill="{C("white")}" {stroke(8)} transform="translate({dx} {dy})"/>',
           f'<circle cx="{168 + dx}" cy="{72 + dy}" r="24" fill="{C("yellow")}" {stroke(7)}/>',
           f'<circle cx="{160 + dx}" cy="{64 + dy}" r="7" fill="{C("white")}" fill-opacity="0.7"/>']
    return "".join(out)


def exit_panel_art():
    """The dino in its nightcap, eyes shut and smiling, waving goodbye."""
    x0, y0, x1, y1 = -10, -40, 560, 520
    s = 0.78
    d = Doc()
    d.add(f'<g transform="scale({s}) translate({-x0} {-y0})">')
    d.add(f'<ellipse cx="260" cy="502" rx="190" ry="16" fill="{C("shadow")}" fill-opacity="0.25"/>')
    d.add(rigart.dino_parts(mouth="smile", eyes="closed", hat=nightcap))
    # A waving arm raised beside the head (the rig's own arm stays down, as if on its belly).
    arm = capsule(350, 322, 452, 246, 20)
    P.solid(d, f'<path d="{arm}"/>', "green", 8)
    for a in (-100, -60, -20):
        px, py = 452 + 18 * math.cos(math.radians(a)), 246 + 18 * math.sin(math.radians(a))
        d.add(f'<circle cx="{f(px)}" cy="{f(py)}" r="5" fill="{C("cream")}" {stroke(3)}/>')
    for r, a0, a1 in ((48, -70, 10), (70, -60, 0)):
        p0 = (452 + r * math.cos(math.radians(a0)), 246 + r * math.sin(math.radians(a0)))
        p1 = (452 + r * math.cos(math.radians(a1)), 246 + r * math.sin(math.radians(a1)))
        d.add(f'<path d="M {f(p0[0])} {f(p0[1])} A {r} {r} 0 0 1 {f(p1[0])} {f(p1[1])}" fill="none" {stroke(7)} stroke-opacity="0.7"/>')
    # Sleepy z's, drawn as strokes, rising from the cap.
    for x, y, z in ((78, 30, 30), (30, -14, 40), (470, 40, 26)):
        dd = f"M {x} {y} L {x + z} {y} L {x} {y + z} L {x + z} {y + z}"
        d.add(f'<path d="{dd}" fill="none" {stroke(18)}/>')
        d.add(f'<path d="{dd}" fill="none" stroke="{C("purple")}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>')
    d.add("</g>")
    write("Sprites/Screens/exit_panel_art.svg", d.render((x1 - x0) * s, (y1 - y0) * s))


def draw_all():
    title_logo(); list_card_frame(); victory_banner(); confetti_strip(); rating_star_button(); exit_panel_art()
