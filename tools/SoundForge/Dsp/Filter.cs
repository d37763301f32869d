namespace SoundForge.Dsp;

/// <summary>
/// Two-pole state-variable filter (Chamberlin form). Cut-off can change every sample, which the
/// effect sources use for sweeps such as a whoosh that opens and closes.
/// </summary>
public sealed class Filter
{
    private double _low, _band;
    private readonly double _q;

    public Filter(double resonance = 0.7) { _q = 1.0 / Math.Clamp(resonance, 0.5, 8); }

    /// <summary>Returns (low, band, high) outputs for one input sample.</summary>
    public (double Low, double Band, double High) Next(double input, double cutoff, int sr)
    {
        // Two iterations at half the step keep the filter stable up to a third of the sample rate.
        var f = 2 * Math.Sin(Math.PI * Math.Min(cutoff, sr * 0.3) / (2.0 * sr));
        double high = 0;
        for (var i = 0; i < 2; i++)
        {
            _low += f * _band;
            high = input - _low - _q * _band;
            _band += f * high;
        }
        return (_low, _band, high);
    }
}
