using BenchmarkDotNet.Attributes;
using Engine.RaylibBackend;

namespace Engine.Bench;

/// <summary>
/// One yuv420p frame converted to RGBA, as the window backend does for every video frame shown: on the main thread
/// for a clip kept in memory (the main screen's 480 x 270 thumbnail), on the reader thread for a streamed one (the
/// 1280 x 720 splash).
/// </summary>
[MemoryDiagnoser]
public class Yuv420Benchmarks
{
    private byte[] _yuv = null!;
    private byte[] _rgba = null!;

    [Params(480, 1280)]
    public int Width { get; set; }

    private int Height => Width * 9 / 16;

    [GlobalSetup]
    public void Setup()
    {
        _yuv = new byte[Yuv420.FrameBytes(Width, Height)];
        // A picture with colour everywhere, so no clamp or branch is cheaper than in a real frame.
        var random = new Random(1);
        random.NextBytes(_yuv);
        _rgba = new byte[Width * Height * 4];
    }

    [Benchmark]
    public void ToRgba() => Yuv420.ToRgba(_yuv, Width, Height, _rgba);
}
