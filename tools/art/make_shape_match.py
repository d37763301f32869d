#!/usr/bin/env python3
"""Writes only the shape-match activity's sprites (assets/Sprites/Shapes) and templates; make_sprites.py writes them too."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import shapes  # noqa: E402

shapes.build_all()
print("shape match art written")
