/*
 * Builds a headless EngineApp on a folder with a random name and deletes that folder on Dispose,
 * ignoring a failure to do so.
 */
using Engine;

namespace Game.Tests;

/// <summary>A fresh headless app with the game's types, on a temporary data folder.</summary>
public sealed class GameTestApp : IDisposable
{
    public EngineApp App { get; }
    public string DataDir { get; }

    public GameTestApp(int seed = 1, Action<EngineOptions>? configure = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataDir = DataDir, AssetsRoot = RepoPaths.Assets, Seed = seed, Headless = true };
        options.Assemblies.Add(typeof(Game.Core.GameContext).Assembly);
        // Runs last and can override the options. A DataDir set here leaves the DataDir property
        // unchanged, so Dispose does not delete the caller's folder.
        configure?.Invoke(options);
        App = new EngineApp(options);
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
