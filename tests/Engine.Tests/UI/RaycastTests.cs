/*
 * Checks which object a screen point hits when UI elements overlap. Each test stacks boxes around
 * the screen centre on one or more canvases, calls Raycast at chosen points and then changes one
 * thing, such as a flag, a group, a mask or a filter, to see the hit move to another object or to
 * nothing. Later assertions build on the state left by earlier ones, so the order of statements
 * within a test matters. Raycast is called straight after each change, with no frame stepped in
 * between.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Gives a box centred on its parent plus an offset. Its Image takes hits without further
    /// setup.
    /// </summary>
    private static Image Box(Component parent, string name, Vector2 pos, Vector2 size)
    {
        var img = UiTestScene.Rect(parent, name, pos, size).GameObject.AddComponent<Image>();
        return img;
    }

    [Fact]
    public void Picks_the_top_most_target_by_sort_order_then_hierarchy()
    {
        using var scene = new UiTestScene();
        var high = scene.Canvas("High", sortingOrder: 5);
        var low = scene.Canvas("Low", sortingOrder: 0);
        var back = Box(low, "Back", Vector2.Zero, new(400, 400));
        var front = Box(low, "Front", Vector2.Zero, new(200, 200));
        // Covers 125 to 175 right of the centre, beyond the front box, which ends at 100. A hit
        // there is a choice between the child and its parent.
        var child = Box(back, "BackChild", new(150, 0), new(50, 50));
        Assert.Equal(front.GameObject, scene.App.Ui.Raycast(Centre));
        // A child draws above its parent, but a later sibling of the parent draws above both.
        Assert.Equal(child.GameObject, scene.App.Ui.Raycast(Centre + new Vector2(150, 0)));

        // Only 10 units wide, but on the canvas with the higher sort order, so it wins over both
        // larger boxes at the centre.
        var top = Box(high, "Top", Vector2.Zero, new(10, 10));
        Assert.Equal(top.GameObject, scene.App.Ui.Raycast(Centre));

        // Not a target, inactive or disabled: the point goes through to what lies below.
        top.raycastTarget = false;
        front.GameObject.SetActive(false);
        Assert.Equal(back.GameObject, scene.App.Ui.Raycast(Centre));
        back.Enabled = false;
        // BackChild is still active under the disabled image, but it does not reach the centre.
        Assert.Null(scene.App.Ui.Raycast(Centre));
        Assert.Null(scene.App.Ui.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void Groups_that_stop_raycasts_let_the_pointer_through_but_transparent_graphics_catch_it()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var below = Box(canvas, "Below", Vector2.Zero, new(400, 400));
        var panel = UiTestScene.Rect(canvas, "Panel", Vector2.Zero, new(400, 400));
        var overlay = Box(panel, "Overlay", Vector2.Zero, new(300, 300));
        // Fully transparent, yet it is still hit: alpha plays no part in the choice.
        overlay.color = Color.Clear;
        Assert.Equal(overlay.GameObject, scene.App.Ui.Raycast(Centre));

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Set on the panel but felt by the overlay inside it, so the point falls through to the
        // earlier sibling.
        group.blocksRaycasts = false;
        Assert.Equal(below.GameObject, scene.App.Ui.Raycast(Centre));

        // A group further down that ignores its parents turns it back on.
        var inner = overlay.GameObject.AddComponent<CanvasGroup>();
        inner.ignoreParentGroups = true;
        Assert.Equal(overlay.GameObject, scene.App.Ui.Raycast(Centre));
    }

    [Fact]
    public void A_mask_clips_hits_of_its_children_and_a_touch_blocker_catches_everywhere()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var view = UiTestScene.Rect(canvas, "View", Vector2.Zero, new(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var wide = Box(view, "Wide", Vector2.Zero, new(800, 100));
        // The box reaches 400 either side but the mask only 100. An offset of 90 is inside both,
        // while 300 is inside the box and outside the mask.
        Assert.Equal(wide.GameObject, scene.App.Ui.Raycast(Centre + new Vector2(90, 0)));
        Assert.Null(scene.App.Ui.Raycast(Centre + new Vector2(300, 0)));

        var blockerCanvas = scene.Canvas("Blocker", sortingOrder: 100);
        // Its rectangle has no size, yet it is hit at the centre and near the corner, so its reach
        // does not depend on the rectangle.
        var blocker = UiTestScene.Rect(blockerCanvas, "Block", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<TouchBlocker>();
        Assert.Equal(blocker.GameObject, scene.App.Ui.Raycast(Centre));
        Assert.Equal(blocker.GameObject, scene.App.Ui.Raycast(new Vector2(1, 1)));
        blocker.GameObject.SetActive(false);
        Assert.Equal(wide.GameObject, scene.App.Ui.Raycast(Centre));
    }

    /// <summary>Turns the pointer down on the left half of the screen.</summary>
    private sealed class LeftHalfPassesThrough : Component, ICanvasRaycastFilter
    {
        /// <summary>
        /// Compares in screen points, so the dividing line stays at 960 wherever the filtered
        /// object is.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint) => screenPoint.X >= 960;
    }

    [Fact]
    public void A_raycast_filter_on_a_graphic_or_above_it_passes_its_refused_points_to_what_lies_below()
    {
        using var scene = new UiTestScene();
        var below = Box(scene.Canvas("Below"), "Below", Vector2.Zero, new(800, 200));
        var strip = UiTestScene.Rect(scene.Canvas("Strip", sortingOrder: 9), "Strip", Vector2.Zero, new(800, 200));
        var ad = Box(strip, "Ad", Vector2.Zero, new(800, 200));
        // The points are x = 760 and x = 1160, one on each side of the filter's line and both
        // inside the 800-wide boxes.
        var left = Centre - new Vector2(200, 0);
        var right = Centre + new Vector2(200, 0);

        // Added to the parent, which has no graphic of its own, so the test covers a filter acting
        // on a child's graphic.
        var filter = strip.GameObject.AddComponent<LeftHalfPassesThrough>();
        Assert.Equal(below.GameObject, scene.App.Ui.Raycast(left));
        Assert.Equal(ad.GameObject, scene.App.Ui.Raycast(right));

        // With nothing below, a refused point hits nothing; a disabled filter refuses nothing.
        below.Enabled = false;
        Assert.Null(scene.App.Ui.Raycast(left));
        filter.Enabled = false;
        Assert.Equal(ad.GameObject, scene.App.Ui.Raycast(left));
    }
}
