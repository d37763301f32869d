"""Advertising pictures. House ads (Sprites/HouseAds/<App>.svg, 640 x 100) promote the maker's other apps when no
network banner is at hand, and their square icons (<App>_icon.svg, 300 x 300) fill the game list's "AD" tile; the
network creatives (a 640 x 100 banner and a 1920 x 1080 interstitial per network)
are drawn here too but rasterised by make_ad_creatives.py for the services host.

Every banner and interstitial carries the "AD" badge top left, so a parent sees at a glance that it is an advert (an
icon has none: the tile puts its badge under it). Interstitials
leave their top-right CLOSE_CORNER plain sky, because the game draws its close button there."""
from .common import Doc, C, stroke, f, star_path, write
from . import props as P
from . import rigart, lettering, ui
from .backgrounds import hill, cloud, tree, flower, soft_stroke

BANNER_W, BANNER_H = 640, 100
SCREEN_W, SCREEN_H = 1920, 1080
CLOSE_CORNER = 240  # px square, top right of an interstitial, kept free of drawing

RAINBOW = ["red", "orange", "yellow", "green", "blue", "purple", "pink"]
BADGE_W, BADGE_H = 120, 70          # ui.ad_badge's picture
BUTTON_R = 130                      # next/play button pictures: radius plus outline


# ---- pieces shared by banners and interstitials -------------------------------------------------------------

def badge(d, x, y, s):
    """The game's own "AD" badge, top left corner at (x, y), scaled by s."""
    d.add(f'<g transform="translate({f(x)} {f(y)}) scale({f(s)})">{rigart.embed("UI/ad_badge.svg", BADGE_W / 2, BADGE_H / 2)}</g>')


def get_button(d, cx, cy, r, sprite="next_button"):
    """One of the game's round buttons (the green arrow or the orange play triangle) as the ad's "get" button."""
    m = {"next_button": 130, "play_button": 162}[sprite]
    d.add(f'<g transform="translate({f(cx)} {f(cy)}) scale({f(r / m)})">{rigart.embed(f"UI/{sprite}.svg", 0, 0)}</g>')


def dino(d, cx, cy, s, anchor="head", **pose):
    """The dino itself, scaled by s, with its head centre (or, with anchor="feet", its feet) at (cx, cy)."""
    ax, ay = (327, 166) if anchor == "head" else (260, 500)
    d.add(f'<g transform="translate({f(cx - ax * s)} {f(cy - ay * s)}) scale({f(s)})">{rigart.dino_parts(**pose)}</g>')


def title(d, top, word, x0, x1, y, h_top, h_word, colours, top_colour="green"):
    """Two-line app title in the game's lettering: a small "DINO" over the app's own word, centred on [x0, x1]."""
    def line(text, yy, h, cols):
        wt = lettering.layout(text, h, 0.3, 0.12)[1]
        if wt > x1 - x0:
            raise ValueError(f"ads: title '{text}' is {wt:.0f} px wide at {h} px, only {x1 - x0:.0f} px free")
        lettering.draw_word(d, text, (x0 + x1 - wt) / 2, yy, h, cols, weight=0.3, outline=max(3, h * 0.13), gap=0.12)
    line(top, y, h_top, [top_colour])
    # The word's outline and the small line's shade both reach into the gap, so it grows with both heights.
    line(word, y + h_top * 1.2 + h_word * 0.22, h_word, colours)


def note(d, cx, cy, r, colour):
    """A coloured pair of quavers, the ones on the music toggle."""
    d.add(f'<g transform="translate({f(cx)} {f(cy)})">{"".join(ui.music(r, colour))}</g>')


