using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace Engine.Settings;

/// <summary>
/// The key-value store of integers, floats and strings that survives restarts: one JSON file
/// "settings.json" in the data folder, read at boot and written only by <see cref="Save"/>.
/// Boot-time overrides (the --set option) sit in a layer above the stored values: they are read like
/// any value but never written to disk, so a test run cannot leave its overrides behind. Setting or
/// deleting such a key from code drops its override.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few kilobytes; anything this large is damage, not settings.</summary>
    public const long MaxFileBytes = 8 << 20;

    private readonly EngineApp _app;
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, object> _overrides = new(StringComparer.Ordinal);
    private readonly HashSet<string> _typeWarned = new(StringComparer.Ordinal);

    /// <summary>Raised with the key after every change (set, delete; once per key for <see cref="DeleteAll"/>).</summary>
    public event Action<string>? Changed;

    public string FilePath { get; }

    internal SettingsStore(EngineApp app)
    {
        _app = app;
        FilePath = Path.Combine(app.Options.DataDir, FileName);
        Load();
        foreach (var (key, text) in app.Options.SettingOverrides) _overrides[key] = ParseOverride(text);
    }

    // ---- reading ----------------------------------------------------------------------------------

    public bool HasKey(string key) => _overrides.ContainsKey(key) || _values.ContainsKey(key);

    /// <summary>Every key, stored or overridden, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Union(_overrides.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        if (v is int i) return i;
        return WrongType(key, v, "int", defaultValue);
    }

    /// <summary>A float; an int value reads as a float too (an override of "12" for a float key).</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        if (v is float f) return f;
        if (v is int i) return i;
        return WrongType(key, v, "float", defaultValue);
    }

    /// <summary>A string; number values read as their invariant text (an override of "3" for a string key).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        return v switch
        {
            string s => s,
            int i => i.ToString(CultureInfo.InvariantCulture),
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            _ => defaultValue,
        };
    }

    /// <summary>Key → value (int, float or string) of every setting, overrides applied; for the state dump.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(_values, StringComparer.Ordinal);
        foreach (var (k, v) in _overrides) d[k] = v;
        return d;
    }

    // ---- writing ----------------------------------------------------------------------------------

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        var removed = _values.Remove(key) | _overrides.Remove(key);
        if (removed) Changed?.Invoke(key);
    }

    public void DeleteAll()
    {
        var keys = Keys;
        _values.Clear();
        _overrides.Clear();
        foreach (var k in keys) Changed?.Invoke(k);
    }

    /// <summary>
    /// Writes the stored values (not the overrides) to disk: first to "settings.json.tmp", flushed through
    /// to the disk, then renamed over the real file, so a crash leaves either the old or the new file whole.
    /// When the disk is full the caches make room first.
    /// </summary>
    public void Save()
    {
        try { _app.Saves.Write(FilePath, Encoding.UTF8.GetBytes(Serialize())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Error($"Settings: could not save '{FilePath}': {e.Message}");
        }
    }

    // ---- internals --------------------------------------------------------------------------------

    private void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) { _app.Log.Error("Settings: a value was set with an empty key; ignored."); return; }
        _overrides.Remove(key);
        _values[key] = value;
        _typeWarned.Remove(key);
        Changed?.Invoke(key);
    }

    private bool TryGetRaw(string key, out object value) =>
        _overrides.TryGetValue(key, out value!) || _values.TryGetValue(key, out value!);

    private T WrongType<T>(string key, object v, string wanted, T defaultValue)
    {
        if (_typeWarned.Add(key))
            _app.Log.Warning($"Settings: '{key}' holds a {TypeName(v)}, read as {wanted}; using the default {defaultValue}.");
        return defaultValue;
    }

    private static string TypeName(object v) => v switch { int => "int", float => "float", _ => "string" };

    /// <summary>An int if the text is one, else a float (invariant culture) if it is one, else the text.</summary>
    internal static object ParseOverride(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return text;
    }

    // File format: { "key": { "int": 1 }, "other": { "float": 0.5 }, "name": { "string": "x" } }.
    // The type travels with each value, so a float that happens to be whole stays a float.
    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (k, v) in _values)
        {
            root[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)v },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var tmp = FilePath + ".tmp";
        if (SafeFile.IsPresent(tmp))
        {
            // A save that died before its rename: the real file is still the last whole one.
            _app.Log.Warning($"Settings: removed the unfinished save '{tmp}'.");
            TryDelete(tmp);
        }
        var content = SafeFile.Read(FilePath, MaxFileBytes);
        if (content.Missing) return;
        if (content.Failed) { SetAsideWhole(content.Error!); return; }

        List<KeyValuePair<string, JsonNode?>> entries;
        try
        {
            var node = JsonNode.Parse(SafeFile.WithoutBom(content.Bytes!).Span) as JsonObject
                       ?? throw new FormatException("the top level is not a JSON object");
            entries = node.ToList();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            SetAsideWhole(e.Message);
            return;
        }

        // One damaged value costs only its own key: the rest (the consent answer, the sound switches) are kept.
        var bad = new JsonObject();
        foreach (var (key, entry) in entries)
        {
            var value = ReadEntry(key, entry, out var why);
            if (value != null) { _values[key] = value; continue; }
            bad[key] = entry?.DeepClone();
            _app.Log.Error($"Settings: '{FilePath}' key '{key}': {why}; it is set aside and reads as its default.");
        }
        if (bad.Count == 0) return;
        KeepBadKeys(bad);
        Save();
    }

    /// <summary>The value of one stored entry, or null with the reason.</summary>
    private static object? ReadEntry(string key, JsonNode? entry, out string why)
    {
        why = "";
        if (key.Length == 0) { why = "an empty key"; return null; }
        if (entry is not JsonObject o || o.Count != 1) { why = "not an object with one typed value"; return null; }
        var (type, value) = o.First();
        if (value is not JsonValue v) { why = $"the {type} value is not a plain value"; return null; }
        switch (type)
        {
            case "int" when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i): return i;
            case "float" when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<float>(out var f) && float.IsFinite(f): return f;
            case "string" when v.TryGetValue<string>(out var text): return text;
            case "int" or "float" or "string": why = $"{v.ToJsonString()} is not a valid {type}"; return null;
            default: why = $"the unknown type '{type}'"; return null;
        }
    }

    /// <summary>The whole file could not be read: it goes aside as a whole and the store starts empty.</summary>
    private void SetAsideWhole(string reason)
    {
        var kept = SafeFile.SetAside(FilePath, out var moveError);
        if (kept != null)
            _app.Log.Error($"Settings: '{FilePath}' is unreadable ({reason}); kept it as '{kept}' and started with empty settings.");
        else
            _app.Log.Error($"Settings: '{FilePath}' is unreadable ({reason}) and could not be moved aside ({moveError}); started with empty settings.");
    }

    private void KeepBadKeys(JsonObject bad)
    {
        var target = FilePath + ".corrupt";
        for (var n = 1; SafeFile.IsPresent(target); n++) target = $"{FilePath}.corrupt.{n}";
        try
        {
            SafeFile.WriteAtomic(target, Encoding.UTF8.GetBytes(bad.ToJsonString(new JsonSerializerOptions { WriteIndented = true })), durable: true);
            _app.Log.Warning($"Settings: the unreadable key(s) {string.Join(", ", bad.Select(kv => "'" + kv.Key + "'"))} are kept in '{target}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Error($"Settings: could not keep the unreadable keys in '{target}': {e.Message}");
        }
    }

    private void TryDelete(string path)
    {
        if (!SafeFile.TryDelete(path)) _app.Log.Error($"Settings: could not delete '{path}'.");
    }
}
