namespace Engine.Rendering;

/// <summary>
/// What a draw list changes on screen against the one built before it: nothing, everything (<see cref="Full"/>),
/// or a few rectangles in screen pixels (origin bottom-left, y up) outside which every pixel stays as it was.
/// </summary>
public sealed class DrawListChange
{
    /// <summary>At most this many rectangles; more are merged into the pair that grows least.</summary>
    public const int MaxRegions = 4;
    /// <summary>Rectangles covering more than this share of the screen make the change a full one.</summary>
    public const float FullShare = 0.6f;

    private readonly List<Rect> _regions = new();

    /// <summary>True when the whole screen must be drawn again (the first list, a new size or background).</summary>
    public bool Full { get; private set; }
    /// <summary>The changed rectangles (empty when <see cref="Full"/> or nothing changed).</summary>
    public IReadOnlyList<Rect> Regions => _regions;
    public bool Any => Full || _regions.Count > 0;

    internal void Reset() { Full = false; _regions.Clear(); }

    internal void MarkFull() { Full = true; _regions.Clear(); }

    /// <summary>Adds a changed rectangle, merging it into one it overlaps or touches.</summary>
    internal void Add(Rect r)
    {
        if (Full || r.Width <= 0 || r.Height <= 0) return;
        for (var i = 0; i < _regions.Count; i++)
        {
            if (!Touch(_regions[i], r)) continue;
            var merged = Union(_regions[i], r);
            _regions.RemoveAt(i);
            Add(merged); // the grown rectangle may now touch another
            return;
        }
        _regions.Add(r);
        if (_regions.Count > MaxRegions) MergeCheapestPair();
    }

    /// <summary>Ends the change: clamps to the screen and turns a change of most of it into a full one.</summary>
    internal void Finish(int width, int height)
    {
        if (Full) return;
        var screen = new Rect(0, 0, width, height);
        double area = 0;
        for (var i = _regions.Count - 1; i >= 0; i--)
        {
            var c = Intersect(_regions[i], screen);
            if (c.Width <= 0 || c.Height <= 0) { _regions.RemoveAt(i); continue; }
            _regions[i] = c;
            area += (double)c.Width * c.Height;
        }
        if (area > FullShare * width * height) MarkFull();
    }

    private void MergeCheapestPair()
    {
        var best = (a: 0, b: 1);
        var bestGrowth = double.MaxValue;
        for (var a = 0; a < _regions.Count; a++)
        for (var b = a + 1; b < _regions.Count; b++)
        {
            var u = Union(_regions[a], _regions[b]);
            var growth = Area(u) - Area(_regions[a]) - Area(_regions[b]);
            if (growth < bestGrowth) { bestGrowth = growth; best = (a, b); }
        }
        var merged = Union(_regions[best.a], _regions[best.b]);
        _regions.RemoveAt(best.b);
        _regions.RemoveAt(best.a);
        Add(merged);
    }

    private static double Area(Rect r) => (double)r.Width * r.Height;

    private static bool Touch(Rect a, Rect b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    internal static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.XMin, b.XMin), y0 = MathF.Min(a.YMin, b.YMin);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
