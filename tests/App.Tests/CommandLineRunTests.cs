/*
 * Starts the built program as its own process and checks what a caller can see: the exit code, the
 * printed output and the files it writes. The tests cover repeatable headless runs, refused
 * command lines and a real window under a virtual display. Each goes through AppProcess.Run, which
 * returns standard output followed by standard error as one string, so a message is found on
 * either stream.
 */
using System.Text.Json.Nodes;

namespace App.Tests;

public class CommandLineRunTests
{
    /// <summary>
    /// The tap at 1.2 falls inside the drag, which lasts from 1.0 to 1.6, and names a path that
    /// does not exist, which yields the log message asserted below. The last entry is at 2.5,
    /// within the 3 seconds of the run.
    /// </summary>
    private const string Script = """
        [
          {"at": 0.5, "tap": [960, 540]},
          {"at": 1.0, "drag": [[100, 100], [800, 600], [1200, 200]], "seconds": 0.6},
          {"at": 1.2, "tap": "Nowhere/Button"},
          {"at": 2.0, "press": [10, 10]},
          {"at": 2.2, "release": [20, 20]},
          {"at": 2.5, "key": "back"}
        ]
        """;

    [Fact]
    public void Two_headless_runs_with_the_same_seed_and_script_write_identical_state()
    {
        var dir = TestApps.TempDir();
        var input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, Script);
        var data = Path.Combine(dir, "data");
        string RunOnce(string name)
        {
            // The same (fresh) data folder each time: stored settings of one run must not leak into the next.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var state = Path.Combine(dir, name);
            var (code, output) = AppProcess.Run(new[] { "--headless", "--seed", "7", "--seconds", "3", "--input", input, "--data-dir", data,
                "--set", "music=0", "--state", state, "--log", Path.Combine(dir, name + ".log") });
            Assert.True(code == 0, output);
            return File.ReadAllText(state);
        }

        var first = RunOnce("a.json");
        var second = RunOnce("b.json");
        // The whole text is compared, so any value that varies between runs, such as the time of
        // day, would fail here.
        Assert.Equal(first, second);

        var o = JsonNode.Parse(first)!.AsObject();
        // 3 seconds at 60 frames a second make 180 frames.
        Assert.Equal(180, (int)o["frames"]!);
        foreach (var key in new[] { "sceneStack", "activeScene", "settings", "clipsPlayed", "log", "analytics" }) Assert.True(o.ContainsKey(key), key);
        Assert.Contains(o["log"]!.AsArray().Select(n => (string?)n), l => l!.Contains("no object at path 'Nowhere/Button'"));
        // The log file must hold one line per entry in the same order; a message with a line break
        // in it would split in two and fail.
        Assert.Equal(File.ReadAllLines(Path.Combine(dir, "a.json.log")), o["log"]!.AsArray().Select(n => (string)n!));
    }

    [Theory]
    [InlineData("--nonsense", "Unknown option")]
    [InlineData("--input /no/such/script.json --headless --seconds 1", "no such file")]
    public void Bad_command_lines_exit_with_2_and_say_why(string line, string fragment)
    {
        // Splitting at spaces means no argument in the test data may contain one.
        var (code, output) = AppProcess.Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(fragment, output);
    }

    [NeedsProgramFact("xvfb-run")]
    public void The_window_shows_the_demo_scene_under_a_virtual_display()
    {
        var dir = TestApps.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // The screen setting is one argument despite its spaces, and its size is what the picture
        // is measured against below. The screenshot is due at second 1 of a 2-second run.
        var (code, output) = AppProcess.Run(new[] { "--seconds", "2", "--screenshot", "1:" + shot, "--demo", "--data-dir", Path.Combine(dir, "data") },
            "xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24" });
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "no screenshot written\n" + output);
        var (w, h, colours) = PngProbe.Read(shot);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 1, "the screenshot is all one colour");
    }
}
