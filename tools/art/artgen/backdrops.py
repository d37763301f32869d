"""Themed, layered backdrops for the activities, with a little ambient life.

A backdrop is a screen-sized scene cut into layers that the game's ParallaxLayer component slides at
different shares of the camera's travel: a sky that stays on the screen (factor 1), far and middle layers that
drift behind, and the ground the dinosaur walks on (factor 0). Every layer but the sky is one periodic picture
(each band repeats a whole number of times across it and things near an edge are drawn again across the other
edge), laid twice side by side and re-laid by the component, so it covers a walk of any length.

Ambient life is a handful of sprites moved by animator controllers written here: clouds drifting across the
sky, a butterfly fluttering in a corner kept free of pieces, grass swaying on the ground, a boat rocking on the
sea. All of it sits behind every piece and character (sorting orders below 0) and above the banner strip.

To make a backdrop for a new activity, describe it with Backdrop and Layer and call build() (see
assets/README.md, "Backdrops"); the template it writes is GamePrefabs/Backdrops/<Name>.prefab.json.
"""
import math
import random

from .common import Doc, C, f, write, write_json
from .backgrounds import soft_stroke, SOFT

W, H = 1920, 1080                 # one screen, in screen px (the reference resolution)
UNIT = 20 / H                     # world units per screen px (camera half-height 10)
SCALE = round(100 * UNIT, 5)      # sprite scale that draws an SVG px as one screen px
TILE_W = W * UNIT                 # world width of one tile
TILE_STEP = round(TILE_W - 0.02, 3)  # a hair of overlap, so no seam shows between copies
BANNER_TOP = H - 100              # screen px: ambient life stays above the banner strip
# Sorting orders: the layers from -98 up in steps of 5 (their life 2 above its layer), in front of the game
# screen's own plain background (-100) and behind every piece and character (0 and up).
LAYER_ORDER = -98
AMBIENT = "Sprites/Backdrops/Ambient/"
AMBIENT_CTRL = "GamePrefabs/Backdrops/Ambient/"


def r3(v):
    return round(v, 3)


def world_y(px_from_top):
    return r3(10 - px_from_top * UNIT)


class Layer:
    """One layer: `draw(doc, rnd)` paints it in screen px (0..W, 0..H, y down) and only the rows below `top`
    are kept. `factor` is the share of the camera's travel it follows (1 = stays on the screen and is one
    picture; below 1 it is tiled). `life` lists ambient things (clouds(), butterfly(), tufts(), boat()); on a
    tiled layer every tile gets its own copy, so they ride with the picture."""

    def __init__(self, name, factor, top, draw, life=()):
        self.name, self.factor, self.top, self.draw, self.life = name, factor, top, draw, list(life)


class Backdrop:
    """A named backdrop: its layers from the back (the sky) to the front (the ground)."""

    def __init__(self, name, layers, seed=1):
        self.name, self.layers, self.seed = name, layers, seed


def above_banner(y_px, what):
    """Ambient life never moves inside the bottom banner strip: a spot that low is a mistake in the backdrop."""
    if y_px > BANNER_TOP - 20:
        raise ValueError(f"{what} at y {y_px} px would sway inside the banner strip (below {BANNER_TOP} px)")
    return y_px


class Place:
    """Where ambient things of one layer go: screen px of the full picture to the layer's local units, and
    the backdrop's controller files."""

    def __init__(self, backdrop, centre_y, controllers):
        self.backdrop, self.centre_y, self.controllers = backdrop, centre_y, controllers

    def at(self, x_px, y_px):
        return [r3((x_px - W / 2) * UNIT), r3(world_y(y_px) - self.centre_y)]

    def controller(self, name, doc):
        cid = f"GamePrefabs/Backdrops/{self.backdrop.name}/{name}.controller.json"
        self.controllers[cid] = doc
        return cid


# ---- periodic drawing helpers ---------------------------------------------------------------------------

def wrapped(x, margin, draw):
    """draw(x) and, near an edge, draw(x -/+ W) too, so the picture continues across the seam."""
    out = [draw(x)]
    if x < margin:
        out.append(draw(x + W))
    if x > W - margin:
        out.append(draw(x - W))
    return "".join(out)


def band(y, amp, waves, phase, colour, outline=True, bottom=H + 10, steps=96):
    """A filled band whose top is a gentle wave repeating `waves` times across the picture; returns (svg, top)."""
    # The outline runs a little past both edges, so its round caps never show at the seam between copies.
    pts = [(W * i / steps, y - amp * (0.5 + 0.5 * math.sin(2 * math.pi * waves * i / steps + phase))) for i in range(-2, steps + 3)]
    top = f"M {f(pts[0][0])} {f(pts[0][1])}" + "".join(
        f" Q {f(x0)} {f(y0)} {f((x0 + x1) / 2)} {f((y0 + y1) / 2)}" for (x0, y0), (x1, y1) in zip(pts, pts[1:]))
    top += f" L {f(pts[-1][0])} {f(pts[-1][1])}"
    svg = f'<path d="{top} L {f(pts[-1][0])} {bottom} L {f(pts[0][0])} {bottom} Z" fill="{C(colour)}"/>'
    if outline:
        svg += f'<path d="{top}" fill="none" {soft_stroke(6)}/>'
    return svg, (lambda x: y - amp * (0.5 + 0.5 * math.sin(2 * math.pi * waves * x / W + phase)))


