using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>Cost of one engine frame with many live objects, each running a small Update.</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private EngineApp _app = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dino-bench", Guid.NewGuid().ToString("N"));
        _app = new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = Path.Combine(dir, "assets"), Seed = 1 });
        for (var i = 0; i < Objects; i++)
        {
            var go = _app.CreateGameObject("Spinner" + i);
            go.AddComponent<Spinner>().speed = 30 + i % 90;
        }
        _app.Step(1f / 60f); // first-run hooks out of the way
    }

    [Benchmark]
    public void Step() => _app.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
