using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The analytics service the game logs to, for the running app. Every event is kept in order for the run (the
/// state dump lists them) and appended to the queue file at once; <see cref="Pump"/>, called every frame by the
/// <see cref="AnalyticsUploader"/>, sends the queue to the host's collector in batches in the background.
/// Only acknowledged events leave the queue; a failed delivery is tried again <see cref="RetrySeconds"/> later.
/// </summary>
public static class AnalyticsService
{
    public const string BatchPath = "/analytics/batch";
    public const int BatchSize = 50;
    public const float RetrySeconds = 10f;

    private static readonly PerApp<AnalyticsSession?> Sessions = new(app => new AnalyticsSession(app));

    private static AnalyticsSession Session => Sessions.Value ?? throw new InvalidOperationException("Analytics: no game app is running on this thread.");

    public static IReadOnlyList<AnalyticsEvent> Logged => Sessions.Value?.Logged ?? Array.Empty<AnalyticsEvent>();
    /// <summary>Events written to the queue and not yet acknowledged (from this run and earlier ones).</summary>
    public static IReadOnlyList<QueuedEvent> Pending => Session.Pending;
    public static bool IsSending => Sessions.Value?.IsSending ?? false;

    public static void LogEvent(string name, params (string key, string value)[] parameters) => Session.LogEvent(name, parameters);

    /// <summary>Starts one batch delivery when events wait, none is in flight, a host is set and no retry delay runs.</summary>
    public static void Pump() => Sessions.Value?.Pump();

    /// <summary>When <paramref name="app"/>'s <see cref="Pump"/> next has work: never while nothing waits, a batch is out or no host is set.</summary>
    public static double NextPumpTime(EngineApp app) => Sessions[app]?.NextPumpTime ?? double.PositiveInfinity;
}