def flower(x, y, colour, s=1.0):
    petals = "".join(f'<circle cx="{f(9 * s * math.cos(a))}" cy="{f(9 * s * math.sin(a))}" r="{f(7 * s)}"/>'
                     for a in (i * math.pi * 2 / 5 for i in range(5)))
    return (f'<g transform="translate({f(x)} {f(y)})" fill="{C(colour)}">{petals}'
            f'<circle cx="0" cy="0" r="{f(5 * s)}" fill="{C("yellow")}"/></g>')


def round_tree(x, y, s, crown):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -10 0 L -7 -70 L 7 -70 L 10 0 Z" fill="{C("brown")}"/>'
            f'<circle cx="0" cy="-100" r="48" fill="{C(crown)}"/>'
            f'<ellipse cx="-16" cy="-118" rx="16" ry="9" fill="{C("white")}" fill-opacity="0.35" stroke="none"/></g>')


def bush(x, y, s, colour):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" fill="{C(colour)}" {soft_stroke(6)}>'
            '<path d="M -70 0 Q -84 -34 -50 -44 Q -40 -76 -6 -70 Q 22 -92 48 -62 Q 82 -58 76 -22 Q 86 -4 70 0 Z"/>'
            f'<ellipse cx="-24" cy="-50" rx="16" ry="8" fill="{C("white")}" fill-opacity="0.3" stroke="none"/></g>')


def palm(x, y, s):
    leaves = "".join(
        f'<path d="M 0 -200 Q {f(60 * dx)} {f(-250 + dy)} {f(120 * dx)} {f(-190 + dy * 2)} Q {f(60 * dx)} {f(-215 + dy)} 0 -200 Z" '
        f'fill="{C("green")}"/>' for dx, dy in ((1, 0), (-1, 0), (0.8, 30), (-0.8, 30), (0.4, -20), (-0.4, -20)))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -12 0 Q -6 -100 -2 -200 L 10 -200 Q 8 -100 14 0 Z" fill="{C("brown")}"/>'
            f'{leaves}<circle cx="4" cy="-196" r="12" fill="{C("brown_dark")}"/></g>')


# ---- ambient life ---------------------------------------------------------------------------------------

def sprite_obj(name, sprite_id, order, pos=(0, 0), **extra):
    o = {"name": name, "position": [r3(pos[0]), r3(pos[1])],
         "components": [{"type": "SpriteRenderer", "sprite": sprite_id, "sortingOrder": order}]}
    o.update(extra)
    return o


def track(path, prop, keys, interp="smooth"):
    return {"path": path, "property": prop, "interp": interp, "keys": [[r3(v) for v in k] for k in keys]}


def controller(name, state, length, tracks):
    return {"name": name, "default": state, "states": {state: {"length": length, "loop": True, "tracks": tracks}},
            "transitions": []}


CLOUD_SPEED = 0.45          # world units per second
CLOUD_SPAN = (-21.5, 21.5)  # local x: off the screen on both sides (clouds are up to 4.5 units wide)


def clouds(spots, order=-96):
    """Clouds drifting right across the sky, each wrapping from the right edge to the left: `spots` are
    (start x px, y px, size) on the screen picture."""
    def make(place):
        lo, hi = CLOUD_SPAN
        period = r3((hi - lo) / CLOUD_SPEED)
        children, tracks = [], []
        for k, (x_px, y_px, size) in enumerate(spots):
            name = f"Cloud{k + 1}"
            x0, y = place.at(x_px, above_banner(y_px, "a cloud"))
            children.append(sprite_obj(name, f"{AMBIENT}skypuff_{k % 3 + 1}.svg", order, (x0, y), scale=r3(SCALE * size)))
            wrap = (hi - x0) / CLOUD_SPEED
            tracks.append(track(name, "localPosition.x", [[0, x0], [wrap, hi], [wrap + 0.001, lo], [period, x0]], "linear"))
        cid = place.controller("Drift", controller("Clouds", "Drift", period, tracks))
        return {"name": "Clouds", "components": [{"type": "Animator", "controller": cid}], "children": children}
    return make


BUTTERFLY_PATH = (2.2, 0.8)  # half-width and half-height of its figure of eight, in world units


def butterfly(center_px, wing="pink", order=-60):
    """A butterfly fluttering a lazy figure of eight (BUTTERFLY_PATH) around a point kept free of pieces."""
    def make(place):
        flyer = {"name": "Flyer", "scale": 1.2, "children": [
            {"name": "WingLeft", "children": [sprite_obj("Sprite", f"{AMBIENT}flutterby_wing_{wing}.svg", order, (-0.3, 0.05), scale=[-SCALE, SCALE])]},
            {"name": "WingRight", "children": [sprite_obj("Sprite", f"{AMBIENT}flutterby_wing_{wing}.svg", order, (0.3, 0.05), scale=SCALE)]},
            sprite_obj("Body", f"{AMBIENT}flutterby_body.svg", order + 1, scale=SCALE),
        ]}
        cid = place.controller("Flutter", butterfly_controller())
        above_banner(center_px[1] + BUTTERFLY_PATH[1] / UNIT + 40, "the butterfly's lowest point")
        return {"name": "Butterfly", "position": place.at(*center_px),
                "components": [{"type": "Animator", "controller": cid}], "children": [flyer]}
    return make


