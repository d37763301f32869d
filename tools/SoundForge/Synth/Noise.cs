namespace SoundForge.Synth;

/// <summary>Seeded white noise, so that every render of a clip is identical.</summary>
public sealed class Noise
{
    private ulong _state;

    public Noise(int seed) { _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL; if (_state == 0) _state = 1; }

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }

    /// <summary>Uniform value in [0, 1), for choices made by the composer.</summary>
    public double Unit() => (Next() + 1.0) * 0.5;

    public int Pick(int count) => Math.Min(count - 1, (int)(Unit() * count));
}
