namespace Engine.Rendering;

/// <summary>A texture loaded from an image or a rasterised SVG, or built in code.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' needs a positive size, got {width}x{height}.");
        Width = width; Height = height; Name = name;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': {Pixels.Length} bytes do not make {width}x{height} RGBA pixels.");
    }

    /// <summary>Marks the whole picture changed after direct writes to <see cref="Texture.Pixels"/>.</summary>
    public void Apply() => Version++;

    public void Resize(int width, int height, byte[] rgba)
    {
        Width = width; Height = height; Pixels = rgba; Version++;
    }
}
