/*
 * Answers whether two world shapes overlap, whether a point lies in a set of outlines, and where a
 * ray first hits a shape. Overlap rejects by bounds, then picks a circle, convex or general test;
 * ContactTracker calls it for candidate pairs, and PhysicsWorld uses Ray for casts. The polygon
 * tests share the segment distance and cross product helpers, and nothing is kept between calls.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Exact 2D overlap, containment and ray tests between world shapes.</summary>
internal static class ShapeTests
{
    /// <summary>Shapes closer than this count as touching, so that edge-to-edge contacts are found despite rounding.</summary>
    public const float Epsilon = 1e-4f;

    /// <summary>
    /// Both axes must meet within Epsilon. The sweep in ContactTracker adds the same slack, so it
    /// does not drop a pair that would pass here.
    /// </summary>
    public static bool AabbOverlap(Rect a, Rect b) =>
        a.XMin <= b.XMax + Epsilon && b.XMin <= a.XMax + Epsilon && a.YMin <= b.YMax + Epsilon && b.YMin <= a.YMax + Epsilon;

    public static bool Overlap(WorldShape a, WorldShape b)
    {
        if (a.IsEmpty || b.IsEmpty || !AabbOverlap(a.Bounds, b.Bounds)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius + Epsilon;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CirclePolygons(a.Center, a.Radius, b.Paths);
        if (b.IsCircle) return CirclePolygons(b.Center, b.Radius, a.Paths);
        // Reads just the first outline of each shape, so this branch depends on a convex shape
        // having no further ones.
        if (a.IsConvex && b.IsConvex) return ConvexOverlap(a.Paths[0], b.Paths[0]);
        return GeneralOverlap(a.Paths, b.Paths);
    }

    /// <summary>
    /// Compares the turn at successive corners, so either winding works. Straight corners are
    /// skipped; one turn against the first sign found, as at the notch of an L, makes it concave.
    /// </summary>
    public static bool IsConvex(Vector2[] poly)
    {
        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length]; var c = poly[(i + 2) % poly.Length];
            var cross = Cross(b - a, c - b);
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Even-odd containment over all outlines; points on an edge count as inside.</summary>
    public static bool PointInPaths(Vector2[][] paths, Vector2 p)
    {
        var inside = false;
        foreach (var poly in paths)
        {
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                Vector2 a = poly[i], b = poly[j];
                if (DistanceToSegmentSquared(p, a, b) <= Epsilon * Epsilon) return true;
                // Each edge crossed to the right of the point flips the result, so a point in a
                // hole flips twice and ends outside. Comparing with a strict > on both ends counts
                // a shared corner once and rules out horizontal edges, which would divide by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
        }
        return inside;
    }

    private static bool CirclePolygons(Vector2 c, float r, Vector2[][] paths)
    {
        // Catches a circle wholly inside, whose edges may all be farther away than its radius.
        if (PointInPaths(paths, c)) return true;
        var limit = (r + Epsilon) * (r + Epsilon);
        foreach (var poly in paths)
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                if (DistanceToSegmentSquared(c, poly[j], poly[i]) <= limit) return true;
        return false;
    }

    /// <summary>
    /// The separating direction may come from an edge of either polygon, so both are tried.
    /// </summary>
    private static bool ConvexOverlap(Vector2[] a, Vector2[] b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(Vector2[] a, Vector2[] b)
    {
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            var edge = a[i] - a[j];
            var len = edge.Length();
            // A repeated corner gives no direction, and dividing by its length would spoil the
            // axis.
            if (len < 1e-9f) continue;
            var axis = new Vector2(-edge.Y, edge.X) / len;
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            // A gap counts only beyond Epsilon: spans ending at 1 and starting at 1.00005 still
            // touch.
            if (minA > maxB + Epsilon || minB > maxA + Epsilon) return true;
        }
        return false;
    }

    private static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue; max = float.MinValue;
        foreach (var p in poly) { var d = Vector2.Dot(p, axis); min = MathF.Min(min, d); max = MathF.Max(max, d); }
    }

    /// <summary>Concave or holed outlines: any edges within reach of each other, or one shape inside the other.</summary>
    private static bool GeneralOverlap(Vector2[][] a, Vector2[][] b)
    {
        foreach (var pa in a)
            for (int i = 0, j = pa.Length - 1; i < pa.Length; j = i++)
                foreach (var pb in b)
                    for (int k = 0, l = pb.Length - 1; k < pb.Length; l = k++)
                        if (SegmentsWithin(pa[j], pa[i], pb[l], pb[k])) return true;
        // No edges meet: either one lies wholly inside the other, or they are apart.
        foreach (var pa in a) if (PointInPaths(b, pa[0])) return true;
        // With no edges meeting, an outline is entirely on one side of another, so its first
        // corner speaks for all. This needs every outline to have a corner.
        foreach (var pb in b) if (PointInPaths(a, pb[0])) return true;
        return false;
    }

    private static bool SegmentsWithin(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        // Strict signs accept only true crossings; touching ends and collinear overlaps fall to
        // the distance checks below, since segments that don't cross are closest at an endpoint.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float e2 = Epsilon * Epsilon;
        return DistanceToSegmentSquared(c, a, b) <= e2 || DistanceToSegmentSquared(d, a, b) <= e2
            || DistanceToSegmentSquared(a, c, d) <= e2 || DistanceToSegmentSquared(b, c, d) <= e2;
    }

    public static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment. For p (3,4) and a segment from (0,0) to
        // (2,0), 6/4 clamps to 1, giving a squared distance of 17. A near-zero length measures to
        // a.
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// First hit of the ray origin + t·dir (dir unit length, 0 ≤ t ≤ maxDistance). A ray starting inside the shape hits
    /// at its origin with distance zero.
    /// </summary>
    public static bool Ray(WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float t, out Vector2 normal)
    {
        // Also the answer for a start inside. Use both outputs only when the result is true, as a
        // miss may leave them changed.
        t = 0; normal = -dir;
        if (s.IsEmpty) return false;
        if (s.Contains(origin)) return true;
        if (s.IsCircle)
        {
            var m = origin - s.Center;
            var b = Vector2.Dot(m, dir);
            var c = m.LengthSquared() - s.Radius * s.Radius;
            var disc = b * b - c;
            // The origin is outside by now, so b > 0 means the circle lies behind. From (0,0)
            // along x to a circle of radius 1 at (5,0), b is -5, disc is 1 and t is 4.
            if (disc < 0 || b > 0) return false;
            t = -b - MathF.Sqrt(disc);
            if (t > maxDistance) return false;
            normal = Vector2.Normalize(origin + dir * t - s.Center);
            return true;
        }
        var best = float.MaxValue;
        foreach (var poly in s.Paths)
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[j]; var e = poly[i] - a;
                var denom = Cross(dir, e);
                if (MathF.Abs(denom) < 1e-12f) continue;
                // Solves origin + dir * tt = a + e * u; u within 0 to 1 keeps the hit on the edge.
                var tt = Cross(a - origin, e) / denom;
                var u = Cross(a - origin, dir) / denom;
                if (tt < 0 || u < 0 || u > 1 || tt >= best) continue;
                best = tt;
                var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
                // Turned to face the ray, so the outline's winding does not matter.
                normal = Vector2.Dot(n, dir) > 0 ? -n : n;
            }
        if (best > maxDistance) return false;
        t = best;
        return true;
    }
}
