using System.Text.Json;

namespace Engine.Localization;

/// <summary>
/// Localised text. The default table of a language is "strings/&lt;language&gt;.json" under the assets root;
/// a named table is "strings/&lt;name&gt;/&lt;language&gt;.json". Each file is one JSON object of key → text.
/// A language without a file falls back to English.
/// </summary>
public sealed class StringTables
{
    public const string DefaultTable = "strings";
    public const string FallbackLanguage = "en";

    private readonly EngineApp _app;
    private readonly Dictionary<string, StringTable> _cache = new(StringComparer.Ordinal);

    public string CurrentLanguage { get; set; } = FallbackLanguage;

    internal StringTables(EngineApp app) { _app = app; }

    /// <summary>Loads a table of the current language; the request completes on the next frame.</summary>
    public StringTableRequest LoadTableAsync(string? tableName = null)
    {
        var name = string.IsNullOrEmpty(tableName) ? DefaultTable : tableName;
        var language = CurrentLanguage;
        var request = new StringTableRequest(name);
        // Read at completion, on the main thread: the file is small and the next frame is soon enough.
        _app.MainThread.Post(() => request.Complete(Get(name, language)));
        return request;
    }

    /// <summary>The table loaded by the latest finished request of that name and the current language, if any.</summary>
    public StringTable? Loaded(string? tableName = null) =>
        _cache.GetValueOrDefault(Key(string.IsNullOrEmpty(tableName) ? DefaultTable : tableName, CurrentLanguage));

    private StringTable Get(string name, string language)
    {
        var key = Key(name, language);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        var path = PathOf(name, language);
        if (!File.Exists(path) && language != FallbackLanguage)
        {
            _app.Log.Warning($"Strings: no '{language}' file '{path}' for table '{name}'; using '{FallbackLanguage}'.");
            path = PathOf(name, FallbackLanguage);
        }
        var table = new StringTable(name, language, path, Read(name, path), _app.Log);
        _cache[key] = table;
        return table;
    }

    private Dictionary<string, string> Read(string name, string path)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            _app.Log.Error($"Strings: table '{name}' has no file '{path}'; every lookup returns its key.");
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) entries[p.Name] = p.Value.GetString()!;
                else _app.Log.Error($"Strings: '{path}' key '{p.Name}' is a {p.Value.ValueKind}, not text; skipped.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _app.Log.Error($"Strings: could not read table '{name}' from '{path}': {e.Message}");
            entries.Clear();
        }
        return entries;
    }

    private string PathOf(string name, string language) =>
        name == DefaultTable
            ? Path.Combine(_app.Options.AssetsRoot, "strings", language + ".json")
            : Path.Combine(_app.Options.AssetsRoot, "strings", name, language + ".json");

    private static string Key(string name, string language) => name + "|" + language;
}
