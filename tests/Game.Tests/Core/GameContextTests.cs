/*
 * Checks that the static members of the game follow the app that is current on the calling thread.
 * Stepping an app makes it current, so the first test alternates steps between two apps and reads
 * the same statics after each. The second test uses a thread where no app has run.
 */
using Game.Core;
using Game.Flow;
using Game.Services;

namespace Game.Tests.Core;

/// <summary>Two games in one process: each app's static entry points read its own values.</summary>
public class GameContextTests
{
    [Fact]
    public void Two_apps_on_one_thread_keep_their_own_facade_choice_and_analytics()
    {
        using var a = new GameTestApp();
        using var b = new GameTestApp();
        var facadeA = FacadeFixture.BootBare(a);
        // The values set below land in app a because it was stepped last, although b was created
        // after it.
        a.App.Step(1 / 60f);
        GameLoader.nextGame = 11;
        SubSelectionManager.GameName = "ShapeMatch";
        AnalyticsHandler.FireGameCompleteEvent("ShapeMatch");

        var facadeB = FacadeFixture.BootBare(b);
        Assert.NotSame(facadeA, facadeB);
        Assert.Same(facadeB, PluginManager.Instance);
        // App b still has the defaults 0, empty text and an empty log, so nothing set under a has
        // leaked into it.
        Assert.Equal(0, GameLoader.nextGame);
        Assert.Equal("", SubSelectionManager.GameName);
        Assert.Empty(AnalyticsService.Logged);

        // One step of a is enough to bring its values back; nothing is set again.
        a.App.Step(1 / 60f);
        Assert.Same(facadeA, PluginManager.Instance);
        Assert.Equal(11, GameLoader.nextGame);
        Assert.Equal("ShapeMatch", SubSelectionManager.GameName);
        Assert.Single(AnalyticsService.Logged);
    }

    [Fact]
    public void With_no_app_running_reads_give_nothing_and_writes_say_why()
    {
        Exception? failure = null;
        // A fresh thread is needed because the test's own thread may already have an app bound to
        // it.
        var bare = new Thread(() =>
        {
            try
            {
                Assert.Null(PluginManager.Instance);
                Assert.Equal(0, GameLoader.nextGame);
                var e = Assert.Throws<InvalidOperationException>(() => GameLoader.nextGame = 3);
                Assert.Contains("No game app is running on this thread", e.Message);
            }
            catch (Exception e) { failure = e; }
        });
        bare.Start();
        // An exception inside the thread would not reach the test runner as a failure, so it is
        // kept and checked after the join.
        bare.Join();
        Assert.Null(failure);
    }
}
