/*
 * Checks how scrolling content moves under a pointer and from code: the normalised position,
 * clamped and elastic edges, and the glide after a flick. View builds a horizontal scroll area and
 * runs one frame, and the tests read the content's anchored x, which is 0 at the left end and goes
 * negative as later content comes into view. Drags go through UiTestPointer, which steps a frame
 * after each move, so velocity builds up as it would in play. The caller disposes the returned
 * scene.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A 400 x 200 view in the middle of the screen (x 760..1160) over content anchored at its left edge.</summary>
    private static (UiTestScene scene, ScrollRect scroll, RectTransform content) View(float contentWidth = 1200)
    {
        var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var view = UiTestScene.Rect(canvas, "View", Vector2.Zero, new(400, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiTestScene.Rect(view, "Content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(contentWidth, 200));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scene.Step();
        return (scene, scroll, content);
    }

    [Fact]
    public void Normalised_position_maps_the_hidden_width_and_reports_changes()
    {
        var (scene, scroll, content) = View();
        using var _ = scene;
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 4);

        scroll.horizontalNormalizedPosition = 0.25f;
        // The hidden width is 1200 - 400 = 800, and a quarter of it is 200.
        Assert.Equal(-200f, content.anchoredPosition.X, 3);
        Assert.Equal(0.25f, scroll.horizontalNormalizedPosition, 4);
        scroll.normalizedPosition = new Vector2(1, 0);
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        scene.Step();
        // Two assignments before the frame give one event carrying the final value: changes are
        // gathered and reported by the frame, not by the setter. The next frame has no change and
        // adds nothing.
        Assert.Equal(new Vector2(1, 0), Assert.Single(seen));
        scene.Step();
        Assert.Single(seen);
    }

    [Fact]
    public void Content_narrower_than_the_view_cannot_be_scrolled_away()
    {
        // Content of 300 in a view of 400 has no hidden width, so its whole scroll range is x = 0.
        var (scene, scroll, content) = View(contentWidth: 300);
        using var _ = scene;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        new UiTestPointer(scene.App).Drag(Centre, Centre + new Vector2(150, 0), 5);
        scene.Step();
        Assert.Equal(0f, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        var (scene, scroll, content) = View();
        using var _ = scene;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var pointer = new UiTestPointer(scene.App);

        pointer.Drag(Centre, Centre + new Vector2(300, 0), 5);
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        pointer.Drag(Centre, Centre - new Vector2(2000, 0), 5);
        // The fast drag may leave speed behind; the extra second gives it time to push against the
        // edge, which must still hold at -(1200 - 400).
        scene.App.RunSeconds(1);
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Elastic_edges_stretch_less_than_the_drag_and_spring_back()
    {
        var (scene, scroll, content) = View();
        using var _ = scene;
        var pointer = new UiTestPointer(scene.App);
        pointer.Press(Centre);
        // The drag starts where it crosses the threshold, so the content does not jump by it.
        pointer.Move(Centre + new Vector2(10, 0));
        // Press and Move run no frames, so the spring has no time to pull back before the stretch
        // is read. The formula gives about 86 for a pull of 200.
        pointer.Move(Centre + new Vector2(210, 0));
        // 200 past the edge of a 400 view: stretched by (1 - 1 / (200 * 0.55 / 400 + 1)) * 400.
        Assert.Equal(400f * (1 - 1 / 1.275f), content.anchoredPosition.X, 2);
        pointer.Release();
        scene.App.RunSeconds(1.5f);
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        // Compared exactly: the spring has to end at rest, not creep on with a tiny speed.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_to_a_stop()
    {
        // 20000 leaves 19600 to scroll, so the glide ends by slowing down and not by meeting an
        // edge.
        var (scene, scroll, content) = View(contentWidth: 20000);
        using var _ = scene;
        new UiTestPointer(scene.App).Drag(Centre, Centre - new Vector2(300, 0), 5);
        var atRelease = content.anchoredPosition.X;
        // 300 pixels in 5 frames of 1/60 s is about 3600 a second; the loose bound leaves room for
        // smoothing of the velocity.
        Assert.True(scroll.velocity.X < -1000, $"velocity {scroll.velocity}");
        scene.App.RunSeconds(0.5f);
        var later = content.anchoredPosition.X;
        Assert.True(later < atRelease - 300, $"{atRelease} -> {later}");
        scene.App.RunSeconds(6);
        Assert.Equal(0f, scroll.velocity.X);
        var rest = content.anchoredPosition.X;
        scene.Step(10);
        // No tolerance here: once the velocity is 0 the content must not drift at all in later
        // frames.
        Assert.Equal(rest, content.anchoredPosition.X);

        // Stopping by hand ends the glide at once.
        new UiTestPointer(scene.App).Drag(Centre, Centre - new Vector2(300, 0), 5);
        scroll.StopMovement();
        var stopped = content.anchoredPosition.X;
        scene.Step(5);
        Assert.Equal(stopped, content.anchoredPosition.X);
    }
}
