using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Services;

/// <summary>
/// The analytics events not yet acknowledged by the collector, one JSON line each in
/// DATA/analytics/queue.jsonl, so a crash or a failed delivery loses none. Sequence ids only grow (the next
/// one is kept in DATA/analytics/next-seq even when the queue empties), so the collector can drop an event
/// that reaches it twice.
/// </summary>
public sealed class AnalyticsQueue
{
    private readonly EngineApp _app;
    private readonly string _queuePath;
    private readonly string _seqPath;
    private readonly List<QueuedEvent> _pending = new();
    private long _nextSeq = 1;

    public AnalyticsQueue(EngineApp app)
    {
        _app = app;
        var dir = Path.Combine(app.Options.DataDir, "analytics");
        Directory.CreateDirectory(dir);
        _queuePath = Path.Combine(dir, "queue.jsonl");
        _seqPath = Path.Combine(dir, "next-seq");
        Load();
    }

    public IReadOnlyList<QueuedEvent> Pending => _pending;
    public string FilePath => _queuePath;

    public QueuedEvent Append(AnalyticsEvent e)
    {
        var queued = new QueuedEvent(_nextSeq++, e);
        _pending.Add(queued);
        try
        {
            File.WriteAllText(_seqPath, _nextSeq.ToString());
            File.AppendAllText(_queuePath, ToLine(queued) + "\n");
        }
        catch (IOException ex) { _app.Log.Error($"Analytics: could not append event '{e.Name}' to {_queuePath}: {ex.Message}"); }
        return queued;
    }

    /// <summary>Drops the acknowledged events and rewrites the file (temporary file, then rename).</summary>
    public int Remove(IReadOnlyCollection<long> acked)
    {
        var set = acked.ToHashSet();
        var removed = _pending.RemoveAll(q => set.Contains(q.Seq));
        if (removed == 0) return 0;
        try
        {
            var temp = _queuePath + ".tmp";
            File.WriteAllLines(temp, _pending.Select(ToLine));
            File.Move(temp, _queuePath, overwrite: true);
        }
        catch (IOException ex) { _app.Log.Error($"Analytics: could not rewrite {_queuePath}: {ex.Message}"); }
        return removed;
    }

    public static JsonObject ToJson(QueuedEvent q) => new()
    {
        ["seq"] = q.Seq,
        ["name"] = q.Event.Name,
        ["params"] = new JsonArray(q.Event.Parameters.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
    };

    private static string ToLine(QueuedEvent q) => ToJson(q).ToJsonString();

    private void Load()
    {
        if (File.Exists(_seqPath) && long.TryParse(File.ReadAllText(_seqPath).Trim(), out var seq)) _nextSeq = seq;
        if (!File.Exists(_queuePath)) return;
        var lineNo = 0;
        foreach (var line in File.ReadAllLines(_queuePath))
        {
            lineNo++;
            if (line.Length == 0) continue;
            try
            {
                var node = JsonNode.Parse(line)!;
                var parameters = node["params"]!.AsArray()
                    .Select(p => new KeyValuePair<string, string>(p![0]!.GetValue<string>(), p[1]!.GetValue<string>())).ToList();
                var q = new QueuedEvent(node["seq"]!.GetValue<long>(), new AnalyticsEvent(node["name"]!.GetValue<string>(), parameters));
                _pending.Add(q);
                _nextSeq = Math.Max(_nextSeq, q.Seq + 1);
            }
            catch (Exception ex) when (ex is JsonException or NullReferenceException or InvalidOperationException or FormatException)
            {
                // A line cut short by a crash is the only event lost; the rest still go out.
                _app.Log.Error($"Analytics: {_queuePath} line {lineNo} is not a queued event ({ex.Message}); skipped.");
            }
        }
    }
}
