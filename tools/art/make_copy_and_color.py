#!/usr/bin/env python3
"""Writes only the copy-and-colour activity's sprites, templates and its art-studio backdrop; make_sprites.py writes them too."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import copycolor, backdrops  # noqa: E402

copycolor.build_all()
backdrops.build(copycolor.backdrop())
print("copy and colour art written")
