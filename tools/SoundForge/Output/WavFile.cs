namespace SoundForge.Output;

/// <summary>16-bit PCM mono WAV writing and reading (the hand-off format to the encoder and back).</summary>
public static class WavFile
{
    public static void Write(string path, double[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Triangular dither before rounding keeps quiet tails smooth instead of grainy.
        var noise = new Synth.Noise(12345);
        foreach (var s in samples)
        {
            var d = (noise.Next() + noise.Next()) * 0.5;
            var v = Math.Round(s * 32767.0 + d);
            w.Write((short)Math.Clamp(v, -32768, 32767));
        }
    }

    /// <summary>Reads a 16-bit PCM WAV; stereo is averaged to mono. Returns samples and rate.</summary>
    public static (double[] Samples, int SampleRate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path}: not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path}: not a WAVE file");
        int channels = 1, rate = 22050, bits = 16;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path}: {bits}-bit data, expected 16");
                // Streams piped from a decoder may carry an unknown (0 or max) size: read to the end.
                var available = r.BaseStream.Length - r.BaseStream.Position;
                var bytes = size <= 0 || size > available ? available : size;
                var frames = (int)(bytes / 2 / channels);
                var x = new double[frames];
                for (var i = 0; i < frames; i++)
                {
                    double sum = 0;
                    for (var c = 0; c < channels; c++) sum += r.ReadInt16() / 32768.0;
                    x[i] = sum / channels;
                }
                return (x, rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
