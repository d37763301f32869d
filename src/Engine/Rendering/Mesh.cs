using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, texture coordinates (v from the top, like every texture in the engine),
/// optional per-vertex colours and three indices per triangle. Call <see cref="RecalculateBounds"/> after
/// changing the vertices.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();

    public RenderBounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>(); uv = Array.Empty<Vector2>(); colors = Array.Empty<Color>(); triangles = Array.Empty<int>();
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = RenderBounds.FromMinMax(min, max);
    }

    /// <summary>Throws when indices or attribute arrays do not fit the vertices, naming the mesh.</summary>
    public void Validate()
    {
        if (triangles.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{name}': {triangles.Length} triangle indices are not a multiple of 3.");
        if (uv.Length != 0 && uv.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{name}': {uv.Length} uvs for {vertices.Length} vertices.");
        if (colors.Length != 0 && colors.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{name}': {colors.Length} colours for {vertices.Length} vertices.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new InvalidOperationException($"Mesh '{name}': triangle index {i} is outside its {vertices.Length} vertices.");
    }

    /// <summary>A quad of the sprite's size in world units around its pivot, with the sprite's texture coordinates.</summary>
    public static Mesh FromSprite(Sprite sprite)
    {
        var b = sprite.LocalBounds;
        var (bl, br, tr, tl) = sprite.Uvs;
        var mesh = new Mesh
        {
            name = sprite.Name,
            vertices = new[] { new Vector3(b.XMin, b.YMin, 0), new Vector3(b.XMax, b.YMin, 0), new Vector3(b.XMax, b.YMax, 0), new Vector3(b.XMin, b.YMax, 0) },
            uv = new[] { bl, br, tr, tl },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
