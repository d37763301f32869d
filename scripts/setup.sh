#!/usr/bin/env bash
# Installs the system libraries the game and its tests need on a Debian machine. Safe to run again:
# it only asks apt for what dpkg does not already report as installed. dotnet itself is expected on PATH.
set -euo pipefail

# Window and GPU libraries Raylib loads at run time, the virtual display for the window smoke test,
# ffmpeg for video decoding, and python3 for the test that re-runs the art generator. The font is
# bundled with the game, so no font package.
wanted=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
        xvfb xauth ffmpeg python3)

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

missing=()
for p in "${wanted[@]}"; do installed "$p" || missing+=("$p"); done
# The ALSA library was renamed with the 64-bit time transition: either name will do.
need_alsa=1
if installed libasound2t64 || installed libasound2; then need_alsa=0; fi

if [ ${#missing[@]} -eq 0 ] && [ $need_alsa -eq 0 ]; then
    echo "setup: all system packages present."
    exit 0
fi

if [ "$(id -u)" -eq 0 ]; then sudo=(); else sudo=(sudo); fi
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -q
if [ $need_alsa -eq 1 ]; then
    if apt-cache show libasound2t64 >/dev/null 2>&1; then missing+=(libasound2t64); else missing+=(libasound2); fi
fi
echo "setup: installing ${missing[*]}"
"${sudo[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
echo "setup: done."
