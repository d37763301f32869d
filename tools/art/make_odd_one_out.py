#!/usr/bin/env python3
"""Writes only the odd one out activity's sprites and templates; make_sprites.py writes them too (with its backdrop)."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import oddoneout  # noqa: E402

oddoneout.build_all()
print("odd one out art written")
