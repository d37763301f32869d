using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>A key (tonic and mode) with scale steps and the diatonic chords named by Roman numerals.</summary>
public sealed class Harmony
{
    private static readonly Dictionary<string, int[]> Modes = new()
    {
        ["major"] = new[] { 0, 2, 4, 5, 7, 9, 11 },
        ["minor"] = new[] { 0, 2, 3, 5, 7, 8, 10 },
        ["dorian"] = new[] { 0, 2, 3, 5, 7, 9, 10 },
        ["mixolydian"] = new[] { 0, 2, 4, 5, 7, 9, 10 },
        ["lydian"] = new[] { 0, 2, 4, 6, 7, 9, 11 },
    };

    private static readonly string[] Numerals = { "i", "ii", "iii", "iv", "v", "vi", "vii" };

    public int Tonic { get; }
    private readonly int[] _scale;

    public Harmony(string tonicName, string mode)
    {
        // Keys above F sit an octave lower so every key keeps the melody in the same comfortable range.
        Tonic = Pitch.ParseNote(tonicName + "4");
        if (Tonic > 65) Tonic -= 12;
        if (!Modes.TryGetValue(mode, out _scale!))
            throw new FormatException($"unknown mode '{mode}' (known: {string.Join(", ", Modes.Keys)})");
    }

    /// <summary>MIDI note of scale step s, counted from the key's tonic near middle C (7 = one octave up).</summary>
    public int StepToMidi(int s)
    {
        var oct = (int)Math.Floor(s / 7.0);
        return Tonic + 12 * oct + _scale[s - oct * 7];
    }

    /// <summary>Scale degree (0-6) of a Roman numeral such as "IV" or "vi".</summary>
    public static int Degree(string numeral)
    {
        var i = Array.IndexOf(Numerals, numeral.ToLowerInvariant());
        if (i < 0) throw new FormatException($"'{numeral}' is not a chord numeral (I to VII)");
        return i;
    }

    /// <summary>True when step s is one of the triad's notes on the given degree.</summary>
    public static bool IsChordTone(int step, int degree)
    {
        var rel = ((step - degree) % 7 + 7) % 7;
        return rel is 0 or 2 or 4;
    }
}
