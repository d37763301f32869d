/*
 * Builds small target and option trays in code and runs PlayableSets.Find over them, so the rules
 * for a playable set are checked without opening a game. Sets pair by their position in the two
 * trays, and pieces match places by name. Tray turns lists of names into objects, Cases supplies
 * the broken pairs, and the theory compares the indices found and the logged line.
 */
using Engine;
using Engine.Physics2D;
using Game.Activities.PictureSets;

namespace Game.Tests.Activities.PictureSets;

/// <summary>Which sets of a pair of trays can be played: a set that could never be finished is left out, each with a line naming it.</summary>
public class PlayableSetsTests
{
    /// <summary>A tray of sets, each a list of child names; a name ending in "!" gets no collider.</summary>
    private static GameObject Tray(EngineApp app, string name, params string[][] sets)
    {
        var tray = app.CreateGameObject(name);
        for (var k = 0; k < sets.Length; k++)
        {
            var set = app.CreateGameObject($"Set{k + 1}");
            set.Transform.SetParent(tray.Transform, false);
            foreach (var child in sets[k])
            {
                var go = app.CreateGameObject(child.TrimEnd('!'));
                go.Transform.SetParent(set.Transform, false);
                // Without the collider the object keeps its plain name: "B!" becomes a child named
                // "B", so names still match and only the missing collider rules the set out.
                if (!child.EndsWith('!')) go.AddComponent<BoxCollider2D>().size = System.Numerics.Vector2.One;
            }
        }
        return tray;
    }

    /// <summary>
    /// Order of the values: places per set, pieces per set, indices expected back, part of the
    /// message. Indices count from 0 but names from 1, so index 1 is 'Set2'.
    /// </summary>
    public static TheoryData<string[][], string[][], int[], string> Cases => new()
    {
        { new[] { new[] { "A", "B" }, new[] { "A" } }, new[] { new[] { "A", "B" }, new[] { "A", "B" } }, new[] { 0 }, "set 1 ('Set2' / 'Set2') is left out: it has 2 pieces but only 1 places" },
        { new[] { new[] { "A", "B" } }, new[] { new[] { "A", "C" } }, Array.Empty<int>(), "set 0 ('Set1' / 'Set1') is left out: the piece 'C' has no place of that name" },
        { new[] { new[] { "A", "B" } }, new[] { new[] { "A", "A" } }, Array.Empty<int>(), "more pieces named 'A' than places of that name" },
        { new[] { new[] { "A" } }, new[] { Array.Empty<string>() }, Array.Empty<int>(), "it has no pieces" },
        { new[] { new[] { "A" }, new[] { "B!" } }, new[] { new[] { "A" }, new[] { "B" } }, new[] { 0 }, "the place 'B' has no 2D collider" },
        { new[] { new[] { "A" } }, new[] { new[] { "A!" } }, Array.Empty<int>(), "the piece 'A' has no 2D collider" },
        { new[] { new[] { "A" }, new[] { "B" } }, new[] { new[] { "A" } }, new[] { 0 }, "the OptionTray has no set 1 to pair it with" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_set_that_could_never_be_finished_is_left_out_with_a_line_naming_it(string[][] places, string[][] pieces, int[] playable, string line)
    {
        using var t = new GameTestApp();
        var app = t.App;
        var found = PlayableSets.Find(app.Log, "Game", Tray(app, "Targets", places), Tray(app, "Options", pieces));
        Assert.Equal(playable, found);
        // Exactly one error per case: playable sets must log nothing, and a broken set is reported
        // once.
        var error = Assert.Single(app.Log.Errors);
        Assert.Contains(line, error.Message);
        Assert.StartsWith("Game: ", error.Message);
    }
}
