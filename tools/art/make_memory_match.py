#!/usr/bin/env python3
"""Writes only the memory game's sprites (assets/Sprites/Memory) and template; make_sprites.py writes them too.
Its backdrop, the autumn wood, comes from make_sprites.py."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import memory  # noqa: E402

memory.build_all()
print("memory match art written")