def butterfly_controller():
    length, steps = 12.0, 24
    ax, ay = BUTTERFLY_PATH
    path = [[length * i / steps, ax * math.sin(2 * math.pi * i / steps), ay * math.sin(4 * math.pi * i / steps)] for i in range(steps + 1)]
    flap, t, beat = [], 0.0, 0.32
    while t < length - 1e-6:
        flap += [[t, 1, 1], [t + beat / 2, 0.25, 1]]
        t += beat
    flap.append([length, 1, 1])
    bank = [[length * i / steps, 8 * math.cos(2 * math.pi * i / steps)] for i in range(steps + 1)]  # leans into its turns
    return controller("Butterfly", "Flutter", length, [
        track("Flyer", "localPosition", path),
        track("Flyer", "localEulerAngles.z", bank),
        track("Flyer/WingLeft", "localScale", flap, "linear"),
        track("Flyer/WingRight", "localScale", flap, "linear"),
    ])


def tufts(spots, sprite="sway_tuft", order=None, sway=5.0, period=3.0, height=104):
    """Tufts of grass swaying about their base, each with its own phase: `spots` are (x px, base y px, size);
    `height` is the sprite's height in px above its base."""
    def make(place, layer_order):
        children, tracks = [], []
        for k, (x_px, y_px, size) in enumerate(spots):
            name = f"Tuft{k + 1}"
            children.append({"name": name, "position": place.at(x_px, above_banner(y_px, "a tuft")), "children": [
                sprite_obj("Sprite", f"{AMBIENT}{sprite}.svg", layer_order + 2 if order is None else order, (0, r3(0.5 * height * UNIT * size)),
                           scale=r3(SCALE * size))]})
            phase = 2 * math.pi * ((k * 0.37) % 1)
            tracks.append(track(name, "localEulerAngles.z", [[period * i / 8, sway * math.sin(2 * math.pi * i / 8 + phase)] for i in range(9)]))
        cid = place.controller(f"{sprite.split('_')[1].title()}Sway", controller("Sway", "Sway", period, tracks))
        return {"name": "Grass", "components": [{"type": "Animator", "controller": cid}], "children": children}
    make.wants_order = True
    return make


def boat(at_px, size=1.0, order=None):
    """A little sailing boat rocking on the sea."""
    def make(place, layer_order):
        cid = place.controller("Rock", controller("Boat", "Rock", 4.0, [
            track("Hull", "localEulerAngles.z", [[0, 0], [1, 3], [2, 0], [3, -3], [4, 0]]),
            track("Hull", "localPosition", [[0, 0, 0], [1, 0, 0.06], [2, 0, 0], [3, 0, 0.06], [4, 0, 0]]),
        ]))
        return {"name": "Boat", "position": place.at(at_px[0], above_banner(at_px[1], "the boat")), "components": [{"type": "Animator", "controller": cid}],
                "children": [sprite_obj("Hull", f"{AMBIENT}sailer.svg", layer_order + 2 if order is None else order, scale=r3(SCALE * size))]}
    make.wants_order = True
    return make


def bubbles(spots, top_px, order=None, speed=1.1):
    """Bubbles rising from the bottom to the surface at `top_px` and starting again, wobbling as they go:
    `spots` are (x px, start y px, size, phase 0..1). They rise `speed` world units a second."""
    def make(place, layer_order):
        children, tracks = [], []
        _, y_top = place.at(0, top_px)
        period = None
        for k, (x_px, y_px, size, phase) in enumerate(spots):
            x0, y0 = place.at(x_px, above_banner(y_px, "a bubble"))
            length = r3((y_top - y0) / speed)
            period = length if period is None else period
            name = f"Bubble{k + 1}"
            children.append(sprite_obj(name, f"{AMBIENT}bubble.svg", layer_order + 2 if order is None else order, (x0, y0),
                                       scale=r3(SCALE * size)))
            # Each bubble is `phase` of the way up at the start and wraps from the surface to the bottom.
            up = r3((1 - phase) * period)
            at = lambda t: r3(y0 + (y_top - y0) * t)
            rise = ([[0, y0], [period, y_top]] if up > period - 0.01 else
                    [[0, at(phase)], [up, y_top], [r3(up + 0.001), y0], [period, at(phase)]])
            tracks.append(track(name, "localPosition.y", rise, "linear"))
            tracks.append(track(name, "localPosition.x", [[period * i / 8, x0 + 0.12 * math.sin(2 * math.pi * (i / 4 + phase))] for i in range(9)]))
        cid = place.controller("Rise", controller("Bubbles", "Rise", period, tracks))
        return {"name": "Bubbles", "components": [{"type": "Animator", "controller": cid}], "children": children}
    make.wants_order = True
    return make


# ---- ambient sprites ------------------------------------------------------------------------------------

