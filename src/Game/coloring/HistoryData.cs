using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// One state of a surface, kept as the pixels of the rectangle where it differs from the state next to it in the
/// history (<see cref="area"/>: x, y from the top, width, height). A state whose rectangle is not known yet (the
/// latest stroke start, while the stroke goes on) is <see cref="IsOpen"/>: it is the surface's kept copy until then.
/// </summary>
public sealed class HistoryData
{
    public Paintable paintable;
    /// <summary>The rectangle's RGBA pixels, rows packed; null while open and once released.</summary>
    public byte[]? buffer;
    public (int x, int y, int w, int h) area;

    public HistoryData(Paintable paintable) { this.paintable = paintable; }

    public bool IsOpen { get; internal set; } = true;

    /// <summary>Bytes held by the delta.</summary>
    public long Bytes => buffer?.LongLength ?? 0;

    public void Release() => buffer = null;

    /// <summary>The pixels of <paramref name="from"/> inside <paramref name="r"/>, rows packed.</summary>
    internal static byte[] Cut(byte[] from, int width, (int x, int y, int w, int h) r)
    {
        var rowBytes = r.w * 4;
        var cut = new byte[rowBytes * r.h];
        for (var row = 0; row < r.h; row++) Buffer.BlockCopy(from, ((r.y + row) * width + r.x) * 4, cut, row * rowBytes, rowBytes);
        return cut;
    }

    /// <summary>Writes packed pixels back into the rectangle <paramref name="r"/> of <paramref name="into"/>.</summary>
    internal static void Paste(byte[] pixels, byte[] into, int width, (int x, int y, int w, int h) r)
    {
        var rowBytes = r.w * 4;
        for (var row = 0; row < r.h; row++) Buffer.BlockCopy(pixels, row * rowBytes, into, ((r.y + row) * width + r.x) * 4, rowBytes);
    }

    /// <summary>The smallest rectangle holding every pixel where <paramref name="a"/> and <paramref name="b"/> differ (empty when none).</summary>
    internal static (int x, int y, int w, int h) Difference(byte[] a, byte[] b, int width, int height)
    {
        var rowBytes = width * 4;
        int x0 = width, x1 = -1, y0 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        {
            var ra = a.AsSpan(y * rowBytes, rowBytes);
            var rb = b.AsSpan(y * rowBytes, rowBytes);
            var first = ra.CommonPrefixLength(rb);
            if (first == rowBytes) continue;
            if (y0 < 0) y0 = y;
            y1 = y;
            var last = rowBytes - 1;
            while (last > first && ra[last] == rb[last]) last--;
            x0 = Math.Min(x0, first / 4);
            x1 = Math.Max(x1, last / 4);
        }
        return y0 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    internal static (int x, int y, int w, int h) Union((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        if (a.w == 0 || a.h == 0) return b;
        if (b.w == 0 || b.h == 0) return a;
        int x0 = Math.Min(a.x, b.x), y0 = Math.Min(a.y, b.y);
        return (x0, y0, Math.Max(a.x + a.w, b.x + b.w) - x0, Math.Max(a.y + a.h, b.y + b.h) - y0);
    }

    /// <summary>Marks the buffer's rectangle changed, so it reaches the screen.</summary>
    internal static void Touch(RenderTexture buffer, (int x, int y, int w, int h) r)
    {
        if (r.w > 0 && r.h > 0) buffer.Touch(r.x, r.y, r.w, r.h);
    }
}
