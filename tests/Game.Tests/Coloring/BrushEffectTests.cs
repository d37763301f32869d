using System.Numerics;
using Engine;
using Engine.Rendering;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>What each brush type does to real buffer pixels.</summary>
public class BrushEffectTests
{
    private static readonly Color Blue = new(0, 0, 1, 1);

    [Fact]
    public void A_stroke_tap_paints_a_tip_sized_square_in_the_brush_colour_and_nothing_else()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(new Vector2(2, 1));
        Assert.Equal(Color.Red, PaintRig.At(s, new Vector2(2, 1)));
        // A 20-pixel tip: 2 units across in both directions, whatever the screen and buffer aspects.
        Assert.Equal(400, PaintRig.Painted(s));
        Assert.Equal(0, PaintRig.At(s, new Vector2(3.2f, 1)).A);
        Assert.Equal(0, PaintRig.At(s, new Vector2(2, 2.2f)).A);
    }

    [Fact]
    public void A_marker_tip_is_half_as_wide_and_as_tall()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Brush.SetBrushType(BrushType.Marker);
        rig.Tap(Vector2.Zero);
        Assert.Equal(200, PaintRig.Painted(s));
        Assert.Equal(Color.Red, PaintRig.At(s, new Vector2(0, 0.9f)));
        Assert.Equal(0, PaintRig.At(s, new Vector2(0.6f, 0)).A);
    }

    [Fact]
    public void A_drag_paints_a_continuous_band_along_its_path()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Stroke(new Vector2(-3, 0), new Vector2(0, 0), new Vector2(3, 0));
        for (var x = -3f; x <= 3f; x += 0.1f) Assert.Equal(Color.Red, PaintRig.At(s, new Vector2(x, 0)));
    }

    [Fact]
    public void Spray_scatters_ten_small_dots_within_the_brush_scale_of_the_point()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        // A 10-unit tip at brush scale 4: the tip would be 30 pixels, a dot is 3, and the spread is 4 units.
        rig.Brush.SetBrushTexture(PaintRig.Square("big tip", 16, 1.6f, Color.White));
        rig.Brush.brushScale = 4f;
        rig.Brush.SetBrushType(BrushType.Spray);
        rig.Input.OnDragStart(Vector3.Zero);
        rig.App.Step(1 / 60f);
        Assert.Equal(10, rig.Rendering.LastMeshesDrawn);
        rig.Input.OnDragEnd(Vector3.Zero);

        var painted = PaintRig.Painted(s);
        Assert.InRange(painted, 18, 90); // ten 3 x 3 dots, some may overlap
        var px = s.Buffer!.Pixels;
        for (var i = 0; i < px.Length / 4; i++)
        {
            if (px[i * 4 + 3] == 0) continue;
            var d = Vector2.Distance(new Vector2(i % 100 + 0.5f, i / 100 + 0.5f), new Vector2(50, 50));
            Assert.True(d <= 40 + 3, $"a dot at {d} pixels from the point");
        }
    }

    [Fact]
    public void Pattern_paints_the_tile_fixed_to_the_picture_where_the_tile_is_opaque()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        // A tile whose left half is opaque and right half clear: vertical stripes.
        var tile = new Texture2D(8, 8, null, "stripes");
        for (var y = 0; y < 8; y++) for (var x = 0; x < 4; x++) tile.SetPixel(x, y, Color.White);
        rig.Brush.SetPatternTexture(Sprite.Whole(tile, 8f / 1f)); // one unit, like the tip
        rig.Brush.SetPatternScale(0.5f); // a tile every 2 stamp units = 20 buffer pixels high
        rig.Brush.SetBrushColor(Blue);
        rig.Brush.SetBrushType(BrushType.Pattern);
        rig.Tap(Vector2.Zero);

        var painted = PaintRig.Painted(s);
        Assert.InRange(painted, 150, 250); // half of the 20 x 20 stamp
        // Square tiles in buffer pixels: along a row the stripes alternate every 10 pixels.
        var row = Enumerable.Range(40, 20).Select(x => s.Buffer!.GetPixel(x, 50).A > 0.5f).ToArray();
        var changes = row.Zip(row.Skip(1), (a, b) => a != b).Count(c => c);
        Assert.InRange(changes, 1, 2);
        Assert.Contains(Blue, Enumerable.Range(40, 20).Select(x => s.Buffer!.GetPixel(x, 50)));
        Assert.Equal(new Vector4(1, 1920f / 1080f, 0, 0), rig.Brush.PatternMat.GetVector("_BrushScale"));
    }

    [Theory]
    [InlineData(BrushType.Fill, 1f)]
    [InlineData(BrushType.Clear, 0f)]
    public void Fill_and_clear_flood_the_whole_buffer_from_one_tap(BrushType type, float alpha)
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(new Vector2(-3, -3));
        rig.Brush.SetBrushColor(Blue);
        rig.Brush.SetBrushType(type);
        rig.Tap(new Vector2(4, 4));
        var want = type == BrushType.Fill ? Blue : Color.Clear;
        for (var y = 0; y < 100; y += 7)
            for (var x = 0; x < 100; x += 7)
                Assert.Equal(want, s.Buffer!.GetPixel(x, y));
        Assert.Equal(alpha, s.Buffer!.GetPixel(20, 80).A);
    }

    [Fact]
    public void The_eraser_takes_paint_away_under_its_tip_only()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Brush.SetBrushType(BrushType.Fill);
        rig.Tap(Vector2.Zero);
        rig.Brush.SetBrushType(BrushType.Eraser);
        rig.Tap(new Vector2(2, 2));
        Assert.Equal(0, PaintRig.At(s, new Vector2(2, 2)).A);
        Assert.Equal(Color.Red, PaintRig.At(s, new Vector2(-2, -2)));
        Assert.Equal(10000 - 400, PaintRig.Painted(s));
        Assert.Equal(2, rig.Brush.BrushMat.GetInt("_BlendOp"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Mirror_draws_line_count_copies_turned_about_the_centre(int lineCount)
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Brush.brushScale = PaintRig.TipScaleFor20Px / 2; // 10-pixel tips
        rig.Brush.SetBrushType(BrushType.Mirror);
        rig.Brush.SetMirrorPatternCount(lineCount);
        rig.Brush.lineColors = new[] { Color.Red, Blue, Color.Green, Color.White };
        rig.Brush.SetBrushColorMultiple(true);
        rig.Tap(new Vector2(0, 3));
        Assert.Equal(lineCount * 100, PaintRig.Painted(s));
        for (var i = 0; i < lineCount; i++)
        {
            // Copy i sits at the point turned about the stamp-space origin (the surface's centre); stamp x is
            // stretched by the screen aspect over the square surface.
            var angle = i * 360f / lineCount;
            var q = RenderingController.RotateVector(new Vector2(0, 3), angle);
            var world = new Vector2(q.X / (1920f / 1080f), q.Y);
            Assert.Equal(rig.Brush.lineColors[i], PaintRig.At(s, world));
        }
    }
}
