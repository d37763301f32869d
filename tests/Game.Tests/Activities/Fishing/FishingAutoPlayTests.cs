/*
 * Plays both fishing games with the autoplay director acting before each 1/60-second frame, until
 * it is done or 200 seconds of game time have passed. The outcome is then read from what the run
 * left behind: the log, the victory record, the round counters and the clips played.
 */
using Automation.AutoPlay;
using Game.Activities.FishingShapeGame;
using Game.Flow;

namespace Game.Tests.Activities.Fishing;

/// <summary>Each fishing game played headless by its autoplayer, through the pointer only, from the splash to its victory.</summary>
public class FishingAutoPlayTests
{
    [Theory]
    [InlineData("FishingShapes")]
    [InlineData("FishingColors")]
    public void Autoplay_reaches_one_victory_after_five_rounds_with_the_wrong_drops_on_the_way(string game)
    {
        using var t = new GameTestApp(seed: 11);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, game);
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(new[] { game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        // The host's count and the saved total must both equal the number of rounds, so a round
        // counted twice in either one fails.
        Assert.Equal(FishingShapeGame_Manager.Rounds, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(FishingShapeGame_Manager.Rounds, app.Settings.GetInt("TotalGamesPlayedCount"));
        Assert.Equal(1, app.Log.Count("dropped on the"));
        Assert.Equal(1, app.Log.Count("dropped in open water"));
        Assert.Contains(app.Audio.ClipsPlayed, c => c.Contains("completion_clap", StringComparison.Ordinal));
    }
}
