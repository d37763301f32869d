using Automation.AutoPlay;
using Game.Activities.ColorSorting;
using Game.Flow;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>The whole game played headless by the autoplayer through the pointer only, from the splash to the victory.</summary>
public class ColorSortingAutoPlayTests
{
    [Fact]
    public void Autoplay_meets_a_tower_counts_one_round_per_station_and_the_victory_comes_once_after_the_walk_off()
    {
        using var t = new GameTestApp(seed: 1);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, ColorSortingStage.Game);
        var victories = new List<double>();
        VictoryRecord.Reached += _ => victories.Add(app.Time.TimeAsDouble);
        var rounds = new List<(int count, double at)>();
        var towerMet = false;
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            var host = GameLoader.Instance;
            if (host != null && host.Sub_Game_Count != (rounds.Count > 0 ? rounds[^1].count : 0)) rounds.Add((host.Sub_Game_Count, app.Time.TimeAsDouble));
            towerMet |= ColorSortingManager.Instance?.Station?.GetComponentInChildren<TowerOfHanoi>() != null;
        }

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        var m = ColorSortingManager.Instance!;
        Assert.True(towerMet, $"seed 1 draws {string.Join(", ", m.numbersSelected)}: no tower puzzle (objects 3 and 8)");
        Assert.Equal(Enumerable.Range(1, m.count), rounds.Select(r => r.count));
        Assert.Equal(m.count, app.Settings.GetInt("TotalGamesPlayedCount"));
        Assert.Single(victories);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        // The last round is counted when the camera is back over the dinosaur; the walk-off of 12 units at 5 units/s follows.
        Assert.InRange(victories[0] - rounds[^1].at, 2.4 - 1.5 / 60, 2.4 + 1.5 / 60);
        Assert.Null(m.LoadHandle);
        // The wrong moves ran: an item went back twice, and a tower ball once.
        Assert.True(app.Log.Count("dropped on empty ground") + app.Log.Count("dropped on the") >= 2);
        Assert.True(app.Log.Contains("dropped off the towers"));
    }
}
