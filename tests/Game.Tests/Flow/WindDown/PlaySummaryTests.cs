/*
 * Follows the play history from a played game to the summary panel, the file on the device and a
 * restart. The first test plays one game to its victory, compares the history with the game's own
 * counters, boots a second app on a copy of the file and then clears the history through the
 * buttons. The other two write a history file by hand before booting, one damaged and one too
 * long, and check what PlayHistory makes of it. Both boot through WindDownTests.Boot, which sets
 * the data folder and the clock.
 */
using System.Text.Json;
using Automation.AutoPlay;
using Game.Core;
using Game.Flow;
using Game.Flow.WindDown;
using Game.Tests.Activities.Common;

namespace Game.Tests.Flow.WindDown;

public class PlaySummaryTests
{
    private const string Box = "PluginManager/CommonCanvas/PlayTime/PlaySummaryPanel/Box/";

    [Fact]
    public void A_played_session_is_counted_exactly_shown_in_the_summary_kept_over_a_restart_and_cleared()
    {
        using var f = new FlowFixture();
        var history = PlayHistory.Of(f.App);
        f.OpenList();
        f.OpenGame(10);
        Assert.True(AutoPlayerRun.PlayUntil(f.App, new ShapeMatchAutoPlayer(), () => VictoryRecord.Count > 0, 180f), "no victory");
        // The game's own stored round counter is the independent figure that the history has to
        // match.
        var rounds = f.App.Settings.GetInt("ShapeMatch" + GameLoader.PerGameKeySuffix);
        f.LeaveGame();

        var today = history.Today;
        var game = Assert.Single(today.games);
        Assert.Equal(("ShapeMatch", 1, rounds, 1), (game.name, game.opened, game.rounds, game.victories));
        Assert.True(rounds > 0);
        // The summary and the limit count the same frames.
        Assert.Equal(PlayLimit.Of(f.App).UsedSeconds, today.seconds, 2);

        f.App.Settings.SetInt(PlayLimit.MinutesKey, 0);
        // Read before the panel runs for a second, as time counted meanwhile could carry the total
        // over a whole minute and no longer match the chart.
        var secondsAtShow = today.seconds;
        PlaySummaryPanel.Instance!.Show();
        f.App.RunSeconds(1f);
        var panel = PlaySummaryPanel.Instance;
        Assert.Equal("ShapeMatch", Assert.Single(panel.Rows).name);
        Assert.Equal(PlaySummaryPanel.WholeMinutes(secondsAtShow), panel.ChartMinutes[^1]);
        // Today is the last entry of the chart. The first six are zero because this run has play
        // on one day only.
        Assert.All(panel.ChartMinutes.Take(6), m => Assert.Equal(0, m));
        Assert.Contains("Opened 1 time", f.Get(Box + "Games/Row0/Plays").GetComponent<Engine.UI.Text>()!.text);

        // A restart reads the same history from the device.
        var file = history.FilePath;
        // System.Text.Json skips public fields by default, so without IncludeFields the data held
        // in fields would read as missing.
        var saved = JsonSerializer.Deserialize<PlayHistoryFile>(File.ReadAllText(file), new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(rounds, saved.days.Single().games.Single().rounds);
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "summary-" + Guid.NewGuid().ToString("N"));
        try
        {
            // File.Copy creates no folders, so the one the copy goes to has to exist first.
            Directory.CreateDirectory(Path.Combine(dir, "Storage", "PlaySummary"));
            File.Copy(file, Path.Combine(dir, "Storage", PlayHistory.FileName));
            // The second app gets its own folder with a copy, since the first app is still running
            // and is used again below.
            using (var again = WindDownTests.Boot(dir, new DateTime(FlowFixture.GateYear, 3, 15, 19, 0, 0)))
            {
                var kept = PlayHistory.Of(again.App).Find("2031-03-15")!.games.Single();
                Assert.Equal((1, rounds, 1), (kept.opened, kept.rounds, kept.victories));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }

        // Clearing asks first, then empties the summary and the file.
        f.Tap(Box + "ClearButton");
        f.App.RunSeconds(1f);
        f.Tap("PluginManager/CommonCanvas/PopUpDialog/Box/Content/Buttons/PositiveButton");
        f.App.RunSeconds(1f);
        // Only the second played since then is left.
        Assert.All(history.Days, d => Assert.True(d.games.Count == 0 && d.achievements.Count == 0 && d.seconds < 2f));
        Assert.Empty(panel.Rows);
        Assert.DoesNotContain("ShapeMatch", File.ReadAllText(file));
    }

    /// <summary>
    /// The first text is cut off and the second is an array instead of an object, so neither reads
    /// as a history. The third is well formed, but its day is no date.
    /// </summary>
    [Theory]
    [InlineData("{\"days\": [")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"days\": [{\"day\": \"yesterday\", \"seconds\": 5}]}")]
    public void A_damaged_history_is_set_aside_and_play_goes_on_with_an_empty_one(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "summary-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "Storage", PlayHistory.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, content);
            using var t = WindDownTests.Boot(dir, new DateTime(2031, 3, 15, 10, 0, 0));
            var history = PlayHistory.Of(t.App);
            t.App.RunSeconds(1f);
            // Today may already have an entry from the second just played, so the list need not be
            // empty. A day with another name would be a leftover of the damaged file.
            Assert.All(history.Days, d => Assert.Equal("2031-03-15", d.day));
            if (content.StartsWith("{\"days\": [{")) return; // whole, with a day that does not read: that day alone is dropped
            // The unreadable file stays on the device under a new name, and the log line names the
            // path it had.
            Assert.True(File.Exists(file + ".corrupt"));
            Assert.Contains(t.App.Log.Lines, l => l.Message.Contains("Play history") && l.Message.Contains(file));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_history_keeps_ninety_days_and_drops_the_oldest()
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "summary-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new DateTime(2031, 1, 1);
            // Entries 0 to 119 run from 2031-01-01 to 2031-04-30, oldest first, which is the order
            // the history is expected to keep.
            var days = Enumerable.Range(0, 120).Select(i => new PlayDay { day = start.AddDays(i).ToString("yyyy-MM-dd"), seconds = 60 }).ToList();
            var file = Path.Combine(dir, "Storage", PlayHistory.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, JsonSerializer.Serialize(new PlayHistoryFile { days = days }, new JsonSerializerOptions { IncludeFields = true }));
            var today = start.AddDays(119);
            using var t = WindDownTests.Boot(dir, today.AddHours(9));
            var history = PlayHistory.Of(t.App);
            history.Save();
            Assert.Equal(PlayHistory.KeepDays, history.Days.Count);
            // Ninety days counting today start 89 days back: entry 119 - 89 = 30, which is
            // 2031-01-31. Entries 0 to 29 are gone.
            Assert.Equal(today.AddDays(-89).ToString("yyyy-MM-dd"), history.Days[0].day);
            Assert.Equal(today.ToString("yyyy-MM-dd"), history.Days[^1].day);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
