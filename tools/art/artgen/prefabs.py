"""Templates and animation controllers for the characters, the hint hand, the star burst and the scene
transition, built from the rig the part sprites were drawn in (so every part lands where it was drawn).

Every state of a controller sets every property that any of its states moves: a property a state does not
animate is held at its rest value, so leaving a state never strands a part half-way (a sad mouth, a raised arm).
"""
from .common import write_json
from .dino import RIG, JOINTS, ORIGIN
from .outfits import CAR_DINO_OFFSET, CAR_WHEELS
from .effects import HAND_SIZE, HAND_TIP

D = "Sprites/Dino/"
EYE_OPEN, EYE_SHUT = D + "dino_eye_open.svg", D + "dino_eye_closed.svg"
HAPPY, SAD = D + "dino_mouth_happy.svg", D + "dino_mouth_sad.svg"


def r(v):
    return round(v, 3)


def local(at, parent):
    """Rig px (y down) to a local position in world units (y up)."""
    return [r((at[0] - parent[0]) / 100), r((parent[1] - at[1]) / 100)]


def sprite(name, sprite_id, order, at, parent, **extra):
    o = {"name": name, "position": local(at, parent),
         "components": [{"type": "SpriteRenderer", "sprite": sprite_id, "sortingOrder": order}]}
    o.update(extra)
    return o


def joint(name, at, parent, children):
    return {"name": name, "position": local(at, parent), "children": children}


def shifted(p, off):
    return (p[0] + off[0], p[1] + off[1])


# ---- the dinosaur's own parts, reused by all three characters ----------------------------------------------

def dino_parts(base, off=(0.0, 0.0), legs=True, order=10):
    """Children of a rig object at rig px `base`; `off` moves the whole dinosaur (the car seat)."""
    J = {k: shifted(v, off) for k, v in JOINTS.items()}
    P = {k: shifted(v, off) for k, v in RIG.items()}
    head = joint("Head", J["neck"], base, [
        sprite("Sprite", D + "dino_head.svg", order + 6, P["dino_head"], J["neck"]),
        sprite("EyeLeft", EYE_OPEN, order + 7, P["eye_left"], J["neck"]),
        sprite("EyeRight", EYE_OPEN, order + 7, P["eye_right"], J["neck"]),
        sprite("Mouth", HAPPY, order + 7, P["dino_mouth"], J["neck"]),
    ])
    parts = [joint("Tail", J["tail_base"], base, [sprite("Sprite", D + "dino_tail.svg", order, P["dino_tail"], J["tail_base"])])]
    if legs:
        parts.append(joint("LegBack", J["hip_back"], base, [sprite("Sprite", D + "dino_leg_back.svg", order + 1, P["dino_leg_back"], J["hip_back"])]))
    parts.append(sprite("Spikes", D + "dino_spikes.svg", order + 2, P["dino_spikes"], base))
    parts.append(joint("Body", J["body"], base, [sprite("Sprite", D + "dino_body.svg", order + 3, P["dino_body"], J["body"])]))
    if legs:
        parts.append(joint("LegFront", J["hip_front"], base, [sprite("Sprite", D + "dino_leg_front.svg", order + 4, P["dino_leg_front"], J["hip_front"])]))
    parts.append(joint("Arm", J["shoulder"], base, [sprite("Sprite", D + "dino_arm.svg", order + 5, P["dino_arm"], J["shoulder"])]))
    parts.append(head)
    return parts


def rest_positions(obj, prefix="", out=None):
    """Path -> rest local position of every object under a template root."""
    out = {} if out is None else out
    for c in obj.get("children", []):
        p = prefix + c["name"]
        out[p] = c.get("position", [0, 0])
        rest_positions(c, p + "/", out)
    return out


# ---- controllers ------------------------------------------------------------------------------------------

