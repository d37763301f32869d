using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns image files into pixels off the main thread. Rasterised SVGs are kept in the on-disk pixel cache,
/// keyed by the SHA-256 of the file, its sidecar and the rasteriser version, so a later start reads pixels
/// instead of drawing again.
/// </summary>
internal sealed class SpriteImporter
{
    private int _rasterisations;

    public SpriteImporter(SpritePixelCache cache) { Cache = cache; }

    public SpritePixelCache Cache { get; }

    public int Rasterisations => Volatile.Read(ref _rasterisations);

    public DecodedImage PrepareSvg(string id, string path)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        var key = CacheKey(bytes, meta.Raw);
        if (Cache.TryRead(id, key, out var cached)) return new DecodedImage(cached.w, cached.h, cached.rgba, meta);
        var (w, h, rgba) = SvgRasteriser.Rasterise(bytes, meta.Scale);
        Interlocked.Increment(ref _rasterisations);
        Cache.Write(id, key, w, h, rgba);
        return new DecodedImage(w, h, rgba, meta);
    }
    public static DecodedImage PrepareRaster(string id, string path)
    {
        var meta = SpriteMeta.Read(path, allowScale: false);
        var (w, h, rgba) = ImageDecoder.Decode(File.ReadAllBytes(path));
        return new DecodedImage(w, h, rgba, meta);
    }

    public static Sprite BuildSprite(string name, DecodedImage image)
    {
        var texture = new Texture2D(image.Width, image.Height, image.Rgba, name);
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
}
