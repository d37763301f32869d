"""The dinosaur, drawn as separate parts in one shared 'rig' space (SVG px, y down, feet on y = 500,
centre line x = 260) so that the templates can put each part back where it was drawn.

Each part file is cropped to its own bounds; RIG records the centre of those bounds, which is where the
part's sprite (pivot in the middle) must sit, and JOINTS the points the parts turn about.
"""
import math
from .common import Doc, C, stroke, f, path_bbox, union, grow, capsule, ellipse_pt, write, read_sprite

ORIGIN = (260.0, 500.0)
RIG = {}      # sprite name -> (cx, cy) in rig px
JOINTS = {    # where parts turn or scale about, rig px
    "hip_back": (188, 418), "hip_front": (308, 418), "shoulder": (338, 318),
    "tail_base": (170, 360), "neck": (320, 250), "body": (250, 460),
}

BODY = dict(cx=250, cy=345, rx=125, ry=115)
HEAD_D = "M 212 168 C 212 96 268 68 328 68 C 398 68 442 108 442 168 C 442 230 396 264 328 264 C 262 264 212 236 212 168 Z"
EYES = {"eye_left": (288, 148), "eye_right": (372, 146)}
MOUTH_AT = (331, 212)


def emit(folder, name, doc, box, margin=6):
    x0, y0, x1, y1 = grow(box, margin)
    write(f"Sprites/{folder}/{name}.svg", doc.render(x1 - x0, y1 - y0, x0, y0))
    RIG[name] = ((x0 + x1) / 2, (y0 + y1) / 2)


def body(folder="Dino", name="dino_body"):
    b = BODY
    d = Doc()
    shape = f'<ellipse cx="{b["cx"]}" cy="{b["cy"]}" rx="{b["rx"]}" ry="{b["ry"]}"/>'
    d.shaded(shape, "green", "green_dark",
             f'<ellipse cx="{b["cx"] - 30}" cy="{b["cy"] + 95}" rx="{b["rx"] + 40}" ry="{b["ry"] - 50}"/>',
             f'<ellipse cx="{b["cx"] - 60}" cy="{b["cy"] - 62}" rx="34" ry="18" transform="rotate(-30 {b["cx"] - 60} {b["cy"] - 62})"/>')
    # Cream belly with three soft bands.
    belly = '<ellipse cx="290" cy="372" rx="72" ry="80"/>'
    d.shaded(belly, "cream", "cream_dark", '<ellipse cx="290" cy="452" rx="90" ry="26"/>', sw=6)
    for y, w in ((335, 44), (370, 56), (405, 50)):
        d.add(f'<path d="M {290 - w} {y} Q 290 {y + 12} {290 + w} {y}" fill="none" {stroke(5, "cream_dark")}/>')
    emit(folder, name, d, (b["cx"] - b["rx"], b["cy"] - b["ry"], b["cx"] + b["rx"], b["cy"] + b["ry"]))


def head(folder="Dino", name="dino_head"):
    d = Doc()
    shape = f'<path d="{HEAD_D}"/>'
    d.shaded(shape, "green", "green_dark", '<ellipse cx="320" cy="300" rx="150" ry="70"/>',
             '<ellipse cx="262" cy="108" rx="30" ry="16" transform="rotate(-25 262 108)"/>')
    for cx in (250, 410):  # cheeks
        d.add(f'<ellipse cx="{cx}" cy="{200}" rx="22" ry="14" fill="{C("pink")}" fill-opacity="0.8"/>')
    for cx in (318, 344):  # nostrils
        d.add(f'<ellipse cx="{cx}" cy="186" rx="5" ry="4" fill="{C("outline")}"/>')
    emit(folder, name, d, path_bbox(HEAD_D))


