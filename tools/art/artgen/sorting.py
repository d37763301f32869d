"""Multiple sorting (MultipleSorting): each round, a row of baskets or boxes marked by a colour or a shape stands
on the grass, and one thing for each lies on a shelf above; the child puts every thing in its basket. Each
basket's place is a spot just above its opening, named after the colour or shape (its sprite "Red.svg" or
"Circle.svg" names the clip spoken, "Red_Narro"); a placed thing shows in that spot, the basket's front rim
drawn over it so it sits inside. Played on the spot: the sets replace one another where they stand.
"""
import math
from .common import Doc, C, stroke, f, write, rounded_polygon, star_path
from . import props as P
from . import pictureprops as PP
from .completeimage import striped_place, dashed_place, part_shape, ellipse_d
from .picturesets import (write_pivoted, obj, sprite, box, activity, check_clear, check_touch_size, r3,
                          BOARD_ORDER, DECOR_ORDER, PLACE_ORDER, FRONT_ORDER, PIECE_ORDER)

FOLDER = "Sprites/MultipleSorting/"
PLACE_Y = -3.3          # the spot a thing sits in, just above its basket's rim
BASKET_Y = -4.6         # the basket's centre
SHELF_Y = 3.2           # the shelf's plank; things stand on it
THING_Y = 5.0
THING_PX = 300          # a thing's sprite is THING_PX + margins square
SPOT_PX = 250
MARGIN = 24
ROW = {3: [-3.2, 3.2, 9.6], 4: [-5.0, 0.6, 6.2, 11.8]}
SHAPE_MARKS = {"Circle": "circle", "Square": "square", "Triangle": "triangle", "Star": "star", "Heart": "heart",
               "Oval": "oval", "Rectangle": "rectangle", "Diamond": "diamond"}


def thing_svg(kind, colour):
    d = Doc()
    r = THING_PX * 0.47
    PP.draw(d, kind, 0, 0, r, colour)
    c = THING_PX / 2 + MARGIN
    return d.render(2 * c, 2 * c, -c, -c)


def spot_path(mark):
    if mark == "diamond":
        return rounded_polygon([(0, -SPOT_PX * 0.55), (SPOT_PX * 0.42, 0), (0, SPOT_PX * 0.55), (-SPOT_PX * 0.42, 0)], 0.14)
    if mark in SHAPE_MARKS.values():
        w, h = (SPOT_PX, SPOT_PX * 0.7) if mark in ("oval", "rectangle") else (SPOT_PX * 0.92, SPOT_PX * 0.92)
        return part_shape(mark, w, h)
    return P.shape_d("circle", 0, 0, SPOT_PX * 0.45)


def colour_spot_svg(colour):
    """The spot over a basket that wants a colour: striped with it, as every place that wants a colour is."""
    return striped_place(P.shape_d("circle", 0, 0, SPOT_PX * 0.45), SPOT_PX + 2, SPOT_PX + 2, colour)


def shape_spot_svg(mark):
    return dashed_place(spot_path(mark), SPOT_PX + 2, SPOT_PX + 2, backing=True)


# ---- containers: a back (behind the thing) and a front rim (over it) -----------------------------------------

def basket(colour):
    back, front = Doc(), Doc()
    w, h = 420, 300
    back.add(f'<ellipse cx="0" cy="-110" rx="{w / 2}" ry="52" fill="{C(P.dark(colour))}" {stroke(8)}/>')
    back.add(f'<path d="M -150 -120 Q -150 -300 0 -300 Q 150 -300 150 -120" fill="none" {stroke(30)}/>')
    back.add(f'<path d="M -150 -120 Q -150 -300 0 -300 Q 150 -300 150 -120" fill="none" stroke="{C(colour)}" stroke-width="16" stroke-linecap="round"/>')
    body = f"M {-w / 2} -110 L {w / 2} -110 L {w / 2 - 40} 150 Q 0 175 {-w / 2 + 40} 150 Z"
    P.solid(front, f'<path d="{body}"/>', colour, 9, hl=False)
    cid = front.clip(f'<path d="{body}"/>')
    weave = "".join(f'<path d="M -260 {y} L 260 {y}" stroke="{C(P.dark(colour))}" stroke-width="8" stroke-opacity="0.7"/>' for y in (-40, 20, 80, 140))
    weave += "".join(f'<path d="M {x} -120 L {x * 0.82} 170" stroke="{C("white")}" stroke-width="7" stroke-opacity="0.35"/>' for x in range(-180, 200, 60))
    front.add(f'<g clip-path="url(#{cid})">{weave}</g>')
    front.add(f'<rect x="{-w / 2 - 10}" y="-130" width="{w + 20}" height="44" rx="22" fill="{C(colour)}" {stroke(8)}/>')
    return back, front


