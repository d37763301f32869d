using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Storage;

namespace Game.Services;

/// <summary>
/// The analytics events not yet acknowledged by the collector, one JSON line each in
/// DATA/analytics/queue.jsonl, so a crash or a failed delivery loses none. Sequence ids only grow: the next one
/// is kept in DATA/analytics/next-seq (written whole, even when the queue empties), and at start the highest of
/// that counter and the queue wins, so the collector can drop an event that reaches it twice and never takes a
/// new one for an old one. When the files cannot be used (a folder or a broken link in their place, an I/O
/// error) that is logged once and the events are kept in memory for the run, still delivered.
/// </summary>
public sealed class AnalyticsQueue
{
    /// <summary>Events kept at most; past it the oldest are dropped (a long time offline must not fill the disk).</summary>
    public const int MaxPending = 10_000;
    /// <summary>A queue file larger than this is damage (MaxPending events are far smaller).</summary>
    public const long MaxFileBytes = 16 << 20;

    private readonly EngineApp _app;
    private readonly string _dir;
    private readonly string _queuePath;
    private readonly string _seqPath;
    private readonly List<QueuedEvent> _pending = new();
    private long _nextSeq = 1;
    private bool _diskBroken;

    public AnalyticsQueue(EngineApp app)
    {
        _app = app;
        _dir = Path.Combine(app.Options.DataDir, "analytics");
        _queuePath = Path.Combine(_dir, "queue.jsonl");
        _seqPath = Path.Combine(_dir, "next-seq");
        if (PrepareFolder()) Load();
    }

    public IReadOnlyList<QueuedEvent> Pending => _pending;
    public string FilePath => _queuePath;
    /// <summary>The id the next event gets.</summary>
    public long NextSeq => _nextSeq;

