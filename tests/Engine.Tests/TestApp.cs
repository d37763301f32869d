/*
 * Builds an app whose data folder has a fresh GUID name, so tests do not meet in one folder, and
 * disposes the app before deleting that folder.
 */
namespace Engine.Tests;

/// <summary>A fresh headless app on a temporary data folder, deleted on dispose.</summary>
public sealed class TestApp : IDisposable
{
    public EngineApp App { get; }
    public string DataDir { get; }

    public TestApp(string? assetsRoot = null, int seed = 1, Action<EngineOptions>? configure = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataDir = DataDir, AssetsRoot = assetsRoot ?? RepoPaths.Assets, Seed = seed, Headless = true };
        // Runs after the defaults are set and before the app is built, so a test can replace them.
        configure?.Invoke(options);
        App = new EngineApp(options);
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
