/*
 * Turns the text of an effect source into EffectClip objects for rendering. ParseFile walks the
 * lines once and remembers the latest section as the current clip, which the desc, tone and fx
 * lines below it then fill. Tone and fx lines share Pairs, which hands over key and value in
 * written order, so a repeated key overwrites its earlier value, except f, which adds pitches.
 * Syntax errors are thrown as FormatException prefixed with file name and line number, and the
 * first one ends the parse with no partial list returned.
 */
using System.Globalization;
using SoundForge.Synth;

namespace SoundForge.Sfx;

/// <summary>
/// Reads effect sources. A file holds sections: "[clip name]" starts a clip, then lines
/// "desc ...", "tone key=value ..." (one layer each) and "fx key=value ..." (whole-clip settings).
/// "#" starts a comment. Errors name the file, line and key.
/// </summary>
public static class EffectParser
{
    /// <summary>
    /// Clips come back in file order, and a file without sections gives an empty list. Names are
    /// not compared, so two sections with the same name give two clips.
    /// </summary>
    public static List<EffectClip> ParseFile(string path)
    {
        var clips = new List<EffectClip>();
        EffectClip? current = null;
        var lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            // Counted before blank lines are skipped, so the number in an error matches the one an
            // editor shows.
            lineNo++;
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            var where = $"{Path.GetFileName(path)}:{lineNo}";
            if (line.StartsWith('['))
            {
                // The last bracket closes the header, so a name may itself contain brackets:
                // "[a]b]" is named "a]b". Text after that bracket is ignored.
                var close = line.LastIndexOf(']');
                if (close < 1) throw new FormatException($"{where}: section header needs a closing ']'");
                // Clip names are kept exactly as written, inner blanks included.
                current = new EffectClip { Name = line[1..close], SourceFile = path };
                clips.Add(current);
                continue;
            }
            // Past this check current is not null, which the switch below relies on.
            if (current == null) throw new FormatException($"{where}: '{line}' comes before any [clip] section");
            var (word, rest) = SplitFirst(line);
            switch (word)
            {
                case "desc": current.Description = rest; break;
                case "tone": current.Tones.Add(ParseTone(rest, where)); break;
                case "fx": ApplyFx(current, rest, where); break;
                default: throw new FormatException($"{where}: unknown line kind '{word}' (expected desc, tone or fx)");
            }
        }
        return clips;
    }

    private static string StripComment(string s)
    {
        var i = s.IndexOf('#');
        return i < 0 ? s : s[..i];
    }

    /// <summary>
    /// Cuts at the first space only, so the remainder keeps its inner blanks, as a description
    /// needs. A line of one word gives an empty remainder, which Pairs turns into no pairs at all.
    /// </summary>
    private static (string, string) SplitFirst(string s)
    {
        var i = s.IndexOf(' ');
        return i < 0 ? (s, "") : (s[..i], s[(i + 1)..].Trim());
    }

    /// <summary>
    /// Runs lazily: a malformed token throws only when the caller's loop reaches it, after the
    /// pairs before it were applied. The first '=' splits, so "a=b=c" gives "a" and "b=c"; "=5" is
    /// rejected for its missing key, while "a=" passes on an empty value.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Pairs(string rest, string where)
    {
        foreach (var token in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = token.IndexOf('=');
            if (eq <= 0) throw new FormatException($"{where}: '{token}' is not key=value");
            yield return (token[..eq], token[(eq + 1)..]);
        }
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on systems that use a decimal comma. Signs
    /// and exponents are accepted ("1e3" is 1000), thousands separators are not, and no range is
    /// checked here.
    /// </summary>
    public static double Num(string v, string where, string key)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw new FormatException($"{where}: {key}='{v}' is not a number");
    }

    /// <summary>
    /// min is only a lower bound: longer lists are returned whole, and the caller decides whether
    /// to use the extra values.
    /// </summary>
    private static double[] Nums(string v, string where, string key, int min)
    {
        var parts = v.Split(',').Select(p => Num(p, where, key)).ToArray();
        if (parts.Length < min) throw new FormatException($"{where}: {key} needs {min} comma-separated numbers");
        return parts;
    }

    /// <summary>
    /// Without '&gt;' both ends are equal, which means no sweep: "440" gives (440, 440) and
    /// "440&gt;880" gives (440, 880). The one delegate parses either end, so pitches and plain
    /// numbers share this code. The catch adds the position and key, which Pitch's own messages
    /// lack.
    /// </summary>
    private static (double, double) Range(string v, string where, string key, Func<string, double> one)
    {
        try
        {
            var parts = v.Split('>');
            var a = one(parts[0]);
            return (a, parts.Length > 1 ? one(parts[1]) : a);
        }
        catch (FormatException e) { throw new FormatException($"{where}: {key}: {e.Message}"); }
    }

    /// <summary>
    /// Keys that are left out keep the defaults of ToneSettings.
    /// </summary>
    private static ToneSettings ParseTone(string rest, string where)
    {
        var t = new ToneSettings();
        foreach (var (k, v) in Pairs(rest, where))
        {
            switch (k)
            {
                case "wave":
                    t.Wave = v switch
                    {
                        "sine" => Wave.Sine, "triangle" => Wave.Triangle, "square" => Wave.Square,
                        "saw" => Wave.Saw, "noise" => Wave.Noise,
                        _ => throw new FormatException($"{where}: wave='{v}' (use sine, triangle, square, saw or noise)"),
                    };
                    break;
                case "at": t.At = Num(v, where, k); break;
                case "dur": t.Dur = Num(v, where, k); break;
                // Splitting on '+' before '>' gives each chord member its own sweep: "440>880+660"
                // becomes (440, 880) and (660, 660).
                case "f":
                    // "C5+E5+G5" is a chord; "C5>G5" a sweep; both may combine: "C5>D5+E5>F5".
                    foreach (var member in v.Split('+')) t.Pitches.Add(Range(member, where, k, Pitch.ParseFrequency));
                    break;
                case "sweep": t.SweepTime = Num(v, where, k); break;
                // Only "lin" selects the linear sweep; other values leave it geometric.
                case "curve": t.LinearSweep = v == "lin"; break;
                // The order is attack, decay, sustain, release. Sustain is a level, the other
                // three are seconds.
                case "env":
                    var e = Nums(v, where, k, 4);
                    t.Env = new Envelope(e[0], e[1], e[2], e[3]);
                    break;
                case "gain": t.Gain = Num(v, where, k); break;
                // The braces give the case its own scope, so several cases can each declare an
                // array called a.
                case "vib": { var a = Nums(v, where, k, 2); t.VibRate = a[0]; t.VibDepth = a[1]; break; }
                case "trem": { var a = Nums(v, where, k, 2); t.TremRate = a[0]; t.TremDepth = a[1]; break; }
                case "lp": (t.LpFrom, t.LpTo) = Range(v, where, k, s => Num(s, where, k)); break;
                case "hp": t.Hp = Num(v, where, k); break;
                case "res": t.Resonance = Num(v, where, k); break;
                case "fm": { var a = Nums(v, where, k, 2); t.FmRatio = a[0]; t.FmIndex = a[1]; break; }
                case "duty": t.Duty = Num(v, where, k); break;
                case "partials": t.Partials = Nums(v, where, k, 1); break;
                // The count is truncated, so 3.9 plays three times, and 0 makes the tone add
                // nothing. The second number is the spacing of the repeats in seconds.
                case "repeat": { var a = Nums(v, where, k, 2); t.Repeat = (int)a[0]; t.Every = a[1]; break; }
                case "step": t.StepSemitones = Num(v, where, k); break;
                case "decay": t.GainStep = Num(v, where, k); break;
                case "jitter": t.Jitter = Num(v, where, k); break;
                case "strum": t.Strum = Num(v, where, k); break;
                case "seed": t.Seed = (int)Num(v, where, k); break;
                default: throw new FormatException($"{where}: unknown tone key '{k}'");
            }
        }
        // Checked after the loop because wave= may come after the other keys. Noise still needs
        // one entry, since ToneRenderer plays one note per pitch and an empty list would render
        // nothing; the oscillator ignores frequency for noise, so zeros do.
        if (t.Pitches.Count == 0)
        {
            if (t.Wave != Wave.Noise) throw new FormatException($"{where}: tone needs f= (only noise may omit it)");
            t.Pitches.Add((0, 0));
        }
        return t;
    }

    /// <summary>
    /// Writes straight into the clip, so several fx lines add up and a later value replaces an
    /// earlier one.
    /// </summary>
    private static void ApplyFx(EffectClip c, string rest, string where)
    {
        foreach (var (k, v) in Pairs(rest, where))
        {
            switch (k)
            {
                // The size is optional: "reverb=0.3" sets the mix and leaves the size as it was.
                case "reverb":
                    { var a = Nums(v, where, k, 1); c.ReverbMix = a[0]; if (a.Length > 1) c.ReverbSize = a[1]; break; }
                case "echo":
                    { var a = Nums(v, where, k, 3); c.EchoDelay = a[0]; c.EchoFeedback = a[1]; c.EchoMix = a[2]; break; }
                case "lp": c.LowPass = Num(v, where, k); break;
                case "hp": c.HighPass = Num(v, where, k); break;
                case "length": c.Length = Num(v, where, k); break;
                case "peak": c.PeakDb = Num(v, where, k); break;
                case "maxrms": c.MaxRmsDb = Num(v, where, k); break;
                default: throw new FormatException($"{where}: unknown fx key '{k}'");
            }
        }
    }
}
