#!/usr/bin/env python3
"""Writes only the colour-sorting activity's sprites (assets/Sprites/ColorSorting) and templates; make_sprites.py writes them too."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import colorsort  # noqa: E402

colorsort.build_all()
print("colour sorting art written")
