"""The car game: the jellies on the road (gumdrops of every colour for the colour game, jellies moulded in a shape
for the shape game), the sign board that shows the wanted one, the roadside that rushes past in front of the
road, and the two activity templates.

Every jelly is the shared Jelly template (its wobble and its pop) with its own picture and what makes it that
jelly (a colour or a shape) added. Its root sits on the road where the car's wheels touch, the picture above it,
so jellies and car stand on the same line; the board's jelly stands on the board's shelf the same way."""
import math
from .common import Doc, C, f, stroke, write, write_json
from .props import jelly, solid
from .backdrops import (Backdrop, Layer, W, H, SCALE, UNIT, band, wrapped, flower, round_tree, soft_stroke, sky, clouds,
                        butterfly, tufts)

SPRITES = "Sprites/CarGame/"
PARTS = "GamePrefabs/CarGameParts/"

JELLY_R = 90               # px: a jelly's half-width
SHAPE_SIZE = {"diamond": 1.05, "triangle": 1.0, "star": 1.0}   # shape jellies look as big as the gumdrops
JELLY_LIFT = 1.0           # world units from a jelly's root (on the road) to its picture's centre
JELLY_RADIUS = 0.9         # its collider
BOARD_ORDER = 18
VERGE_ORDER = -80          # in front of the road layer, behind every jelly and the car
VERGE_H = 210

# name (its voice clip), colour, the game's colour value
COLOUR_JELLIES = [("Red", "red", "red1"), ("Orange", "orange", "orange1"), ("Yellow", "yellow", "yellow"),
                  ("Green", "green", "green"), ("Blue", "blue", "blue1"), ("Purple", "purple", "purple1"),
                  ("Pink", "pink", "pink1")]
# name, shape, colour, colour value: two shapes share each colour, so only the shape tells them apart
SHAPE_JELLIES = [("Circle", "circle", "red", "red1"), ("Heart", "heart", "red", "red1"),
                 ("Square", "square", "blue", "blue1"), ("Diamond", "diamond", "blue", "blue1"),
                 ("Triangle", "triangle", "yellow", "yellow"), ("Star", "star", "yellow", "yellow")]

# The two roads. Lanes come from the car classes (CarGame_Car_Color: -5, 0, 4; CarGame_Car: -2, 2, 6); the
# camera keeps the height of the middle lane, and the backdrop is laid at the camera's height.
CAR_START_X = -27.0        # out of view on the left: the car drives in during the first 2 s
CAR_SPEED = 9
CAMERA_OFFSET = [-9.0, 0.0, -10.0]  # the camera stays 9 units ahead of the car: the car drives on the left third
LANE_START_X = -10.0       # each lane's spawn point; the first set lies 35 to 36 units further on
ENTRIES = {
    "CarGameColors": {"car": "CarGame_Car_Color", "field": "car_C", "lanes": (-5, 0, 4), "match": "Color",
                      "jellies": "colour", "backdrop": "Countryside"},
    "CarGameShapes": {"car": "CarGame_Car", "field": "car", "lanes": (-2, 2, 6), "match": "Shape",
                      "jellies": "shape", "backdrop": "Farmland"},
}
BOARD_Y = 8.0              # above the camera's height: the board hangs at the top of the view


def r3(v):
    return round(v, 3)


def jelly_sprite(colour, kind=None):
    d = Doc()
    jelly(d, 0, 0, JELLY_R if kind is None else JELLY_R * SHAPE_SIZE.get(kind, 0.95), colour, kind=kind, sw=8)
    return d.render(2 * JELLY_R + 40, 2 * JELLY_R + 40, -JELLY_R - 20, -JELLY_R - 20)


