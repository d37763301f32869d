namespace ServicesHost;

/// <summary>
/// One analytics event as the collector took it: the sending install's key, its sequence id there, its name and
/// parameters in order.
/// </summary>
public sealed record ReceivedEvent(long Seq, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters, string Install = "");
