/*
 * Follows the copy-and-colour activity over whole rounds: the draw, the handover between pictures,
 * the single victory and a picture with damaged data. Most tests open the activity through
 * CopyAndColorStage, colour with ColourAll and then step time to just before and just after a
 * delay, so both a too early and a too late change fail. Edited and Taps produce the damaged
 * picture text that the stage loads in place of the real one. The last test leaves the stage out
 * and lets the autoplayer drive the app from the start.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Automation.AutoPlay;
using CopyandColor.Scripts;
using Engine;
using Game.Flow;
using Game.Tests.Activities.ColorSorting;

namespace Game.Tests.Activities.CopyAndColor;

/// <summary>The drawn pictures, the walk from picture to picture, the end, broken pictures, and the whole game by the autoplayer.</summary>
public class CopyAndColorGameTests
{
    /// <summary>Seeds whose draw holds picture 1 but not 10, and both (the draw is checked, so a change of the random source shows).</summary>
    [Theory]
    [InlineData(6, true, false)]  // 1, 4, 2, 3, 5
    [InlineData(3, true, true)]   // 6, 5, 10, 8, 1
    [InlineData(5, true, true)]   // 10, 2, 6, 1, 7
    public void Exactly_the_drawn_pictures_are_loaded_in_draw_order_and_each_is_played_once(int seed, bool hasOne, bool hasTen)
    {
        using var s = new CopyAndColorStage(seed);
        var drawn = s.Activity.drawnPictures;
        // Pictures 1 and 10 are watched because the name ColoringGame1 is also the beginning of
        // ColoringGame10, so loose name matching would mix them up.
        Assert.Equal(hasOne, drawn.Contains(1));
        Assert.Equal(hasTen, drawn.Contains(10));
        Assert.Equal(CopyandColorActivity.Rounds, drawn.Distinct().Count());
        // Compares names and order together, so a missing, extra or swapped picture fails.
        Assert.Equal(drawn.Select(n => "ColoringGame" + n), s.Activity.SelectedGames.Select(g => g.Name));
        Assert.Equal("ColoringGame" + drawn[0] + "(Clone)", s.Picture.Name);
    }

    [Fact]
    public void A_finished_picture_is_counted_once_its_crayons_slide_away_and_the_camera_carries_the_dinosaur_to_the_next()
    {
        using var s = new CopyAndColorStage();
        var first = s.Picture;
        var palette = first.GetComponent<CopyColorGame>()!.palette!;
        var dino = s.Activity.DinosaurRoot!;
        s.ColourAll();
        // A finished picture is marked by -1, not 0, and its region and crayon lists are emptied,
        // which also ends the loop in ColourAll.
        Assert.Equal(-1, s.Activity.count);
        Assert.Equal(0, s.Activity.counter);
        Assert.Equal(1, s.Clips("victory1"));
        Assert.Equal(1, s.Clips("Boat_Narro"));
        Assert.Empty(s.Activity.match2);
        Assert.Empty(s.Activity.pensils);

        s.App.RunSeconds(CopyandColorActivity.PaletteAwaySeconds + 0.05f);
        Assert.Equal(CopyandColorActivity.PaletteAwayY, palette.Transform.Position.Y, 3);
        Assert.Equal(0, s.Host.Sub_Game_Count);
        // Brings the time since the last region to RoundEndWait plus 0.05 s, just past the moment
        // the picture is counted.
        s.App.RunSeconds(CopyandColorActivity.RoundEndWait - CopyandColorActivity.PaletteAwaySeconds);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        // Picture reads the activity's current clone, so it now returns the new picture while
        // first still holds the old one.
        var second = s.Picture;
        Assert.NotSame(first, second);
        Assert.Equal(s.Activity.SelectedGames[1].Transform.Position.X + CopyandColorActivity.PictureSpacing, second.Transform.Position.X, 3);

        // The walk starts 2 s later; the dinosaur rides under the camera and the old picture goes 5 s after.
        s.App.RunSeconds(CopyandColorActivity.NextStepDelay - 0.1f);
        // About 0.05 s before the walk is due; the next 0.2 s carry the clock about 0.15 s past
        // its start.
        Assert.False(s.App.Tweens.IsTweening(s.App.MainCamera!.Transform));
        s.App.RunSeconds(0.2f);
        Assert.True(s.App.Tweens.IsTweening(s.App.MainCamera!.Transform));
        Assert.Same(s.App.MainCamera.Transform, dino.Parent);
        Assert.Equal("Dino_Walk", s.Activity.PlayerAnim!.CurrentStateName);
        // The instruction has played before, so its return is recognised by a rise over this
        // count.
        var instructions = s.Clips(CopyandColorActivity.InstructionClip);
        // Stops about 0.15 s short of the removal, so the old picture must still exist while the
        // camera is finishing its walk.
        s.App.RunSeconds(CopyandColorActivity.DestroyPrevDelay - 0.3f);
        Assert.False(first.IsDestroyed);
        Assert.True(s.App.RunUntil(s.AtPicture, 0.4f));
        s.App.Run(1);
        Assert.True(first.IsDestroyed);
        Assert.True(s.App.RunUntil(() => s.Clips(CopyandColorActivity.InstructionClip) > instructions, CopyandColorActivity.InstructionDelay + 0.1f));
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Equal(1, s.Activity.ActivityCounter);
    }

    [Fact]
    public void The_fifth_picture_ends_in_one_victory_three_seconds_after_its_last_region_and_no_sixth_comes()
    {
        using var s = new CopyAndColorStage();
        for (var k = 0; k < CopyandColorActivity.Rounds; k++)
        {
            // The camera still stands at the old picture right after it is finished, so AtPicture
            // alone would pass too early. The count of -1 keeps the wait going until the next
            // picture is armed.
            Assert.True(s.App.RunUntil(() => s.AtPicture() && s.Activity.Picked != null && s.Activity.count > 0, 12f), $"picture {k + 1} was never ready");
            s.ColourAll();
        }
        // Ends 0.1 s before the victory is due; the following 0.2 s step over it.
        s.App.RunSeconds(CopyandColorActivity.RoundEndWait + CopyandColorActivity.NextStepDelay - 0.1f);
        Assert.Equal(0, VictoryRecord.Count);
        s.App.RunSeconds(0.2f);
        Assert.Equal(new[] { CopyAndColorStage.Game }, VictoryRecord.Games);
        Assert.Equal(1, s.Clips("Level_Complete"));
        Assert.Equal(CopyandColorActivity.Rounds, s.Host.Sub_Game_Count);
        // Leaves time for a sixth picture to appear, which would add another log line or raise the
        // count.
        s.App.RunSeconds(6f);
        Assert.Equal(CopyandColorActivity.Rounds, s.App.Log.Lines.Count(l => l.Message.StartsWith("total character objects : ")));
        Assert.Equal(CopyandColorActivity.Rounds, s.Host.Sub_Game_Count);
    }

    /// <summary>
    /// Returns the asset's JSON with the edit applied and leaves the file on disk alone. The parser
    /// is told to accept comments and trailing commas; comments are dropped from the result.
    /// </summary>
    private static string Edited(string id, Action<JsonObject> edit)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, id)), documentOptions: options)!.AsObject();
        edit(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Walks the tree depth first, a node's own taps before those of its children, so First and
    /// Last in the caller follow document order. A node without components or children adds nothing
    /// for that part.
    /// </summary>
    private static IEnumerable<JsonObject> Taps(JsonNode node)
    {
        if (node["components"] is JsonArray comps)
            foreach (var c in comps.OfType<JsonObject>().Where(c => (string?)c["type"] == "ColorTap")) yield return c;
        if (node["children"] is JsonArray kids)
            foreach (var k in kids.OfType<JsonObject>())
                foreach (var t in Taps(k)) yield return t;
    }

    [Fact]
    public void A_crayon_without_a_palette_colour_and_a_region_no_crayon_can_colour_are_logged_and_the_picture_still_ends()
    {
        // Seed 1 opens on the boat: its last crayon (the wave's blue) loses its colour, and the sun asks for a red no crayon has.
        const string boat = "GamePrefabs/ColoringPictures/ColoringGame7.prefab.json";
        var text = Edited(boat, doc =>
        {
            var taps = Taps(doc["root"]!).ToList();
            taps.Last(t => (bool?)t["isPensil"] == true)["colorNames"] = "None";
            // Crayons carry isPensil as true while the regions leave it out, so the null test
            // skips the yellow crayon and finds the sun.
            taps.First(t => (string?)t["colorNames"] == "G7Yellow" && t["isPensil"] == null)["colorNames"] = "G1_Red";
        });
        using var s = new CopyAndColorStage(1, o => o.AssetsRoot = OverlayAssets.Build(o.DataDir, new Dictionary<string, string?> { [boat] = text }));
        var errors = s.App.Log.Errors.Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("Crayon5") && m.Contains("'None' is not in the palette"));
        Assert.Contains(errors, m => m.Contains("/Sun") && m.Contains("no crayon of the picture has the colour 'G1_Red'"));
        // The wave was not edited itself: it lost its only crayon when Crayon5 lost the dark blue.
        Assert.Contains(errors, m => m.Contains("/Wave") && m.Contains("'G7DarkBlue'"));
        var dead = s.Crayons.Single(c => c.colorNames == CopyandColorActivity.ColorNames.None);
        // The crayon without a colour stays in the list but cannot be tapped. The sun and the wave
        // are left out of Regions; otherwise ColourAll would ask CrayonOf for a crayon that does
        // not exist and throw.
        Assert.False(dead.Tappable);
        Assert.Equal(4, s.Activity.count);
        Assert.DoesNotContain(s.Regions, r => r.Name is "Sun" or "Wave");

        s.ColourAll();
        Assert.Equal(-1, s.Activity.count);
        s.App.RunSeconds(CopyandColorActivity.RoundEndWait + 0.1f);
        Assert.Equal(1, s.Host.Sub_Game_Count);
    }

    [Fact]
    public void Autoplay_colours_five_pictures_counts_each_once_and_reaches_one_victory()
    {
        using var t = new GameTestApp(seed: 9);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, CopyAndColorStage.Game);
        // The limit of 200 s of game time turns a stuck run into a failed assertion instead of an
        // endless loop.
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
        }
        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(new[] { CopyAndColorStage.Game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        // The run includes one wrong tap, which must neither log an error nor disturb the count of
        // five pictures.
        Assert.Equal(1, app.Log.Lines.Count(l => l.Message.Contains("AutoPlay: CopyAndColor: wrong tap")));
        Assert.Equal(5, app.Log.Lines.Count(l => l.Message.StartsWith("AutoPlay: CopyAndColor: picture ")));
    }
}
