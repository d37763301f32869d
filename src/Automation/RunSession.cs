using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.Video;
using Automation.AutoPlay;
using ServicesHost;

namespace Automation;

/// <summary>
/// One run of the game as the command line describes it: the app, its input script, when to stop, which
/// screenshots are due and the state file at the end. The window and the headless loop both drive it.
/// </summary>
public sealed class RunSession : IDisposable
{
    public const float HeadlessStep = 1f / 60f;
    public const string DemoScene = "scenes/demo.scene.json";

    private readonly List<(double time, string file)> _shots;

    public RunOptions Options { get; }
    public EngineApp App { get; }
    public InputScript? Script { get; }
    /// <summary>The autoplayer run, when --autoplay asked for one.</summary>
    public AutoPlayDirector? AutoPlay { get; private set; }
    /// <summary>The store churn, when --churn asked for it.</summary>
    public Checks.StoreChurn? Churn { get; private set; }
    /// <summary>The monkey storm, when --storm asked for one.</summary>
    public Storm.StormRun? Storm { get; private set; }
    /// <summary>The embedded services host of this run, once started (a window run starts it after its first frame).</summary>
    public ServicesServer? Services { get; private set; }

    private Func<ServicesServer>? _deferredServices;
    private Task<ServicesServer>? _servicesStarting;
    private System.Net.Sockets.Socket? _servicesSocket;
    private bool _embeddedHost;

    private RunSession(RunOptions options, EngineApp app, InputScript? script)
    {
        Options = options; App = app; Script = script;
        _shots = options.Screenshots.OrderBy(s => s.time).ToList();
    }

    /// <summary>
    /// Boots the app for <paramref name="o"/> (devices are the caller's: none for headless runs), then opens the
    /// requested scene document or the first scene of the build list.
    /// </summary>
    public static RunSession Start(RunOptions o, string programDir, IAudioDevice? audio = null, IVideoDecoder? video = null,
        Func<Logger, IPlatformHost>? platform = null)
    {
        if (o.AutoPlay != null && o.Storm != null) throw new UsageException("--autoplay and --storm are two different runs; choose one.");
        if (o.Keyboard && o.AutoPlay == null) throw new UsageException("--keyboard goes with --autoplay.");
        var script = o.InputFile != null ? InputScript.Load(o.InputFile) : null;
        if (o.Demo)
        {
            // The demo keeps its own assets beside its code, so it never mixes with the game's.
            var repoAssets = AppPaths.FindAssets(programDir);
            o.AssetsDir ??= repoAssets == null ? null : Path.Combine(Path.GetDirectoryName(repoAssets)!, "src", "Demo", "assets");
            o.SceneFile ??= DemoScene;
        }
        var assets = o.AssetsDir ?? AppPaths.FindAssets(programDir) ?? Path.Combine(programDir, "assets");
        if (o.AssetsDir != null && !Directory.Exists(o.AssetsDir)) throw new UsageException($"--assets {o.AssetsDir}: no such folder.");
        var eo = new EngineOptions
        {
            AssetsRoot = assets,
            DataDir = o.DataDir ?? AppPaths.DefaultDataDir(),
            Seed = o.Seed ?? (o.AutoPlay != null ? AutoPlayDirector.DefaultSeed : null),
            Headless = o.Headless,
            DeterministicNetwork = o.Headless,
            LogFile = o.LogFile,
            LogToConsole = true,
            Offline = o.Offline,
            AudioDevice = audio,
            VideoDecoder = video,
        };
        foreach (var (k, v) in o.Settings) eo.SettingOverrides[k] = v;
        // A QA run plays every game to its victory: a daily limit a grown-up left on the folder (or a storm chose on
        // it) would end it at the first one. Asked for with --set, it ends the run at its end screen instead.
        if (o.AutoPlay != null) eo.SettingOverrides.TryAdd(Game.Flow.WindDown.PlayLimit.MinutesKey, "0");
        // Likewise the touch and key settings: the autoplayer drags, taps and presses keys as a child with the
        // defaults does, unless --set asks for another way.
        if (o.AutoPlay != null)
        {
            eo.SettingOverrides.TryAdd(Game.Core.AccessSettings.ForgivingTouchKey, "1");
            eo.SettingOverrides.TryAdd(Game.Core.AccessSettings.TapToMoveKey, "0");
            eo.SettingOverrides.TryAdd(Game.Core.AccessSettings.ScanningKey, "0");
        }
        if (o.Churn) eo.SpriteCacheBytes = Checks.StoreChurn.CacheBytes;
        var (services, deferred, socket) = StartEmbeddedServices(o, assets, eo);
        // The game's assembly, whose component types scene files name.
        eo.Assemblies.Add(typeof(Game.Core.GameContext).Assembly);
        if (o.Demo) eo.Assemblies.Add(typeof(Demo.DragToPointer).Assembly);

        // The platform host wants the app's logger, which exists only once the app does; a forwarding host bridges that.
        var host = platform != null ? new DeferredPlatformHost() : null;
        if (host != null) eo.Platform = host;
        var app = new EngineApp(eo);
        if (host != null) host.Inner = platform!(app.Log);

        var session = new RunSession(o, app, script)
        {
            Services = services, _deferredServices = deferred, _servicesSocket = socket, _embeddedHost = services != null || deferred != null,
        };
        if (o.AutoPlay != null) session.AutoPlay = AutoPlayDirector.Create(app, o.AutoPlay, o.Keyboard);
        else if (o.Churn) session.Churn = new Checks.StoreChurn(app);
        else session.OpenFirstScene();
        if (o.Storm is { } events) session.Storm = new Storm.StormRun(app, o.Seed ?? 0, events);
        return session;
    }

