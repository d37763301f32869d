using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// An image file's pixels (RGBA8, straight alpha, row 0 at the top) with their import settings, and the source
/// that makes them again. <see cref="Rgba"/> is null when only the size was read: the pixels come on first use.
/// </summary>
internal sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[]? rgba, SpriteMeta meta, IPixelSource source)
    {
        Width = width; Height = height; Rgba = rgba; Meta = meta; Source = source;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[]? Rgba { get; }
    public SpriteMeta Meta { get; }
    public IPixelSource Source { get; }
}
