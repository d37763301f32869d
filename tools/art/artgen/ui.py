"""Buttons and the adult-facing UI skin. Children's buttons are at least 160 px across at 1920 x 1080."""
import math
from .common import Doc, C, stroke, f, star_path, write, write_json


def white(shape, sw=7):
    return filled(shape, sw, "white")


def filled(shape, sw=7, colour="white"):
    return shape.replace("/>", f' fill="{C(colour)}" {stroke(sw)}/>', 1)


def round_button(name, r, colour, shade, icon, sw=10):
    """A round button with a darker lower rim, a highlight and a white icon drawn round (0, 0)."""
    d = Doc()
    shape = f'<circle cx="0" cy="0" r="{r}"/>'
    d.shaded(shape, colour, shade, f'<ellipse cx="0" cy="{r * 1.05}" rx="{r * 1.3}" ry="{r * 0.45}"/>',
             f'<ellipse cx="{-r * 0.42}" cy="{-r * 0.5}" rx="{r * 0.22}" ry="{r * 0.12}" transform="rotate(-35 {-r * 0.42} {-r * 0.5})"/>',
             sw=sw, hl_opacity=0.55)
    for s in icon(r):
        d.add(s)
    m = r + sw
    write(f"Sprites/UI/{name}.svg", d.render(2 * m, 2 * m, -m, -m))


def arrow(direction):
    def icon(r):
        k = r / 100
        pts = [(-50, -18), (6, -18), (6, -46), (56, 0), (6, 46), (6, 18), (-50, 18)]
        pts = [(x * k * direction, y * k) for x, y in pts]
        d = "M " + " L ".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"
        return [white(f'<path d="{d}"/>', 8)]
    return icon


def triangle(r):
    k = r / 100
    return [white(f'<path d="M {f(-28 * k)} {f(-46 * k)} L {f(50 * k)} 0 L {f(-28 * k)} {f(46 * k)} Z"/>', 9)]


def house(r):
    k = r / 100
    d = (f"M {f(-46 * k)} {f(-4 * k)} L 0 {f(-48 * k)} L {f(46 * k)} {f(-4 * k)} L {f(34 * k)} {f(-4 * k)} "
         f"L {f(34 * k)} {f(44 * k)} L {f(-34 * k)} {f(44 * k)} L {f(-34 * k)} {f(-4 * k)} Z")
    return [white(f'<path d="{d}"/>', 8),
            f'<rect x="{f(-11 * k)}" y="{f(12 * k)}" width="{f(22 * k)}" height="{f(32 * k)}" rx="{f(6 * k)}" fill="{C("blue_dark")}" {stroke(6)}/>']


def cross(r):
    k = r / 100
    a = 34 * k
    return [f'<path d="M {f(-a)} {f(-a)} L {f(a)} {f(a)} M {f(a)} {f(-a)} L {f(-a)} {f(a)}" fill="none" {stroke(38 * k)}/>',
            f'<path d="M {f(-a)} {f(-a)} L {f(a)} {f(a)} M {f(a)} {f(-a)} L {f(-a)} {f(a)}" fill="none" stroke="{C("white")}" stroke-width="{f(22 * k)}" stroke-linecap="round"/>']


def gear(r):
    k = r / 100
    pts = []
    for i in range(8):
        base = i * 45
        for a, rr in ((base - 14, 40), (base - 9, 56), (base + 9, 56), (base + 14, 40)):
            t = math.radians(a)
            pts.append((rr * k * math.cos(t), rr * k * math.sin(t)))
    d = "M " + " L ".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"
    return [white(f'<path d="{d}"/>', 8), f'<circle cx="0" cy="0" r="{f(16 * k)}" fill="{C("blue")}" {stroke(7)}/>']


def coords(k):
    """Formats design coordinates (a 100-radius icon) scaled by k, joined by spaces, for path data."""
    return lambda *xy: " ".join(f(v * k) for v in xy)


def trophy(r):
    k = r / 100
    p = coords(k)
    cup = f"M {p(-34, -44)} L {p(34, -44)} L {p(30, -6)} C {p(26, 16, 12, 22, 0, 22)} C {p(-12, 22, -26, 16, -30, -6)} Z"
    return [f'<path d="M {p(-32, -34)} C {p(-58, -34, -56, 4, -26, 6)} M {p(32, -34)} C {p(58, -34, 56, 4, 26, 6)}" fill="none" {stroke(20 * k)}/>',
            f'<path d="M {p(-32, -34)} C {p(-58, -34, -56, 4, -26, 6)} M {p(32, -34)} C {p(58, -34, 56, 4, 26, 6)}" fill="none" stroke="{C("gold")}" stroke-width="{f(8 * k)}" stroke-linecap="round"/>',
            f'<rect x="{f(-8 * k)}" y="{f(18 * k)}" width="{f(16 * k)}" height="{f(20 * k)}" fill="{C("gold_dark")}" {stroke(6)}/>',
            f'<rect x="{f(-30 * k)}" y="{f(34 * k)}" width="{f(60 * k)}" height="{f(16 * k)}" rx="{f(6 * k)}" fill="{C("gold_dark")}" {stroke(7)}/>',
            f'<path d="{cup}" fill="{C("gold")}" {stroke(8)}/>',
            f'<path d="{star_path(0, -14 * k, 14 * k, 7 * k)}" fill="{C("white")}"/>']


