/*
 * Steps the autoplay director and the app in turn, at 60 frames a second, until the director is
 * done or 200 s of app time have gone. The times of the start and the victory are noted on the
 * way. Once the loop ends, the checks compare them with the game's set length and go through the
 * victory record, the round and game counts, and the log lines of the taps.
 */
using Automation.AutoPlay;
using Game.Activities.SplashTheJellies;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Activities.SplashTheJellies;

/// <summary>Each entry played headless by its autoplayer through the pointer only, from the splash to the victory.</summary>
public class SplashAutoPlayTests
{
    [Theory]
    [InlineData("PopTheBalloons", 9)]
    [InlineData("SplashTheJellies", 19)]
    public void Autoplay_from_the_splash_pops_its_way_to_one_victory_90_s_after_the_game_starts(string game, int entry)
    {
        using var t = new GameTestApp(seed: 7);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, game);
        double? started = null, victory = null;
        VictoryRecord.Reached += _ => victory ??= app.Time.TimeAsDouble;
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            // The manager's clock is taken off, so the start comes out right even if the instance
            // is first seen some frames late: seen at 12.5 s with the timer at 0.5, the game began
            // at 12.0.
            if (started == null && SplashTheJelliesManager.Instance is { } m) started = app.Time.TimeAsDouble - m.timer;
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(new[] { game }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.InRange(victory!.Value - started!.Value, SplashTheJelliesManager.TIME, SplashTheJelliesManager.TIME + 0.05);
        Assert.Equal(0, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(1, app.Settings.GetInt(GameLoader.TotalGamesPlayedCountKey));
        // It tapped its way through, the taps that must do nothing included.
        Assert.True(app.Log.Count($"AutoPlay: {game}: tap ") >= 30, "too few taps");
        Assert.True(app.Log.Contains($"AutoPlay: {game}: a tap on empty sky"));
        Assert.True(app.Log.Contains($"AutoPlay: {game}: a second tap on the popping"));
        Assert.True(app.Log.Contains($"AutoPlay: {game}: tapping card {entry}"));
    }
}