def barn(d, x, y, w, colour="red"):
    """A little barn standing on (x, y) (bottom left), w wide: roof, walls, white-crossed door, a hay window."""
    h = w * 0.9
    walls = P.rounded_polygon([(x, y), (x, y - h * 0.62), (x + w / 2, y - h), (x + w, y - h * 0.62), (x + w, y)], 0.08)
    P.solid(d, f'<path d="{walls}"/>', colour, max(4, w * 0.07))
    roof = f"M {f(x - w * 0.08)} {f(y - h * 0.56)} L {f(x + w / 2)} {f(y - h - w * 0.06)} L {f(x + w * 1.08)} {f(y - h * 0.56)}"
    d.add(f'<path d="{roof}" fill="none" {stroke(w * 0.18)}/>')
    d.add(f'<path d="{roof}" fill="none" stroke="{C("white")}" stroke-width="{f(w * 0.08)}" stroke-linecap="round" stroke-linejoin="round"/>')
    dw, dh = w * 0.44, h * 0.44
    dx, dy = x + (w - dw) / 2, y - dh
    sw = max(3, w * 0.05)
    d.add(f'<rect x="{f(dx)}" y="{f(dy)}" width="{f(dw)}" height="{f(dh)}" rx="{f(w * 0.04)}" fill="{C("white")}" {stroke(sw)}/>')
    d.add(f'<path d="M {f(dx)} {f(dy)} L {f(dx + dw)} {f(dy + dh)} M {f(dx + dw)} {f(dy)} L {f(dx)} {f(dy + dh)}" fill="none" {stroke(sw)}/>')
    d.add(f'<circle cx="{f(x + w / 2)}" cy="{f(y - h * 0.7)}" r="{f(w * 0.1)}" fill="{C("yellow")}" {stroke(sw)}/>')


