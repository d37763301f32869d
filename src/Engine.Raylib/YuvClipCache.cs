namespace Engine.RaylibBackend;

/// <summary>
/// Every decoded frame of a short clip, kept as yuv420p from its one pass through ffmpeg, so later laps and seeks
/// are served from memory with no process at all. The reader thread appends; the main thread reads the frames
/// published so far. Frames stay 1.5 bytes a pixel and are converted to RGBA when shown.
/// </summary>
internal sealed class YuvClipCache
{
    /// <summary>
    /// 16 MiB: the main screen's 2 s, 480 x 270, 30 fps thumbnail (11.1 MiB) fits with room, so would 3 s of it or
    /// 1 s at 640 x 360. A running ffmpeg child holds 60-70 MiB (50 of them its libraries) and costs a fifth of a core
    /// restarting every lap, so a cache this size is a clear win; larger clips are decoded again on each lap.
    /// </summary>
    public const long DefaultBudgetBytes = 16L << 20;
    /// <summary>What one kept frame costs beyond its pixels (the array's header and its slot).</summary>
    private const int FrameOverhead = 32;

    private readonly byte[]?[] _frames;
    private int _count;
    private volatile bool _complete;
    private volatile bool _abandoned;

    private YuvClipCache(int slots) { _frames = new byte[slots][]; }

    /// <summary>
    /// A cache for <paramref name="info"/> when its whole decode fits <paramref name="budgetBytes"/> (with a frame
    /// to spare, as ffmpeg's constant rate may add one), else null. A clip of unknown length is never cached.
    /// </summary>
    public static YuvClipCache? For(VideoInfo info, long budgetBytes)
    {
        if (info.Duration <= 0 || info.FrameRate <= 0 || budgetBytes <= 0) return null;
        var frameCost = (long)Yuv420.FrameBytes(info.Width, info.Height) + FrameOverhead;
        var expected = (long)Math.Ceiling(info.Duration * info.FrameRate - 1e-6) + 1;
        if (expected * frameCost > budgetBytes) return null;
        // Room for a header that undercounts a little; a clip longer than this is given up on (see Add).
        var slots = Math.Min(budgetBytes / frameCost, expected + expected / 8 + 4);
        return new YuvClipCache((int)slots);
    }

    /// <summary>Frames published so far (all of them once <see cref="IsComplete"/>).</summary>
    public int Count => Volatile.Read(ref _count);
    /// <summary>The decode reached the clip's end: no frame will be added.</summary>
    public bool IsComplete => _complete;
    /// <summary>The clip did not fit after all, or ffmpeg failed: the stream decodes as for a long clip.</summary>
    public bool IsAbandoned => _abandoned;

    public byte[] this[int index] => _frames[index]!;

    /// <summary>Appends the next frame (reader thread); false when the slots are full, which abandons the cache.</summary>
    public bool Add(byte[] frame)
    {
        var n = _count;
        if (n >= _frames.Length) { Abandon(); return false; }
        _frames[n] = frame;
        Volatile.Write(ref _count, n + 1);
        return true;
    }

    public void Complete() => _complete = true;

    /// <summary>Marks the cache unusable; its frames go when the stream lets go of it (the main thread may be reading one now).</summary>
    public void Abandon() => _abandoned = true;
}
