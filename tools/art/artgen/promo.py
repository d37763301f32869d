"""Cross-promotion pictures served by the services host: for each of our other dinosaur apps a square icon
(ICON x ICON, the same card as the house-ad icons, for the more-apps list and the tiles) and a large picture for
the exit pop-up (EXIT_W x EXIT_H: the app's landscape, its title in the game's lettering, the dino and the app's
card). The four house-ad apps keep their own things; two more apps (colouring and puzzles) join them.
make_promo_files.py rasterises them and writes the catalogues that list them."""
import re

from .common import C, f
from . import props as P
from . import ads
from .ads import HOUSE_ADS, APP_SPOTS, icon, scene, title, dino, piece

EXIT_W, EXIT_H = 1280, 720
# The scale each kind is rasterised at, so the served files have the size the game stores (256 x 256, 1920 x 1080).
STORED = {"icons": 256 / 300, "exit": 1920 / EXIT_W}


def colouring_things(d, at, put_dino):
    put_dino(d)
    P.splat(d, *at["splat"], "pink", seed=4, drops=5, sw=6)
    P.crayon(d, *at["crayon"], "blue", length=120, w=30)


def puzzles_things(d, at, put_dino):
    put_dino(d)
    for x, y, s, tabs, colour, angle, kind in at["pieces"]:
        piece(d, x, y, s, tabs, colour, angle, 6, kind)


MORE_APPS = {
    "DinoColouring": ("pink", "COLOURING", ["red", "orange", "yellow", "green", "blue", "purple", "pink"], colouring_things),
    "DinoPuzzles": ("yellow", "PUZZLES", ["blue", "purple", "pink", "red", "orange", "green", "yellow"], puzzles_things),
}
MORE_SPOTS = {
    "DinoColouring": dict(splat=(236, 84, 36), crayon=(214, 214, -30)),
    "DinoPuzzles": dict(pieces=((180, 40, 74, (0, 1, 0, 0), "red", -8, "star"),
                                (184, 156, 70, (0, 0, 0, -1), "blue", 12, "circle"))),
}

# Each app's landscape: sky, far hill, near hill, front hill and its flowers (the ad creatives' palette).
LANDSCAPES = {
    "DinoNumbers": ("sky", "hill_far", "grass", "grass_dark", ["yellow", "white", "red"]),
    "DinoLetters": ("sky_light", "green_light", "hill_far", "grass", ["orange", "white", "pink"]),
    "DinoMusic": ("sky", "hill_far", "grass", "grass_dark", ["purple", "white", "pink"]),
    "DinoFarm": ("sky_light", "green_light", "hill_far", "grass", ["yellow", "white", "orange"]),
    "DinoColouring": ("sky", "hill_far", "grass", "grass_dark", ["pink", "white", "red", "purple"]),
    "DinoPuzzles": ("sky_light", "green_light", "hill_far", "grass", ["yellow", "white", "orange", "pink"]),
}

STORE = "https://dinoshapes.app/apps/"
# The order the list shows them in, and each app's store page.
APPS = ["DinoNumbers", "DinoLetters", "DinoMusic", "DinoFarm", "DinoColouring", "DinoPuzzles"]
SLUGS = {name: "dino-" + name[4:].lower() for name in APPS}


def _app(name):
    if name in HOUSE_ADS:
        return HOUSE_ADS[name], APP_SPOTS[name]["icon"]
    return MORE_APPS[name], MORE_SPOTS[name]


def icon_svg(name):
    (tint, _word, _colours, things), at = _app(name)
    return icon(tint, things, at)


_uses = [0]


def _inline(svg, x, y, s):
    """An SVG file's drawing placed at (x, y), scaled by s, its ids renamed so that it cannot clash."""
    inner = svg.split(">", 1)[1].rsplit("</svg>", 1)[0]
    _uses[0] += 1
    p = f"p{_uses[0]}"
    inner = inner.replace('id="', f'id="{p}').replace("url(#", f"url(#{p}")
    return f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">{inner}</g>'


def exit_svg(name):
    """Drawn at 1920 x 1080 and scaled into EXIT_W x EXIT_H, so it shares the ad creatives' coordinates."""
    (tint, word, colours, _things), _at = _app(name)
    d = scene(*LANDSCAPES[name])
    title(d, "DINO", word, 640, 1880, 70, 80, 130, colours)
    d.add(f'<ellipse cx="470" cy="1000" rx="230" ry="26" fill="{C("shadow")}" fill-opacity="0.25"/>')
    dino(d, 470, 1010, 1.1, anchor="feet", mouth="happy", arm_angle=-35)
    d.add(_inline(icon_svg(name), 1030, 380, 1.9))
    P.sparkle(d, 1000, 400, 30)
    P.sparkle(d, 1640, 940, 22)
    svg = d.render(ads.SCREEN_W, ads.SCREEN_H)
    return re.sub(r'width="1920" height="1080"', f'width="{EXIT_W}" height="{EXIT_H}"', svg, count=1)


# ---- sprites of the promotion screens (written by make_sprites.py) -------------------------------------------

from .common import write, stroke  # noqa: E402

CARD_W, CARD_H = 900, 520


def zumblyland_card():
    """The companion app's card in the featured-app overlay and on its button: a bubbly sea-blue card, the dino,
    bubbles rising and bright waves along the foot (its name is a text laid over the card's top right)."""
    shape = f'<rect x="10" y="10" width="{CARD_W - 20}" height="{CARD_H - 20}" rx="70"/>'
    d = ads.tinted(shape, "blue", (160, 120, 180, 0.5), (CARD_W - 90, CARD_H + 40, 260), lambda d: None)
    for x, y, r in ((720, 420, 30), (780, 330, 20), (700, 250, 14), (820, 180, 24), (120, 110, 16)):
        d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("white")}" fill-opacity="0.55" {stroke(5)}/>')
    d.add(f'<ellipse cx="240" cy="470" rx="150" ry="20" fill="{C("shadow")}" fill-opacity="0.25"/>')
    dino(d, 240, 478, 0.68, anchor="feet", mouth="happy", arm_angle=-35)
    # The app's name is a text over the card (the lettering has no "Y"), in the panel's top right.
    for i, col in enumerate(("green", "yellow", "pink")):
        d.add(f'<path d="M 450 {CARD_H - 50 - i * 34} q 65 -34 130 0 t 130 0 t 130 0" fill="none" {stroke(30)}/>'
              f'<path d="M 450 {CARD_H - 50 - i * 34} q 65 -34 130 0 t 130 0 t 130 0" fill="none" stroke="{C(col)}" stroke-width="16" stroke-linecap="round"/>')
    P.sparkle(d, 430, 80, 20)
    P.sparkle(d, 850, 450, 16)
    d.add(shape.replace("/>", f' fill="none" {stroke(10)}/>'))
    return d.render(CARD_W, CARD_H)


def icon_frame():
    """The squircle behind each icon of the more-apps list; white, so the list tints it with its frame colour."""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="300" height="300" viewBox="0 0 300 300">'
            f'<rect x="6" y="6" width="288" height="288" rx="80" fill="{C("white")}"/></svg>')


def draw_all():
    write("Sprites/Promo/zumblyland_card.svg", zumblyland_card())
    write("Sprites/Promo/icon_frame.svg", icon_frame())
