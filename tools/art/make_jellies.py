#!/usr/bin/env python3
"""Writes only the balloon and jelly games' sprites, controllers and templates (not their backdrops, which
make_sprites.py writes with the others); make_sprites.py writes all of it too."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import jellies  # noqa: E402

jellies.build_all()
print("balloon and jelly art written")
