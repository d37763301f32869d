using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// Holds a path's points (local to this object) and builds the world-space <see cref="Path"/> from them:
/// when first run, on first use, or when asked after the points or the object moved.
/// </summary>
public class PathCreator : Component
{
    public List<Vector3> points = new();
    public bool closed;

    private VertexPath? _path;

    /// <summary>The path in world space.</summary>
    public VertexPath Path => _path ??= Build();

    protected internal override void Start() => _path ??= Build();

    /// <summary>Rebuilds <see cref="Path"/> from the current points and transform.</summary>
    public VertexPath RebuildPath() => _path = Build();

    private VertexPath Build()
    {
        if (points == null || points.Count == 0)
        {
            GameObject.App?.Log.Error($"PathCreator '{GameObject.Path}': field 'points' is empty; using the object's position alone.");
            return new VertexPath(new[] { Transform.Position });
        }
        return new VertexPath(points.Select(Transform.TransformPoint), closed);
    }
}