class Controller:
    def __init__(self, name, rest_pos, default, parameters=None):
        self.name, self.rest_pos, self.default = name, rest_pos, default
        self.parameters = parameters or []
        self.states, self.transitions, self.rest = {}, [], {}

    def rest_of(self, path, prop):
        if prop == "localPosition":
            return self.rest_pos[path]
        return {"localScale": [1, 1], "localEulerAngles.z": [0], "color.a": [1]}[prop]

    def state(self, name, length, loop, tracks, events=None):
        self.states[name] = {"length": length, "loop": loop, "tracks": tracks, "events": events or []}
        for t in tracks:
            if t["property"] in ("sprite", "active"):
                self.rest.setdefault((t["path"], t["property"]), [t["keys"][0][1]])
            else:
                self.rest.setdefault((t["path"], t["property"]), self.rest_of(t["path"], t["property"]))

    def to_json(self):
        states = {}
        for name, s in self.states.items():
            tracks = list(s["tracks"])
            have = {(t["path"], t["property"]) for t in tracks}
            for (path, prop), v in sorted(self.rest.items()):
                if (path, prop) not in have:
                    tracks.append({"path": path, "property": prop, "keys": [[0] + v]})
            st = {"length": s["length"]}
            if s["loop"]:
                st["loop"] = True
            st["tracks"] = tracks
            if s["events"]:
                st["events"] = s["events"]
            states[name] = st
        doc = {"name": self.name}
        if self.parameters:
            doc["parameters"] = self.parameters
        doc.update({"default": self.default, "states": states, "transitions": self.transitions})
        return doc


def T(path, prop, keys, interp="smooth"):
    t = {"path": path, "property": prop}
    if prop not in ("sprite", "active"):
        t["interp"] = interp
    t["keys"] = [[r(k[0])] + [r(v) if isinstance(v, float) else v for v in k[1:]] for k in keys]
    return t


def offset_keys(rest, keys):
    """Keys of a localPosition track given as offsets from the rest position."""
    return [[k[0], r(rest[0] + k[1]), r(rest[1] + k[2])] for k in keys]


def eyes(p, keys):
    return [T(p + "Head/EyeLeft", "sprite", keys), T(p + "Head/EyeRight", "sprite", keys)]


def blink(p, length):
    return eyes(p, [[0, EYE_OPEN], [length - 0.35, EYE_SHUT], [length - 0.2, EYE_OPEN]])


def breathe(c, p, length):
    head = c.rest_pos[p + "Head"]
    n = max(1, round(length / 1.5))
    q = length / n
    scale, bob = [[0, 1, 1]], [[0, 0, 0]]
    for i in range(n):
        scale += [[i * q + q / 2, 1, 1.03], [(i + 1) * q, 1, 1]]
        bob += [[i * q + q / 2, 0, 0.05], [(i + 1) * q, 0, 0]]
    return [T(p + "Body", "localScale", scale), T(p + "Head", "localPosition", offset_keys(head, bob))]


def happy_face(p, length):
    return eyes(p, [[0, EYE_OPEN], [0.1, EYE_SHUT], [length - 0.2, EYE_OPEN]]) + [T(p + "Head/Mouth", "sprite", [[0, HAPPY]])]


def sad_face(p, length):
    return (eyes(p, [[0, EYE_OPEN], [length - 0.25, EYE_SHUT], [length - 0.12, EYE_OPEN]])
            + [T(p + "Head/Mouth", "sprite", [[0, SAD], [length - 0.05, HAPPY]])]
            + [T(p + "Head", "localEulerAngles.z", [[0, 0], [0.1, 10], [0.25, -10], [0.4, 9], [0.55, -7], [0.7, 0]])])


def hop(rig, height=1.0):
    return [
        T(rig, "localScale", [[0, 1, 1], [0.12, 1.15, 0.85], [0.25, 0.9, 1.12], [0.45, 0.96, 1.06], [0.6, 1.14, 0.86], [0.7, 0.97, 1.03], [0.8, 1, 1]]),
        T(rig, "localPosition", [[0, 0, 0], [0.12, 0, 0], [0.3, 0, 0.7 * height], [0.4, 0, height], [0.6, 0, 0], [0.8, 0, 0]]),
    ]


