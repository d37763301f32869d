/*
 * Holds each colour object to touch-screen limits and checks the rules for drawing objects to
 * stations. The first test puts the objects one after another on the current station of a single
 * running stage, projects their collider boxes to screen pixels and gathers the breaches in a
 * list, so one run names them all. The second needs no stage: it calls the static draw with many
 * seeds and looks only at the numbers returned.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Activities.ColorSorting;
using Game.Flow;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>The ten colour objects as a child meets them, and the draw of objects for the stations.</summary>
public class ColorSortingContentTests
{
    [Fact]
    public void Every_piece_and_target_of_every_colour_object_is_big_enough_to_touch_and_clear_of_the_banner_strip()
    {
        using var s = new ColorSortingStage();
        var problems = new List<string>();
        for (var n = 1; n <= ColorSortingManager.ObjectCount; n++)
        {
            s.Replace(n);
            var station = s.Manager.Station!;
            Assert.Null(ColorSortingManager.Unplayable(s.App.Documents.LoadTemplate(ColorSortingStage.ObjectTemplate(n))));
            // Items and their receptacles are both ColorSortDrag, so this takes in pieces and
            // targets alike; balls and towers cover the tower puzzles.
            var touchables = station.GetComponentsInChildren<ColorSortDrag>().Select(d => (d.GameObject.Path, d.GetComponent<Collider2D>()!))
                .Concat(station.GetComponentsInChildren<Ball>().Select(b => (b.GameObject.Path, b.GetComponent<Collider2D>()!)))
                .Concat(station.GetComponentsInChildren<Tower>().Select(t => (t.GameObject.Path, t.Collider!))).ToList();
            // Without a minimum, an object whose parts were not found would pass with nothing
            // measured.
            Assert.True(touchables.Count >= 6, $"object {n}: only {touchables.Count} touchable things");
            foreach (var (path, c) in touchables)
            {
                // Screen y grows upwards here, so the lower world corner stays the lower screen
                // corner and the size comes out positive.
                var min = s.Screen(new Vector3(c.Bounds.Min, 0));
                var max = s.Screen(new Vector3(c.Bounds.Max, 0));
                var size = max - min;
                if (size.X < 120 || size.Y < 120) problems.Add($"object {n}: {path} is {size.X:0} x {size.Y:0} px");
                if (min.Y < GameLoader.BannerStripPixels) problems.Add($"object {n}: {path} reaches {min.Y:0} px, inside the banner strip");
                if (min.X < 0 || max.X > 1920 || max.Y > 1080) problems.Add($"object {n}: {path} leaves the screen ({min} .. {max})");
            }
        }
        // The dinosaur belongs to the activity, not to the object swapped in, so one measurement
        // after the loop is enough.
        var dino = s.Manager.dino!.GameObject.GetComponentsInChildren<SpriteRenderer>().Min(r => s.Screen(r.Bounds.Min).Y);
        if (dino < GameLoader.BannerStripPixels) problems.Add($"the dinosaur reaches {dino:0} px, inside the banner strip");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_draw_gives_every_station_its_own_object_and_never_object_3_first()
    {
        var firsts = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            var draw = ColorSortingManager.Draw(new Engine.RandomSource(seed), 5);
            Assert.Equal(5, draw.Count);
            Assert.Equal(5, draw.Distinct().Count());
            Assert.All(draw, n => Assert.InRange(n, 1, ColorSortingManager.ObjectCount));
            Assert.NotEqual(ColorSortingManager.NeverFirst, draw[0]);
            firsts.Add(draw[0]);
        }
        // With ten objects and one barred from first place, the 300 seeds must produce nine
        // different openers.
        Assert.Equal(ColorSortingManager.ObjectCount - 1, firsts.Count);
        // All ten fill ten stations.
        Assert.Equal(Enumerable.Range(1, 10), ColorSortingManager.Draw(new Engine.RandomSource(5), 10).Order());
    }
}
