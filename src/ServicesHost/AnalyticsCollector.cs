namespace ServicesHost;

/// <summary>
/// Takes analytics batches. Events are told apart by their install's key and their sequence id there (every
/// install numbers from 1): one sent again (its acknowledgement was lost) is acknowledged again but kept once.
/// Events live in memory for the server's life only.
/// </summary>
public sealed class AnalyticsCollector
{
    private readonly object _gate = new();
    private readonly List<ReceivedEvent> _events = new();
    private readonly HashSet<(string install, long seq)> _seen = new();

    public IReadOnlyList<ReceivedEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    /// <summary>Stores the new events and returns the ids of every event of the batch.</summary>
    public IReadOnlyList<long> Accept(IEnumerable<ReceivedEvent> batch)
    {
        var acked = new List<long>();
        lock (_gate)
        {
            foreach (var e in batch)
            {
                if (_seen.Add((e.Install, e.Seq))) _events.Add(e);
                acked.Add(e.Seq);
            }
        }
        return acked;
    }

    public void Clear() { lock (_gate) { _events.Clear(); _seen.Clear(); } }
}
