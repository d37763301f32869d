namespace Engine;

/// <summary>The app's log. Lines are kept in order (for the state dump and tests) and passed to sinks.</summary>
public sealed class Logger
{
    private readonly List<LogLine> _lines = new();
    private readonly Func<int> _frame;
    private readonly object _gate = new();

    public Logger(Func<int> frame) { _frame = frame; }

    /// <summary>Receives every line as it is written (console, log file).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Lines kept in memory; the oldest go first past this count.</summary>
    public int MaxLines { get; set; } = 100_000;

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message, _frame());
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MaxLines) _lines.RemoveRange(0, _lines.Count - MaxLines);
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment) { lock (_gate) return _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(string fragment) { lock (_gate) return _lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal)); }
    public IEnumerable<LogLine> Errors { get { lock (_gate) return _lines.Where(l => l.Level == LogLevel.Error).ToArray(); } }
}
