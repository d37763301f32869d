/*
 * Checks where layout groups place and size their children. Row builds a scene with one box, adds
 * the layout group under test and fills it with plain children, then each test sets the group's
 * options, steps a frame and compares corners or sizes. Changes to options or children are read
 * back after a Step, which is when the layout is expected to be up to date. Expected values are
 * worked out from the box's bottom-left corner at (100, 100).
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.RectTransformTests;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it. The children all begin at the same
    /// position, so any spread between them comes from the layout group.
    /// </summary>
    private static (UiTestScene scene, RectTransform box, RectTransform[] kids) Row<T>(Vector2 boxSize, params Vector2[] sizes) where T : LayoutGroup, new()
    {
        var scene = new UiTestScene();
        var canvas = scene.Canvas();
        // Box with its bottom-left corner at (100, 100).
        var box = UiTestScene.Rect(canvas, "Box", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), boxSize);
        box.GameObject.AddComponent<T>();
        var kids = sizes.Select((s, i) => UiTestScene.Rect(box, "Kid" + i, new Vector2(0.3f), s)).ToArray();
        return (scene, box, kids);
    }

    private static Vector2 BottomLeft(RectTransform rt) { var c = rt.GetWorldCorners()[0]; return new(c.X, c.Y); }

    [Fact]
    public void Horizontal_row_uses_padding_spacing_and_alignment()
    {
        var (scene, box, kids) = Row<HorizontalLayoutGroup>(new(500, 200), new(100, 40), new(50, 80));
        using var _ = scene;
        var g = box.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        // The order is left, right, top, bottom. That leaves 500 - 30 = 470 of width and 200 - 35
        // = 165 of height.
        g.padding = new RectOffset(10, 20, 30, 5);
        g.spacing = 15;
        g.childForceExpandWidth = false;
        g.childForceExpandHeight = false;
        scene.Step();
        // Upper-left: x from the left padding, tops at 30 below the box top (300).
        AssertNear(new(110, 230), BottomLeft(kids[0]));
        // Starts after the first child and the gap: 110 + 100 + 15 = 225. Its top is level at 270,
        // so its bottom is 270 - 80 = 190.
        AssertNear(new(225, 190), BottomLeft(kids[1]));

        g.childAlignment = TextAnchor.MiddleCenter;
        scene.Step();
        // Run of 165 centred in 470 of room; rows centred in 165 of height.
        var left = 110 + (470 - 165) / 2f;
        AssertNear(new(left, 105 + (165 - 40) / 2f), BottomLeft(kids[0]));
        AssertNear(new(left + 115, 105 + (165 - 80) / 2f), BottomLeft(kids[1]));

        g.reverseArrangement = true;
        scene.Step();
        // The second child now takes the left end of the run, while its height and vertical
        // centring stay as they were.
        AssertNear(new(left, 105 + (165 - 80) / 2f), BottomLeft(kids[1]));
    }

    [Fact]
    public void Controlled_sizes_expand_to_fill_and_inactive_or_ignored_children_are_skipped()
    {
        var (scene, box, kids) = Row<VerticalLayoutGroup>(new(200, 400), new(50, 50), new(60, 100), new(10, 10), new(10, 10));
        using var _ = scene;
        var g = box.GameObject.GetComponent<VerticalLayoutGroup>()!;
        g.padding = new RectOffset(5, 5, 10, 10);
        g.spacing = 20;
        // The group now sets the children's sizes. Force-expand is left untouched, so the expected
        // sizes rely on it being on by default.
        g.childControlWidth = g.childControlHeight = true;
        kids[2].GameObject.SetActive(false);
        kids[3].GameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        scene.Step();
        // 380 tall inside, 20 of spacing, 150 of preferred: 210 spare, 105 each.
        Assert.Equal(new Vector2(190, 155), kids[0].Rect.Size);
        Assert.Equal(new Vector2(190, 205), kids[1].Rect.Size);
        AssertNear(new(105, 100 + 400 - 10 - 155), BottomLeft(kids[0]));
        AssertNear(new(105, 100 + 10), BottomLeft(kids[1]));
        Assert.Equal(new Vector2(10, 10), kids[3].Rect.Size);
    }

    [Fact]
    public void Content_size_fitter_grows_with_its_entries()
    {
        var (scene, box, _) = Row<HorizontalLayoutGroup>(new(10, 100), new(100, 100), new(100, 100));
        using var __ = scene;
        var g = box.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        g.padding = new RectOffset(8, 8, 0, 0);
        g.spacing = 10;
        box.GameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scene.Step();
        // 8 + 100 + 10 + 100 + 8 = 226. The box began at 10, so the width comes from the fitter.
        Assert.Equal(226f, box.Rect.Width, 3);

        UiTestScene.Rect(box, "Added", Vector2.Zero, new(100, 100));
        scene.Step();
        // A third entry adds its own 100 and one more gap of 10.
        Assert.Equal(336f, box.Rect.Width, 3);
    }
}
