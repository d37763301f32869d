#!/usr/bin/env python3
"""Writes only the picture-set games' sprites and templates (the jigsaws, complete the image, multiple sorting);
make_sprites.py writes them too. Their backdrops come from make_sprites.py (artgen/backdrops.py)."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import picturesets  # noqa: E402

picturesets.build_all()
print("picture-set art written")
