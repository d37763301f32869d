/*
 * Builds a MusicTrack from a text file, taking the first word of each line as the setting and the
 * rest as its values. A repeated setting replaces the earlier value, except that bars and melody
 * lines add to what is there. Bad lines raise a FormatException that names the file and line,
 * while checks on the chords wait until the whole file has been read.
 */
using SoundForge.Sfx;

namespace SoundForge.Music;

/// <summary>
/// Reads a track source: one "key value..." setting per line, "#" comments. See
/// assets/audio-sources/music/README.md for the settings.
/// </summary>
public static class MusicParser
{
    /// <summary>
    /// Settings missing from the file keep the defaults of MusicTrack.
    /// </summary>
    public static MusicTrack ParseFile(string path)
    {
        var track = new MusicTrack { Name = Path.GetFileNameWithoutExtension(path), SourceFile = path };
        var lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var hash = raw.IndexOf('#');
            var line = (hash < 0 ? raw : raw[..hash]).Trim();
            if (line.Length == 0) continue;
            var where = $"{Path.GetFileName(path)}:{lineNo}";
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var key = parts[0];
            var args = parts[1..];
            // Turns a missing value into an error with its position instead of an index failure.
            string Arg(int i) => i < args.Length ? args[i] : throw new FormatException($"{where}: '{key}' needs {i + 1} value(s)");
            // Checks the name here so that a misspelling is reported with its line, before any
            // rendering starts.
            string Instrument(int i)
            {
                var name = Arg(i);
                if (!Instruments.Exists(name))
                    throw new FormatException($"{where}: unknown instrument '{name}' (known: {string.Join(", ", Instruments.Names)})");
                return name;
            }
            switch (key)
            {
                case "desc": track.Description = string.Join(' ', args); break;
                case "tempo": track.Tempo = EffectParser.Num(Arg(0), where, key); break;
                // The cast drops any fraction, so 3.9 becomes 3.
                case "meter": track.Meter = (int)EffectParser.Num(Arg(0), where, key); break;
                case "key": track.Key = Arg(0); track.Mode = args.Length > 1 ? args[1] : "major"; break;
                // Bar lines are only for the reader: "I | vi | IV V" adds four bars.
                case "bars": track.Bars.AddRange(args.Where(a => a != "|")); break;
                case "repeat": track.Repeat = (int)EffectParser.Num(Arg(0), where, key); break;
                case "lead": track.Lead = Instrument(0); break;
                case "counter": track.Counter = Instrument(0); break;
                case "chords": track.Chords = Instrument(0); if (args.Length > 1) track.ChordStyle = args[1]; break;
                case "pad": track.Pad = Instrument(0); break;
                case "bass": track.Bass = Instrument(0); if (args.Length > 1) track.BassStyle = args[1]; break;
                case "drums": track.Drums = Arg(0); break;
                case "style": track.Style = Arg(0); break;
                case "seed": track.Seed = (int)EffectParser.Num(Arg(0), where, key); break;
                case "register": track.LeadOctaveShift = (int)EffectParser.Num(Arg(0), where, key); break;
                case "reverb": track.Reverb = EffectParser.Num(Arg(0), where, key); break;
                case "melody":
                    // Created on the first melody line, so Melody stays null when the file has
                    // none.
                    track.Melody ??= new();
                    foreach (var tok in args) track.Melody.Add(ParseMelodyNote(tok, where));
                    break;
                default: throw new FormatException($"{where}: unknown setting '{key}'");
            }
        }
        if (track.Bars.Count == 0) throw new FormatException($"{Path.GetFileName(path)}: no 'bars' line (the chord of each bar)");
        // Called only for the exception it throws on an unknown numeral; the degree itself is not
        // kept.
        foreach (var b in track.Bars) Harmony.Degree(b);
        return track;
    }

    /// <summary>"5:1" is scale step 5 for one beat; "r:2" a two-beat rest.</summary>
    private static (int?, double) ParseMelodyNote(string tok, string where)
    {
        // Rejects both a missing colon (-1) and an empty step (0). "5:1" gives (5, 1) and "r:2"
        // gives (null, 2).
        var c = tok.IndexOf(':');
        if (c <= 0) throw new FormatException($"{where}: melody note '{tok}' is not step:beats");
        var beats = EffectParser.Num(tok[(c + 1)..], where, "melody");
        var s = tok[..c];
        return s == "r" ? (null, beats) : ((int)EffectParser.Num(s, where, "melody"), beats);
    }
}
