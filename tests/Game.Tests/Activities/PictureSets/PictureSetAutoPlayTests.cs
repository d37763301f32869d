/*
 * Lets the autoplayer play each picture-set game from the splash to its victory. Every frame steps
 * the director, then the app, and then looks at the host for a newly counted round. The times
 * noted on the way show that the rounds are counted one by one and that the victory follows the
 * last of them after two seconds.
 */
using Automation.AutoPlay;
using Engine;
using Game.Activities.PictureSets;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Activities.PictureSets;

/// <summary>Each picture-set game played headless by its autoplayer through the pointer only, from the splash to its victory.</summary>
public class PictureSetAutoPlayTests
{
    public static TheoryData<int, string> Games => PictureSetStage.Games;

    [Theory]
    [MemberData(nameof(Games))]
    public void Autoplay_reaches_one_victory_two_seconds_after_the_last_round_counting_each_round_once(int entry, string game)
    {
        using var t = new GameTestApp(seed: 7);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, game);
        var victories = new List<double>();
        // The handler is added before the first step and notes the game time of each victory, so a
        // second one would show as a second entry.
        VictoryRecord.Reached += _ => victories.Add(app.Time.TimeAsDouble);
        var rounds = new List<(int count, int played, double at)>();
        var lastCount = 0;
        var toPlay = 0;
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            var host = GameLoader.Instance;
            // The number is kept from the last frame in which a round was running, so it can still
            // be read after the loop.
            if (host?.RunningActivity is IPictureSetRound round) toPlay = round.RoundsToPlay;
            if (host != null && host.Sub_Game_Count != lastCount)
            {
                lastCount = host.Sub_Game_Count;
                rounds.Add((lastCount, app.Settings.GetInt("TotalGamesPlayedCount"), app.Time.TimeAsDouble));
            }
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, toPlay);
        // Both counters must rise together by one, giving (1, 1) to (5, 5).
        Assert.Equal(Enumerable.Range(1, toPlay).Select(i => (i, i)), rounds.Select(r => (r.count, r.played)));
        Assert.Single(victories);
        Assert.Equal(new[] { game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        // Times are seen only once per frame, so one and a half frames, 0.025 s, are allowed
        // either way.
        Assert.InRange(victories[0] - rounds[^1].at, 2.0 - 1.5 / 60, 2.0 + 1.5 / 60);
        Assert.True(app.Log.Count($"AutoPlay: {game}: ") > 0 && app.Log.Count(" dropped on ") >= 2, "the wrong moves did not run");
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen", "Scene4_GameScreen" }, SceneHandler.Instance!.currectSceneStack.Reverse().Select(e => e.name));
        Assert.True(app.Log.Contains($"AutoPlay: {game}: tapping card {entry}"));
    }
}
