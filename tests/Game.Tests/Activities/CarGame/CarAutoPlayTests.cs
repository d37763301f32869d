/*
 * Runs each car game from start to victory with the autoplayer in charge, then checks the traces
 * it left. The director acts first in each turn and the app then steps one frame of 1/60 s, so its
 * input is handled in that same frame. The checks read the log, the clips played, the stored count
 * and the manager's final state.
 */
using Automation.AutoPlay;
using Game.Activities.CarGame;
using Game.Flow;

namespace Game.Tests.Activities.CarGame;

/// <summary>Each car game driven headless by its autoplayer, swiping through the pointer, from the splash to its victory.</summary>
public class CarAutoPlayTests
{
    [Theory]
    [InlineData("CarGameColors")]
    [InlineData("CarGameShapes")]
    public void Autoplay_collects_ten_jellies_brakes_and_wins_counting_the_game_once(string game)
    {
        using var t = new GameTestApp(seed: 13);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, game);
        float? boardY = null;
        // The limit of 200 seconds of game time ends a stuck run, which then fails on the
        // director's state with the logged errors in the message.
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            // Keeps the board's height from the first frame in which it exists, as the final check
            // measures how far it has moved from there.
            if (boardY == null && CarGameManager.Instance?.board is { } b) boardY = b.Transform.LocalPosition.Y;
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(new[] { game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        var m = CarGameManager.Instance!;
        Assert.Equal(m.RunningCar!.noOfObjectsToSpawn, m.RunningCar.spawnedObjCounter);
        // One game, counted once after the victory, and no rounds on the host's counter.
        Assert.Equal(0, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(1, app.Settings.GetInt("TotalGamesPlayedCount"));
        var clips = app.Audio.ClipsPlayed;
        foreach (var clip in new[] { CarGame_Car.BrakeClip, "victory1", "Level_Complete", CarGame_Car.WrongClip, CarGame_Car.LaneClip })
            Assert.Contains(clip, clips);
        // The autoplayer bumps a wrong jelly a set number of times, and each bump must be heard
        // once.
        Assert.Equal(CarGameAutoPlayer.WrongSets, clips.Count(c => c == CarGame_Car.WrongClip));
        Assert.NotNull(boardY);
        Assert.Equal(boardY!.Value + CarGameManager.BoardAway, m.board!.Transform.LocalPosition.Y, 3);
        // Shows that the run also included a swipe that was refused for its length.
        Assert.True(app.Log.Contains("too short for a swipe"));
    }
}
