/*
 * Gives tests a seeded app or an empty work folder, each under a new GUID name so that tests
 * running in parallel don't share files.
 */
using Engine;

namespace App.Tests;

/// <summary>A headless app on a fresh temporary data folder.</summary>
internal static class TestApps
{
    public static EngineApp Create(int seed = 1)
    {
        // The folder is only named here, not created, and nothing is put in its assets subfolder.
        var dir = Path.Combine(Path.GetTempPath(), "dino-tests", Guid.NewGuid().ToString("N"));
        return new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = Path.Combine(dir, "assets"), Seed = seed });
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dino-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
