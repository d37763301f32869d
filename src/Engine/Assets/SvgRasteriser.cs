using SkiaSharp;

namespace Engine.Assets;

/// <summary>Draws an SVG document into RGBA pixels at its own size times a scale.</summary>
internal static class SvgRasteriser
{
    /// <summary>Part of the pixel-cache key: bump it whenever the output of <see cref="Rasterise"/> changes.</summary>
    public const string Version = "svg-skia-5.2.3/skia-4.155/unpremul-rgba/1";

    /// <summary>The document read (and its drawing recorded), to measure now and draw later without reading it again.</summary>
    public static Svg.Skia.SKSvg Parse(byte[] svgBytes)
    {
        var svg = new Svg.Skia.SKSvg();
        using var input = new MemoryStream(svgBytes, writable: false);
        if (svg.Load(input) == null) { svg.Dispose(); throw new InvalidDataException("not a readable SVG document"); }
        return svg;
    }

    /// <summary>The pixel size <see cref="Rasterise"/> gives, found by reading the document without drawing it.</summary>
    public static (int width, int height) Measure(Svg.Skia.SKSvg parsed, float scale) => SizeOf(parsed.Picture!.CullRect, scale);

    private static (int width, int height) SizeOf(SKRect size, float scale)
    {
        if (size.Width <= 0 || size.Height <= 0) throw new InvalidDataException($"the SVG has no size ({size.Width}x{size.Height})");
        return (Math.Max(1, (int)MathF.Ceiling(size.Width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(size.Height * scale - 1e-3f)));
    }

    public static (int width, int height, byte[] rgba) Rasterise(byte[] svgBytes, float scale)
    {
        using var svg = Parse(svgBytes);
        return Rasterise(svg, scale);
    }

    public static (int width, int height, byte[] rgba) Rasterise(Svg.Skia.SKSvg parsed, float scale)
    {
        var picture = parsed.Picture!;
        var size = picture.CullRect;
        var (w, h) = SizeOf(size, scale);
        // Skia draws premultiplied; the engine keeps straight alpha, so read back through an unpremultiplied view.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-size.Left, -size.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return (w, h, ImageDecoder.ReadStraight(bitmap));
    }
}
