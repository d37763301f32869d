"""Chunky rounded capitals built from thick round-capped strokes, so titles need no font.

Each glyph is path data in a box 100 high (y down, baseline at 100) and its advance width; a word is laid
out glyph by glyph and drawn in three passes (dark outline, shade, colour) like every other picture."""
from .common import C, f, PALETTE

GLYPHS = {
    "A": ("M 0 100 L 32 0 L 64 100 M 14 64 L 50 64", 64),
    "B": ("M 0 50 L 0 0 L 24 0 C 62 0 62 50 24 50 L 0 50 L 0 100 L 28 100 C 70 100 70 50 28 50", 60),
    "C": ("M 66 18 C 52 -4 0 -6 0 50 C 0 106 52 104 66 82", 66),
    "D": ("M 0 0 L 0 100 L 22 100 C 88 100 88 0 22 0 Z", 70),
    "E": ("M 52 0 L 0 0 L 0 100 L 52 100 M 0 50 L 40 50", 52),
    "F": ("M 52 0 L 0 0 L 0 100 M 0 50 L 40 50", 50),
    "G": ("M 66 18 C 52 -4 0 -6 0 50 C 0 106 52 104 66 82 L 66 60 L 42 60", 66),
    "H": ("M 0 0 L 0 100 M 60 0 L 60 100 M 0 50 L 60 50", 60),
    "I": ("M 0 0 L 0 100", 0),
    "L": ("M 0 0 L 0 100 L 50 100", 50),
    "M": ("M 0 100 L 0 0 L 36 62 L 72 0 L 72 100", 72),
    "N": ("M 0 100 L 0 0 L 60 100 L 60 0", 60),
    "O": ("M 40 0 C 92 0 92 100 40 100 C -12 100 -12 0 40 0 Z", 80),
    "P": ("M 0 100 L 0 0 L 26 0 C 70 0 70 56 26 56 L 0 56", 58),
    "R": ("M 0 100 L 0 0 L 26 0 C 70 0 70 56 26 56 L 0 56 M 28 56 L 60 100", 60),
    "S": ("M 58 14 C 46 -4 4 -4 4 24 C 4 52 60 44 60 74 C 60 104 12 106 0 84", 60),
    "T": ("M 0 0 L 60 0 M 30 0 L 30 100", 60),
    "U": ("M 0 0 L 0 60 C 0 112 64 112 64 60 L 64 0", 64),
    "Z": ("M 0 0 L 58 0 L 0 100 L 58 100", 58),
    "1": ("M 0 22 L 24 0 L 24 100", 24),
    "2": ("M 2 22 C 8 -6 60 -8 60 28 C 60 54 22 70 0 100 L 62 100", 62),
    "3": ("M 2 12 C 20 -8 60 -2 60 24 C 60 44 44 50 26 50 C 48 50 64 58 64 76 C 64 106 14 108 0 86", 64),
    "&": ("M 66 100 L 20 42 C 2 20 14 0 32 0 C 50 0 58 20 40 36 L 16 56 C -4 74 6 100 32 100 C 50 100 60 88 66 72", 66),
    " ": ("", 26),
}


def layout(text, height, weight=0.3, gap=0.2):
    """Glyphs of text at the given cap height: [(char, path data scaled and placed, x0, x1)], total width.

    weight is the stroke width as a share of the height; gap the space between glyph strokes."""
    k = height / 100
    sw = weight * height
    x = sw / 2
    out = []
    for ch in text:
        d, w = GLYPHS[ch.upper()]
        if d:
            out.append((ch, scale_path(d, k, x, 0), x, x + w * k))
        x += w * k + sw + gap * height
    return out, x - gap * height - sw / 2


def scale_path(d, k, dx, dy):
    """Scales and moves a path written with absolute commands and x,y pairs only."""
    out, nums = [], []
    for tok in d.replace(",", " ").split():
        if tok.isalpha():
            out.append(tok)
        else:
            nums.append(float(tok))
            if len(nums) == 2:
                out.append(f"{f(nums[0] * k + dx)} {f(nums[1] * k + dy)}")
                nums = []
    return " ".join(out)


def draw_word(doc, text, x, y, height, colours, weight=0.3, outline=16, gap=0.2, shade_drop=0.06):
    """Draws text with its top-left at (x, y); colours cycle letter by letter. Returns the drawn width."""
    glyphs, width = layout(text, height, weight, gap)
    sw = weight * height
    drop = shade_drop * height
    g = f'<g transform="translate({f(x)} {f(y)})">'
    cap = 'stroke-linecap="round" stroke-linejoin="round" fill="none"'
    # One outline under the whole word, so touching letters share it; then per letter shade, colour, shine.
    parts = [g]
    for _, d, _, _ in glyphs:
        parts.append(f'<path d="{d}" {cap} stroke="{C("outline")}" stroke-width="{f(sw + 2 * outline)}" transform="translate(0 {f(drop / 2)})"/>')
    for i, (_, d, _, _) in enumerate(glyphs):
        col = colours[i % len(colours)]
        parts.append(f'<path d="{d}" {cap} stroke="{C(col + "_dark" if col + "_dark" in PALETTE else col)}" stroke-width="{f(sw)}" transform="translate(0 {f(drop)})"/>')
        parts.append(f'<path d="{d}" {cap} stroke="{C(col)}" stroke-width="{f(sw)}"/>')
        parts.append(f'<path d="{d}" {cap} stroke="{C("white")}" stroke-opacity="0.45" stroke-width="{f(sw * 0.22)}" '
                     f'transform="translate({f(-sw * 0.16)} {f(-sw * 0.2)})" stroke-dasharray="{f(height * 0.18)} {f(height * 4)}"/>')
    parts.append("</g>")
    doc.add("".join(parts))
    return width

