using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Compares each screen draw list with the one before it. Every item gets a fingerprint of everything that decides
/// its pixels (texture and its version, corners, texture coordinates, colours, blend, clip, text) and its bounds;
/// the two lists are matched in order, and the bounds of every item left unmatched on either side are changed
/// rectangles. A pixel whose covering items match in both lists, in the same order, looks as it did. A render
/// texture (a paint surface) is matched without its version: where its item matches, only the part of the screen that
/// shows its texels changed since the last list is a changed rectangle, so a stroke does not redraw the whole surface.
/// </summary>
internal sealed class DrawListDiff
{
    /// <summary>How far ahead an unmatched item is looked for (an item shown, hidden or moved in the order).</summary>
    private const int LookAhead = 8;
    /// <summary>Screen pixels added around each item: filtered edges and anti-aliasing reach past the corners.</summary>
    private const float Margin = 2f;

    private ulong[] _old = new ulong[256], _new = new ulong[256];
    private Rect[] _oldBounds = new Rect[256], _newBounds = new Rect[256];
    private int _oldCount = -1;
    private Color _oldBackground;
    private int _oldWidth, _oldHeight;
    /// <summary>This list's render textures and their texels changed since the last list (each taken once).</summary>
    private readonly Dictionary<RenderTexture, (int x, int y, int w, int h)> _texels = new(ReferenceEqualityComparer.Instance);

    public void Compare(DrawList list, DrawListChange change)
    {
        change.Reset();
        var items = list.Items;
        var n = items.Count;
        if (_new.Length < n) { _new = new ulong[n * 2]; _newBounds = new Rect[n * 2]; }
        _texels.Clear();
        for (var i = 0; i < n; i++)
        {
            var item = items[i];
            item.Bounds = BoundsOf(item);
            _new[i] = Fingerprint(item);
            _newBounds[i] = item.Bounds;
            if (item.Texture is RenderTexture rt && !_texels.ContainsKey(rt)) _texels[rt] = rt.TakeScreenChange();
        }

        if (_oldCount < 0 || list.Background != _oldBackground || list.ScreenWidth != _oldWidth || list.ScreenHeight != _oldHeight)
            change.MarkFull();
        else Match(items, change);
        change.Finish(list.ScreenWidth, list.ScreenHeight);

        (_old, _new) = (_new, _old);
        (_oldBounds, _newBounds) = (_newBounds, _oldBounds);
        _oldCount = n;
        _oldBackground = list.Background;
        _oldWidth = list.ScreenWidth;
        _oldHeight = list.ScreenHeight;
    }

    /// <summary>Forgets the last list: the next comparison is a full change (the window lost its picture).</summary>
    public void Invalidate() => _oldCount = -1;

    private void Match(List<DrawItem> items, DrawListChange change)
    {
        int i = 0, j = 0, m = _oldCount, n = items.Count;
        while (i < m && j < n)
        {
            if (_old[i] == _new[j])
            {
                if (items[j].Texture is RenderTexture rt && _texels[rt] is { w: > 0, h: > 0 } texels) change.Add(ShownPart(items[j], rt, texels));
                i++; j++;
                continue;
            }
            var inNew = Find(_new, j + 1, n, _old[i]);
            var inOld = Find(_old, i + 1, m, _new[j]);
            if (inNew >= 0 && (inOld < 0 || inNew - j <= inOld - i))
            {
                for (; j < inNew; j++) change.Add(_newBounds[j]);
            }
            else if (inOld >= 0)
            {
                for (; i < inOld; i++) change.Add(_oldBounds[i]);
            }
            else
            {
                change.Add(_oldBounds[i++]);
                change.Add(_newBounds[j++]);
            }
        }
        for (; i < m; i++) change.Add(_oldBounds[i]);
        for (; j < n; j++) change.Add(_newBounds[j]);
    }