def board_sprite():
    """A cream sign on two ropes, a thick orange frame and a little wooden shelf the wanted jelly stands on."""
    w, h = 400, 330
    d = Doc()
    for x in (-130, 130):
        d.add(f'<path d="M {x} {-h / 2 + 20} L {x * 0.8} {-h / 2 - 160}" fill="none" {stroke(12)}/>')
        d.add(f'<path d="M {x} {-h / 2 + 20} L {x * 0.8} {-h / 2 - 160}" fill="none" stroke="{C("brown")}" stroke-width="5" stroke-linecap="round"/>')
    solid(d, f'<rect x="{-w / 2}" y="{-h / 2}" width="{w}" height="{h}" rx="60"/>', "ui_panel_edge", 8, hl_opacity=0.5)
    d.add(f'<rect x="{-w / 2 + 28}" y="{-h / 2 + 28}" width="{w - 56}" height="{h - 56}" rx="40" fill="{C("ui_panel")}" {stroke(6)}/>')
    d.add(f'<rect x="-130" y="{h / 2 - 70}" width="260" height="22" rx="10" fill="{C("brown")}" {stroke(5)}/>')
    for x in (-w / 2 + 50, w / 2 - 50):
        d.add(f'<circle cx="{x}" cy="{-h / 2 + 50}" r="9" fill="{C("grey")}" {stroke(4)}/>')
    return d.render(w + 20, h + 360, -w / 2 - 10, -h / 2 - 180)


def verge_sprite():
    """The roadside nearest the viewer: grass, flowers and a low fence, periodic so strips join."""
    import random
    rnd = random.Random(5)
    d = Doc()
    svg, top = band(70, 14, 5, 0.4, "grass_dark", bottom=VERGE_H + 10)
    # The band helper draws on a full-height picture: move it into this strip's own rows.
    d.add(svg)
    for i in range(8):
        x = i * W / 8 + 60
        d.add(f'<rect x="{x - 13}" y="{top(x) - 60}" width="26" height="96" rx="9" fill="{C("brown")}" {stroke(6)}/>')
    for y in (-44, -14):
        d.add(f'<path d="M -20 {top(0) + y} ' + "".join(f"L {W * i / 16:.1f} {top(W * i / 16) + y:.1f} " for i in range(17)) +
              f'L {W + 20} {top(W) + y}" fill="none" {stroke(16)}/>')
        d.add(f'<path d="M -20 {top(0) + y} ' + "".join(f"L {W * i / 16:.1f} {top(W * i / 16) + y:.1f} " for i in range(17)) +
              f'L {W + 20} {top(W) + y}" fill="none" stroke="{C("brown")}" stroke-width="8" stroke-linecap="round"/>')
    for i in range(30):
        x = rnd.uniform(0, W)
        d.add(wrapped(x, 30, lambda xx, yy=rnd.uniform(30, 120), c=rnd.choice(("white", "yellow", "pink", "red", "purple")):
                      flower(xx, top(xx) + yy, c, 1.1)))
    return d.render(W, VERGE_H, 0, 0)


def jelly_template(name, sprite, colour, gem):
    path = f"{PARTS}Jellies/{name}.prefab.json"
    write_json(path, {"root": {
        "name": name,
        "template": "GamePrefabs/Common/Jelly.prefab.json",
        "overrides": {
            ".": {"CircleCollider2D": {"radius": JELLY_RADIUS, "offset": [0, JELLY_LIFT]}},
            "Body": {"position": [0, JELLY_LIFT], "SpriteRenderer": {"sprite": sprite, "color": "#FFFFFF"}},
            "Splat": {"position": [0, JELLY_LIFT], "SpriteRenderer": {"color": C(colour)}},
        },
        "components": [dict({"type": "CarGame_Gem"}, **gem)],
    }})
    return path


