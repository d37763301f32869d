using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Automation;

/// <summary>
/// The end-of-run summary: scene stack, active scene, stored settings, clips played, the log, analytics,
/// the frame count and every other entry the game contributes. Keys and settings are written in a fixed
/// order so that two identical runs give byte-identical files.
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static JsonObject Build(EngineApp app)
    {
        var o = new JsonObject();
        // Contributors run first: any error they log belongs in the dumped log.
        var sceneStack = Contribution(app, "sceneStack")
            ?? new JsonArray(new JsonObject { ["index"] = app.Scenes.ActiveScene.BuildIndex, ["name"] = app.Scenes.ActiveScene.Name });
        var analytics = Contribution(app, "analytics") ?? new JsonArray();
        var others = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var key in app.StateContributors.Keys)
            if (key is not "sceneStack" and not "analytics") others[key] = Contribution(app, key);

        o["sceneStack"] = sceneStack;
        o["activeScene"] = app.Scenes.ActiveScene.Name;
        var settings = new JsonObject();
        foreach (var (k, v) in app.Settings.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal)) settings[k] = ToNode(app, v, $"setting '{k}'");
        o["settings"] = settings;
        o["clipsPlayed"] = new JsonArray(app.Audio.ClipsPlayed.Select(c => (JsonNode?)JsonValue.Create(c)).ToArray());
        o["analytics"] = analytics;
        o["frames"] = app.Time.FrameCount;
        foreach (var (k, v) in others) o[k] = v;
        o["log"] = new JsonArray(app.Log.Lines.Select(l => (JsonNode?)JsonValue.Create(FormatLine(l))).ToArray());
        return o;
    }

    public static void Write(EngineApp app, string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(file, Build(app).ToJsonString(Json) + "\n");
    }

    /// <summary>A log line as the log file has it: info plain, others with their level in brackets.</summary>
    public static string FormatLine(LogLine l) => l.Level == LogLevel.Info ? l.Message : $"[{l.Level}] {l.Message}";

    private static JsonNode? Contribution(EngineApp app, string key)
    {
        if (!app.StateContributors.TryGetValue(key, out var f)) return null;
        object? value;
        try { value = f(); }
        catch (Exception e)
        {
            app.Log.Error($"State dump: the '{key}' contributor threw {e.GetType().Name}: {e.Message}");
            return JsonValue.Create($"error: {e.Message}");
        }
        return ToNode(app, value, $"entry '{key}'");
    }

    private static JsonNode? ToNode(EngineApp app, object? value, string what)
    {
        if (value == null) return null;
        if (value is JsonNode n) return n.DeepClone();
        try { return JsonSerializer.SerializeToNode(value, value.GetType()); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            app.Log.Error($"State dump: {what} of type {value.GetType().Name} cannot be written as JSON ({e.Message}).");
            return JsonValue.Create(value.ToString());
        }
    }
}