def ambient_sprites():
    shapes = ["M -90 30 Q -110 30 -104 8 Q -98 -14 -70 -10 Q -62 -46 -24 -44 Q 4 -70 38 -46 Q 74 -50 78 -14 "
               "Q 110 -12 106 12 Q 104 30 84 30 Z",
              "M -70 24 Q -92 22 -84 2 Q -76 -20 -50 -14 Q -40 -50 -2 -40 Q 30 -58 52 -26 Q 84 -24 80 4 Q 78 24 60 24 Z",
              "M -120 28 Q -140 26 -130 6 Q -118 -14 -92 -8 Q -84 -40 -46 -36 Q -20 -62 14 -40 Q 44 -60 76 -34 "
               "Q 112 -40 118 -8 Q 142 -4 136 16 Q 132 28 112 28 Z"]
    for k, d in enumerate(shapes):
        doc = Doc()
        doc.add(f'<path d="{d}" fill="{C("white")}" fill-opacity="0.95" {soft_stroke(5)}/>')
        doc.add(f'<path d="{d}" transform="translate(0 14) scale(0.9 0.3)" fill="{C("sky_light")}" stroke="none"/>')
        write(f"{AMBIENT}skypuff_{k + 1}.svg", doc.render(300, 120, -150, -70))
    for colour in ("pink", "yellow"):
        doc = Doc()
        doc.add(f'<path d="M 0 0 Q 10 -46 46 -40 Q 62 -28 40 -4 Q 58 12 40 30 Q 18 40 0 8 Z" fill="{C(colour)}" {soft_stroke(5)}/>'.replace(SOFT, ""))
        doc.add(f'<circle cx="30" cy="-22" r="7" fill="{C("white")}" fill-opacity="0.6"/>')
        doc.add(f'<circle cx="28" cy="18" r="5" fill="{C("white")}" fill-opacity="0.6"/>')
        write(f"{AMBIENT}flutterby_wing_{colour}.svg", doc.render(70, 96, -6, -50))
    doc = Doc()
    doc.add(f'<ellipse cx="0" cy="0" rx="7" ry="24" fill="{C("outline")}"/>')
    doc.add(f'<path d="M -2 -22 Q -8 -36 -16 -40 M 2 -22 Q 8 -36 16 -40" fill="none" stroke="{C("outline")}" stroke-width="3" stroke-linecap="round"/>')
    write(f"{AMBIENT}flutterby_body.svg", doc.render(40, 70, -20, -44))
    for name, colours in (("sway_tuft", ("grass", "grass_dark")), ("sway_dune", ("green_light", "grass"))):
        doc = Doc()
        blades = [(-26, -70, -40), (-10, -96, -14), (6, -104, 8), (20, -84, 30), (-18, -60, -56)]
        for i, (bx, top, lean) in enumerate(blades):
            doc.add(f'<path d="M {bx - 8} 0 Q {bx + lean * 0.3} {top * 0.5} {bx + lean} {top} Q {bx + lean * 0.2 + 4} {top * 0.5} {bx + 8} 0 Z" '
                    f'fill="{C(colours[i % 2])}" {soft_stroke(4)}/>')
        write(f"{AMBIENT}{name}.svg", doc.render(140, 112, -70, -108))
    doc = Doc()
    doc.add(f'<path d="M -70 0 L 70 0 Q 56 34 30 36 L -34 36 Q -58 32 -70 0 Z" fill="{C("red")}" {soft_stroke(5)}/>')
    doc.add(f'<path d="M -4 -4 L -4 -118" fill="none" stroke="{C("brown")}" stroke-width="8" stroke-linecap="round"/>')
    doc.add(f'<path d="M 4 -112 Q 40 -70 58 -12 L 4 -12 Z" fill="{C("white")}" {soft_stroke(5)}/>')
    doc.add(f'<path d="M -12 -96 Q -36 -60 -46 -16 L -12 -16 Z" fill="{C("yellow")}" {soft_stroke(5)}/>')
    write(f"{AMBIENT}sailer.svg", doc.render(160, 168, -80, -126))
    # The lake's: a rising bubble and a frond of waterweed (its base at the bottom edge).
    doc = Doc()
    doc.add(f'<circle cx="0" cy="0" r="16" fill="{C("white")}" fill-opacity="0.45" {soft_stroke(4)}/>')
    doc.add(f'<ellipse cx="-5" cy="-6" rx="5" ry="3.5" fill="{C("white")}" fill-opacity="0.9"/>')
    write(f"{AMBIENT}bubble.svg", doc.render(40, 40, -20, -20))
    doc = Doc()
    for i, (bx, top, lean, colour) in enumerate(((-24, -200, -30, "green"), (4, -236, 26, "green_dark"), (26, -170, 40, "green"))):
        doc.add(f'<path d="M {bx - 10} 0 C {bx - 30} {top * 0.3} {bx + lean + 20} {top * 0.6} {bx + lean} {top} '
                f'C {bx + lean + 12} {top * 0.62} {bx - 12} {top * 0.3} {bx + 10} 0 Z" fill="{C(colour)}" {soft_stroke(4)}/>')
    write(f"{AMBIENT}sway_weed.svg", doc.render(140, 244, -70, -240))


