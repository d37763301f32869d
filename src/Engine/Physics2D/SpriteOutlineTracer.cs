using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics2D;

/// <summary>
/// Outlines of the pixels of a sprite whose alpha is above 0.1: the boundary between filled and empty pixels is
/// walked into closed loops (outer ones counter-clockwise, holes clockwise), then simplified until the sprite
/// has a few dozen points in all. Results are in the sprite's local units (pivot at the origin, y up).
/// </summary>
internal static class SpriteOutlineTracer
{
    private const int AlphaThreshold = 25; // 0.1 of 255, exclusive
    private const int MaxCells = 256;      // larger sprites are traced on a coarser grid
    private const int TargetPoints = 48;

    public static Vector2[][] Trace(Sprite sprite)
    {
        var tex = sprite.Texture;
        int x0 = (int)sprite.Rect.X, y0 = (int)sprite.Rect.Y, w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        if (w <= 0 || h <= 0 || tex.Pixels.Length < tex.Width * tex.Height * 4) return Array.Empty<Vector2[]>();

        // A cell is filled when any pixel inside it is; coarse grids keep thin parts rather than lose them.
        var cell = Math.Max(1, (Math.Max(w, h) + MaxCells - 1) / MaxCells);
        int cw = (w + cell - 1) / cell, ch = (h + cell - 1) / cell;
        var filled = new bool[cw * ch]; // row 0 at the bottom
        for (var py = 0; py < h; py++)
        {
            var ty = y0 + py;
            if ((uint)ty >= (uint)tex.Height) continue;
            var row = (h - 1 - py) / cell;
            for (var px = 0; px < w; px++)
            {
                var tx = x0 + px;
                if ((uint)tx >= (uint)tex.Width) continue;
                if (tex.Pixels[(ty * tex.Width + tx) * 4 + 3] > AlphaThreshold) filled[row * cw + px / cell] = true;
            }
        }

        var loops = WalkBoundaries(filled, cw, ch);
        if (loops.Count == 0) return Array.Empty<Vector2[]>();

        // Islands far smaller than the main shape add points without changing what a finger can hit.
        var largest = loops.Max(l => MathF.Abs(Area(l)));
        loops = loops.Where(l => MathF.Abs(Area(l)) >= MathF.Max(1f, largest * 0.002f)).ToList();

        var simplified = loops;
        for (var tolerance = 0.5f; ; tolerance *= 1.5f)
        {
            simplified = loops.Select(l => SimplifyClosed(l, tolerance)).Where(l => l.Count >= 3).ToList();
            if (simplified.Sum(l => l.Count) <= TargetPoints || tolerance > Math.Max(cw, ch)) break;
        }

        var bounds = sprite.LocalBounds;
        var ppu = sprite.PixelsPerUnit;
        return simplified.Select(l => l.Select(v => new Vector2(
            MathF.Min(v.X * cell, w) / ppu + bounds.X,
            MathF.Min(v.Y * cell, h) / ppu + bounds.Y)).ToArray()).ToArray();
    }

