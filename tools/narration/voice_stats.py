#!/usr/bin/env python3
"""Length and pitch range of narration clips, to compare voices and settings (assets/README-audio.md).

    python3 tools/narration/voice_stats.py FILE.ogg ...

Decodes each clip with ffmpeg to 8 kHz mono and estimates the pitch of every voiced 40 ms frame by
autocorrelation (90-450 Hz). Prints the length, the median pitch and the 10th-90th percentile range, in Hz
and in semitones; a wider range is a more sing-song voice. Standard library only."""
import array
import math
import subprocess
import sys

RATE, FRAME, HOP = 8000, 320, 160


def samples(path):
    raw = subprocess.run(["ffmpeg", "-v", "error", "-i", path, "-f", "s16le", "-ac", "1", "-ar", str(RATE), "-"],
                         capture_output=True, check=True).stdout
    return array.array("h", raw)


def pitches(x):
    peak = max((abs(v) for v in x), default=0) or 1
    out = []
    for s in range(0, len(x) - FRAME, HOP):
        fr = x[s:s + FRAME]
        energy = sum(v * v for v in fr)
        if math.sqrt(energy / FRAME) < 0.08 * peak:
            continue
        best, best_lag = 0, 0
        for lag in range(RATE // 450, RATE // 90):
            r = sum(fr[i] * fr[i + lag] for i in range(FRAME - lag))
            if r > best:
                best, best_lag = r, lag
        if best_lag and best > 0.45 * energy:
            out.append(RATE / best_lag)
    return sorted(out)


def main(paths):
    for path in paths:
        x = samples(path)
        f0 = pitches(x)
        if not f0:
            print(f"{path}: {len(x) / RATE:.2f} s, no voiced frames")
            continue
        q = lambda p: f0[int(p * (len(f0) - 1))]
        lo, med, hi = q(0.1), q(0.5), q(0.9)
        print(f"{path}: {len(x) / RATE:.2f} s, pitch median {med:.0f} Hz, 10-90 % {lo:.0f}-{hi:.0f} Hz "
              f"({12 * math.log2(hi / lo):.1f} semitones)")


if __name__ == "__main__":
    main(sys.argv[1:])
