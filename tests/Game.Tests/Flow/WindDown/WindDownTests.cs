/*
 * Plays through the moment the daily limit runs out, from the splash to the wind-down screen and
 * out again. WithLimit starts a run with part of a 10-minute limit already used, so a test reaches
 * the end quickly or begins beyond it. The restart test instead boots three apps in turn on one
 * data folder, each with a later clock, to see what is kept and what a new day resets. Boot and
 * Tap also work without FlowFixture, and Boot is shared with the play summary tests.
 */
using Automation.AutoPlay;
using Engine;
using Game.Core;
using Game.Flow;
using Game.Flow.WindDown;
using Game.Tests.Activities.Common;
using Game.Tests.Core;

namespace Game.Tests.Flow.WindDown;

/// <summary>The limit met in the running game: the end comes at a victory or on the list, and a grown-up can lift it.</summary>
public class WindDownTests
{
    private const string Day = "2031-03-15";
    private const int ShapeMatchCard = 10;
    private const string PanelBox = "PluginManager/CommonCanvas/PlayTime/PlayTimePanel/Box/";

    /// <summary>A run from the splash with a 10-minute limit of which <paramref name="usedSeconds"/> are gone today.</summary>
    internal static FlowFixture WithLimit(float usedSeconds) => new(app =>
    {
        app.Settings.SetInt(PlayLimit.MinutesKey, 10);
        // The stored day has to be the one the run's clock shows, because a new day starts with
        // nothing used and would drop the seconds set below.
        app.Settings.SetString(PlayLimit.DayKey, Day);
        app.Settings.SetFloat(PlayLimit.SecondsKey, usedSeconds);
    });

    private static WindDownScreen Screen => WindDownScreen.Instance ?? throw new InvalidOperationException("no wind-down screen");
    /// <summary>
    /// Counts since the app started, so the expected numbers in a test add up from step to step.
    /// </summary>
    private static int Heard(EngineApp app, string clip) => app.Audio.ClipsPlayed.Count(c => c == clip);

    [Fact]
    public void The_limit_passing_mid_round_ends_play_only_at_the_victory_and_the_end_screen_blocks_cards_but_not_back_or_exit()
    {
        // 590 of 600 seconds are gone, so the limit passes about ten seconds into play, before the
        // game can be won.
        using var f = WithLimit(590f);
        var limit = PlayLimit.Of(f.App);
        f.OpenList();
        f.OpenGame(ShapeMatchCard);
        var player = new ShapeMatchAutoPlayer();

        Assert.True(AutoPlayerRun.PlayUntil(f.App, player, () => limit.IsOver, 60f), "the limit never passed");
        Assert.Empty(VictoryRecord.Games);
        Assert.True(AutoPlayerRun.PlayUntil(f.App, player, () => VictoryRecord.Count > 0, 180f), "no victory");
        // Over mid-round, the child played on to the end of the game.
        Assert.False(Screen.IsShowing);
        Assert.Equal("ShapeMatch", GameLoader.Instance!.PrefabName);

        // The screen is not up at the victory itself but follows within VictoryHoldSeconds; the
        // extra second is slack.
        Assert.True(f.App.RunUntil(() => Screen.IsShowing, WindDownScreen.VictoryHoldSeconds + 1f));
        // Waits longer than the next button needs to appear, so that finding it inactive below
        // means it was held back and not merely late.
        f.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 2f);
        Assert.Equal(1, Heard(f.App, "Goodbye_Narro"));
        // The last clip whose name starts with "bg_" is the latest background music to have
        // started.
        Assert.Equal("bg_winddown", f.App.Audio.ClipsPlayed.Last(c => c.StartsWith("bg_", StringComparison.Ordinal)));
        Assert.True(Screen.IsShowing);
        Assert.Equal("ShapeMatch", GameLoader.Instance!.PrefabName);
        Assert.False(GameLoader.Instance.isNextActive);
        Assert.Equal(SleepyDino.Dozing, Screen.dino!.Phase);

        // A tap is answered softly and changes nothing.
        f.Tap(Screen.tapArea!.GameObject);
        f.App.RunSeconds(0.2f);
        Assert.Equal(1, Heard(f.App, "sleepy_tap"));
        Assert.Equal("Scene4_GameScreen", f.Stack[^1]);

        // Back leaves the game as ever; the list's cards sleep under the same screen, without a second goodbye.
        GameManagerTests.Back(f.App);
        f.WaitFor("Scene3_SubSelectionScreen");
        Assert.True(Screen.IsShowing);
        f.Tap(f.List.GameButtons[0].GameObject);
        f.App.RunSeconds(1f);
        // One tap in the game and one on the list make two, so the card's tap was answered by the
        // sleeping screen and opened nothing.
        Assert.Equal(2, Heard(f.App, "sleepy_tap"));
        Assert.Equal("Scene3_SubSelectionScreen", f.Stack[^1]);
        Assert.Equal(1, Heard(f.App, "Goodbye_Narro"));

