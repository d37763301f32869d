namespace SoundForge.Synth;

/// <summary>
/// A mono sample buffer that notes are mixed into. In loop mode writes past the end wrap round to
/// the start, so a note ringing over the loop point sounds at the head: the file repeats seamlessly.
/// Otherwise the buffer grows to hold whatever is written.
/// </summary>
public sealed class Buffer
{
    public int SampleRate { get; }
    public bool Loop { get; }
    private double[] _data;
    private int _length;

    public Buffer(int sampleRate, int length, bool loop)
    {
        SampleRate = sampleRate;
        Loop = loop;
        _data = new double[Math.Max(length, 1)];
        _length = length;
    }

    public int Length => _length;
    public double[] Samples => _data.Length == _length ? _data : _data[.._length];

    public void Add(long index, double value)
    {
        if (index < 0) return;
        if (Loop)
        {
            _data[(int)(index % _length)] += value;
            return;
        }
        if (index >= _data.Length) Array.Resize(ref _data, (int)Math.Max(index + 1, _data.Length * 2L));
        if (index >= _length) _length = (int)index + 1;
        _data[index] += value;
    }

    public void Replace(double[] samples)
    {
        _data = samples;
        _length = samples.Length;
    }

    public int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);
}