def tiles(r):
    k = r / 100
    out = []
    for (x, y), col in zip(((-42, -42), (4, -42), (-42, 4), (4, 4)), ("red", "yellow", "green", "blue")):
        out.append(f'<rect x="{f(x * k)}" y="{f(y * k)}" width="{f(38 * k)}" height="{f(38 * k)}" rx="{f(10 * k)}" fill="{C(col)}" {stroke(7)}/>')
    return out


def music(r, colour="white"):
    """Two joined quavers round (0, 0); white on the music toggle, coloured where they stand on their own."""
    k = r / 100
    p = coords(k)
    stems = f"M {p(-14, 26)} L {p(-14, -34)} L {p(34, -44)} L {p(34, 16)}"
    return [f'<path d="{stems}" fill="none" {stroke(22 * k)}/>',
            f'<path d="{stems}" fill="none" stroke="{C(colour)}" stroke-width="{f(8 * k)}" stroke-linejoin="round" stroke-linecap="round"/>',
            filled(f'<ellipse cx="{f(-26 * k)}" cy="{f(28 * k)}" rx="{f(16 * k)}" ry="{f(12 * k)}"/>', 7 * r / 60, colour),
            filled(f'<ellipse cx="{f(22 * k)}" cy="{f(18 * k)}" rx="{f(16 * k)}" ry="{f(12 * k)}"/>', 7 * r / 60, colour)]


def speaker(r):
    k = r / 100
    p = coords(k)
    body = f"M {p(-46, -14)} L {p(-24, -14)} L {p(2, -38)} L {p(2, 38)} L {p(-24, 14)} L {p(-46, 14)} Z"
    waves = f"M {p(18, -18)} Q {p(30, 0, 18, 18)} M {p(30, -34)} Q {p(52, 0, 30, 34)}"
    return [white(f'<path d="{body}"/>', 8),
            f'<path d="{waves}" fill="none" {stroke(20 * k)}/>',
            f'<path d="{waves}" fill="none" stroke="{C("white")}" stroke-width="{f(7 * k)}" stroke-linecap="round"/>']


def rounded_box(name, w, h, rx, colour, shade, sw, border, highlight=True, meta=True):
    """A 9-slice friendly box: corners, outline, shade band and highlight stay inside the border."""
    d = Doc()
    shape = f'<rect x="{sw / 2 + 1}" y="{sw / 2 + 1}" width="{w - sw - 2}" height="{h - sw - 2}" rx="{rx}"/>'
    hl = (f'<rect x="{rx * 0.6}" y="{sw + 6}" width="{w - rx * 1.2}" height="{min(14, border - sw - 10)}" rx="7"/>'
          if highlight else None)
    d.shaded(shape, colour, shade, f'<rect x="0" y="{h - min(22, border - sw)}" width="{w}" height="40"/>', hl, sw=sw, hl_opacity=0.5)
    write(f"Sprites/UI/{name}.svg", d.render(w, h))
    if meta:
        write_json(f"Sprites/UI/{name}.svg.meta.json", {"border": [border] * 4})


def panel():
    w = h = 256
    d = Doc()
    sw = 10
    shape = f'<rect x="6" y="6" width="{w - 12}" height="{h - 12}" rx="44"/>'
    d.shaded(shape, "ui_panel", "cream_dark", f'<rect x="0" y="{h - 26}" width="{w}" height="40"/>', sw=sw)
    d.add(f'<rect x="22" y="22" width="{w - 44}" height="{h - 44}" rx="30" fill="none" stroke="{C("ui_panel_edge")}" stroke-width="5" stroke-dasharray="0"/>')
    write("Sprites/UI/panel.svg", d.render(w, h))
    write_json("Sprites/UI/panel.svg.meta.json", {"border": [64, 64, 64, 64]})


