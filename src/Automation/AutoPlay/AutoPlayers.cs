/*
 * Maps a catalogue category name to a function that builds its autoplayer, so callers can list the
 * names, test one or get a player to step. No player is built until its name is asked for.
 */
namespace Automation.AutoPlay;

/// <summary>The autoplayers by the catalogue's <c>categoryName</c> of the activity they play.</summary>
public static class AutoPlayers
{
    /// <summary>
    /// Keys match by exact case, so "shapematch" finds nothing. With this indexer form a repeated
    /// key would silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Func<IAutoPlayer>> Factories = new(StringComparer.Ordinal)
    {
        ["ShapeMatch"] = () => new ShapeMatchAutoPlayer(),
        ["ShapeTracing"] = () => new TracingAutoPlayer(),
        ["CompleteImageColors"] = () => new PictureSetAutoPlayer("CompleteImageColors"),
        ["JigsawColors"] = () => new PictureSetAutoPlayer("JigsawColors"),
        ["CompleteImageShapes"] = () => new PictureSetAutoPlayer("CompleteImageShapes"),
        ["MultipleSorting"] = () => new PictureSetAutoPlayer("MultipleSorting"),
        ["JigsawShapes"] = () => new PictureSetAutoPlayer("JigsawShapes"),
        ["FishingShapes"] = () => new FishingAutoPlayer(),
        ["FishingColors"] = () => new FishingAutoPlayer(),
        ["CarGameColors"] = () => new CarGameAutoPlayer(),
        ["CarGameShapes"] = () => new CarGameAutoPlayer(),
        ["OddOneOut"] = () => new OddOneOutAutoPlayer(),
        ["JarAndShapes"] = () => new JarAndShapesAutoPlayer(),
        ["ColorSorting"] = () => new ColorSortingAutoPlayer(),
        ["PopTheBalloons"] = () => new SplashTheJelliesAutoPlayer(),
        ["SplashTheJellies"] = () => new SplashTheJelliesAutoPlayer(),
        ["FeedTheDino"] = () => new FeedTheDinoAutoPlayer(),
        ["MemoryMatch"] = () => new MemoryMatchAutoPlayer(),
        ["TangramLand"] = () => new TangramAutoPlayer(),
        ["TangramWater"] = () => new TangramAutoPlayer(),
        ["CopyAndColor"] = () => new CopyAndColorAutoPlayer(),
    };

    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>
    /// A null name throws here instead of returning false.
    /// </summary>
    public static bool Has(string categoryName) => Factories.ContainsKey(categoryName);

    /// <summary>
    /// Runs the factory on each call, because players keep their progress in fields: a reused
    /// FishingAutoPlayer would skip its deliberate wrong moves. An unknown name throws, so check
    /// Has first if unsure.
    /// </summary>
    public static IAutoPlayer Create(string categoryName) =>
        Factories.TryGetValue(categoryName, out var make) ? make() : throw new KeyNotFoundException($"No autoplayer for '{categoryName}'.");
}
