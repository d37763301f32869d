/*
 * Gathers the parsed clip sources into one Catalogue that the commands query. Load is the way to
 * get a filled one: the music folder must exist, jingles.sfx may be missing.
 */
using SoundForge.Music;
using SoundForge.Sfx;

namespace SoundForge;

/// <summary>All clip sources: effects (effects.sfx), splash-only jingles (jingles.sfx) and music tracks.</summary>
public sealed class Catalogue
{
    public List<EffectClip> Effects { get; } = new();
    public List<EffectClip> Jingles { get; } = new();
    public List<MusicTrack> Music { get; } = new();

    public static Catalogue Load()
    {
        var c = new Catalogue();
        var src = RepoPaths.Sources;
        c.Effects.AddRange(EffectParser.ParseFile(Path.Combine(src, "effects.sfx")));
        var jingles = Path.Combine(src, "jingles.sfx");
        if (File.Exists(jingles)) c.Jingles.AddRange(EffectParser.ParseFile(jingles));
        // Ordinal sorting keeps the track order the same on each file system and culture.
        foreach (var f in Directory.GetFiles(Path.Combine(src, "music"), "*.txt").OrderBy(f => f, StringComparer.Ordinal))
            c.Music.Add(MusicParser.ParseFile(f));
        // Names must be unique across all three lists, since Wav finds a clip by name alone.
        var dup = c.Effects.Concat(c.Jingles).Select(e => e.Name).Concat(c.Music.Select(m => m.Name))
            .GroupBy(n => n).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new FormatException($"clip name '{dup.Key}' is defined twice in {src}");
        return c;
    }
}
