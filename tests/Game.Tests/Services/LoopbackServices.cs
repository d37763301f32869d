using Engine;
using Game.Services;
using ServicesHost;

namespace Game.Tests.Services;

/// <summary>
/// A real services host on loopback (a copy of the sample data, which a test may change) and a headless game
/// app pointed at it. Network answers arrive on background threads, so <see cref="PumpUntil"/> steps frames
/// with a short real pause between them, capped by wall time.
/// </summary>
internal sealed class LoopbackServices : IDisposable
{
    public const double WallCap = 15;

    public string Root { get; }
    public string DataDir { get; }
    public string AppDataDir { get; private set; }
    public ServicesServer Server { get; }
    public EngineApp App { get; private set; }

    // Tests run side by side, each blocking its thread while it pumps frames; the host's and the HTTP client's
    // answers need pool threads, which the pool would otherwise add only slowly, one by one.
    static LoopbackServices()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }

    public LoopbackServices(Action<string>? editData = null, bool offline = false, bool withHost = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "services-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        AppDataDir = Path.Combine(Root, "app");
        CopyDir(Path.Combine(RepoPaths.Root, "services-data"), DataDir);
        editData?.Invoke(DataDir);
        Server = ServicesServer.Start(new ServicesServerOptions { DataDir = DataDir, EnableControl = true });
        App = NewApp(offline, withHost);
    }

    /// <summary>A fresh app on a storage folder of its own: the game installed on another device, same host.</summary>
    public EngineApp NewInstall()
    {
        App.Dispose();
        AppDataDir = Path.Combine(Root, "app-" + Guid.NewGuid().ToString("N")[..8]);
        return App = NewApp(false, true);
    }

    /// <summary>A fresh app on the same storage folder, as after a restart (the old one is disposed).</summary>
    public EngineApp Restart(bool offline = false, bool withHost = true)
    {
        App.Dispose();
        return App = NewApp(offline, withHost);
    }

    private EngineApp NewApp(bool offline, bool withHost)
    {
        var options = new EngineOptions { DataDir = AppDataDir, AssetsRoot = RepoPaths.Assets, Seed = 1, Headless = true, Offline = offline };
        options.Assemblies.Add(typeof(Game.Core.GameContext).Assembly);
        if (withHost) options.SettingOverrides[ServicesEndpoint.HostSetting] = Server.BaseUrl;
        return new EngineApp(options);
    }

    /// <summary>The services object as the splash scene holds it: the facade with the bootstrap beside it.</summary>
    public GameObject BootServices(bool withFacade = true)
    {
        var go = App.CreateGameObject("PluginManager");
        if (withFacade) go.AddComponent<Game.Core.PluginManager>();
        go.AddComponent<ServicesBootstrap>();
        App.Step(1f / 60f);
        return go;
    }

    /// <summary>Steps frames (with a 2 ms real pause each) until <paramref name="condition"/> holds or the wall cap passes.</summary>
    public bool PumpUntil(Func<bool> condition, double wallSeconds = WallCap)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            App.Step(1f / 60f);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Steps frames for a short real while, for checks that something does not happen.</summary>
    public void PumpFor(double wallSeconds) => PumpUntil(() => false, wallSeconds);

    public int RequestsTo(string methodAndPath) => Server.Requests.Count(r => r == methodAndPath);

    public bool Logged(string text) => App.Log.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        App.Dispose();
        Server.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
