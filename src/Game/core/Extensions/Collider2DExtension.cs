using Engine.Physics2D;

namespace Game.Core;

public static class Collider2DExtension
{
    /// <summary>Copies the shape (box size, polygon outlines or circle radius) and offset of another collider.</summary>
    public static void CopyFrom(this Collider2D target, Collider2D source)
    {
        switch (target, source)
        {
            case (BoxCollider2D t, BoxCollider2D s): t.size = s.size; break;
            case (CircleCollider2D t, CircleCollider2D s): t.radius = s.radius; break;
            case (PolygonCollider2D t, PolygonCollider2D s): t.SetPaths(Enumerable.Range(0, s.PathCount).Select(i => s.GetPath(i).ToArray())); break;
        }
        target.offset = source.offset;
    }

    /// <summary>Whether the two colliders' bounding boxes intersect.</summary>
    public static bool IsOverlapping(this Collider2D a, Collider2D b)
    {
        var x = a.Bounds; var y = b.Bounds;
        return x.XMin <= y.XMax && y.XMin <= x.XMax && x.YMin <= y.YMax && y.YMin <= x.YMax;
    }
}
