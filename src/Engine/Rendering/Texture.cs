namespace Engine.Rendering;

/// <summary>
/// A picture in main memory: RGBA, 8 bits a channel, straight alpha, row 0 at the top. The window backend
/// uploads it and re-uploads when <see cref="Version"/> changes (only the dirty rectangle of a render texture).
/// A texture with a <see cref="IPixelSource"/> (a sprite file) holds its pixels only while needed: they are made
/// on first read, and the window lets them go once uploaded; a later read makes them again and keeps them, since
/// the game reads this picture itself. Any change of the pixels ends the source: they are the game's from then on.
/// </summary>
public abstract class Texture
{
    private readonly object _gate = new();
    private byte[]? _pixels = Array.Empty<byte>();
    private IPixelSource? _source;
    private bool _released, _kept;

    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public bool Bilinear { get; set; } = true;

    public byte[] Pixels
    {
        get => _pixels ?? Materialise();
        protected set { lock (_gate) { _pixels = value; _source = null; } }
    }

    /// <summary>
    /// The pixels for the window's upload: made again when needed, without counting as the game's own read, so a
    /// picture that left the screen and came back is let go again once uploaded.
    /// </summary>
    internal byte[] PixelsForUpload => _pixels ?? Materialise(forUpload: true);

    /// <summary>True while a source can make the pixels again (they have not been changed in place).</summary>
    internal bool HasSource => _source != null;

    /// <summary>False while a sprite's pixels wait to be made, or after the window let them go.</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Gives the texture a source; <paramref name="pixels"/> are its first pixels, or null to make them on first read.</summary>
    protected void UseSource(IPixelSource source, byte[]? pixels)
    {
        lock (_gate) { _source = source; _pixels = pixels; _released = false; _kept = false; }
    }

    /// <summary>
    /// Lets the pixels go when the source can make them again and the game has not read them back since an earlier
    /// release (the window calls this once it holds a copy). With <paramref name="evenIfRead"/> they go even so: the
    /// window does that when the picture has left the screen, so a picture the game read while it played does not stay
    /// in memory for the rest of the run; a later read makes them again. True when they were let go.
    /// </summary>
    public bool ReleasePixels(bool evenIfRead = false)
    {
        lock (_gate)
        {
            if (_source == null || (_kept && !evenIfRead) || _pixels == null) return false;
            _kept = false;
            _pixels = null;
            _released = true;
            return true;
        }
    }

    private byte[] Materialise(bool forUpload = false)
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            var px = _source!.Produce();
            if (px.Length != Width * Height * 4) px = new byte[Width * Height * 4];
            // Read again after a release by the game: it uses these pixels itself, so they stay.
            if (_released && !forUpload) _kept = true;
            return _pixels = px;
        }
    }

    /// <summary>The pixels were changed in place: no source can make them any more.</summary>
    private protected void EndSource() { lock (_gate) _source = null; }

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
    public virtual void Touch(int x, int y, int w, int h)
    {
        Version++;
        EndSource();
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
