using System.Text.Json;

namespace Automation.AutoPlay;

/// <summary>
/// Reads the game catalogue and finds each game's template the way the game host does: the first template
/// identifier under "GamePrefabs", in sorted order, that contains the game's name.
/// </summary>
public static class AutoPlayCatalogue
{
    public const string CatalogueAsset = "Json/Category_Colors.json";

    public static List<CatalogueEntry> Read(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, CatalogueAsset);
        var content = Engine.Storage.SafeFile.Read(file, 1 << 20);
        if (content.Missing) throw new UsageException($"--autoplay: the catalogue {CatalogueAsset} is not in {assetsRoot}.");
        if (content.Failed) throw new UsageException($"--autoplay: the catalogue {file} cannot be read ({content.Error}).");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(Engine.Storage.SafeFile.WithoutBom(content.Bytes!)); }
        catch (JsonException e) { throw new UsageException($"--autoplay: the catalogue {file} is not JSON ({e.Message})."); }
        using var _ = doc;
        if (!doc.RootElement.TryGetProperty("categoryButtons", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new UsageException($"--autoplay: {CatalogueAsset} has no 'categoryButtons' list.");
        var templates = TemplateIds(assetsRoot);
        var entries = new List<CatalogueEntry>();
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var name = e.TryGetProperty("categoryName", out var n) ? n.GetString() ?? "" : "";
            var bg = e.TryGetProperty("BgName", out var b) ? b.GetString() ?? "" : "";
            entries.Add(new CatalogueEntry(i++, name, bg, name.Length == 0 ? null : templates.FirstOrDefault(t => t.Contains(name, StringComparison.Ordinal))));
        }
        return entries;
    }

    private static List<string> TemplateIds(string assetsRoot)
    {
        var dir = Path.Combine(assetsRoot, "GamePrefabs");
        if (!Directory.Exists(dir)) return new List<string>();
        return Directory.EnumerateFiles(dir, "*.prefab.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assetsRoot, f).Replace('\\', '/'))
            .OrderBy(id => id, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The entries <paramref name="request"/> names: one game by its name, or "all" games that have a template.</summary>
    public static List<CatalogueEntry> Select(List<CatalogueEntry> entries, string request)
    {
        if (request == "all")
        {
            var found = entries.Where(e => e.TemplateId != null).ToList();
            if (found.Count == 0) throw new UsageException("--autoplay all: no catalogue entry has a template yet.");
            var unplayable = found.Where(e => !AutoPlayers.Has(e.CategoryName)).Select(e => e.CategoryName).ToList();
            if (unplayable.Count > 0) throw new UsageException($"--autoplay all: no autoplayer for {string.Join(", ", unplayable)}.");
            return found;
        }
        var entry = entries.FirstOrDefault(e => e.CategoryName == request)
            ?? throw new UsageException($"--autoplay {request}: no catalogue entry has categoryName '{request}'.");
        if (entry.TemplateId == null) throw new UsageException($"--autoplay {request}: no template under GamePrefabs contains '{request}'.");
        if (!AutoPlayers.Has(request)) throw new UsageException($"--autoplay {request}: no autoplayer for it (have: {string.Join(", ", AutoPlayers.Names)}).");
        return new List<CatalogueEntry> { entry };
    }
}