def chick(d, cx, cy, r):
    """A round yellow chick, looking right."""
    sw = max(3, r * 0.16)
    P.solid(d, f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"/>', "yellow", sw, hl_opacity=0.7)
    d.add(f'<path d="{P.rounded_polygon([(cx + r * 0.8, cy - r * 0.2), (cx + r * 1.35, cy), (cx + r * 0.8, cy + r * 0.22)], 0.2)}" '
          f'fill="{C("orange")}" {stroke(sw * 0.8)}/>')
    d.add(f'<circle cx="{f(cx + r * 0.38)}" cy="{f(cy - r * 0.25)}" r="{f(r * 0.14)}" fill="{C("outline")}"/>')
    d.add(f'<path d="M {f(cx - r * 0.5)} {f(cy + r * 0.05)} Q {f(cx - r * 0.2)} {f(cy + r * 0.45)} {f(cx + r * 0.2)} {f(cy + r * 0.1)}" '
          f'fill="none" {stroke(sw * 0.8, "yellow_dark")}/>')
    d.add(f'<path d="M {f(cx - r * 0.1)} {f(cy - r)} Q {f(cx)} {f(cy - r * 1.4)} {f(cx + r * 0.2)} {f(cy - r * 1.05)}" fill="none" {stroke(sw * 0.8)}/>')


def canvas(d, x, y, w, h, sw):
    """A white painting board with a half-painted star on it, for the colouring app."""
    P.solid(d, f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(w * 0.08)}"/>', "white", sw, shade=False)
    cx, cy, r = x + w / 2, y + h / 2, min(w, h) * 0.32
    cid = d.clip(f'<rect x="{f(x)}" y="{f(y)}" width="{f(w / 2)}" height="{f(h)}"/>')
    d.add(f'<g clip-path="url(#{cid})"><path d="{star_path(cx, cy, r, r * 0.55, round_k=0.2)}" fill="{C("yellow")}"/></g>')
    d.add(f'<path d="{star_path(cx, cy, r, r * 0.55, round_k=0.2)}" fill="none" {stroke(sw * 0.8)}/>')


def piece(d, x, y, s, tabs, colour, angle, sw, kind=None):
    """A jigsaw piece on the square (x, y, s), tilted by angle about its middle, a learning shape printed on it."""
    d.add(f'<g transform="rotate({f(angle)} {f(x + s / 2)} {f(y + s / 2)})">')
    P.solid(d, f'<path d="{P.jigsaw_d(x, y, s, tabs)}"/>', colour, sw)
    if kind:
        P.shape(d, kind, x + s / 2, y + s / 2, s * 0.24, "white", max(3, sw * 0.7))
    d.add("</g>")


# ---- banners --------------------------------------------------------------------------------------------------

BG = f'<rect x="4" y="4" width="{BANNER_W - 8}" height="{BANNER_H - 8}" rx="30"/>'
PICTURE_X1 = 212  # the picture fills the left of the banner up to here; the title sits between it and the button


def tinted(shape, tint, white_round, tint_round, draw):
    """A new picture: the shape filled white with a see-through wash of tint over it, and, clipped to the shape,
    one white round (x, y, r, opacity) and one tint round (x, y, r), then whatever draw adds."""
    d = Doc()
    d.add(shape.replace("/>", f' fill="{C("white")}"/>'))
    d.add(shape.replace("/>", f' fill="{C(tint)}" fill-opacity="0.35"/>'))
    cid = d.clip(shape)
    d.add(f'<g clip-path="url(#{cid})">')
    x, y, r, o = white_round
    d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C("white")}" fill-opacity="{o}"/>')
    x, y, r = tint_round
    d.add(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{C(tint)}" fill-opacity="0.25"/>')
    draw(d)
    d.add("</g>")
    return d


def banner(tint, top, word, colours, picture, button="next_button"):
    # Soft rounds behind the picture and the button keep the strip lively without crowding the title.
    d = tinted(BG, tint, (120, 118, 96, 0.5), (BANNER_W - 50, -10, 70), picture)
    d.add(BG.replace("/>", f' fill="none" {stroke(6)}/>'))
    title(d, top, word, PICTURE_X1 + 6, BANNER_W - 112, 14, 20, 34, colours)
    get_button(d, BANNER_W - 56, BANNER_H / 2, 36, button)
    badge(d, 12, 10, 0.5)
    return d.render(BANNER_W, BANNER_H)


def banner_dino(d, **pose):
    dino(d, 168, 56, 0.42, **pose)


# ---- the house apps' things, drawn by the banner and the icon alike ---------------------------------------------
# Each app's picture is one function; the format (banner strip or square icon) hands it where its things go
# ("at", one of the APP_SPOTS entries) and how to put the dino in, so both formats draw the same pieces.

def glyphs(d, chars, colours, spots, h, sw):
    """Characters in the game's lettering, one colour each, top-left corners at spots."""
    for ch, (x, y), col in zip(chars, spots, colours):
        lettering.draw_word(d, ch, x, y, h, [col], weight=0.3, outline=sw, gap=0.12)


def numbers_things(d, at, put_dino):
    put_dino(d)
    glyphs(d, "123", ("red", "yellow", "blue"), **at)


def letters_things(d, at, put_dino):
    put_dino(d)
    glyphs(d, "ABC", ("red", "green", "blue"), **at)


def music_things(d, at, put_dino):
    put_dino(d, mouth="open")
    for (x, y, r), col in zip(at["notes"], ("pink", "blue")):
        note(d, x, y, r, col)


def farm_things(d, at, put_dino):
    cx, cy, rx, ry, sw = at["ground"]
    d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{C("grass")}" {soft_stroke(sw)}/>')
    barn(d, *at["barn"])
    put_dino(d)
    chick(d, *at["chick"])


# Where each app's things sit in the banner's picture (left of the title) and on the 300 x 300 icon.
APP_SPOTS = {
    "DinoNumbers": {"banner": dict(spots=((20, 54), (44, 50), (82, 56)), h=30, sw=4),
                    "icon": dict(spots=((178, 178), (200, 110), (218, 42)), h=54, sw=6)},
    "DinoLetters": {"banner": dict(spots=((16, 56), (48, 50), (78, 56)), h=28, sw=4),
                    "icon": dict(spots=((172, 178), (196, 110), (216, 42)), h=54, sw=6)},
    "DinoMusic": {"banner": dict(notes=((48, 72, 52), (100, 40, 36))),
                  "icon": dict(notes=((226, 192, 88), (226, 72, 68)))},
    "DinoFarm": {"banner": dict(ground=(70, 118, 120, 34, 5), barn=(16, 90, 46), chick=(92, 76, 13)),
                 "icon": dict(ground=(150, 322, 240, 84, 6), barn=(184, 252, 92), chick=(158, 254, 19))},
}


def colouring_picture(d):
    banner_dino(d)
    P.splat(d, 32, 66, 10, "pink", seed=4, drops=5, sw=4)
    P.crayon(d, 48, 88, -25, "blue", length=72, w=18)


def puzzles_picture(d):
    banner_dino(d)
    piece(d, 18, 56, 32, (0, 1, 0, 0), "red", -8, 4, "star")
    piece(d, 70, 60, 28, (0, 0, 0, -1), "blue", 12, 4, "circle")


HOUSE_ADS = {
    "DinoNumbers": ("blue", "NUMBERS", ["red", "orange", "yellow", "green", "blue", "purple", "pink"], numbers_things),
    "DinoLetters": ("orange", "LETTERS", ["blue", "green", "red", "purple", "pink", "orange", "yellow"], letters_things),
    "DinoMusic": ("purple", "MUSIC", ["pink", "yellow", "blue", "orange", "green"], music_things),
    "DinoFarm": ("green", "FARM", ["red", "orange", "yellow", "blue"], farm_things),
}


# ---- house-ad icons -------------------------------------------------------------------------------------------
# The game list's "AD" tile shows one house app as a square picture above its badge, so the icon has no title and
# is framed like the game cards (Sprites/GameIcons): a soft rounded square, the dino and the app's things.

ICON = 300
ICON_BG = f'<rect x="8" y="8" width="{ICON - 16}" height="{ICON - 16}" rx="45"/>'


def icon_dino(d, **pose):
    # A soft shadow under the feet stands the dino on the card, which has no ground of its own.
    d.add(f'<ellipse cx="100" cy="274" rx="66" ry="11" fill="{C("shadow")}" fill-opacity="0.25"/>')
    dino(d, 96, 274, 0.42, anchor="feet", **pose)


def icon(tint, things, at):
    # The game cards' two soft rounds, so the tile sits among them as one of the family.
    d = tinted(ICON_BG, tint, (255, 45, 68, 0.4), (30, 285, 52), lambda d: things(d, at, icon_dino))
    d.add(f'<path d="M 26 82 Q 26 27 81 26" fill="none" stroke="{C("white")}" stroke-width="9" stroke-linecap="round" stroke-opacity="0.6"/>')
    d.add(ICON_BG.replace("/>", f' fill="none" {stroke(8)}/>'))
    return d.render(ICON, ICON)


# ---- network creatives ----------------------------------------------------------------------------------------

def scene(sky, far, near, front, flowers, sun=True):
    """A soft landscape for an interstitial, with nothing in the top-right close-button corner."""
    W, H = SCREEN_W, SCREEN_H
    d = Doc()
    d.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="{C(sky)}"/>')
    # A pale glow behind the hills, kept inside the frame so unclipped previews show the picture as it is.
    d.add(f'<ellipse cx="{W / 2}" cy="{H * 0.72}" rx="{W / 2}" ry="{H * 0.28}" fill="{C("white")}" fill-opacity="0.35"/>')
    if sun:
        d.add(f'<circle cx="150" cy="400" r="96" fill="{C("yellow")}" fill-opacity="0.35"/>'
              f'<circle cx="150" cy="400" r="72" fill="{C("yellow")}" {soft_stroke(6)}/>')
    for x, y, s in ((600, 490, 0.9), (1110, 450, 0.8)):
        d.add(cloud(x, y, s, 0.95))
    d.add(hill(W, H, H * 0.72, 70, 3, 0.5, far)[0])
    d.add(hill(W, H, H * 0.84, 80, 4, 2.0, near)[0])
    d.add(tree(1820, H * 0.8, 1.0))
    d.add(tree(90, H * 0.81, 0.9, "grass_dark"))
    d.add(hill(W, H, H * 0.95, 40, 3, 4.0, front)[0])
    for i, x in enumerate(range(60, W, 150)):
        d.add(flower(x + (i * 37) % 60, H - 36 + (i * 13) % 20, flowers[i % len(flowers)]))
    return d


def interstitial(d, top, word, colours, props):
    title(d, top, word, 220, SCREEN_W - CLOSE_CORNER - 40, 70, 80, 150, colours)
    dino(d, 470, 1010, 1.05, anchor="feet", mouth="happy", arm_angle=-35)
    props(d)
    d.add(f'<ellipse cx="960" cy="990" rx="190" ry="22" fill="{C("shadow")}" fill-opacity="0.25"/>')
    get_button(d, 960, 800, 170, "play_button")
    badge(d, 36, 32, 1.4)
    return d.render(SCREEN_W, SCREEN_H)


def colouring_props(d):
    # An easel holding the board, crayons and a splash of paint at its foot.
    for x0, x1 in ((1380, 1340), (1660, 1700)):
        d.add(f'<path d="M {x0} 560 L {x1} 990" fill="none" {stroke(34)}/>'
              f'<path d="M {x0} 560 L {x1} 990" fill="none" stroke="{C("brown")}" stroke-width="18" stroke-linecap="round"/>')
    canvas(d, 1290, 470, 460, 360, 10)
    d.add(f'<rect x="1300" y="826" width="440" height="34" rx="14" fill="{C("brown")}" {stroke(8)}/>')
    P.crayon(d, 1180, 960, -20, "red", length=190, w=40)
    P.crayon(d, 1240, 1010, 8, "green", length=170, w=40)
    P.splat(d, 1780, 960, 40, "pink", seed=7, drops=6)
    P.sparkle(d, 1240, 420, 26)
    P.sparkle(d, 1800, 460, 18)


def puzzles_props(d):
    # A finished three-piece corner of the puzzle and the fourth piece flying in.
    s, x0, y0 = 180, 1220, 500
    for (i, j), col, tabs, kind in (((0, 0), "red", (0, 1, -1, 0), "circle"), ((1, 0), "yellow", (0, 0, 1, -1), "star"),
                                    ((0, 1), "blue", (1, -1, 0, 0), "heart")):
        piece(d, x0 + i * s, y0 + j * s, s, tabs, col, 0, 10, kind)
    d.add(f'<path d="{P.jigsaw_d(x0 + s, y0 + s, s, (-1, 0, 0, 1))}" fill="{C("white")}" fill-opacity="0.5" {stroke(8)} stroke-dasharray="0.1 22"/>')
    piece(d, x0 + s + 230, y0 + s - 190, s, (-1, 0, 0, 1), "green", 16, 10, "triangle")
    P.motion_lines(d, [(1812, 430, 1842, 400), (1846, 478, 1880, 456)], w=8)
    d.add(f'<path d="M 1630 680 Q 1600 740 1560 760" fill="none" {stroke(8)} stroke-dasharray="0.1 22" stroke-opacity="0.6"/>')
    P.sparkle(d, 1250, 440, 26)
    P.sparkle(d, 1620, 880, 18)


CREATIVES = {
    "primary": ("pink", "COLOURING", ["red", "orange", "yellow", "green", "blue", "purple", "pink"], colouring_picture,
                ("sky", "hill_far", "grass", "grass_dark", ["pink", "white", "red", "purple"]), colouring_props),
    "secondary": ("yellow", "PUZZLES", ["blue", "purple", "pink", "red", "orange", "green", "yellow"], puzzles_picture,
                  ("sky_light", "green_light", "hill_far", "grass", ["yellow", "white", "orange", "pink"]), puzzles_props),
}


def creatives():
    """{network: (banner svg, interstitial svg)} for the services host; make_ad_creatives.py rasterises them."""
    out = {}
    for net, (tint, word, colours, picture, (sky, far, near, front, flowers), props) in CREATIVES.items():
        out[net] = (banner(tint, "DINO", word, colours, picture, "play_button"),
                    interstitial(scene(sky, far, near, front, flowers), "DINO", word, colours, props))
    return out


def draw_all():
    for name, (tint, word, colours, things) in HOUSE_ADS.items():
        at = APP_SPOTS[name]["banner"]
        write(f"Sprites/HouseAds/{name}.svg", banner(tint, "DINO", word, colours, lambda d: things(d, at, banner_dino)))
    # Icons after every banner: embedded sprites are numbered in drawing order, so the banners' ids stay put.
    for name, (tint, word, colours, things) in HOUSE_ADS.items():
        write(f"Sprites/HouseAds/{name}_icon.svg", icon(tint, things, APP_SPOTS[name]["icon"]))
