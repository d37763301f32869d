#!/usr/bin/env python3
"""Draws the network ad creatives (artgen/ads.py) and rasterises them with SvgPreview, the renderer the game
uses, into services-data/files/ads/<network>/banner.png (640 x 100) and interstitial.png (1920 x 1080).
Run after make_sprites.py: the creatives embed the dino, badge and button sprites from assets/.

    python3 tools/art/make_ad_creatives.py [--keep DIR]   # --keep also leaves the SVG sources in DIR"""
import os
import shutil
import struct
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from artgen import dino, ads  # noqa: E402
from artgen.common import ROOT  # noqa: E402

OUT = os.path.join(ROOT, "services-data", "files", "ads")
SIZES = {"banner": (ads.BANNER_W, ads.BANNER_H), "interstitial": (ads.SCREEN_W, ads.SCREEN_H)}


def png_size(path):
    with open(path, "rb") as fh:
        head = fh.read(24)
    if head[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: SvgPreview did not write a PNG")
    return struct.unpack(">II", head[16:24])


def main():
    keep = sys.argv[sys.argv.index("--keep") + 1] if "--keep" in sys.argv else None
    if shutil.which("dotnet") is None:
        sys.exit("make_ad_creatives: dotnet is needed to rasterise the creatives (tools/art/SvgPreview)")
    dino.draw_all()  # fills the rig table the dino embeds need; rewrites the same dino files
    work = keep or tempfile.mkdtemp(prefix="adcreatives")
    os.makedirs(work, exist_ok=True)
    jobs = []
    for net, (banner_svg, inter_svg) in ads.creatives().items():
        for kind, text in (("banner", banner_svg), ("interstitial", inter_svg)):
            svg = os.path.join(work, f"{net}_{kind}.svg")
            with open(svg, "w") as fh:
                fh.write(text)
            jobs.append((svg, os.path.join(OUT, net, f"{kind}.png"), SIZES[kind]))
    # The creatives are not under assets/, so check their colours here, with the same rule.
    subprocess.run([sys.executable, os.path.join(HERE, "check_palette.py")] + [j[0] for j in jobs], check=True)
    project = os.path.join(HERE, "SvgPreview")
    subprocess.run(["dotnet", "build", project, "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    for svg, png, size in jobs:
        os.makedirs(os.path.dirname(png), exist_ok=True)
        subprocess.run(["dotnet", "run", "--no-build", "--project", project, "--", "--single", png, svg], check=True)
        got = png_size(png)
        if got != size:
            raise ValueError(f"{os.path.relpath(png, ROOT)} is {got[0]} x {got[1]}, expected {size[0]} x {size[1]}")
        print(f"{os.path.relpath(png, ROOT)}  {size[0]} x {size[1]}")
    if not keep:
        shutil.rmtree(work)


main()
