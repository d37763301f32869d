/*
 * Runs the engine's own loaders over the assets folder and turns their failures into a list of
 * messages. ValidateAll gathers identifiers, adds the scenes named by the build list, then loads
 * scenes, templates and atlases in that order, each through Try. The shared errors list fills as
 * the steps run, so build list problems come before load failures.
 */
using System.Text.Json;
using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// Loads every scene, template and sprite atlas under the assets folder, resolving each reference and asset,
/// and collects what fails, so a broken file is found by a test instead of on the device.
/// </summary>
public static class DocumentValidator
{
    public static List<string> ValidateAll(EngineApp app)
    {
        var errors = new List<string>();
        var root = app.Assets.Root;
        if (!Directory.Exists(root)) { errors.Add($"The assets folder {root} does not exist."); return errors; }

        var ids = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(id => id, StringComparer.Ordinal)
            .ToList();
        var scenes = new HashSet<string>(ids.Where(id => id.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase)), StringComparer.Ordinal);
        // The iterator is lazy and this loop drains it, so its errors are recorded before the
        // first load. The set drops identifiers already found in the folder.
        foreach (var id in BuildListScenes(app, errors)) scenes.Add(id);

        foreach (var id in scenes.OrderBy(s => s, StringComparer.Ordinal)) Try(errors, () => app.Documents.LoadScene(id));
        foreach (var id in ids.Where(i => i.EndsWith(".prefab.json", StringComparison.OrdinalIgnoreCase))) Try(errors, () => app.Documents.LoadTemplate(id));
        foreach (var id in ids.Where(i => i.EndsWith(".atlas.json", StringComparison.OrdinalIgnoreCase))) Try(errors, () => app.Assets.LoadByIdSync<SpriteAtlas>(id));
        return errors;
    }

    private static IEnumerable<string> BuildListScenes(EngineApp app, List<string> errors)
    {
        var path = app.Assets.FullPathOf(SceneManager.BuildListAsset);
        if (!File.Exists(path)) yield break;
        List<string?>? list = null;
        try { list = JsonSerializer.Deserialize<List<string?>>(File.ReadAllText(path)); }
        catch (JsonException e) { errors.Add($"{SceneManager.BuildListAsset}: not a JSON array of scene identifiers ({e.Message})"); }
        if (list == null) yield break;
        for (var i = 0; i < list.Count; i++)
        {
            var id = list[i];
            // A null entry is skipped but still counts: in [null, "x"] a missing x is reported as
            // build index 1.
            if (id == null) continue;
            if (!File.Exists(app.Assets.FullPathOf(id))) { errors.Add($"{SceneManager.BuildListAsset}: build index {i}: scene '{id}' does not exist"); continue; }
            yield return id;
        }
    }

    private static void Try(List<string> errors, Action load)
    {
        // Just these two exception types become messages and let the next file load; any other
        // leaves ValidateAll and ends the run.
        try { load(); }
        catch (Exception e) when (e is DocumentException or AssetLoadException) { errors.Add(e.Message); }
    }
}
