namespace Engine.Assets;

/// <summary>Pixels decoded off the main thread (RGBA8, straight alpha, row 0 at the top) with their import settings.</summary>
internal sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba, SpriteMeta meta) { Width = width; Height = height; Rgba = rgba; Meta = meta; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public SpriteMeta Meta { get; }
}
