"""The wind-down end screen: a calm night sky, the dinosaur's yawning mouth, the summary chart's bar, and the
sleepy dinosaur itself as a UI template put together from the dino's own part sprites where they were drawn
(so the end screen can tip its head back for a yawn and wave its arm about the shoulder)."""
import re

from .common import Doc, C, stroke, write, write_json, read_sprite, star_path
from .dino import RIG, JOINTS

W, H = 1920, 1080
D = "Sprites/Dino/"
OWN = "Sprites/WindDown/"


def night_sky():
    d = Doc()
    d.defs.append(
        '<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
        f'<stop offset="0" stop-color="{C("outline")}"/><stop offset="0.6" stop-color="{C("shadow")}"/>'
        f'<stop offset="1" stop-color="{C("purple_dark")}"/></linearGradient>')
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="url(#sky)"/>')
    # Moon: a soft glow, then a crescent.
    mx, my = 1560, 230
    d.add(f'<circle cx="{mx}" cy="{my}" r="170" fill="{C("cream")}" fill-opacity="0.08"/>')
    d.add(f'<circle cx="{mx}" cy="{my}" r="125" fill="{C("cream")}" fill-opacity="0.10"/>')
    cid = d.clip(f'<circle cx="{mx}" cy="{my}" r="95"/>')
    d.add(f'<circle cx="{mx}" cy="{my}" r="95" fill="{C("cream")}"/>')
    d.add(f'<g clip-path="url(#{cid})"><circle cx="{mx + 48}" cy="{my - 30}" r="88" fill="{C("shadow")}"/></g>')
    # Stars, placed by a fixed pattern so the picture never changes between runs.
    for i in range(34):
        # A low-discrepancy sequence spreads the stars evenly without rows or clumps.
        x = ((i * 0.618034 + 0.13) % 1.0) * (W - 80) + 40
        y = ((i * 0.754878 + 0.41) % 1.0) * 560 + 30
        if abs(x - mx) < 200 and abs(y - my) < 200:
            continue
        r = 7 + (i * 5) % 9
        op = 0.55 + ((i * 7) % 5) * 0.09
        d.add(f'<path d="{star_path(round(x), round(y), r, r * 0.45)}" fill="{C("cream")}" fill-opacity="{op:.2f}"/>')
    # Two soft hills, the near one darker.
    d.add(f'<path d="M 0 820 C 360 700 700 760 1000 820 C 1300 880 1620 760 1920 790 L 1920 1080 L 0 1080 Z" '
          f'fill="{C("purple_dark")}" fill-opacity="0.55"/>')
    d.add(f'<path d="M 0 930 C 420 850 820 900 1180 950 C 1480 990 1720 920 1920 930 L 1920 1080 L 0 1080 Z" '
          f'fill="{C("shadow")}"/>')
    write(OWN + "night_sky.svg", d.render(W, H))


def yawn_mouth():
    # The same box as the dino's other mouths, so swapping them keeps the mouth in place.
    d = Doc()
    yawn = "M -22 -14 C -22 -30 22 -30 22 -14 L 22 22 C 22 40 -22 40 -22 22 Z"
    d.add(f'<path d="{yawn}" fill="{C("red_dark")}"/>')
    cid = d.clip(f'<path d="{yawn}"/>')
    d.add(f'<g clip-path="url(#{cid})"><ellipse cx="0" cy="36" rx="18" ry="12" fill="{C("pink")}"/></g>')
    d.add(f'<path d="{yawn}" fill="none" {stroke(6)}/>')
    write(OWN + "dino_mouth_yawn.svg", d.render(90, 60, -45, -18))


def chart_bar():
    d = Doc()
    d.add(f'<rect x="4" y="4" width="56" height="56" rx="14" fill="{C("green")}" {stroke(5, "green_dark")}/>')
    write(OWN + "chart_bar.svg", d.render(64, 64))
    write_json(OWN + "chart_bar.svg.meta.json", {"border": [20, 20, 20, 20]})


def size_of(sprite):
    text = read_sprite(sprite)
    return (float(re.search(r'width="([\d.]+)"', text).group(1)), float(re.search(r'height="([\d.]+)"', text).group(1)))


def ui_local(p, q):
    """Rig px (y down) of p, relative to rig px q, as a UI position (y up)."""
    return [round(p[0] - q[0], 1), round(q[1] - p[1], 1)]


def image(name, sprite_id, at, parent):
    w, h = size_of(sprite_id[len("Sprites/"):])
    return {"name": name, "rect": {"anchoredPosition": ui_local(at, parent), "sizeDelta": [w, h]},
            "components": [{"type": "Image", "sprite": sprite_id, "raycastTarget": False}]}


def joint(name, at, parent, children):
    return {"name": name, "rect": {"anchoredPosition": ui_local(at, parent), "sizeDelta": [0, 0]}, "children": children}


def sleepy_dino():
    centre = (235.0, 285.0)
    J, P = JOINTS, RIG
    head = joint("Head", J["neck"], centre, [
        image("Sprite", D + "dino_head.svg", P["dino_head"], J["neck"]),
        image("EyeLeft", D + "dino_eye_open.svg", P["eye_left"], J["neck"]),
        image("EyeRight", D + "dino_eye_open.svg", P["eye_right"], J["neck"]),
        image("Mouth", D + "dino_mouth_happy.svg", P["dino_mouth"], J["neck"]),
    ])
    snore = {"name": "Snore", "active": False, "rect": {"anchoredPosition": ui_local((430, 80), centre), "sizeDelta": [160, 110]},
             "components": [{"type": "Text", "text": "z z", "fontSize": 64, "alignment": "MiddleCenter", "color": C("cream"),
                             "bold": True, "raycastTarget": False}]}
    children = [
        joint("Tail", J["tail_base"], centre, [image("Sprite", D + "dino_tail.svg", P["dino_tail"], J["tail_base"])]),
        joint("LegBack", J["hip_back"], centre, [image("Sprite", D + "dino_leg_back.svg", P["dino_leg_back"], J["hip_back"])]),
        image("Spikes", D + "dino_spikes.svg", P["dino_spikes"], centre),
        joint("Body", J["body"], centre, [image("Sprite", D + "dino_body.svg", P["dino_body"], J["body"])]),
        joint("LegFront", J["hip_front"], centre, [image("Sprite", D + "dino_leg_front.svg", P["dino_leg_front"], J["hip_front"])]),
        joint("Arm", J["shoulder"], centre, [image("Sprite", D + "dino_arm.svg", P["dino_arm"], J["shoulder"])]),
        head,
        snore,
    ]
    doc = {"root": {"name": "SleepyDino", "rect": {"sizeDelta": [470, 460]},
                    "components": [{
                        "type": "SleepyDino",
                        "body": {"ref": "./Body"}, "head": {"ref": "./Head"}, "arm": {"ref": "./Arm"},
                        "mouth": {"ref": "./Head/Mouth"}, "eyeLeft": {"ref": "./Head/EyeLeft"}, "eyeRight": {"ref": "./Head/EyeRight"},
                        "mouthHappy": D + "dino_mouth_happy.svg", "mouthYawn": OWN + "dino_mouth_yawn.svg",
                        "eyeOpen": D + "dino_eye_open.svg", "eyeShut": D + "dino_eye_closed.svg",
                        "snore": {"ref": "./Snore"}}],
                    "children": children}}
    write_json("GamePrefabs/Flow/SleepyDino.prefab.json", doc)


def build_all():
    night_sky()
    yawn_mouth()
    chart_bar()
    sleepy_dino()