def standing_controller(name, prefix, root_obj, extra):
    """Dino and bucket dino: the same body language; `extra(state)` adds outfit tracks per state."""
    c = Controller(name, rest_positions(root_obj), f"{prefix}_Idle")
    p = "Rig/"
    c.state(f"{prefix}_Idle", 3.0, True, breathe(c, p, 3.0) + blink(p, 3.0) + [
        T(p + "Head/Mouth", "sprite", [[0, HAPPY]]),
        T(p + "Tail", "localEulerAngles.z", [[0, 0], [0.75, 6], [1.5, 0], [2.25, -4], [3, 0]]),
        T(p + "Arm", "localEulerAngles.z", [[0, 0], [1.5, 4], [3, 0]]),
    ] + extra("Idle"))
    c.state(f"{prefix}_{'Walk' if prefix == 'Dino' else 'Move'}", 0.6, True, [
        T(p + "LegFront", "localEulerAngles.z", [[0, 18], [0.3, -18], [0.6, 18]]),
        T(p + "LegBack", "localEulerAngles.z", [[0, -18], [0.3, 18], [0.6, -18]]),
        T("Rig", "localPosition", [[0, 0, 0], [0.15, 0, 0.08], [0.3, 0, 0], [0.45, 0, 0.08], [0.6, 0, 0]]),
        T(p + "Tail", "localEulerAngles.z", [[0, -6], [0.3, 6], [0.6, -6]]),
        T(p + "Arm", "localEulerAngles.z", [[0, -12], [0.3, 12], [0.6, -12]]),
        T(p + "Head", "localEulerAngles.z", [[0, 2], [0.3, -2], [0.6, 2]]),
        T(p + "Head/Mouth", "sprite", [[0, HAPPY]]),
    ] + eyes(p, [[0, EYE_OPEN]]) + extra("Move"))
    c.state(f"{prefix}_Right", 0.8, False, hop("Rig") + happy_face(p, 0.8) + [
        T(p + "Arm", "localEulerAngles.z", [[0, 0], [0.2, 70], [0.6, 70], [0.8, 0]]),
        T(p + "LegFront", "localEulerAngles.z", [[0, 0], [0.25, 14], [0.55, 0]]),
        T(p + "LegBack", "localEulerAngles.z", [[0, 0], [0.25, -14], [0.55, 0]]),
        T(p + "Tail", "localEulerAngles.z", [[0, 0], [0.25, 16], [0.6, 0]]),
    ] + extra("Right"))
    c.state(f"{prefix}_Wrong", 0.8, False, sad_face(p, 0.8) + [
        T("Rig", "localScale", [[0, 1, 1], [0.2, 1.03, 0.95], [0.6, 1.03, 0.95], [0.8, 1, 1]]),
        T(p + "Arm", "localEulerAngles.z", [[0, 0], [0.2, -20], [0.6, -20], [0.8, 0]]),
        T(p + "Tail", "localEulerAngles.z", [[0, 0], [0.2, -10], [0.6, -10], [0.8, 0]]),
    ] + extra("Wrong"))
    for s in ("Right", "Wrong"):
        c.transitions.append({"from": f"{prefix}_{s}", "to": f"{prefix}_Idle", "exitTime": 1})
    return c


def gaze(head_path):
    """The dinosaur watches what a finger holds (DinoGaze): the head tips toward it and the eyes follow."""
    return {"type": "DinoGaze", "head": {"ref": f"./{head_path}"},
            "eyes": [{"ref": f"./{head_path}/EyeLeft"}, {"ref": f"./{head_path}/EyeRight"}]}


def character_root(name, controller, children, extra_components=(), head="Rig/Head"):
    return {"root": {"name": name,
                     "components": [{"type": "Animator", "controller": controller}, gaze(head)] + list(extra_components),
                     "children": children}}


def dino():
    rig = joint("Rig", ORIGIN, ORIGIN, dino_parts(ORIGIN))
    doc = character_root("Dino", "GamePrefabs/Common/Dino.controller.json", [rig])
    write_json("GamePrefabs/Common/Dino.prefab.json", doc)
    c = standing_controller("Dino", "Dino", doc["root"], lambda s: [])
    write_json("GamePrefabs/Common/Dino.controller.json", c.to_json())
    return c


