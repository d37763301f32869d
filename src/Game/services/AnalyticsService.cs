using Engine;

namespace Game.Services;

/// <summary>
/// The analytics service the game logs to: events are kept in order for the run (and shown in the state dump).
/// Delivery to the collector comes with the services host.
/// </summary>
public static class AnalyticsService
{
    private static readonly List<AnalyticsEvent> Events = new();

    public static IReadOnlyList<AnalyticsEvent> Logged => Events;

    public static void LogEvent(string name, params (string key, string value)[] parameters) =>
        Events.Add(new AnalyticsEvent(name, parameters.Select(p => new KeyValuePair<string, string>(p.key, p.value)).ToList()));

    [OnAppBoot]
    private static void Boot(EngineApp app)
    {
        Events.Clear();
        app.StateContributors["analytics"] = () => Events.Select(e => new
        {
            name = e.Name,
            parameters = e.Parameters.Select(p => new[] { p.Key, p.Value }).ToArray(),
        }).ToArray();
    }
}
