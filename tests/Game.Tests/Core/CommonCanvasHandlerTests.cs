/*
 * Runs the common canvas through the panel handlers and checks its panel motions, the touch block,
 * the shared dimmer and the list of active panels. A show or hide starts a motion of 30 frames at
 * 1/60 s, and the tests count frames to look just before and just at its end. Position, block and
 * list are read together because they have to change together. Panels that derive from
 * CanvasPanelBase are only listed, and the last test checks the parked start state and the camera
 * link.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Tests.Core;

public class CommonCanvasHandlerTests
{
    /// <summary>
    /// Y tells the state: 1500 is where a show starts, 0 is open and centred, and -1500 is where a
    /// hide ends and a closed panel waits.
    /// </summary>
    private static Vector2 Anchored(GameObject go) => ((RectTransform)go.Transform).anchoredPosition;
    private static float DimmerAlpha(CommonPanelsFixture f) => f.Part("backgroundPanel").GetComponent<Image>()!.color.A;

    [Fact]
    public void Showing_blocks_touches_for_exactly_the_motion_and_ends_centred_behind_a_dark_dimmer()
    {
        using var f = new CommonPanelsFixture();
        var ran = 0;
        f.Dialog.ShowPopUpWithSingleButton("Title", "Message", "OK", () => ran++);
        var panel = f.Part("PopUpDialog");
        Assert.True(f.Blocked);
        // No frame has run yet, so the show call itself must place the panel at the start and
        // raise the block.
        Assert.Equal(1500f, Anchored(panel).Y);
        Assert.Equal(0f, DimmerAlpha(f));

        // A tap whose press lands in the motion's last frame is swallowed by the blocker.
        var ok = f.Part("PopUpDialog/Box/Content/Buttons/PositiveButton");
        // 28 frames, then one with the press and one with the release make 30, so the press falls
        // inside the motion and the release is handled as it ends.
        f.Frames(28);
        f.App.Input.Press(((RectTransform)ok.Transform).WorldRect.Center);
        f.Frames(1);
        Assert.True(f.Blocked);
        Assert.True(f.Canvas.IsPanelAnimating(panel));
        f.App.Input.Release(((RectTransform)ok.Transform).WorldRect.Center);
        f.Frames(1); // 30 frames = 0.5 s
        Assert.False(f.Blocked);
        Assert.False(f.Canvas.IsPanelAnimating(panel));
        Assert.Equal(0, ran);
        Assert.Equal(Vector2.Zero, Anchored(panel));
        Assert.Equal(0.75f, DimmerAlpha(f), 3);
        Assert.Equal(new[] { panel }, f.Canvas.currentActivePanels);

        // The same button answers now, which shows that the count of 0 above came from the block
        // and not from a missed position.
        f.Click(ok);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Hiding_drops_the_panel_below_and_switches_it_and_the_dimmer_off_when_the_motion_ends()
    {
        using var f = new CommonPanelsFixture();
        f.Settings.ShowSettings();
        f.Frames(30);
        var panel = f.Part("Settings");

        f.Settings.HideSettings();
        Assert.True(f.Blocked);
        // The hide call leaves the dimmer at its full 0.75; the fade only begins with the frames
        // that follow.
        Assert.Equal(0.75f, DimmerAlpha(f), 3);
        // One frame short of the end the panel must still be active, listed and blocking.
        // Switching it off earlier would cut the motion.
        f.Frames(29);
        Assert.True(panel.ActiveSelf);
        Assert.Contains(panel, f.Canvas.currentActivePanels);
        Assert.True(f.Blocked);
        f.Frames(1);
        Assert.False(f.Blocked);
        Assert.False(panel.ActiveSelf);
        Assert.False(f.Part("backgroundPanel").ActiveSelf);
        Assert.Empty(f.Canvas.currentActivePanels);
        // A show comes in from +1500 and a hide leaves to -1500, so the panel passes through the
        // screen in one direction.
        Assert.Equal(new Vector2(0, -1500), Anchored(panel));

        // A parked panel is already at the hide motion's end: hiding it again does nothing.
        f.Settings.HideSettings();
        Assert.False(f.Blocked);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Showing_an_open_panel_does_nothing_and_showing_one_on_its_way_in_lists_it_once()
    {
        using var f = new CommonPanelsFixture();
        var panel = f.Part("Settings");
        f.Settings.ShowSettings();
        f.Frames(10);
        f.Settings.ShowSettings(); // still moving: starts over, listed once
        // The repeated show logs this line, yet it still restarts the motion from 1500, as the
        // position below shows.
        Assert.Equal(1, f.App.Log.Count("Panel already visible: PluginManager/CommonCanvas/Settings"));
        Assert.Equal(new[] { panel }, f.Canvas.currentActivePanels);
        Assert.Equal(1500f, Anchored(panel).Y);

        // The first motion was replaced, so its end does not lift the block in the middle of the second.
        f.Frames(25);
        Assert.True(f.Blocked);
        f.Frames(5);
        Assert.False(f.Blocked);

        f.Settings.ShowSettings(); // open and centred
        Assert.False(f.Blocked);
        Assert.False(f.Canvas.IsPanelAnimating(panel));
        // The count stays at 1: a show on an open, centred panel returns without a motion and
        // without this log line.
        Assert.Equal(1, f.App.Log.Count("Panel already visible"));

        // One hide takes it off for good.
        f.Settings.HideSettings();
        f.Frames(30);
        // A panel listed twice would leave one entry behind after a single hide.
        Assert.Empty(f.Canvas.currentActivePanels);
    }

    [Fact]
    public void Completing_an_opening_jumps_to_the_open_state_at_once()
    {
        using var f = new CommonPanelsFixture();
        var panel = f.Part("Settings");
        f.Settings.ShowSettings();
        f.Frames(5);
        Assert.True(f.Canvas.IsPanelAnimating(panel));

        // Completing has to do all that the last frame does: centre the panel, darken the dimmer,
        // lift the block and keep the panel listed.
        f.Canvas.CompleteAnimation(panel);
        Assert.False(f.Canvas.IsPanelAnimating(panel));
        Assert.False(f.Blocked);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Vector2.Zero, Anchored(panel));
        Assert.Equal(0.75f, DimmerAlpha(f), 3);
        // 40 frames outlast a full motion, so a leftover of the completed one would move the panel
        // or change the list here.
        f.Frames(40);
        Assert.Equal(Vector2.Zero, Anchored(panel));
        Assert.Equal(new[] { panel }, f.Canvas.currentActivePanels);
    }

    [Fact]
    public void The_shared_dimmer_goes_with_any_hide_even_while_another_panel_stays_open()
    {
        using var f = new CommonPanelsFixture();
        f.Settings.ShowSettings();
        f.Dialog.ShowPopUpWithNoButton("Wait", "Loading");
        f.Frames(30);
        f.Dialog.HidePopUpDialog();
        f.Frames(30);
        Assert.True(f.Settings.IsOpen());
        // There is one dimmer for all panels and no count of its users, so hiding the dialog
        // switches it off under the open settings too.
        Assert.False(f.Part("backgroundPanel").ActiveSelf);
        Assert.Equal(new[] { f.Part("Settings") }, f.Canvas.currentActivePanels);
    }

    [Fact]
    public void Overlapping_motions_keep_touches_blocked_until_the_last_one_ends()
    {
        using var f = new CommonPanelsFixture();
        f.Settings.ShowSettings();
        f.Frames(10);
        f.Dialog.ShowPopUpWithNoButton("T", "M");
        // Settings has now had 10 + 20 = 30 frames and is done, while the dialog has had 20 and
        // holds the block for 10 more.
        f.Frames(20); // the settings motion ends here
        Assert.False(f.Canvas.IsPanelAnimating(f.Part("Settings")));
        Assert.True(f.Blocked);
        f.Frames(10);
        Assert.False(f.Blocked);
    }

    /// <summary>
    /// The smallest panel that counts as external. Its empty Show and Hide leave the canvas as the
    /// only one that could move it or change the list.
    /// </summary>
    private sealed class SlidingPanel : CanvasPanelBase
    {
        public override void Show() { }
        public override void Hide() { }
    }

    [Fact]
    public void External_panels_only_enter_and_leave_the_list()
    {
        using var f = new CommonPanelsFixture();
        var go = f.App.CreateGameObject("Worksheet", null, typeof(RectTransform));
        var own = go.AddComponent<SlidingPanel>();
        // The component decides: an object with a CanvasPanelBase is external, and the out value
        // hands that component back.
        Assert.True(f.Canvas.IsExternalPanel(go, out var found));
        Assert.Same(own, found);
        Assert.False(f.Canvas.IsExternalPanel(f.Part("Settings"), out _));

        f.Canvas.SetVisibilityExternalPanel(PanelVisibility.Show, go);
        // The repeated show must not add a second entry, since one hide has to empty the list.
        f.Canvas.SetVisibilityExternalPanel(PanelVisibility.Show, go);
        Assert.Equal(new[] { go }, f.Canvas.currentActivePanels);
        // The canvas starts no motion for an external panel, so there is nothing to block touches
        // for.
        Assert.False(f.Blocked);
        f.Canvas.SetVisibilityExternalPanel(PanelVisibility.Hide, go);
        Assert.Empty(f.Canvas.currentActivePanels);
    }

    [Fact]
    public void Every_panel_starts_parked_and_the_canvas_follows_the_main_camera_across_scene_loads()
    {
        using var f = new CommonPanelsFixture();
        foreach (var name in new[] { "Settings", "ParentalGate", "PopUpDialog", "RateUsDialog" })
        {
            var p = f.Part(name);
            Assert.False(p.ActiveSelf);
            Assert.Equal(new Vector2(0, -1500), Anchored(p));
            Assert.Equal(0f, p.GetComponent<Image>()!.color.A);
        }
        Assert.False(f.Part("backgroundPanel").ActiveSelf);

        var canvas = f.App.Find("PluginManager/CommonCanvas")!.GetComponent<Canvas>()!;
        Assert.Same(f.App.MainCamera, canvas.worldCamera);
        // The canvas hangs below the facade, so keeping the facade through the load keeps the
        // canvas reference usable.
        f.App.DontDestroyOnLoad(f.Facade);
        var next = Path.Combine(f.DataDir, "Next.scene.json");
        File.WriteAllText(next, """{ "objects": [ { "name": "Cam2", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
        f.App.Scenes.LoadSceneDocument(next);
        // The canvas picks up the new main camera during a frame, not within the load call.
        f.Frames(1);
        Assert.Equal("Cam2", canvas.worldCamera!.GameObject.Name);
    }
}
