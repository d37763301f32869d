namespace SoundForge.Synth;

/// <summary>
/// Phase-accumulating oscillator. Square and saw use a polynomial band-limited step so that they
/// sound round instead of buzzy at the low sample rate the game ships.
/// </summary>
public sealed class Oscillator
{
    private readonly Wave _wave;
    private readonly double _duty;
    private readonly Noise _noise;
    private double _phase;

    public Oscillator(Wave wave, double duty = 0.5, int seed = 1, double startPhase = 0)
    {
        _wave = wave;
        _duty = Math.Clamp(duty, 0.05, 0.95);
        _noise = new Noise(seed);
        _phase = startPhase;
    }

    public double Phase => _phase;

    /// <summary>Next sample for frequency hz at sample rate sr; pm is a phase offset in cycles (for FM).</summary>
    public double Next(double hz, int sr, double pm = 0)
    {
        var dt = hz / sr;
        var p = _phase + pm;
        p -= Math.Floor(p);
        double v = _wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1.0 - 4.0 * Math.Abs(p - 0.5),
            Wave.Saw => 2.0 * p - 1.0 - PolyBlep(p, dt),
            Wave.Square => Square(p, dt),
            _ => _noise.Next(),
        };
        _phase += dt;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return v;
    }

    private double Square(double p, double dt)
    {
        var v = p < _duty ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        var q = p - _duty;
        if (q < 0) q += 1;
        v -= PolyBlep(q, dt);
        return v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { var x = t / dt; return x + x - x * x - 1.0; }
        if (t > 1.0 - dt) { var x = (t - 1.0) / dt; return x * x + x + x + 1.0; }
        return 0;
    }
}
