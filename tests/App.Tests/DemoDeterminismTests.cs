using System.Text.Json.Nodes;

namespace App.Tests;

/// <summary>The demo scene replayed twice from the same seed and script: the runs must not differ by a byte.</summary>
public class DemoDeterminismTests
{
    // Drag the blob (at world -6, 0: screen 636, 540) to the upper right, then press the button twice by path.
    private const string Script = """
        [
          {"at": 0.5, "drag": [[636, 540], [800, 420], [1200, 300]], "seconds": 0.7},
          {"at": 1.5, "tap": "Canvas/Button"},
          {"at": 2.0, "tap": [960, 920]}
        ]
        """;

    [Fact]
    public void Two_demo_runs_with_the_same_seed_and_script_write_identical_state()
    {
        var dir = TestApps.TempDir();
        var input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, Script);
        string RunOnce(string name)
        {
            var state = Path.Combine(dir, name);
            // Each run on its own fresh data folder: nothing stored by the first may steer the second.
            var (code, output) = AppProcess.Run(new[] { "--headless", "--demo", "--seed", "11", "--seconds", "3", "--input", input,
                "--data-dir", Path.Combine(dir, name + ".data"), "--state", state });
            Assert.True(code == 0, output);
            return File.ReadAllText(state);
        }

        var first = RunOnce("a.json");
        Assert.Equal(first, RunOnce("b.json"));

        // The script really played: same output from a run where nothing happened would prove nothing.
        var o = JsonNode.Parse(first)!.AsObject();
        Assert.Equal("Demo", (string?)o["activeScene"]);
        var log = o["log"]!.AsArray().Select(n => (string)n!).ToList();
        Assert.DoesNotContain(log, l => l.StartsWith("[Error]"));
        Assert.Contains("Dropped Blob at 4.44, 4.44", log);
        Assert.Contains("Button pressed 2", log);
        Assert.Equal(new[] { "boop", "boop" }, o["clipsPlayed"]!.AsArray().Select(n => (string)n!));
        var blob = o["draggables"]!["Blob"]!.AsArray().Select(n => (float)n!).ToArray();
        Assert.Equal(new[] { 4.44f, 4.44f }, blob);
    }
}
