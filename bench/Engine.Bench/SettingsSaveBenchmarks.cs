using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>One settings save (serialise, write to a temp file, flush to disk, rename) with 50 stored keys.</summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmarks
{
    private EngineApp _app = null!;
    private string _dir = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchDirs.Fresh();
        _app = new EngineApp(new EngineOptions { DataDir = _dir, AssetsRoot = Path.Combine(_dir, "assets"), Seed = 1 });
        for (var i = 0; i < 50; i++)
        {
            switch (i % 3)
            {
                case 0: _app.Settings.SetInt("level_" + i, i * 7); break;
                case 1: _app.Settings.SetFloat("volume_" + i, i / 50f); break;
                default: _app.Settings.SetString("name_" + i, "completed-games-" + i); break;
            }
        }
    }

    [Benchmark]
    public void Save()
    {
        _app.Settings.SetInt("level_0", ++_n); // a real change, as a game makes before it saves
        _app.Settings.Save();
    }

    [GlobalCleanup]
    public void Cleanup() { _app.Dispose(); BenchDirs.Remove(_dir); }
}
