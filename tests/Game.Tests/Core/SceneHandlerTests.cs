/*
 * Drives scene pushes, pops and reveals through PluginManager in a test app and checks the scene
 * stack, the active scene, the touch block and the cover. Each test boots the splash first, which
 * leaves Scene1_MainScreen as the sole stack entry, and then steps the app until
 * SceneHandler.isInTransition clears or a set time has passed. IsTouchEnabled answers true while
 * touches are blocked, so a finished change is expected to give false. The failure tests run on a
 * private copy of the scene files, so they can break one and later put it back.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class SceneHandlerTests
{
    /// <summary>
    /// Lays the UI out before reading the element's centre, since WorldRect depends on the layout.
    /// The frame between press and release lets the app see them as two events. The path must name
    /// an active element, or the lookup ends in a null reference.
    /// </summary>
    private static void Tap(EngineApp app, string path)
    {
        app.Ui.ForceLayout();
        var at = ((Engine.UI.RectTransform)app.Find(path)!.Transform).WorldRect.Center;
        app.Input.Press(at);
        app.Step(1f / 60f);
        app.Input.Release(at);
        app.Step(1f / 60f);
    }

    /// <summary>
    /// Steps the app until the transition flag clears and fails the test after 10 seconds. It suits
    /// only changes that end by themselves; a push without auto reveal onto a screen that never
    /// reveals would run into the limit.
    /// </summary>
    private static void Settle(GameTestApp t) =>
        Assert.True(t.App.RunUntil(() => !SceneHandler.Instance!.isInTransition, 10f), "the scene change did not finish");

    /// <summary>
    /// The two pushes give main, list, main. The pop has to drop only the last entry and load the
    /// list without pushing it again, which would leave Scene3 on the stack twice.
    /// </summary>
    [Fact]
    public void Push_push_pop_keeps_the_history_and_loads_the_scene_below_without_a_duplicate()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());

        // The game list reveals itself once its buttons are bound, as the play button expects.
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Settle(t);
        // A scene that does not go back by itself (the game screen does, with no game chosen).
        pm.PushNewScene(GameScene.MainScreen, true, false);
        Settle(t);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen", "Scene1_MainScreen" }, FacadeFixture.Stack());

        pm.PopCurrentScene(true, false);
        Settle(t);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, FacadeFixture.Stack());
        Assert.Equal("Scene3_SubSelectionScreen", t.App.Scenes.ActiveScene.Name);
        Assert.False(pm.IsTouchEnabled());

        // The state dump lists the stack bottom first, with build indices.
        var state = Assert.IsType<JsonArray>(t.App.StateContributors["sceneStack"]());
        // The index is the scene's build index, not its place in the stack: the list is second
        // from the bottom but reports 3.
        Assert.Equal("[{\"index\":1,\"name\":\"Scene1_MainScreen\"},{\"index\":3,\"name\":\"Scene3_SubSelectionScreen\"}]", state.ToJsonString());
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void A_pop_from_the_bottom_scene_is_ignored_and_logged()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var mainScene = t.App.Scenes.ActiveScene;

        pm.PopCurrentScene(true, false);
        // An ignored pop starts no transition to wait for, so the app runs for a fixed time, long
        // enough for a wrongly started change to cover the screen and load.
        t.App.RunSeconds(1.5f);

        // Compares the instance, so reloading a scene of the same name would fail here.
        Assert.Same(mainScene, t.App.Scenes.ActiveScene);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.False(SceneHandler.Instance!.isInTransition);
        Assert.False(pm.IsTouchEnabled());
        Assert.Contains(t.App.Log.Lines, l => l.Message.StartsWith(Log.Prefix + "Pop ignored", StringComparison.Ordinal) && l.Message.Contains("Scene1_MainScreen"));
    }

    [Fact]
    public void Without_auto_reveal_the_new_scene_stays_covered_and_blocked_until_it_reveals_itself()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);

        // The main screen never reveals itself (the game screen would, or go back when no game was chosen).
        pm.PushNewScene(GameScene.MainScreen, false, false);
        // A fixed run, because this transition does not end until RevealScene is called. The stack
        // already holds the new entry by then, while the cover stays up and touches stay blocked.
        t.App.RunSeconds(3f);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.True(SceneHandler.Instance!.isInTransition);
        Assert.True(pm.IsTouchEnabled());
        Assert.True(t.App.Find("PluginManager/Transition/Cover")!.ActiveSelf);

        var ended = false;
        // The hook is attached to the object RevealScene has already returned, so it works only
        // because the handler reads it later, when the reveal ends.
        pm.RevealScene().OnEnd = () => ended = true;
        Settle(t);
        Assert.True(ended);
        Assert.False(pm.IsTouchEnabled());
        // The cover is switched off by now, so the lookup has to include inactive objects.
        Assert.False(t.App.Find("PluginManager/Transition/Cover", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void A_reveal_waits_for_the_cover_to_complete_and_reads_hooks_set_after_the_call()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var handler = SceneHandler.Instance!;
        // Blocks touches and closes the cover by hand, with no scene load involved. The length is
        // read after Play so that it belongs to the closing animation, and the clock is read
        // before any frame is stepped.
        pm.BlockTouch(true);
        handler.transitionAnimator!.Play(handler.closeAnimLabel);
        var coverLength = handler.transitionAnimator.GetCurrentStateLength();
        var coveredAt = t.App.Time.TimeAsDouble;

        double? startedAt = null, endedAt = null;
        var reveal = pm.RevealScene();
        // Set after the call returns, as screens do.
        reveal.OnStart = () => startedAt = t.App.Time.TimeAsDouble;
        reveal.OnEnd = () => endedAt = t.App.Time.TimeAsDouble;

        // Stops 0.05 seconds before the cover is complete: the reveal was requested at the very
        // start and must still be waiting.
        t.App.RunSeconds(coverLength - 0.05f);
        Assert.Null(startedAt);
        Assert.False(SceneTransitionEventHandler.IsLoadAnimationComplete);

        t.App.RunSeconds(1f);
        Assert.NotNull(startedAt);
        // The start may trail the end of the cover by 0.05 seconds, three frames at 60 per second.
        // The reveal's own length may differ by 0.02 seconds, a little over one frame.
        Assert.InRange(startedAt!.Value - coveredAt, coverLength, coverLength + 0.05);
        Assert.InRange(endedAt!.Value - startedAt.Value, SceneHandler.RevealSeconds - 0.02, SceneHandler.RevealSeconds + 0.02);
        Assert.False(pm.IsTouchEnabled());
    }

    [Theory]
    [InlineData(false, SceneHandler.CoverSeconds)]
    [InlineData(true, SceneHandler.InterstitialCoverSeconds)]
    public void The_cover_lasts_half_a_second_or_a_quarter_with_the_interstitial(bool interstitial, float cover)
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var pushedAt = t.App.Time.TimeAsDouble;

        pm.PushNewScene(GameScene.SubSelectionScreen, true, interstitial);
        // Waits for the active scene to change, not for the transition to end, because the
        // measured time runs from the push to the load and leaves out the reveal.
        Assert.True(t.App.RunUntil(() => t.App.Scenes.ActiveScene.Name == "Scene3_SubSelectionScreen", 3f));

        // The load starts once the wait is over and completes at the start of the next frame.
        Assert.InRange(t.App.Time.TimeAsDouble - pushedAt, cover, cover + 2.5 / 60);
        Settle(t);
        Assert.Equal(interstitial, FacadeFixture.Logged(t.App, "loaded ShowInterstitialAd"));
        Assert.Equal(interstitial, FacadeFixture.Logged(t.App, "3 : SceneNumber -------------------------------"));
    }

    [Theory]
    [InlineData("no scene at the index")]
    [InlineData("a damaged scene file")]
    public void A_push_that_fails_to_load_uncovers_the_screen_it_left_with_touches_free(string failure)
    {
        using var scenes = new SceneFilesCopy();
        using var t = new GameTestApp(configure: o => o.AssetsRoot = scenes.Root);
        var pm = FacadeFixture.BootSplash(t);
        var main = t.App.Scenes.ActiveScene;
        // Damaged only after the boot, so the start is unaffected and the failure falls inside the
        // push, which reads the file when it loads the scene.
        if (failure == "a damaged scene file") scenes.Damage("Scene3_SubSelectionScreen");

        // The list reveals itself once ready; a load that never happens must not leave it to.
        pm.PushNewScene(failure == "no scene at the index" ? GameScene.SelectionScreen : GameScene.SubSelectionScreen, false, false);
        Settle(t);

        // The old scene must be the same instance, never unloaded, and the stack must hold no
        // entry for the scene that failed.
        Assert.Same(main, t.App.Scenes.ActiveScene);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.False(pm.IsTouchEnabled());
        Assert.False(t.App.Find("PluginManager/Transition/Cover", includeInactive: true)!.ActiveSelf);
        Assert.Contains(t.App.Log.GameErrors(), l => l.Message.Contains("did not load", StringComparison.Ordinal));

        // The screen answers again: the play button opens the list once its scene reads well.
        if (failure == "a damaged scene file") File.Copy(Path.Combine(RepoPaths.Assets, "scenes", "Scene3_SubSelectionScreen.scene.json"),
            Path.Combine(scenes.Root, "scenes", "Scene3_SubSelectionScreen.scene.json"), overwrite: true);
        Tap(t.App, "Canvas/PlayButton");
        // The stack top is checked as well because the flag alone would also be clear if the tap
        // had done nothing.
        Assert.True(t.App.RunUntil(() => !SceneHandler.Instance!.isInTransition && FacadeFixture.Stack()[^1] == "Scene3_SubSelectionScreen", 10f));
    }

    [Fact]
    public void A_pop_whose_scene_below_fails_keeps_the_current_screen_and_its_stack_entry()
    {
        using var scenes = new SceneFilesCopy();
        using var t = new GameTestApp(configure: o => o.AssetsRoot = scenes.Root);
        var pm = FacadeFixture.BootSplash(t);
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Settle(t);
        var list = t.App.Scenes.ActiveScene;
        // The main screen loaded well at boot, but the pop reads its file again, so damaging it
        // now makes the return fail.
        scenes.Damage("Scene1_MainScreen");

        pm.PopCurrentScene(true, false);
        Settle(t);

        Assert.Same(list, t.App.Scenes.ActiveScene);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, FacadeFixture.Stack());
        Assert.False(pm.IsTouchEnabled());
        // The back key is not dead: it tries again, and once the main screen reads well it gets there.
        File.Copy(Path.Combine(RepoPaths.Assets, "scenes", "Scene1_MainScreen.scene.json"), Path.Combine(scenes.Root, "scenes", "Scene1_MainScreen.scene.json"), overwrite: true);
        t.App.Input.PressBack();
        // Waits for the stack to shrink to one entry, since a second failed pop would also clear
        // the flag but leave two.
        Assert.True(t.App.RunUntil(() => !SceneHandler.Instance!.isInTransition && FacadeFixture.Stack().Length == 1, 10f));
        Assert.Equal("Scene1_MainScreen", t.App.Scenes.ActiveScene.Name);
    }
}