def bucket_rig(sprite_of=lambda sprite_id: sprite_id, fruit_scale=None, fruit_at=None):
    """The bucket dino's Rig: the dino holding the bucket, whose Fruit child (tag "Fruit") shows the food.
    `sprite_of` swaps part sprites (the feeding game's dinosaurs in other colours); `fruit_scale` sizes the food
    and `fruit_at` (rig px) lifts it, so a big food sits on the bucket's rim."""
    grip = (384.0, 346.0)  # where the hand holds the handle; the bucket swings about it
    bucket = joint("Bucket", grip, ORIGIN, [
        sprite("Handle", "Sprites/DinoBucket/bucket_handle.svg", 16, RIG["bucket_handle"], grip),
        # The food shown in the bucket: the feeding game gives it a sprite and makes it opaque.
        sprite("Fruit", None, 17, fruit_at or RIG["fruit"], grip, tag="Fruit"),
        sprite("Sprite", "Sprites/DinoBucket/bucket.svg", 18, RIG["bucket"], grip),
    ])
    fruit = bucket["children"][1]
    fruit["components"][0].pop("sprite")
    fruit["components"][0]["color"] = "#FFFFFF00"
    if fruit_scale is not None:
        fruit["scale"] = fruit_scale
    parts = dino_parts(ORIGIN)
    # Bucket in front of the body and legs, behind the arm that holds it; arm and head above it.
    for part in parts:
        if part["name"] in ("Arm", "Head"):
            for s in [part] + part.get("children", []):
                for comp in s.get("components", []):
                    comp["sortingOrder"] += 10
    parts.insert(-2, bucket)
    rig = joint("Rig", ORIGIN, ORIGIN, parts)
    _swap_sprites(rig, sprite_of)
    return rig


def _swap_sprites(obj, sprite_of):
    for comp in obj.get("components", []):
        if "sprite" in comp:
            comp["sprite"] = sprite_of(comp["sprite"])
    for child in obj.get("children", []):
        _swap_sprites(child, sprite_of)


BUCKET_COLLIDER = {"type": "BoxCollider2D", "size": [3.4, 4.3], "offset": [0.3, 2.15]}


def bucket_dino():
    doc = character_root("DinoBucket", "GamePrefabs/Common/Bucket.controller.json", [bucket_rig()], [dict(BUCKET_COLLIDER)])
    write_json("GamePrefabs/Common/DinoBucket.prefab.json", doc)

    def extra(s):
        swing = {"Idle": [[0, 0], [1.5, 3], [3, 0]], "Move": [[0, 7], [0.3, -7], [0.6, 7]],
                 "Right": [[0, 0], [0.3, -10], [0.6, 8], [0.8, 0]], "Wrong": [[0, 0], [0.3, -6], [0.8, 0]]}[s]
        return [T("Rig/Bucket", "localEulerAngles.z", swing)]
    c = standing_controller("Bucket", "Bucket", doc["root"], extra)
    # The arm holds the bucket: it must not fly up with the cheer, so it keeps a small lift instead.
    right = c.states["Bucket_Right"]["tracks"]
    for i, t in enumerate(right):
        if t["path"] == "Rig/Arm":
            right[i] = T("Rig/Arm", "localEulerAngles.z", [[0, 0], [0.3, 12], [0.6, 0]])
    write_json("GamePrefabs/Common/Bucket.controller.json", c.to_json())
    return c


