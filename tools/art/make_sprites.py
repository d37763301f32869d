#!/usr/bin/env python3
"""Writes every sprite under assets/Sprites (the game-list pictures and screen art included), the activities'
backdrops (assets/GamePrefabs/Backdrops), then the character, hand, star-burst and transition templates and
controllers under assets/GamePrefabs/Common and the art gallery scene, from the drawings in artgen/."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from artgen import dino, outfits, effects, ui, backgrounds, backdrops, prefabs, gameicons, screens, shapes, tracing, ads  # noqa: E402
from artgen import picturesets  # noqa: E402
from artgen import oddoneout, jars, colorsort, jellies, feeding, memory  # noqa: E402
from artgen import fishing, cargame  # noqa: E402
from artgen import tangram  # noqa: E402
from artgen import copycolor  # noqa: E402

dino.draw_all()
outfits.draw_all()
effects.draw_all()
ui.draw_all()
backgrounds.draw_all()
backdrops.build_all()
# After the dino, car and hand: the game pictures and screen art put those sprites back together.
gameicons.draw_all()
screens.draw_all()
ads.draw_all()
prefabs.build_all()
shapes.build_all()
tracing.build_all()
picturesets.build_all()
fishing.build_all()
cargame.build_all()
oddoneout.build_all()
jars.build_all()
colorsort.build_all()
jellies.build_all()
feeding.build_all()
memory.build_all()
tangram.build_all()
copycolor.build_all()
print("art written (network ad creatives: run make_ad_creatives.py, it needs dotnet)")
