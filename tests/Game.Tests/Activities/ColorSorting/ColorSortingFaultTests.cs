/*
 * Feeds the activity damaged templates and checks that it recovers. The helpers parse a real
 * template, edit its JSON and return text, which an overlay puts in place of the asset when the
 * test app is built. One test lets the autoplayer walk past broken objects to the victory, two
 * expect a return to the game list, and the last destroys the game during a load and checks that
 * the template handle is released.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Automation.AutoPlay;
using Engine;
using Game.Activities.ColorSorting;
using Game.Core;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>Colour objects and templates that cannot be played: logged, skipped or refused, never a frozen screen.</summary>
public class ColorSortingFaultTests
{
    private static string Id(int n) => ColorSortingStage.ObjectTemplate(n);

    /// <summary>
    /// Parses the asset afresh on each call, so a caller may edit the tree without affecting
    /// another test. Comments and trailing commas are accepted, as the strict default would throw
    /// on them.
    /// </summary>
    private static JsonObject Read(string id)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, id)), documentOptions: options)!.AsObject();
    }

    /// <summary>
    /// Returns the live node of the first root component of that type, so edits to it change the
    /// template passed in. It throws if the root has no such component.
    /// </summary>
    private static JsonNode Manager(JsonObject template, string type) =>
        template["root"]!["components"]!.AsArray().First(c => (string?)c!["type"] == type)!;

    /// <summary>
    /// Cuts the list from its end until `keep` entries remain: keeping 3 leaves entries 0, 1 and 2.
    /// A list that is already that short stays as it is.
    /// </summary>
    private static string Without(int n, string type, string list, int keep)
    {
        var doc = Read(Id(n));
        var field = Manager(doc, type)[list]!.AsArray();
        while (field.Count > keep) field.RemoveAt(field.Count - 1);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Rebuilds the tower's items from the given indices, which may repeat: 0, 0, 1 gives two
    /// copies of the first item and one of the second. The clones are needed because a JSON node
    /// can have only one parent, and they must be made before the list is cleared.
    /// </summary>
    private static string TowerWithItems(int n, params int[] pick)
    {
        var doc = Read(Id(n));
        var items = Manager(doc, "TowerOfHanoi")["items"]!.AsArray();
        var chosen = pick.Select(i => items[i]!.DeepClone()).ToList();
        items.Clear();
        foreach (var c in chosen) items.Add(c);
        return doc.ToJsonString();
    }

    /// <summary>Object number, what is wrong with it, and its replacement text (null: no such template).</summary>
    public static readonly (int n, string fault, string? text)[] Broken =
    {
        (2, "a template that does not load", "{ \"root\": { \"components\": [ { \"type\": \"NoSuchComponent\" } ] } }"),
        (5, "fewer spawn points than items", Without(5, "ColorSortObjects", "options", 3)),
        (6, "a tower of two colours", Without(3, "TowerOfHanoi", "items", 2).Replace("\"Object3\"", "\"Object6\"")),
        (7, "fewer stands than ball colours", Without(8, "TowerOfHanoi", "stand", 2).Replace("\"Object8\"", "\"Object7\"")),
        (9, "two ball templates of one colour", TowerWithItems(3, 0, 0, 1).Replace("\"Object3\"", "\"Object9\"")),
        (10, "no template at all", null),
    };

    /// <summary>
    /// Each key is an asset path and each value its replacement text; null stands for a template
    /// that is absent.
    /// </summary>
    private static GameTestApp App(int seed, IReadOnlyDictionary<string, string?> files) =>
        new(seed, o => o.AssetsRoot = OverlayAssets.Build(o.DataDir, files));

    [Fact]
    public void Every_unplayable_colour_object_is_logged_by_name_and_its_station_skipped_and_the_walk_goes_on_to_the_victory()
    {
        using var t = App(3, Broken.ToDictionary(b => Id(b.n), b => b.text));
        var app = t.App;
        var director = AutoPlayDirector.Create(app, ColorSortingStage.Game);
        // The limit is game time, so an autoplay that gets stuck ends the loop and fails below
        // instead of hanging the run.
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
        }
        var drawn = ColorSortingManager.Instance!.numbersSelected;
        var broken = drawn.Where(n => Broken.Any(b => b.n == n)).ToList();
        // Guards the choice of seed: a broken first station tests the opening, a second broken one
        // tests the walk, and a sound one leaves something to play.
        Assert.True(broken.Count >= 2 && broken.Count < drawn.Count && broken.Contains(drawn[0]),
            $"seed 3 draws {string.Join(", ", drawn)}: pick a seed whose first station and at least one other are broken and one is not");
        Assert.True(director.Done && !director.Failed, "the autoplay did not reach the victory:\n" + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));

        // Exactly one error per broken object, so a load that is retried and logged again would
        // fail here.
        foreach (var n in broken)
            Assert.Single(app.Log.GameErrors(), e => e.Message.Contains($"'{ColorSortingManager.ObjectName(n)}'") && e.Message.Contains("is skipped"));
        var expected = broken.Select(ColorSortingManager.ObjectName).ToList();
        // The reverse check: no error may concern anything but the broken objects that were drawn.
        Assert.All(app.Log.GameErrors(), e => Assert.True(expected.Any(name => e.Message.Contains(name)), "unexpected error: " + e.Message));
        // A skipped station counts no round: five drawn with two broken would leave a count of 3.
        Assert.Equal(drawn.Count - broken.Count, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
    }

    /// <summary>Boots, opens the game as the list does and waits for the game list to be back and usable.</summary>
    private static void AssertBackOnTheList(GameTestApp t, string why)
    {
        // The game gives up before it is revealed, so the fixture must not wait for the reveal.
        GameScreenFixture.OpenGame(t, ColorSortingStage.CatalogueEntry, ColorSortingStage.Game, expectReveal: false);
        // The list counts as usable only when it is on top of the scene stack and the transition
        // has ended.
        Assert.True(t.App.RunUntil(() => SceneHandler.Instance is { isInTransition: false } h && h.currectSceneStack.Peek().name == "Scene3_SubSelectionScreen", 10),
            "the game did not go back to the list: " + string.Join(" / ", SceneHandler.Instance!.currectSceneStack.Select(e => e.name)));
        Assert.False(PluginManager.Instance!.IsTouchEnabled(), "touches are still blocked"); // true while blocked
        Assert.Contains(t.App.Log.GameErrors(), e => e.Message.Contains(why) && e.Message.Contains("returning to the game list"));
        Assert.Null(t.App.FindObjectOfType<ColorSortObjects>());
        Assert.Equal(0, VictoryRecord.Count);
    }

    [Fact]
    public void More_than_ten_stations_are_refused_at_the_start_and_the_game_goes_back_to_the_list()
    {
        var doc = Read("GamePrefabs/Activities/ColorSorting.prefab.json");
        var stations = doc["root"]!["children"]!.AsArray().First(c => (string?)c!["name"] == "Stations")!["children"]!.AsArray();
        var options = Manager(doc, "ColorSortingManager")["options"]!.AsArray();
        // Stations and the manager's references to them must grow together, since each reference
        // finds its station by name. New stations stand 15 units apart: number 10, the eleventh,
        // is at x = 162.
        for (var k = stations.Count; k < 11; k++)
        {
            stations.Add(new JsonObject { ["name"] = $"Station{k}", ["position"] = new JsonArray(12 + 15 * k, 0) });
            options.Add(new JsonObject { ["ref"] = $"./Stations/Station{k}" });
        }
        using var t = App(1, new Dictionary<string, string?> { ["GamePrefabs/Activities/ColorSorting.prefab.json"] = doc.ToJsonString() });
        AssertBackOnTheList(t, "11 stations");
    }

    [Fact]
    public void With_no_colour_object_to_play_the_game_goes_back_to_the_list()
    {
        // Maps all the object templates to null, so no draw can find one that loads.
        using var t = App(1, Enumerable.Range(1, ColorSortingManager.ObjectCount).ToDictionary(Id, _ => (string?)null));
        AssertBackOnTheList(t, "no colour object could be loaded");
    }

    [Fact]
    public void Leaving_while_the_next_object_loads_hands_its_template_back()
    {
        using var s = new ColorSortingStage(first: 4);
        var first = s.Manager.LoadHandle;
        s.SortAll();
        // The finished object's handle can still be in place just after sorting, so the wait is
        // for a handle that differs from it.
        Assert.True(s.App.RunUntil(() => s.Manager.LoadHandle is { } h && h != first, 10), "the next object never started loading");
        var next = s.Manager.LoadHandle!;
        // Destroys the game as soon as the new handle appears, then runs two frames for the
        // teardown to take effect.
        s.App.Destroy(s.Host.GamePrefab);
        s.App.Run(2);
        Assert.False(next.IsValid);
        Assert.Null(ColorSortingManager.Instance);
        Assert.Empty(s.App.Log.GameErrors());
    }
}
