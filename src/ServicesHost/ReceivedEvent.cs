namespace ServicesHost;

/// <summary>One analytics event as the collector took it: its sequence id, name and parameters in order.</summary>
public sealed record ReceivedEvent(long Seq, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters);
