namespace Engine.Localization;

/// <summary>One loaded table of key → text for one language.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries;
    private readonly Logger _log;

    public string Name { get; }
    public string Language { get; }
    /// <summary>The file the table came from (it may not exist: then the table is empty).</summary>
    public string SourcePath { get; }

    internal StringTable(string name, string language, string sourcePath, Dictionary<string, string> entries, Logger log)
    {
        Name = name; Language = language; SourcePath = sourcePath; _entries = entries; _log = log;
    }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public bool TryGetString(string key, out string text) => _entries.TryGetValue(key, out text!);

    /// <summary>The text of <paramref name="key"/>; a missing key returns the key itself (so the screen shows what is missing) and logs a warning.</summary>
    public string GetString(string key)
    {
        if (_entries.TryGetValue(key, out var text)) return text;
        _log.Warning($"Strings: table '{Name}' ({Language}) has no key '{key}'.");
        return key;
    }
}
