using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Compares each screen draw list with the one before it. Every item gets a fingerprint of everything that decides
/// its pixels (texture and its version, corners, texture coordinates, colours, blend, clip, text) and its bounds;
/// the two lists are matched in order, and the bounds of every item left unmatched on either side are changed
/// rectangles. A pixel whose covering items match in both lists, in the same order, looks as it did.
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

    public void Compare(DrawList list, DrawListChange change)
    {
        change.Reset();
        var items = list.Items;
        var n = items.Count;
        if (_new.Length < n) { _new = new ulong[n * 2]; _newBounds = new Rect[n * 2]; }
        for (var i = 0; i < n; i++)
        {
            var item = items[i];
            item.Bounds = BoundsOf(item);
            _new[i] = Fingerprint(item);
            _newBounds[i] = item.Bounds;
        }

        if (_oldCount < 0 || list.Background != _oldBackground || list.ScreenWidth != _oldWidth || list.ScreenHeight != _oldHeight)
            change.MarkFull();
        else Match(n, change);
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

    private void Match(int n, DrawListChange change)
    {
        int i = 0, j = 0, m = _oldCount;
        while (i < m && j < n)
        {
            if (_old[i] == _new[j]) { i++; j++; continue; }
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
            h = Mix(Mix(Mix(h, (uint)tex.Version), (uint)tex.Width), (uint)tex.Height);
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
