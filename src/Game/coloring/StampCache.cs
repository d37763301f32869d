using System.Numerics;
using Engine;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// Fast stamping. A stroke draws the same tip at the same size and rotation many times a frame, so the tip mesh
/// is rasterised once (by the engine's rasteriser, texture and coverage together) into a small image, and each
/// stamp composites that image at the stamp's pixel position with integer arithmetic. Stamps land on whole buffer
/// pixels (at most half a pixel from the exact spot, which a finger cannot see). Only the plain alpha and the
/// reverse-subtract blends are composited here; the caller draws anything else through the rasteriser.
/// </summary>
internal sealed class StampCache
{
    private const int MaxEntries = 8;

    private sealed class Entry
    {
        public Mesh Mesh = null!;
        public Texture? Texture;
        public int TextureVersion;
        public Vector4 Linear;
        public int TargetW, TargetH;
        public Matrix4x4 ViewProjection;
        public int OffsetX, OffsetY, Width, Height;
        public byte[] Pixels = Array.Empty<byte>();
        // Per row, the first and one-past-last column with any alpha: the corners of a round tip are skipped.
        public int[] RowStart = Array.Empty<int>(), RowEnd = Array.Empty<int>();
    }

    private readonly List<Entry> _entries = new();

    public static bool Handles(BlendState blend) =>
        !blend.IsCustom && (blend.Mode == BlendMode.Alpha || blend.Mode == BlendMode.ReverseSubtract);

    /// <summary>
    /// Stamps <paramref name="mesh"/> (model <paramref name="trs"/>, view <paramref name="viewProjection"/>) into the target,
    /// coloured by its texture × <paramref name="tint"/>, or, when <paramref name="aligned"/> is given, by that
    /// buffer-sized picture at the same pixel (the mesh then gives only the shape).
    /// </summary>
    public void Draw(RenderTexture target, Mesh mesh, Matrix4x4 trs, Matrix4x4 viewProjection, Texture? texture, Color tint, BlendState blend, Texture? aligned = null)
    {
        var e = Get(target, mesh, trs, viewProjection, aligned == null ? texture : null);
        var o = ToPixel(Vector4.Transform(new Vector4(trs.Translation, 1f), viewProjection), target);
        var x0 = (int)MathF.Round(o.X) + e.OffsetX;
        var y0 = (int)MathF.Round(o.Y) + e.OffsetY;
        Composite(target, e, x0, y0, tint, blend.Mode == BlendMode.ReverseSubtract, aligned);
    }

    private Entry Get(RenderTexture target, Mesh mesh, Matrix4x4 trs, Matrix4x4 vp, Texture? texture)
    {
        var linear = new Vector4(trs.M11, trs.M12, trs.M21, trs.M22);
        var version = texture?.Version ?? 0;
        foreach (var c in _entries)
            if (ReferenceEquals(c.Mesh, mesh) && ReferenceEquals(c.Texture, texture) && c.TextureVersion == version && c.Linear == linear
                && c.TargetW == target.Width && c.TargetH == target.Height && c.ViewProjection == vp)
                return c;
        if (_entries.Count >= MaxEntries) _entries.RemoveAt(0);
        var e = Build(target, mesh, trs, vp, texture);
        e.Linear = linear; e.TextureVersion = version;
        _entries.Add(e);
        return e;
    }

