"""The dinosaur's two outfits: a little red car (the dino sits in it) and a blue bucket held in front.
Both reuse the dinosaur's own part sprites; only the new pieces are drawn here, in the same rig space."""
from .common import Doc, C, stroke, f, path_bbox, grow
from .dino import RIG, emit

# The seated dino is the standing one moved up and back, so its legs and belly hide inside the car.
CAR_DINO_OFFSET = (-30.0, -80.0)
CAR_WHEELS = {"wheel_back": (150.0, 445.0), "wheel_front": (395.0, 445.0)}
WHEEL_R = 55
BUCKET_FRUIT_AT = (380.0, 372.0)


def car_body():
    dd = ("M 60 330 C 60 302 80 292 108 292 L 190 292 C 200 292 206 300 208 310 L 330 310 C 336 300 344 296 356 296 "
          "L 402 296 C 450 298 482 328 482 370 L 482 414 C 482 440 464 452 436 452 L 92 452 C 72 452 60 440 60 420 Z")
    d = Doc()
    d.shaded(f'<path d="{dd}"/>', "red", "red_dark", '<rect x="40" y="418" width="460" height="60"/>',
             '<path d="M 92 312 C 100 304 150 302 180 306 C 186 314 150 318 100 320 Z"/>', hl_opacity=0.5)
    d.add(f'<path d="M 100 372 L 450 372" fill="none" stroke="{C("white")}" stroke-width="14" stroke-linecap="round" stroke-opacity="0.9"/>')
    d.add(f'<path d="M 250 330 L 250 430" fill="none" {stroke(5, "red_dark")}/>')
    d.add(f'<rect x="262" y="340" width="34" height="12" rx="6" fill="{C("red_dark")}" {stroke(4)}/>')
    d.add(f'<ellipse cx="468" cy="344" rx="14" ry="18" fill="{C("yellow")}" {stroke(6)}/>')
    d.add(f'<ellipse cx="464" cy="338" rx="4" ry="6" fill="{C("white")}"/>')
    d.add(f'<rect x="50" y="404" width="28" height="22" rx="10" fill="{C("orange")}" {stroke(5)}/>')
    emit("DinoCar", "car_body", d, path_bbox(dd))


def car_wheel():
    d = Doc()
    r = WHEEL_R
    d.add(f'<circle cx="0" cy="0" r="{r}" fill="{C("black")}" {stroke(8)}/>')
    d.add(f'<circle cx="0" cy="0" r="{r - 20}" fill="{C("grey")}" {stroke(6)}/>')
    # Spokes and a bolt off-centre so a turning wheel reads as turning.
    for a in (0, 60, 120):
        d.add(f'<rect x="-5" y="{-(r - 24)}" width="10" height="{2 * (r - 24)}" rx="5" fill="{C("white")}" transform="rotate({a})"/>')
    d.add(f'<circle cx="0" cy="0" r="11" fill="{C("yellow")}" {stroke(5)}/>')
    d.add(f'<path d="M -30 -38 Q -44 -24 -46 -8" fill="none" stroke="{C("white")}" stroke-opacity="0.35" stroke-width="7" stroke-linecap="round"/>')
    # One sprite serves both wheels; the template places it twice.
    emit("DinoCar", "car_wheel", d, (-r, -r, r, r))


def car_steering():
    d = Doc()
    d.add(f'<path d="M 404 306 L 386 272" fill="none" {stroke(14)}/>')
    d.add(f'<path d="M 404 306 L 386 272" fill="none" stroke="{C("grey_dark")}" stroke-width="6" stroke-linecap="round"/>')
    d.add(f'<ellipse cx="380" cy="262" rx="12" ry="30" fill="none" {stroke(16)} transform="rotate(-20 380 262)"/>')
    d.add(f'<ellipse cx="380" cy="262" rx="12" ry="30" fill="none" stroke="{C("yellow")}" stroke-width="7" transform="rotate(-20 380 262)"/>')
    emit("DinoCar", "car_steering", d, (356, 222, 412, 314))


def bucket():
    dd = "M 316 392 L 330 466 C 332 476 340 480 350 480 L 410 480 C 420 480 428 476 430 466 L 444 392 Z"
    d = Doc()
    d.shaded(f'<path d="{dd}"/>', "blue", "blue_dark", '<path d="M 400 380 L 460 380 L 460 490 L 390 490 Z"/>',
             '<path d="M 334 408 L 344 456 C 346 462 338 462 336 456 L 328 410 Z"/>', hl_opacity=0.6)
    d.add(f'<path d="M 326 440 L 434 440" fill="none" {stroke(5, "blue_dark")}/>')
    d.add(f'<ellipse cx="380" cy="392" rx="66" ry="16" fill="{C("blue_light")}" {stroke(7)}/>')
    d.add(f'<ellipse cx="380" cy="394" rx="50" ry="9" fill="{C("blue_dark")}"/>')
    d.add(f'<circle cx="318" cy="396" r="7" fill="{C("grey")}" {stroke(4)}/>')
    d.add(f'<circle cx="442" cy="396" r="7" fill="{C("grey")}" {stroke(4)}/>')
    emit("DinoBucket", "bucket", d, path_bbox(dd + " M 314 376 L 446 408"))


def bucket_handle():
    dd = "M 318 394 C 320 318 440 318 442 394"
    d = Doc()
    d.add(f'<path d="{dd}" fill="none" {stroke(16)}/>')
    d.add(f'<path d="{dd}" fill="none" stroke="{C("grey")}" stroke-width="7" stroke-linecap="round"/>')
    emit("DinoBucket", "bucket_handle", d, (310, 326, 450, 402))


def draw_all():
    car_body(); car_wheel(); car_steering(); bucket(); bucket_handle()
    RIG["fruit"] = BUCKET_FRUIT_AT
    for k, v in CAR_WHEELS.items():
        RIG[k] = v
