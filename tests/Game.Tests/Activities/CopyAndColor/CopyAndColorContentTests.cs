/*
 * Checks the copy-and-colour picture templates by measuring them, without playing the game. The
 * test loads each named picture, splits its colour taps into regions and crayons, and compares
 * their colours, sizes and positions with what a finger needs. Depth builds a distance map from a
 * region's sprite, and DepthAt looks up the dot's position in that same map, so the two must agree
 * on pixel layout. Findings gather in one list that is asserted empty after the last picture.
 */
using System.Numerics;
using CopyandColor.Scripts;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;
using Xunit.Abstractions;

namespace Game.Tests.Activities.CopyAndColor;

/// <summary>
/// The ten pictures as a child meets them, seen from the camera's stop at each: regions a fingertip can find, dots
/// that sit inside what they mark, a crayon for every colour and a colour for every crayon, nothing off the view
/// or in the banner strip.
/// </summary>
public class CopyAndColorContentTests
{
    /// <summary>
    /// 54 pixels per world unit, so the 120 px fingertip below is about 2.22 units wide.
    /// </summary>
    private const float PxPerUnit = 1080f / 20f;
    private const float FingerPx = 120f;
    private readonly ITestOutputHelper _out;

    public CopyAndColorContentTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_picture_has_three_to_eight_regions_a_fingertip_fits_in_with_their_dots_inside_and_matching_crayons()
    {
        using var t = new GameTestApp();
        var lookup = FacadeFixture.BootBareResolved(t).addressableAssetHandler!;
        // Collected rather than asserted on the spot, so one run reports the problems of all
        // pictures.
        var problems = new List<string>();
        foreach (var name in CopyandColorActivity.PictureNames)
        {
            // Single throws unless exactly one location matches the name.
            var id = lookup.LocationsOf(typeof(GameObject))!.Single(l => AddressableAssetHandler.MatchesWholeName(l.Id, name)).Id;
            var picture = t.App.Instantiate(t.App.Documents.LoadTemplate(id));
            var taps = picture.GetComponentsInChildren<ColorTap>();
            var regions = taps.Where(c => !c.isPensil).ToList();
            var crayons = taps.Where(c => c.isPensil).ToList();
            if (regions.Count is < 3 or > 8) problems.Add($"{name}: {regions.Count} regions");
            // A missing game component or palette already counts as a problem; the parent test
            // runs only when both exist.
            if (picture.GetComponent<CopyColorGame>() is not { palette: not null } game || !crayons.All(c => c.Transform.IsChildOf(game.palette.Transform)))
                problems.Add($"{name}: the crayons are not all under the picture's palette");
            // Regions may share a colour, so theirs form a set, while the crayons stay a list to
            // expose duplicates. Regions of red and blue with crayons red, red, blue pass
            // SetEquals but fail the count, 2 distinct against 3.
            var regionColours = regions.Select(r => r.colorNames).ToHashSet();
            var crayonColours = crayons.Select(c => c.colorNames).ToList();
            if (!regionColours.SetEquals(crayonColours) || crayonColours.Distinct().Count() != crayonColours.Count)
                problems.Add($"{name}: crayons [{string.Join(", ", crayonColours)}] for regions of [{string.Join(", ", regionColours)}]");
            if (taps.Any(c => c.colorNames == CopyandColorActivity.ColorNames.None)) problems.Add($"{name}: a colour tap without a colour");
            if (crayons.Any(c => c.nameClip.Length == 0)) problems.Add($"{name}: a crayon without its spoken name");

            foreach (var region in regions)
            {
                var where = $"{name}/{region.Name}";
                var (depth, px) = Depth(region);
                // The greatest depth is the radius of the largest fingertip that fits. A depth of
                // 100 at 100 pixels per unit and scale 1 gives 100 * 2 / 100 * 54 = 108 px, which
                // is under 120 and gets reported.
                var widest = depth.Max() * 2f / px * region.Transform.LossyScale.X * PxPerUnit;
                _out.WriteLine($"{where}: a {widest:0} px fingertip fits");
                if (widest < FingerPx) problems.Add($"{where}: the widest spot is {widest:0} px across");
                if (region.Dot is not { } dot || dot.GetComponentInChildren<ColorSample>() is not { } paint || paint.colorNames != region.colorNames)
                {
                    problems.Add($"{where}: no colour dot of its colour as its first child");
                    // The checks below need the dot, so a region without a proper one ends here.
                    continue;
                }
                // Divided by pixels per unit, the depth is in the region's local units: at 100
                // pixels per unit the dot needs a depth of 55. A dot outside the sprite gets 0 and
                // is reported too.
                var room = DepthAt(region, depth, px, dot.Position) / px;
                if (room < 0.55f) problems.Add($"{where}: its dot is {room:0.00} units from the edge of what shows of the region");
                if (!region.Contains(dot.Position)) problems.Add($"{where}: its dot is not on its shape");
            }
            var placed = taps.Select(c => (c, b: c.GetComponent<PolygonCollider2D>()!.Bounds)).ToList();
            foreach (var (c, b) in placed)
            {
                // The view is 20 units high and centred on the world origin, so its top is at 10;
                // the bottom is covered by the banner check.
                if (b.XMin < -17.7f || b.XMax > 17.7f || b.YMax > 10f) problems.Add($"{name}/{c.Name} is off the view");
                // Adding 10 gives the height above the view's bottom edge: a lowest point of -8
                // lies 2 * 54 = 108 px up.
                if ((b.YMin + 10f) * PxPerUnit < GameLoader.BannerStripPixels) problems.Add($"{name}/{c.Name} reaches into the banner strip");
                if (c.isPensil && b.Width * PxPerUnit < FingerPx) problems.Add($"{name}/{c.Name} is {b.Width * PxPerUnit:0} px wide");
            }
            // The difference is signed, so crayons must come in left-to-right order, at least 2.22
            // units apart. The message numbers them from 1.
            for (var i = 1; i < crayons.Count; i++)
                if (crayons[i].Transform.Position.X - crayons[i - 1].Transform.Position.X < FingerPx / PxPerUnit)
                    problems.Add($"{name}: crayons {i} and {i + 1} crowd each other");
            t.App.Destroy(picture);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// For each pixel of the region's sprite, its distance (in pixels, 8-neighbour chamfer) to the nearest pixel the
    /// region does not cover; and the sprite's pixels per world unit.
    /// </summary>
    private static (float[] depth, float px) Depth(ColorTap region)
    {
        var sprite = region.GetComponent<SpriteRenderer>()!.sprite!;
        int x0 = (int)sprite.Rect.X, y0 = (int)sprite.Rect.Y, w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        var tex = sprite.Texture;
        var d = new float[w * h];
        // Pixels hold four bytes with alpha last. Alpha above 127 counts as covered and starts at
        // the largest float, to be lowered by the two passes; the rest are the zeros that
        // distances are measured from.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                d[y * w + x] = tex.Pixels[((y0 + y) * tex.Width + x0 + x) * 4 + 3] > 127 ? float.MaxValue : 0f;
        const float diag = 1.41421f;
        // Outside the sprite counts as uncovered, so a covered pixel on its border gets depth 1.
        float At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : d[y * w + x];
        // The first pass runs from the top left and reads only neighbours it has already settled:
        // left and the row above.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x - 1, y) + 1, At(x, y - 1) + 1), Math.Min(At(x - 1, y - 1) + diag, At(x + 1, y - 1) + diag)));
        // The second pass runs backwards to bring in the right and lower edges. Far from other
        // edges, a run five pixels wide reads 1, 2, 3, 4, 5 after the first pass and 1, 2, 3, 2, 1
        // after this one.
        for (var y = h - 1; y >= 0; y--)
            for (var x = w - 1; x >= 0; x--)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x + 1, y) + 1, At(x, y + 1) + 1), Math.Min(At(x + 1, y + 1) + diag, At(x - 1, y + 1) + diag)));
        return (d, sprite.PixelsPerUnit);
    }

    /// <summary>The depth at a world point of the region (0 outside its sprite).</summary>
    private static float DepthAt(ColorTap region, float[] depth, float px, Vector3 world)
    {
        var sprite = region.GetComponent<SpriteRenderer>()!.sprite!;
        int w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        var local = region.Transform.InverseTransformPoint(world);
        // The pivot is a fraction of the sprite measured from its lower left, while rows count
        // down from the top, hence the flip of y. With a 200 by 100 sprite, a central pivot and
        // 100 pixels per unit, local (0.5, 0.2) lands on x = 150, y = 30.
        var x = (int)(sprite.Pivot.X * w + local.X * px);
        var y = (int)(h - (sprite.Pivot.Y * h + local.Y * px));
        return x < 0 || y < 0 || x >= w || y >= h ? 0f : depth[y * w + x];
    }
}
