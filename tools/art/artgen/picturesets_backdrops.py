"""The backdrops of the picture-set games, built by artgen/backdrops.py with the rest: the jigsaws pass windmills
over tulip fields, complete the image walks through a snowland, multiple sorting plays on a market square. Besides
the shared ambient life they have sails that turn (spinning) and snow that falls (snowfall)."""
import math

from .common import Doc, C, f, write
from .backgrounds import soft_stroke
from .backdrops import (Backdrop, Layer, W, H, SCALE, r3, above_banner, band, wrapped, sky, clouds, butterfly, tufts,
                        sprite_obj, track, controller)


def spinning(spots, sprite_id, period=9.0):
    """Windmill sails turning about their hub: `spots` are (x px, y px, size) of each hub."""
    def make(place, layer_order):
        children, tracks = [], []
        for k, (x_px, y_px, size) in enumerate(spots):
            name = f"Sails{k + 1}"
            children.append(sprite_obj(name, sprite_id, layer_order + 2, place.at(x_px, above_banner(y_px, "windmill sails")), scale=r3(SCALE * size)))
            tracks.append(track(name, "localEulerAngles.z", [[0, 0], [period, -360]], "linear"))
        cid = place.controller("Spin", controller("Sails", "Spin", period, tracks))
        return {"name": "Windmills", "components": [{"type": "Animator", "controller": cid}], "children": children}
    make.wants_order = True
    return make


def snowfall(flakes, sprite_id, top_px=-40, bottom_px=900, period=11.0, order=-96):
    """Snowflakes drifting down the sky, each at its own phase and sway: `flakes` are (x px, phase 0..1, size)."""
    if any(not 0.01 < phase < 0.99 for _, phase, _ in flakes):
        raise ValueError("a snowflake's phase must lie inside (0, 1), so its wrap falls inside the loop")

    def make(place):
        above_banner(bottom_px, "a snowflake")
        children, tracks = [], []
        for k, (x_px, phase, size) in enumerate(flakes):
            name = f"Flake{k + 1}"
            children.append(sprite_obj(name, sprite_id, order, place.at(x_px, top_px), scale=r3(SCALE * size)))
            y = lambda u: place.at(x_px, top_px + (bottom_px - top_px) * u)[1]
            x = lambda u: place.at(x_px, 0)[0] + 0.5 * math.sin(2 * math.pi * (3 * u + k * 0.31))
            wrap = (1 - phase) * period
            keys = [[0, x(phase), y(phase)]]
            for i in range(1, 12):
                t = wrap * i / 12
                u = phase + (1 - phase) * i / 12
                keys.append([t, x(u), y(u)])
            keys += [[wrap, x(1), y(1)], [wrap + 0.001, x(0), y(0)]]
            for i in range(1, 12):
                u = phase * i / 12
                keys.append([wrap + 0.001 + (period - wrap - 0.001) * i / 12, x(u), y(u)])
            tracks.append(track(name, "localPosition", keys, "linear"))
            tracks.append(track(name, "localEulerAngles.z", [[0, 0], [period, 180 if k % 2 else -180]], "linear"))
        cid = place.controller("Snow", controller("Snow", "Fall", period, tracks))
        return {"name": "Snow", "components": [{"type": "Animator", "controller": cid}], "children": children}
    return make


def picture_set_sprites(folder_of):
    """The turning sails and the snowflake, drawn once into the backdrops that use them."""
    doc = Doc()
    for a in (0, 90, 180, 270):
        doc.add(f'<g transform="rotate({a})"><path d="M -9 -14 L -12 -150 L 9 -150 L 9 -14 Z" fill="{C("brown")}" {soft_stroke(5)}/>'
                f'<path d="M 9 -40 L 9 -150 L 52 -150 L 46 -40 Z" fill="{C("white")}" fill-opacity="0.95" {soft_stroke(5)}/>'
                f'<path d="M 9 -76 L 48 -76 M 9 -112 L 50 -112" fill="none" {soft_stroke(4)}/></g>')
    doc.add(f'<circle r="18" fill="{C("brown_dark")}" {soft_stroke(5)}/>')
    write(f"{folder_of('Windmills')}windmill_sails.svg", doc.render(320, 320, -160, -160))
    doc = Doc()
    arms = "".join(f'<g transform="rotate({a})"><path d="M 0 0 L 0 -34 M 0 -20 L -10 -28 M 0 -20 L 10 -28" /></g>' for a in range(0, 360, 60))
    doc.add(f'<g fill="none" stroke="{C("white")}" stroke-width="7" stroke-linecap="round">{arms}</g>')
    doc.add(f'<circle r="9" fill="{C("white")}"/>')
    write(f"{folder_of('Snowland')}snowflake.svg", doc.render(84, 84, -42, -42))


