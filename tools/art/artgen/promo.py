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
