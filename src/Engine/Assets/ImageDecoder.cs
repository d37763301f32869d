using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>PNG (and other raster) decoding into the engine's RGBA8 straight-alpha layout.</summary>
internal static class ImageDecoder
{
    public static (int width, int height, byte[] rgba) Decode(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a readable image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
                throw new InvalidDataException($"image decoding failed ({result})");
        }
        finally { handle.Free(); }
        return (info.Width, info.Height, rgba);
    }

    /// <summary>An image file's size from its header alone.</summary>
    public static (int width, int height) Size(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a readable image");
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