def eyes():
    # Both eye sprites share one size so swapping them (a blink) keeps the eye in place.
    box = (-34, -34, 34, 34)
    d = Doc()
    d.add(f'<circle cx="0" cy="0" r="30" fill="{C("white")}" {stroke(6)}/>')
    d.add(f'<circle cx="5" cy="3" r="17" fill="{C("outline")}"/>')
    d.add(f'<circle cx="0" cy="-4" r="6.5" fill="{C("white")}"/>')
    d.add(f'<circle cx="11" cy="10" r="3" fill="{C("white")}"/>')
    write("Sprites/Dino/dino_eye_open.svg", d.render(74, 74, -37, -37))
    d = Doc()
    d.add(f'<path d="M -22 2 Q 0 20 22 2" fill="none" {stroke(8)}/>')
    d.add(f'<path d="M -24 -6 L -30 -12 M 24 -6 L 30 -12" fill="none" {stroke(5)}/>')
    write("Sprites/Dino/dino_eye_closed.svg", d.render(74, 74, -37, -37))
    for k, (x, y) in EYES.items():
        RIG[k] = (x, y)
    _ = box


def mouths():
    # Same size for both so the swap keeps the mouth in place.
    d = Doc()
    smile = "M -34 -8 Q 0 -2 34 -8 Q 30 34 0 34 Q -30 34 -34 -8 Z"
    d.add(f'<path d="{smile}" fill="{C("red_dark")}"/>')
    cid = d.clip(f'<path d="{smile}"/>')
    d.add(f'<g clip-path="url(#{cid})"><ellipse cx="0" cy="36" rx="20" ry="14" fill="{C("pink")}"/></g>')
    d.add(f'<path d="{smile}" fill="none" {stroke(6)}/>')
    write("Sprites/Dino/dino_mouth_happy.svg", d.render(90, 60, -45, -18))
    d = Doc()
    d.add(f'<path d="M -24 22 Q 0 0 24 22" fill="none" {stroke(8)}/>')
    write("Sprites/Dino/dino_mouth_sad.svg", d.render(90, 60, -45, -18))
    RIG["dino_mouth"] = (MOUTH_AT[0], MOUTH_AT[1] - 18 + 30)


def tail(folder="Dino", name="dino_tail"):
    dd = "M 176 302 C 130 304 88 292 52 262 C 34 248 22 262 32 282 C 56 340 104 396 180 410 Z"
    d = Doc()
    d.shaded(f'<path d="{dd}"/>', "green", "green_dark", '<path d="M 20 300 C 80 380 140 420 200 430 L 200 500 L 0 500 Z"/>',
             '<ellipse cx="90" cy="298" rx="24" ry="9" transform="rotate(30 90 298)"/>')
    emit(folder, name, d, path_bbox(dd))


def leg(name, x, fill, shade):
    dd = (f"M {x - 36} 410 L {x + 36} 410 L {x + 38} 478 C {x + 38} 498 {x + 30} 500 {x + 14} 500 "
          f"L {x - 22} 500 C {x - 34} 500 {x - 38} 494 {x - 38} 480 Z")
    d = Doc()
    d.shaded(f'<path d="{dd}"/>', fill, shade, f'<ellipse cx="{x - 40}" cy="470" rx="30" ry="60"/>')
    for tx in (x - 4, x + 14, x + 30):  # toenails
        d.add(f'<path d="M {tx - 7} 500 Q {tx} 484 {tx + 7} 500 Z" fill="{C("cream")}" {stroke(4)}/>')
    emit("Dino", name, d, path_bbox(dd))


def arm(folder="Dino", name="dino_arm"):
    dd = capsule(338, 318, 384, 352, 19)
    d = Doc()
    d.shaded(f'<path d="{dd}"/>', "green", "green_dark", '<ellipse cx="370" cy="380" rx="40" ry="26"/>')
    for a in (-35, 5, 45):  # little claws round the hand end
        px, py = 384 + 17 * math.cos(math.radians(a)), 352 + 17 * math.sin(math.radians(a))
        d.add(f'<circle cx="{f(px)}" cy="{f(py)}" r="4.5" fill="{C("cream")}" {stroke(3)}/>')
    emit(folder, name, d, grow(path_bbox(dd), 2))


