/*
 * Checks how RegionSchedule divides changed window rectangles into parts near the finger and
 * smaller pieces farther away, and how it carries undrawn rectangles into the next frame. Both
 * tests paint rectangles into a grid of per-pixel counters, so they judge which pixels get drawn
 * and how often, not how the rectangles happen to be cut.
 */
using System.Numerics;
using Engine.RaylibBackend;

namespace App.Tests;

public class RegionScheduleTests
{
    /// <summary>
    /// Size of the counter grid; test rectangles must lie inside it, since Coverage indexes it
    /// without clipping.
    /// </summary>
    private const int W = 400, H = 300;

    /// <summary>How often each window pixel is covered by the rectangles.</summary>
    private static int[,] Coverage(IEnumerable<(int x, int y, int w, int h)> regions)
    {
        var c = new int[W, H];
        foreach (var (x, y, w, h) in regions)
            for (var i = x; i < x + w; i++)
            for (var j = y; j < y + h; j++)
                c[i, j]++;
        return c;
    }

    private static void SameCoverage(int[,] expected, int[,] actual, string what)
    {
        for (var i = 0; i < W; i++)
        for (var j = 0; j < H; j++)
            Assert.True(expected[i, j] == actual[i, j], $"{what}: pixel ({i}, {j}) drawn {actual[i, j]} times, wanted {expected[i, j]}");
    }

    public static TheoryData<string, (int, int, int, int)[], float, float> Frames => new()
    {
        { "the finger inside a large rectangle", new[] { (10, 10, 380, 280) }, 200, 150 },
        { "the finger at a rectangle's corner", new[] { (100, 100, 150, 120), (300, 20, 60, 40) }, 95, 230 },
        { "the finger away from every change", new[] { (0, 0, 300, 50), (320, 200, 80, 100) }, 150, 150 },
        { "the finger at the window's edge", new[] { (0, 0, 120, 300) }, 0, 299 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_parts_near_the_finger_come_first_and_with_the_rest_draw_every_changed_pixel_once(
        string what, (int, int, int, int)[] regions, float fx, float fy)
    {
        // Split gets a copy of the list, so the coverage expected below comes from untouched
        // input.
        var (near, far) = RegionSchedule.Split(regions.ToList(), new Vector2(fx, fy));

        SameCoverage(Coverage(regions), Coverage(near.Concat(far)), what);
        // Near parts must stay within NearPixels of the finger on each side, with one pixel of
        // slack for fractional edges.
        foreach (var (x, y, w, h) in near)
            Assert.True(x >= fx - RegionSchedule.NearPixels - 1 && x + w <= fx + RegionSchedule.NearPixels + 1
                && y >= fy - RegionSchedule.NearPixels - 1 && y + h <= fy + RegionSchedule.NearPixels + 1, $"{what}: near part {(x, y, w, h)} is not by the finger");
        foreach (var (_, _, w, h) in far)
            Assert.True(w * h <= RegionSchedule.MaxFarPixels, $"{what}: a far piece of {w} x {h} makes a long wait for input");
    }

    [Fact]
    public void Rectangles_left_undrawn_are_drawn_with_the_next_frame_each_pixel_once()
    {
        var schedule = new RegionSchedule();
        var left = new[] { (0, 0, 100, 10), (0, 10, 100, 10), (200, 200, 50, 50) };
        schedule.Leave(left);
        var next = new List<(int x, int y, int w, int h)> { (50, 5, 100, 100), (350, 0, 50, 50) };

        var drawn = schedule.WithLeftovers(next.ToList());

        // The old and new rectangles overlap: pixel (60, 6) lies in both the first of each and
        // counts 2, so the expected counts are capped at 1.
        var expected = Coverage(left.Concat(next));
        for (var i = 0; i < W; i++) for (var j = 0; j < H; j++) expected[i, j] = Math.Min(1, expected[i, j]);
        var actual = Coverage(drawn);
        // A changed pixel must be drawn exactly once; an unchanged one may be drawn once too,
        // which leaves room for merged rectangles that cover a little extra.
        for (var i = 0; i < W; i++)
        for (var j = 0; j < H; j++)
            Assert.True(actual[i, j] <= 1 && (expected[i, j] == 0 || actual[i, j] == 1), $"pixel ({i}, {j}) drawn {actual[i, j]} times, changed {expected[i, j]}");
        Assert.Equal(0, schedule.LeftCount);
    }
}
