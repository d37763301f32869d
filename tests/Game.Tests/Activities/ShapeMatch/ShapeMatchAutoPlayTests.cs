using Automation.AutoPlay;
using Engine;
using Game.Activities.ShapeMatch;
using Game.Core;
using Game.Flow;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.ShapeMatch;

/// <summary>
/// The whole game played headless by the autoplayer through the pointer only: from the splash over the main screen
/// and the game list to the activity's victory.
/// </summary>
public class ShapeMatchAutoPlayTests
{
    [Fact]
    public void Autoplay_from_the_splash_reaches_one_victory_counting_one_round_per_puzzle_and_the_victory_comes_after_the_walk_off()
    {
        using var t = new GameTestApp(seed: 7);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, "ShapeMatch");
        var victories = new List<double>();
        VictoryRecord.Reached += _ => victories.Add(app.Time.TimeAsDouble);
        var rounds = new List<(int count, int played, double at)>();
        var lastCount = 0;
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            // Walking, standing, cheering or sad: the dinosaur keeps its feet out of the banner strip, like the pieces.
            if (app.Time.FrameCount % 3 == 0) Dinosaur.AssertAboveTheBannerStrip(app, $"at {app.Time.Time:0.00} s");
            var host = GameLoader.Instance;
            if (host != null && host.Sub_Game_Count != lastCount)
            {
                lastCount = host.Sub_Game_Count;
                rounds.Add((lastCount, app.Settings.GetInt("TotalGamesPlayedCount"), app.Time.TimeAsDouble));
            }
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        var anchors = ShapeMatchManager.Instance!.options.Length;
        Assert.Equal(Enumerable.Range(1, anchors).Select(i => (i, i)), rounds.Select(r => (r.count, r.played)));
        Assert.Single(victories);
        Assert.Equal(new[] { "ShapeMatch" }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        // The last round is counted when the last camera move ends; the walk-off of 13 units at 5 units/s follows.
        Assert.InRange(victories[0] - rounds[^1].at, 2.6 - 1.5 / 60, 2.6 + 1.5 / 60);
        // The wrong moves ran: the first puzzle's pieces went back at least twice.
        Assert.True(app.Log.Count("dropped on") >= 2);
        // It got there as a child does: play tapped, the list dragged to the card, the card tapped.
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen", "Scene4_GameScreen" }, SceneHandler.Instance!.currectSceneStack.Reverse().Select(e => e.name));
        Assert.True(app.Log.Contains("AutoPlay: ShapeMatch: tapping card 10"));
    }

    [Fact]
    public void The_catalogue_finds_the_activity_template_first_by_its_name()
    {
        var entries = AutoPlayCatalogue.Read(RepoPaths.Assets);
        var entry = Assert.Single(AutoPlayCatalogue.Select(entries, "all"), e => e.CategoryName == "ShapeMatch");
        Assert.Equal("GamePrefabs/Activities/ShapeMatch.prefab.json", entry.TemplateId);
    }
}
