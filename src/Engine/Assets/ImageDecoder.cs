using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>
/// PNG (and other raster) decoding into the engine's RGBA8 straight-alpha layout: asset pictures, saved paintings
/// and downloaded images all come through here. The header's size is checked before any pixel memory is taken,
/// so a small damaged file cannot ask for gigabytes; every failure is an <see cref="InvalidDataException"/>.
/// </summary>
internal static class ImageDecoder
{
    /// <summary>The widest or tallest picture the game reads.</summary>
    public const int MaxSide = 8192;
    /// <summary>The most pixels one picture may have (64 MB of RGBA).</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>
    /// Decodes <paramref name="bytes"/>; <paramref name="allowIncomplete"/> keeps what a file cut short still holds
    /// (assets), otherwise that is an error (saves must come back whole).
    /// </summary>
    public static (int width, int height, byte[] rgba) Decode(byte[] bytes, bool allowIncomplete = true)
    {
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a readable image: its header could not be read");
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            CheckSize(w, h);
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[(long)w * h * 4];
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
                if (result != SKCodecResult.Success && !(allowIncomplete && result == SKCodecResult.IncompleteInput))
                    throw new InvalidDataException($"image decoding stopped with '{result}'");
            }
            finally { handle.Free(); }
            return (w, h, rgba);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"image decoding failed: {e.Message}", e);
        }
    }

    /// <summary>Refuses a declared size that is empty or larger than the game ever draws.</summary>
    public static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new InvalidDataException($"the image has no pixels ({width} x {height})");
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"the image declares {width} x {height} pixels, more than the {MaxSide} a side and {MaxPixels} in all that are read");
    }

    /// <summary>An image file's size from its header alone.</summary>
    public static (int width, int height) Size(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a readable image");
        CheckSize(codec.Info.Width, codec.Info.Height);
        return (codec.Info.Width, codec.Info.Height);
    }

    public static byte[] ReadStraight(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                throw new InvalidDataException("reading the rasterised pixels failed");
        }
        finally { handle.Free(); }
        return rgba;
    }
}