    /// <summary>Closed loops of cell corners, with the filled side on the left of every edge.</summary>
    private static List<List<Vector2>> WalkBoundaries(bool[] filled, int cw, int ch)
    {
        bool F(int x, int y) => x >= 0 && y >= 0 && x < cw && y < ch && filled[y * cw + x];
        var stride = cw + 1;
        int V(int x, int y) => y * stride + x;

        var from = new List<int>(); var to = new List<int>();
        var outgoing = new Dictionary<int, List<int>>();
        void Edge(int a, int b)
        {
            var i = from.Count;
            from.Add(a); to.Add(b);
            if (!outgoing.TryGetValue(a, out var list)) outgoing[a] = list = new List<int>(2);
            list.Add(i);
        }
        for (var y = 0; y < ch; y++)
            for (var x = 0; x < cw; x++)
            {
                if (!F(x, y)) continue;
                if (!F(x, y - 1)) Edge(V(x, y), V(x + 1, y));
                if (!F(x + 1, y)) Edge(V(x + 1, y), V(x + 1, y + 1));
                if (!F(x, y + 1)) Edge(V(x + 1, y + 1), V(x, y + 1));
                if (!F(x - 1, y)) Edge(V(x, y + 1), V(x, y));
            }

        (int x, int y) P(int v) => (v % stride, v / stride);
        var used = new bool[from.Count];
        var loops = new List<List<Vector2>>();
        for (var start = 0; start < from.Count; start++)
        {
            if (used[start]) continue;
            var loop = new List<Vector2>();
            var e = start;
            do
            {
                used[e] = true;
                var (ax, ay) = P(from[e]);
                var (bx, by) = P(to[e]);
                loop.Add(new Vector2(ax, ay));
                // Where two pixels touch only at a corner, turn left so that they stay separate outlines. The rule
                // gives every edge exactly one successor, so each loop closes on its first edge.
                int dx = bx - ax, dy = by - ay, next = -1, bestRank = int.MaxValue;
                foreach (var cand in outgoing[to[e]])
                {
                    var (cx, cy) = P(to[cand]);
                    var turn = dx * (cy - by) - dy * (cx - bx); // > 0 left, 0 straight, < 0 right
                    var rank = turn > 0 ? 0 : turn == 0 ? 1 : 2;
                    if (rank < bestRank) { bestRank = rank; next = cand; }
                }
                e = next;
            } while (e != start && !used[e]);
            loops.Add(DropCollinear(loop));
        }
        return loops.Where(l => l.Count >= 3).ToList();
    }

    private static List<Vector2> DropCollinear(List<Vector2> loop)
    {
        var result = new List<Vector2>(loop.Count);
        for (var i = 0; i < loop.Count; i++)
        {
            var prev = loop[(i + loop.Count - 1) % loop.Count];
            var next = loop[(i + 1) % loop.Count];
            if (ShapeTests.Cross(loop[i] - prev, next - loop[i]) != 0) result.Add(loop[i]);
        }
        return result;
    }

    private static float Area(List<Vector2> loop)
    {
        var a = 0f;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++) a += ShapeTests.Cross(loop[j], loop[i]);
        return a / 2;
    }

    /// <summary>Douglas–Peucker on a closed loop, split at its two mutually far points.</summary>
    private static List<Vector2> SimplifyClosed(List<Vector2> loop, float tolerance)
    {
        if (loop.Count <= 4) return loop;
        var far = 0; var best = -1f;
        for (var i = 1; i < loop.Count; i++)
        {
            var d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best) { best = d; far = i; }
        }
        var keep = new bool[loop.Count];
        keep[0] = keep[far] = true;
        Mark(loop, 0, far, tolerance, keep);
        Mark(loop, far, loop.Count, tolerance, keep);
        var result = new List<Vector2>();
        for (var i = 0; i < loop.Count; i++) if (keep[i]) result.Add(loop[i]);
        return result;
    }

    // Marks the points kept between indices a and b (b may equal Count, meaning index 0 again).
    private static void Mark(List<Vector2> pts, int a, int b, float tolerance, bool[] keep)
    {
        var stack = new Stack<(int, int)>();
        stack.Push((a, b));
        while (stack.Count > 0)
        {
            var (s, e) = stack.Pop();
            if (e - s < 2) continue;
            var pa = pts[s]; var pb = pts[e % pts.Count];
            var idx = -1; var max = tolerance * tolerance;
            for (var i = s + 1; i < e; i++)
            {
                var d = ShapeTests.DistanceToSegmentSquared(pts[i], pa, pb);
                if (d > max) { max = d; idx = i; }
            }
            if (idx < 0) continue;
            keep[idx] = true;
            stack.Push((s, idx));
            stack.Push((idx, e));
        }
    }
}