        GameManagerTests.Back(f.App);
        f.WaitFor("Scene1_MainScreen");
        Assert.False(Screen.IsShowing);
        GameManagerTests.Back(f.App);
        f.App.RunSeconds(1f);
        Assert.True(f.Facade.Exit_PopUp!.ActiveSelf);
    }

    [Theory]
    [InlineData("ExtendButton")]
    [InlineData("EndTodayButton")]
    public void A_grown_up_behind_the_gate_wakes_the_cards(string button)
    {
        // 700 s used against 600 allowed, so the screen is expected as soon as the list opens.
        using var f = WithLimit(700f);
        var limit = PlayLimit.Of(f.App);
        f.OpenList();
        Assert.True(Screen.IsShowing);

        f.Tap(Screen.grownUpsButton!.GameObject);
        f.PassGate();
        Assert.True(PlayTimePanel.Instance!.IsOpen);
        f.Tap(PanelBox + "Actions/" + button);
        f.App.RunSeconds(0.5f);

        Assert.False(limit.IsOver);
        Assert.False(Screen.IsShowing);
        if (button == "ExtendButton")
        {
            // Ten minutes from now, not from the limit that had already passed.
            var left = limit.AllowedSeconds - limit.UsedSeconds;
            // Extending at 700 s used allows 1300, which leaves 600 less the half second just run.
            // Counted from the old limit it would be 1200, with only 500 left.
            Assert.InRange(left, 599f, 600f);
        }
        else Assert.True(limit.OffToday);

        PlayTimePanel.Instance.OnClose();
        f.App.RunSeconds(1f);
        // The cards must answer again once the panel is closed, so a game is opened from the list.
        f.OpenGame(0);
    }

    [Fact]
    public void Choosing_a_limit_in_the_settings_stores_it_and_a_restart_the_same_day_keeps_the_time_a_new_day_resets_it()
    {
        // One folder serves the three boots. Each using block disposes its app before the next one
        // opens the same files.
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "winddown-" + Guid.NewGuid().ToString("N"));
        try
        {
            float used;
            using (var t = Boot(dir, new DateTime(2031, 3, 15, 10, 0, 0)))
            {
                var pm = PluginManager.Instance!;
                pm.ShowSettings();
                t.App.RunSeconds(1f);
                Tap(t.App, "PluginManager/CommonCanvas/Settings/Box/PlayTimeButton");
                t.App.RunSeconds(1.5f);
                Tap(t.App, PanelBox + "Choices/Limit20");
                Assert.Equal(20, PlayLimit.Of(t.App).Minutes);
                t.App.RunSeconds(40f);
                used = PlayLimit.Of(t.App).UsedSeconds;
                // The 40 s run must be counted in full; the rest of the range leaves room for the
                // time spent before it.
                Assert.InRange(used, 40f, 46f);
            }
            using (var t = Boot(dir, new DateTime(2031, 3, 15, 18, 0, 0)))
            {
                var limit = PlayLimit.Of(t.App);
                Assert.Equal(20, limit.Minutes);
                // Saved at least every 15 s of play: a restart loses less than that.
                Assert.InRange(limit.UsedSeconds, used - PlayLimit.SaveEverySeconds, used + 5f);
                // Both are set so that the boot on the next day has extra time and a lifted limit
                // to reset.
                limit.Extend();
                limit.EndForToday();
            }
            using (var t = Boot(dir, new DateTime(2031, 3, 16, 8, 0, 0)))
            {
                var limit = PlayLimit.Of(t.App);
                Assert.Equal(20, limit.Minutes);
                Assert.InRange(limit.UsedSeconds, 0f, 1f);
                Assert.Equal(0f, limit.ExtraSeconds);
                Assert.False(limit.OffToday);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts an app on the caller's folder and plays the splash. Disposing the app does not delete
    /// that folder, so a later boot can read it and the caller has to remove it.
    /// </summary>
    internal static GameTestApp Boot(string dir, DateTime now)
    {
        var t = new GameTestApp(configure: o => o.DataDir = dir);
        // Set before the splash runs, so that none of its frames sees another date and counts the
        // stored time to a different day.
        t.App.Device.SetClock(now);
        FacadeFixture.BootSplash(t);
        return t;
    }

    /// <summary>
    /// Taps the centre of the object at the path through the input, as a finger would, and throws
    /// if there is no such object. An inactive object is found as well.
    /// </summary>
    internal static void Tap(EngineApp app, string path)
    {
        // Brings the layout up to date first, or the rectangle read below could still be an old
        // one.
        app.Ui.ForceLayout();
        var go = app.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no object " + path);
        var at = ((Engine.UI.RectTransform)go.Transform).WorldRect.Center;
        // Press and release each get a frame of their own, so the app sees the finger down before
        // it lifts.
        app.Input.Press(at);
        app.Step(1f / 60f);
        app.Input.Release(at);
        app.Step(1f / 60f);
    }
}
