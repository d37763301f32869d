using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// One or more closed outlines in local units: <see cref="points"/> and any further <see cref="paths"/>; an outline
/// inside another is a hole. Convex or concave. When both are empty at first run, the outline is traced from the
/// opaque pixels of the object's sprite (cached per sprite).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();
    public List<Vector2[]> paths = new();

    public Vector2[] Points { get => points; set => points = value ?? Array.Empty<Vector2>(); }

    /// <summary>Number of outlines (<see cref="points"/> counts as the first when set).</summary>
    public int PathCount => AllPaths().Count();

    public Vector2[] GetPath(int index) => AllPaths().ElementAt(index);

    /// <summary>Replaces every outline.</summary>
    public void SetPaths(IEnumerable<Vector2[]> outlines)
    {
        var list = outlines.ToList();
        points = list.Count > 0 ? list[0] : Array.Empty<Vector2>();
        paths = list.Skip(1).ToList();
    }

    private IEnumerable<Vector2[]> AllPaths()
    {
        if (points is { Length: > 0 }) yield return points;
        if (paths == null) yield break;
        foreach (var p in paths) if (p is { Length: > 0 }) yield return p;
    }

    protected override void FillFromSprite()
    {
        if (PathCount > 0 || OwnSprite is not { } sprite) return;
        var outline = App.Physics.Outlines.Get(sprite);
        if (outline.Length == 0)
        {
            App.Log.Warning($"PolygonCollider2D on '{GameObject.Path}': sprite '{sprite.Name}' has no pixel with alpha above 0.1; the collider is empty.");
            return;
        }
        // Copies, so that edits to this collider never reach the shared cache.
        SetPaths(outline.Select(p => (Vector2[])p.Clone()));
    }

    internal override WorldShape BuildShape(Matrix4x4 m) => WorldShape.Polygons(AllPaths(), offset, m);

    internal override int ShapeSignature()
    {
        var h = new HashCode();
        h.Add(offset);
        foreach (var path in AllPaths())
        {
            h.Add(path.Length);
            foreach (var p in path) h.Add(p);
        }
        return h.ToHashCode();
    }
}