def windmill(x, y, s, sails=False):
    """A windmill's tower (and, when its sails do not turn, its sails) standing at (x, y)."""
    blades = "" if not sails else "".join(
        f'<path d="M 0 -140 L {f(-18 + 50 * math.cos(math.radians(a)))} {f(-140 + 100 * math.sin(math.radians(a)))}" stroke="{C("white")}" '
        f'stroke-width="16" stroke-linecap="round"/>' for a in (-45, 45, 135, 225))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -52 0 L -34 -150 L 34 -150 L 52 0 Z" fill="{C("cream")}"/>'
            f'<path d="M -46 -150 L 0 -205 L 46 -150 Z" fill="{C("red")}"/>'
            f'<path d="M -14 0 L -14 -40 Q 0 -54 14 -40 L 14 0 Z" fill="{C("brown")}"/>'
            f'<circle cx="0" cy="-100" r="12" fill="{C("blue_light")}"/>{blades}</g>')


def windmills_far(d, rnd):
    svg, top = band(640, 60, 2, 1.1, "hill_far")
    d.add(svg)
    for x in (260, 1380):
        d.add(wrapped(x, 60, lambda xx: windmill(xx, top(xx) + 20, 0.45, sails=True)))


WINDMILL_HUBS = [(520, 590), (1500, 610)]  # screen px of the turning sails on the middle layer
WINDMILL_SIZE = 0.5


def windmills_mid(d, rnd):
    svg, top = band(720, 40, 3, 0.4, "grass")
    d.add(svg)
    # Rows of tulips across the field, one colour a row, drawn as soft stripes of blooms.
    for row, (y, colour) in enumerate(((770, "red"), (815, "yellow"), (860, "pink"), (905, "orange"))):
        d.add(f'<rect x="-10" y="{y - 14}" width="{W + 20}" height="26" rx="13" fill="{C(colour)}" fill-opacity="0.75"/>')
        for i in range(24):
            x = i * W / 24 + (row % 2) * W / 48
            d.add(wrapped(x, 20, lambda xx, yy=y, c=colour: f'<ellipse cx="{f(xx)}" cy="{yy - 12}" rx="13" ry="16" fill="{C(c)}" {soft_stroke(4)}/>'))
    for hx, hy in WINDMILL_HUBS:
        d.add(wrapped(hx, 120, lambda xx, hy=hy: windmill(xx, hy + 140 * WINDMILL_SIZE, WINDMILL_SIZE)))


def windmills_near(d, rnd):
    svg, top = band(900, 20, 4, 0.9, "grass_dark")
    d.add(svg)
    for i in range(16):
        x = rnd.uniform(0, W)
        c = rnd.choice(("red", "yellow", "pink", "orange", "purple"))
        yy = rnd.uniform(40, 150)
        d.add(wrapped(x, 30, lambda xx, c=c, yy=yy: tulip(xx, top(xx) + yy, c)))


def tulip(x, y, colour, s=1.0):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">'
            f'<path d="M 0 0 L 0 -34" stroke="{C("green_dark")}" stroke-width="6" stroke-linecap="round"/>'
            f'<path d="M -14 -34 Q -16 -60 -8 -62 L 0 -52 L 8 -62 Q 16 -60 14 -34 Q 0 -24 -14 -34 Z" fill="{C(colour)}" {soft_stroke(4)}/></g>')


