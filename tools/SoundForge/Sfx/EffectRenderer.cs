/*
 * Renders one clip to samples: ToneRenderer adds each layer to a growing buffer, then the
 * whole-clip processing runs in a fixed order. The length is settled before Fade so that it works
 * on the final ends, and normalising comes last so that no later step changes the level.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Sfx;

/// <summary>Mixes an effect's layers, applies its processing, trims, fades and normalises it.</summary>
public static class EffectRenderer
{
    public static double[] Render(EffectClip clip, int sampleRate)
    {
        var buffer = new Synth.Buffer(sampleRate, 1, loop: false);
        foreach (var tone in clip.Tones) ToneRenderer.Render(tone, buffer);
        var x = buffer.Samples;
        if (clip.HighPass > 0) x = Processing.HighPass(x, sampleRate, clip.HighPass, false);
        if (clip.LowPass > 0) x = Processing.LowPass(x, sampleRate, clip.LowPass, false);
        if (clip.EchoMix > 0) x = Processing.Echo(x, sampleRate, clip.EchoDelay, clip.EchoFeedback, clip.EchoMix, false);
        if (clip.ReverbMix > 0) x = Processing.Reverb(x, sampleRate, clip.ReverbMix, clip.ReverbSize, false);
        x = clip.Length > 0 ? Fit(x, (int)(clip.Length * sampleRate)) : Processing.TrimEnd(x, sampleRate);
        Processing.RemoveDc(x);
        // The last value is a fifth of the clip, capped at 0.05 s: a 0.1 s clip gets 0.02 s.
        Processing.Fade(x, sampleRate, 0.003, Math.Min(0.05, x.Length / (double)sampleRate * 0.2));
        Processing.Normalise(x, clip.PeakDb, clip.MaxRmsDb);
        if (Processing.Peak(x) <= 0) throw new InvalidOperationException($"{clip.SourceFile}: clip '{clip.Name}' renders silent");
        return x;
    }

    /// <summary>
    /// Cuts a longer clip and pads a shorter one with silence.
    /// </summary>
    private static double[] Fit(double[] x, int n)
    {
        var y = new double[n];
        Array.Copy(x, y, Math.Min(n, x.Length));
        return y;
    }
}
