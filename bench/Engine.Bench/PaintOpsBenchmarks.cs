using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpriteColoring;

namespace Engine.Bench;

/// <summary>The heavier paint operations on a 1024 x 1024 surface: a Fill stamp, one history copy and a PNG save.</summary>
[MemoryDiagnoser]
public class PaintOpsBenchmarks
{
    private PaintBenchRig _rig = null!;

    [GlobalSetup]
    public void Setup() => _rig = new PaintBenchRig();

    [Benchmark]
    public void Fill()
    {
        _rig.Brush.brushType = BrushType.Fill;
        _rig.Input.Points.Add(Vector3.Zero);
        _rig.Rendering.DrawQueued();
    }

    [Benchmark]
    public HistoryData HistoryCopy() => new(_rig.Surface, _rig.Surface.Buffer!);

    [Benchmark]
    public bool SavePng() => _rig.Surface.SaveLoad!.SavePNG("Bench");

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
