using SoundForge.Synth;

namespace SoundForge.Sfx;

/// <summary>A named effect: its layers and the whole-clip processing applied after mixing them.</summary>
public sealed class EffectClip
{
    public required string Name { get; init; }
    public required string SourceFile { get; init; }
    public string Description { get; set; } = "";
    public List<ToneSettings> Tones { get; } = new();
    public double ReverbMix { get; set; }
    public double ReverbSize { get; set; } = 0.4;
    public double EchoDelay { get; set; }
    public double EchoFeedback { get; set; }
    public double EchoMix { get; set; }
    public double LowPass { get; set; }
    public double HighPass { get; set; }
    /// <summary>Fixed clip length in seconds (0: as long as the sound lasts).</summary>
    public double Length { get; set; }
    /// <summary>Peak level in dBFS the clip is normalised to.</summary>
    public double PeakDb { get; set; } = -3;
    /// <summary>Loudness cap (RMS, dBFS) so dense sounds do not jump out above sparse ones.</summary>
    public double MaxRmsDb { get; set; } = -13;
}
