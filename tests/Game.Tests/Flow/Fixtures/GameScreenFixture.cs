using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;

namespace Game.Tests.Flow.Fixtures;

/// <summary>
/// The game's own assets plus the stand-in activity templates: a fresh assets folder whose entries link to the
/// real ones, with the fixture templates among the activity templates (in place of real ones of the same name).
/// Games open the way the list opens them.
/// </summary>
internal static class GameScreenFixture
{
    public const string InterstitialLine = "Ads: interstitial requested";

    private static string FixtureAssets => Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "Flow", "Fixtures", "assets");

    /// <param name="editCatalogue">Changes the game catalogue the app reads (its JSON), for catalogues gone wrong.</param>
    /// <param name="unbuilt">Games whose activity templates are left out, as if their activity were not built.</param>
    public static GameTestApp NewApp(int seed = 1, Action<JsonObject>? editCatalogue = null, params string[] unbuilt) => new(seed, o =>
    {
        o.AssetsRoot = BuildAssets(o.DataDir, standIns: true, unbuilt, editCatalogue);
        o.Assemblies.Add(typeof(GameScreenFixture).Assembly);
    });

    /// <summary>The game's own assets, linked, without the activity templates of <paramref name="unbuilt"/> (and no stand-ins).</summary>
    public static string AssetsWithout(string dataDir, IReadOnlyCollection<string> unbuilt) => BuildAssets(dataDir, standIns: false, unbuilt, null);

    private static string BuildAssets(string dataDir, bool standIns, IReadOnlyCollection<string> unbuilt, Action<JsonObject>? editCatalogue)
    {
        var root = Path.Combine(dataDir, "assets");
        Directory.CreateDirectory(root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(RepoPaths.Assets))
        {
            var name = Path.GetFileName(entry);
            if (name == "GamePrefabs" || (name == "Json" && editCatalogue != null)) continue;
            Link(entry, Path.Combine(root, name));
        }
        if (editCatalogue != null) WriteCatalogue(Path.Combine(root, "Json"), editCatalogue);
        var prefabs = Path.Combine(root, "GamePrefabs");
        Directory.CreateDirectory(prefabs);
        foreach (var dir in Directory.EnumerateDirectories(Path.Combine(RepoPaths.Assets, "GamePrefabs")))
            if (Path.GetFileName(dir) != "Activities") Link(dir, Path.Combine(prefabs, Path.GetFileName(dir)));
        var activities = Path.Combine(prefabs, "Activities");
        Directory.CreateDirectory(activities);
        // A stand-in takes the place of the real template of its name; an unbuilt game's template is left out.
        var standInDir = Path.Combine(FixtureAssets, "GamePrefabs", "Activities");
        var standInFiles = standIns ? Directory.EnumerateFiles(standInDir).ToList() : new List<string>();
        var leftOut = unbuilt.Select(g => g + ".prefab.json").Concat(standInFiles.Select(f => Path.GetFileName(f))).ToHashSet();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, "GamePrefabs", "Activities")))
            if (!leftOut.Contains(Path.GetFileName(file))) Link(file, Path.Combine(activities, Path.GetFileName(file)));
        foreach (var file in standInFiles) Link(file, Path.Combine(activities, Path.GetFileName(file)));
        return root;
    }

    private static void WriteCatalogue(string json, Action<JsonObject> edit)
    {
        Directory.CreateDirectory(json);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, "Json")))
            if (Path.GetFileName(file) != CategoryButtons.AssetName) Link(file, Path.Combine(json, Path.GetFileName(file)));
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", CategoryButtons.AssetName)))!.AsObject();
        edit(catalogue);
        File.WriteAllText(Path.Combine(json, CategoryButtons.AssetName), catalogue.ToJsonString());
    }

    private static void Link(string target, string path)
    {
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(path, target);
        else File.CreateSymbolicLink(path, target);
    }

    /// <summary>
    /// Boots the splash, opens the game list and then the game screen for catalogue entry <paramref name="entry"/>
    /// (template <paramref name="gameName"/>), setting the statics as the list does, and waits for its reveal.
    /// </summary>
    public static PluginManager OpenGame(GameTestApp t, int entry, string gameName, bool expectReveal = true)
    {
        var pm = FacadeFixture.BootSplash(t);
        // Pushed as the play button pushes it: the list reveals itself once its catalogue is read.
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Settle(t);
        SubSelectionManager.GameName = gameName;
        SubSelectionManager.BgName = "bg_game_" + (entry + 1).ToString("00");
        GameLoader.nextGame = entry + 1;
        pm.PushNewScene(GameScene.GameScreen, false, false);
        if (expectReveal) WaitForReveal(t, gameName);
        return pm;
    }

    /// <summary>
    /// Opens entry <paramref name="entry"/> as <see cref="OpenGame"/> does and returns its running activity, once the
    /// game screen is revealed. <paramref name="arrange"/> sees the activity created but not yet run, so the test may
    /// still change its template data (its pieces, its layout).
    /// </summary>
    public static T OpenActivity<T>(GameTestApp t, int entry, string gameName, Action<T>? arrange = null) where T : Game.Activities.Activity<T>
    {
        OpenGame(t, entry, gameName, expectReveal: false);
        Assert.True(t.App.RunUntil(() => Game.Activities.Activity<T>.Instance != null, 10f), $"'{gameName}' did not start");
        var activity = Game.Activities.Activity<T>.Instance!;
        arrange?.Invoke(activity);
        WaitForReveal(t, gameName);
        return activity;
    }

    private static void WaitForReveal(GameTestApp t, string gameName) =>
        Assert.True(t.App.RunUntil(() => GameLoader.Instance?.GamePrefab != null && !SceneHandler.Instance!.isInTransition, 10f),
            $"the game screen did not reveal '{gameName}'");

    public static void Settle(GameTestApp t) =>
        Assert.True(t.App.RunUntil(() => !SceneHandler.Instance!.isInTransition, 10f), "the scene change did not finish");

    public static int Count(EngineApp app, string message) => app.Log.Lines.Count(l => l.Message == message);
    public static int CountService(EngineApp app, string message) => Count(app, Log.Prefix + message);

    /// <summary>A tap at a screen point (bottom-left origin): press, then release on the next frame.</summary>
    public static void Tap(EngineApp app, float x, float y)
    {
        app.Input.Press(new System.Numerics.Vector2(x, y));
        app.Step(1f / 60f);
        app.Input.Release(new System.Numerics.Vector2(x, y));
        app.Step(1f / 60f);
    }
}
