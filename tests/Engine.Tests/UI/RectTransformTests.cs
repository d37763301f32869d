/*
 * Checks the UI layout maths against numbers worked out by hand: anchors, pivot, position and size
 * to screen pixels, the canvas scale factor, and what survives resizing, cloning and reparenting.
 * Each test builds its own scene and canvas, adds rects under it, and compares world corners or
 * positions through AssertNear. The default 1920 x 1080 screen gives a scale of 1, so outside the
 * scaling tests reference units and pixels are the same number. Some assertions deliberately read
 * a position without stepping a frame first.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Expected corners are written as (fraction of the screen, reference units): x = f * width + u * scale.
    public static readonly (string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 min, Vector4 max)[] Cases =
    {
        ("centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(300, 200), new(0.5f, -150, 0.5f, -100), new(0.5f, 150, 0.5f, 100)),
        ("bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 30), new(100, 50), new(0, 40, 0, 30), new(0, 140, 0, 80)),
        ("top-right corner, pivot in its corner", Vector2.One, Vector2.One, Vector2.One, new(-50, -60), new(200, 100), new(1, -250, 1, -160), new(1, -50, 1, -60)),
        ("stretch with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-10, -10), new(-40, -60), new(0, 10, 0, 20), new(1, -30, 1, -40)),
        ("top strip, stretched across", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 120), new(0, 0, 1, -120), new(1, 0, 1, 0)),
    };

    /// <summary>
    /// Yields 3 screens x 2 match values x 5 cases = 30 rows. Only 1600 x 1200 tells the match
    /// values apart (scale 0.833 by width, 1.111 by height); the other two have the reference's
    /// 16:9 shape, where both give the same scale.
    /// </summary>
    public static IEnumerable<object[]> Layouts()
    {
        foreach (var (w, h) in new[] { (1920, 1080), (2560, 1440), (1600, 1200) })
        foreach (var match in new[] { 0f, 1f })
        for (var i = 0; i < Cases.Length; i++)
            yield return new object[] { Cases[i].name, w, h, match };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect_in_screen_pixels(string name, int width, int height, float match)
    {
        // Single throws on a missing or repeated name, so a mistyped case fails here and not with
        // a puzzling corner.
        var c = Cases.Single(x => x.name == name);
        using var scene = new UiTestScene(width, height);
        var canvas = scene.Canvas(match: match);
        var rt = UiTestScene.Rect(canvas, "R", c.aMin, c.aMax, c.pivot, c.pos, c.size);
        scene.Step();

        // Worked out apart from the canvas: match 0 follows the width alone and match 1 the height
        // alone, against a 1920 x 1080 reference.
        var scale = match == 0 ? width / 1920f : height / 1080f;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Corner 0 is the bottom-left and corner 2 the top-right, with y growing upwards; those
        // two fix the whole rect.
        var corners = rt.GetWorldCorners();
        AssertNear(new Vector2(c.min.X * width + c.min.Y * scale, c.min.Z * height + c.min.W * scale), corners[0]);
        AssertNear(new Vector2(c.max.X * width + c.max.Y * scale, c.max.Z * height + c.max.W * scale), corners[2]);
        // The position is the pivot, in pixels.
        var pivotPx = new Vector2(Mathf.Lerp(corners[0].X, corners[2].X, c.pivot.X), Mathf.Lerp(corners[0].Y, corners[2].Y, c.pivot.Y));
        AssertNear(pivotPx, rt.Position);
    }

    [Fact]
    public void Scale_factor_blends_width_and_height_in_log_space()
    {
        // Width says x2, height says x0.5: half way is x1, not the x1.25 of a straight average.
        using var scene = new UiTestScene(3840, 540);
        // The factors are 3840 / 1920 = 2 and 540 / 1080 = 0.5. Their base-2 logs are 1 and -1,
        // the even blend is 0, and 2 to the power 0 is 1.
        var canvas = scene.Canvas(match: 0.5f);
        Assert.Equal(1f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Children_follow_when_the_parent_rect_or_the_screen_changes()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var panel = UiTestScene.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var child = UiTestScene.Rect(panel, "Child", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        // The child's pivot and anchors are the panel's top-right corner: 100 + 400 across and 100
        // + 200 up.
        AssertNear(new Vector2(500, 300), child.Position);

        // No Step follows, so the child's position has to reflect the parent's new size as soon as
        // it is read.
        panel.sizeDelta = new Vector2(600, 300);
        AssertNear(new Vector2(700, 400), child.Position);

        // A new screen size refits the canvas on the next layout pass; the top-right anchored child moves along.
        var topRight = UiTestScene.Rect(canvas, "TopRight", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(10, 10));
        scene.App.Screen.Resize(1280, 720);
        scene.Step();
        AssertNear(new Vector2(1280, 720), topRight.Position);
        Assert.Equal(1280f / 1920f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Offsets_size_helper_and_direct_moves_stay_consistent()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var rt = UiTestScene.Rect(canvas, "R", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // With anchors on all four screen edges the offsets are margins: the far corner is 1920 -
        // 30 by 1080 - 40. Reading offsetMin back afterwards shows that setting offsetMax did not
        // disturb it.
        AssertNear(new Vector2(10, 20), rt.GetWorldCorners()[0]);
        AssertNear(new Vector2(1890, 1040), rt.GetWorldCorners()[2]);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);

        // Changes one axis only. The height stays at 1040 - 20 = 1020 although the anchors still
        // stretch the rect both ways.
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, 100);
        Assert.Equal(100f, rt.Rect.Width, 3);
        Assert.Equal(1020f, rt.Rect.Height, 3);

        // Moving the transform directly (a world-position move, a tween) is kept as the anchored position.
        var point = UiTestScene.Rect(canvas, "P", new(0.5f), Vector2.Zero);
        point.Position = new Vector3(1000, 600, 0);
        // Measured from the anchor at the screen centre: 1000 - 960 and 600 - 540.
        AssertNear(new Vector2(40, 60), point.anchoredPosition);
        // Resizing lays the rect out again, which would throw the point back if the direct move
        // had not been stored. The rect then spans x 990 to 1010 and y 590 to 610, so 1009 is a
        // hit and 1011 a miss.
        point.sizeDelta = new Vector2(20, 20);
        AssertNear(new Vector2(1000, 600), point.Position);
        Assert.True(point.ContainsScreenPoint(new Vector2(1009, 609)));
        Assert.False(point.ContainsScreenPoint(new Vector2(1011, 600)));
    }

    [Fact]
    public void Instantiating_copies_the_layout_and_reparenting_keeps_the_anchored_position()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        // The two parents split the screen at x = 960, so the same anchored position means a
        // different place under each.
        var left = UiTestScene.Rect(canvas, "Left", Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var right = UiTestScene.Rect(canvas, "Right", new(0.5f, 0), Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var item = UiTestScene.Rect(left, "Item", Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(30, 30));

        var copy = (RectTransform)scene.App.Instantiate(item.GameObject, right).Transform;
        Assert.Equal(item.anchorMin, copy.anchorMin);
        Assert.Equal(item.sizeDelta, copy.sizeDelta);
        // The copy keeps its offset of -5, -5 but counts it from the right half's corner: 1920 - 5
        // and 1080 - 5.
        AssertNear(new Vector2(1915, 1075), copy.Position);

        // With false the anchored position is kept and the item moves on screen; with true, below,
        // the item stays put and the anchored position is recomputed, 1915 - 960 = 955 from the
        // left half's corner.
        item.SetParent(right, false);
        AssertNear(new Vector2(1915, 1075), item.Position);
        item.SetParent(left, true);
        AssertNear(new Vector2(1915, 1075), item.Position);
        AssertNear(new Vector2(955, -5), item.anchoredPosition);
    }

    /// <summary>
    /// Drops Z, so a wrong depth does not fail these tests.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 0.01f) =>
        AssertNear(expected, new Vector2(actual.X, actual.Y), tolerance);

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