def activity(name, entry, jellies):
    lanes = entry["lanes"]
    cam_y = lanes[1]
    car = {"name": "Car", "template": "GamePrefabs/Common/DinoCar.prefab.json", "position": [CAR_START_X, lanes[1]],
           "components": [
               {"type": entry["car"], "carSpeed": CAR_SPEED},
               # The car's body (not the dinosaur above it) meets the jellies of its own lane.
               {"type": "BoxCollider2D", "size": [4.0, 1.5], "offset": [0.1, 0.85], "isTrigger": True},
               {"type": "Rigidbody2D", "bodyType": "Kinematic", "gravityScale": 0},
           ]}
    strip_w = r3(W * UNIT)
    verge_y = r3(cam_y - 10 + VERGE_H / 2 * UNIT)
    strips = [{"name": f"Strip{k}", "position": [r3(k * strip_w), verge_y],
               "components": [{"type": "SpriteRenderer", "sprite": SPRITES + "verge.svg", "sortingOrder": VERGE_ORDER}],
               "scale": SCALE} for k in range(3)]
    write_json(f"GamePrefabs/Activities/{name}.prefab.json", {"root": {
        "name": name,
        "components": [
            {"type": "CarGameManager", "jelly": jellies, "board": {"ref": "./Board"}, "boardSpawnPoint": {"ref": "./Board/JellySpot"},
             "spawnPoints": [{"ref": f"./Lanes/Lane{i}"} for i in range(3)], "spawnedJellyParent": {"ref": "./Road"},
             entry["field"]: {"ref": "./Car", "component": entry["car"]}, "matchBy": entry["match"],
             "spawnStar": "GamePrefabs/Common/StarBurst.prefab.json"},
            {"type": "CarGame_CameraFollow", "enabled": False, "target": {"ref": "./Car"}, "board": {"ref": "./Board"}, "offset": CAMERA_OFFSET},
            {"type": "SwipeManager", "enabled": False},
            {"type": "CarGame_SwipeHint", "enabled": False, "handTemplate": "GamePrefabs/Common/Hand.prefab.json"},
        ],
        "children": [
            # The country road (artgen/backdrops.py), laid at the camera's height; its layers follow the camera.
            {"name": "Backdrop", "template": f"GamePrefabs/Backdrops/{entry['backdrop']}.prefab.json", "position": [0, cam_y]},
            {"name": "Verge", "components": [{"type": "CarGame_ScrollingBackground", "Speed": 5,
                                                "sprites": [{"ref": f"./Strip{k}", "component": "SpriteRenderer"} for k in range(3)]}],
             "children": strips},
            {"name": "Lanes", "children": [{"name": f"Lane{i}", "position": [LANE_START_X, y]} for i, y in enumerate(lanes)]},
            {"name": "Road"},
            car,
            {"name": "Board", "position": [0, r3(cam_y + BOARD_Y)], "components": [
                {"type": "SpriteRenderer", "sprite": SPRITES + "board.svg", "sortingOrder": BOARD_ORDER}],
             "children": [{"name": "JellySpot", "position": [0, -1.25]}]},
        ]}})


# ---- the country road (its backdrops): three lanes through the fields -------------------------------------

ROAD_TOP = 250      # screen px: where the grass of the road layer begins
STRIP_BELOW, STRIP_ABOVE = 0.9, 1.1   # a lane's strip round its wheel line, in world units


def px_of(world_y):
    return (10 - world_y) / UNIT


def country_far(d, rnd):
    svg, top = band(176, 40, 2, 0.3, "hill_far")
    d.add(svg)
    for i in range(7):
        x = (i + 0.5) * W / 7 + rnd.uniform(-60, 60)
        d.add(wrapped(x, 80, lambda xx, s=rnd.uniform(0.26, 0.36): round_tree(xx, top(xx) + 18, s, "green_light")))


def barn(x, y, s):
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(6)}>'
            f'<path d="M -70 0 L -70 -80 L 0 -130 L 70 -80 L 70 0 Z" fill="{C("red")}"/>'
            f'<path d="M -82 -78 L 0 -140 L 82 -78" fill="none" stroke="{C("white")}" stroke-width="12" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<rect x="-26" y="-56" width="52" height="56" fill="{C("white")}"/>'
            f'<path d="M -26 -56 L 26 0 M 26 -56 L -26 0" fill="none" stroke="{C("red_dark")}" stroke-width="6"/></g>')


