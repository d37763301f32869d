namespace Game.Services;

/// <summary>One analytics event: its name and its string parameters in order.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters);
