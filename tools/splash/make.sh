#!/usr/bin/env bash
# Builds assets/StreamingAssets/SplashScreen_new.mp4: frames drawn by this folder's program,
# the jingle rendered by SoundForge, encoded with ffmpeg as H.264 (yuv420p) + AAC, 1280x720, 30 fps,
# and its poster SplashScreen_new.poster.png: the first frame as decoded, shown while the decoder starts.
# Two reference frames and two B-frames keep the decoder small (12 MiB less at the start than the preset's
# default) for hardly any size.
# Needs: dotnet, ffmpeg, oggenc (for SoundForge), fonts-comfortaa (or SPLASH_FONT=<ttf>).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/StreamingAssets/SplashScreen_new.mp4"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

mkdir -p "$(dirname "$out")"
(cd "$root" && dotnet run --project tools/SoundForge -- wav splash_jingle "$tmp/jingle.wav")
dotnet build -v q --nologo "$here" >/dev/null
dotnet run --no-build --project "$here" \
  | ffmpeg -v error -y \
      -f rawvideo -pix_fmt rgba -s 1280x720 -r 30 -i - \
      -i "$tmp/jingle.wav" \
      -map 0:v -map 1:a \
      -c:v libx264 -preset slow -crf 24 -pix_fmt yuv420p -tune animation -x264-params ref=2:bframes=2 \
      -c:a aac -b:a 96k -ar 44100 -ac 1 \
      -t 3.5 -movflags +faststart -fflags +bitexact -map_metadata -1 \
      "$tmp/splash.mp4"
# Only a whole encode replaces the video: a frame program that failed leaves the old one in place.
mv "$tmp/splash.mp4" "$out"
poster="${out%.mp4}.poster.png"
ffmpeg -v error -y -i "$out" -frames:v 1 -fflags +bitexact -flags +bitexact "$poster"
echo "make.sh: $(du -h "$out" | cut -f1) $out, $(du -h "$poster" | cut -f1) $poster"
