using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Rendering;

public class RasterizerTests
{
    private static RenderTexture Buffer(int w, int h, Color fill)
    {
        var rt = new RenderTexture(w, h, "buffer");
        rt.Fill(fill);
        rt.TakeDirty();
        return rt;
    }

    private static int Covered(RenderTexture rt)
    {
        var n = 0;
        for (var i = 3; i < rt.Pixels.Length; i += 4) if (rt.Pixels[i] != 0) n++;
        return n;
    }

    [Theory]
    [InlineData(0f, 0f, 64f, 0f, 0f, 48f)]
    [InlineData(3.3f, 2.7f, 60.1f, 20.4f, 17.9f, 61.2f)]
    [InlineData(10.5f, 60f, 50.25f, 5.5f, 62f, 62f)]
    public void A_triangle_covers_as_many_pixels_as_its_area(float ax, float ay, float bx, float by, float cx, float cy)
    {
        var rt = Buffer(64, 64, Color.Clear);
        Rasterizer.DrawTriangle(rt, new(ax, ay), new(bx, by), new(cx, cy), new RasterState(null, Color.White, BlendMode.Replace));
        var area = MathF.Abs((bx - ax) * (cy - ay) - (by - ay) * (cx - ax)) / 2f;
        // Centre sampling: the count may differ from the area only along the edges, by well under half the perimeter.
        var perimeter = Vector2.Distance(new(ax, ay), new(bx, by)) + Vector2.Distance(new(bx, by), new(cx, cy)) + Vector2.Distance(new(cx, cy), new(ax, ay));
        Assert.InRange(Covered(rt), area - perimeter / 2, area + perimeter / 2);
    }

    [Fact]
    public void A_fan_of_triangles_blends_every_pixel_of_its_rectangle_exactly_once()
    {
        // Eight triangles from a pixel centre to the corners and edge midpoints of a rectangle, so that the vertical
        // and horizontal shared edges run through whole lines of pixel centres. Drawn with 50% white over black,
        // a pixel blended twice would read 191 and a gap 0.
        var rt = Buffer(48, 40, Color.Black);
        Vector2 c = new(20.5f, 16.5f);
        Vector2[] ring = { new(2.3f, 3.2f), new(20.5f, 3.2f), new(40.7f, 3.2f), new(40.7f, 16.5f), new(40.7f, 30.6f), new(20.5f, 30.6f), new(2.3f, 30.6f), new(2.3f, 16.5f) };
        var pts = new List<Vector2> { c };
        pts.AddRange(ring);
        var idx = new List<int>();
        for (var i = 0; i < ring.Length; i++)
        {
            // Alternate winding: both orientations must follow the same edge rule.
            if (i % 2 == 0) idx.AddRange(new[] { 0, 1 + i, 1 + (i + 1) % ring.Length });
            else idx.AddRange(new[] { 0, 1 + (i + 1) % ring.Length, 1 + i });
        }
        Rasterizer.DrawTriangles(rt, pts.ToArray(), ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Color>.Empty, idx.ToArray(),
            new RasterState(null, Color.White.WithAlpha(0.5f), BlendMode.Alpha));

        for (var y = 0; y < rt.Height; y++)
            for (var x = 0; x < rt.Width; x++)
            {
                var inside = x >= 2 && x <= 40 && y >= 3 && y <= 30;
                Assert.Equal(inside ? 128 : 0, Px(rt, x, y).r);
            }
    }

    [Theory]
    // source colour, source alpha, destination (r,g,b,a) -> expected (r,g,b,a)
    [InlineData(BlendMode.Alpha, 1f, 0f, 0f, 0.5f, 0f, 0f, 1f, 1f, 128, 0, 128, 255)]
    [InlineData(BlendMode.Alpha, 1f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f, 255, 0, 0, 128)]   // over transparent keeps the paint's colour
    [InlineData(BlendMode.Alpha, 1f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 0, 0, 255, 255)]    // invisible paint changes nothing
    [InlineData(BlendMode.Additive, 0.5f, 0.5f, 0f, 1f, 0.25f, 0f, 0f, 1f, 192, 128, 0, 255)] // 64 + 127.5
    [InlineData(BlendMode.Multiply, 0.5f, 1f, 0f, 1f, 1f, 1f, 1f, 1f, 128, 255, 0, 255)]
    [InlineData(BlendMode.Replace, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f, 0, 255, 0, 0)]     // copies alpha too: a transparent source clears
    [InlineData(BlendMode.ReverseSubtract, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 255, 0, 0, 0)]    // the eraser: opaque black clears alpha
    [InlineData(BlendMode.ReverseSubtract, 0f, 0f, 0f, 0.5f, 1f, 0f, 0f, 1f, 255, 0, 0, 128)] // a soft eraser removes half
    public void Blend_modes_mix_source_into_destination(BlendMode mode, float sr, float sg, float sb, float sa,
        float dr, float dg, float db, float da, int er, int eg, int eb, int ea)
    {
        var rt = Buffer(4, 4, new Color(dr, dg, db, da));
        Rasterizer.FillRect(rt, new Rect(0, 0, 4, 4), new RasterState(null, new Color(sr, sg, sb, sa), mode));
        Assert.Equal((er, eg, eb, ea), Px(rt, 2, 1));
    }

