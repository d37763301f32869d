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

    /// <summary>A picture whose pixels <paramref name="source"/> makes (now given as <paramref name="rgba"/>, or on first read).</summary>
    public Texture2D(int width, int height, IPixelSource source, byte[]? rgba, string name = "") : this(width, height, rgba ?? Array.Empty<byte>(), name, check: rgba != null)
    {
        UseSource(source, rgba);
    }

    private Texture2D(int width, int height, byte[] rgba, string name, bool check)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' needs a positive size, got {width}x{height}.");
        Width = width; Height = height; Name = name;
        if (check && rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width}x{height} RGBA pixels.");
    }

    /// <summary>Marks the whole picture changed after direct writes to <see cref="Texture.Pixels"/>.</summary>
    public void Apply()
    {
        Version++;
        EndSource();
    }

    public void Resize(int width, int height, byte[] rgba)
    {
        Width = width; Height = height; Pixels = rgba; Version++;
    }
}
