"""The picture-set games: the two jigsaws (jigsaws.py), complete the image and its funny faces
(completeimage.py) and multiple sorting (sorting.py). They share one shape of template, written by the helpers
here: a target tray and an option tray whose children are the sets (set k of one pairs with set k of the
other); a set's children are its places (named) or its loose pieces (named after the place they belong on),
each with a sprite and a box collider; and the dinosaur, whose root carries the box collider the host destroys
with it.

Sizes are in SVG px at 100 px per world unit; positions in world units, the camera's centre at the origin of
round 0 (the view is about -17.8..17.8 by -10..10; the banner strip is the bottom 100 screen px, below y -8.15).
"""
from .common import write, write_json

# Sorting orders: the picture behind (1), the places (3), what shows in a filled place or over it (6), the
# loose pieces (10; 30 while dragged). The dinosaur draws at 10-17 and never meets a piece.
BOARD_ORDER, DECOR_ORDER, PLACE_ORDER, ANSWER_ORDER, FRONT_ORDER, PIECE_ORDER = 1, 2, 3, 6, 8, 10
# The lowest a piece or place may reach: clear of the banner strip, with a margin.
FLOOR_Y = -8.0
STAR = "GamePrefabs/Common/StarBurst.prefab.json"


def r3(v):
    return round(v, 3)


def box(w, h):
    """A box collider of w x h world units."""
    return {"type": "BoxCollider2D", "size": [r3(w), r3(h)]}


def sprite(sprite_id, order):
    return {"type": "SpriteRenderer", "sprite": sprite_id, "sortingOrder": order}


def obj(name, pos, *components, children=None, active=True, scale=None):
    o = {"name": name, "position": [r3(pos[0]), r3(pos[1])]}
    if not active:
        o["active"] = False
    if scale is not None:
        o["scale"] = scale if isinstance(scale, (int, float)) else [r3(s) for s in scale]
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = children
    return o


def dino_player():
    """The dinosaur's root: where the activity walks it from, with the box collider under its animated rig."""
    return {"name": "Player", "position": [-25, -5.5, 0],
            "components": [{"type": "BoxCollider2D", "size": [3, 4.3], "offset": [0, 2.15]}],
            "children": [{"name": "Dino", "template": "GamePrefabs/Common/Dino.prefab.json"}]}


def check_clear(what, y, half_height):
    """Everything a child touches rests above the banner strip."""
    if y - half_height < FLOOR_Y:
        raise ValueError(f"{what} reaches down to y {y - half_height:.2f}, into the banner strip (below {FLOOR_Y})")


def check_touch_size(what, w, h, scale=1.0):
    """Anything a child touches is at least 120 px at 1920 x 1080: 2.22 world units."""
    if min(w, h) * scale < 2.22:
        raise ValueError(f"{what}: {w * scale:.2f} x {h * scale:.2f} units is below the 120 px a child's finger needs")


def write_pivoted(rel, svg, w, h, centre_px, centre_world):
    """A sprite whose point centre_px (canvas px, y down) lands on centre_world (units) from its object's origin."""
    write(rel, svg)
    gx, gy = centre_px
    bx, by = centre_world
    write_json(rel + ".meta.json", {"pivot": [round((gx - 100 * bx) / w, 5), round(((h - gy) - 100 * by) / h, 5)]})


def activity(name, component_type, backdrop, trays, fields=None, first=()):
    """An activity template of the picture-set shape: the main component (with `fields`) wired to its trays, the
    dinosaur and the star; the children are `first`, the backdrop, the trays (name, sets) and the dinosaur."""
    component = {"type": component_type, **(fields or {}), **{name_: {"ref": f"./{name_}"} for name_, _ in trays},
                 "PlayerAnim": {"ref": "./Player/Dino", "component": "Animator"}, "StarAnim": STAR}
    children = (list(first) + [{"name": "Backdrop", "template": f"GamePrefabs/Backdrops/{backdrop}.prefab.json"}]
                + [{"name": name_, "children": sets} for name_, sets in trays] + [dino_player()])
    write_json(f"GamePrefabs/Activities/{name}.prefab.json", {"root": {"name": name, "components": [component], "children": children}})


def build_all():
    from . import jigsaws, completeimage, sorting
    jigsaws.build_all()
    completeimage.build_all()
    sorting.build_all()
