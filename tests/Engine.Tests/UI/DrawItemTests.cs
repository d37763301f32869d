/*
 * Checks the draw items that the UI system produces from images and text, without rendering them.
 * Each test builds a scene at a chosen screen size, asks for the draw list through Draw and
 * compares positions, texture coordinates, tints and clips with values worked out by hand. Layout
 * is given in canvas units and draw items are in screen pixels, so expected numbers carry the
 * canvas scale: 4/3 at 2560 x 1440 and 1/2 at 960 x 540.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawItemTests
{
    /// <summary>
    /// Collects into a new list on each call, so a test can change the scene and draw again without
    /// seeing old items.
    /// </summary>
    private static List<DrawItem> Draw(UiTestScene scene)
    {
        var list = new DrawList();
        scene.App.Ui.AppendDrawItems(list);
        return list.Items;
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        // A 2560 x 1440 screen: the canvas scale is 4/3, so a 30-pixel border shows 40 pixels wide.
        using var scene = new UiTestScene(2560, 1440);
        var canvas = scene.Canvas();
        var tex = new Texture2D(64, 32, name: "atlas");
        // The sprite is the right half of the atlas, 32 x 32, with a 10/6/8/4 border (left, bottom, right, top).
        var sprite = new Sprite(tex, new Rect(32, 0, 32, 32), new Vector2(0.5f)) { Border = new Vector4(10, 6, 8, 4) };
        // Anchors and pivot at zero put the bottom-left corner at (30, 15) canvas units, which
        // makes the edges 30 to 330 and 15 to 165.
        var rt = UiTestScene.Rect(canvas, "Frame", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 15), new(300, 150));
        var img = rt.GameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.type = Image.ImageType.Sliced;
        img.color = new Color(1, 0, 0, 0.5f);

        var item = Assert.Single(Draw(scene));
        Assert.Same(tex, item.Texture);
        // Four columns by four rows of vertices make nine cells, and each cell takes six indices,
        // hence 54.
        Assert.Equal(16, item.Positions.Length);
        Assert.Equal(54, item.Indices.Length);
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.Tint);
        const float s = 4f / 3f;
        // Vertices run row by row from the bottom left: the first four give the x edges, and every
        // fourth one starts a new row and gives a y edge.
        var xs = item.Positions.Take(4).Select(p => p.X).ToArray();
        var ys = item.Positions.Where((_, i) => i % 4 == 0).Select(p => p.Y).ToArray();
        // Borders are taken inwards from the edges: 30 + 10 = 40 and 330 - 8 = 322 across, 15 + 6
        // = 21 and 165 - 4 = 161 upwards, then scaled.
        Assert.Equal(new[] { 30 * s, 40 * s, 322 * s, 330 * s }, xs, new Near());
        Assert.Equal(new[] { 15 * s, 21 * s, 161 * s, 165 * s }, ys, new Near());
        // u across the atlas's right half; v from the top, so the bottom row has the largest v.
        Assert.Equal(new[] { 0.5f, 42 / 64f, 56 / 64f, 1f }, item.Uvs.Take(4).Select(u => u.X).ToArray(), new Near());
        Assert.Equal(new[] { 1f, 26 / 32f, 4 / 32f, 0f }, item.Uvs.Where((_, i) => i % 4 == 0).Select(u => u.Y).ToArray(), new Near());

        // Too small for its borders: they shrink together and still meet; no centre is drawn.
        rt.sizeDelta = new Vector2(9, 100);
        img.fillCenter = false;
        item = Assert.Single(Draw(scene));
        Assert.Equal(new[] { 30 * s, 35 * s, 35 * s, 39 * s }, item.Positions.Take(4).Select(p => p.X).ToArray(), new Near());
        // Dropping the middle column removes three of the nine cells, the centre among them, which
        // leaves 6 x 6 = 36 indices.
        Assert.Equal(36, item.Indices.Length); // the middle column has no width, and no centre
    }

    [Fact]
    public void Text_is_drawn_in_its_screen_rect_at_the_canvas_scale_with_group_fade_and_mask_clip()
    {
        using var scene = new UiTestScene(960, 540);
        var canvas = scene.Canvas();
        canvas.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var view = UiTestScene.Rect(canvas, "View", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var rt = UiTestScene.Rect(view, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 10), new(600, 80));
        var text = rt.GameObject.AddComponent<Text>();
        text.text = "Hello";
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleCenter;
        text.bold = true;
        text.wrap = false;
        text.color = new Color(0, 0, 1, 0.8f);

        var item = Assert.Single(Draw(scene));
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Hello", item.Text);
        // The label starts at 100 + 20 = 120 and 100 + 10 = 110 units, halved to 60 and 55. Its
        // full 300-pixel width is kept although the mask is narrower, since the clip travels
        // separately.
        Assert.Equal(new Rect(60, 55, 300, 40), item.TextRect);
        Assert.Equal(24f, item.FontSize, 4);
        // The text's own alpha of 0.8 times the group's 0.5.
        Assert.Equal(0.4f, item.Tint.A, 4);
        Assert.Equal(TextAnchor.MiddleCenter, item.Align);
        Assert.True(item.Bold);
        Assert.False(item.Wrap);
        Assert.Equal(new Rect(50, 50, 200, 100), item.Clip);

        // Moved wholly outside its mask, it is not drawn at all.
        rt.anchoredPosition = new Vector2(1000, 10);
        Assert.Empty(Draw(scene));
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_a_null_sprite_is_a_flat_quad()
    {
        using var scene = new UiTestScene();
        // The top canvas is made first, so creation order alone would give the wrong result.
        var top = scene.Canvas("Top", sortingOrder: 2);
        var bottom = scene.Canvas("Bottom", sortingOrder: -1);
        UiTestScene.Rect(top, "A", Vector2.Zero, new(10, 10)).GameObject.AddComponent<Image>().color = Color.Red;
        var b = UiTestScene.Rect(bottom, "B", Vector2.Zero, new(10, 10)).GameObject.AddComponent<Image>();
        b.color = Color.Blue;
        var filled = UiTestScene.Rect(bottom, "C", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100)).GameObject.AddComponent<Image>();
        filled.type = Image.ImageType.Filled;
        filled.fillAmount = 0.25f;
        filled.color = Color.Green;

        var items = Draw(scene);
        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Red }, items.Select(i => i.Tint));
        Assert.Null(items[0].Texture);
        // The 10 x 10 box is centred on (960, 540), so its first vertex, the bottom left, is 5
        // less each way.
        Assert.Equal(new Vector2(955, 535), items[0].Positions[0]);
        Assert.Equal(new Vector2(50, 0), items[1].Positions[1]); // a quarter of the width, from the left
    }

    /// <summary>
    /// Allows for rounding in scaled values. The hash is constant because two floats that count as
    /// equal must not hash differently.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public int GetHashCode(float f) => 0;
    }
}
