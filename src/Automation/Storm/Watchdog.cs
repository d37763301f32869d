using Automation.Checks;
using Engine;
using Game.Core;

namespace Automation.Storm;

/// <summary>
/// Watches a run frame by frame for what must never happen to a child: an error line that is not an expected one
/// (<see cref="ExpectedLogLines"/>; a hook that throws is logged as an error too), touches blocked outside a scene
/// change for more than <see cref="MaxBlockedSeconds"/>, a scene change lasting more than
/// <see cref="MaxTransitionSeconds"/>, or the process's memory above <see cref="MemoryCeilingBytes"/> even after a
/// full collection.
/// </summary>
public sealed class Watchdog
{
    public const double MaxBlockedSeconds = 5;
    public const double MaxTransitionSeconds = 10;
    public const long MemoryCeilingBytes = 2L << 30;

    private double? _blockedSince, _transitionSince;
    private string? _error;

    public Watchdog(EngineApp app)
    {
        var expected = ExpectedLogLines.For(app.Options.AssetsRoot);
        app.Log.LineWritten += l =>
        {
            if (l.Level == LogLevel.Error && _error == null && !expected.IsExpected(l.Message))
                _error = $"an error line at frame {l.Frame}: {l.Message}";
        };
    }

    /// <summary>The first thing that went wrong, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The highest working set seen, in bytes.</summary>
    public long PeakMemory { get; private set; }
    /// <summary>The highest managed heap seen (objects the collector has not freed yet included), in bytes.</summary>
    public long PeakManaged { get; private set; }

    public void Check(EngineApp app)
    {
        if (Failure != null) return;
        if (_error != null) { Failure = _error; return; }
        var now = app.Time.TimeAsDouble;
        var inTransition = SceneHandler.Instance?.isInTransition ?? false;
        var blocked = PluginManager.Instance?.IsTouchEnabled() ?? false;
        _transitionSince = inTransition ? _transitionSince ?? now : null;
        _blockedSince = blocked && !inTransition ? _blockedSince ?? now : null;
        if (_transitionSince is { } t && now - t > MaxTransitionSeconds)
            Failure = $"a scene change has lasted {now - t:0.0} s (since {t:0.00} s; scenes {Stack()})";
        else if (_blockedSince is { } b && now - b > MaxBlockedSeconds)
            Failure = $"touches have been blocked outside a scene change for {now - b:0.0} s (since {b:0.00} s; scenes {Stack()})";
        if (app.Time.FrameCount % 120 != 0) return;
        var memory = Environment.WorkingSet;
        PeakMemory = Math.Max(PeakMemory, memory);
        PeakManaged = Math.Max(PeakManaged, GC.GetTotalMemory(false));
        if (memory <= MemoryCeilingBytes) return;
        // Garbage the collector has not come for yet is no leak: measure again after a full, compacting collection.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        memory = Environment.WorkingSet;
        if (memory > MemoryCeilingBytes) Failure = $"the process uses {memory >> 20} MB after a full collection, above the ceiling of {MemoryCeilingBytes >> 20} MB";
    }

    public static string Stack() =>
        SceneHandler.Instance is { } sh ? string.Join(" > ", sh.currectSceneStack.Reverse().Select(e => e.name)) : "none";
}
