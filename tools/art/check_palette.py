#!/usr/bin/env python3
"""Fails (exit 1) when an SVG under assets/ uses a colour that is not in assets/palette.json, so that
"red" stays the same red in every game. Checks fill, stroke, stop-color and color, as attributes or in style.
With file arguments it checks just those SVGs (pictures drawn outside assets/, like the ad creatives)."""
import json
import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
palette = {v.upper() for v in json.load(open(os.path.join(ROOT, "assets", "palette.json"))).values()}
ATTR = re.compile(r'(?:fill|stroke|stop-color|color)\s*[=:]\s*"?\s*([^";\s>]+)')
ALLOWED = {"none", "transparent", "currentColor", "inherit"}



def svgs():
    if sys.argv[1:]:
        yield from sys.argv[1:]
        return
    for folder, _, files in os.walk(os.path.join(ROOT, "assets")):
        for name in sorted(files):
            if name.endswith(".svg"):
                yield os.path.join(folder, name)


bad = 0
for path in svgs():
    for m in ATTR.finditer(open(path).read()):
        v = m.group(1)
        if v in ALLOWED or v.startswith("url(#"):
            continue
        if not re.fullmatch(r"#[0-9A-Fa-f]{6}", v) or v.upper() not in palette:
            print(f"{os.path.relpath(path, ROOT)}: colour {v} is not in assets/palette.json")
            bad += 1
print(f"palette check: {bad} colour(s) outside the palette")
sys.exit(1 if bad else 0)