# ---- the two themes -------------------------------------------------------------------------------------

def sky(d, rnd, sun=(330, 150)):
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky")}"/>')
    d.add(f'<ellipse cx="{W / 2}" cy="{H * 1.05}" rx="{W * 0.8}" ry="{H * 0.62}" fill="{C("sky_light")}"/>')
    x, y = sun
    d.add(f'<g transform="translate({x} {y})"><circle r="92" fill="{C("yellow")}" fill-opacity="0.3"/>'
          f'<circle r="66" fill="{C("yellow")}" {soft_stroke(6)}/>'
          f'<ellipse cx="-22" cy="-24" rx="20" ry="12" fill="{C("white")}" fill-opacity="0.45"/></g>')


def meadow_far(d, rnd):
    svg, top = band(610, 70, 2, 0.6, "hill_far")
    d.add(svg)
    for i in range(5):
        x = (i + 0.5) * W / 5 + rnd.uniform(-80, 80)
        d.add(wrapped(x, 120, lambda xx: round_tree(xx, top(xx) + 30, rnd.uniform(0.5, 0.7), "green_light")))


def meadow_mid(d, rnd):
    svg, top = band(720, 60, 3, 2.2, "grass")
    d.add(svg)
    # The pond: water, a light rim, lily pads and reeds.
    px, py = 1320, 790
    d.add(f'<ellipse cx="{px}" cy="{py}" rx="230" ry="52" fill="{C("cream_dark")}" {soft_stroke(6)}/>')
    d.add(f'<ellipse cx="{px}" cy="{py + 4}" rx="210" ry="42" fill="{C("sea")}"/>')
    d.add(f'<path d="M {px - 120} {py - 6} Q {px - 80} {py - 14} {px - 40} {py - 6} M {px + 30} {py + 12} Q {px + 70} {py + 4} {px + 110} {py + 12}" '
          f'fill="none" stroke="{C("white")}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.7"/>')
    for lx, ly in ((px - 150, py + 12), (px + 140, py - 6)):
        d.add(f'<path d="M {lx} {ly} m -26 0 a 26 12 0 1 0 52 0 a 26 12 0 1 0 -52 0" fill="{C("green")}" {soft_stroke(4)}/>')
    for k in range(4):
        rx = px + 190 + k * 16
        d.add(f'<path d="M {rx} {py + 20} Q {rx + 4} {py - 40} {rx - 2} {py - 80 + k * 8}" fill="none" stroke="{C("green_dark")}" '
              f'stroke-width="6" stroke-linecap="round" stroke-opacity="0.8"/>')
        d.add(f'<ellipse cx="{rx - 2}" cy="{py - 70 + k * 8}" rx="7" ry="18" fill="{C("brown")}"/>')
    for bx in (280, 700):
        d.add(wrapped(bx, 120, lambda xx: bush(xx, top(xx) + 46, 0.8, "green")))
    for i in range(18):
        x = rnd.uniform(0, W)
        if abs(x - px) < 260:
            continue
        d.add(wrapped(x, 20, lambda xx, yy=rnd.uniform(18, 90), c=rnd.choice(("white", "yellow", "pink")): flower(xx, top(xx) + yy, c, 0.8)))


def meadow_near(d, rnd):
    svg, top = band(885, 22, 4, 1.3, "grass_dark")
    d.add(svg)
    for i in range(26):
        x = rnd.uniform(0, W)
        d.add(wrapped(x, 20, lambda xx, yy=rnd.uniform(30, 160), c=rnd.choice(("pink", "white", "yellow", "purple", "red")):
                      flower(xx, top(xx) + yy, c)))


def beach_far(d, rnd):
    d.add(f'<rect x="0" y="610" width="{W}" height="{H - 610 + 10}" fill="{C("sea")}"/>')
    d.add(f'<rect x="0" y="610" width="{W}" height="34" fill="{C("blue_light")}"/>')
    d.add(f'<path d="M 0 610 L {W} 610" fill="none" {soft_stroke(5)}/>')
    # The island: a sandy hump with one palm.
    ix = 1450
    d.add(f'<path d="M {ix - 190} 612 Q {ix - 120} 560 {ix} 556 Q {ix + 120} 560 {ix + 190} 612 Z" fill="{C("cream_dark")}" {soft_stroke(5)}/>')
    d.add(palm(ix + 20, 566, 0.42))
    for row, y in enumerate((670, 720, 770)):
        for i in range(8):
            x = (i + 0.5 * (row % 2)) * W / 8 + 40
            d.add(wrapped(x, 60, lambda xx: f'<path d="M {f(xx - 36)} {y} Q {f(xx - 18)} {y - 12} {f(xx)} {y} Q {f(xx + 18)} {y - 12} {f(xx + 36)} {y}" '
                                            f'fill="none" stroke="{C("white")}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.7"/>'))


