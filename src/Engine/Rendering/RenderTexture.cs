namespace Engine.Rendering;

/// <summary>
/// A pixel buffer the engine draws into and reads back itself (paint surfaces, screenshots). Changes are
/// collected into one dirty rectangle that the window backend takes once per frame and uploads.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>What changed since the window's last upload.</summary>
    private DirtyRect _dirty = DirtyRect.Empty;
    // What changed since the screen's draw list last looked: the window's upload takes the other rectangle, at its
    // own pace (only when it draws the texture), so the two are kept apart.
    private DirtyRect _screen = DirtyRect.Empty;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Render texture '{name}' needs a positive size, got {width}x{height}.");
        Width = width; Height = height; Name = name;
        Pixels = new byte[width * height * 4];
        Touch(0, 0, width, height);
    }

    public bool IsDirty => !_dirty.IsEmpty;

    public override void Touch(int x, int y, int w, int h)
    {
        Version++;
        _dirty.Add(x, y, w, h, Width, Height);
        _screen.Add(x, y, w, h, Width, Height);
    }

    /// <summary>Returns and clears the changed rectangle (x, y from the top; empty when nothing changed).</summary>
    public (int x, int y, int w, int h) TakeDirty() => _dirty.Take();

    /// <summary>
    /// Returns and clears the rectangle changed since the last call (x, y from the top; empty when nothing changed).
    /// The screen's change tracking calls it once per draw list, so a paint stroke changes only the pixels it touched.
    /// </summary>
    internal (int x, int y, int w, int h) TakeScreenChange() => _screen.Take();

    public void Fill(Color c)
    {
        byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B), a = Color.ToByte(c.A);
        for (var i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
        Touch(0, 0, Width, Height);
    }

    public void CopyFrom(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"Render texture '{Name}': {rgba.Length} bytes given for {Pixels.Length}.");
        rgba.CopyTo(Pixels);
        Touch(0, 0, Width, Height);
    }
}