def snow_sky(d, rnd):
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C("sky")}"/>')
    d.add(f'<ellipse cx="{W / 2}" cy="{H * 1.0}" rx="{W * 0.85}" ry="{H * 0.7}" fill="{C("sky_light")}"/>')
    d.add(f'<g transform="translate(330 150)"><circle r="92" fill="{C("white")}" fill-opacity="0.5"/>'
          f'<circle r="62" fill="{C("yellow")}" {soft_stroke(6)}/></g>')


def snow_far(d, rnd):
    peaks = [(0, 560), (180, 380), (420, 600), (640, 330), (900, 590), (1160, 360), (1420, 610), (1680, 400), (1920, 560)]
    path = f"M -10 {H + 10} L -10 560 " + " ".join(f"L {x} {y}" for x, y in peaks) + f" L {W + 10} 560 L {W + 10} {H + 10} Z"
    d.add(f'<path d="{path}" fill="{C("grey")}" {soft_stroke(6)}/>')
    for (x0, y0), (x1, y1), (x2, y2) in zip(peaks, peaks[1:], peaks[2:]):
        if y1 < y0 and y1 < y2:
            d.add(f'<path d="M {f(x1 - (x1 - x0) * 0.35)} {f(y1 + (y0 - y1) * 0.35)} L {x1} {y1} L {f(x1 + (x2 - x1) * 0.35)} {f(y1 + (y2 - y1) * 0.35)} '
                  f'Q {x1} {f(y1 + (y0 - y1) * 0.45)} {f(x1 - (x1 - x0) * 0.35)} {f(y1 + (y0 - y1) * 0.35)} Z" fill="{C("white")}" {soft_stroke(5)}/>')
    svg, _ = band(690, 40, 2, 0.2, "sky_light")
    d.add(svg)


def pine(x, y, s, snow=True):
    cap = (f'<path d="M -26 -128 L 0 -170 L 26 -128 Q 0 -118 -26 -128 Z" fill="{C("white")}"/>' if snow else "")
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<rect x="-9" y="-24" width="18" height="26" fill="{C("brown")}"/>'
            f'<path d="M -60 -20 L 0 -110 L 60 -20 Z" fill="{C("green_dark")}"/>'
            f'<path d="M -46 -70 L 0 -150 L 46 -70 Z" fill="{C("green_dark")}"/>'
            f'<path d="M -34 -118 L 0 -170 L 34 -118 Z" fill="{C("green_dark")}"/>{cap}'
            f'<path d="M -60 -20 Q 0 -4 60 -20" fill="none" stroke="{C("white")}" stroke-width="10" stroke-linecap="round" stroke-opacity="0.9"/></g>')


def snow_mid(d, rnd):
    svg, top = band(740, 50, 2, 2.0, "white")
    d.add(svg)
    for i in range(7):
        x = (i + 0.5) * W / 7 + rnd.uniform(-60, 60)
        d.add(wrapped(x, 80, lambda xx, s=rnd.uniform(0.6, 0.9): pine(xx, top(xx) + 30, s)))
    # An igloo on the hill.
    ix = 1240
    iy = top(ix) + 40
    d.add(f'<path d="M {ix - 110} {iy} Q {ix - 110} {iy - 120} {ix} {iy - 120} Q {ix + 110} {iy - 120} {ix + 110} {iy} Z" fill="{C("white")}" {soft_stroke(6)}/>')
    for k in (1, 2):
        d.add(f'<path d="M {ix - 110 + k * 8} {iy - k * 38} L {ix + 110 - k * 8} {iy - k * 38}" fill="none" {soft_stroke(4)}/>')
    d.add(f'<path d="M {ix - 34} {iy} Q {ix - 34} {iy - 50} {ix} {iy - 50} Q {ix + 34} {iy - 50} {ix + 34} {iy} Z" fill="{C("blue_light")}" {soft_stroke(5)}/>')


