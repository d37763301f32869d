/*
 * Holds the settings of one track, with defaults that MusicParser overwrites, and derives the
 * track's length from them. MusicRenderer sizes its loop buffer from LengthSeconds, so tempo,
 * meter, bars and repeat together fix the length of the rendered loop.
 */
namespace SoundForge.Music;

/// <summary>A background track as written in its source file.</summary>
public sealed class MusicTrack
{
    public required string Name { get; init; }
    public required string SourceFile { get; init; }
    public string Description { get; set; } = "";
    public double Tempo { get; set; } = 100;
    public int Meter { get; set; } = 4;
    public string Key { get; set; } = "C";
    public string Mode { get; set; } = "major";
    public List<string> Bars { get; } = new();
    public int Repeat { get; set; } = 1;
    public string Lead { get; set; } = "marimba";
    /// <summary>
    /// Null here, as for the other optional parts, means the file did not set it.
    /// </summary>
    public string? Counter { get; set; }
    public string? Chords { get; set; }
    public string ChordStyle { get; set; } = "strum";
    public string? Pad { get; set; }
    public string? Bass { get; set; }
    public string BassStyle { get; set; } = "root";
    public string? Drums { get; set; }
    public string Style { get; set; } = "bounce";
    public int Seed { get; set; } = 1;
    /// <summary>Lead register: scale-step offset of the melody's centre (0 = tonic of octave 5).</summary>
    public int LeadOctaveShift { get; set; }
    public double Reverb { get; set; } = 0.22;
    public List<(int? Step, double Beats)>? Melody { get; set; }

    /// <summary>
    /// Tempo counts beats per minute: meter 3 at tempo 90 gives 2 seconds, so 8 bars repeated twice
    /// last 32 seconds.
    /// </summary>
    public double BarSeconds => Meter * 60.0 / Tempo;
    public int TotalBars => Bars.Count * Repeat;
    public double LengthSeconds => TotalBars * BarSeconds;
}
