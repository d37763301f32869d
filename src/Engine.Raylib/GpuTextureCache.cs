using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the texture object. A texture is uploaded when first drawn and again
/// when its <see cref="Texture.Version"/> moves (render textures send only their dirty rectangle); copies that have
/// not been drawn for <see cref="IdleFramesBeforeRelease"/> frames are freed. Once uploaded, a sprite's pixels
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
        /// <summary>Every pixel fully opaque (measured at upload; never for render textures, whose pixels keep changing).</summary>
        public bool Opaque;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = Array.Empty<byte>();

    public int IdleFramesBeforeRelease { get; set; } = 600;
    public int Count => _entries.Count;

    public unsafe uint Get(Texture texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Bilinear = texture.Bilinear, Opaque = IsOpaque(texture) };
            if (texture is RenderTexture rt) rt.TakeDirty();
            _entries[texture] = e;
            Release(texture);
        }
        else if (e.Version != texture.Version || e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
        {
            if (e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                if (texture is RenderTexture rt0) rt0.TakeDirty();
            }
            else if (texture is RenderTexture rt)
            {
                var (x, y, w, h) = rt.TakeDirty();
                if (w > 0 && h > 0) UploadRect(e.Gpu, rt, x, y, w, h);
            }
            else
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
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
        var px = texture.Pixels;
        for (var i = 3; i < px.Length; i += 4) if (px[i] != 255) return false;
        return px.Length > 0;
    }

    /// <summary>Notes that a texture on screen was in use this frame, drawn or not.</summary>
    public void MarkUsed(Texture texture, long frame)
    {
        if (_entries.TryGetValue(texture, out var e)) e.LastUsedFrame = frame;
    }

    /// <summary>Frees the copies of textures not drawn for a while (their engine objects may be long gone).</summary>
    public void ReleaseIdle(long frame)
    {
        List<Texture>? stale = null;
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsedFrame > IdleFramesBeforeRelease) (stale ??= new()).Add(t);
        if (stale == null) return;
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
    }

    private static unsafe RlTexture Upload(Texture texture)
    {
        uint id;
        fixed (byte* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
