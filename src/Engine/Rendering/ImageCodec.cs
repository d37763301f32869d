using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>PNG encoding and decoding and bilinear scaling of RGBA pictures (row 0 at the top, straight alpha).</summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] EncodePng(Texture texture)
    {
        using var bitmap = ToBitmap(texture);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be encoded as PNG.");
        return data.ToArray();
    }

    /// <summary>
    /// Decodes PNG bytes; <paramref name="source"/> (a file name, say) names the data in errors. A damaged file,
    /// one cut short or one declaring a size beyond <see cref="Engine.Assets.ImageDecoder.MaxPixels"/> is an
    /// <see cref="InvalidDataException"/>, checked before any pixel memory is taken.
    /// </summary>
    public static Texture2D DecodePng(byte[] data, string source = "image data")
    {
        if (data == null || data.Length < PngSignature.Length || !data.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
            throw new InvalidDataException($"'{source}' is not a readable PNG: it does not start with the PNG signature.");
        try
        {
            var (w, h, rgba) = Engine.Assets.ImageDecoder.Decode(data, allowIncomplete: false);
            return new Texture2D(w, h, rgba, Path.GetFileNameWithoutExtension(source));
        }
        catch (InvalidDataException e) { throw new InvalidDataException($"'{source}' is not a readable PNG: {e.Message}.", e); }
    }

    /// <summary>
    /// Loads a PNG file as a picture that holds no pixels until it is drawn or read: the file is decoded once now
    /// (so a damaged one fails here, as <see cref="DecodePng"/> does) and again when the pixels are wanted; the
    /// window lets them go once it holds a copy. <paramref name="logError"/> hears of a file that cannot be read again.
    /// </summary>
    public static Texture2D LoadPngFile(string path, Action<string>? logError = null)
    {
        var checkedOnce = DecodePng(File.ReadAllBytes(path), path);
        return new Texture2D(checkedOnce.Width, checkedOnce.Height, new PngFileSource(path, checkedOnce.Width, checkedOnce.Height, logError), null, checkedOnce.Name);
    }

    /// <summary>A bilinear-scaled copy of <paramref name="texture"/> at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static Texture2D Scale(Texture2D texture, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Scaling '{texture.Name}' to {width}x{height}: the size must be positive.");
        using var src = ToBitmap(texture);
        using var dst = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!src.ScalePixels(dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None)))
            throw new InvalidOperationException($"Scaling '{texture.Name}' to {width}x{height} failed.");
        return new Texture2D(width, height, CopyOut(dst), texture.Name);
    }

    private static SKBitmap ToBitmap(Texture texture)
    {
        var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var rowBytes = texture.Width * 4;
        var dst = bitmap.GetPixels();
        for (var y = 0; y < texture.Height; y++)
            Marshal.Copy(texture.Pixels, y * rowBytes, dst + y * bitmap.RowBytes, rowBytes);
        return bitmap;
    }

    private static byte[] CopyOut(SKBitmap bitmap)
    {
        var rowBytes = bitmap.Width * 4;
        var rgba = new byte[rowBytes * bitmap.Height];
        var src = bitmap.GetPixels();
        for (var y = 0; y < bitmap.Height; y++)
            Marshal.Copy(src + y * bitmap.RowBytes, rgba, y * rowBytes, rowBytes);
        return rgba;
    }
}
