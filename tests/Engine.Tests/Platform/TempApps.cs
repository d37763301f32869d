/*
 * Starts headless apps that share one temporary folder and disposes them together. Each app from
 * Start is remembered, so callers dispose this object and not the apps. Because the folder is
 * shared, a second app can read what an earlier one saved there.
 */
namespace Engine.Tests.Platform;

/// <summary>Headless apps over one throw-away data and assets folder; everything is deleted on dispose.</summary>
public sealed class TempApps : IDisposable
{
    private readonly List<EngineApp> _apps = new();

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
    public string DataDir => Path.Combine(Root, "data");
    public string AssetsRoot => Path.Combine(Root, "assets");

    public TempApps() { Directory.CreateDirectory(DataDir); Directory.CreateDirectory(AssetsRoot); }

    public EngineApp Start(Action<EngineOptions>? configure = null)
    {
        var options = new EngineOptions { DataDir = DataDir, AssetsRoot = AssetsRoot, Seed = 1 };
        // Runs after the defaults are set and before the app is built, so a test can replace any
        // of them.
        configure?.Invoke(options);
        var app = new EngineApp(options);
        _apps.Add(app);
        return app;
    }

    /// <summary>Writes a file under the assets root and returns its full path.</summary>
    public string WriteAsset(string relativePath, byte[] content)
    {
        var path = Path.Combine(AssetsRoot, relativePath);
        // The relative path may name subfolders that don't exist yet, and WriteAllBytes would fail
        // without them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public string WriteAsset(string relativePath, string text) => WriteAsset(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Apps are disposed before their folder is deleted, as they may still hold or write files
        // in it.
        foreach (var a in _apps) a.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
