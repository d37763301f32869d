using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ServicesHost;

/// <summary>
/// Takes analytics batches. Events are told apart by their install's key and their sequence id there (every
/// install numbers from 1): one sent again (its acknowledgement was lost) is acknowledged again but kept once. At most <see cref="Capacity"/> events are kept; past it the
/// oldest go first, logged, and their ids with them, so the dedupe keys live exactly as long as their events.
/// With a state folder the events are kept on disk (one JSON line each) and come back after a restart.
/// </summary>
public sealed class AnalyticsCollector
{
    public const string StateFileName = "analytics-events.jsonl";

    private readonly object _gate = new();
    private readonly LinkedList<ReceivedEvent> _events = new();
    private readonly HashSet<(string install, long seq)> _seen = new();
    private readonly StateFile? _file;
    private readonly Action<string> _log;

    public AnalyticsCollector(string? stateDir = null, int capacity = HostLimits.MaxStoredEvents, Action<string>? log = null)
    {
        Capacity = capacity;
        _log = log ?? Console.Error.WriteLine;
        if (stateDir == null) return;
        // A line is at most a few kilobytes; a file far beyond the capacity's worth is damage.
        _file = new StateFile(Path.Combine(stateDir, StateFileName), (long)capacity * 4096, _log);
        Load();
    }

    public int Capacity { get; }

    public IReadOnlyList<ReceivedEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    /// <summary>Stores the new events and returns the ids of every event of the batch.</summary>
    public IReadOnlyList<long> Accept(IEnumerable<ReceivedEvent> batch)
    {
        var acked = new List<long>();
        var lines = new StringBuilder();
        lock (_gate)
        {
            foreach (var e in batch)
            {
                if (_seen.Add(Key(e)))
                {
                    _events.AddLast(e);
                    lines.Append(ToLine(e)).Append('\n');
                }
                acked.Add(e.Seq);
            }
            if (_events.Count > Capacity) DropOldest();
            else if (lines.Length > 0) _file?.Append(lines.ToString());
        }
        return acked;
    }

    public void Clear()
    {
        lock (_gate)
        {
            _events.Clear();
            _seen.Clear();
            _file?.Write("");
        }
    }

    /// <summary>Drops a tenth of the capacity beyond it, oldest first, and rewrites the file once for all of them.</summary>
    private void DropOldest()
    {
        var drop = _events.Count - Capacity + Math.Max(1, Capacity / 10);
        for (var i = 0; i < drop && _events.First != null; i++)
        {
            _seen.Remove(Key(_events.First.Value));
            _events.RemoveFirst();
        }
        _log($"Services host: analytics holds more than {Capacity} events; dropped the oldest {drop}.");
        if (_file == null) return;
        var text = new StringBuilder();
        foreach (var e in _events) text.Append(ToLine(e)).Append('\n');
        _file.Write(text.ToString());
    }

    private void Load()
    {
        var text = _file!.Read();
        if (text == null) return;
        var bad = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            var e = FromLine(line);
            if (e == null) { bad++; continue; }
            if (_seen.Add(Key(e))) _events.AddLast(e);
        }
        if (bad > 0) _log($"Services host: {bad} unreadable line(s) in '{_file.Path}' skipped.");
        if (_events.Count > Capacity || bad > 0)
        {
            while (_events.Count > Capacity) { _seen.Remove(Key(_events.First!.Value)); _events.RemoveFirst(); }
            var clean = new StringBuilder();
            foreach (var e in _events) clean.Append(ToLine(e)).Append('\n');
            _file.Write(clean.ToString());
        }
    }

    private static (string, long) Key(ReceivedEvent e) => (e.Install, e.Seq);

    private static string ToLine(ReceivedEvent e) => new JsonObject
    {
        ["install"] = e.Install,
        ["seq"] = e.Seq,
        ["name"] = e.Name,
        ["params"] = new JsonArray(e.Parameters.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
    }.ToJsonString();

    private static ReceivedEvent? FromLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var install = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("install", out var key) ? BatchReader.ReadInstall(key, out _) : "";
            return install == null ? null : BatchReader.ReadEvent(doc.RootElement, out _, install);
        }
        catch (JsonException) { return null; }
    }
}
