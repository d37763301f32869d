#!/usr/bin/env python3
"""Writes only the jar and shapes activity's sprites and templates; make_sprites.py writes them too (with its backdrop)."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import jars  # noqa: E402

jars.build_all()
print("jar and shapes art written")
