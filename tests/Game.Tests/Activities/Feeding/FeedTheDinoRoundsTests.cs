/*
 * Runs the feeding game headless with its scene pool either damaged or intact. Break edits entries
 * of the cached template, which has to happen before the game opens because the host copies that
 * template, and the name it returns is later looked up in the error log. With some good scenes
 * left the run goes on to the victory, with none it must return to the list, and the intact pool
 * is played from the splash by the autoplay director.
 */
using Automation.AutoPlay;
using Game.Activities.Feeding;
using Game.Core;
using Game.Flow;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.Feeding;

/// <summary>The feeding game's rounds: five different scenes to the victory, and scenes that cannot be played left out.</summary>
public class FeedTheDinoRoundsTests
{
    /// <summary>Breaks scene <paramref name="k"/> of the pool one of three ways, so none of its rounds could end.</summary>
    private static string Break(List<FeedTheDinoGameData> pool, int k)
    {
        var d = pool[k];
        // The index picks the kind of damage, so a run of broken scenes mixes them: with five
        // broken, 0 and 3 get case 0, 1 and 4 get case 1, and 2 gets the default.
        switch (k % 3)
        {
            case 0:
                d.optionPositions[0].name = "Nothing_food";
                return "Nothing_food";
            case 1:
                d.characters[1].name = "FeedDino_Nobody";
                return "FeedDino_Nobody";
            default:
                // A food that exists, but that no dinosaur of this scene eats.
                var stranger = pool.SelectMany(p => p.optionPositions).Select(o => o.name)
                    .First(n => !d.characters.Any(c => FoodKey.Eats(c.name, FoodKey.Of(n))));
                d.optionPositions[1].name = stranger;
                return stranger;
        }
    }

    [Theory]
    [InlineData(5, 5)] // half the pool broken: the other half is played
    [InlineData(8, 2)] // too few good scenes: every scene is tried, the good ones are played, then the victory
    public void A_scene_with_a_food_or_dinosaur_that_cannot_be_played_is_left_out_for_another_of_the_pool(int broken, int rounds)
    {
        var items = new Dictionary<int, string>();
        // The callback runs inside the stage's constructor, before the game opens, so the map from
        // scene index to broken name is already filled when the checks below read it.
        using var s = new FeedingStage(prepare: pool => { for (var k = 0; k < broken; k++) items[k] = Break(pool, k); });

        Assert.Equal(rounds, s.Feeding.RoundCount);
        // Scenes 0 to broken - 1 are the damaged ones, so an index of at least that number is a
        // good scene. Just the first entries, one for each round, are checked.
        Assert.All(s.Feeding.AllSets.Take(rounds), k => Assert.True(k >= broken, $"broken scene {k} is played"));
        // Each broken scene that was dealt is logged with the item that broke it, and another takes its place.
        var left = items.Keys.Where(k => s.App.Log.Errors.Any(l => l.Message.Contains($"scene {k} is left out"))).ToList();
        Assert.NotEmpty(left);
        // Fewer rounds than the full number means the good scenes ran out, so each broken one must
        // have been tried and logged. With five broken, enough good scenes may turn up before
        // that, hence the looser check above.
        if (rounds < FeedTheDino.Rounds) Assert.Equal(items.Keys, left);
        foreach (var k in left)
            Assert.Contains(s.App.Log.Errors, l => l.Message.Contains($"scene {k} is left out") && l.Message.Contains($"'{items[k]}'"));

        Assert.True(s.PlayToVictory(), "no victory: " + string.Join("\n", s.App.Log.Errors.Select(e => e.Message)));
        Assert.Equal(rounds, s.Host.Sub_Game_Count);
    }

    [Fact]
    public void With_no_playable_scene_the_game_goes_back_to_the_list()
    {
        using var t = new GameTestApp();
        var pool = t.App.Documents.LoadTemplate(FeedingStage.Template).GetComponent<FeedTheDino>()!.feedtheDinoGameData;
        for (var k = 0; k < pool.Count; k++) Break(pool, k);
        Game.Tests.Flow.Fixtures.GameScreenFixture.OpenGame(t, FeedingStage.CatalogueEntry, FeedingStage.Game, expectReveal: false);
        // Waiting for the transition to end as well as for two stacked scenes keeps the next check
        // from reading the stack halfway through the change.
        Assert.True(t.App.RunUntil(() => SceneHandler.Instance!.currectSceneStack.Count == 2 && !SceneHandler.Instance.isInTransition, 8));
        Assert.Equal("Scene3_SubSelectionScreen", SceneHandler.Instance!.currectSceneStack.Peek().name);
        Assert.Contains(t.App.Log.Errors, l => l.Message.Contains("no playable scene"));
    }

    [Fact]
    public void Autoplay_from_the_splash_plays_five_different_scenes_to_one_victory()
    {
        using var t = new GameTestApp(seed: 5);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, FeedingStage.Game);
        var scenes = new List<string>();
        var rounds = new List<int>();
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            // Sampling waits until three dinosaurs stand with their scene names, so a half-filled
            // tray is not taken for another scene.
            if (FeedTheDino.Instance is { _targetTrayArray.Count: 3 } game && game._targetTrayArray.All(d => d.Name.StartsWith("FeedDino_")))
            {
                var scene = string.Join(",", game._targetTrayArray.Select(d => d.Name));
                // Frames showing the same scene add one entry, but a scene that came back later
                // would add another: A, B, A gives three entries and two distinct, which is why
                // both counts are checked below.
                if (scenes.LastOrDefault() != scene) scenes.Add(scene);
            }
            // An empty list yields 0 here, so the count before the first finished round is not
            // recorded and the list starts at 1.
            if (GameLoader.Instance is { } host && host.Sub_Game_Count != rounds.LastOrDefault()) rounds.Add(host.Sub_Game_Count);
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, rounds);
        Assert.Equal(5, scenes.Distinct().Count());
        Assert.Equal(5, scenes.Count);
        Assert.Equal(Enumerable.Range(1, 5).Select(n => "Activity ends " + n), app.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Activity ends ")));
        Assert.Equal(1, app.Log.Lines.Count(l => l.Message == "Victory Game Completed ---------------------------- "));
        Assert.Equal(new[] { FeedingStage.Game }, VictoryRecord.Games);
        Assert.Equal(1, app.Audio.ClipsPlayed.Count(c => c == FeedTheDino.InstructionClip));
        Assert.True(app.Log.Lines.Count(l => l.Message.Contains("who does not eat it") || l.Message.Contains("dropped on the cloth")) >= 2);
    }
}
