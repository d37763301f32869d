using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace App.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exact 16:9: no bars
    [InlineData(1000, 1000, 0, 218, 1000, 562)]  // square: bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]   // wide: bars left and right
    public void Content_is_centred_and_keeps_its_aspect(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh, 1920, 1080);
        Assert.Equal((x, y, w, h), box.ContentRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2000, 720)]
    public void Screen_points_round_trip_and_the_origin_is_bottom_left(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 1920, 1080);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1920, 1080), new Vector2(300, 900) })
        {
            Assert.True(box.TryToScreen(box.ToWindow(p), out var back));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
        // Engine y = 0 is the bottom edge of the content, the largest window y.
        var (_, cy, _, ch) = box.ContentRect;
        Assert.Equal(cy + ch, box.ToWindow(Vector2.Zero).Y, 0);
    }

    [Fact]
    public void A_press_on_a_bar_is_outside_and_a_release_there_clamps_to_the_edge()
    {
        var box = Letterbox.Fit(1000, 1000, 1920, 1080); // bars 218 px high above and below
        Assert.False(box.TryToScreen(new Vector2(500, 100), out _));
        Assert.False(box.TryToScreen(new Vector2(500, 900), out _));
        AssertNear(new Vector2(960, 1080), box.ToScreenClamped(new Vector2(500, 10)));
        AssertNear(new Vector2(960, 0), box.ToScreenClamped(new Vector2(500, 990)));
    }

    [Fact]
    public void Scissor_boxes_are_flipped_and_cut_to_the_content()
    {
        var box = Letterbox.Fit(2000, 720, 1920, 1080); // scale 2/3, 360 px side bars
        Assert.Equal((360, 0, 1280, 720), box.ToScissor(null));
        // Bottom-left quarter of the screen: window y runs from the middle down.
        Assert.Equal((360, 360, 640, 360), box.ToScissor(new Rect(0, 0, 960, 540)));
        // Spilling past the left edge is cut at the bar.
        Assert.Equal((360, 0, 40, 720), box.ToScissor(new Rect(-500, 0, 560, 1080)));
        // Entirely off screen: nothing visible.
        var (_, _, w, h) = box.ToScissor(new Rect(2000, 0, 100, 100));
        Assert.True(w == 0 || h == 0);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
