using System.Buffers;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Immediate drawing into render textures: meshes through a model matrix and an orthographic view, clears,
/// scaled copies and pixel read-back. Everything runs on the calling (main) thread in the software rasteriser.
/// </summary>
public static class Graphics
{
    public static void DrawMesh(RenderTexture target, Mesh mesh, Matrix4x4 model, OrthoView view, Material material, Rect? clip = null) =>
        DrawMesh(target, mesh, model, view.ViewProjection, material, clip);

    public static void DrawMesh(RenderTexture target, Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection, Material material, Rect? clip = null) =>
        DrawMesh(target, mesh, model, viewProjection, material.mainTexture, material.color, material.ResolveBlend(), clip);

    public static void DrawMesh(RenderTexture target, Mesh mesh, Matrix4x4 model, OrthoView view, Texture? texture, Color color, BlendState blend, Rect? clip = null) =>
        DrawMesh(target, mesh, model, view.ViewProjection, texture, color, blend, clip);

    /// <summary>
    /// Draws <paramref name="mesh"/> transformed by <paramref name="model"/> then <paramref name="viewProjection"/>
    /// (row vectors: clip = v · model · viewProjection); device x, y in -1..1 cover the whole target, y up.
    /// </summary>
    public static void DrawMesh(RenderTexture target, Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection, Texture? texture, Color color, BlendState blend, Rect? clip = null)
    {
        var n = mesh.vertices.Length;
        if (n == 0 || mesh.triangles.Length == 0) return;
        if (mesh.triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{mesh.name}' drawn into '{target.Name}': {mesh.triangles.Length} indices are not whole triangles.");
        var m = model * viewProjection;
        float hw = target.Width * 0.5f, hh = target.Height * 0.5f;
        var pts = ArrayPool<Vector2>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = Vector4.Transform(new Vector4(mesh.vertices[i], 1f), m);
                var w = c.W == 0f ? 1f : c.W;
                pts[i] = new Vector2((c.X / w + 1f) * hw, (1f - c.Y / w) * hh);
            }
            var state = new RasterState(texture, color, blend, clip);
            Rasterizer.DrawTriangles(target, pts.AsSpan(0, n), mesh.uv, mesh.colors, mesh.triangles, state);
        }
        finally { ArrayPool<Vector2>.Shared.Return(pts); }
    }

    public static void Clear(RenderTexture target, Color color) => target.Fill(color);

    /// <summary>Copies <paramref name="src"/> over the whole of <paramref name="dst"/>, scaled (bilinear unless the source is point-filtered).</summary>
    public static void Blit(Texture src, RenderTexture dst)
    {
        if (src.Width == dst.Width && src.Height == dst.Height) { dst.CopyFrom(src.Pixels); return; }
        Rasterizer.FillRect(dst, new Rect(0, 0, dst.Width, dst.Height), new RasterState(src, Color.White, BlendState.Replace));
    }

    /// <summary>Copies a same-sized texture into a render texture.</summary>
    public static void CopyTexture(Texture src, RenderTexture dst)
    {
        if (src.Width != dst.Width || src.Height != dst.Height)
            throw new ArgumentException($"Copying '{src.Name}' ({src.Width}x{src.Height}) into '{dst.Name}' ({dst.Width}x{dst.Height}): sizes differ; use Blit to scale.");
        dst.CopyFrom(src.Pixels);
    }

    /// <summary>A new texture holding a copy of all the pixels of <paramref name="src"/>.</summary>
    public static Texture2D ReadPixels(Texture src) => ReadPixels(src, 0, 0, src.Width, src.Height);

    /// <summary>A new texture holding the given rectangle of <paramref name="src"/> (x, y from the top-left).</summary>
    public static Texture2D ReadPixels(Texture src, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > src.Width || y + height > src.Height)
            throw new ArgumentException($"Reading ({x}, {y}, {width}, {height}) from '{src.Name}' ({src.Width}x{src.Height}): the rectangle is outside the texture.");
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
            Array.Copy(src.Pixels, ((y + row) * src.Width + x) * 4, rgba, row * width * 4, width * 4);
        return new Texture2D(width, height, rgba, src.Name);
    }
}
