"""One 400 x 400 picture card per game of the catalogue (assets/Json/Category_Colors.json), written as
Sprites/GameIcons/<categoryName>.svg. Each card says what the game is without words; the card tints run
through the palette in catalogue order, so the game list reads as a rainbow."""
import json
import math
import os
from .common import Doc, C, stroke, f, star_path, write, ASSETS
from . import props as P
from . import rigart

SIZE = 400
CARD = '<rect x="10" y="10" width="380" height="380" rx="60"/>'
# Catalogue order: red through the warm colours, greens, blues and purples to pink and back to red.
TINTS = ["red", "lava", "orange", "ui_panel_edge", "gold", "yellow", "cream_dark", "green_light", "grass",
         "green", "green_dark", "blue_light", "sky", "ui_key", "blue", "blue_dark", "purple", "purple_dark",
         "pink", "pink_dark", "red_dark"]


def soft(w=6):
    return f'{stroke(w)} stroke-opacity="0.35"'


def ground(d, y, colour="grass", amp=10, waves=2, phase=0.0):
    """A soft wavy band from y to the bottom of the card (grass, water, sand)."""
    pts = [(x, y - amp * math.sin(2 * math.pi * waves * x / SIZE + phase)) for x in range(-10, SIZE + 21, 20)]
    dd = f"M -10 {SIZE + 10} L {f(pts[0][0])} {f(pts[0][1])}"
    for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
        dd += f" Q {f(x0)} {f(y0)} {f((x0 + x1) / 2)} {f((y0 + y1) / 2)}"
    dd += f" L {SIZE + 10} {SIZE + 10} Z"
    d.add(f'<path d="{dd}" fill="{C(colour)}" {soft()}/>')


def water(d, y):
    ground(d, y, "blue_light", amp=9, waves=3)
    for x, yy in ((70, y + 60), (250, y + 40), (320, y + 110), (120, y + 130)):
        d.add(f'<path d="M {x - 22} {yy} Q {x - 11} {yy - 8} {x} {yy} Q {x + 11} {yy + 8} {x + 22} {yy}" fill="none" '
              f'stroke="{C("white")}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.8"/>')


def bubbles(d, pts):
    for x, y, r in pts:
        d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("white")}" fill-opacity="0.6" {stroke(4)} stroke-opacity="0.5"/>')


def road(d, y0, y1):
    d.add(f'<rect x="-10" y="{y0}" width="{SIZE + 20}" height="{y1 - y0 + 40}" fill="{C("grey_dark")}" {stroke(7)}/>')
    mid = (y0 + y1) / 2
    for x in range(-20, SIZE + 40, 90):
        d.add(f'<rect x="{x}" y="{mid - 6}" width="50" height="12" rx="6" fill="{C("white")}" fill-opacity="0.9"/>')