def spikes(folder="Dino", name="dino_spikes"):
    d = Doc()
    boxes = []
    b = BODY
    # Back spikes stand on the body outline and lean out along its normal; smaller towards the tail.
    spike_arcs = [((b["cx"], b["cy"], b["rx"], b["ry"]), a, s) for a, s in ((188, 30), (208, 40), (230, 46))]
    spike_arcs += [((327, 166, 115, 98), a, s) for a, s in ((212, 40), (238, 44), (262, 40))]
    for (cx, cy, rx, ry), a, s in spike_arcs:
        px, py = ellipse_pt(cx, cy, rx, ry, a)
        t = math.radians(a)
        nx, ny = math.cos(t) / rx, math.sin(t) / ry
        n = math.hypot(nx, ny)
        nx, ny = nx / n, ny / n
        tx, ty = -ny, nx
        half = s * 0.6
        bx, by = px - nx * 16, py - ny * 16
        p1 = (bx + tx * half, by + ty * half)
        p2 = (bx - tx * half, by - ty * half)
        tip = (px + nx * s, py + ny * s)
        c1 = (px + nx * s * 0.2 + tx * half * 0.9, py + ny * s * 0.2 + ty * half * 0.9)
        c2 = (px + nx * s * 0.2 - tx * half * 0.9, py + ny * s * 0.2 - ty * half * 0.9)
        dd = (f"M {f(p1[0])} {f(p1[1])} Q {f(c1[0])} {f(c1[1])} {f(tip[0])} {f(tip[1])} "
              f"Q {f(c2[0])} {f(c2[1])} {f(p2[0])} {f(p2[1])} Z")
        d.add(f'<path d="{dd}" fill="{C("orange")}" {stroke(7)}/>')
        d.add(f'<path d="M {f(tip[0] - nx * s * 0.55 + tx * 4)} {f(tip[1] - ny * s * 0.55 + ty * 4)} '
              f'L {f(tip[0] - nx * s * 0.2 + tx * 3)} {f(tip[1] - ny * s * 0.2 + ty * 3)}" fill="none" '
              f'stroke="{C("white")}" stroke-opacity="0.55" stroke-width="5" stroke-linecap="round"/>')
        boxes.append(path_bbox(dd))
    emit(folder, name, d, union(*boxes))


def icon():
    """A small full dinosaur, every part in one picture, for lists and badges."""
    import re
    order = ["dino_tail", "dino_leg_back", "dino_spikes", "dino_body", "dino_leg_front", "dino_arm", "dino_head"]
    d = Doc()
    n = 0
    for part in order:
        text = read_sprite(f"Dino/{part}.svg")
        w = float(re.search(r'width="([\d.]+)"', text).group(1))
        h = float(re.search(r'height="([\d.]+)"', text).group(1))
        cx, cy = RIG[part]
        inner = text.split(">", 1)[1].rsplit("</svg>", 1)[0]
        n += 1
        inner = inner.replace('id="c', f'id="p{n}c').replace("url(#c", f"url(#p{n}c")
        d.add(f'<g transform="translate({f(cx - w / 2)} {f(cy - h / 2)})">{inner}</g>')
    for k, (x, y) in EYES.items():
        d.add(f'<g transform="translate({x} {y})"><circle cx="0" cy="0" r="30" fill="{C("white")}" {stroke(6)}/>'
              f'<circle cx="5" cy="3" r="17" fill="{C("outline")}"/><circle cx="0" cy="-4" r="6.5" fill="{C("white")}"/></g>')
    mx, my = MOUTH_AT
    d.add(f'<path d="M {mx - 34} {my - 8} Q {mx} {my - 2} {mx + 34} {my - 8} Q {mx + 30} {my + 34} {mx} {my + 34} '
          f'Q {mx - 30} {my + 34} {mx - 34} {my - 8} Z" fill="{C("red_dark")}" {stroke(6)}/>')
    # 470 x 504 px drawn, shown as a 2.4-unit icon.
    x0, y0 = 8, 2
    body = d.render(470, 504, x0, y0)
    body = body.replace('width="470" height="504"', 'width="235" height="252"', 1)
    write("Sprites/Dino/dino_icon.svg", body)


def draw_all():
    body(); head(); eyes(); mouths(); tail(); arm(); spikes()
    leg("dino_leg_back", 188, "green_dark", "green_dark")
    leg("dino_leg_front", 308, "green", "green_dark")
    icon()