def snow_near(d, rnd):
    svg, top = band(880, 24, 3, 1.4, "sky_light")
    d.add(svg)
    for i in range(12):
        x = rnd.uniform(0, W)
        yy = rnd.uniform(40, 170)
        d.add(wrapped(x, 40, lambda xx, yy=yy, r=rnd.uniform(14, 26): f'<ellipse cx="{f(xx)}" cy="{f(top(xx) + yy)}" rx="{f(r * 1.8)}" ry="{f(r * 0.6)}" '
                                                                       f'fill="{C("white")}" {soft_stroke(4)}/>'))
    for x in (120, 980, 1760):
        d.add(wrapped(x, 60, lambda xx: pine(xx, top(xx) + 60, 0.55)))


def house(x, y, s, wall, roof):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<rect x="-70" y="-120" width="140" height="120" fill="{C(wall)}"/>'
            f'<path d="M -86 -116 L 0 -196 L 86 -116 Z" fill="{C(roof)}"/>'
            f'<rect x="-44" y="-92" width="30" height="30" rx="6" fill="{C("blue_light")}"/>'
            f'<rect x="14" y="-92" width="30" height="30" rx="6" fill="{C("blue_light")}"/>'
            f'<path d="M -16 0 L -16 -46 Q 0 -60 16 -46 L 16 0 Z" fill="{C("brown")}"/></g>')


def market_far(d, rnd):
    svg, top = band(640, 30, 2, 0.7, "hill_far")
    d.add(svg)
    colours = (("cream", "red"), ("ui_panel", "orange"), ("cream", "brown"), ("sky_light", "red_dark"), ("cream", "orange_dark"))
    for i in range(9):
        x = (i + 0.5) * W / 9 + rnd.uniform(-30, 30)
        wall, roof = colours[i % len(colours)]
        d.add(wrapped(x, 90, lambda xx, w=wall, r=roof, s=rnd.uniform(0.7, 0.85): house(xx, top(xx) + 24, s, w, r)))
    # A clock-less little tower in the middle of the village.
    tx = 1000
    d.add(f'<g {soft_stroke(6)}><rect x="{tx - 40}" y="{top(tx) - 230}" width="80" height="250" fill="{C("cream_dark")}"/>'
          f'<path d="M {tx - 54} {top(tx) - 226} L {tx} {top(tx) - 320} L {tx + 54} {top(tx) - 226} Z" fill="{C("blue")}"/>'
          f'<circle cx="{tx}" cy="{top(tx) - 170}" r="24" fill="{C("white")}"/></g>')


def stall(x, y, stripe):
    """A market stall with a striped awning and boxes of fruit on its counter."""
    out = [f'<g transform="translate({f(x)} {f(y)})" {soft_stroke(6)}>',
           f'<rect x="-150" y="-300" width="14" height="300" fill="{C("brown")}"/><rect x="136" y="-300" width="14" height="300" fill="{C("brown")}"/>',
           f'<rect x="-170" y="-110" width="340" height="110" rx="10" fill="{C("cream_dark")}"/>']
    for k in range(6):
        out.append(f'<path d="M {-180 + k * 60} -300 L {-120 + k * 60} -300 L {-120 + k * 60} -250 Q {-150 + k * 60} -228 {-180 + k * 60} -250 Z" '
                   f'fill="{C(stripe if k % 2 == 0 else "white")}"/>')
    out.append(f'<path d="M -186 -300 L 0 -360 L 186 -300 Z" fill="{C(stripe)}"/>')
    for k, colour in enumerate(("red", "orange", "yellow", "green")):
        bx = -150 + k * 78
        out.append(f'<rect x="{bx}" y="-150" width="66" height="44" rx="8" fill="{C("brown")}"/>')
        for j in range(3):
            out.append(f'<circle cx="{bx + 14 + j * 19}" cy="-152" r="11" fill="{C(colour)}"/>')
    out.append("</g>")
    return "".join(out)


