/*
 * Checks what the device back key does in the different states of the app, and how play time turns
 * into achievements. Tests boot to the main screen with BootSplash, open panels or push scenes
 * through the PluginManager it returns, press the key with Back and let frames run. A running
 * scene change swallows the key; otherwise an open panel takes it first, then the exit pop-up on
 * the main screen, and elsewhere it goes one scene down. The play time tests store a total before
 * booting and take long steps to cross a threshold.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Flow;
using Game.Promo;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class GameManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Presses the back key and runs the frame that delivers it.</summary>
    internal static void Back(EngineApp app)
    {
        app.Input.PressBack();
        app.Step(Frame);
    }

    /// <summary>
    /// Only waits for the flag to clear, so the scene change must have begun before this is called.
    /// </summary>
    internal static void Settle(EngineApp app) =>
        Assert.True(app.RunUntil(() => !SceneHandler.Instance!.isInTransition, 10f), "the scene change did not finish");

    /// <summary>
    /// The last panel in the list counts as the top one; with none open it throws, which fails the
    /// test with a clear reason.
    /// </summary>
    private static GameObject Settings => CommonCanvasHandler.Instance!.currentActivePanels.Count > 0
        ? CommonCanvasHandler.Instance.currentActivePanels[^1]
        : throw new InvalidOperationException("no open panel");

    private static RectTransform PopUpRect => PluginManager.Instance!.exitPopupHandler!.rectTransform!;
    private static bool PopUpShown => PluginManager.Instance!.Exit_PopUp!.ActiveSelf;

    [Fact]
    public void Back_with_settings_open_closes_settings_and_keeps_the_scene_and_the_exit_pop_up_away()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        pm.ShowSettings();
        // The panel has to arrive first: a press during its motion would only complete the
        // opening.
        t.App.RunSeconds(1f);
        Assert.True(pm.IsSettingPanelOpen());

        Back(t.App);
        t.App.RunSeconds(1f);

        Assert.False(pm.IsSettingPanelOpen());
        Assert.Empty(CommonCanvasHandler.Instance!.currentActivePanels);
        Assert.False(PopUpShown);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
    }

    [Fact]
    public void Back_twice_while_a_panel_opens_first_completes_the_opening_then_closes_it()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        pm.ShowSettings();
        // Three frames leave the panel still on its way in, which the assertion below makes sure
        // of.
        t.App.Run(3);
        var panel = Settings;
        var canvas = CommonCanvasHandler.Instance!;
        Assert.True(canvas.IsPanelAnimating(panel));

        Back(t.App);
        Assert.False(canvas.IsPanelAnimating(panel));
        // Zero is the panel's resting height, so the first press made it jump to the end of its
        // motion.
        Assert.Equal(0f, ((RectTransform)panel.Transform).anchoredPosition.Y, 3);
        Assert.True(pm.IsSettingPanelOpen());

        Back(t.App);
        // Closing is animated too, so the panel leaves the open list only after the motion, hence
        // the second that follows.
        Assert.True(canvas.IsPanelAnimating(panel));
        t.App.RunSeconds(1f);
        Assert.False(pm.IsSettingPanelOpen());
        Assert.Empty(canvas.currentActivePanels);
        Assert.False(PopUpShown);
    }

    [Fact]
    public void A_panel_shown_again_on_its_way_in_closes_with_one_back_and_the_key_then_reaches_the_pop_up_and_the_scenes()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        pm.ShowSettings();
        t.App.Run(10);
        // Asked for a second time after ten frames, while still moving; a second entry in the open
        // list would swallow a later back press.
        pm.ShowSettings();
        t.App.RunSeconds(1f);

        Back(t.App);
        t.App.RunSeconds(1f);
        Assert.False(pm.IsSettingPanelOpen());

        // Nothing left over on the list of open panels: the next press is the main screen's.
        Back(t.App);
        // The pop-up needs 0.5 seconds to arrive; by 0.6 it is at rest, so the next press closes
        // it instead of completing its motion.
        t.App.RunSeconds(0.6f);
        Assert.True(PopUpShown);
        Back(t.App);
        Assert.False(PopUpShown);

        // And on the game list it goes back a scene.
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Settle(t.App);
        pm.ShowSettings();
        t.App.Run(5);
        pm.ShowSettings();
        t.App.RunSeconds(1f);
        Back(t.App);
        t.App.RunSeconds(1f);
        // The press before this one closed the panel, so this one has to reach the list and pop
        // it.
        Back(t.App);
        Settle(t.App);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
    }

    [Fact]
    public void Back_during_a_scene_change_does_nothing()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        pm.PushNewScene(GameScene.SubSelectionScreen, true, false);
        // Five frames are enough to be inside the change, with the cover on and the stack not yet
        // altered.
        t.App.Run(5);
        Assert.True(SceneHandler.Instance!.isInTransition);

        // The main screen is still the top of the stack under the cover: no exit pop-up either.
        Back(t.App);
        Assert.False(PopUpShown);
        Settle(t.App);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, FacadeFixture.Stack());
        Assert.Equal("Scene3_SubSelectionScreen", t.App.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(new[] { GameScene.SubSelectionScreen }, new[] { "Scene1_MainScreen" })]
    [InlineData(new[] { GameScene.SubSelectionScreen, GameScene.GameScreen }, new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" })]
    public void Back_away_from_the_main_screen_goes_one_scene_down_without_an_interstitial(GameScene[] pushes, string[] after)
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        foreach (var scene in pushes)
        {
            // Pushed as the game pushes them, each reveals itself: the list once its catalogue is read, the game
            // screen once its game is in (with none chosen it would go back by itself).
            if (scene == GameScene.GameScreen) (SubSelectionManager.GameName, GameLoader.nextGame) = ("ShapeTracing", 1);
            pm.PushNewScene(scene, false, false);
            Settle(t.App);
        }

        Back(t.App);
        // The change has to start in the very frame that delivers the key; without this check
        // Settle could pass with nothing happening.
        Assert.True(SceneHandler.Instance!.isInTransition);
        Settle(t.App);

        Assert.Equal(after, FacadeFixture.Stack());
        Assert.Equal(after[^1], t.App.Scenes.ActiveScene.Name);
        Assert.False(FacadeFixture.Logged(t.App, "loaded ShowInterstitialAd"));
        Assert.False(PopUpShown);
    }

    [Fact]
    public void Back_on_the_main_screen_shows_the_exit_pop_up_completes_its_motion_and_closes_it_once_arrived()
    {
        using var t = new GameTestApp();
        FacadeFixture.BootSplash(t);
        Assert.False(PopUpShown);
        Assert.Equal(ExitPopUpHandler.HiddenY, PopUpRect.anchoredPosition.Y);
        // The sound may have played before, so only the difference is checked.
        var closes = t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close");

        Back(t.App);
        // Five frames are about 0.08 of the motion's 0.5 seconds, so the pop-up lies strictly
        // between its hidden height and 0.
        t.App.Run(5);
        Assert.True(PopUpShown);
        Assert.True(t.App.Tweens.IsTweening(PopUpRect));
        Assert.InRange(PopUpRect.anchoredPosition.Y, ExitPopUpHandler.HiddenY + 1, -1);
        Assert.Equal(closes + 1, t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close"));

        // A press during the motion lands the pop-up and leaves it open.
        Back(t.App);
        Assert.False(t.App.Tweens.IsTweening(PopUpRect));
        Assert.Equal(0f, PopUpRect.anchoredPosition.Y);
        Assert.True(PopUpShown);

        // Once the pop-up has arrived, closing takes effect at once: it is hidden and back at its
        // starting height without any time being run.
        Back(t.App);
        Assert.False(PopUpShown);
        Assert.Equal(ExitPopUpHandler.HiddenY, PopUpRect.anchoredPosition.Y);

        // It opens again, arrives on its own after 0.5 s, and the next press closes it.
        Back(t.App);
        t.App.RunSeconds(0.55f);
        Assert.Equal(0f, PopUpRect.anchoredPosition.Y);
        Back(t.App);
        Assert.False(PopUpShown);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void Play_time_crossing_fifteen_minutes_reports_once_and_a_later_run_above_it_does_not_report_again()
    {
        // A fresh directory keeps other runs out, and both apps below use it, so the second one
        // reads what the first one saved.
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        // With no game services signed in, each report is logged once as kept for later.
        const string earned = "Game services are not signed in; 'ach_play_15_minutes'";
        float stored;
        using (var first = new GameTestApp(configure: o => o.DataDir = dir))
        {
            // 880 seconds plus three steps of 10 is 910, past the 900 of fifteen minutes; the
            // upper bound of 920 leaves room for the time the boot takes.
            first.App.Settings.SetFloat(GameManager.PlayTime, 880f);
            FacadeFixture.BootSplash(first);
            Assert.Equal(0, first.App.Log.Count(earned));

            first.App.Step(10f);
            first.App.Step(10f);
            first.App.Step(10f);
            Assert.Equal(1, first.App.Log.Count(earned));
            stored = first.App.Settings.GetFloat(GameManager.PlayTime, 0f);
            Assert.InRange(stored, 910f, 920f);
        }

        using var second = new GameTestApp(configure: o => o.DataDir = dir);
        // The total was saved when the achievement was reported.
        Assert.InRange(second.App.Settings.GetFloat(GameManager.PlayTime, 0f), 900f, stored);
        FacadeFixture.BootSplash(second);
        second.App.Step(10f);
        // With the stored total already past fifteen minutes, the first flag is set without a
        // report, while the hour is still open.
        Assert.True(GameManager.Instance!.time_01);
        Assert.False(GameManager.Instance.time_02);
        Assert.Equal(0, second.App.Log.Count(earned));
    }

    [Fact]
    public void Play_time_reports_the_hour_once_and_then_stops_counting()
    {
        using var t = new GameTestApp();
        // Ten seconds short of the hour, so the first step of 20 crosses 3600 and the second would
        // expose a repeated report.
        t.App.Settings.SetFloat(GameManager.PlayTime, 3590f);
        FacadeFixture.BootSplash(t);
        // A run that starts past fifteen minutes never reports them.
        t.App.Step(20f);
        t.App.Step(20f);

        Assert.Equal(1, t.App.Log.Count("Game services are not signed in; 'ach_play_60_minutes'"));
        Assert.Equal(0, t.App.Log.Count("'ach_play_15_minutes'"));
        var total = t.App.Settings.GetFloat(GameManager.PlayTime, 0f);
        Assert.True(total >= GameManager.SixtyMinutes);
        // Once the hour is reported the stored total has to stand still, so another 20 seconds
        // must change nothing.
        t.App.Step(20f);
        Assert.Equal(total, t.App.Settings.GetFloat(GameManager.PlayTime, 0f));
    }

    [Fact]
    public void Loading_the_splash_again_keeps_one_manager_answering_each_press_once()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var manager = GameManager.Instance;
        t.App.Scenes.LoadScene(0);
        // The second splash plays its video and opens the main screen again.
        Assert.True(t.App.RunUntil(() => SceneHandler.Instance!.currectSceneStack.Count == 2 && !SceneHandler.Instance.isInTransition, 10f));

        // The manager outlives the scene it came from, so the one in the reloaded splash must give
        // way without taking over Instance or adding its own listener.
        Assert.Same(manager, GameManager.Instance);
        Assert.Single(t.App.FindObjectsOfType<GameManager>(includeInactive: true));
        Assert.Single(pm.OnDeviceBackButtonPressed);
        // One listener: a single press opens the pop-up (two would open and close it at once).
        Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.True(PopUpShown);
        Assert.Equal(0f, PopUpRect.anchoredPosition.Y);
    }
}
