using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>Cost of one engine frame with many live objects, each moved by its own looping tween.</summary>
[MemoryDiagnoser]
public class TweenStepBenchmarks
{
    private EngineApp _app = null!;
    private string _dir = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchDirs.Fresh();
        _app = new EngineApp(new EngineOptions { DataDir = _dir, AssetsRoot = Path.Combine(_dir, "assets"), Seed = 1 });
        for (var i = 0; i < Objects; i++)
        {
            var go = _app.CreateGameObject("Bobber" + i);
            go.AddComponent<Bobber>().period = 0.5f + i % 7 * 0.25f;
        }
        _app.Step(1f / 60f); // first-run hooks start the tweens
        if (_app.Tweens.Count != Objects) throw new InvalidOperationException($"{_app.Tweens.Count} tweens running, expected {Objects}");
    }

    [Benchmark]
    public void Step() => _app.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() { _app.Dispose(); BenchDirs.Remove(_dir); }
}
