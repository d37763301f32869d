using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Video;

/// <summary>Hand-built MP4 files holding only the boxes the length reader looks at.</summary>
public static class Mp4Fixture
{
    public static byte[] Box(string type, params byte[][] payload)
    {
        var body = payload.SelectMany(p => p).ToArray();
        var b = new byte[8 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(b, (uint)b.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(b, 4);
        body.CopyTo(b, 8);
        return b;
    }

    /// <summary>A box with a 64-bit size field.</summary>
    public static byte[] LargeBox(string type, byte[] body)
    {
        var b = new byte[16 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(b, 1);
        Encoding.ASCII.GetBytes(type).CopyTo(b, 4);
        BinaryPrimitives.WriteUInt64BigEndian(b.AsSpan(8), (ulong)b.Length);
        body.CopyTo(b, 16);
        return b;
    }

    public static byte[] Mvhd(int version, uint timescale, ulong duration)
    {
        // version+flags, times, scale, duration; then the rest of a real header (rate, volume, matrix...) as zeros.
        var fixedPart = version == 1 ? 4 + 8 + 8 + 4 + 8 : 4 + 4 + 4 + 4 + 4;
        var b = new byte[fixedPart + 80];
        b[0] = (byte)version;
        if (version == 1)
        {
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), timescale);
            BinaryPrimitives.WriteUInt64BigEndian(b.AsSpan(24), duration);
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), timescale);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)duration);
        }
        return Box("mvhd", b);
    }

    public static byte[] Ftyp() => Box("ftyp", Encoding.ASCII.GetBytes("isom\0\0\x02\0isomiso2mp41"));

    /// <summary>ftyp + moov/mvhd, the movie header of the given length.</summary>
    public static byte[] File(double seconds, int version = 0, uint timescale = 1000) =>
        Ftyp().Concat(Box("moov", Mvhd(version, timescale, (ulong)Math.Round(seconds * timescale)))).ToArray();
}
