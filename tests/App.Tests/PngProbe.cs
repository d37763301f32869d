using SkiaSharp;

namespace App.Tests;

/// <summary>Size of a PNG and how many distinct colours it has (capped: two tell "not one colour").</summary>
internal static class PngProbe
{
    public static (int width, int height, int colours) Read(string file)
    {
        using var bmp = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a readable image");
        var seen = new HashSet<uint>();
        for (var y = 0; y < bmp.Height && seen.Count < 16; y += 7)
            for (var x = 0; x < bmp.Width && seen.Count < 16; x += 7)
                seen.Add((uint)bmp.GetPixel(x, y));
        return (bmp.Width, bmp.Height, seen.Count);
    }
}