def dino_car():
    off = CAR_DINO_OFFSET
    seat = shifted(ORIGIN, off)
    parts = dino_parts(seat, off, legs=False)
    for part in parts:  # the head rides above the car body, the rest sits behind it
        if part["name"] == "Head":
            for s in part["children"]:
                s["components"][0]["sortingOrder"] += 4
    rig = joint("Rig", ORIGIN, ORIGIN, [
        joint("Dino", seat, ORIGIN, parts),
        sprite("Steering", "Sprites/DinoCar/car_steering.svg", 14, RIG["car_steering"], ORIGIN),
        sprite("CarBody", "Sprites/DinoCar/car_body.svg", 16, RIG["car_body"], ORIGIN),
    ])
    # Rig's Dino/Arm sits at 15 (above the steering wheel, below the car body).
    wheels = [joint("WheelBack", CAR_WHEELS["wheel_back"], ORIGIN, [sprite("Sprite", "Sprites/DinoCar/car_wheel.svg", 17, CAR_WHEELS["wheel_back"], CAR_WHEELS["wheel_back"])]),
              joint("WheelFront", CAR_WHEELS["wheel_front"], ORIGIN, [sprite("Sprite", "Sprites/DinoCar/car_wheel.svg", 17, CAR_WHEELS["wheel_front"], CAR_WHEELS["wheel_front"])])]
    doc = character_root("DinoCar", "GamePrefabs/Common/DinoCar.controller.json", [rig] + wheels, head="Rig/Dino/Head")
    write_json("GamePrefabs/Common/DinoCar.prefab.json", doc)

    c = Controller("DinoCar", rest_positions(doc["root"]), "DinoCar_Idle")
    p = "Rig/Dino/"
    spin = lambda length, turns: [T(w, "localEulerAngles.z", [[0, 0], [length, -360 * turns]], "linear") for w in ("WheelBack", "WheelFront")]
    c.state("DinoCar_Idle", 3.0, True, breathe(c, p, 3.0) + blink(p, 3.0) + [
        T(p + "Head/Mouth", "sprite", [[0, HAPPY]]),
        T(p + "Tail", "localEulerAngles.z", [[0, 0], [1.5, 6], [3, 0]]),
        T("Rig", "localPosition", [[0, 0, 0], [1.5, 0, 0.02], [3, 0, 0]]),
    ])
    c.state("DinoCar_Move", 0.4, True, spin(0.4, 1) + [
        T("Rig", "localPosition", [[0, 0, 0], [0.1, 0, 0.06], [0.2, 0, 0], [0.3, 0, 0.06], [0.4, 0, 0]]),
        T(p + "Head", "localEulerAngles.z", [[0, 2], [0.2, -2], [0.4, 2]]),
        T(p + "Tail", "localEulerAngles.z", [[0, -8], [0.2, 8], [0.4, -8]]),
        T(p + "Head/Mouth", "sprite", [[0, HAPPY]]),
    ] + eyes(p, [[0, EYE_OPEN]]))
    # Right and wrong happen while driving, so the wheels keep turning and the car drives on afterwards.
    # The dino bounces in its seat (the car only squashes) so the car never leaves its wheels.
    seat_rest = c.rest_pos["Rig/Dino"]
    c.state("DinoCar_Right", 0.8, False, spin(0.8, 2) + [hop("Rig")[0]] + happy_face(p, 0.8) + [
        T("Rig/Dino", "localPosition", offset_keys(seat_rest, [[0, 0, 0], [0.12, 0, 0], [0.3, 0, 0.3], [0.4, 0, 0.4], [0.6, 0, 0], [0.8, 0, 0]])),
        T(p + "Arm", "localEulerAngles.z", [[0, 0], [0.2, 80], [0.35, 60], [0.5, 80], [0.8, 0]]),
    ])
    c.state("DinoCar_Wrong", 0.8, False, spin(0.8, 2) + sad_face(p, 0.8) + [
        T("Rig", "localEulerAngles.z", [[0, 0], [0.15, 3], [0.3, -3], [0.45, 2], [0.6, 0]]),
    ])
    c.transitions += [{"from": "DinoCar_Right", "to": "DinoCar_Move", "exitTime": 1},
                      {"from": "DinoCar_Wrong", "to": "DinoCar_Move", "exitTime": 1}]
    write_json("GamePrefabs/Common/DinoCar.controller.json", c.to_json())
    return c


