using Engine.Rendering;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the texture object. A texture is uploaded when first drawn and again
/// when its <see cref="Texture.Version"/> moves (render textures send only their dirty rectangle); copies that have
/// been off screen for <see cref="IdleFramesBeforeRelease"/> drawn frames and <see cref="IdleSecondsBeforeRelease"/>
/// seconds are freed (with software GL they are main memory too, and the cache keeps their texture alive). A sprite
/// shown smaller than its pixels (the 1920 x 1080 screen in a 1280 x 720 window) is uploaded at the size it is
/// shown (<see cref="DisplayScale"/>), which costs the GPU, and software GL's main memory, half as much. Once uploaded, a sprite's pixels
/// leave main memory (<see cref="Texture.ReleasePixels"/>): the GPU copy is the one drawn, and a sprite the game
/// reads itself makes its pixels again and keeps them.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public bool Bilinear;
        public long LastUsedFrame;
        public long LastUsedTicks;
        /// <summary>Every pixel fully opaque (measured at upload; never for render textures, whose pixels keep changing).</summary>
        public bool Opaque;
        /// <summary>The texture's size and the scale its copy was made at.</summary>
        public int Width, Height;
        public float Scale = 1;
    }

    /// <summary>Sprites are uploaded at the smallest of these scales that is not below the window's.</summary>
    private static readonly float[] Scales = { 0.5f, 2f / 3f, 0.75f, 1f };
    /// <summary>Pictures smaller than this many pixels are not worth scaling.</summary>
    private const int ScaleAbovePixels = 128 * 128;
    private float _scale = 1;

    /// <summary>How large the screen is shown (the letterbox's scale); sprites are uploaded to match.</summary>
    public float DisplayScale
    {
        set
        {
            var s = 1f;
            foreach (var q in Scales) if (q >= value - 1e-3f) { s = q; break; }
            _scale = s;
        }
    }

    private float ScaleFor(Texture t) =>
        t is Engine.Rendering.Texture2D && t.Bilinear && t.HasSource && (long)t.Width * t.Height >= ScaleAbovePixels ? _scale : 1f;

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = Array.Empty<byte>();

    public int IdleFramesBeforeRelease { get; set; } = 30;
    public double IdleSecondsBeforeRelease { get; set; } = 1.5;
    public int Count => _entries.Count;

    /// <summary>Bytes of the copies held now (with software GL, main memory).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _entries.Values) sum += (long)e.Gpu.Width * e.Gpu.Height * 4;
            return sum;
        }
    }

    public unsafe uint Get(Texture texture, long frame)
    {
        var scale = ScaleFor(texture);
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version, Bilinear = texture.Bilinear, Opaque = IsOpaque(texture), Width = texture.Width, Height = texture.Height, Scale = scale };
            e.Gpu = Upload(texture, scale);
            if (texture is RenderTexture rt) rt.TakeDirty();
            _entries[texture] = e;
            Release(texture);
        }
        else if (e.Version != texture.Version || e.Width != texture.Width || e.Height != texture.Height || e.Scale != scale)
        {
            if (e.Width != texture.Width || e.Height != texture.Height || e.Scale != scale || (scale != 1f && texture is not RenderTexture))
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture, scale);
                (e.Width, e.Height, e.Scale) = (texture.Width, texture.Height, scale);
                e.Opaque = IsOpaque(texture);
                if (texture is RenderTexture rt0) rt0.TakeDirty();
                else Release(texture);
            }
            else if (texture is RenderTexture rt)
            {
                var (x, y, w, h) = rt.TakeDirty();
                if (w > 0 && h > 0) UploadRect(e.Gpu, rt, x, y, w, h);
            }
            else
            {
                fixed (byte* p = texture.PixelsForUpload) Raylib.UpdateTexture(e.Gpu, p);
                e.Opaque = IsOpaque(texture);
                Release(texture);
            }
            e.Version = texture.Version;
        }
        if (e.Bilinear != texture.Bilinear)
        {
            e.Bilinear = texture.Bilinear;
            Raylib.SetTextureFilter(e.Gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        e.LastUsedFrame = frame;
        e.LastUsedTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        return e.Gpu.Id;
    }

    private void Release(Texture texture)
    {
        var bytes = (long)texture.Width * texture.Height * 4;
        if (texture.ReleasePixels()) ReleasedBytes += bytes;
    }

    /// <summary>Pixel bytes let go after upload in this run.</summary>
    public long ReleasedBytes { get; private set; }

    /// <summary>True when the texture's GPU copy is known to have no transparent pixel.</summary>
    public bool KnownOpaque(Texture texture) => _entries.TryGetValue(texture, out var e) && e.Opaque && e.Version == texture.Version;

    private static bool IsOpaque(Texture texture)
    {
        if (texture is RenderTexture) return false;
        var px = texture.PixelsForUpload;
        for (var i = 3; i < px.Length; i += 4) if (px[i] != 255) return false;
        return px.Length > 0;
    }

    /// <summary>Notes that a texture on screen was in use this frame, drawn or not.</summary>
    public void MarkUsed(Texture texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out var e)) return;
        e.LastUsedFrame = frame;
        e.LastUsedTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Frees the copies of textures not drawn for a while (their engine objects may be long gone).</summary>
    public void ReleaseIdle(long frame)
    {
        List<Texture>? stale = null;
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsedFrame > IdleFramesBeforeRelease && System.Diagnostics.Stopwatch.GetElapsedTime(e.LastUsedTicks).TotalSeconds > IdleSecondsBeforeRelease)
                (stale ??= new()).Add(t);
        if (stale == null) return;
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
            // Off screen now: a sprite's pixels leave memory too, even if the game read them while it was shown.
            var bytes = (long)t.Width * t.Height * 4;
            if (t.ReleasePixels(evenIfRead: true)) ReleasedBytes += bytes;
        }
    }

    private static unsafe RlTexture Upload(Texture texture, float scale)
    {
        uint id;
        int w = texture.Width, h = texture.Height;
        if (scale >= 1f)
        {
            fixed (byte* p = texture.PixelsForUpload) id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        else
        {
            // A copy raylib owns (its resize frees and replaces the data), made smaller with proper filtering.
            var bytes = (nuint)(w * h * 4);
            var data = NativeMemory.Alloc(bytes);
            fixed (byte* p = texture.PixelsForUpload) Buffer.MemoryCopy(p, data, (long)bytes, (long)bytes);
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            w = Math.Max(1, (int)MathF.Round(w * scale));
            h = Math.Max(1, (int)MathF.Round(h * scale));
            Raylib.ImageResize(&image, w, h);
            id = Rlgl.LoadTexture(image.Data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            Raylib.UnloadImage(image);
        }
        var gpu = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Dirty-rectangle uploads so far: how many, their total and longest time, and the pixels sent.</summary>
    public (int count, double totalMs, double maxMs, long pixels) UploadStats => (_uploads, _uploadMs, _uploadMaxMs, _uploadPixels);

    private int _uploads;
    private double _uploadMs, _uploadMaxMs;
    private long _uploadPixels;

    private unsafe void UploadRect(RlTexture gpu, Texture texture, int x, int y, int w, int h)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        UploadRectNow(gpu, texture, x, y, w, h);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _uploads++; _uploadMs += ms; _uploadMaxMs = Math.Max(_uploadMaxMs, ms); _uploadPixels += (long)w * h;
    }

    private unsafe void UploadRectNow(RlTexture gpu, Texture texture, int x, int y, int w, int h)
    {
        // The GPU wants the rectangle's rows packed together; the engine's buffer has full-width rows.
        var rowBytes = w * 4;
        if (_scratch.Length < rowBytes * h) _scratch = new byte[rowBytes * h];
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(texture.Pixels, ((y + row) * texture.Width + x) * 4, _scratch, row * rowBytes, rowBytes);
        fixed (byte* p = _scratch) Raylib.UpdateTextureRec(gpu, new Rectangle(x, y, w, h), p);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