def beach_mid(d, rnd):
    svg, top = band(770, 40, 2, 0.4, "cream_dark")
    d.add(svg)
    d.add(wrapped(1700, 160, lambda xx: palm(xx, top(xx) + 40, 0.9)))
    # A beach umbrella.
    ux = 420
    uy = top(ux) + 30
    d.add(f'<path d="M {ux} {uy} L {ux + 14} {uy - 170}" fill="none" stroke="{C("brown")}" stroke-width="8" stroke-linecap="round"/>')
    d.add(f'<path d="M {ux - 110} {uy - 150} Q {ux + 14} {uy - 250} {ux + 140} {uy - 150} Z" fill="{C("red")}" {soft_stroke(6)}/>')
    d.add(f'<path d="M {ux - 36} {uy - 160} Q {ux + 14} {uy - 250} {ux + 64} {uy - 160} Z" fill="{C("white")}" stroke="none"/>')


def beach_near(d, rnd):
    svg, top = band(812, 16, 3, 2.0, "cream")
    d.add(svg)
    things = []
    for i in range(10):
        x = (i + 0.5) * W / 10 + rnd.uniform(-60, 60)
        y = rnd.uniform(60, 230)
        kind = i % 3
        things.append((x, y, kind))
    for x, y, kind in things:
        if kind == 0:  # a starfish
            d.add(wrapped(x, 40, lambda xx, yy=y: f'<g transform="translate({f(xx)} {f(top(xx) + yy)}) scale(0.5)">'
                                                   f'<path d="{_star(0, 0, 40, 18)}" fill="{C("orange")}" {soft_stroke(6)}/></g>'))
        elif kind == 1:  # a shell
            d.add(wrapped(x, 40, lambda xx, yy=y: f'<g transform="translate({f(xx)} {f(top(xx) + yy)})">'
                                                   f'<path d="M -22 8 Q -24 -20 0 -24 Q 24 -20 22 8 Z" fill="{C("pink")}" {soft_stroke(5)}/>'
                                                   f'<path d="M -8 6 L -4 -18 M 8 6 L 4 -18" fill="none" {soft_stroke(4)}/></g>'))
        else:  # pebbles
            d.add(wrapped(x, 40, lambda xx, yy=y: f'<ellipse cx="{f(xx)}" cy="{f(top(xx) + yy)}" rx="16" ry="10" fill="{C("grey")}" {soft_stroke(4)}/>'
                                                   f'<ellipse cx="{f(xx + 22)}" cy="{f(top(xx) + yy + 6)}" rx="10" ry="7" fill="{C("grey")}" {soft_stroke(4)}/>'))


def _star(cx, cy, ro, ri):
    from .common import star_path
    return star_path(cx, cy, ro, ri, round_k=0.3)


# ---- orchard (feed the dino) and autumn wood (memory match) ----------------------------------------------

def fruit_tree(x, y, s, crown, fruit, rnd):
    """A round orchard tree with fruit dotted over its crown."""
    dots = "".join(f'<circle cx="{f(dx)}" cy="{f(dy)}" r="11" fill="{C(fruit)}" {soft_stroke(4)}/>'
                   for dx, dy in ((-30, -120), (22, -132), (-8, -92), (34, -96), (-44, -84), (8, -150)))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -12 0 L -8 -72 L 8 -72 L 12 0 Z" fill="{C("brown")}"/>'
            f'<path d="M -64 -96 Q -74 -150 -24 -160 Q 0 -188 30 -162 Q 74 -158 66 -110 Q 80 -70 40 -64 L -40 -64 Q -78 -66 -64 -96 Z" fill="{C(crown)}"/>'
            f'<ellipse cx="-26" cy="-146" rx="18" ry="9" fill="{C("white")}" fill-opacity="0.35" stroke="none"/>{dots}</g>')


def fence(y, top_of):
    """A low wooden fence along the picture: a post every 120 px and two rails, periodic across the seam."""
    posts = "".join(f'<rect x="{x - 9}" y="{f(top_of(x) + y - 58)}" width="18" height="64" rx="6" fill="{C("cream_dark")}" {soft_stroke(5)}/>'
                    for x in range(0, W + 1, 120))
    rails = "".join(f'<rect x="-20" y="{f(y - ry)}" width="{W + 40}" height="12" rx="6" fill="{C("cream_dark")}" {soft_stroke(5)}/>' for ry in (44, 20))
    return rails + posts


def far_hills(d, rnd, y, amp, phase, colour, crowns):
    """Soft far hills (two waves across the picture) with six small round trees, each crown's colour `crowns(rnd)`."""
    svg, top = band(y, amp, 2, phase, colour)
    d.add(svg)
    for i in range(6):
        x = (i + 0.5) * W / 6 + rnd.uniform(-60, 60)
        d.add(wrapped(x, 120, lambda xx, c=crowns(rnd): round_tree(xx, top(xx) + 26, rnd.uniform(0.42, 0.55), c)))


def orchard_far(d, rnd):
    far_hills(d, rnd, 520, 60, 1.1, "hill_far", lambda _: "green_light")


def orchard_mid(d, rnd):
    svg, top = band(600, 34, 3, 0.3, "grass")
    d.add(svg)
    for i, (fruit, crown) in enumerate((("red", "green"), ("orange", "green_dark"), ("yellow", "green"), ("red", "green_dark"), ("pink", "green"))):
        x = (i + 0.5) * W / 5 + rnd.uniform(-40, 40)
        d.add(wrapped(x, 140, lambda xx, fr=fruit, cr=crown, s=rnd.uniform(0.95, 1.15): fruit_tree(xx, top(xx) + 14, s, cr, fr, rnd)))
    d.add(fence(0, lambda x: top(x) + 40))


