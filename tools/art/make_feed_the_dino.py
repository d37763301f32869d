#!/usr/bin/env python3
"""Writes only the feeding game's sprites (assets/Sprites/Feeding) and templates; make_sprites.py writes them too.
The dinosaur and its bucket are drawn first (unchanged), since the feeding dinosaurs are made from their parts.
Its backdrop, the orchard, comes from make_sprites.py."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import dino, outfits, feeding  # noqa: E402

dino.draw_all()
outfits.draw_all()
feeding.build_all()
print("feed the dino art written")
