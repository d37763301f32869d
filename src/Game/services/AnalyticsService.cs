using System.Text.Json.Nodes;
using Engine;
using Engine.Net;

namespace Game.Services;

/// <summary>
/// The analytics service the game logs to. Every event is kept in order for the run (the state dump lists
/// them) and appended to the queue file at once; <see cref="Pump"/>, called every frame by the
/// <see cref="AnalyticsUploader"/>, sends the queue to the host's collector in batches in the background.
/// Only acknowledged events leave the queue; a failed delivery is tried again <see cref="RetrySeconds"/> later.
/// </summary>
public static class AnalyticsService
{
    public const string BatchPath = "/analytics/batch";
    public const int BatchSize = 50;
    public const float RetrySeconds = 10f;

    private static readonly List<AnalyticsEvent> Events = new();
    private static EngineApp? _app;
    private static AnalyticsQueue? _queue;
    private static WebRequest? _inFlight;
    private static double _nextAttempt;

    public static IReadOnlyList<AnalyticsEvent> Logged => Events;
    /// <summary>Events written to the queue and not yet acknowledged (from this run and earlier ones).</summary>
    public static IReadOnlyList<QueuedEvent> Pending => Queue.Pending;
    public static bool IsSending => _inFlight != null;

    private static AnalyticsQueue Queue => _queue ??= new AnalyticsQueue(_app ?? throw new InvalidOperationException("No app has booted."));

    public static void LogEvent(string name, params (string key, string value)[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters.Select(p => new KeyValuePair<string, string>(p.key, p.value)).ToList());
        Events.Add(e);
        Queue.Append(e);
    }

    /// <summary>Starts one batch delivery when events wait, none is in flight, a host is set and no retry delay runs.</summary>
    /// <summary>When <see cref="Pump"/> next has work: never while nothing waits, a batch is out or no host is set.</summary>
    public static double NextPumpTime =>
        _app == null || _inFlight != null || Queue.Pending.Count == 0 || ServicesEndpoint.Url(_app, BatchPath) == null ? double.PositiveInfinity : _nextAttempt;

    public static void Pump()
    {
        if (_app == null || _inFlight != null || Queue.Pending.Count == 0) return;
        if (!_app.Time.Reached(_nextAttempt)) return;
        var url = ServicesEndpoint.Url(_app, BatchPath);
        if (url == null) return;
        var batch = Queue.Pending.Take(BatchSize).ToList();
        var body = new JsonObject { ["events"] = new JsonArray(batch.Select(q => (JsonNode)AnalyticsQueue.ToJson(q)).ToArray()) };
        var app = _app;
        var request = app.Http.PostJson(url, body.ToJsonString(), TimeSpan.FromSeconds(10));
        _inFlight = request;
        request.Completed += r => Delivered(app, r, batch.Count);
    }

    private static void Delivered(EngineApp app, WebRequest r, int sent)
    {
        if (!ReferenceEquals(app, _app)) return; // answered after the app it belonged to was replaced
        _inFlight = null;
        var acked = r.Succeeded ? ReadAcks(r.Text) : null;
        if (acked == null)
        {
            _nextAttempt = app.Time.TimeAsDouble + RetrySeconds;
            app.Log.Warning($"Analytics: delivery of {sent} event(s) to {r.Url} failed ({r.Error ?? "unreadable answer"}); {Queue.Pending.Count} kept, next try in {RetrySeconds:0} s.");
            return;
        }
        Queue.Remove(acked);
    }

    private static List<long>? ReadAcks(string text)
    {
        try { return JsonNode.Parse(text)?["acked"]?.AsArray().Select(n => n!.GetValue<long>()).ToList(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or NullReferenceException) { return null; }
    }

    [OnAppBoot]
    private static void Boot(EngineApp app)
    {
        Events.Clear();
        _app = app;
        _queue = null;
        _inFlight = null;
        _nextAttempt = 0;
        app.StateContributors["analytics"] = () => Events.Select(e => new
        {
            name = e.Name,
            parameters = e.Parameters.Select(p => new[] { p.Key, p.Value }).ToArray(),
        }).ToArray();
    }
}
