namespace Engine.Rendering;

/// <summary>
/// A picture in main memory: RGBA, 8 bits a channel, straight alpha, row 0 at the top. The window backend
/// uploads it and re-uploads when <see cref="Version"/> changes (only the dirty rectangle of a render texture).
/// </summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public byte[] Pixels { get; protected set; } = Array.Empty<byte>();
    public bool Bilinear { get; set; } = true;

    /// <summary>Bumped on every change of the pixels.</summary>
    public int Version { get; protected set; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R); Pixels[i + 1] = Color.ToByte(c.G); Pixels[i + 2] = Color.ToByte(c.B); Pixels[i + 3] = Color.ToByte(c.A);
        Touch(x, y, 1, 1);
    }

    /// <summary>Records a change of the given pixel rectangle (rows from the top).</summary>
    public virtual void Touch(int x, int y, int w, int h) => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
