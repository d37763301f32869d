"""Puts the dinosaur's (and its car's) own part sprites back together inside another picture, so that every
picture of the dino is the same dino. Parts are placed in rig space (feet at (260, 500)) from the centres
the dino module recorded while drawing them; callers wrap the result in their own transform."""
import re
from .common import C, stroke, f, read_sprite
from . import dino, outfits

_uses = [0]


def embed(rel, cx, cy, transform=""):
    """A sprite file's drawing as a group centred on (cx, cy); clip ids are renamed so embeds never clash."""
    text = read_sprite(rel)
    w = float(re.search(r'width="([\d.]+)"', text).group(1))
    h = float(re.search(r'height="([\d.]+)"', text).group(1))
    inner = text.split(">", 1)[1].rsplit("</svg>", 1)[0]
    _uses[0] += 1
    p = f"e{_uses[0]}"
    inner = inner.replace('id="', f'id="{p}').replace("url(#", f"url(#{p}")
    extra = f" {transform}" if transform else ""
    return f'<g transform="translate({f(cx - w / 2)} {f(cy - h / 2)}){extra}">{inner}</g>'


def _part(name, dx=0.0, dy=0.0, rotate=None):
    if name not in dino.RIG:
        raise KeyError(f"dino part '{name}' has not been drawn yet: run dino.draw_all() first")
    cx, cy = dino.RIG[name]
    folder = "DinoCar" if name.startswith("car_") else "Dino"
    g = embed(f"{folder}/{name}.svg", cx + dx, cy + dy)
    if rotate:
        a, (jx, jy) = rotate
        g = f'<g transform="rotate({f(a)} {f(jx + dx)} {f(jy + dy)})">{g}</g>'
    return g


def _eye(x, y, closed):
    if closed:
        return (f'<g transform="translate({x} {y})"><path d="M -22 2 Q 0 20 22 2" fill="none" {stroke(8)}/>'
                f'<path d="M -24 -6 L -30 -12 M 24 -6 L 30 -12" fill="none" {stroke(5)}/></g>')
    return (f'<g transform="translate({x} {y})"><circle cx="0" cy="0" r="30" fill="{C("white")}" {stroke(6)}/>'
            f'<circle cx="5" cy="3" r="17" fill="{C("outline")}"/><circle cx="0" cy="-4" r="6.5" fill="{C("white")}"/>'
            f'<circle cx="11" cy="10" r="3" fill="{C("white")}"/></g>')


def _mouth(kind, dx, dy):
    mx, my = dino.MOUTH_AT[0] + dx, dino.MOUTH_AT[1] + dy
    if kind == "open":  # wide open, ready for a bite
        return (f'<ellipse cx="{f(mx + 4)}" cy="{f(my + 10)}" rx="34" ry="30" fill="{C("red_dark")}" {stroke(6)}/>'
                f'<ellipse cx="{f(mx + 4)}" cy="{f(my + 28)}" rx="20" ry="10" fill="{C("pink")}"/>'
                f'<ellipse cx="{f(mx + 4)}" cy="{f(my + 10)}" rx="34" ry="30" fill="none" {stroke(6)}/>')
    if kind == "smile":
        return f'<path d="M {f(mx - 24)} {f(my)} Q {f(mx)} {f(my + 22)} {f(mx + 24)} {f(my)}" fill="none" {stroke(7)}/>'
    return (f'<path d="M {f(mx - 34)} {f(my - 8)} Q {f(mx)} {f(my - 2)} {f(mx + 34)} {f(my - 8)} Q {f(mx + 30)} {f(my + 34)} '
            f'{f(mx)} {f(my + 34)} Q {f(mx - 30)} {f(my + 34)} {f(mx - 34)} {f(my - 8)} Z" fill="{C("red_dark")}" {stroke(6)}/>')


def dino_parts(mouth="happy", eyes="open", arm_angle=0.0, legs=True, dx=0.0, dy=0.0, hat=None):
    """The whole dino as one SVG fragment in rig space, with a chosen face and arm pose."""
    out = [_part("dino_tail", dx, dy)]
    if legs:
        out.append(_part("dino_leg_back", dx, dy))
    out += [_part("dino_spikes", dx, dy), _part("dino_body", dx, dy)]
    if legs:
        out.append(_part("dino_leg_front", dx, dy))
    out.append(_part("dino_arm", dx, dy, (arm_angle, dino.JOINTS["shoulder"]) if arm_angle else None))
    out.append(_part("dino_head", dx, dy))
    for x, y in dino.EYES.values():
        out.append(_eye(x + dx, y + dy, eyes == "closed"))
    out.append(_mouth(mouth, dx, dy))
    if hat:
        out.append(hat(dx, dy))
    return "".join(out)


def car_with_dino(mouth="happy"):
    """The red car with the seated dino, wheels and steering wheel, in rig space (road at y = 500)."""
    ox, oy = outfits.CAR_DINO_OFFSET
    out = [dino_parts(mouth=mouth, legs=False, dx=ox, dy=oy), _part("car_steering"), _part("car_body")]
    for x, y in outfits.CAR_WHEELS.values():
        out.append(embed("DinoCar/car_wheel.svg", x, y))
    return "".join(out)