    /// <summary>The services setting the game reads; kept here as text so the runner needs no game types.</summary>
    public const string ServicesHostSetting = "services.host";

    /// <summary>
    /// Starts the in-process services host on a loopback port of the system's choice and points the run's
    /// setting at it, unless the run is offline or names a host itself. Its data is the repository's
    /// services-data folder beside the assets; the unlocks it keeps go under the run's data folder, and the form
    /// posts it takes into --forms-file when one is named. A window run only binds the port now (requests wait in
    /// its queue) and starts serving in the background once its first frame is on screen
    /// (<see cref="StartDeferredServices"/>): the host is not what a child waits for.
    /// </summary>
    private static (ServicesServer? now, Func<ServicesServer>? later, System.Net.Sockets.Socket? socket) StartEmbeddedServices(RunOptions o, string assets, EngineOptions eo)
    {
        if (o.Offline || o.Settings.ContainsKey(ServicesHostSetting))
        {
            if (o.FormsFile != null) Console.Error.WriteLine("Boot: --forms-file needs the built-in services host (no --offline, no services.host); nothing is kept.");
            return (null, null, null);
        }
        var data = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assets))!, "services-data");
        if (!Directory.Exists(data))
        {
            Console.Error.WriteLine($"Boot: no services-data folder at {data}; the game runs without a services host.");
            return (null, null, null);
        }
        var state = Path.Combine(eo.DataDir, "services-host");
        if (o.Headless)
        {
            var server = ServicesServer.Start(new ServicesServerOptions { DataDir = data, StateDir = state, FormsFile = o.FormsFile });
            eo.SettingOverrides[ServicesHostSetting] = server.BaseUrl;
            // The port differs per run, so it stays out of the log (and of the state file, see WriteState).
            Console.WriteLine($"Boot: services host on {server.BaseUrl} (data {data}).");
            return (server, null, null);
        }
        var socket = ServicesServer.BindLoopback();
        eo.SettingOverrides[ServicesHostSetting] = $"http://127.0.0.1:{((System.Net.IPEndPoint)socket.LocalEndPoint!).Port}";
        Console.WriteLine($"Boot: services host on {eo.SettingOverrides[ServicesHostSetting]} (data {data}), serving after the first frame.");
        return (null, () => ServicesServer.Start(new ServicesServerOptions { DataDir = data, StateDir = state, FormsFile = o.FormsFile, ListenSocket = socket }), socket);
    }

    /// <summary>Starts the embedded host bound at boot, in the background (once; nothing for other runs).</summary>
    public void StartDeferredServices()
    {
        if (_deferredServices == null || _servicesStarting != null) return;
        var start = _deferredServices;
        _servicesStarting = Task.Run(start);
        _servicesStarting.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) Services = t.Result;
            else App.MainThread.Post(() => App.Log.Error($"Boot: the services host did not start ({t.Exception?.InnerException?.Message}); online services will fail."));
        }, TaskScheduler.Default);
    }

    private void OpenFirstScene()
    {
        if (Options.SceneFile != null)
        {
            App.Log.Info($"Boot: opening scene document {Options.SceneFile}.");
            App.Scenes.LoadSceneDocument(Options.SceneFile);
            return;
        }
        var buildList = Path.Combine(App.Options.AssetsRoot, SceneManager.BuildListAsset);
        if (!Engine.Storage.SafeFile.IsPresent(buildList))
        {
            App.Log.Warning($"Boot: {SceneManager.BuildListAsset} is not in {App.Options.AssetsRoot} yet; showing an empty screen.");
            return;
        }
        App.Scenes.LoadScene(0);
    }

    /// <summary>True when the app asked to quit (set by the window owner for its own host).</summary>
    public Func<bool> QuitRequested { get; set; } = () => false;

    /// <summary>The program's stop signals, when it listens for them: one received ends the run after its frame.</summary>
    public StopSignals? Signals { get; set; }

    public bool Finished =>
        (Options.Seconds is { } s && App.Time.Reached(s))
        || QuitRequested()
        || Signals?.Received != null
        || AutoPlay is { Done: true }
        || Storm is { Done: true }
        || QuitByGame();

    private bool QuitByGame()
    {
        if (App.Platform is not HeadlessPlatformHost { QuitRequested: true }) return false;
        Storm?.Quitting(App);
        return true;
    }

    private bool _closed;

    /// <summary>
    /// The one way every run ends, whatever ended it (its own end, a quit, a stop signal, the window's close button,
    /// a lost display, named by <paramref name="why"/>): the reason is logged when it was not the run's own end,
    /// the settings are saved (what the game set since its last save, such as the play time, is kept) and the
    /// state file written. A second call does nothing.
    /// </summary>
    public void Close(string? why = null)
    {
        if (_closed) return;
        _closed = true;
        if (Signals?.Received is { } signal) why = signal + " received";
        if (why != null) App.Log.Info($"Closing: {why}.");
        App.Settings.Save();
        WriteState();
    }

    public void Step(float dt)
    {
        AutoPlay?.Step(App);
        Storm?.BeforeStep(App);
        Churn?.Step(App);
        Script?.BeforeStep(App);
        App.Step(dt);
        Storm?.AfterStep(App);
    }

    /// <summary>When the run next has work without outside input: the app's next event, a scripted action, a screenshot, the end.</summary>
    public NextEvent NextEvent()
    {
        var now = App.Time.TimeAsDouble;
        if (AutoPlay != null) return new NextEvent(now, "autoplay", null);
        var next = App.NextEvent();
        if (Script != null && Script.NextTime < next.Time) next = new NextEvent(Script.NextTime, "input script", Script.Source);
        if (_shots.Count > 0 && _shots[0].time < next.Time) next = new NextEvent(_shots[0].time, "screenshot", _shots[0].file);
        if (Options.Seconds is { } end && end < next.Time) next = new NextEvent(end, "end of the run", null);
        return next;
    }

    /// <summary>Screenshots whose simulated time has been reached, each handed out once.</summary>
    public IReadOnlyList<string> TakeDueScreenshots()
    {
        if (_shots.Count == 0) return Array.Empty<string>();
        var due = _shots.TakeWhile(s => App.Time.Reached(s.time)).Select(s => s.file).ToList();
        _shots.RemoveRange(0, due.Count);
        return due;
    }

    /// <summary>Fixed steps as fast as possible until the run is over.</summary>
    public void RunHeadless()
    {
        if (_shots.Count > 0) App.Log.Warning($"--screenshot needs a window; {_shots.Count} screenshot(s) skipped in a headless run.");
        _shots.Clear();
        while (!Finished)
        {
            Step(HeadlessStep);
            if (App.Time.FrameCount % HeadlessDrawEvery == 0) MakeShownPixels();
        }
    }

    /// <summary>Frames between a headless run's looks at what is on screen.</summary>
    private const int HeadlessDrawEvery = 30;

    /// <summary>
    /// A headless run has no window, but makes the pixels of the sprites on screen as a window's first drawing of
    /// them would, so what it draws and caches on disk follows a window run (a sprite never shown is never drawn).
    /// </summary>
    private void MakeShownPixels()
    {
        foreach (var item in App.Rendering.BuildDrawList().Items)
            if (item.Texture is { HasPixels: false } texture) _ = texture.Pixels;
    }

    /// <summary>0, or 1 when the autoplayer did not reach its victory or the storm found a fault.</summary>
    public int ExitCode => AutoPlay is { Failed: true } || Storm is { Failure: not null } ? 1 : 0;

    /// <summary>Writes the state file when one was asked for.</summary>
    public void WriteState()
    {
        if (Options.StateFile == null) return;
        StateDump.Write(App, Options.StateFile);
        if (_embeddedHost) MaskEmbeddedHost(Options.StateFile);
    }

    /// <summary>Two runs of one script must write the same state; the embedded host's port is the system's choice.</summary>
    private static void MaskEmbeddedHost(string stateFile)
    {
        var state = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(stateFile));
        if (state?["settings"] is not System.Text.Json.Nodes.JsonObject settings || !settings.ContainsKey(ServicesHostSetting)) return;
        settings[ServicesHostSetting] = "embedded";
        File.WriteAllText(stateFile, state.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    public void Dispose()
    {
        App.Dispose();
        if (_servicesStarting != null)
        {
            try { _servicesStarting.Wait(TimeSpan.FromSeconds(10)); }
            catch (AggregateException) { }
            if (_servicesStarting.IsCompletedSuccessfully) Services = _servicesStarting.Result;
        }
        // Which forms came in, never what they held (the fields carry e-mail addresses).
        if (Services is { } host && host.Forms.Posts.Count > 0)
            Console.WriteLine($"Services host: took {host.Forms.Posts.Count} form post(s) ({string.Join(", ", host.Forms.Posts.Select(p => p.Form))})"
                + (host.Forms.KeepFile != null ? $", kept in {host.Forms.KeepFile}." : ", kept for this run only."));
        Services?.Dispose();
        Services = null;
        _servicesSocket?.Dispose();
        _servicesSocket = null;
    }

    /// <summary>Passes calls on to a host made after the app (so it can log through the app's logger).</summary>
    private sealed class DeferredPlatformHost : IPlatformHost
    {
        public IPlatformHost? Inner { get; set; }
        public void OpenUrl(string url) => Inner?.OpenUrl(url);
        public void Quit() => Inner?.Quit();
    }
}