def toggles():
    for name, on in (("toggle_on", True), ("toggle_off", False)):
        d = Doc()
        body = "green" if on else "grey"
        shade = "green_dark" if on else "grey_dark"
        d.shaded('<rect x="6" y="6" width="188" height="88" rx="44"/>', body, shade,
                 '<rect x="0" y="70" width="200" height="40"/>', sw=8)
        kx = 150 if on else 50
        d.shaded(f'<circle cx="{kx}" cy="50" r="34"/>', "white", "grey", f'<ellipse cx="{kx}" cy="84" rx="40" ry="16"/>', sw=7)
        write(f"Sprites/UI/{name}.svg", d.render(200, 100))


def rating_stars():
    for name, face in (("rating_star", True), ("rating_star_empty", False)):
        d = Doc()
        shape = f'<path d="{star_path(0, 6, 90, 52, round_k=0.2)}"/>'
        if face:
            d.shaded(shape, "gold", "gold_dark", '<ellipse cx="10" cy="110" rx="120" ry="60"/>',
                     '<ellipse cx="-28" cy="-22" rx="14" ry="8" transform="rotate(-35 -28 -22)"/>', sw=9, hl_opacity=0.7)
            for x in (-20, 20):
                d.add(f'<ellipse cx="{x}" cy="4" rx="7" ry="10" fill="{C("outline")}"/>')
                d.add(f'<circle cx="{x - 2}" cy="0" r="3" fill="{C("white")}"/>')
            d.add(f'<path d="M -16 26 Q 0 40 16 26" fill="none" {stroke(6)}/>')
            for x in (-38, 38):
                d.add(f'<ellipse cx="{x}" cy="24" rx="9" ry="6" fill="{C("pink")}" fill-opacity="0.8"/>')
        else:
            d.shaded(shape, "ui_slot", "grey", '<ellipse cx="10" cy="120" rx="120" ry="50"/>', sw=9)
        write(f"Sprites/UI/{name}.svg", d.render(200, 200, -100, -100))


def loading_spinner():
    """Eight dots round a ring, fading behind the lead dot; the panel turns it while a form is sent."""
    d = Doc()
    for i in range(8):
        a = math.radians(-90 + i * 45)
        x, y = 60 + 40 * math.cos(a), 60 + 40 * math.sin(a)
        d.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(8 + i * 0.9)}" fill="{C("blue")}" fill-opacity="{f(0.25 + i * 0.107)}" {stroke(4)} stroke-opacity="{f(0.25 + i * 0.107)}"/>')
    write("Sprites/UI/loading_spinner.svg", d.render(120, 120))


def ad_badge():
    d = Doc()
    d.add(f'<rect x="4" y="4" width="112" height="62" rx="18" fill="{C("yellow")}" {stroke(6)}/>')
    # "AD" drawn as strokes, so the badge needs no font.
    d.add(f'<path d="M 22 52 L 38 18 L 54 52 M 28 40 L 48 40 M 66 18 L 66 52 L 78 52 Q 98 52 98 35 Q 98 18 78 18 Z" '
          f'fill="none" {stroke(8)}/>')
    write("Sprites/UI/ad_badge.svg", d.render(120, 70))


def draw_all():
    round_button("next_button", 120, "green", "green_dark", arrow(1))
    round_button("back_button", 80, "orange", "orange_dark", arrow(-1))
    round_button("play_button", 150, "orange", "orange_dark", triangle, sw=12)
    round_button("home_button", 80, "blue", "blue_dark", house)
    round_button("close_button", 60, "red", "red_dark", cross, sw=8)
    round_button("settings_button", 80, "blue", "blue_dark", gear)
    round_button("achievements_button", 80, "purple", "purple_dark", trophy)
    round_button("more_apps_button", 80, "pink", "pink_dark", tiles)
    round_button("toggle_music", 60, "purple", "purple_dark", music, sw=8)
    round_button("toggle_sound", 60, "purple", "purple_dark", speaker, sw=8)
    round_button("digit_button", 60, "ui_key", "blue", lambda r: [], sw=8)
    panel()
    rounded_box("panel_header", 320, 120, 40, "ui_header", "orange_dark", 10, 56)
    rounded_box("dialog_button", 320, 120, 44, "green", "green_dark", 10, 56)
    rounded_box("dialog_button_secondary", 320, 120, 44, "blue_light", "blue", 10, 56)
    rounded_box("digit_slot", 100, 120, 24, "ui_slot", "grey", 7, 40, highlight=False, meta=False)
    # The text field of the parents' sign-up forms: white to write on, a soft band at the bottom.
    rounded_box("input_field", 320, 120, 28, "white", "ui_slot", 6, 40, highlight=False)
    toggles(); rating_stars(); ad_badge(); loading_spinner()
    write("Sprites/UI/dimmer.svg", f'<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4" viewBox="0 0 4 4">'
          f'<rect x="0" y="0" width="4" height="4" fill="{C("dimmer")}"/></svg>\n')
