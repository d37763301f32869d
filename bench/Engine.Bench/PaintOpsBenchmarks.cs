using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpriteColoring;

namespace Engine.Bench;

/// <summary>The heavier paint operations on a 1024 x 1024 surface: a Fill stamp, one stroke start's history step and a PNG save.</summary>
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

    /// <summary>A stroke start after a stroke: the previous step gets the stroke's rectangle, a new step opens.</summary>
    [Benchmark]
    public void HistoryStep()
    {
        _rig.Brush.brushType = BrushType.Stroke;
        _rig.Input.Points.Add(new Vector3(_flip ? 1 : -1, 0, 0));
        _flip = !_flip;
        _rig.Rendering.DrawQueued();
        _rig.History.RecordState(_rig.Surface);
    }

    private bool _flip;

    [Benchmark]
    public bool SavePng() => _rig.Surface.SaveLoad!.SavePNG("Bench");

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