def market_mid(d, rnd):
    d.add(f'<rect x="-10" y="600" width="{W + 20}" height="{H}" fill="{C("cream_dark")}"/>')
    d.add(f'<path d="M -10 600 L {W + 10} 600" fill="none" {soft_stroke(6)}/>')
    # A low stone wall across the square, stall at each side where no basket stands.
    for i in range(26):
        x = i * W / 26
        d.add(f'<rect x="{f(x + 2)}" y="{640 + (i % 2) * 4}" width="{f(W / 26 - 6)}" height="40" rx="10" fill="{C("rock")}" {soft_stroke(4)}/>')
    d.add(wrapped(160, 200, lambda xx: stall(xx, 790, "red")))
    d.add(wrapped(1760, 200, lambda xx: stall(xx, 800, "blue")))


def market_near(d, rnd):
    d.add(f'<rect x="-10" y="860" width="{W + 20}" height="{H}" fill="{C("grey")}"/>')
    d.add(f'<path d="M -10 860 L {W + 10} 860" fill="none" {soft_stroke(6)}/>')
    for row in range(4):
        y = 890 + row * 52
        for i in range(16):
            x = i * W / 16 + (row % 2) * W / 32 + rnd.uniform(-8, 8)
            d.add(wrapped(x, 70, lambda xx, yy=y: f'<rect x="{f(xx - 52)}" y="{yy - 18}" width="104" height="38" rx="16" fill="{C("grey_dark")}" '
                                                 f'fill-opacity="0.35" {soft_stroke(3)}/>'))
    for x in (70, 1850):
        d.add(wrapped(x, 60, lambda xx: f'<g {soft_stroke(5)}><rect x="{xx - 50}" y="880" width="100" height="60" rx="10" fill="{C("brown")}"/>'
                                        + "".join(f'<circle cx="{xx + dx}" cy="872" r="16" fill="{C(c)}"/>' for dx, c in ((-28, "pink"), (0, "yellow"), (28, "red")))
                                        + '</g>'))


def themes():
    """The jigsaws pass windmills over tulip fields, complete the image walks through snow, and multiple sorting
    plays on a market square."""
    picture_set_sprites(lambda name: f"Sprites/Backdrops/{name}/")
    windmills = Backdrop("Windmills", [
        Layer("Sky", 1.0, 0, sky, life=[
            clouds([(240, 110, 0.7), (820, 60, 0.9), (1300, 150, 0.8), (1700, 70, 0.7)]),
            # Above the picture's easel, clear of the pieces on the right and the back button.
            butterfly((760, 110), "yellow"),
        ]),
        Layer("Far", 0.8, 400, windmills_far),
        Layer("Mid", 0.45, 400, windmills_mid, life=[spinning([(x, y, WINDMILL_SIZE) for x, y in WINDMILL_HUBS], "Sprites/Backdrops/Windmills/windmill_sails.svg")]),
        Layer("Near", 0.0, 860, windmills_near, life=[tufts([(90, 905, 0.8), (700, 912, 0.9), (1300, 904, 0.8), (1850, 910, 0.9)])]),
    ], seed=37)
    snowland = Backdrop("Snowland", [
        Layer("Sky", 1.0, 0, snow_sky, life=[
            clouds([(560, 80, 0.8), (1250, 130, 0.9)]),
            snowfall([(80 + 130 * k, 0.05 + 0.9 * ((k * 0.618) % 1), 0.5 + (k % 4) * 0.12) for k in range(15)], "Sprites/Backdrops/Snowland/snowflake.svg"),
        ]),
        Layer("Far", 0.8, 320, snow_far),
        Layer("Mid", 0.45, 560, snow_mid),
        Layer("Near", 0.0, 850, snow_near),
    ], seed=41)
    market = Backdrop("Market", [
        Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(1640, 140)), life=[
            clouds([(300, 80, 0.8), (900, 150, 0.7), (1400, 90, 0.9)]),
            # Top left of the middle, above the things' shelf.
            butterfly((620, 90), "pink"),
        ]),
        Layer("Far", 0.8, 400, market_far),
        Layer("Mid", 0.45, 360, market_mid),
        Layer("Near", 0.0, 860, market_near),
    ], seed=43)
    return [windmills, snowland, market]
