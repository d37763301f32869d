namespace Engine.Rendering;

/// <summary>
/// A pixel buffer the engine draws into and reads back itself (paint surfaces, screenshots). Changes are
/// collected into one dirty rectangle that the window backend takes once per frame and uploads.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _dx0 = int.MaxValue, _dy0 = int.MaxValue, _dx1 = int.MinValue, _dy1 = int.MinValue;
    // What changed since the screen's draw list last looked: the window's upload takes the other rectangle, at its
    // own pace (only when it draws the texture), so the two are kept apart.
    private int _sx0 = int.MaxValue, _sy0 = int.MaxValue, _sx1 = int.MinValue, _sy1 = int.MinValue;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Render texture '{name}' needs a positive size, got {width}x{height}.");
        Width = width; Height = height; Name = name;
        Pixels = new byte[width * height * 4];
        Touch(0, 0, width, height);
    }

    public bool IsDirty => _dx1 >= _dx0;

    public override void Touch(int x, int y, int w, int h)
    {
        Version++;
        _dx0 = Math.Max(0, Math.Min(_dx0, x)); _dy0 = Math.Max(0, Math.Min(_dy0, y));
        _dx1 = Math.Min(Width, Math.Max(_dx1, x + w)); _dy1 = Math.Min(Height, Math.Max(_dy1, y + h));
        _sx0 = Math.Max(0, Math.Min(_sx0, x)); _sy0 = Math.Max(0, Math.Min(_sy0, y));
        _sx1 = Math.Min(Width, Math.Max(_sx1, x + w)); _sy1 = Math.Min(Height, Math.Max(_sy1, y + h));
    }

    /// <summary>Returns and clears the changed rectangle (x, y from the top; empty when nothing changed).</summary>
    public (int x, int y, int w, int h) TakeDirty()
    {
        if (!IsDirty) return (0, 0, 0, 0);
        var r = (_dx0, _dy0, _dx1 - _dx0, _dy1 - _dy0);
        _dx0 = _dy0 = int.MaxValue; _dx1 = _dy1 = int.MinValue;
        return r;
    }

    /// <summary>
    /// Returns and clears the rectangle changed since the last call (x, y from the top; empty when nothing changed).
    /// The screen's change tracking calls it once per draw list, so a paint stroke changes only the pixels it touched.
    /// </summary>
    internal (int x, int y, int w, int h) TakeScreenChange()
    {
        if (_sx1 < _sx0 || _sy1 < _sy0) return (0, 0, 0, 0);
        var r = (_sx0, _sy0, _sx1 - _sx0, _sy1 - _sy0);
        _sx0 = _sy0 = int.MaxValue; _sx1 = _sy1 = int.MinValue;
        return r;
    }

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
