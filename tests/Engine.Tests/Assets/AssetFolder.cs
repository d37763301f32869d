/*
 * Gives a test its own temporary directory, fills it with small generated assets and builds engine
 * apps over it. Tests write files through Write, with Svg, Ogg and Wav supplying content, and then
 * call App as often as they need. Apps from one instance share its assets root and data folder, so
 * what one leaves on disk is there for the next. Dispose ends the apps before it deletes the
 * directory.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>A throw-away assets root and data folder, with helpers to write small asset files and boot apps on them.</summary>
public sealed class AssetFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "engine-assets-tests", Guid.NewGuid().ToString("N"));
    public string Root => Path.Combine(Dir, "assets");
    public string DataDir => Path.Combine(Dir, "data");
    private readonly List<EngineApp> _apps = new();

    public AssetFolder() { Directory.CreateDirectory(Root); }

    public string Write(string id, string text) => Write(id, Encoding.UTF8.GetBytes(text));

    public string Write(string id, byte[] bytes)
    {
        var path = Path.Combine(Root, id);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public EngineApp App(bool headless = true, Action<EngineOptions>? configure = null)
    {
        var options = new EngineOptions { AssetsRoot = Root, DataDir = DataDir, Headless = headless, Seed = 1 };
        // Runs after the defaults are set, so a test can override any of them, and before the app
        // is built, since options are handed over in the constructor.
        configure?.Invoke(options);
        options.Assemblies.Add(typeof(AssetFolder).Assembly);
        var app = new EngineApp(options);
        _apps.Add(app);
        return app;
    }

    public static string Svg(int width, int height, string fill = "#ff0000") =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}'><rect width='{width}' height='{height}' fill='{fill}'/></svg>";

    /// <summary>A two-page Ogg Vorbis skeleton: identification header at <paramref name="rate"/>, last page at <paramref name="samples"/>.</summary>
    public static byte[] Ogg(uint rate, long samples)
    {
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = 2; // channels
        BinaryPrimitives.WriteUInt32LittleEndian(ident.AsSpan(12), rate);
        ident[29] = 1; // framing bit
        using var ms = new MemoryStream();
        WritePage(ms, 2, 0, 0, ident);
        WritePage(ms, 0, samples / 2, 1, new byte[40]);
        // The last page's granule position is the total sample count, so the length is samples /
        // rate: 66150 at 44100 Hz gives 1.5 s.
        WritePage(ms, 4, samples, 2, new byte[17]);
        return ms.ToArray();

        static void WritePage(Stream s, byte type, long granule, int seq, byte[] packet)
        {
            var h = new byte[27];
            "OggS"u8.CopyTo(h);
            h[5] = type;
            BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
            BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(14), 7);
            BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(18), seq);
            // One segment per page, so the single size byte written after the header must hold the
            // whole packet length. That works for packets below 255 bytes; the ones here are 30,
            // 40 and 17.
            h[26] = 1;
            s.Write(h);
            s.WriteByte((byte)packet.Length);
            s.Write(packet);
        }
    }

    /// <summary>A PCM WAV with an odd-sized chunk before "data", which readers must skip with its pad byte.</summary>
    public static byte[] Wav(uint sampleRate, ushort channels, ushort bits, int dataBytes)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The u8 literals go out as raw bytes, whereas a string would get a length prefix. The
        // RIFF size is 0 until the total is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write(channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * (uint)(bits / 8)); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own 8-byte header: 10 data bytes make a 66-byte file and a
        // size of 58.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public void Dispose()
    {
        foreach (var a in _apps) a.Dispose();
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
