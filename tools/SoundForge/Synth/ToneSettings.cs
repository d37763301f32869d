namespace SoundForge.Synth;

/// <summary>One sounding layer of an effect: an oscillator with its pitch, envelope and tone settings.</summary>
public sealed class ToneSettings
{
    public Wave Wave { get; set; } = Wave.Sine;
    public double At { get; set; }
    public double Dur { get; set; } = 0.1;
    /// <summary>Start and end frequency of each chord member (a single tone has one pair).</summary>
    public List<(double From, double To)> Pitches { get; } = new();
    public bool LinearSweep { get; set; }
    /// <summary>Sweep time; 0 means over the whole held duration.</summary>
    public double SweepTime { get; set; }
    public Envelope Env { get; set; } = new(0.005, 0.05, 0.7, 0.08);
    public double Gain { get; set; } = 0.5;
    public double VibRate { get; set; }
    public double VibDepth { get; set; }
    public double TremRate { get; set; }
    public double TremDepth { get; set; }
    public double LpFrom { get; set; }
    public double LpTo { get; set; }
    public double Hp { get; set; }
    public double Resonance { get; set; } = 0.7;
    public double FmRatio { get; set; }
    public double FmIndex { get; set; }
    public double Duty { get; set; } = 0.5;
    public double[] Partials { get; set; } = { 1.0 };
    public int Repeat { get; set; } = 1;
    public double Every { get; set; }
    public double StepSemitones { get; set; }
    public double GainStep { get; set; } = 1.0;
    public double Jitter { get; set; }
    public double Strum { get; set; }
    public int Seed { get; set; } = 1;
}
