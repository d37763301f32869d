using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// A polyline with distances along it: points at a distance or a fraction of the length, directions and
/// rotations there, and the closest point to a given one. A closed path adds the segment from the last
/// point back to the first. Zero-length segments are allowed (repeated points) and never give a direction.
/// </summary>
public sealed class VertexPath
{
    private readonly Vector3[] _points;
    // _cumulative[i] is the distance of point i; when closed, one extra entry: the distance back at point 0.
    private readonly float[] _cumulative;

    public bool IsClosed { get; }
    public float Length { get; }
    public int NumPoints => _points.Length;
    /// <summary>Distance along the path of each point (and, when closed, of the return to the first).</summary>
    public IReadOnlyList<float> CumulativeDistances => _cumulative;

    public VertexPath(IEnumerable<Vector3> points, bool closed = false)
    {
        _points = points?.ToArray() ?? throw new ArgumentNullException(nameof(points));
        if (_points.Length == 0) throw new ArgumentException("A vertex path needs at least one point.", nameof(points));
        IsClosed = closed && _points.Length > 1;
        var segments = SegmentCount;
        _cumulative = new float[segments + 1];
        for (var i = 0; i < segments; i++) _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(SegStart(i), SegEnd(i));
        Length = _cumulative[segments];
    }

    private int SegmentCount => _points.Length == 1 ? 0 : IsClosed ? _points.Length : _points.Length - 1;
    private Vector3 SegStart(int i) => _points[i];
    private Vector3 SegEnd(int i) => _points[(i + 1) % _points.Length];

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {_points.Length} points.");
        return _points[index];
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var (seg, t) = Locate(Wrap(distance, end));
        return seg < 0 ? _points[0] : Vector3.Lerp(SegStart(seg), SegEnd(seg), t);
    }

    /// <summary>The point at a fraction of the length (0 = start, 1 = end).</summary>
    public Vector3 GetPointAtTime(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(t * Length, end);

    /// <summary>
    /// The unit direction of the path (first point towards last) at a distance; at a corner, that of the
    /// segment after it, and at the very end, that of the last segment. Zero for a path of no length.
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var (seg, _) = Locate(Wrap(distance, end));
        if (seg < 0) return Vector3.Zero;
        // Skip zero-length segments: forwards first, then backwards from the end.
        for (var i = seg; i < SegmentCount; i++) if (SegLength(i) > 0) return Vector3.Normalize(SegEnd(i) - SegStart(i));
        for (var i = seg - 1; i >= 0; i--) if (SegLength(i) > 0) return Vector3.Normalize(SegEnd(i) - SegStart(i));
        return Vector3.Zero;
    }

    /// <summary>The turn about z, in degrees, that points an object's x axis along the path at a distance.</summary>
    public float GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        var d = GetDirectionAtDistance(distance, end);
        return d == Vector3.Zero ? 0f : MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    public Vector3 GetClosestPointOnPath(Vector3 p) => GetPointAtDistance(GetClosestDistanceAlongPath(p), EndOfPathInstruction.Stop);

    /// <summary>The distance along the path of the point closest to <paramref name="p"/>; on a tie, the smaller distance.</summary>
    public float GetClosestDistanceAlongPath(Vector3 p)
    {
        var bestSq = float.PositiveInfinity;
        var bestDistance = 0f;
        for (var i = 0; i < SegmentCount; i++)
        {
            var a = SegStart(i);
            var ab = SegEnd(i) - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            var sq = Vector3.DistanceSquared(p, a + ab * t);
            if (sq < bestSq)
            {
                bestSq = sq;
                bestDistance = _cumulative[i] + t * (_cumulative[i + 1] - _cumulative[i]);
            }
        }
        return bestDistance;
    }

    /// <summary>The closest distance as a fraction of the length (0 for a path of no length).</summary>
    public float GetClosestTimeOnPath(Vector3 p) => Length > 0 ? GetClosestDistanceAlongPath(p) / Length : 0f;

    private float SegLength(int i) => _cumulative[i + 1] - _cumulative[i];

    /// <summary>Maps any distance into [0, Length] by the end rule.</summary>
    private float Wrap(float d, EndOfPathInstruction end)
    {
        var l = Length;
        if (l <= 0 || float.IsNaN(d)) return 0f;
        switch (end)
        {
            case EndOfPathInstruction.Loop:
                var m = d % l;
                if (m < 0) m += l;
                // Exactly one lap lands on the end, not back on the start: a full loop ends where it began anyway,
                // and an open path should show its last point for a distance of exactly its length.
                return m == 0 && d > 0 ? l : m;
            case EndOfPathInstruction.Reverse:
                var r = d % (2 * l);
                if (r < 0) r += 2 * l;
                return r > l ? 2 * l - r : r;
            default:
                return Math.Clamp(d, 0f, l);
        }
    }

    /// <summary>The segment holding a distance in [0, Length] and the fraction along it; -1 for a lone point.</summary>
    private (int seg, float t) Locate(float d)
    {
        var segments = SegmentCount;
        if (segments == 0) return (-1, 0f);
        // Last segment whose start is at or before d.
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_cumulative[mid] <= d) lo = mid; else hi = mid - 1;
        }
        var len = SegLength(lo);
        return (lo, len > 0 ? Math.Clamp((d - _cumulative[lo]) / len, 0f, 1f) : 0f);
    }
}
