/*
 * Checks the JSON object that StateDump builds from a running app: first with its built-in values,
 * then with delegates registered in StateContributors. A contributor can replace a default or add
 * a key, and one that throws must not stop the dump.
 */
using System.Text.Json.Nodes;
using Automation;

namespace App.Tests;

public class StateDumpTests
{
    [Fact]
    public void Without_contributors_the_scene_stack_is_the_active_scene_and_analytics_is_empty()
    {
        using var app = TestApps.Create();
        app.Log.Info("hello");
        app.Log.Error("broken thing");
        // Three steps give the frame count asserted below.
        app.Run(3);
        var o = StateDump.Build(app);
        Assert.Equal("""[{"index":-1,"name":"Untitled"}]""", o["sceneStack"]!.ToJsonString());
        Assert.Equal("Untitled", (string?)o["activeScene"]);
        Assert.Equal("[]", o["analytics"]!.ToJsonString());
        Assert.Equal(3, (int)o["frames"]!);
        // Information lines appear bare, while errors carry a prefix that tells them apart.
        Assert.Equal("""["hello","[Error] broken thing"]""", o["log"]!.ToJsonString());
        Assert.NotNull(o["settings"]);
        Assert.NotNull(o["clipsPlayed"]);
    }

    [Fact]
    public void Contributions_replace_the_defaults_are_added_in_key_order_and_a_failing_one_is_logged()
    {
        using var app = TestApps.Create();
        app.StateContributors["sceneStack"] = () => new[] { new { index = 0, name = "Splash" }, new { index = 1, name = "Scene1_MainScreen" } };
        app.StateContributors["analytics"] = () => new[] { "game_open" };
        // Registered as zeta, alpha, broken, so the order asserted below can't come from insertion
        // order.
        app.StateContributors["zeta"] = () => 7;
        app.StateContributors["alpha"] = () => new Dictionary<string, int> { ["x"] = 1 };
        app.StateContributors["broken"] = () => throw new InvalidOperationException("no stack yet");
        var o = StateDump.Build(app);
        Assert.Equal("""[{"index":0,"name":"Splash"},{"index":1,"name":"Scene1_MainScreen"}]""", o["sceneStack"]!.ToJsonString());
        Assert.Equal("""["game_open"]""", o["analytics"]!.ToJsonString());
        var keys = o.Select(kv => kv.Key).ToList();
        Assert.True(keys.IndexOf("alpha") < keys.IndexOf("broken") && keys.IndexOf("broken") < keys.IndexOf("zeta"));
        Assert.Equal(7, (int)o["zeta"]!);
        // The failing contributor keeps its key, with the exception's message as the value.
        Assert.Contains("no stack yet", (string?)o["broken"]);
        // The failure is found in the same dump's log, so the log has to be collected after the
        // contributors have run.
        Assert.Contains(((JsonArray)o["log"]!).Select(n => (string?)n), l => l!.Contains("'broken' contributor threw InvalidOperationException"));
    }
}
