namespace SoundForge.Synth;

/// <summary>
/// Attack-decay-sustain-release envelope. The attack is a raised-cosine curve rather than a straight
/// ramp so that even very short attacks start without an audible click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Pluck = new(0.004, 0.15, 0.0, 0.05);

    /// <summary>Level at time t (seconds) of a note held for <paramref name="hold"/> seconds.</summary>
    public double Level(double t, double hold)
    {
        if (t < 0) return 0;
        if (t >= hold) return Held(hold) * ReleaseCurve(t - hold);
        return Held(t);
    }

    private double Held(double t)
    {
        if (t < Attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
        var d = t - Attack;
        if (Decay <= 0) return Sustain;
        // Exponential-looking decay that actually reaches the sustain level at the end of the decay time.
        var k = Math.Exp(-4.0 * d / Decay);
        var end = Math.Exp(-4.0);
        var shape = d >= Decay ? 0 : (k - end) / (1 - end);
        return Sustain + (1 - Sustain) * shape;
    }

    private double ReleaseCurve(double r)
    {
        if (Release <= 0 || r >= Release) return 0;
        var x = r / Release;
        return 0.5 + 0.5 * Math.Cos(Math.PI * x);
    }

    public double Length(double hold) => hold + Release;
}
