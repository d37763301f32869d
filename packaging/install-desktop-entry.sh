#!/usr/bin/env sh
# Adds Dino Shapes & Colours to the desktop's application menu for the current user, pointing at this folder
# (run it again after moving the folder). Uninstall: remove the two files it names.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/assets/Sprites/Dino/dino_icon.svg" "$icons/dino-shapes.svg"
sed -e "s|^Exec=.*|Exec=\"$here/DinoShapes\"|" -e "s|^Icon=.*|Icon=$icons/dino-shapes.svg|" \
    "$here/dino-shapes.desktop" > "$apps/dino-shapes.desktop"
echo "Installed $apps/dino-shapes.desktop and $icons/dino-shapes.svg"
