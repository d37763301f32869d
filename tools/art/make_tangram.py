#!/usr/bin/env python3
"""Writes only the tangram activities' sprites and templates; make_sprites.py writes them too (with their backdrops)."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import tangram  # noqa: E402

tangram.build_all()
print("tangram art written")