    private static Entry Build(RenderTexture target, Mesh mesh, Matrix4x4 trs, Matrix4x4 vp, Texture? texture)
    {
        var local = trs;
        local.Translation = Vector3.Zero;
        var m = local * vp;
        var origin = ToPixel(Vector4.Transform(new Vector4(0, 0, 0, 1), m), target);
        var n = mesh.vertices.Length;
        var rel = new Vector2[n];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            rel[i] = ToPixel(Vector4.Transform(new Vector4(mesh.vertices[i], 1f), m), target) - origin;
            minX = MathF.Min(minX, rel[i].X); maxX = MathF.Max(maxX, rel[i].X);
            minY = MathF.Min(minY, rel[i].Y); maxY = MathF.Max(maxY, rel[i].Y);
        }
        var e = new Entry { Mesh = mesh, Texture = texture, TargetW = target.Width, TargetH = target.Height, ViewProjection = vp };
        if (n == 0 || mesh.triangles.Length == 0) return e;
        e.OffsetX = (int)MathF.Floor(minX) - 1;
        e.OffsetY = (int)MathF.Floor(minY) - 1;
        e.Width = Math.Max(1, (int)MathF.Ceiling(maxX) - e.OffsetX + 2);
        e.Height = Math.Max(1, (int)MathF.Ceiling(maxY) - e.OffsetY + 2);
        var image = new RenderTexture(e.Width, e.Height, mesh.name + " stamp");
        for (var i = 0; i < n; i++) rel[i] -= new Vector2(e.OffsetX, e.OffsetY);
        // Replace keeps the texel's own colour and alpha where the mesh covers; the rest stays clear.
        Rasterizer.DrawTriangles(image, rel, mesh.uv, mesh.colors, mesh.triangles, new RasterState(texture, Color.White, BlendState.Replace));
        e.Pixels = image.Pixels;
        e.RowStart = new int[e.Height];
        e.RowEnd = new int[e.Height];
        for (var y = 0; y < e.Height; y++)
        {
            int first = e.Width, last = 0;
            for (var x = 0; x < e.Width; x++)
                if (e.Pixels[(y * e.Width + x) * 4 + 3] != 0) { if (x < first) first = x; last = x + 1; }
            e.RowStart[y] = first; e.RowEnd[y] = last;
        }
        return e;
    }

    private static Vector2 ToPixel(Vector4 clip, RenderTexture target)
    {
        var w = clip.W == 0f ? 1f : clip.W;
        return new Vector2((clip.X / w + 1f) * target.Width * 0.5f, (1f - clip.Y / w) * target.Height * 0.5f);
    }

    private static void Composite(RenderTexture target, Entry e, int x0, int y0, Color tint, bool subtract, Texture? aligned)
    {
        int tw = target.Width, th = target.Height;
        int ys = Math.Max(0, -y0), ye = Math.Min(e.Height, th - y0);
        int xs = Math.Max(0, -x0), xe = Math.Min(e.Width, tw - x0);
        if (ys >= ye || xs >= xe) return;
        int tr = Color.ToByte(tint.R), tg = Color.ToByte(tint.G), tb = Color.ToByte(tint.B), ta = Color.ToByte(tint.A);
        var src = e.Pixels;
        var dst = target.Pixels;
        var pic = aligned?.Pixels;
        int dx0 = int.MaxValue, dx1 = int.MinValue, dy0 = int.MaxValue, dy1 = int.MinValue;
        for (var y = ys; y < ye; y++)
        {
            int a0 = Math.Max(xs, e.RowStart[y]), a1 = Math.Min(xe, e.RowEnd[y]);
            if (a0 >= a1) continue;
            var si = (y * e.Width + a0) * 4;
            var di = ((y0 + y) * tw + x0 + a0) * 4;
            for (var x = a0; x < a1; x++, si += 4, di += 4)
            {
                int cov = src[si + 3];
                if (cov == 0) continue;
                int r, g, b, a;
                if (pic != null)
                {
                    // The aligned picture gives the colour; the stamp image only its coverage.
                    r = pic[di]; g = pic[di + 1]; b = pic[di + 2]; a = Mul(pic[di + 3], cov);
                }
                else { r = src[si]; g = src[si + 1]; b = src[si + 2]; a = cov; }
                r = Mul(r, tr); g = Mul(g, tg); b = Mul(b, tb); a = Mul(a, ta);
                if (a == 0 && !subtract) continue;
                if (subtract)
                {
                    dst[di] = (byte)Math.Max(0, dst[di] - r);
                    dst[di + 1] = (byte)Math.Max(0, dst[di + 1] - g);
                    dst[di + 2] = (byte)Math.Max(0, dst[di + 2] - b);
                    dst[di + 3] = (byte)Math.Max(0, dst[di + 3] - a);
                }
                else
                {
                    int da = dst[di + 3];
                    if (a == 255 || da == 0)
                    {
                        dst[di] = (byte)r; dst[di + 1] = (byte)g; dst[di + 2] = (byte)b; dst[di + 3] = (byte)a;
                    }
                    else
                    {
                        // Straight-alpha "over": out = (s·a + d·da·(1 − a)) / (a + da·(1 − a)), in units of 1/65025.
                        int k = da * (255 - a);
                        int den = a * 255 + k;
                        int half = den >> 1;
                        dst[di] = (byte)((r * a * 255 + dst[di] * k + half) / den);
                        dst[di + 1] = (byte)((g * a * 255 + dst[di + 1] * k + half) / den);
                        dst[di + 2] = (byte)((b * a * 255 + dst[di + 2] * k + half) / den);
                        dst[di + 3] = (byte)((den + 127) / 255);
                    }
                }
                var px = x0 + x;
                if (px < dx0) dx0 = px;
                if (px > dx1) dx1 = px;
                var py = y0 + y;
                if (py < dy0) dy0 = py;
                if (py > dy1) dy1 = py;
            }
        }
        if (dx1 >= dx0) target.Touch(dx0, dy0, dx1 - dx0 + 1, dy1 - dy0 + 1);
    }

    private static int Mul(int a, int b) => (a * b + 127) / 255;
}
