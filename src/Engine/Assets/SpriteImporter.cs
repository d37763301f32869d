using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns image files into pixels off the main thread. Rasterised SVGs are kept on disk, keyed by the SHA-256
/// of the file, its sidecar and the rasteriser version, so a later start reads pixels instead of drawing again.
/// A load that must finish at once (a scene or template naming the sprite) only measures the picture: its pixels
/// are made when first needed, so a picture never shown is never drawn.
/// </summary>
internal sealed class SpriteImporter
{
    private static readonly byte[] Magic = "DSPX"u8.ToArray();
    private readonly string _cacheDir;
    private readonly Action<string> _logError;
    private int _rasterisations;

    public SpriteImporter(string cacheDir, Action<string> logError) { _cacheDir = cacheDir; _logError = logError; }

    public int Rasterisations => Volatile.Read(ref _rasterisations);

    public DecodedImage PrepareSvg(string id, string path) => PrepareSvg(id, path, null);

    /// <summary>As above; <paramref name="parsed"/>, when given, is the document already read (it is disposed).</summary>
    private DecodedImage PrepareSvg(string id, string path, Svg.Skia.SKSvg? parsed)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        var cacheFile = Path.Combine(_cacheDir, CacheKey(bytes, meta.Raw) + ".px");
        var source = new FileSource(() => PrepareSvg(id, path), id, _logError);
        if (TryReadCache(cacheFile, out var cached)) { parsed?.Dispose(); return new DecodedImage(cached.w, cached.h, cached.rgba, meta, source); }
        int w, h;
        byte[] rgba;
        using (parsed) (w, h, rgba) = parsed != null ? SvgRasteriser.Rasterise(parsed, meta.Scale) : SvgRasteriser.Rasterise(bytes, meta.Scale);
        Interlocked.Increment(ref _rasterisations);
        WriteCache(cacheFile, w, h, rgba);
        WriteSize(cacheFile, w, h);
        return new DecodedImage(w, h, rgba, meta, source);
    }

    /// <summary>An SVG's size and settings without its pixels: from the pixel cache when it holds the picture, else from the document.</summary>
    public DecodedImage DescribeSvg(string id, string path)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        var cacheFile = Path.Combine(_cacheDir, CacheKey(bytes, meta.Raw) + ".px");
        // The size alone is kept beside the pixels, so a start measures without reading (or parsing) a picture.
        Svg.Skia.SKSvg? parsed = null;
        if (!TryReadSize(cacheFile, out var size) && !TryReadCacheSize(cacheFile, out size))
        {
            // Read once: the document measured now is the one drawn on first use.
            parsed = SvgRasteriser.Parse(bytes);
            size = SvgRasteriser.Measure(parsed, meta.Scale);
            WriteSize(cacheFile, size.w, size.h);
        }
        var once = parsed;
        return new DecodedImage(size.w, size.h, null, meta, new FileSource(() => PrepareSvg(id, path, Interlocked.Exchange(ref once, null)), id, _logError));
    }

    private static string SizeFileOf(string cacheFile) => Path.ChangeExtension(cacheFile, ".size");

    private static bool TryReadSize(string cacheFile, out (int w, int h) size)
    {
        size = default;
        try
        {
            var b = File.ReadAllBytes(SizeFileOf(cacheFile));
            if (b.Length != 8) return false;
            size = (BinaryPrimitives.ReadInt32LittleEndian(b), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
            return size.w > 0 && size.h > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private void WriteSize(string cacheFile, int w, int h)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(b, w);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), h);
        try
        {
            Directory.CreateDirectory(_cacheDir);
            var file = SizeFileOf(cacheFile);
            var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temp, b);
            File.Move(temp, file, overwrite: true);
        }
        catch (IOException) { } // only time is lost: the next start measures again
        catch (UnauthorizedAccessException) { }
    }

    public DecodedImage PrepareRaster(string id, string path)
    {
        var meta = SpriteMeta.Read(path, allowScale: false);
        var (w, h, rgba) = ImageDecoder.Decode(File.ReadAllBytes(path));
        return new DecodedImage(w, h, rgba, meta, new FileSource(() => PrepareRaster(id, path), id, _logError));
    }

    /// <summary>A PNG's size (from its header) and settings without decoding it.</summary>
    public DecodedImage DescribeRaster(string id, string path)
    {
        var meta = SpriteMeta.Read(path, allowScale: false);
        var (w, h) = ImageDecoder.Size(path);
        return new DecodedImage(w, h, null, meta, new FileSource(() => PrepareRaster(id, path), id, _logError));
    }

    public static Sprite BuildSprite(string name, DecodedImage image)
    {
        var texture = new Texture2D(image.Width, image.Height, image.Source, image.Rgba, name);
        return new Sprite(texture, new Rect(0, 0, image.Width, image.Height), image.Meta.Pivot, image.Meta.PixelsPerUnit, name)
        {
            Border = image.Meta.Border,
        };
    }

    private static string CacheKey(byte[] file, byte[] meta)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Lengths go in first so that moving bytes between the file and its sidecar changes the key.
        Span<byte> len = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(len, file.Length);
        sha.AppendData(len);
        sha.AppendData(file);
        BinaryPrimitives.WriteInt64LittleEndian(len, meta.Length);
        sha.AppendData(len);
        sha.AppendData(meta);
        sha.AppendData(Encoding.UTF8.GetBytes(SvgRasteriser.Version));
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    /// <summary>The picture size recorded in a cache entry's header, without reading its pixels.</summary>
    private static bool TryReadCacheSize(string file, out (int w, int h) size)
    {
        size = default;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            return TryReadHeader(fs, out size);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>A cache entry's header, checked against the file's length; the stream is left at the pixels.</summary>
    private static bool TryReadHeader(FileStream fs, out (int w, int h) size)
    {
        size = default;
        Span<byte> head = stackalloc byte[12];
        if (fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual(Magic)) return false;
        var w = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        var h = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        if (w <= 0 || h <= 0 || (long)w * h * 4 != fs.Length - 12) return false;
        size = (w, h);
        return true;
    }

    /// <summary>Makes a sprite file's pixels again; a file that has become unreadable gives a clear picture and one log line.</summary>
    private sealed class FileSource : IPixelSource
    {
        private readonly Func<DecodedImage> _prepare;
        private readonly string _id;
        private readonly Action<string> _logError;

        public FileSource(Func<DecodedImage> prepare, string id, Action<string> logError) { _prepare = prepare; _id = id; _logError = logError; }

        public byte[] Produce()
        {
            try { return _prepare().Rgba!; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _logError($"Asset '{_id}': its pixels could not be made again ({e.Message}); it shows clear.");
                return Array.Empty<byte>();
            }
        }
    }

    private static bool TryReadCache(string file, out (int w, int h, byte[] rgba) image)
    {
        image = default;
        if (!File.Exists(file)) return false;
        try
        {
            // Straight into the picture's own array: pixels are large objects, and a copy of each would be garbage.
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (!TryReadHeader(fs, out var size)) return false;
            var (w, h) = size;
            var rgba = new byte[w * h * 4];
            if (fs.ReadAtLeast(rgba, rgba.Length, throwOnEndOfStream: false) < rgba.Length) return false;
            image = (w, h, rgba);
            return true;
        }
        catch (IOException) { return false; } // a broken cache entry is drawn again
    }

    private void WriteCache(string file, int w, int h, byte[] rgba)
    {
        try
        {
            Directory.CreateDirectory(_cacheDir);
            var data = new byte[12 + rgba.Length];
            Magic.CopyTo(data, 0);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), w);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), h);
            rgba.CopyTo(data, 12);
            // Write then rename, so a reader (or a second app) never sees half a file.
            var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temp, data);
            File.Move(temp, file, overwrite: true);
        }
        catch (IOException) { } // the cache only saves time; the pixels are still returned
        catch (UnauthorizedAccessException) { }
    }
}
