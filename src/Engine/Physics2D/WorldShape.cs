using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// A collider's shape in world space: either a circle or one or more closed outlines (even-odd filled, so an
/// inner outline is a hole). Built from the local shape and the object's full world matrix.
/// </summary>
internal sealed class WorldShape
{
    public bool IsCircle { get; private init; }
    public Vector2 Center { get; private init; }
    public float Radius { get; private init; }
    public Vector2[][] Paths { get; private init; } = Array.Empty<Vector2[]>();
    /// <summary>A single convex outline: the separating-axis test applies.</summary>
    public bool IsConvex { get; private init; }
    public Rect Bounds { get; private init; }
    public bool IsEmpty => !IsCircle && Paths.Length == 0;

    public static WorldShape Circle(Vector2 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            IsCircle = true, Center = center, Radius = radius,
            Bounds = new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius),
        };
    }

    /// <summary>Transforms local outlines by <paramref name="m"/>; outlines of fewer than three points are dropped.</summary>
    public static WorldShape Polygons(IEnumerable<Vector2[]> localPaths, Vector2 offset, Matrix4x4 m)
    {
        var paths = new List<Vector2[]>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var local in localPaths)
        {
            if (local == null || local.Length < 3) continue;
            var world = new Vector2[local.Length];
            for (var i = 0; i < local.Length; i++)
            {
                var p = Vector3.Transform(new Vector3(local[i] + offset, 0), m);
                world[i] = new Vector2(p.X, p.Y);
                min = Vector2.Min(min, world[i]);
                max = Vector2.Max(max, world[i]);
            }
            paths.Add(world);
        }
        return new WorldShape
        {
            Paths = paths.ToArray(),
            IsConvex = paths.Count == 1 && ShapeTests.IsConvex(paths[0]),
            Bounds = paths.Count == 0 ? default : Rect.FromMinMax(min, max),
        };
    }

    public bool Contains(Vector2 p) => IsCircle
        ? Vector2.DistanceSquared(p, Center) <= (Radius + ShapeTests.Epsilon) * (Radius + ShapeTests.Epsilon)
        : ShapeTests.PointInPaths(Paths, p);
}