def orchard_near(d, rnd):
    svg, top = band(600, 16, 4, 2.4, "grass_dark")
    d.add(svg)
    for i in range(22):
        x = rnd.uniform(0, W)
        d.add(wrapped(x, 20, lambda xx, yy=rnd.uniform(20, 60), c=rnd.choice(("white", "yellow", "pink", "red")): flower(xx, top(xx) + yy, c, 0.9)))


def autumn_tree(x, y, s, crown):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -14 0 L -9 -100 L 9 -100 L 14 0 Z" fill="{C("brown")}"/>'
            f'<path d="M -80 -120 Q -96 -190 -36 -200 Q -6 -240 34 -206 Q 96 -204 84 -140 Q 100 -92 50 -86 L -50 -86 Q -98 -90 -80 -120 Z" '
            f'fill="{C(crown)}" fill-opacity="0.9"/>'
            f'<ellipse cx="-30" cy="-182" rx="22" ry="10" fill="{C("white")}" fill-opacity="0.3" stroke="none"/></g>')


def fallen_leaf(x, y, colour, angle):
    return (f'<g transform="translate({f(x)} {f(y)}) rotate({f(angle)})">'
            f'<path d="M -16 0 Q -6 -12 16 0 Q -6 12 -16 0 Z" fill="{C(colour)}" {soft_stroke(4)}/></g>')


def mushroom(x, y, s):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(5)}>'
            f'<path d="M -10 0 L -8 -26 L 8 -26 L 10 0 Z" fill="{C("cream")}"/>'
            f'<path d="M -32 -22 Q -30 -54 0 -56 Q 30 -54 32 -22 Z" fill="{C("red")}"/>'
            f'<circle cx="-12" cy="-38" r="5" fill="{C("white")}" stroke="none"/><circle cx="10" cy="-44" r="4" fill="{C("white")}" stroke="none"/></g>')


def pumpkin(x, y, s):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(5)}>'
            f'<ellipse cx="-18" cy="-26" rx="24" ry="26" fill="{C("orange")}"/><ellipse cx="18" cy="-26" rx="24" ry="26" fill="{C("orange")}"/>'
            f'<ellipse cx="0" cy="-26" rx="22" ry="28" fill="{C("orange")}"/>'
            f'<path d="M 0 -54 Q 2 -66 10 -70" fill="none" stroke="{C("green_dark")}" stroke-width="7" stroke-linecap="round"/></g>')


def autumn_far(d, rnd):
    far_hills(d, rnd, 560, 70, 2.0, "cream_dark", lambda r: r.choice(("gold", "orange", "yellow")))


def autumn_mid(d, rnd):
    svg, top = band(700, 40, 3, 1.4, "grass")
    d.add(svg)
    for i, crown in enumerate(("orange", "red", "gold", "orange", "yellow", "red")):
        x = (i + 0.5) * W / 6 + rnd.uniform(-50, 50)
        d.add(wrapped(x, 150, lambda xx, cr=crown, s=rnd.uniform(0.9, 1.15): autumn_tree(xx, top(xx) + 18, s, cr)))
    for i in range(14):
        x = rnd.uniform(0, W)
        d.add(wrapped(x, 30, lambda xx, yy=rnd.uniform(20, 90), c=rnd.choice(("orange", "red", "gold")), a=rnd.uniform(0, 180):
                      fallen_leaf(xx, top(xx) + yy, c, a)))


def autumn_near(d, rnd):
    svg, top = band(900, 18, 4, 0.8, "grass_dark")
    d.add(svg)
    for i in range(30):
        x = rnd.uniform(0, W)
        d.add(wrapped(x, 30, lambda xx, yy=rnd.uniform(24, 150), c=rnd.choice(("orange", "red", "gold", "yellow", "brown")), a=rnd.uniform(0, 180):
                      fallen_leaf(xx, top(xx) + yy, c, a)))
    for x, s in ((420, 0.9), (1330, 1.0)):
        d.add(wrapped(x, 60, lambda xx, ss=s: mushroom(xx, top(xx) + 60, ss)))
    d.add(wrapped(1760, 80, lambda xx: pumpkin(xx, top(xx) + 80, 1.1)))


