using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineBlend = Engine.Rendering.BlendMode;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Replays an engine draw list with rlgl immediate mode: triangles with per-vertex colour times the tint, the
/// item's blend mode, and a scissor box from its clip (always inside the letterboxed content).
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    // Triangles per rlgl batch chunk (four vertices each), well under the default batch's vertex room.
    private const int TrianglesPerChunk = 1024;

    private readonly GpuTextureCache _textures = new();
    private readonly FontSet _fonts;
    private long _frame;

    public DrawListRenderer(FontSet fonts) { _fonts = fonts; }

    public int CachedTextures => _textures.Count;
    public long CachedTextureBytes => _textures.Bytes;
    public (int count, double totalMs, double maxMs, long pixels) UploadStats => _textures.UploadStats;
    /// <summary>Pixel bytes that left main memory after upload, in all.</summary>
    public long ReleasedPixelBytes => _textures.ReleasedBytes;

    /// <summary>
    /// Draws the list into the letterboxed content: all of it, or only inside <paramref name="regions"/> (window
    /// pixels, top-left origin), where items whose bounds miss every region are skipped. With
    /// <paramref name="moreOfFrame"/> the call draws further regions of the frame the last call began.
    /// </summary>
    public void Draw(DrawList list, Letterbox box, IReadOnlyList<(int x, int y, int w, int h)>? regions = null, bool moreOfFrame = false)
    {
        if (!moreOfFrame) _frame++;
        _textures.DisplayScale = box.Scale;
        if (regions == null) DrawArea(list, box, box.ContentRect, cull: false);
        else foreach (var r in regions) DrawArea(list, box, r, cull: true);
        if (moreOfFrame) return;
        // Textures on screen count as used even where this frame did not draw them, so they stay on the GPU.
        foreach (var item in list.Items) if (item.Texture != null) _textures.MarkUsed(item.Texture, _frame);
        if (_frame % 30 == 0) _textures.ReleaseIdle(_frame);
    }

    private void DrawArea(DrawList list, Letterbox box, (int x, int y, int w, int h) area, bool cull)
    {
        var items = list.Items;
        Raylib.BeginScissorMode(area.x, area.y, area.w, area.h);
        // Whatever lies under an opaque picture covering the whole area is hidden: start with that picture.
        var first = 0;
        for (var k = items.Count - 1; k >= 0; k--)
            if (Covers(items[k], box, area)) { first = k; break; }
        if (first == 0 && !Covers(items.Count > 0 ? items[0] : null, box, area))
        {
            var (cx, cy, cw, ch) = box.ContentRect;
            Raylib.DrawRectangle(cx, cy, cw, ch, ToRl(list.Background));
        }
        var scissor = area;

        EngineBlend? blend = null;
        var blending = true;
        for (var k = first; k < items.Count; k++)
        {
            var item = items[k];
            var s = Intersect(box.ToScissor(item.Clip), area);
            if (s.w <= 0 || s.h <= 0) continue;
            if (cull && !Overlap(box.ToScissor(item.Bounds), area)) continue;
            if (scissor != s)
            {
                Raylib.EndScissorMode();
                Raylib.BeginScissorMode(s.x, s.y, s.w, s.h);
                scissor = s;
            }
            if (blend != item.Blend)
            {
                if (blend != null) Raylib.EndBlendMode();
                Raylib.BeginBlendMode(item.Blend switch { EngineBlend.Additive => RlBlend.Additive, EngineBlend.Multiply => RlBlend.Multiplied, _ => RlBlend.Alpha });
                blend = item.Blend;
            }
            // An opaque picture looks the same blended or not, and software GL draws it much faster without.
            var opaque = IsOpaque(item);
            if (opaque == blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
                blending = !opaque;
            }
            if (item.Kind == DrawKind.Text) DrawText(item, box);
            else DrawTriangles(item, box);
        }
        if (!blending) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
        if (blend != null) Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    private bool IsOpaque(DrawItem item) =>
        item.Kind == DrawKind.Triangles && item.Blend == EngineBlend.Alpha && item.Texture != null && item.Colors == null
        && item.Tint.A >= 1f && _textures.KnownOpaque(item.Texture);

    /// <summary>True for an opaque, upright quad that hides all of <paramref name="area"/>.</summary>
    private bool Covers(DrawItem? item, Letterbox box, (int x, int y, int w, int h) area)
    {
        if (item == null || !IsOpaque(item) || !ReferenceEquals(item.Indices, DrawList.QuadIndices) || item.Positions.Length != 4) return false;
        var p = item.Positions;
        // Upright: the corners share two x values and two y values.
        for (var i = 0; i < 4; i++)
        {
            var q = p[(i + 1) % 4];
            if (MathF.Abs(p[i].X - q.X) > 0.01f && MathF.Abs(p[i].Y - q.Y) > 0.01f) return false;
        }
        var a = box.ToWindow(new Vector2(MathF.Min(p[0].X, p[2].X), MathF.Max(p[0].Y, p[2].Y)));
        var b = box.ToWindow(new Vector2(MathF.Max(p[0].X, p[2].X), MathF.Min(p[0].Y, p[2].Y)));
        var clip = box.ToScissor(item.Clip);
        return a.X <= area.x && a.Y <= area.y && b.X >= area.x + area.w && b.Y >= area.y + area.h
            && clip.x <= area.x && clip.y <= area.y && clip.x + clip.w >= area.x + area.w && clip.y + clip.h >= area.y + area.h;
    }

    private static (int x, int y, int w, int h) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.w, b.x + b.w), y1 = Math.Min(a.y + a.h, b.y + b.h);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static bool Overlap((int x, int y, int w, int h) a, (int x, int y, int w, int h) b) =>
        a.w > 0 && a.h > 0 && a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    private void DrawTriangles(DrawItem item, Letterbox box)
    {
        var indices = item.Indices;
        if (indices.Length < 3 || item.Positions.Length == 0) return;
        var textureId = item.Texture != null ? _textures.Get(item.Texture, _frame) : Rlgl.GetTextureIdDefault();
        var hasUv = item.Uvs.Length == item.Positions.Length;
        var colors = item.Colors != null && item.Colors.Length == item.Positions.Length ? item.Colors : null;

        // Each triangle goes out as a quad whose last corner repeats its third: rlgl's quad path keeps the texture
        // bound across draw calls, while switching its mode to triangles resets the draw's texture.
        var triangles = indices.Length / 3;
        for (var first = 0; first < triangles; first += TrianglesPerChunk)
        {
            var count = Math.Min(TrianglesPerChunk, triangles - first);
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            for (var tri = first; tri < first + count; tri++)
            {
                int a = indices[tri * 3], b = indices[tri * 3 + 1], c = indices[tri * 3 + 2];
                if ((uint)a >= (uint)item.Positions.Length || (uint)b >= (uint)item.Positions.Length || (uint)c >= (uint)item.Positions.Length) continue;
                Vertex(item, colors, hasUv, a, box);
                Vertex(item, colors, hasUv, b, box);
                Vertex(item, colors, hasUv, c, box);
                Vertex(item, colors, hasUv, c, box);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(DrawItem item, Engine.Color[]? colors, bool hasUv, int i, Letterbox box)
    {
        var c = colors != null ? colors[i] * item.Tint : item.Tint;
        Rlgl.Color4ub(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));
        var uv = hasUv ? item.Uvs[i] : Vector2.Zero;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = box.ToWindow(item.Positions[i]);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(DrawItem item, Letterbox box)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        var px = item.FontSize * box.Scale;
        var font = _fonts.Pick(px);
        var spacing = 0f;
        var topLeft = box.ToWindow(new Vector2(item.TextRect.XMin, item.TextRect.YMax));
        var w = item.TextRect.Width * box.Scale;
        var h = item.TextRect.Height * box.Scale;
        var lines = TextLayout.Wrap(item.Text, w, s => Raylib.MeasureTextEx(font, s, px, spacing).X, item.Wrap);
        var widths = lines.Select(l => Raylib.MeasureTextEx(font, l, px, spacing).X).ToArray();
        var at = TextLayout.Place(widths, px, topLeft.X, topLeft.Y, w, h, item.Align);
        var color = ToRl(item.Tint);
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Length > 0) Raylib.DrawTextEx(font, lines[i], at[i], px, spacing, color);
    }

    private static RlColor ToRl(Engine.Color c) => new(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    public void Dispose() => _textures.Dispose();
}
