using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The order in which a frame's changed rectangles (window pixels) are drawn while a finger is down. Software GL
/// draws a frame's rectangles one after another, and a move that arrives meanwhile waits for all of them: so the
/// parts near the finger (the paint under it) are drawn and shown first, then the rest in pieces, one at a time, and
/// those still undrawn when new input is waiting are left for the next frame, which draws them with its own. A
/// rectangle left over is drawn from that later frame's picture, so the screen still ends up showing every change.
/// </summary>
public sealed class RegionSchedule
{
    /// <summary>How far from the finger (window pixels) a rectangle counts as under it.</summary>
    public const int NearPixels = 48;

    private readonly List<(int x, int y, int w, int h)> _left = new();

    /// <summary>Rectangles left undrawn by the last frame.</summary>
    public int LeftCount => _left.Count;

    /// <summary>A frame's rectangles with those the last frame left undrawn merged in; the leftovers are taken.</summary>
    public List<(int x, int y, int w, int h)> WithLeftovers(List<(int x, int y, int w, int h)> regions)
    {
        foreach (var r in _left) Add(regions, r);
        _left.Clear();
        return regions;
    }

    /// <summary>Keeps rectangles the frame did not draw, for the next one.</summary>
    public void Leave(IEnumerable<(int x, int y, int w, int h)> regions)
    {
        foreach (var r in regions) Add(_left, r);
    }

    /// <summary>Forgets the leftovers: a whole frame is being drawn.</summary>
    public void Clear() => _left.Clear();

    /// <summary>
    /// Splits rectangles into the parts within <see cref="NearPixels"/> of the finger and the rest, the rest cut into
    /// bands of at most <see cref="MaxFarPixels"/> pixels, so input never waits long for the one being drawn.
    /// </summary>
    public static (List<(int x, int y, int w, int h)> near, List<(int x, int y, int w, int h)> far) Split(
        List<(int x, int y, int w, int h)> regions, Vector2 finger)
    {
        var near = new List<(int, int, int, int)>();
        var far = new List<(int, int, int, int)>();
        int bx0 = (int)MathF.Floor(finger.X) - NearPixels, by0 = (int)MathF.Floor(finger.Y) - NearPixels;
        int bx1 = bx0 + 2 * NearPixels, by1 = by0 + 2 * NearPixels;
        foreach (var r in regions)
        {
            int x0 = Math.Max(r.x, bx0), y0 = Math.Max(r.y, by0), x1 = Math.Min(r.x + r.w, bx1), y1 = Math.Min(r.y + r.h, by1);
            if (x0 >= x1 || y0 >= y1) { Cut(far, r); continue; }
            near.Add((x0, y0, x1 - x0, y1 - y0));
            // The rest of the rectangle around the near part: the bands above and below, and the sides between.
            Cut(far, (r.x, r.y, r.w, y0 - r.y));
            Cut(far, (r.x, y1, r.w, r.y + r.h - y1));
            Cut(far, (r.x, y0, x0 - r.x, y1 - y0));
            Cut(far, (x1, y0, r.x + r.w - x1, y1 - y0));
        }
        return (near, far);
    }

    /// <summary>Largest piece (window pixels) drawn in one go away from the finger.</summary>
    public const int MaxFarPixels = 32 * 1024;

    private static void Cut(List<(int, int, int, int)> list, (int x, int y, int w, int h) r)
    {
        if (r.w <= 0 || r.h <= 0) return;
        var rows = Math.Max(1, MaxFarPixels / r.w);
        for (var y = r.y; y < r.y + r.h; y += rows) list.Add((r.x, y, r.w, Math.Min(rows, r.y + r.h - y)));
    }

    /// <summary>Adds a rectangle, merged into any it overlaps (so no pixel is drawn twice).</summary>
    private static void Add(List<(int x, int y, int w, int h)> list, (int x, int y, int w, int h) r)
    {
        if (r.w <= 0 || r.h <= 0) return;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.x >= r.x + r.w || r.x >= o.x + o.w || o.y >= r.y + r.h || r.y >= o.y + o.h) continue;
            list.RemoveAt(i);
            int x0 = Math.Min(o.x, r.x), y0 = Math.Min(o.y, r.y);
            Add(list, (x0, y0, Math.Max(o.x + o.w, r.x + r.w) - x0, Math.Max(o.y + o.h, r.y + r.h) - y0));
            return;
        }
        list.Add(r);
    }
}
