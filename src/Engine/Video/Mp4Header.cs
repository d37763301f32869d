using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// Reads the length of an MP4 (ISO media) file from its movie header: the box "moov/mvhd" holds a time
/// scale (ticks per second) and the duration in those ticks. Only the box headers are read, seeking over
/// the media data, so large files cost nothing.
/// </summary>
public static class Mp4Header
{
    /// <summary>The duration in seconds; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static double ReadDurationSeconds(Stream stream)
    {
        var moov = FindBox(stream, 0, stream.Length, "moov") ?? throw new InvalidDataException("no 'moov' box");
        var mvhd = FindBox(stream, moov.start, moov.end, "mvhd") ?? throw new InvalidDataException("no 'moov/mvhd' box");
        stream.Position = mvhd.start;
        var version = ReadExact(stream, 4, "mvhd")[0];
        ulong timescale, duration;
        if (version == 1)
        {
            var b = ReadExact(stream, 8 + 8 + 4 + 8, "mvhd");
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
            duration = BinaryPrimitives.ReadUInt64BigEndian(b.AsSpan(20));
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
        while (pos + 8 <= to)
        {
            s.Position = pos;
            var head = ReadExact(s, 8, "box header");
            long size = BinaryPrimitives.ReadUInt32BigEndian(head);
            var name = System.Text.Encoding.ASCII.GetString(head, 4, 4);
            long headerLength = 8;
            if (size == 1)
            {
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(ReadExact(s, 8, $"'{name}' size"));
                headerLength = 16;
            }
            else if (size == 0) size = to - pos; // runs to the end of its parent
            if (size < headerLength || pos + size > to)
                throw new InvalidDataException($"box '{name}' at byte {pos} has a bad size {size}");
            if (name == type) return (pos + headerLength, pos + size);
            pos += size;
        }
        return null;
    }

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
