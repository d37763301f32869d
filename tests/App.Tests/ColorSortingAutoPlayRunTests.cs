/*
 * Plays one colour sorting game headless in a child process and reads the outcome from its state
 * file. The log array keeps the order of the messages, so the test picks out the station lines by
 * their prefix and compares positions in the list to place the victory after them.
 */
using System.Text.Json.Nodes;

namespace App.Tests;

public class ColorSortingAutoPlayRunTests
{
    [Fact]
    public void Autoplaying_colour_sorting_headless_meets_a_tower_and_wins_once_after_the_last_station_and_exits_with_0()
    {
        var dir = TestApps.TempDir();
        var state = Path.Combine(dir, "state.json");
        var (code, output) = AppProcess.Run(new[] { "--headless", "--autoplay", "ColorSorting", "--data-dir", Path.Combine(dir, "data"), "--state", state });

        Assert.True(code == 0, output);
        var o = JsonNode.Parse(File.ReadAllText(state))!.AsObject();
        // Null entries become empty strings, so StartsWith below cannot meet a null.
        var log = o["log"]!.AsArray().Select(l => (string?)l ?? "").ToList();
        Assert.Single(log, l => l == "Victory Game Completed ---------------------------- ");
        var stations = log.Where(l => l.StartsWith("AutoPlay: ColorSorting: station ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, stations.Count);
        Assert.Contains(stations, l => l.Contains("a tower puzzle"));
        // The victory comes after the last station, never before.
        Assert.True(log.IndexOf("Victory Game Completed ---------------------------- ") > log.IndexOf(stations[^1]));
        Assert.Equal("ColorSorting", (string?)Assert.Single(o["victories"]!.AsArray())!["game"]);
    }
}