def themes():
    """Shape match walks a meadow with a pond; tracing goes along a beach; feeding picnics in an orchard; memory
    match walks through an autumn wood."""
    meadow = Backdrop("Meadow", [
        Layer("Sky", 1.0, 0, sky, life=[
            clouds([(300, 90, 0.9), (760, 190, 0.7), (1180, 70, 1.0), (1560, 160, 0.8)]),
            # Top right: clear of the puzzle board below it and of the back button top left.
            butterfly((1690, 100), "pink"),
        ]),
        Layer("Far", 0.8, 380, meadow_far),
        Layer("Mid", 0.45, 600, meadow_mid),
        Layer("Near", 0.0, 840, meadow_near, life=[
            tufts([(150, 880, 0.8), (610, 893, 0.9), (1010, 880, 0.8), (1430, 892, 1.0), (1800, 884, 0.8)]),
        ]),
    ], seed=11)
    beach = Backdrop("Beach", [
        Layer("Sky", 1.0, 0, sky, life=[
            clouds([(360, 110, 0.8), (900, 60, 1.0), (1500, 170, 0.7)]),
            # Right of the shape being traced, above the sand.
            butterfly((1690, 500), "yellow"),
        ]),
        Layer("Far", 0.8, 400, beach_far, life=[boat((560, 650), 0.6)]),
        Layer("Mid", 0.45, 480, beach_mid, life=[
            tufts([(880, 772, 0.8), (1160, 786, 0.9), (40, 786, 0.8)], "sway_dune", sway=6.0, period=3.6),
        ]),
        Layer("Near", 0.0, 790, beach_near),
    ], seed=23)
    # Feed the dino picnics in an orchard: fruit trees behind a fence, the cloth on the grass in front.
    orchard = Backdrop("Orchard", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(1660, 150)), life=[
            clouds([(240, 120, 0.8), (820, 70, 0.9), (1200, 190, 0.7)]),
            # Above the thought bubbles, between the left and the middle dinosaurs'.
            butterfly((660, 85), "yellow"),
        ]),
        Layer("Far", 0.8, 400, orchard_far),
        Layer("Mid", 0.45, 400, orchard_mid),
        Layer("Near", 0.0, 570, orchard_near, life=[
            tufts([(90, 620, 0.8), (1860, 618, 0.9)]),
        ]),
    ], seed=37)
    # Memory match walks through an autumn wood: golden hills, trees in fiery colours, fallen leaves.
    autumn = Backdrop("Autumn", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(520, 140)), life=[
            clouds([(500, 80, 0.8), (1100, 150, 0.7), (1500, 60, 0.9)]),
            # Top right, above the cards' right column.
            butterfly((1730, 110), "pink"),
        ]),
        Layer("Far", 0.8, 420, autumn_far),
        Layer("Mid", 0.45, 420, autumn_mid),
        Layer("Near", 0.0, 870, autumn_near, life=[
            tufts([(240, 912, 0.8), (980, 918, 0.9), (1580, 910, 0.8)]),
        ]),
    ], seed=41)
    # Odd one out plays in a toy shop, jar and shapes in a pantry, colour sorting at a fairground (drawn beside
    # their activities' art); the balloons rise over a fair in the sky and the jellies fall over a candy land;
    # fishing sails a lake, and the car game drives a country road past a farm (colours) or a windmill (shapes).
    # Tangram builds on a building site and in a harbour; copy and colour paints in an art studio. The jigsaws,
    # complete the image and multiple sorting have theirs in artgen/picturesets_backdrops.py.
    from . import oddoneout, jars, colorsort, jellies, fishing, cargame, tangram, copycolor, picturesets_backdrops
    return ([meadow, beach, orchard, autumn, oddoneout.backdrop(), jars.backdrop(), colorsort.backdrop()] + jellies.themes()
            + [fishing.backdrop()] + cargame.backdrops() + [tangram.site_backdrop(), tangram.harbour_backdrop(), copycolor.backdrop()]
            + picturesets_backdrops.themes())


# ---- writing a backdrop ---------------------------------------------------------------------------------

def build(b):
    """Writes backdrop `b`: a sprite per layer (Sprites/Backdrops/<name>/), its ambient controllers and the
    template GamePrefabs/Backdrops/<name>.prefab.json, which an activity template takes as a child."""
    folder = f"Sprites/Backdrops/{b.name}/"
    controllers, children = {}, []
    for i, layer in enumerate(b.layers):
        order = LAYER_ORDER + 5 * i
        d = Doc()
        layer.draw(d, random.Random(b.seed * 100 + i))
        sprite_id = f"{folder}{b.name.lower()}_{layer.name.lower()}.svg"
        write(sprite_id, d.render(W, H - layer.top, 0, layer.top))
        centre_y = world_y(layer.top + (H - layer.top) / 2)
        place = Place(b, centre_y, controllers)

        def life():
            return [item(place, order) if getattr(item, "wants_order", False) else item(place) for item in layer.life]

        picture = sprite_obj("Picture", sprite_id, order, scale=SCALE)
        comp = {"type": "ParallaxLayer", "factor": layer.factor}
        if layer.factor == 1.0:
            kids = [picture] + life()
        else:
            comp["tileWidth"] = TILE_STEP
            comp["tiles"] = [{"ref": f"./Tile{k}"} for k in range(2)]
            kids = [{"name": f"Tile{k}", "position": [r3(k * TILE_STEP), 0], "children": [dict(picture)] + life()} for k in range(2)]
        children.append({"name": layer.name, "position": [0, centre_y, 5], "components": [comp], "children": kids})
    for cid, doc in sorted(controllers.items()):
        write_json(cid, doc)
    write_json(f"GamePrefabs/Backdrops/{b.name}.prefab.json", {"root": {"name": b.name, "children": children}})


def build_all():
    ambient_sprites()
    for b in themes():
        build(b)