def hand():
    w, h = HAND_SIZE
    centre = (w / 2, h / 2)
    # The fingertip is the hand object's origin, so a hint put "at" a point touches it; Press scales about it.
    tip_to_centre = [r((centre[0] - HAND_TIP[0]) / 100), r((HAND_TIP[1] - centre[1]) / 100)]
    doc = {"root": {"name": "Hand", "components": [{"type": "Animator", "controller": "GamePrefabs/Common/Hand.controller.json"}],
                    "children": [{"name": "Pivot", "children": [
                        {"name": "Sprite", "position": tip_to_centre,
                         "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/hand.svg", "sortingOrder": 100}]}]}]}}
    write_json("GamePrefabs/Common/Hand.prefab.json", doc)
    open_, pressed = "Sprites/Common/hand.svg", "Sprites/Common/hand_pressed.svg"
    c = Controller("Hand", rest_positions(doc["root"]), "Idle",
                   [{"name": "Hold", "type": "bool"}, {"name": "Click", "type": "trigger"}])
    c.state("Idle", 0.5, True, [T("Pivot", "localScale", [[0, 1, 1], [0.25, 1.04, 1.04], [0.5, 1, 1]]),
                                T("Pivot/Sprite", "sprite", [[0, open_]])])
    c.state("Press", 0.3, False, [T("Pivot", "localScale", [[0, 1, 1], [0.15, 0.88, 0.88], [0.3, 0.9, 0.9]]),
                                  T("Pivot/Sprite", "sprite", [[0, open_], [0.1, pressed]])])
    c.state("Release", 0.3, False, [T("Pivot", "localScale", [[0, 0.9, 0.9], [0.2, 1.05, 1.05], [0.3, 1, 1]]),
                                    T("Pivot/Sprite", "sprite", [[0, pressed], [0.1, open_]])])
    c.state("Click", 0.5, False, [T("Pivot", "localScale", [[0, 1, 1], [0.12, 0.88, 0.88], [0.3, 1.05, 1.05], [0.5, 1, 1]]),
                                  T("Pivot/Sprite", "sprite", [[0, open_], [0.08, pressed], [0.28, open_]])])
    c.transitions = [
        {"from": "Idle", "to": "Press", "conditions": [{"param": "Hold", "op": "true"}]},
        {"from": "Press", "to": "Release", "conditions": [{"param": "Hold", "op": "false"}], "exitTime": 1},
        {"from": "Release", "to": "Idle", "exitTime": 1},
        {"from": "any", "to": "Click", "conditions": [{"param": "Click", "op": "trigger"}]},
        {"from": "Click", "to": "Idle", "exitTime": 1},
    ]
    write_json("GamePrefabs/Common/Hand.controller.json", c.to_json())


BURST_END_METHOD = "DestroySelf"


def star_burst():
    import math
    stars = []
    for i in range(5):
        stars.append({"name": f"Star{i + 1}", "scale": 0.2,
                      "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/star.svg" if i % 2 == 0 else "Sprites/Common/star_small.svg", "sortingOrder": 200}]})
    children = [{"name": "Ring", "scale": 0.3, "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/burst_ring.svg", "sortingOrder": 199}]},
                {"name": "Sparkle", "scale": 0.5, "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/sparkle.svg", "sortingOrder": 201}]}] + stars
    doc = {"root": {"name": "StarBurst", "components": [{"type": "Animator", "controller": "GamePrefabs/Common/StarBurst.controller.json"}, {"type": "SelfDestroyer"}],
                    "children": children}}
    write_json("GamePrefabs/Common/StarBurst.prefab.json", doc)
    c = Controller("StarBurst", rest_positions(doc["root"]), "Burst")
    L = 0.8
    tracks = [T("Ring", "localScale", [[0, 0.3, 0.3], [0.5, 1.4, 1.4]], "linear"),
              T("Ring", "color.a", [[0, 1], [0.2, 1], [0.5, 0]], "linear"),
              T("Sparkle", "localScale", [[0, 0.3, 0.3], [0.15, 1.3, 1.3], [0.4, 0, 0]]),
              T("Sparkle", "localEulerAngles.z", [[0, 0], [0.4, 90]], "linear")]
    for i in range(5):
        a = math.radians(90 + i * 72)
        dist = 1.6 if i % 2 == 0 else 1.2
        tracks += [T(f"Star{i + 1}", "localPosition", [[0, 0, 0], [0.5, dist * math.cos(a), dist * math.sin(a)], [L, dist * 1.15 * math.cos(a), dist * 1.15 * math.sin(a)]]),
                   T(f"Star{i + 1}", "localScale", [[0, 0.2, 0.2], [0.25, 1.1, 1.1], [L, 0.5, 0.5]]),
                   T(f"Star{i + 1}", "localEulerAngles.z", [[0, 0], [L, 120 if i % 2 else -120]], "linear"),
                   T(f"Star{i + 1}", "color.a", [[0, 1], [0.45, 1], [L, 0]], "linear")]
    # The event destroys the burst when it has faded; its receiver is a component on the root.
    c.state("Burst", L, False, tracks, [{"time": L, "method": BURST_END_METHOD}])
    write_json("GamePrefabs/Common/StarBurst.controller.json", c.to_json())


