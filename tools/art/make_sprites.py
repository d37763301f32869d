#!/usr/bin/env python3
"""Writes every sprite under assets/Sprites from the drawings in artgen/. Run from anywhere."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import dino, outfits, effects, ui, backgrounds  # noqa: E402

dino.draw_all()
outfits.draw_all()
effects.draw_all()
ui.draw_all()
backgrounds.draw_all()
print("sprites written")
