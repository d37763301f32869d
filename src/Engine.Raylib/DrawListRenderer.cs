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
    public (int count, double totalMs, double maxMs, long pixels) UploadStats => _textures.UploadStats;

    public void Draw(DrawList list, Letterbox box)
    {
        _frame++;
        var (cx, cy, cw, ch) = box.ContentRect;
        Raylib.DrawRectangle(cx, cy, cw, ch, ToRl(list.Background));

        EngineBlend? blend = null;
        (int, int, int, int)? scissor = null;
        foreach (var item in list.Items)
        {
            var s = box.ToScissor(item.Clip);
            if (s.w <= 0 || s.h <= 0) continue;
            if (scissor != s)
            {
                if (scissor != null) Raylib.EndScissorMode();
                Raylib.BeginScissorMode(s.x, s.y, s.w, s.h);
                scissor = s;
            }
            if (blend != item.Blend)
            {
                if (blend != null) Raylib.EndBlendMode();
                Raylib.BeginBlendMode(item.Blend switch { EngineBlend.Additive => RlBlend.Additive, EngineBlend.Multiply => RlBlend.Multiplied, _ => RlBlend.Alpha });
                blend = item.Blend;
            }
            if (item.Kind == DrawKind.Text) DrawText(item, box);
            else DrawTriangles(item, box);
        }
        if (blend != null) Raylib.EndBlendMode();
        if (scissor != null) Raylib.EndScissorMode();

        if (_frame % 120 == 0) _textures.ReleaseIdle(_frame);
    }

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
