/*
 * Runs the program headless as a separate process that plays the whole catalogue by keyboard, then
 * compares the victories in its state file with the catalogue read directly from the assets.
 */
using System.Text.Json.Nodes;

namespace App.Tests;

public class KeyboardAutoPlayRunTests
{
    /// <summary>Its own process: the whole catalogue in one app is too large to share a test process's memory.</summary>
    [Fact]
    public void Autoplaying_every_built_game_by_keys_alone_wins_each_in_catalogue_order_and_exits_with_0()
    {
        var dir = TestApps.TempDir();
        var state = Path.Combine(dir, "state.json");
        var (code, output) = AppProcess.Run(new[] { "--headless", "--offline", "--autoplay", "all", "--keyboard", "--data-dir", Path.Combine(dir, "data"), "--state", state },
            timeoutMs: 900_000);

        Assert.True(code == 0, output);
        var o = JsonNode.Parse(File.ReadAllText(state))!.AsObject();
        var won = o["victories"]!.AsArray().Select(v => (string)v!["game"]!).ToList();
        var built = Automation.AutoPlay.AutoPlayCatalogue.Select(Automation.AutoPlay.AutoPlayCatalogue.Read(Automation.AppPaths.FindAssets(AppContext.BaseDirectory)!), "all").Select(e => e.CategoryName).ToList();
        // The fixed count keeps an empty or shortened catalogue from matching an equally short
        // victory list; a change in the number of built games must be made here too.
        Assert.Equal(21, built.Count);
        Assert.Equal(built, won);
    }
}