    [Fact]
    public void An_eraser_material_with_blend_op_2_removes_paint_through_draw_mesh()
    {
        var rt = Buffer(20, 20, Color.Red);
        var brush = new Material("Brush") { mainTextureProperty = "_BrushTex", colorProperty = "_BrushColor" };
        brush.SetTexture("_BrushTex", Solid(4, 4, Color.White));
        brush.SetColor("_BrushColor", new Color(0, 0, 0, 1));
        brush.SetInt("_BlendOp", 2);
        var tip = Mesh.FromSprite(Sprite.Whole(Solid(4, 4, Color.White), 1f));
        Graphics.DrawMesh(rt, tip, Matrix4x4.Identity, new OrthoView(Vector2.Zero, 10f, 1f), brush);

        // A 4x4-unit tip in a 20-unit view over 20 pixels: the middle 4x4 pixels lose their alpha, the rest keep it.
        Assert.Equal((255, 0, 0, 0), Px(rt, 10, 10));
        Assert.Equal((255, 0, 0, 0), Px(rt, 8, 8));
        Assert.Equal((255, 0, 0, 255), Px(rt, 7, 10));
        Assert.Equal((255, 0, 0, 255), Px(rt, 12, 10));
    }

    [Fact]
    public void Draw_mesh_maps_world_y_up_onto_rows_from_the_top()
    {
        var rt = Buffer(100, 100, Color.Clear);
        var quad = new Mesh { vertices = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) }, triangles = new[] { 0, 1, 2, 0, 2, 3 } };
        var model = Matrix4x4.CreateTranslation(2f, 1f, 0f);
        Graphics.DrawMesh(rt, quad, model, new OrthoView(new Vector2(1f, 0f), 5f, 1f), null, Color.Green, BlendMode.Replace);
        // World x 2..3 is 10..20 pixels right of the view centre (x 60..70); world y 1..2 is rows 30..40 from the top.
        Assert.Equal(100, Covered(rt));
        Assert.Equal(255, Px(rt, 60, 30).g);
        Assert.Equal(255, Px(rt, 69, 39).g);
        Assert.Equal(0, Px(rt, 60, 40).a);
        Assert.Equal(0, Px(rt, 59, 30).a);
    }

    [Fact]
    public void A_clip_rect_limits_the_pixels_drawn_and_the_dirty_rect_is_what_changed()
    {
        var rt = Buffer(32, 32, Color.Clear);
        Rasterizer.FillRect(rt, new Rect(0, 0, 32, 32), new RasterState(null, Color.Red, BlendMode.Replace, new Rect(4, 6, 10, 5)));
        Assert.Equal(50, Covered(rt));
        Assert.Equal(255, Px(rt, 4, 6).a);
        Assert.Equal(255, Px(rt, 13, 10).a);
        Assert.Equal(0, Px(rt, 14, 10).a);
        Assert.Equal(0, Px(rt, 4, 11).a);
        Assert.Equal((4, 6, 10, 5), rt.TakeDirty());

        // Drawing entirely outside the target changes nothing and marks nothing.
        var version = rt.Version;
        Rasterizer.DrawTriangle(rt, new(-10, -10), new(-2, -10), new(-2, -2), RasterState.Default);
        Assert.False(rt.IsDirty);
        Assert.Equal(version, rt.Version);
    }

    [Fact]
    public void Textures_sample_with_row_zero_at_the_top_and_blit_scales()
    {
        // 2x2: red top-left, green top-right, blue bottom-left, white bottom-right.
        var src = new Texture2D(2, 2, null, "quads") { Bilinear = false };
        src.SetPixel(0, 0, Color.Red); src.SetPixel(1, 0, Color.Green); src.SetPixel(0, 1, Color.Blue); src.SetPixel(1, 1, Color.White);
        var dst = Buffer(8, 8, Color.Clear);
        Graphics.Blit(src, dst);
        Assert.Equal((255, 0, 0, 255), Px(dst, 1, 1));
        Assert.Equal((0, 255, 0, 255), Px(dst, 6, 2));
        Assert.Equal((0, 0, 255, 255), Px(dst, 2, 6));
        Assert.Equal((255, 255, 255, 255), Px(dst, 7, 7));

        // Bilinear: halfway between a transparent and an opaque red texel is half-transparent red, not dark red.
        var edge = new Texture2D(2, 1, null, "edge");
        edge.SetPixel(1, 0, Color.Red);
        var wide = Buffer(4, 1, Color.Clear);
        Graphics.Blit(edge, wide);
        var (r, _, _, a) = Px(wide, 1, 0);
        Assert.Equal(255, r);
        Assert.InRange(a, 40, 100);
    }

    [Fact]
    public void Read_pixels_copies_a_rectangle_counted_from_the_top()
    {
        var rt = Buffer(6, 4, Color.Clear);
        rt.SetPixel(3, 1, Color.Blue);
        var part = Graphics.ReadPixels(rt, 2, 1, 3, 2);
        Assert.Equal((3, 2), (part.Width, part.Height));
        Assert.Equal((0, 0, 255, 255), Px(part, 1, 0));
        Assert.Equal(0, Px(part, 0, 0).a);
        Assert.Throws<ArgumentException>(() => Graphics.ReadPixels(rt, 4, 0, 3, 1));
    }
}
