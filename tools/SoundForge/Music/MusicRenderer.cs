using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// Renders a track into an exactly periodic loop: notes that ring past the end wrap to the head
/// and the reverb is computed cyclically, so the file joins onto itself without a seam.
/// </summary>
public static class MusicRenderer
{
    public const double TargetRmsDb = -19;
    public const double MaxPeakDb = -3;

    public static double[] Render(MusicTrack track, int sampleRate)
    {
        var n = (int)Math.Round(track.LengthSeconds * sampleRate);
        var buffer = new Synth.Buffer(sampleRate, n, loop: true);
        foreach (var e in new Composer(track).Compose())
            Instruments.Play(e.Instrument, buffer, e.Start, e.Duration, e.Midi, e.Velocity, e.Seed);
        var x = buffer.Samples;
        x = Processing.LowPass(x, sampleRate, 7000, loop: true);
        if (track.Reverb > 0) x = Processing.Reverb(x, sampleRate, track.Reverb, 0.6, loop: true);
        Processing.RemoveDc(x);
        // Every track lands on the same average loudness unless its peak would pass the ceiling.
        Processing.Normalise(x, MaxPeakDb, TargetRmsDb);
        return x;
    }
}
