/*
 * Adds a tone to whatever the buffer already holds, so layers and notes overlap. Render expands
 * repeats and chord members into single notes; RenderOne computes each note sample by sample, from
 * pitch through oscillators, filters and tremolo to envelope and gain. Oscillators and filters are
 * created per note, so no phase or filter state carries over, and fixed seeds make renders
 * repeatable.
 */
using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>Renders a <see cref="ToneSettings"/> (all its repeats and chord members) into a buffer.</summary>
public static class ToneRenderer
{
    public static void Render(ToneSettings tone, Buffer buffer)
    {
        var rng = new Noise(tone.Seed * 7919 + 13);
        for (var r = 0; r < tone.Repeat; r++)
        {
            // Drawn once per repeat, so the members of a chord shift together, by up to Jitter
            // seconds either way.
            var jitter = tone.Jitter > 0 ? rng.Next() * tone.Jitter : 0;
            var start = tone.At + r * tone.Every + jitter;
            var ratio = Math.Pow(2, tone.StepSemitones * r / 12.0);
            var gain = tone.Gain * Math.Pow(tone.GainStep, r);
            for (var c = 0; c < tone.Pitches.Count; c++)
            {
                var (from, to) = tone.Pitches[c];
                RenderOne(tone, buffer, start + c * tone.Strum, from * ratio, to * ratio, gain, tone.Seed + r * 31 + c);
            }
        }
    }

    private static void RenderOne(ToneSettings s, Buffer buffer, double start, double f0, double f1, double gain, int seed)
    {
        var sr = buffer.SampleRate;
        var total = s.Env.Length(s.Dur);
        var n = (int)(total * sr);
        var first = buffer.ToIndex(start);
        var sweep = s.SweepTime > 0 ? s.SweepTime : Math.Max(s.Dur, 1e-6);
        var oscs = new Oscillator[s.Partials.Length];
        for (var p = 0; p < oscs.Length; p++) oscs[p] = new Oscillator(s.Wave, s.Duty, seed + p);
        var mod = new Oscillator(Wave.Sine);
        var lp = new Filter(s.Resonance);
        var hp = new Filter();
        var lpFrom = s.LpFrom;
        var lpTo = s.LpTo > 0 ? s.LpTo : s.LpFrom;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var x = Math.Min(1.0, t / sweep);
            // The geometric sweep moves evenly in musical pitch but needs both ends above zero.
            // Halfway from 200 to 800 Hz it gives 400, the linear one 500.
            var hz = s.LinearSweep || f0 <= 0 || f1 <= 0 ? f0 + (f1 - f0) * x : f0 * Math.Pow(f1 / f0, x);
            if (s.VibDepth > 0) hz *= Math.Pow(2, s.VibDepth / 12.0 * Math.Sin(2 * Math.PI * s.VibRate * t));
            var env = s.Env.Level(t, s.Dur);
            double pm = 0;
            // Scaling by env makes the modulation fade with the note; dividing by 2 pi turns
            // radians into the cycles Next expects.
            if (s.FmRatio > 0) pm = s.FmIndex * env * mod.Next(hz * s.FmRatio, sr) / (2 * Math.PI);
            double v = 0;
            for (var p = 0; p < oscs.Length; p++) v += s.Partials[p] * oscs[p].Next(hz * (p + 1), sr, pm);
            if (lpFrom > 0)
            {
                // The cutoff glides over the whole note including its release, unlike the pitch
                // sweep.
                var tl = Math.Min(1.0, t / Math.Max(total, 1e-6));
                var cut = lpFrom * Math.Pow(lpTo / lpFrom, tl);
                v = lp.Next(v, cut, sr).Low;
            }
            if (s.Hp > 0) v = hp.Next(v, s.Hp, sr).High;
            if (s.TremDepth > 0) v *= 1 - s.TremDepth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * s.TremRate * t));
            buffer.Add(first + i, v * env * gain);
        }
    }
}
