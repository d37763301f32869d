/*
 * Checks in-process how arguments become options and how the data and assets folders are chosen.
 * Valid options are read back from the parsed object, while bad ones must throw a UsageException
 * whose message holds the expected fragment. The folder tests pass in their own environment lookup
 * and directory tree, so the machine's real settings do not affect them.
 */
using Automation;

namespace App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(new[]
        {
            "--headless", "--seed", "42", "--seconds", "2.5", "--log", "run.log", "--set", "music=0", "--set", "url=https://x/?a=b",
            "--offline", "--input", "in.json", "--screenshot", "1.5:a.png", "--screenshot", "3:b/c.png", "--state", "s.json",
            "--scene", "scenes/demo.json", "--assets", "assets", "--data-dir", "data", "--test-card",
            "--forms-file", "forms.jsonl",
        });
        Assert.True(o.Headless && o.Offline && o.TestCard);
        Assert.Equal((42, 2.5), (o.Seed!.Value, o.Seconds!.Value));
        Assert.Equal(("run.log", "in.json", "s.json", "scenes/demo.json", "assets", "data"), (o.LogFile, o.InputFile, o.StateFile, o.SceneFile, o.AssetsDir, o.DataDir));
        Assert.Equal(new Dictionary<string, string> { ["music"] = "0", ["url"] = "https://x/?a=b" }, o.Settings);
        // Screenshots keep the order given, each split into time and file: "1.5:a.png" becomes
        // (1.5, "a.png").
        Assert.Equal(new[] { (1.5, "a.png"), (3.0, "b/c.png") }, o.Screenshots);
        Assert.Equal("forms.jsonl", o.FormsFile);
    }

    /// <summary>
    /// The rows include values that are present but unusable: "=v" has an empty key, "1:" an empty
    /// file name, and NaN is text that .NET can parse as a double, yet it must be refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x", "--seed wants a whole number")]
    [InlineData("--seconds -1", "must not be negative")]
    [InlineData("--seconds NaN", "--seconds wants a number")]
    [InlineData("--set novalue", "--set wants KEY=VALUE")]
    [InlineData("--set =v", "--set wants KEY=VALUE")]
    [InlineData("--screenshot shot.png", "--screenshot wants TIME:FILE")]
    [InlineData("--screenshot 1:", "--screenshot wants TIME:FILE")]
    [InlineData("--screenshot soon:a.png", "--screenshot wants a number")]
    public void Bad_options_name_the_option(string line, string fragment)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(fragment, e.Message);
    }

    [Theory]
    [InlineData("/x/data", "/home/kid", "/x/data/dino-shapes")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/dino-shapes")]
    [InlineData("relative/dir", "/home/kid", "/home/kid/.local/share/dino-shapes")] // XDG paths must be absolute
    public void The_data_folder_follows_xdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // A variable stored as null and one that is absent both reach the code as null.
        Assert.Equal(expected, AppPaths.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_assets_folder_is_found_by_walking_up()
    {
        var root = TestApps.TempDir();
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        // The search starts four levels below the root, so it has to climb past Debug, bin, App
        // and src before it meets the assets folder.
        var deep = Directory.CreateDirectory(Path.Combine(root, "src", "App", "bin", "Debug")).FullName;
        Assert.Equal(Path.Combine(root, "assets"), AppPaths.FindAssets(deep));
    }
}