    public QueuedEvent Append(AnalyticsEvent e)
    {
        var queued = new QueuedEvent(_nextSeq++, e);
        _pending.Add(queued);
        if (_pending.Count > MaxPending)
        {
            var drop = _pending.Count - MaxPending + MaxPending / 10;
            _app.Log.Warning($"Analytics: {_pending.Count} events wait for delivery, more than {MaxPending}; the oldest {drop} are dropped.");
            _pending.RemoveRange(0, drop);
            Rewrite();
            return queued;
        }
        if (_diskBroken) return queued;
        try
        {
            // The counter first: if the append is lost the id is skipped, never reused.
            _app.Saves.Write(_seqPath, Encoding.ASCII.GetBytes(_nextSeq.ToString(CultureInfo.InvariantCulture)));
            File.AppendAllText(_queuePath, ToLine(queued) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Broken($"could not append event '{e.Name}' to {_queuePath}: {ex.Message}");
        }
        return queued;
    }

    /// <summary>Drops the acknowledged events and rewrites the file (temporary file, then rename).</summary>
    public int Remove(IReadOnlyCollection<long> acked)
    {
        var set = acked.ToHashSet();
        var removed = _pending.RemoveAll(q => set.Contains(q.Seq));
        if (removed > 0) Rewrite();
        return removed;
    }

    public static JsonObject ToJson(QueuedEvent q) => new()
    {
        ["seq"] = q.Seq,
        ["name"] = q.Event.Name,
        ["params"] = new JsonArray(q.Event.Parameters.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
    };

    private static string ToLine(QueuedEvent q) => ToJson(q).ToJsonString();

    private void Rewrite()
    {
        if (_diskBroken) return;
        try
        {
            var text = new StringBuilder();
            foreach (var q in _pending) text.Append(ToLine(q)).Append('\n');
            _app.Saves.Write(_queuePath, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Broken($"could not rewrite {_queuePath}: {ex.Message}");
        }
    }

    /// <summary>Logs once that the queue lives in memory only from now on.</summary>
    private void Broken(string why)
    {
        if (_diskBroken) return;
        _diskBroken = true;
        _app.Log.Error($"Analytics: {why}; events are kept in memory for this run and still delivered.");
    }

    /// <summary>The analytics folder, moving a file that sits in its place aside; false when it cannot be had.</summary>
    private bool PrepareFolder()
    {
        try
        {
            if (SafeFile.IsPresent(_dir) && !Directory.Exists(_dir))
            {
                var kept = SafeFile.SetAside(_dir, out var error);
                _app.Log.Error($"Analytics: '{_dir}' is not a folder; " + (kept != null ? $"kept it as '{kept}'." : $"it could not be moved aside ({error})."));
            }
            Directory.CreateDirectory(_dir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Broken($"the folder '{_dir}' cannot be used ({ex.Message})");
            return false;
        }
    }

    private void Load()
    {
        var counter = ReadCounter(out var counterProblem);
        var queueSeen = SafeFile.IsPresent(_queuePath);
        var clean = ReadQueue();
        var fromQueue = _pending.Count == 0 ? 1 : _pending.Max(q => q.Seq) + 1;
        _nextSeq = Math.Max(counter ?? 1, fromQueue);

        // A counter that is gone or damaged while events were sent before: the ids already handed out are unknown,
        // so they go on above any the queue holds and above the clock's count, which only grows.
        counterProblem ??= counter == null && queueSeen ? "is missing while the queue is there" : null;
        if (counterProblem != null)
        {
            _nextSeq = Math.Max(_nextSeq, ClockFloor());
            _app.Log.Error($"Analytics: the sequence counter '{_seqPath}' {counterProblem}; ids go on from {_nextSeq} so that none is used twice.");
            WriteCounter();
        }
        if (!clean) Rewrite();
    }

    private long? ReadCounter(out string? problem)
    {
        problem = null;
        var content = SafeFile.Read(_seqPath, 64);
        if (content.Missing) return null;
        if (content.Failed)
        {
            problem = $"cannot be read ({content.Error})";
            if (Directory.Exists(_seqPath)) SafeFile.SetAside(_seqPath, out _);
            return null;
        }
        var text = Encoding.ASCII.GetString(content.Bytes!).Trim();
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seq) && seq >= 1 && seq < long.MaxValue / 2) return seq;
        problem = text.Length == 0 ? "is empty" : $"holds '{(text.Length > 24 ? text[..24] + "..." : text)}', not a sequence number";
        return null;
    }

    private void WriteCounter()
    {
        try { _app.Saves.Write(_seqPath, Encoding.ASCII.GetBytes(_nextSeq.ToString(CultureInfo.InvariantCulture))); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Broken($"could not write {_seqPath}: {ex.Message}"); }
    }

    /// <summary>Microseconds since 1970 by the device clock: above any counter that ever counted events one by one.</summary>
    private long ClockFloor() => new DateTimeOffset(_app.Device.LocalNow.ToUniversalTime()).ToUnixTimeMilliseconds() * 1000;

    /// <summary>Reads the queue file; false when it needs rewriting (a line cut short, a damaged file set aside).</summary>
    private bool ReadQueue()
    {
        var content = SafeFile.Read(_queuePath, MaxFileBytes);
        if (content.Missing) return true;
        if (content.Failed)
        {
            var kept = SafeFile.SetAside(_queuePath, out var moveError);
            _app.Log.Error($"Analytics: {_queuePath} cannot be read ({content.Error}); " +
                (kept != null ? $"kept it as '{kept}' and started an empty queue." : $"it could not be moved aside ({moveError})."));
            if (kept == null) Broken($"{_queuePath} is unusable");
            return kept == null;
        }
        var text = Encoding.UTF8.GetString(SafeFile.WithoutBom(content.Bytes!).Span);
        var clean = text.Length == 0 || text.EndsWith('\n');
        var seen = new HashSet<long>();
        var lineNo = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNo++;
            if (line.Length == 0) continue;
            var q = ParseLine(line, out var why);
            if (q != null && seen.Add(q.Seq)) { _pending.Add(q); continue; }
            // A line cut short by a crash is the only event lost; the rest still go out.
            _app.Log.Error($"Analytics: {_queuePath} line {lineNo} is not a queued event ({why ?? "its id repeats an earlier line"}); skipped.");
            clean = false;
        }
        if (_pending.Count > MaxPending)
        {
            _pending.RemoveRange(0, _pending.Count - MaxPending);
            clean = false;
        }
        return clean;
    }

    private static QueuedEvent? ParseLine(string line, out string? why)
    {
        why = null;
        try
        {
            var node = JsonNode.Parse(line) as JsonObject ?? throw new FormatException("not a JSON object");
            var seq = node["seq"]?.GetValue<long>() ?? throw new FormatException("no seq");
            var name = node["name"]?.GetValue<string>() ?? throw new FormatException("no name");
            if (seq < 1 || name.Length == 0) throw new FormatException("a seq below 1 or an empty name");
            var parameters = (node["params"] as JsonArray ?? throw new FormatException("no params list"))
                .Select(p => p is JsonArray { Count: 2 } pair
                    ? new KeyValuePair<string, string>(pair[0]!.GetValue<string>(), pair[1]!.GetValue<string>())
                    : throw new FormatException("a parameter is not a [key, value] pair"))
                .ToList();
            return new QueuedEvent(seq, new AnalyticsEvent(name, parameters));
        }
        catch (Exception ex) when (ex is JsonException or NullReferenceException or InvalidOperationException or FormatException or ArgumentException)
        {
            why = ex.Message;
            return null;
        }
    }
}