def sheep(x, y, s):
    puffs = "".join(f'<circle cx="{cx}" cy="{cy}" r="17"/>' for cx, cy in ((-20, -20), (0, -28), (20, -20), (-12, -8), (12, -8)))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">'
            f'<path d="M -14 0 L -14 10 M 12 0 L 12 10" fill="none" stroke="{C("outline")}" stroke-width="6" stroke-linecap="round"/>'
            f'<g fill="{C("white")}" {soft_stroke(5)}>{puffs}</g>'
            f'<ellipse cx="32" cy="-22" rx="13" ry="11" fill="{C("black")}"/></g>')


def sunflower(x, y, s):
    petals = "".join(f'<ellipse cx="{f(15 * math.cos(a))}" cy="{f(15 * math.sin(a))}" rx="9" ry="5" transform="rotate({f(math.degrees(a))} {f(15 * math.cos(a))} {f(15 * math.sin(a))})"/>'
                     for a in (i * math.pi * 2 / 10 for i in range(10)))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">'
            f'<path d="M 0 0 L 0 -70" fill="none" stroke="{C("green_dark")}" stroke-width="6" stroke-linecap="round"/>'
            f'<ellipse cx="10" cy="-36" rx="12" ry="6" fill="{C("green")}"/>'
            f'<g transform="translate(0 -78)" fill="{C("yellow")}">{petals}<circle r="10" fill="{C("brown")}"/></g></g>')


def windmill(x, y, s):
    blades = "".join(f'<path d="M 0 0 L -9 -70 L 9 -70 Z" transform="rotate({a})" fill="{C("white")}"/>' for a in (20, 110, 200, 290))
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})" {soft_stroke(5)}>'
            f'<path d="M -26 0 L -16 -110 L 16 -110 L 26 0 Z" fill="{C("cream")}"/>'
            f'<path d="M -20 -110 L 0 -134 L 20 -110 Z" fill="{C("red")}"/>'
            f'<g transform="translate(0 -112)">{blades}<circle r="7" fill="{C("brown")}"/></g></g>')


def country_mid(kind):
    def draw(d, rnd):
        svg, top = band(224, 22, 3, 1.7, "green_light")
        d.add(svg)
        if kind == "farm":
            d.add(wrapped(520, 120, lambda xx: barn(xx, top(xx) + 8, 0.62)))
            for x in (300, 1180, 1260, 1560):
                d.add(wrapped(x, 40, lambda xx: sheep(xx, top(xx) + 16, 0.7)))
            for x in (880, 1750):
                d.add(wrapped(x, 80, lambda xx: round_tree(xx, top(xx) + 14, 0.62, "green")))
        else:
            d.add(wrapped(1440, 100, lambda xx: windmill(xx, top(xx) + 12, 0.8)))
            for i in range(16):
                x = 120 + i * 52 + rnd.uniform(-8, 8)
                d.add(wrapped(x, 30, lambda xx: sunflower(xx, top(xx) + 22, 0.55)))
            d.add(wrapped(1780, 80, lambda xx: round_tree(xx, top(xx) + 14, 0.6, "green")))
        # A low fence along the field's edge.
        for i in range(24):
            x = i * W / 24 + 20
            d.add(f'<rect x="{f(x - 4)}" y="{f(top(x) + 2)}" width="8" height="26" rx="3" fill="{C("brown")}" {soft_stroke(3)}/>')
        d.add(f'<path d="M -10 {f(top(0) + 10)} ' + "".join(f'L {f(W * i / 24)} {f(top(W * i / 24) + 10)} ' for i in range(25)) +
              f'L {W + 10} {f(top(W) + 10)}" fill="none" stroke="{C("brown")}" stroke-width="5" stroke-linecap="round"/>')
    return draw


