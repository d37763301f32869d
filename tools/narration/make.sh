#!/usr/bin/env bash
# Renders every line of lines.txt to assets/Audios/Narration/<clip name>.ogg and removes the clips that no line
# names any more. A clip whose render is unchanged is left untouched, so a second run changes no file.
#
# Voice: Festival with the HTS voice cmu_us_slt_arctic_hts (32 kHz), the most natural offline voice Debian
# ships (assets/README-audio.md compares it with espeak-ng). It speaks a little slower than its default
# (SPEED, the HTS engine's rate) and sox raises it by PITCH cents, for a brighter, friendlier delivery.
# When festival or the voice is missing, the tool says so and falls back to espeak-ng's "Annie" variant
# (ENGINE=espeak forces that; those renders are not the committed ones).
#
# sox then trims the silence, warms the tone (gentle low-pass and a little bass, softened highs), adds a small
# room, fades the edges and normalises every clip to the same peak so no line is louder than another.
# Repeatable: festival and the HTS engine are deterministic, sox runs with -R (fixed dither) and oggenc gets a
# stream serial taken from the clip name.
# Needs (Debian): festival festvox-us-slt-hts sox vorbis-tools; espeak-ng for the fallback.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${OUT:-$root/assets/Audios/Narration}"   # OUT=DIR renders elsewhere (to compare voices)
lines="$here/lines.txt"
engine="${ENGINE:-festival}"
speed="${SPEED:-0.8}"        # HTS speech rate: below 1 is slower
pitch="${PITCH:-150}"        # cents
jobs="${JOBS:-$(nproc 2>/dev/null || echo 4)}"
hts_voice=/usr/share/festival/voices/us/cmu_us_slt_arctic_hts

need() { command -v "$1" >/dev/null || { echo "make.sh: '$1' is missing (apt-get install $2)" >&2; exit 1; }; }
need sox sox
need soxi sox
need oggenc vorbis-tools

if [ "$engine" = festival ]; then
  if ! command -v text2wave >/dev/null || [ ! -d "$hts_voice" ]; then
    echo "make.sh: festival or its HTS voice is missing (apt-get install festival festvox-us-slt-hts);" >&2
    echo "make.sh: FALLING BACK to espeak-ng: these renders differ from the committed festival ones." >&2
    engine=espeak
  fi
fi
[ "$engine" = espeak ] && need espeak-ng espeak-ng

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# Festival set-up: the HTS voice at a slower rate, and the words its lexicon says in another way than a child
# hears them ("dino" as in dinosaur).
cat > "$tmp/voice.scm" <<EOF
(voice_cmu_us_slt_arctic_hts)
(set! cmu_us_slt_arctic_hts::hts_engine_params
      (append cmu_us_slt_arctic_hts::hts_engine_params (list (list "-r" $speed))))
(voice_cmu_us_slt_arctic_hts)
(lex.add.entry '("dino" n (((d ay) 1) ((n ow) 0))))
EOF

# One clip: speak, shape, encode into a scratch folder; replace the committed clip only if the bytes differ.
render() {
  local name="$1" text="$2" work
  work="$(mktemp -d "$tmp/clip.XXXXXX")"
  printf '%s\n' "$text" > "$work/text.txt"
  if [ "$engine" = festival ]; then
    text2wave -eval "$tmp/voice.scm" -o "$work/raw.wav" "$work/text.txt" 2>"$work/err" ||
      { echo "make.sh: festival failed on '$name': $(cat "$work/err")" >&2; return 1; }
    shift_cents="$pitch"
  else
    espeak-ng -v en-us+Annie -s 120 -p 52 -g 4 -w "$work/raw.wav" -f "$work/text.txt"
    shift_cents=0
  fi
  # Three passes, so that the fade-out is placed at the end of the toned clip, whose length the last pass reads.
  sox -R "$work/raw.wav" "$work/trimmed.wav" gain -3 pitch "$shift_cents" \
    silence 1 0.02 -45d reverse silence 1 0.02 -45d reverse
  sox -R "$work/trimmed.wav" -r 22050 -c 1 "$work/toned.wav" \
    gain -5 highpass 90 lowpass 7000 bass +3 180 treble -2 4500 reverb 15 50 20 gain -n -3
  sox -R "$work/toned.wav" "$work/warm.wav" fade h 0.01 "$(soxi -D "$work/toned.wav")" 0.08 pad 0.04 0.12
  local serial=$(( $(printf '%s' "$name" | cksum | cut -d' ' -f1) % 2147483647 ))
  oggenc -Q -q 3 -s "$serial" -t "$name" -o "$work/clip.ogg" "$work/warm.wav"
  if ! cmp -s "$work/clip.ogg" "$out/$name.ogg"; then
    mv "$work/clip.ogg" "$out/$name.ogg"
    echo "$name" >> "$tmp/changed"
  fi
  rm -rf "$work"
}

mkdir -p "$out"
: > "$tmp/names"
running=0
failed=0
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in ''|'#'*) continue ;; esac
  name="${line%%|*}"
  text="${line#*|}"
  if [ "$name" = "$line" ] || [ -z "$name" ] || [ -z "$text" ]; then
    echo "make.sh: lines.txt: '$line' is not 'clip name|text'" >&2; exit 1
  fi
  case "$name" in */*|.*) echo "make.sh: lines.txt: clip name '$name' may not hold '/' or start with '.'" >&2; exit 1 ;; esac
  if grep -Fxq -- "$name" "$tmp/names"; then echo "make.sh: lines.txt: '$name' is listed twice" >&2; exit 1; fi
  echo "$name" >> "$tmp/names"
  render "$name" "$text" &
  running=$((running + 1))
  if [ "$running" -ge "$jobs" ]; then
    wait -n || failed=1
    running=$((running - 1))
  fi
done < "$lines"
while [ "$running" -gt 0 ]; do wait -n || failed=1; running=$((running - 1)); done
[ "$failed" -eq 0 ] || { echo "make.sh: some clips failed (above)" >&2; exit 1; }

# Clips of lines that were removed or renamed.
removed=0
for f in "$out"/*.ogg; do
  [ -e "$f" ] || continue
  base="$(basename "$f" .ogg)"
  if ! grep -Fxq -- "$base" "$tmp/names"; then rm -f "$f"; removed=$((removed + 1)); fi
done

changed=$( [ -f "$tmp/changed" ] && wc -l < "$tmp/changed" || echo 0 )
echo "make.sh: $(wc -l < "$tmp/names") narration clips ($engine), $((changed)) written, $removed removed, in $out"