def picture_frame(d, x, y, w, h):
    d.add(f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="26" fill="{C("brown")}" {stroke(8)}/>')
    d.add(f'<rect x="{x + 16}" y="{y + 16}" width="{w - 32}" height="{h - 32}" rx="14" fill="{C("ui_panel")}" {stroke(6)}/>')


def tangram_piece(d, pts, colour):
    P.solid(d, f'<path d="{P.rounded_polygon(pts, 0.1)}"/>', colour, 7)


# ---- the pictures -----------------------------------------------------------------------------------------

def shape_tracing(d):
    cx, cy, ro, ri = 172, 215, 134, 62
    pts = []
    for i in range(10):
        r = ro if i % 2 == 0 else ri
        a = math.radians(-90 + i * 36)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    poly = "M " + " L ".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"
    d.add(f'<path d="{poly}" fill="{C("white")}" fill-opacity="0.55" stroke="none"/>')
    d.add(f'<path d="{poly}" fill="none" {stroke(14)} stroke-dasharray="0.1 27" stroke-opacity="0.75"/>')
    # The part already traced, ending where the crayon is.
    end = (pts[2][0] + (pts[3][0] - pts[2][0]) * 0.5, pts[2][1] + (pts[3][1] - pts[2][1]) * 0.5)
    traced = "M " + " L ".join(f"{f(x)} {f(y)}" for x, y in pts[8:] + pts[:3] + [end])
    d.add(f'<path d="{traced}" fill="none" {stroke(30)}/>')
    d.add(f'<path d="{traced}" fill="none" stroke="{C("purple")}" stroke-width="16" stroke-linecap="round" stroke-linejoin="round"/>')
    P.crayon(d, end[0], end[1], -50, "purple", length=170, w=42)
    P.sparkle(d, 70, 70, 20)


def feed_the_dino(d):
    ground(d, 350, "grass", amp=6)
    d.add(f'<g transform="translate(-18 58) scale(0.62)">{rigart.dino_parts(mouth="open")}</g>')
    P.apple(d, 318, 178, 44, "red")
    P.motion_lines(d, [(360, 140, 380, 130), (368, 178, 390, 178), (360, 216, 380, 226)], w=7)
    P.sparkle(d, 300, 82, 18)


def fishing_shapes(d):
    water(d, 215)
    bubbles(d, [(112, 300, 9), (96, 270, 6), (150, 250, 5)])
    # Rod from the bottom left corner, line down to the hook in front of the fish.
    rod = "M 40 372 Q 150 160 320 56"
    d.add(f'<path d="{rod}" fill="none" {stroke(26)}/>')
    d.add(f'<path d="{rod}" fill="none" stroke="{C("brown")}" stroke-width="12" stroke-linecap="round"/>')
    d.add(f'<circle cx="92" cy="296" r="22" fill="{C("grey")}" {stroke(7)}/>')
    d.add(f'<circle cx="92" cy="296" r="7" fill="{C("grey_dark")}" {stroke(4)}/>')
    d.add(f'<path d="M 320 56 L 318 262" fill="none" {stroke(4)}/>')
    d.add(f'<path d="M 318 262 L 318 286 Q 318 302 304 302 Q 292 302 292 290" fill="none" {stroke(7, "grey_dark")}/>')
    d.add(f'<circle cx="318" cy="190" r="11" fill="{C("red")}" {stroke(5)}/>')
    P.fish(d, 222, 300, 62, "orange", facing=1, body="triangle")


def fishing_colors(d):
    water(d, 130)
    bubbles(d, [(330, 170, 10), (350, 140, 6), (80, 250, 7)])
    P.fish(d, 150, 200, 58, "red", facing=1)
    P.fish(d, 260, 285, 58, "blue", facing=-1)
    P.fish(d, 130, 340, 50, "yellow", facing=1)


def complete_colors(d):
    picture_frame(d, 30, 40, 236, 236)
    cx, cy, r = 148, 158, 80
    quads = [("red", -90), ("yellow", 0), ("blue", 90)]
    for col, a0 in quads:
        a1 = a0 + 90
        x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
        x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
        P.solid(d, f'<path d="M {cx} {cy} L {f(x0)} {f(y0)} A {r} {r} 0 0 1 {f(x1)} {f(y1)} Z"/>', col, 7, shade=False, hl=False)
    # The empty slot the last wedge fits, then the wedge itself floating outside the frame.
    d.add(f'<path d="M {cx} {cy} L {cx - r} {cy} A {r} {r} 0 0 1 {cx} {cy - r} Z" fill="{C("ui_slot")}" {stroke(6)} stroke-dasharray="0.1 16"/>')
    d.add(f'<ellipse cx="{cx - 40}" cy="{cy - 44}" rx="18" ry="10" fill="{C("white")}" fill-opacity="0.6" transform="rotate(-35 {cx - 40} {cy - 44})"/>')
    wx, wy = 322, 314
    d.add(f'<g transform="rotate(10 {wx} {wy})">')
    P.solid(d, f'<path d="M {wx + 30} {wy + 30} L {wx + 30 - r} {wy + 30} A {r} {r} 0 0 1 {wx + 30} {wy + 30 - r} Z"/>', "green", 8)
    d.add("</g>")
    P.sparkle(d, 330, 200, 18)
    P.sparkle(d, 236, 350, 12)


def complete_shapes(d):
    picture_frame(d, 30, 40, 236, 236)
    # A little house built of shapes: square walls, a round window, and a hole where the triangle roof goes.
    P.shape(d, "square", 148, 212, 50, "yellow", sw=7)
    P.shape(d, "circle", 148, 208, 17, "sky", sw=5)
    d.add(f'<path d="{P.shape_d("triangle", 148, 126, 56)}" fill="{C("ui_slot")}" {stroke(7)} stroke-dasharray="0.1 17"/>')
    d.add(f'<path d="{P.shape_d("circle", 228, 80, 15)}" fill="{C("yellow")}" {stroke(5)}/>')
    d.add(f'<g transform="rotate(-12 318 312)">')
    P.shape(d, "triangle", 318, 312, 54, "red", sw=8)
    d.add("</g>")
    P.sparkle(d, 330, 200, 18)
    P.sparkle(d, 236, 350, 12)


def jigsaw_colors(d):
    s, x0, y0 = 120, 70, 80
    pieces = [((0, 0), "red", (0, 1, -1, 0)), ((1, 0), "yellow", (0, 0, 1, -1)), ((0, 1), "blue", (1, -1, 0, 0))]
    for (i, j), col, tabs in pieces:
        P.solid(d, f'<path d="{P.jigsaw_d(x0 + i * s, y0 + j * s, s, tabs)}"/>', col, 8)
    # The missing corner piece is lifted out and tilted, its slot left as a dashed hole.
    d.add(f'<path d="{P.jigsaw_d(x0 + s, y0 + s, s, (-1, 0, 0, 1))}" fill="{C("white")}" fill-opacity="0.5" {stroke(6)} stroke-dasharray="0.1 16"/>')
    d.add('<g transform="translate(60 40) rotate(14 250 250)">')
    P.solid(d, f'<path d="{P.jigsaw_d(x0 + s, y0 + s, s, (-1, 0, 0, 1))}"/>', "green", 8)
    d.add("</g>")


def jigsaw_shapes(d):
    s, x0, y0 = 120, 70, 80
    pieces = [((0, 0), "circle", "red", (0, 1, -1, 0)), ((1, 0), "star", "yellow", (0, 0, 1, -1)),
              ((0, 1), "heart", "pink", (1, -1, 0, 0))]
    for (i, j), kind, col, tabs in pieces:
        x, y = x0 + i * s, y0 + j * s
        P.solid(d, f'<path d="{P.jigsaw_d(x, y, s, tabs)}"/>', "ui_panel", 8)
        P.shape(d, kind, x + s / 2, y + s / 2, 30, col, sw=6)
    d.add(f'<path d="{P.jigsaw_d(x0 + s, y0 + s, s, (-1, 0, 0, 1))}" fill="{C("white")}" fill-opacity="0.5" {stroke(6)} stroke-dasharray="0.1 16"/>')
    d.add('<g transform="translate(60 40) rotate(14 250 250)">')
    P.solid(d, f'<path d="{P.jigsaw_d(x0 + s, y0 + s, s, (-1, 0, 0, 1))}"/>', "ui_panel", 8)
    P.shape(d, "triangle", x0 + s * 1.5, y0 + s * 1.5, 30, "blue", sw=6)
    d.add("</g>")


def car_game(d, jellies):
    ground(d, 250, "grass", amp=6)
    road(d, 300, 370)
    for (x, y, r, col, kind) in jellies:
        P.jelly(d, x, y, r, col, kind=kind, sw=6)
    d.add(f'<g transform="translate(-6 142) scale(0.44)">{rigart.car_with_dino()}</g>')
    P.motion_lines(d, [(18, 280, 2, 280), (24, 310, 4, 310)], w=6)


def car_colors(d):
    car_game(d, [(266, 296, 34, "red", None), (336, 330, 34, "blue", None), (346, 250, 30, "yellow", None)])


def car_shapes(d):
    car_game(d, [(266, 296, 32, "purple", "star"), (336, 330, 32, "pink", "heart"), (346, 250, 30, "orange", "triangle")])


def bucket(d, cx, y, w, h, colour):
    dd = (f"M {f(cx - w / 2)} {y} L {f(cx - w * 0.38)} {f(y + h - 14)} Q {f(cx - w * 0.37)} {f(y + h)} {f(cx - w * 0.3)} {f(y + h)} "
          f"L {f(cx + w * 0.3)} {f(y + h)} Q {f(cx + w * 0.37)} {f(y + h)} {f(cx + w * 0.38)} {f(y + h - 14)} L {f(cx + w / 2)} {y} Z")
    P.solid(d, f'<path d="{dd}"/>', colour, 8)
    d.add(f'<ellipse cx="{cx}" cy="{y}" rx="{f(w / 2 + 4)}" ry="14" fill="{C(P.dark(colour))}" {stroke(7)}/>')


def color_sorting(d):
    ground(d, 330, "hill_far", amp=4)
    for cx, col in ((80, "red"), (200, "blue"), (320, "yellow")):
        bucket(d, cx, 262, 100, 100, col)
    # A ball already sits in the red bucket, the blue one is dropping into its own.
    P.solid(d, '<circle cx="80" cy="244" r="30"/>', "red", 7, hl_opacity=0.7)
    bucket(d, 80, 262, 100, 100, "red")
    P.solid(d, '<circle cx="200" cy="150" r="34"/>', "blue", 7, hl_opacity=0.7)
    P.motion_lines(d, [(178, 92, 178, 70), (200, 86, 200, 60), (222, 92, 222, 70)], w=6)
    P.solid(d, '<circle cx="318" cy="90" r="30"/>', "yellow", 7, hl_opacity=0.7)
    d.add(f'<path d="M 200 196 L 200 224" fill="none" {stroke(7)} stroke-dasharray="0.1 14" stroke-opacity="0.6"/>')


def pop_the_balloons(d):
    P.balloon(d, 96, 140, 50, "red", string_to=(120, 380))
    P.balloon(d, 300, 120, 48, "blue", string_to=(280, 380))
    P.balloon(d, 200, 236, 46, "green", string_to=(210, 400))
    # The fourth balloon has just burst: a star of yellow bits and its loose string.
    cx, cy = 300, 270
    d.add(f'<path d="M {cx} {cy + 44} C {cx - 20} {cy + 70} {cx + 20} {cy + 90} {cx + 4} {cy + 130}" fill="none" {stroke(4)}/>')
    P.shape(d, "star", cx, cy, 30, "yellow", sw=7)
    for i in range(8):
        a = math.radians(i * 45 + 10)
        x1, y1 = cx + 48 * math.cos(a), cy + 48 * math.sin(a)
        x2, y2 = cx + 74 * math.cos(a), cy + 74 * math.sin(a)
        d.add(f'<path d="M {f(x1)} {f(y1)} L {f(x2)} {f(y2)}" fill="none" {stroke(8)}/>')
        d.add(f'<path d="M {f(x1)} {f(y1)} L {f(x2)} {f(y2)}" fill="none" stroke="{C("yellow")}" stroke-width="3" stroke-linecap="round"/>')


def shape_match(d):
    for kind, x in (("circle", 80), ("triangle", 200), ("square", 320)):
        d.add(f'<path d="{P.shape_d(kind, x, 300, 48)}" fill="{C("white")}" fill-opacity="0.6" {stroke(7)} stroke-dasharray="0.1 17"/>')
    P.shape(d, "circle", 80, 300, 48, "orange", sw=8)
    P.shape(d, "triangle", 200, 148, 50, "green", sw=8)
    P.motion_lines(d, [(170, 68, 170, 46), (200, 60, 200, 34), (230, 68, 230, 46)], w=6)
    d.add(f'<path d="M 200 214 L 200 240" fill="none" {stroke(7)} stroke-dasharray="0.1 14" stroke-opacity="0.6"/>')


def basket(d, cx, y, w, h):
    dd = (f"M {f(cx - w / 2)} {y} L {f(cx + w / 2)} {y} L {f(cx + w * 0.42)} {f(y + h - 12)} Q {f(cx + w * 0.4)} {f(y + h)} "
          f"{f(cx + w * 0.32)} {f(y + h)} L {f(cx - w * 0.32)} {f(y + h)} Q {f(cx - w * 0.4)} {f(y + h)} {f(cx - w * 0.42)} {f(y + h - 12)} Z")
    P.solid(d, f'<path d="{dd}"/>', "brown", 8)
    for k in (0.35, 0.68):  # weave bands
        d.add(f'<path d="M {f(cx - w * (0.5 - 0.08 * k))} {f(y + h * k)} L {f(cx + w * (0.5 - 0.08 * k))} {f(y + h * k)}" fill="none" {stroke(5, "brown_dark")}/>')
    d.add(f'<rect x="{f(cx - w / 2 - 8)}" y="{y - 12}" width="{w + 16}" height="24" rx="12" fill="{C("orange")}" {stroke(7)}/>')


def multiple_sorting(d):
    ground(d, 340, "hill_far", amp=4)
    # Left basket holds fruit, right basket holds shapes; one more apple is on its way left.
    P.apple(d, 80, 232, 30, "red", sw=6)
    P.apple(d, 128, 240, 28, "green", sw=6)
    basket(d, 105, 262, 150, 96)
    P.shape(d, "star", 270, 236, 30, "yellow", sw=6)
    P.shape(d, "square", 326, 242, 24, "blue", sw=6)
    basket(d, 296, 262, 150, 96)
    # One more of each kind drops into its own basket.
    P.apple(d, 105, 110, 34, "yellow", sw=6)
    P.shape(d, "heart", 296, 110, 34, "pink", sw=6)
    for x in (105, 296):
        d.add(f'<path d="M {x} 160 L {x} 196" fill="none" {stroke(7)} stroke-dasharray="0.1 14" stroke-opacity="0.6"/>')


def odd_one_out(d):
    spots = [(120, 130, "green"), (280, 130, "green"), (120, 290, "red"), (280, 290, "green")]
    for x, y, col in spots:
        if col == "red":
            d.add(f'<circle cx="{x}" cy="{y}" r="82" fill="{C("white")}" fill-opacity="0.7" {stroke(8, "gold")}/>')
        P.apple(d, x, y + 6, 54, col)
    P.sparkle(d, 186, 218, 20)
    P.sparkle(d, 58, 360, 14)


def copy_and_color(d):
    # The model in the corner, the big copy half painted and the brush at the edge of the paint.
    d.add(f'<rect x="28" y="28" width="130" height="100" rx="18" fill="{C("white")}" {stroke(6)}/>')
    P.fish(d, 98, 78, 34, "orange", facing=1, sw=5)
    cid_l = d.clip('<rect x="0" y="0" width="205" height="400"/>')
    cid_r = d.clip('<rect x="205" y="0" width="200" height="400"/>')
    d.add(f'<g clip-path="url(#{cid_r})">')
    P.fish(d, 205, 250, 105, "white")
    d.add("</g>")
    d.add(f'<g clip-path="url(#{cid_l})">')
    P.fish(d, 205, 250, 105, "orange")
    d.add("</g>")
    d.add(f'<path d="M 205 178 Q 196 220 206 250 Q 214 290 205 322" fill="none" stroke="{C("orange")}" stroke-width="18" stroke-linecap="round"/>')
    P.brush(d, 212, 196, -50, "orange", length=210)


def tangram_land(d):
    ground(d, 330, "grass", amp=6)
    d.add(f'<circle cx="330" cy="80" r="38" fill="{C("yellow")}" {stroke(7)}/>')
    g = 7  # the gap between pieces, so each reads as its own piece
    tangram_piece(d, [(70, 170), (330, 170), (200, 50)], "red")               # roof: one big triangle
    tangram_piece(d, [(90, 170 + g), (310, 170 + g), (90, 340)], "blue")       # walls: two triangles
    tangram_piece(d, [(310 + 0, 177 + g), (310, 340), (97 + g, 340)], "yellow")


def tangram_water(d):
    water(d, 300)
    g = 7
    tangram_piece(d, [(196, 50), (196, 262), (76, 262)], "red")                  # big sail
    tangram_piece(d, [(196 + g + 4, 96), (196 + g + 4, 262), (300, 262)], "yellow")  # small sail
    tangram_piece(d, [(50, 262 + g), (350, 262 + g), (300, 330), (100, 330)], "orange")  # hull
    tangram_piece(d, [(212, 30), (250, 44), (212, 60)], "blue")                      # flag


def memory_card(d, x, y, angle, face_up):
    d.add(f'<g transform="rotate({angle} {x} {y})">')
    w, h = 118, 160
    if face_up:
        P.solid(d, f'<rect x="{x - w / 2}" y="{y - h / 2}" width="{w}" height="{h}" rx="18"/>', "white", 8)
        P.shape(d, "star", x, y, 40, "yellow", sw=7)
    else:
        P.solid(d, f'<rect x="{x - w / 2}" y="{y - h / 2}" width="{w}" height="{h}" rx="18"/>', "blue", 8)
        d.add(f'<rect x="{x - w / 2 + 14}" y="{y - h / 2 + 14}" width="{w - 28}" height="{h - 28}" rx="10" fill="none" {stroke(5, "white")} stroke-opacity="0.7"/>')
        d.add(f'<path d="{P.shape_d("circle", x, y, 18)}" fill="{C("white")}" fill-opacity="0.7"/>')
    d.add("</g>")


def memory_match(d):
    memory_card(d, 96, 226, -10, False)
    memory_card(d, 304, 226, 10, False)
    memory_card(d, 200, 196, 0, True)
    P.sparkle(d, 276, 92, 20)
    P.sparkle(d, 120, 110, 13)


def splash_the_jellies(d):
    ground(d, 330, "hill_far", amp=4)
    P.jelly(d, 96, 300, 50, "green")
    P.jelly(d, 310, 300, 48, "purple")
    P.splat(d, 206, 170, 52, "pink", seed=5, drops=7)
    # The hint hand's fingertip (78, 12 in its picture) taps the splash.
    s = 0.72
    d.add(f'<g transform="translate({f(216 - 78 * s)} {f(192 - 12 * s)}) scale({s})">{rigart.embed("Common/hand.svg", 90, 115)}</g>')


def jar(d, cx, y, w, h, label_kind, label_colour):
    d.add(f'<rect x="{cx - w / 2}" y="{y}" width="{w}" height="{h}" rx="30" fill="{C("sky_light")}" {stroke(8)}/>')
    d.add(f'<rect x="{cx - w / 2 + 14}" y="{y + 18}" width="14" height="{h - 50}" rx="7" fill="{C("white")}" fill-opacity="0.8"/>')
    d.add(f'<rect x="{cx - w / 2 - 6}" y="{y - 22}" width="{w + 12}" height="34" rx="12" fill="{C("orange")}" {stroke(7)}/>')
    ly = y + h * 0.58
    d.add(f'<rect x="{cx - w * 0.36}" y="{ly - 34}" width="{w * 0.72}" height="68" rx="14" fill="{C("white")}" {stroke(6)}/>')
    P.shape(d, label_kind, cx, ly, 22, label_colour, sw=5)


def jar_and_shapes(d):
    ground(d, 350, "hill_far", amp=4)
    jar(d, 105, 200, 150, 150, "star", "yellow")
    jar(d, 295, 200, 150, 150, "circle", "red")
    d.add(f'<g transform="rotate(14 105 108)">')
    P.shape(d, "star", 105, 108, 38, "yellow", sw=7)
    d.add("</g>")
    d.add(f'<path d="M 105 154 L 105 170" fill="none" {stroke(7)} stroke-dasharray="0.1 14" stroke-opacity="0.6"/>')


PICTURES = {
    "ShapeTracing": shape_tracing, "FeedTheDino": feed_the_dino, "FishingShapes": fishing_shapes,
    "FishingColors": fishing_colors, "CompleteImageColors": complete_colors, "JigsawColors": jigsaw_colors,
    "CarGameColors": car_colors, "ColorSorting": color_sorting, "CompleteImageShapes": complete_shapes,
    "PopTheBalloons": pop_the_balloons, "ShapeMatch": shape_match, "CarGameShapes": car_shapes,
    "MultipleSorting": multiple_sorting, "OddOneOut": odd_one_out, "JigsawShapes": jigsaw_shapes,
    "CopyAndColor": copy_and_color, "TangramLand": tangram_land, "MemoryMatch": memory_match,
    "TangramWater": tangram_water, "SplashTheJellies": splash_the_jellies, "JarAndShapes": jar_and_shapes,
}


def card(name, tint, draw):
    d = Doc()
    d.add(CARD.replace("/>", f' fill="{C(tint)}"/>'))
    d.add(CARD.replace("/>", f' fill="{C("white")}" fill-opacity="0.6"/>'))
    cid = d.clip(CARD)
    d.add(f'<g clip-path="url(#{cid})">')
    # Two soft rings behind everything keep the card lively without competing with the picture.
    d.add(f'<circle cx="340" cy="60" r="90" fill="{C("white")}" fill-opacity="0.35"/>')
    d.add(f'<circle cx="40" cy="380" r="70" fill="{C(tint)}" fill-opacity="0.25"/>')
    draw(d)
    d.add("</g>")
    d.add(f'<path d="M 34 110 Q 34 36 108 34" fill="none" stroke="{C("white")}" stroke-width="12" stroke-linecap="round" stroke-opacity="0.6"/>')
    d.add(CARD.replace("/>", f' fill="none" {stroke(10)}/>'))
    write(f"Sprites/GameIcons/{name}.svg", d.render(SIZE, SIZE))


def draw_all():
    catalogue = json.load(open(os.path.join(ASSETS, "Json", "Category_Colors.json")))["categoryButtons"]
    names = [e["categoryName"] for e in catalogue]
    missing = [n for n in names if n not in PICTURES]
    if missing:
        raise KeyError(f"Category_Colors.json: no picture drawn for {', '.join(missing)}")
    if len(names) > len(TINTS):
        raise ValueError(f"Category_Colors.json has {len(names)} games but only {len(TINTS)} card tints")
    for name, tint in zip(names, TINTS):
        card(name, tint, PICTURES[name])
