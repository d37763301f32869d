using BenchmarkDotNet.Attributes;
using SpriteColoring;

namespace Engine.Bench;

/// <summary>The drawing step of one drag frame with 30 queued stamps, per brush type (1024 x 1024 surface, 128-pixel tip).</summary>
[MemoryDiagnoser]
public class PaintStepBenchmarks
{
    private PaintBenchRig _rig = null!;

    [Params(BrushType.Stroke, BrushType.Marker, BrushType.Spray, BrushType.Pattern, BrushType.Mirror, BrushType.Eraser)]
    public BrushType Brush;

    [GlobalSetup]
    public void Setup() { _rig = new PaintBenchRig(); _rig.Brush.brushType = Brush; }

    [Benchmark]
    public void DrawingStep30Stamps()
    {
        _rig.Queue(0f);
        _rig.Rendering.DrawQueued();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
