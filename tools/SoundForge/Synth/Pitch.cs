using System.Globalization;

namespace SoundForge.Synth;

/// <summary>Note names ("C4", "F#5", "Bb3") and MIDI numbers to frequencies, so sources read like music.</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Parses a note name into a MIDI number; throws naming the token when it is not one.</summary>
    public static int ParseNote(string token)
    {
        var t = token.Trim();
        if (t.Length < 2) throw new FormatException($"'{token}' is not a note name");
        var letter = char.ToUpperInvariant(t[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{token}' is not a note name");
        var semis = LetterSemitone[letter - 'A'];
        var i = 1;
        while (i < t.Length && (t[i] == '#' || t[i] == 'b'))
        {
            semis += t[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(t[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{token}' has no octave number");
        return (octave + 1) * 12 + semis;
    }

    /// <summary>A frequency given either in Hz ("440") or as a note name ("A4").</summary>
    public static double ParseFrequency(string token)
    {
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz)) return hz;
        return MidiToHz(ParseNote(token));
    }
}