def transition():
    """For a full-screen cover object with a child 'Cover' (the 1920 x 1080 picture, in canvas pixels) holding
    the badge 'Cover/Dino'. It slides in from the left, then out to the right."""
    c = Controller("Transition", {"Cover": [-1920, 0], "Cover/Dino": [0, 0]}, "Hidden")
    c.state("Hidden", 0.1, False, [T("Cover", "active", [[0, False]]), T("Cover", "localPosition", [[0, -1920, 0]], "step")])
    c.state("Cover", 0.5, False, [
        T("Cover", "active", [[0, True]]),
        T("Cover", "localPosition", [[0, -1920, 0], [0.5, 0, 0]]),
        T("Cover/Dino", "localScale", [[0, 0.6, 0.6], [0.35, 0.6, 0.6], [0.45, 1.1, 1.1], [0.5, 1, 1]]),
    ], [{"time": 0, "method": "OnLoadingAnimationStart"}, {"time": 0.5, "method": "OnLoadingAnimationComplete"}])
    c.state("Reveal", 0.5, False, [
        T("Cover", "active", [[0, True], [0.5, False]]),
        T("Cover", "localPosition", [[0, 0, 0], [0.5, 1920, 0]]),
        T("Cover/Dino", "localScale", [[0, 1, 1], [0.15, 1.1, 1.1], [0.3, 0.6, 0.6]]),
    ])
    write_json("GamePrefabs/Common/Transition.controller.json", c.to_json())


def gallery(controllers):
    """A scene for looking at the art: every character in each of its states, and the hand."""
    objs = [{"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
             "components": [{"type": "Camera", "orthographicSize": 10, "backgroundColor": "#DDF3FF"}]},
            {"name": "Background", "position": [0, 0, 5], "scale": 1.86,
             "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Backgrounds/game_bg.svg", "sortingOrder": -100}]}]
    rows = [("Dino", 3.2, ["Dino_Idle", "Dino_Walk", "Dino_Right", "Dino_Wrong"]),
            ("DinoCar", -3.4, ["DinoCar_Idle", "DinoCar_Move", "DinoCar_Right", "DinoCar_Wrong"]),
            ("DinoBucket", -9.6, ["Bucket_Idle", "Bucket_Move", "Bucket_Right", "Bucket_Wrong"])]
    ctrl_of = {"Dino": controllers["Dino"], "DinoCar": controllers["DinoCar"], "DinoBucket": controllers["Bucket"]}
    for prefab, y, states in rows:
        for i, st in enumerate(states):
            cid = f"scenes/ArtGallery/{st}.controller.json"
            doc = ctrl_of[prefab].to_json()
            doc["name"], doc["default"] = st, st
            # One-shot states replay themselves here so a screenshot at any time shows them.
            doc["transitions"] = [{"from": st, "to": st, "exitTime": 1.5}] if not doc["states"][st].get("loop") else []
            write_json(cid, doc)
            objs.append({"name": st, "template": f"GamePrefabs/Common/{prefab}.prefab.json", "position": [-13 + i * 7, y], "scale": 0.7,
                         "overrides": {".": {"Animator": {"controller": cid}}}})
    objs.append({"name": "Hand", "template": "GamePrefabs/Common/Hand.prefab.json", "position": [14, 4]})
    objs.append({"name": "HandPressed", "position": [14, -3],
                 "children": [{"name": "Sprite", "position": [r((HAND_SIZE[0] / 2 - HAND_TIP[0]) / 100), r((HAND_TIP[1] - HAND_SIZE[1] / 2) / 100)],
                               "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/hand_pressed.svg", "sortingOrder": 100}]}]})
    objs.append({"name": "Star", "position": [14, -7], "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Common/star.svg", "sortingOrder": 100}]})
    write_json("scenes/ArtGallery.scene.json", {"name": "ArtGallery", "objects": objs})


def build_all():
    cs = {"Dino": dino(), "Bucket": bucket_dino(), "DinoCar": dino_car()}
    hand(); star_burst(); transition(); gallery(cs)
