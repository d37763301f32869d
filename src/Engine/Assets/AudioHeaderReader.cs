using System.Buffers.Binary;
using System.Text;

namespace Engine.Assets;

/// <summary>Reads the length of a sound file from its headers without decoding it.</summary>
internal static class AudioHeaderReader
{
    public static float LengthSeconds(string path) =>
        path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavLength(path) : OggLength(path);

    /// <summary>Ogg Vorbis: the granule position (samples) of the last page over the identification header's sample rate.</summary>
    public static float OggLength(string path)
    {
        using var f = File.OpenRead(path);
        var head = new byte[Math.Min(f.Length, 4096)];
        f.ReadExactly(head);
        if (head.Length < 28 || !head.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file (no 'OggS' page at the start)");
        var packet = 27 + head[26];
        if (head.Length < packet + 16 || head[packet] != 1 || !head.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("not an Ogg Vorbis file (no identification header)");
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(packet + 12));
        if (rate == 0) throw new InvalidDataException("Vorbis header gives a sample rate of 0");

        // The last page is near the end; widen the window until one with a real granule position shows up.
        for (long window = 65536; ; window *= 4)
        {
            var start = Math.Max(0, f.Length - window);
            var tail = new byte[f.Length - start];
            f.Position = start;
            f.ReadExactly(tail);
            for (var i = tail.Length - 27; i >= 0; i--)
            {
                if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S' || tail[i + 4] != 0) continue;
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                if (granule < 0) continue;
                return (float)(granule / (double)rate);
            }
            if (start == 0) throw new InvalidDataException("no Ogg page carries a granule position");
        }
    }

    /// <summary>WAV: the "data" chunk's size over the "fmt " chunk's byte rate.</summary>
    public static float WavLength(string path)
    {
        using var f = File.OpenRead(path);
        var header = new byte[12];
        if (f.Read(header) < 12 || !header.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !header.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        uint byteRate = 0;
        var chunk = new byte[8];
        while (f.Read(chunk) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk, 0, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            if (id == "fmt ")
            {
                var fmt = new byte[Math.Min(size, 16u)];
                if (fmt.Length < 12) throw new InvalidDataException("WAV 'fmt ' chunk is too short");
                f.ReadExactly(fmt);
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(8));
                f.Position += size - fmt.Length + (size & 1);
                continue;
            }
            if (id == "data")
            {
                if (byteRate == 0) throw new InvalidDataException("WAV 'data' chunk comes before a 'fmt ' chunk with a byte rate");
                // A writer that never patched the size leaves 0 or 0xFFFFFFFF: fall back to the rest of the file.
                var available = f.Length - f.Position;
                var dataSize = size == 0 || size == uint.MaxValue || size > available ? available : size;
                return (float)(dataSize / (double)byteRate);
            }
            f.Position += size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no 'data' chunk");
    }
}
