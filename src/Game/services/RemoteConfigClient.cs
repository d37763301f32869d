using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;

namespace Game.Services;

/// <summary>
/// The remote configuration service: in-app defaults, a fetch from the host's GET /config, the last-fetch
/// information, activation, and typed reads with their source. Every answer comes back on the main thread,
/// at the earliest on the next frame, never inside the call that asked.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string ConfigPath = "/config";

    private readonly EngineApp _app;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private bool _hasUnactivated;

    public RemoteConfigClient(EngineApp app) => _app = app;

    public ConfigInfo Info { get; } = new();
    public IReadOnlyDictionary<string, string> ActiveValues => _active;

    /// <summary>
    /// The client is part of the game, so it is always available; whether a host is named and reachable is the
    /// fetch's business (a run with no host fails its fetch quietly, like one without a network).
    /// </summary>
    public void CheckDependencies(Action<DependencyStatus> answer) => Later(() => answer(DependencyStatus.Available));

    /// <summary>Registers values (bool, whole numbers, doubles, strings) read while no fetched value is active.</summary>
    public void SetDefaults(IDictionary<string, object> defaults, Action<TaskOutcome, Exception?> answer)
    {
        try
        {
            foreach (var (key, value) in defaults) _defaults[key] = ToText(key, value);
            Later(() => answer(TaskOutcome.Completed, null));
        }
        catch (ArgumentException e) { Later(() => answer(TaskOutcome.Faulted, e)); }
    }

    /// <summary>
    /// Fetches the host's values unless a fetch newer than <paramref name="cacheExpiration"/> succeeded
    /// (zero always asks the host). The task completes on success and faults otherwise; <see cref="Info"/> says why.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<TaskOutcome> answer)
    {
        if (Info.FetchTime is { } last && cacheExpiration > TimeSpan.Zero && _app.Time.TimeAsDouble - last < cacheExpiration.TotalSeconds)
        {
            Later(() => answer(TaskOutcome.Completed));
            return;
        }
        Info.LastFetchStatus = LastFetchStatus.Pending;
        var url = ServicesEndpoint.Url(_app, ConfigPath);
        if (url == null)
        {
            Later(() => { Fail(FetchFailureReason.Error, "no services host is set"); answer(TaskOutcome.Faulted); });
            return;
        }
        _app.Http.GetText(url, HttpRoutes.Config).Completed += r => answer(Finish(r));
    }

    private TaskOutcome Finish(WebRequest r)
    {
        if (r.StatusCode == 429)
        {
            Info.ThrottledEndTime = ThrottleEnd(r.Text);
            Fail(FetchFailureReason.Throttled, r.Error);
            return TaskOutcome.Faulted;
        }
        if (!r.Succeeded) { Fail(FetchFailureReason.Error, r.Error); return TaskOutcome.Faulted; }
        var values = ParseEntries(r.Text);
        if (values == null) { Fail(FetchFailureReason.Invalid, $"the answer of {r.Url} is not a configuration"); return TaskOutcome.Faulted; }
        _fetched = values;
        _hasUnactivated = true;
        Info.LastFetchStatus = LastFetchStatus.Success;
        Info.LastFetchFailureReason = FetchFailureReason.Unknown;
        Info.FailureDetail = null;
        Info.FetchTime = _app.Time.TimeAsDouble;
        return TaskOutcome.Completed;
    }

    /// <summary>Makes the fetched values the active ones; answers whether anything new was activated.</summary>
    public void Activate(Action<bool> answer)
    {
        var changed = _hasUnactivated;
        if (changed) _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
        _hasUnactivated = false;
        Later(() => answer(changed));
    }

    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var remote)) return new ConfigValue(key, remote, ValueSource.RemoteValue);
        if (_defaults.TryGetValue(key, out var local)) return new ConfigValue(key, local, ValueSource.DefaultValue);
        return new ConfigValue(key, "", ValueSource.StaticValue);
    }

    private void Fail(FetchFailureReason reason, string? detail)
    {
        Info.LastFetchStatus = LastFetchStatus.Failure;
        Info.LastFetchFailureReason = reason;
        Info.FailureDetail = detail;
    }

    private void Later(Action action) => _app.MainThread.Post(action);

    private static string ToText(string key, object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        int or long or short or byte => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        double or float => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"Remote config default '{key}' is a {value?.GetType().Name ?? "null"}; only bool, numbers and strings are kept."),
    };

    private static Dictionary<string, string>? ParseEntries(string text)
    {
        try
        {
            if (JsonNode.Parse(text)?["entries"] is not JsonObject entries) return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, node) in entries)
                values[key] = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString() ?? "";
            return values;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The end time the host gave with its 429 answer; a minute from now when it gave none.</summary>
    private DateTime ThrottleEnd(string body)
    {
        try
        {
            var text = JsonNode.Parse(body)?["throttledUntil"]?.GetValue<string>();
            if (text != null && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var until))
                return until.UtcDateTime;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { }
        _app.Log.Warning("Remote config: the host throttled the fetch without an end time; assuming one minute.");
        return _app.Device.LocalNow.ToUniversalTime().AddMinutes(1);
    }
}