    /// <summary>
    /// The screen rectangle through which a quad shows the given texels (a texel more each way for filtering), or the
    /// item's bounds where its texture coordinates do not map onto the screen by one affine map.
    /// </summary>
    private static Rect ShownPart(DrawItem item, Texture texture, (int x, int y, int w, int h) texels)
    {
        var p = item.Positions;
        var uv = item.Uvs;
        if (p.Length != 4 || uv.Length != 4 || !ReferenceEquals(item.Indices, DrawList.QuadIndices)) return item.Bounds;
        // screen = p0 + M (uv - uv0), M taken from the two sides at corner 0.
        Vector2 du1 = uv[1] - uv[0], du3 = uv[3] - uv[0], dp1 = p[1] - p[0], dp3 = p[3] - p[0];
        var det = du1.X * du3.Y - du1.Y * du3.X;
        if (MathF.Abs(det) < 1e-12f) return item.Bounds;
        float m11 = (dp1.X * du3.Y - dp3.X * du1.Y) / det, m12 = (dp3.X * du1.X - dp1.X * du3.X) / det;
        float m21 = (dp1.Y * du3.Y - dp3.Y * du1.Y) / det, m22 = (dp3.Y * du1.X - dp1.Y * du3.X) / det;
        Vector2 Map(float u, float v) => new(p[0].X + m11 * (u - uv[0].X) + m12 * (v - uv[0].Y), p[0].Y + m21 * (u - uv[0].X) + m22 * (v - uv[0].Y));
        // The fourth corner must land where the quad has it: a quad that is not a parallelogram is two different maps.
        if (Vector2.Distance(Map(uv[2].X, uv[2].Y), p[2]) > 0.5f) return item.Bounds;
        float u0 = (texels.x - 1f) / texture.Width, u1 = (texels.x + texels.w + 1f) / texture.Width;
        float v0 = (texels.y - 1f) / texture.Height, v1 = (texels.y + texels.h + 1f) / texture.Height;
        Vector2 a = Map(u0, v0), b = Map(u1, v0), c = Map(u1, v1), d = Map(u0, v1);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var shown = new Rect(x0 - Margin, y0 - Margin, x1 - x0 + 2 * Margin, y1 - y0 + 2 * Margin);
        return DrawListChange.Intersect(shown, item.Bounds);
    }

    private static int Find(ulong[] list, int from, int count, ulong value)
    {
        var end = Math.Min(count, from + LookAhead);
        for (var k = from; k < end; k++) if (list[k] == value) return k;
        return -1;
    }

    private static Rect BoundsOf(DrawItem item)
    {
        Rect r;
        if (item.Kind == DrawKind.Text)
        {
            // Glyphs may stand out of their rectangle (a long word, ascenders): allow a line's height around it.
            var t = item.TextRect;
            var pad = item.FontSize + Margin;
            r = new Rect(t.X - pad, t.Y - pad, t.Width + 2 * pad, t.Height + 2 * pad);
        }
        else
        {
            var p = item.Positions;
            if (p.Length == 0) return default;
            float x0 = p[0].X, x1 = x0, y0 = p[0].Y, y1 = y0;
            for (var k = 1; k < p.Length; k++)
            {
                var q = p[k];
                if (q.X < x0) x0 = q.X; else if (q.X > x1) x1 = q.X;
                if (q.Y < y0) y0 = q.Y; else if (q.Y > y1) y1 = q.Y;
            }
            r = new Rect(x0 - Margin, y0 - Margin, x1 - x0 + 2 * Margin, y1 - y0 + 2 * Margin);
        }
        return item.Clip is { } clip ? DrawListChange.Intersect(r, clip) : r;
    }

    // FNV-1a over 32-bit words: cheap, stable within a run, and 64 bits make a missed change vanishingly unlikely.
    private const ulong Seed = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, uint v) => (h ^ v) * Prime;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToUInt32Bits(v));

    private static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.R), c.G), c.B), c.A);

    private static ulong Fingerprint(DrawItem item)
    {
        var h = Mix(Seed, (uint)item.Kind);
        h = Mix(h, (uint)item.Blend);
        h = Mix(h, item.Tint);
        if (item.Clip is { } clip) h = Mix(Mix(Mix(Mix(Mix(h, 1u), clip.X), clip.Y), clip.Width), clip.Height);
        if (item.Kind == DrawKind.Text)
        {
            var text = item.Text ?? "";
            foreach (var ch in text) h = Mix(h, ch);
            h = Mix(h, (uint)text.Length);
            var r = item.TextRect;
            h = Mix(Mix(Mix(Mix(h, r.X), r.Y), r.Width), r.Height);
            h = Mix(h, item.FontSize);
            h = Mix(h, (uint)item.Align | (item.Wrap ? 0x100u : 0) | (item.Bold ? 0x200u : 0));
            return h;
        }
        if (item.Texture is { } tex)
        {
            h = Mix(h, (uint)RuntimeHelpers.GetHashCode(tex));
            // A render texture's changed texels are added where its item matches (see ShownPart).
            h = Mix(Mix(Mix(h, tex is RenderTexture ? 0u : (uint)tex.Version), (uint)tex.Width), (uint)tex.Height);
            h = Mix(h, tex.Bilinear ? 1u : 0u);
        }
        foreach (var p in item.Positions) h = Mix(Mix(h, p.X), p.Y);
        foreach (var uv in item.Uvs) h = Mix(Mix(h, uv.X), uv.Y);
        if (item.Colors != null) foreach (var c in item.Colors) h = Mix(h, c);
        h = Mix(h, (uint)item.Indices.Length);
        if (!ReferenceEquals(item.Indices, DrawList.QuadIndices)) foreach (var k in item.Indices) h = Mix(h, (uint)k);
        return h;
    }
}
