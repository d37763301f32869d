using System.Text.Json.Nodes;
using Engine;
using Engine.Net;

namespace Game.Services;

/// <summary>One app's analytics: the events of the run, the on-disk queue and the delivery in flight.</summary>
internal sealed class AnalyticsSession
{
    private readonly EngineApp _app;
    private readonly List<AnalyticsEvent> _events = new();
    private AnalyticsQueue? _queue;
    private string? _installKey;
    private WebRequest? _inFlight;
    private double _nextAttempt;

    public AnalyticsSession(EngineApp app)
    {
        _app = app;
        app.StateContributors["analytics"] = () => _events.Select(e => new
        {
            name = e.Name,
            parameters = e.Parameters.Select(p => new[] { p.Key, p.Value }).ToArray(),
        }).ToArray();
    }

    public IReadOnlyList<AnalyticsEvent> Logged => _events;
    public IReadOnlyList<QueuedEvent> Pending => Queue.Pending;
    public bool IsSending => _inFlight != null;

    // Read from disk on first use, so a run that logs nothing never touches the queue file.
    private AnalyticsQueue Queue => _queue ??= new AnalyticsQueue(_app);
    private string InstallKey => _installKey ??= AnalyticsInstallKey.Read(_app);

    public void LogEvent(string name, (string key, string value)[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters.Select(p => new KeyValuePair<string, string>(p.key, p.value)).ToList());
        _events.Add(e);
        Queue.Append(e);
    }

    /// <summary>When <see cref="Pump"/> next has work: never while nothing waits, a batch is out or no host is set.</summary>
    public double NextPumpTime =>
        _inFlight != null || Queue.Pending.Count == 0 || ServicesEndpoint.Url(_app, AnalyticsService.BatchPath) == null ? double.PositiveInfinity : _nextAttempt;

    public void Pump()
    {
        if (_inFlight != null || Queue.Pending.Count == 0) return;
        if (!_app.Time.Reached(_nextAttempt)) return;
        var url = ServicesEndpoint.Url(_app, AnalyticsService.BatchPath);
        if (url == null) return;
        var batch = Queue.Pending.Take(AnalyticsService.BatchSize).ToList();
        // Sequence ids are this install's own; the key keeps them apart from every other install's.
        var body = new JsonObject
        {
            ["install"] = InstallKey,
            ["events"] = new JsonArray(batch.Select(q => (JsonNode)AnalyticsQueue.ToJson(q)).ToArray()),
        };
        var request = _app.Http.PostJson(url, body.ToJsonString(), HttpRoutes.Analytics);
        _inFlight = request;
        request.Completed += r => Delivered(r, batch.Count);
    }

    private void Delivered(WebRequest r, int sent)
    {
        _inFlight = null;
        var acked = r.Succeeded ? ReadAcks(r.Text) : null;
        if (acked == null)
        {
            _nextAttempt = _app.Time.TimeAsDouble + AnalyticsService.RetrySeconds;
            _app.Log.Warning($"Analytics: delivery of {sent} event(s) to {r.Url} failed ({r.Error ?? "unreadable answer"}); {Queue.Pending.Count} kept, next try in {AnalyticsService.RetrySeconds:0} s.");
            return;
        }
        Queue.Remove(acked);
    }

    private static List<long>? ReadAcks(string text)
    {
        try { return JsonNode.Parse(text)?["acked"]?.AsArray().Select(n => n!.GetValue<long>()).ToList(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or NullReferenceException) { return null; }
    }
}
