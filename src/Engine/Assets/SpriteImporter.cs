using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns image files into pixels off the main thread. Rasterised SVGs are kept on disk, keyed by the SHA-256
/// of the file, its sidecar and the rasteriser version, so a later start reads pixels instead of drawing again.
/// </summary>
internal sealed class SpriteImporter
{
    private static readonly byte[] Magic = "DSPX"u8.ToArray();
    private readonly string _cacheDir;
    private int _rasterisations;

    public SpriteImporter(string cacheDir) { _cacheDir = cacheDir; }

    public int Rasterisations => Volatile.Read(ref _rasterisations);

    public DecodedImage PrepareSvg(string id, string path)
    {
        var bytes = File.ReadAllBytes(path);
        var meta = SpriteMeta.Read(path, allowScale: true);
        var cacheFile = Path.Combine(_cacheDir, CacheKey(bytes, meta.Raw) + ".px");
        if (TryReadCache(cacheFile, out var cached)) return new DecodedImage(cached.w, cached.h, cached.rgba, meta);
        var (w, h, rgba) = SvgRasteriser.Rasterise(bytes, meta.Scale);
        Interlocked.Increment(ref _rasterisations);
        WriteCache(cacheFile, w, h, rgba);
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

    private static bool TryReadCache(string file, out (int w, int h, byte[] rgba) image)
    {
        image = default;
        if (!File.Exists(file)) return false;
        try
        {
            var data = File.ReadAllBytes(file);
            if (data.Length < 12 || !data.AsSpan(0, 4).SequenceEqual(Magic)) return false;
            var w = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
            var h = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
            if (w <= 0 || h <= 0 || (long)w * h * 4 != data.Length - 12) return false;
            image = (w, h, data.AsSpan(12).ToArray());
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
