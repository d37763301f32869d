using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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
    /// </summary>
    public void Save()
    {
        var tmp = FilePath + ".tmp";
        try
        {
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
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
        if (File.Exists(tmp))
        {
            // A save that died before its rename: the real file is still the last whole one.
            _app.Log.Warning($"Settings: removed the unfinished save '{tmp}'.");
            TryDelete(tmp);
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                       ?? throw new FormatException("the top level is not a JSON object");
            foreach (var (key, entry) in node)
                _values[key] = ReadEntry(key, entry);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _values.Clear();
            var kept = KeepCorrupt();
            _app.Log.Error($"Settings: '{FilePath}' is unreadable ({e.Message}); kept it as '{kept}' and started with empty settings.");
        }
    }

    private static object ReadEntry(string key, JsonNode? entry)
    {
        if (entry is not JsonObject o || o.Count != 1)
            throw new FormatException($"key '{key}' is not an object with one typed value");
        var (type, value) = o.First();
        if (value == null) throw new FormatException($"key '{key}' has no value");
        return type switch
        {
            "int" => value.GetValue<int>(),
            "float" => value.GetValue<float>(),
            "string" => value.GetValue<string>(),
            _ => throw new FormatException($"key '{key}' has the unknown type '{type}'"),
        };
    }

    private string KeepCorrupt()
    {
        var target = FilePath + ".corrupt";
        for (var n = 1; File.Exists(target); n++) target = $"{FilePath}.corrupt.{n}";
        try { File.Move(FilePath, target); }
        catch (IOException e) { _app.Log.Error($"Settings: could not move '{FilePath}' aside: {e.Message}"); }
        return target;
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException e) { _app.Log.Error($"Settings: could not delete '{path}': {e.Message}"); }
    }
}
