/*
 * Checks the jar-and-shapes activity at three levels: which layouts a seed draws, whether each
 * layout is fit to play, and whether a whole game runs to its victory. The draw test opens the
 * real game through JarAndShapesStage and compares the drawn numbers with the games selected and
 * the round on screen. The layout test needs no running game: it instantiates one layout after
 * another in a bare booted app and gathers faults as text. The autoplay test steps the director
 * and the app in turn, then reads the counters, settings and log they leave behind.
 */
using Automation.AutoPlay;
using Engine;
using Engine.Physics2D;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;
using JarAndShape.Scripts;
using Projects.DorOzuroro.Scripts;

namespace Game.Tests.Activities.JarAndShapes;

/// <summary>The drawn layouts, the layouts' content, and the whole game by the autoplayer.</summary>
public class JarAndShapesGameTests
{
    /// <summary>Seeds whose draw holds layout 1 but not 10, and both (the draw is checked, so a change of the random source shows).</summary>
    [Theory]
    [InlineData(6, true, false)]  // 1, 4, 2, 3, 5
    [InlineData(3, true, true)]   // 6, 5, 10, 8, 1
    [InlineData(5, true, true)]   // 10, 2, 6, 1, 7
    public void Exactly_the_drawn_layouts_are_loaded_in_draw_order_and_each_is_played_once(int seed, bool hasOne, bool hasTen)
    {
        using var s = new JarAndShapesStage(seed);
        var drawn = s.Activity.drawnLayouts;
        Assert.Equal(hasOne, drawn.Contains(1));
        Assert.Equal(hasTen, drawn.Contains(10));
        // A number drawn twice would lower the distinct count below Rounds, so this is what rules
        // out a repeated layout.
        Assert.Equal(JarAndShapesActivity.Rounds, drawn.Distinct().Count());
        // The sequences are compared in order, so the right layouts in another order also fail.
        Assert.Equal(drawn.Select(n => "Jar&Shape" + n), s.Activity.SelectedGames.Select(g => g.Name));
        Assert.Equal("Jar&Shape" + drawn[0] + "(Clone)", s.Round.Name);
    }

    [Fact]
    public void Every_layout_has_a_jar_at_child_one_two_shapes_for_each_jar_clips_for_the_jars_and_room_for_small_hands()
    {
        using var t = new GameTestApp();
        var lookup = FacadeFixture.BootBareResolved(t).addressableAssetHandler!;
        var problems = new List<string>();
        // The view is 20 world units high on 1080 pixels, so one unit is 54 pixels.
        const float unitPx = 1080f / 20f;
        foreach (var name in JarAndShapesActivity.LayoutNames)
        {
            var id = lookup.LocationsOf(typeof(GameObject))!.Single(l => AddressableAssetHandler.MatchesWholeName(l.Id, name)).Id;
            var layout = t.App.Instantiate(t.App.Documents.LoadTemplate(id));
            // One frame has to run before the colliders and bounds are read below.
            t.App.Run(1);
            var drags = layout.GetComponentsInChildren<JarShapeDrag>();
            var jars = drags.Where(d => d.IsStatic).ToList();
            var shapes = drags.Where(d => !d.IsStatic).ToList();
            // The pattern fails both for a child without a JarShapeDrag and for one that is a
            // loose shape.
            if (layout.Transform.GetChild(1).GetComponent<JarShapeDrag>() is not { IsStatic: true }) problems.Add($"{name}: child 1 is not a jar");
            if (jars.Count is < 2 or > 4) problems.Add($"{name}: {jars.Count} jars");
            foreach (var jar in jars)
            {
                if (shapes.Count(sh => sh.IsMatch(jar)) != 2) problems.Add($"{name}: {shapes.Count(sh => sh.IsMatch(jar))} shapes for {jar.Name}");
                var clip = jar.ShapeName + "_Narro";
                // The first match need not bear exactly this name, so the whole-name check decides
                // whether the clip really exists.
                if (lookup.FirstMatch(typeof(Engine.Audio.AudioClip), clip) is not { } found || !AddressableAssetHandler.MatchesWholeName(found, clip)) problems.Add($"{name}: no clip '{clip}' for {jar.Name}");
                if (!jar._currentCollider!.IsTrigger) problems.Add($"{name}: {jar.Name} is not a trigger");
            }
            // Catches shapes the per-jar count misses: with 3 jars, a seventh shape that fits none
            // leaves each jar at two but makes the total 7 instead of 6.
            if (shapes.Count != 2 * jars.Count) problems.Add($"{name}: {shapes.Count} shapes for {jars.Count} jars");
            // Seen from the camera's stop at this round: whole, touchable, above the banner strip, clear of one another.
            var placed = shapes.Select(sh => sh._currentCollider!.Bounds).ToList();
            foreach (var (shape, b) in shapes.Zip(placed))
            {
                // The layout stands here without the offset it has in play, so the offset is added
                // to both horizontal edges before they are compared with the view.
                var x = b.XMin + JarAndShapesActivity.LayoutOffsetX;
                // The shorter side decides: 119.5 pixels at 54 per unit is about 2.2 units, so a
                // long but thin shape is still reported.
                if (Math.Min(b.Width, b.Height) * unitPx < 119.5f) problems.Add($"{name}: {shape.Name} is {b.Width * unitPx:0} x {b.Height * unitPx:0} px");
                // Adding 10 moves the origin from the middle of the view to its lower edge, so a
                // bottom at -8 lies 2 units, or 108 pixels, up.
                if ((b.YMin + 10f) * unitPx < GameLoader.BannerStripPixels) problems.Add($"{name}: {shape.Name} reaches into the banner strip");
                if (x < -10f || b.XMax + JarAndShapesActivity.LayoutOffsetX > 17.7f) problems.Add($"{name}: {shape.Name} is off the view or under the dinosaur");
            }
            // Starting j after i visits each pair once and never tests a shape against itself.
            for (var i = 0; i < placed.Count; i++)
                for (var j = i + 1; j < placed.Count; j++)
                    if (shapes[i]._currentCollider!.IsTouching(shapes[j]._currentCollider)) problems.Add($"{name}: {shapes[i].Name} overlaps {shapes[j].Name}");
            foreach (var shape in shapes)
                if (jars.Any(j => j._currentCollider!.IsTouching(shape._currentCollider))) problems.Add($"{name}: {shape.Name} starts touching a jar");
            t.App.Destroy(layout);
        }
        // Faults are gathered over all layouts and reported together, so one run shows every
        // layout that needs work.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Autoplay_plays_five_rounds_counts_each_once_and_reaches_one_victory()
    {
        using var t = new GameTestApp(seed: 9);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, "JarAndShapes");
        // The limit of 200 simulated seconds keeps a stuck game from looping forever; the
        // assertion after the loop tells a finish from a timeout.
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
        }
        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(5, app.Settings.GetInt("TotalGamesPlayedCount"));
        // The numbers must come in order 1 to 5, so a round counted twice or skipped fails even if
        // the final total is right.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => "==========sub game completed count==============>" + n),
            app.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("==========sub game")));
        Assert.Equal(new[] { "JarAndShapes" }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.True(app.Log.Count("AutoPlay: JarAndShapes: ") > 0 && app.Log.Lines.Count(l => l.Message.Contains(" dropped ")) >= 2);
    }
}
