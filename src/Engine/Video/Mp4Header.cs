/*
 * Walks the nested boxes of an MP4 stream: FindBox returns the payload range of a named box, and
 * the next lookup searches inside that range. ReadVideo takes the duration from the movie header
 * first, then tries the tracks in file order until one has a video handler. The only shared state
 * is the stream's position, which is set anew before each group of reads and left wherever the
 * last one ended, so the stream must be seekable. Missing or malformed boxes surface as
 * InvalidDataException, which VideoPlayer catches to report a file it cannot time.
 */
using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// Reads the length of an MP4 (ISO media) file from its movie header: the box "moov/mvhd" holds a time
/// scale (ticks per second) and the duration in those ticks. Only the box headers are read, seeking over
/// the media data, so large files cost nothing. <see cref="ReadVideo(Stream)"/> adds the picture size (the video
/// track's "tkhd") and frame rate (its time scale in "mdhd" over the commonest sample length in "stts").
/// </summary>
public static class Mp4Header
{
    /// <summary>Size, frame rate and length of a file's first video track.</summary>
    public readonly record struct VideoTrack(int Width, int Height, double FrameRate, double Duration);

    public static VideoTrack ReadVideo(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadVideo(fs);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> saying what is missing or wrong.</summary>
    public static VideoTrack ReadVideo(Stream stream)
    {
        // Must come first: it throws when there is no 'moov' box, so the lookup below can rely on
        // finding one.
        var duration = ReadDurationSeconds(stream);
        var moov = FindBox(stream, 0, stream.Length, "moov")!.Value;
        var pos = moov.start;
        while (FindBoxFrom(stream, pos, moov.end, "trak") is { } trak)
        {
            // Moves past this track before any continue, or the same one would be found again for
            // ever.
            pos = trak.next;
            var mdia = FindBox(stream, trak.start, trak.end, "mdia");
            var hdlr = mdia is { } m ? FindBox(stream, m.start, m.end, "hdlr") : null;
            if (hdlr == null) continue;
            // The handler type follows 4 bytes of version and flags and 4 reserved bytes.
            stream.Position = hdlr.Value.start + 8;
            if (System.Text.Encoding.ASCII.GetString(ReadExact(stream, 4, "hdlr")) != "vide") continue;

            var tkhd = FindBox(stream, trak.start, trak.end, "tkhd") ?? throw new InvalidDataException("the video track has no 'tkhd' box");
            stream.Position = tkhd.start;
            var v = ReadExact(stream, 1, "tkhd")[0];
            // Version 1 stores two times and the duration in 8 bytes instead of 4, which pushes
            // the size 12 bytes further on.
            stream.Position = tkhd.start + (v == 1 ? 88 : 76);
            var size = ReadExact(stream, 8, "tkhd");
            // Width and height are 16.16 fixed point: 0x07800000 shifted right by 16 gives 1920,
            // and any fraction is dropped.
            var width = (int)(BinaryPrimitives.ReadUInt32BigEndian(size) >> 16);
            var height = (int)(BinaryPrimitives.ReadUInt32BigEndian(size.AsSpan(4)) >> 16);
            if (width <= 0 || height <= 0) throw new InvalidDataException($"the video track's 'tkhd' gives no size ({width}x{height})");

            var mdhd = FindBox(stream, mdia!.Value.start, mdia.Value.end, "mdhd") ?? throw new InvalidDataException("the video track has no 'mdhd' box");
            stream.Position = mdhd.start;
            var mv = ReadExact(stream, 1, "mdhd")[0];
            // Skips version, flags and the two times: 4 + 4 + 4 bytes, or 4 + 8 + 8 in version 1.
            stream.Position = mdhd.start + (mv == 1 ? 20 : 12);
            var timescale = BinaryPrimitives.ReadUInt32BigEndian(ReadExact(stream, 4, "mdhd"));
            // Stays 0 when a box on the way to 'stts' is missing or no entry is usable; the range
            // check further down then throws.
            var rate = 0.0;
            var minf = FindBox(stream, mdia.Value.start, mdia.Value.end, "minf");
            var stbl = minf is { } mi ? FindBox(stream, mi.start, mi.end, "stbl") : null;
            var stts = stbl is { } st ? FindBox(stream, st.start, st.end, "stts") : null;
            if (stts is { } t && timescale > 0)
            {
                stream.Position = t.start + 4;
                var entries = BinaryPrimitives.ReadUInt32BigEndian(ReadExact(stream, 4, "stts"));
                uint best = 0, bestDelta = 0;
                // Each entry is a run of samples sharing one length. The cap bounds the work
                // whatever count the file states.
                for (var i = 0; i < Math.Min(entries, 4096u); i++)
                {
                    var e = ReadExact(stream, 8, "stts");
                    var count = BinaryPrimitives.ReadUInt32BigEndian(e);
                    var delta = BinaryPrimitives.ReadUInt32BigEndian(e.AsSpan(4));
                    // The longest single run wins, the earlier one on a tie; zero lengths are
                    // passed over because the rate divides by this value.
                    if (count > best && delta > 0) { best = count; bestDelta = delta; }
                }
                // A time scale of 30000 with samples of 1001 ticks gives about 29.97 frames per
                // second.
                if (bestDelta > 0) rate = (double)timescale / bestDelta;
            }
            if (rate <= 0 || rate > 1000) throw new InvalidDataException("the video track gives no frame rate ('mdhd' and 'stts')");
            return new VideoTrack(width, height, rate, duration);
        }
        throw new InvalidDataException("no video track");
    }

    private static (long start, long end, long next)? FindBoxFrom(Stream s, long from, long to, string type)
    {
        var box = FindBox(s, from, to, type);
        if (box == null) return null;
        return (box.Value.start, box.Value.end, box.Value.end);
    }

    /// <summary>The duration in seconds; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static double ReadDurationSeconds(Stream stream)
    {
        var moov = FindBox(stream, 0, stream.Length, "moov") ?? throw new InvalidDataException("no 'moov' box");
        var mvhd = FindBox(stream, moov.start, moov.end, "mvhd") ?? throw new InvalidDataException("no 'moov/mvhd' box");
        stream.Position = mvhd.start;
        // Reads the flags along with the version, so both branches start right at the creation
        // time.
        var version = ReadExact(stream, 4, "mvhd")[0];
        ulong timescale, duration;
        if (version == 1)
        {
            // Creation and modification times (8 bytes each), time scale (4), duration (8): hence
            // offsets 16 and 20 below.
            var b = ReadExact(stream, 8 + 8 + 4 + 8, "mvhd");
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
            duration = BinaryPrimitives.ReadUInt64BigEndian(b.AsSpan(20));
            // All bits set is the format's mark for an unknown duration, not a length.
            if (duration == ulong.MaxValue) throw new InvalidDataException("'mvhd' gives no duration");
        }
        else if (version == 0)
        {
            var b = ReadExact(stream, 4 + 4 + 4 + 4, "mvhd");
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8));
            duration = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(12));
            if (duration == uint.MaxValue) throw new InvalidDataException("'mvhd' gives no duration");
        }
        else throw new InvalidDataException($"'mvhd' has the unknown version {version}");
        if (timescale == 0) throw new InvalidDataException("'mvhd' has a time scale of 0");
        // The cast keeps the fraction: 90500 ticks at 1000 per second give 90.5. A duration of 0
        // is returned as 0.
        return (double)duration / timescale;
    }

    public static double ReadDurationSeconds(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadDurationSeconds(fs);
    }

    /// <summary>The payload range of the first box of <paramref name="type"/> among the boxes in [from, to).</summary>
    private static (long start, long end)? FindBox(Stream s, long from, long to, string type)
    {
        var pos = from;
        // Fewer than 8 bytes left cannot hold a box header, so such a tail is ignored.
        while (pos + 8 <= to)
        {
            s.Position = pos;
            var head = ReadExact(s, 8, "box header");
            long size = BinaryPrimitives.ReadUInt32BigEndian(head);
            var name = System.Text.Encoding.ASCII.GetString(head, 4, 4);
            long headerLength = 8;
            // A size of 1 means the real size follows the name as 64 bits, making the header 16
            // bytes long.
            if (size == 1)
            {
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(ReadExact(s, 8, $"'{name}' size"));
                headerLength = 16;
            }
            else if (size == 0) size = to - pos; // runs to the end of its parent
            // The size includes the header, so this lower bound also guarantees that the loop
            // advances. A 64-bit size beyond the range of long turns negative and is rejected here
            // too.
            if (size < headerLength || pos + size > to)
                throw new InvalidDataException($"box '{name}' at byte {pos} has a bad size {size}");
            if (name == type) return (pos + headerLength, pos + size);
            pos += size;
        }
        return null;
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked for, so it is repeated until the buffer is
    /// full; 0 means the stream has ended.
    /// </summary>
    private static byte[] ReadExact(Stream s, int count, string what)
    {
        var b = new byte[count];
        var read = 0;
        while (read < count)
        {
            var n = s.Read(b, read, count - read);
            if (n == 0) throw new InvalidDataException($"the file ends inside the {what}");
            read += n;
        }
        return b;
    }
}
