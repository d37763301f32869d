/*
 * Checks that a scroll list comes to rest on whole panels, whether moved by a drag, by calls, or
 * by a request made before its first frame. The List helper builds the scene, runs one frame and
 * hands back the snap component, the content whose x is measured, and a list that collects
 * panel-change events. Tests then act and run the app long enough for the easing to finish before
 * checking the resting place. The caller owns the returned scene and must dispose it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollSnapTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>Four 400-wide panels in a row, seen through a 400-wide view: panel i is centred at content x = -400 i.</summary>
    private static (UiTestScene scene, ScrollSnap snap, RectTransform content, List<int> changes) List(Action<ScrollSnap>? beforeFirstFrame = null)
    {
        var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var view = UiTestScene.Rect(canvas, "List", Vector2.Zero, new(400, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        // Anchor and pivot are both the view's left edge, so x = 0 shows panel 0. The width of 10
        // is a placeholder: the size fitter replaces it with the row's preferred width, 4 x 400 =
        // 1600.
        var content = UiTestScene.Rect(view, "Content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(10, 200));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = false;
        content.GameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
        {
            var panel = UiTestScene.Rect(content, "Panel" + i, Vector2.Zero, new(400, 200)).GameObject;
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        var snap = view.GameObject.AddComponent<ScrollSnap>();
        var changes = new List<int>();
        // Attached before the callback and the first frame, so an event raised during start-up
        // would be recorded too.
        snap.onPanelChanged.AddListener(changes.Add);
        beforeFirstFrame?.Invoke(snap);
        scene.Step();
        return (scene, snap, content, changes);
    }

    [Theory]
    [InlineData(-260f, 1, new[] { 1 })] // past half a panel: the next one
    [InlineData(-150f, 0, new int[0])]  // short of half: back to where it was, no change
    [InlineData(-2000f, 3, new[] { 3 })] // far past the end: the last one
    [InlineData(300f, 0, new int[0])]   // pulled past the start: the first one
    public void A_drag_settles_on_the_nearest_panel_and_reports_it_once(float dx, int expected, int[] events)
    {
        var (scene, snap, content, changes) = List();
        using var _ = scene;
        Assert.Equal(4, snap.Panels.Length);
        // Ten frames move a tenth of dx each, and the first step only starts the drag. So -260
        // shifts the content by 234, more than half a panel (200), while -150 shifts it by 135 and
        // falls back.
        new UiTestPointer(scene.App).Drag(Centre, Centre + new Vector2(dx, 0), 10);
        // The target panel is already decided at release, before the content has finished moving.
        Assert.Equal(expected, snap.CurrentPanel);
        scene.App.RunSeconds(1.5f);
        Assert.False(snap.IsSettling);
        Assert.Equal(-400f * expected, content.anchoredPosition.X, 3);
        Assert.Equal(events, changes);
    }

    [Fact]
    public void Going_to_panels_eases_there_without_a_tween_and_stops_at_the_ends()
    {
        var (scene, snap, content, changes) = List();
        using var _ = scene;
        snap.GoToPanel(3);
        scene.Step();
        var first = content.anchoredPosition.X;
        Assert.InRange(first, -1200f, -1f); // on its way, not jumped
        scene.App.RunSeconds(1.5f);
        Assert.Equal(-1200f, content.anchoredPosition.X, 3);
        // Already on the last panel, so this must change nothing and raise no event; the call
        // after it goes to panel 2. That is why the events are 3, 2 and nothing else.
        snap.NextPanel();
        snap.PreviousPanel();
        scene.App.RunSeconds(1.5f);
        Assert.Equal(new[] { 3, 2 }, changes);
        Assert.Equal(-800f, content.anchoredPosition.X, 3);

        snap.GoToPanel(7);
        Assert.Contains(scene.App.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no panel 7"));
        // A panel number out of range logs an error and leaves the current panel alone; it is not
        // clamped to the last one.
        Assert.Equal(2, snap.CurrentPanel);
    }

    [Fact]
    public void A_panel_asked_for_before_the_first_frame_opens_the_list_there()
    {
        var (scene, snap, content, changes) = List(s => s.GoToPanel(2));
        using var _ = scene;
        Assert.Equal(2, snap.CurrentPanel);
        // Only the one frame inside List has run, so the content was placed at -400 x 2 directly,
        // not eased, and the starting panel is not reported as a change.
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        Assert.Empty(changes);
        // The panel under the view's centre is the one that takes the press.
        Assert.Equal("Panel2", scene.App.Ui.Raycast(Centre)?.Name);
    }
}
