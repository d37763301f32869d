using System.Globalization;
using Engine;
using Game.Core;

namespace Automation.Storm;

/// <summary>
/// One seed's storm inside a run: the first scene is booted, the monkey sends its events while the watchdog
/// looks on, and afterwards the back key is pressed every half second until the main screen is showing again,
/// which must happen within <see cref="WayHomeSeconds"/>. A grown-up's "yes" on the exit pop-up ends the run
/// early; the runner starts the seed again on the same data folder for the events left.
/// </summary>
public sealed class StormRun
{
    public const double WayHomeSeconds = 40;
    public const string ReportPrefix = "Storm:";
    private enum Phase { Play, WayHome, Done }

    private readonly Monkey _monkey;
    private readonly Watchdog _watchdog;
    private readonly int _events;
    private readonly int _seed;
    private Phase _phase = Phase.Play;
    private double _homeStarted, _nextBack;

    public StormRun(EngineApp app, int seed, int events)
    {
        _seed = seed;
        _events = events;
        _monkey = new Monkey(seed);
        _watchdog = new Watchdog(app);
    }

    public bool Done => _phase == Phase.Done;
    public string? Failure { get; private set; }
    public int EventsSent => _monkey.Events;

    public void BeforeStep(EngineApp app)
    {
        if (_phase == Phase.Play)
        {
            if (_monkey.Events < _events) { _monkey.Step(app); return; }
            _phase = Phase.WayHome;
            _homeStarted = _nextBack = app.Time.TimeAsDouble;
        }
        if (_phase != Phase.WayHome) return;
        var now = app.Time.TimeAsDouble;
        if (AtHome())
        {
            Finish(app, null);
            return;
        }
        if (now - _homeStarted > WayHomeSeconds)
        {
            Finish(app, $"no way back to the main screen within {WayHomeSeconds:0} s of back keys (scenes {Watchdog.Stack()})");
            return;
        }
        if (now >= _nextBack) { app.Input.PressBack(); _nextBack = now + 0.5; }
    }

    public void AfterStep(EngineApp app)
    {
        if (_phase == Phase.Done) return;
        _watchdog.Check(app);
        if (_watchdog.Failure != null) Finish(app, $"{_watchdog.Failure}; the last event was {_monkey.Last}");
    }

    /// <summary>The app asked to quit (the exit pop-up's yes): the run ends here, as it would on a device.</summary>
    public void Quitting(EngineApp app)
    {
        if (_phase != Phase.Done) Finish(app, null);
    }

    private static bool AtHome() =>
        SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count > 0
        && sh.currectSceneStack.Peek().index == (int)GameScene.MainScreen
        && !(PluginManager.Instance?.IsTouchEnabled() ?? true)
        && CommonCanvasHandler.Instance is not { currentActivePanels.Count: > 0 };

    private void Finish(EngineApp app, string? failure)
    {
        _phase = Phase.Done;
        Failure = failure;
        var report = string.Create(CultureInfo.InvariantCulture,
            $"{ReportPrefix} seed {_seed}: {_monkey.Events} events, {app.Time.TimeAsDouble:0} simulated s, {app.Time.FrameCount} frames, peak memory {_watchdog.PeakMemory >> 20} MB (managed {_watchdog.PeakManaged >> 20} MB); ");
        report += failure != null ? "FAILED: " + failure : _monkey.Events < _events ? "quit by the exit pop-up" : "passed";
        if (failure != null) app.Log.Error(report); else app.Log.Info(report);
        if (!app.Options.LogToConsole) Console.WriteLine(report);
    }
}