def crate(mark, colour="brown"):
    """A wooden crate with the shape it takes painted on a light panel at its front."""
    back, front = Doc(), Doc()
    w = 420
    back.add(f'<path d="M {-w / 2} -110 L {-w / 2 + 40} -170 L {w / 2 - 40} -170 L {w / 2} -110 Z" fill="{C("brown_dark")}" {stroke(8)}/>')
    body = f'<rect x="{-w / 2}" y="-120" width="{w}" height="270" rx="26"/>'
    P.solid(front, body, colour, 9, hl=False)
    cid = front.clip(body)
    planks = "".join(f'<path d="M -260 {y} L 260 {y}" stroke="{C("brown_dark")}" stroke-width="7" stroke-opacity="0.7"/>' for y in (-30, 60))
    front.add(f'<g clip-path="url(#{cid})">{planks}</g>')
    front.add(f'<rect x="{-w / 2 - 12}" y="-132" width="{w + 24}" height="40" rx="18" fill="{C("brown_dark")}" {stroke(8)}/>')
    front.add(f'<rect x="-95" y="-55" width="190" height="170" rx="30" fill="{C("cream")}" {stroke(7)}/>')
    # The shape it takes, so the crate says what goes in it.
    sym = part_shape(mark, 120, 120) if mark not in ("oval", "rectangle", "diamond") else (
        part_shape(mark, 150, 100) if mark != "diamond" else rounded_polygon([(0, -70), (52, 0), (0, 70), (-52, 0)], 0.14))
    front.add(f'<g transform="translate(0 30)"><path d="{sym}" fill="{C("black")}" {stroke(7)}/></g>')
    return back, front


def container_svgs(kind, arg):
    back, front = basket(arg) if kind == "basket" else crate(SHAPE_MARKS[arg])
    return back.render(480, 520, -240, -320), front.render(480, 520, -240, -320)


# name: (container kind, [(mark, thing, thing colour)]): a colour mark is a palette colour, a shape mark a shape name.
SETS = [
    ("FruitBaskets", "basket", [("red", "apple", "red"), ("yellow", "banana", "yellow"), ("green", "pear", "green"), ("purple", "grapes", "purple")]),
    ("ToyBoxes", "crate", [("Circle", "ball", "blue"), ("Square", "gift", "red"), ("Triangle", "pizza", "yellow")]),
    ("ColourBaskets", "basket", [("orange", "carrot", "orange"), ("pink", "cupcake", "pink"), ("blue", "car", "blue"), ("brown", "teddy", "brown")]),
    ("ShapeBoxes", "crate", [("Heart", "heart", "pink"), ("Oval", "egg", "cream"), ("Star", "star", "yellow"), ("Rectangle", "book", "purple")]),
    ("BrightBaskets", "basket", [("yellow", "duck", "yellow"), ("red", "car", "red"), ("green", "leaf", "green")]),
]


def shelf_svg():
    d = Doc()
    w = 2400
    for x in (150, w - 150):
        d.add(f'<path d="M {x - 30} 40 L {x - 30} 130 L {x + 60} 40 Z" fill="{C("brown_dark")}" {stroke(7)}/>')
    d.add(f'<rect x="10" y="10" width="{w - 20}" height="50" rx="20" fill="{C("brown")}" {stroke(8)}/>')
    d.add(f'<rect x="40" y="18" width="{w - 80}" height="12" rx="6" fill="{C("white")}" fill-opacity="0.35"/>')
    return d.render(w, 150)


def label(mark):
    return mark if mark[0].isupper() else mark.title()


def build_all():
    # The shelf's top under the things, centred on their row: drawn by the option sets themselves.
    write_pivoted(f"{FOLDER}shelf.svg", shelf_svg(), 2400, 150, (1200, 10), (3.4, THING_Y - THING_PX / 200 + 0.05))
    written = set()
    targets, options = [], []
    for k, (name, kind, items) in enumerate(SETS):
        xs = ROW[len(items)]
        places, things = [], []
        for (mark, thing, colour), x, tx in zip(items, xs, reversed(xs)):
            name_ = label(mark)
            spot_id = f"{FOLDER}{name_}.svg"
            cont = f"{kind}_{mark.lower()}"
            back_id, front_id = f"{FOLDER}{cont}_back.svg", f"{FOLDER}{cont}_front.svg"
            if spot_id not in written:
                write(spot_id, colour_spot_svg(mark) if kind == "basket" else shape_spot_svg(SHAPE_MARKS[mark]))
                written.add(spot_id)
            if back_id not in written:
                back, front = container_svgs(kind, mark)
                write(back_id, back)
                write(front_id, front)
                written.add(back_id)
            thing_id = f"{FOLDER}thing_{thing}_{colour}.svg"
            if thing_id not in written:
                write(thing_id, thing_svg(thing, colour))
                written.add(thing_id)
            dy = r3(BASKET_Y - PLACE_Y)
            places.append(obj(name_, (x, PLACE_Y), sprite(spot_id, PLACE_ORDER), box(2.0, 2.0), children=[
                obj("Back", (0, dy), sprite(back_id, DECOR_ORDER)),
                obj("Front", (0, dy), sprite(front_id, FRONT_ORDER)),
            ]))
            size = THING_PX / 100
            check_touch_size(f"MultipleSorting {name}: {name_}", size, size)
            check_clear(f"MultipleSorting {name}: the {kind} for {name_}", BASKET_Y, 1.6)
            things.append(obj(name_, (tx, THING_Y), sprite(thing_id, PIECE_ORDER), box(size, size)))
        targets.append(obj(f"Set{k + 1}", (0, 0), children=places, active=False))
        options.append(obj(f"Set{k + 1}", (0, 0), sprite(f"{FOLDER}shelf.svg", BOARD_ORDER), children=things, active=False))
    activity("MultipleSorting", "MultipleTypesOfSorting", "Market", [("TargetTray", targets), ("OptionTray", options)])
