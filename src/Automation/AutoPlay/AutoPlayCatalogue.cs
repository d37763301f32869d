using System.Text.Json;
using Game.Core;
using Game.Flow;

namespace Automation.AutoPlay;

/// <summary>
/// Reads the game catalogue with the game's own reader and finds each game's template the way the game host does:
/// the identifier under "GamePrefabs" whose whole name is the game's activity template name.
/// </summary>
public static class AutoPlayCatalogue
{
    public const string CatalogueAsset = "Json/" + CategoryButtons.AssetName;

    public static List<CatalogueEntry> Read(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, CatalogueAsset);
        var content = Engine.Storage.SafeFile.Read(file, 1 << 20);
        if (content.Missing) throw new UsageException($"--autoplay: the catalogue {CatalogueAsset} is not in {assetsRoot}.");
        if (content.Failed) throw new UsageException($"--autoplay: the catalogue {file} cannot be read ({content.Error}).");
        CategoryButtons catalogue;
        try { catalogue = CategoryButtons.Parse(System.Text.Encoding.UTF8.GetString(Engine.Storage.SafeFile.WithoutBom(content.Bytes!).Span)); }
        catch (JsonException e) { throw new UsageException($"--autoplay: {CatalogueAsset} is not a catalogue: {e.Message}"); }
        if (catalogue.categoryButtons.Count == 0) throw new UsageException($"--autoplay: {CatalogueAsset} lists no games ('categoryButtons').");
        var templates = TemplateIds(assetsRoot);
        return catalogue.categoryButtons.Select((e, i) => new CatalogueEntry(i, e.categoryName, e.BgName,
            e.categoryName.Length == 0 ? null : templates.FirstOrDefault(t => AddressableAssetHandler.MatchesWholeName(t, GameLoader.ActivityTemplateName(e.categoryName))))).ToList();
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

    /// <summary>
    /// The entries <paramref name="request"/> names: one game by its name, or "all" games that are built. A game is
    /// built when it has its activity template or its autoplayer: one with an autoplayer whose template has gone is
    /// played all the same, and loses as the child would meet it (back on the game list).
    /// </summary>
    public static List<CatalogueEntry> Select(List<CatalogueEntry> entries, string request)
    {
        if (request == "all")
        {
            var found = entries.Where(IsBuilt).ToList();
            if (found.Count == 0) throw new UsageException("--autoplay all: no catalogue entry has a template yet.");
            var unplayable = found.Where(e => !AutoPlayers.Has(e.CategoryName)).Select(e => e.CategoryName).ToList();
            if (unplayable.Count > 0) throw new UsageException($"--autoplay all: no autoplayer for {string.Join(", ", unplayable)}.");
            return found;
        }
        var entry = entries.FirstOrDefault(e => e.CategoryName == request)
            ?? throw new UsageException($"--autoplay {request}: no catalogue entry has categoryName '{request}'.");
        if (!IsBuilt(entry)) throw new UsageException($"--autoplay {request}: not built yet (no activity template {GameLoader.ActivityTemplateName(request)}, no autoplayer).");
        if (!AutoPlayers.Has(request)) throw new UsageException($"--autoplay {request}: no autoplayer for it (have: {string.Join(", ", AutoPlayers.Names)}).");
        return new List<CatalogueEntry> { entry };
    }

    private static bool IsBuilt(CatalogueEntry e) => e.TemplateId != null || AutoPlayers.Has(e.CategoryName);
}
