/*
 * Plays whole games headless in a child process and judges them by what it leaves behind: the exit
 * code, the JSON state file and, for shape matching, the sprite cache on disk. Each test gives its
 * run a fresh temporary folder, so no stored data carries over. The exit code is checked before
 * the state is parsed, so a failed run reports its own output rather than a missing file.
 */
using System.Text.Json.Nodes;

namespace App.Tests;

public class AutoPlayRunTests
{
    [Fact]
    public void Autoplaying_shape_match_headless_wins_once_on_the_game_screen_and_exits_with_0()
    {
        var dir = TestApps.TempDir();
        var state = Path.Combine(dir, "state.json");
        var (code, output) = AppProcess.Run(new[] { "--headless", "--autoplay", "ShapeMatch", "--data-dir", Path.Combine(dir, "data"), "--state", state });

        Assert.True(code == 0, output);
        var o = JsonNode.Parse(File.ReadAllText(state))!.AsObject();
        // The predicate form of Assert.Single fails on no match as well as on two, which is what
        // proves "once". The text must match exactly, trailing space included.
        Assert.Single(o["log"]!.AsArray(), l => (string?)l == "Victory Game Completed ---------------------------- ");
        var victory = Assert.Single(o["victories"]!.AsArray());
        Assert.Equal("ShapeMatch", (string?)victory!["game"]);
        Assert.True((int)victory["frame"]! > 0);
        // The last entry of the stack must be the game screen.
        Assert.Equal("Scene4_GameScreen", (string?)o["sceneStack"]!.AsArray()[^1]!["name"]);
        // The pixel cache stays far under its quota: entries are stored compressed (raw ones took 99 MB here).
        var cache = new DirectoryInfo(Path.Combine(dir, "data", "cache", "sprites")).EnumerateFiles().Sum(f => f.Length);
        // The range includes both ends; the lower bound of 1 stops an empty cache from passing.
        Assert.InRange(cache, 1, new Engine.EngineOptions().SpriteCacheBytes / 4);
    }

    [Theory]
    [InlineData("PopTheBalloons")]
    [InlineData("SplashTheJellies")]
    public void Autoplaying_a_stream_game_headless_wins_once_after_its_90_s_and_exits_with_0(string game)
    {
        var dir = TestApps.TempDir();
        var state = Path.Combine(dir, "state.json");
        var (code, output) = AppProcess.Run(new[] { "--headless", "--autoplay", game, "--data-dir", Path.Combine(dir, "data"), "--state", state });

        Assert.True(code == 0, output);
        var o = JsonNode.Parse(File.ReadAllText(state))!.AsObject();
        var log = o["log"]!.AsArray().Select(l => (string?)l).ToList();
        Assert.Single(log, l => l == "Victory Game Completed ---------------------------- ");
        var victory = Assert.Single(o["victories"]!.AsArray());
        Assert.Equal(game, (string?)victory!["game"]);
        // The game runs 90 s at 60 frames a second after the list opened it.
        Assert.True((int)victory["frame"]! > 90 * 60);
    }
}
