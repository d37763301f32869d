#!/usr/bin/env bash
# Renders every line of lines.txt to assets/Audios/Narration/<clip name>.ogg.
# The voice is espeak-ng's "Annie" variant: of the female variants compared (f3, f4, Annie,
# belinda, aunty) its wide, sing-song pitch range sounds the most friendly for small children.
# Slow speech and a small word gap keep it easy to follow. sox then trims the silence, warms the
# tone (gentle low-pass and a little bass, softened highs), adds a small room, fades the edges
# and normalises every clip to the same peak so no line is louder than another.
# Needs: espeak-ng, sox, oggenc (Debian: espeak-ng sox vorbis-tools).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/Audios/Narration"
voice="${VOICE:-en-us+Annie}"
speed="${SPEED:-120}"
pitch="${PITCH:-52}"

for tool in espeak-ng sox oggenc; do
  command -v "$tool" >/dev/null || { echo "make.sh: '$tool' is missing (apt-get install espeak-ng sox vorbis-tools)" >&2; exit 1; }
done

mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

count=0
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in ''|'#'*) continue ;; esac
  name="${line%%|*}"
  text="${line#*|}"
  if [ "$name" = "$line" ] || [ -z "$name" ] || [ -z "$text" ]; then
    echo "make.sh: lines.txt: '$line' is not 'clip name|text'" >&2; exit 1
  fi
  raw="$tmp/raw.wav"; trimmed="$tmp/trimmed.wav"; warm="$tmp/warm.wav"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -g 4 -w "$raw" "$text"
  # -R: repeatable dither, so re-rendering gives identical files. Trimming is its own pass so the
  # fade-out below can be placed at the clip's end.
  sox -R "$raw" "$trimmed" silence 1 0.02 -45d reverse silence 1 0.02 -45d reverse
  length="$(soxi -D "$trimmed")"
  sox -R "$trimmed" -r 22050 -c 1 "$warm" \
    gain -8 highpass 90 lowpass 6500 bass +2 150 treble -3 4000 \
    reverb 18 60 25 \
    gain -n -3 fade h 0.01 "$length" 0.08 pad 0.04 0.12
  # A stable stream serial per clip name keeps the files byte-identical between runs.
  serial=$(( $(printf '%s' "$name" | cksum | cut -d' ' -f1) % 2147483647 ))
  oggenc -Q -q 3 -s "$serial" -t "$name" -o "$out/$name.ogg" "$warm"
  count=$((count + 1))
done < "$here/lines.txt"

echo "make.sh: $count narration clips in assets/Audios/Narration"