def country_road(lanes):
    """Grass from ROAD_TOP down, and one grey strip per lane round its wheel line (lanes: world y with the
    backdrop at the camera's height), each with a dashed middle line."""
    def draw(d, rnd):
        svg, top = band(ROAD_TOP + 6, 6, 4, 0.2, "grass")
        d.add(svg)
        strips = [(px_of(y + STRIP_ABOVE), px_of(y - STRIP_BELOW)) for y in lanes]
        for y0, y1 in strips:
            d.add(f'<rect x="-10" y="{f(y0 + 8)}" width="{W + 20}" height="{f(y1 - y0)}" fill="{C("grass_dark")}"/>')
            d.add(f'<rect x="-10" y="{f(y0)}" width="{W + 20}" height="{f(y1 - y0)}" fill="{C("grey")}"/>')
            d.add(f'<rect x="-10" y="{f(y1 - 16)}" width="{W + 20}" height="16" fill="{C("grey_dark")}" fill-opacity="0.5"/>')
            d.add(f'<path d="M -10 {f(y0)} L {W + 10} {f(y0)} M -10 {f(y1)} L {W + 10} {f(y1)}" fill="none" {soft_stroke(6)}/>')
            mid = (y0 + y1) / 2 - 4
            for i in range(8):
                x = i * W / 8 + 40
                d.add(f'<rect x="{f(x)}" y="{f(mid - 5)}" width="120" height="10" rx="5" fill="{C("white")}" fill-opacity="0.9"/>')
        # Flowers and pebbles on the verges between the strips.
        gaps = [(top(0) + 10, strips[-1][0])] + [(strips[i + 1][1], strips[i][0]) for i in range(len(strips) - 1)][::-1] + [(strips[0][1], H)]
        for g0, g1 in gaps:
            if g1 - g0 < 40:
                continue
            for i in range(14):
                x = rnd.uniform(0, W)
                y = rnd.uniform(g0 + 16, min(g1 - 14, g0 + 120))
                d.add(wrapped(x, 20, lambda xx, yy=y, c=rnd.choice(("white", "yellow", "pink", "purple")): flower(xx, yy, c, 0.7)))
    return draw


def road_verges(lanes):
    """Where the road layer's tufts sway: on the grass above each strip."""
    spots = []
    for k, y in enumerate(lanes):
        base = px_of(y + STRIP_ABOVE) - 4
        for j, x in enumerate((210, 820, 1480)):
            spots.append((x + 90 * k, base, 0.7 + 0.1 * ((j + k) % 3)))
    return spots


def backdrops():
    """Countryside (the colour game, past a farm) and Farmland (the shape game, past a windmill): one road picture each,
    its strips at the lanes of that game's car with the backdrop laid at the camera's height."""
    out = []
    for name, entry, kind, seed in (("Countryside", ENTRIES["CarGameColors"], "farm", 41), ("Farmland", ENTRIES["CarGameShapes"], "mill", 43)):
        middle = entry["lanes"][1]
        lanes = [y - middle for y in entry["lanes"]]
        out.append(Backdrop(name, [
            Layer("Sky", 1.0, 0, lambda d, rnd: sky(d, rnd, sun=(340, 92)), life=[
                clouds([(200, 60, 0.7), (700, 110, 0.6), (1250, 50, 0.8), (1650, 120, 0.6)]),
                # Top right: the sign board hangs at the top in the middle.
                butterfly((1700, 105), "pink"),
            ]),
            Layer("Far", 0.8, 60, country_far),
            Layer("Mid", 0.45, 150, country_mid(kind)),
            Layer("Near", 0.0, ROAD_TOP, country_road(lanes), life=[tufts(road_verges(lanes))]),
        ], seed=seed))
    return out


def build_all():
    write(f"{SPRITES}board.svg", board_sprite())
    write(f"{SPRITES}verge.svg", verge_sprite())
    colour = []
    for name, c, value in COLOUR_JELLIES:
        write(f"{SPRITES}jelly_{c}.svg", jelly_sprite(c))
        colour.append(jelly_template(name, f"{SPRITES}jelly_{c}.svg", c, {"color": value}))
    shape = []
    for name, kind, c, value in SHAPE_JELLIES:
        write(f"{SPRITES}jelly_{kind}.svg", jelly_sprite(c, kind))
        shape.append(jelly_template(name, f"{SPRITES}jelly_{kind}.svg", c, {"color": value, "shape": name}))
    for name, entry in ENTRIES.items():
        activity(name, entry, colour if entry["jellies"] == "colour" else shape)
