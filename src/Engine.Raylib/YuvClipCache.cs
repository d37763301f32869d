using System.IO.Compression;

namespace Engine.RaylibBackend;

/// <summary>
/// Every decoded frame of a short clip, kept as yuv420p from its one pass through ffmpeg, so later laps and seeks
/// are served from memory with no process at all. The reader thread appends; the main thread reads the frames
/// published so far and converts the one it shows to RGBA.
/// <para>
/// Each frame is kept zlib-compressed (fastest level) unless that saves less than a quarter: drawn clips shrink
/// about five times (the main screen's thumbnail from 11.1 to 2.2 MiB), and unpacking a 480 x 270 frame takes
/// 0.2 ms, on top of the 0.15 ms of its conversion.
/// </para>
/// </summary>
internal sealed class YuvClipCache
{
    /// <summary>
    /// 16 MiB of uncompressed frames, the most a kept clip can hold: the main screen's 2 s, 480 x 270, 30 fps
    /// thumbnail (11.1 MiB) fits with room, so would 2.5 s of it or 1.5 s at 640 x 360. A running ffmpeg child holds
    /// 60-70 MiB (50 of them its libraries) and, restarted every lap, costs a tenth of a core, so even a clip that
    /// does not compress is a clear win; larger clips are decoded again on each lap.
    /// </summary>
    public const long DefaultBudgetBytes = 16L << 20;
    /// <summary>What one kept frame costs beyond its pixels (the array's header and its slot).</summary>
    private const int FrameOverhead = 32;

    private readonly byte[]?[] _frames;
    private readonly int _frameBytes;
    private int _count;
    private volatile bool _complete;
    private volatile bool _abandoned;
    /// <summary>The reader thread's compression buffer.</summary>
    private MemoryStream? _packing;
    /// <summary>The main thread's unpacked frame.</summary>
    private byte[]? _unpacked;

    private YuvClipCache(int slots, int frameBytes)
    {
        _frames = new byte[slots][];
        _frameBytes = frameBytes;
    }

    /// <summary>
    /// A cache for <paramref name="info"/> when its whole decode fits <paramref name="budgetBytes"/> (with a frame
    /// to spare, as ffmpeg's constant rate may add one), else null. A clip of unknown length is never cached.
    /// </summary>
    public static YuvClipCache? For(VideoInfo info, long budgetBytes)
    {
        if (info.Duration <= 0 || info.FrameRate <= 0 || budgetBytes <= 0) return null;
        var frameBytes = Yuv420.FrameBytes(info.Width, info.Height);
        // Judged by the frames' full size: what compression saves is not known before they are decoded.
        var frameCost = (long)frameBytes + FrameOverhead;
        var expected = (long)Math.Ceiling(info.Duration * info.FrameRate - 1e-6) + 1;
        if (expected * frameCost > budgetBytes) return null;
        // Room for a header that undercounts a little; a clip longer than this is given up on (see Add).
        var slots = Math.Min(budgetBytes / frameCost, expected + expected / 8 + 4);
        return new YuvClipCache((int)slots, frameBytes);
    }

    /// <summary>Frames published so far (all of them once <see cref="IsComplete"/>).</summary>
    public int Count => Volatile.Read(ref _count);
    /// <summary>The decode reached the clip's end: no frame will be added.</summary>
    public bool IsComplete => _complete;
    /// <summary>The clip did not fit after all, or ffmpeg failed: the stream decodes as for a long clip.</summary>
    public bool IsAbandoned => _abandoned;

    /// <summary>Frame <paramref name="index"/> (below <see cref="Count"/>) as yuv420p, valid until the next call (main thread).</summary>
    public ReadOnlySpan<byte> Frame(int index)
    {
        var kept = _frames[index]!;
        if (kept.Length == _frameBytes) return kept;
        _unpacked ??= new byte[_frameBytes];
        using var unpack = new ZLibStream(new MemoryStream(kept, writable: false), CompressionMode.Decompress);
        unpack.ReadExactly(_unpacked);
        return _unpacked;
    }

    /// <summary>
    /// Keeps a copy of the next frame, <paramref name="yuv"/> being the reader's own buffer (reader thread); false when
    /// the slots are full, which abandons the cache.
    /// </summary>
    public bool Add(byte[] yuv)
    {
        var n = _count;
        if (n >= _frames.Length) { Abandon(); return false; }
        _packing ??= new MemoryStream(_frameBytes);
        _packing.SetLength(0);
        using (var pack = new ZLibStream(_packing, CompressionLevel.Fastest, leaveOpen: true)) pack.Write(yuv, 0, _frameBytes);
        _frames[n] = _packing.Length < _frameBytes * 3L / 4 ? _packing.ToArray() : yuv.AsSpan(0, _frameBytes).ToArray();
        Volatile.Write(ref _count, n + 1);
        return true;
    }

    /// <summary>The last frame is in: the compression buffer goes.</summary>
    public void Complete()
    {
        _packing = null;
        _complete = true;
    }

    /// <summary>Marks the cache unusable; its frames go when the stream lets go of it (the main thread may be reading one now).</summary>
    public void Abandon() => _abandoned = true;
}
