using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns image files into pixels off the main thread. Rasterised SVGs are kept in the on-disk pixel cache,
/// keyed by the SHA-256 of the file, its sidecar and the rasteriser version, so a later start reads pixels
/// instead of drawing again. A load that must finish at once (a scene or template naming the sprite) only
/// measures the picture: its pixels are made when first needed, so a picture never shown is never drawn.
/// </summary>
internal sealed class SpriteImporter
{
    private readonly Action<string> _logError;
    private int _rasterisations;

    public SpriteImporter(SpritePixelCache cache, Action<string> logError) { Cache = cache; _logError = logError; }

    public SpritePixelCache Cache { get; }

    public int Rasterisations => Volatile.Read(ref _rasterisations);

    public DecodedImage PrepareSvg(string id, string path) => PrepareSvg(id, path, null);

    /// <summary>As above; <paramref name="parsed"/>, when given, is the document already read (it is disposed).</summary>
    private DecodedImage PrepareSvg(string id, string path, Svg.Skia.SKSvg? parsed)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        var key = CacheKey(bytes, meta.Raw);
        var source = new FileSource(() => PrepareSvg(id, path), id, _logError);
        if (Cache.TryRead(id, key, out var cached)) { parsed?.Dispose(); return new DecodedImage(cached.w, cached.h, cached.rgba, meta, source); }
        int w, h;
        byte[] rgba;
        using (parsed) (w, h, rgba) = parsed != null ? SvgRasteriser.Rasterise(parsed, meta.Scale) : SvgRasteriser.Rasterise(bytes, meta.Scale);
        Interlocked.Increment(ref _rasterisations);
        Cache.Write(id, key, w, h, rgba);
        return new DecodedImage(w, h, rgba, meta, source);
    }

    /// <summary>An SVG's size and settings without its pixels: from its pixel cache entry's header when there is one, else from the document.</summary>
    public DecodedImage DescribeSvg(string id, string path)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        Svg.Skia.SKSvg? parsed = null;
        if (!Cache.TryReadSize(id, CacheKey(bytes, meta.Raw), out var size))
        {
            // Read once: the document measured now is the one drawn on first use.
            parsed = SvgRasteriser.Parse(bytes);
            size = SvgRasteriser.Measure(parsed, meta.Scale);
        }
        var once = parsed;
        return new DecodedImage(size.w, size.h, null, meta, new FileSource(() => PrepareSvg(id, path, Interlocked.Exchange(ref once, null)), id, _logError));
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
}
