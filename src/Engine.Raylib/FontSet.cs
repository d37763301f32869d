using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The bundled font rasterised at a few pixel sizes; a text is drawn from the smallest size at least as large as
/// it needs, so it is scaled down (sharp) rather than up (blurred). A size is made the first time a text needs it
/// (a window at 1280 x 720 never needs the largest), and only its atlas is kept: the glyph pictures it was packed
/// from are freed at once.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 32, 64, 128 };
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly bool[] _failed = new bool[Sizes.Length];
    private readonly string? _path;
    private readonly Logger _log;
    private int[]? _glyphs;

    public FontSet(string? ttfPath, Logger log)
    {
        _log = log;
        if (ttfPath == null || !File.Exists(ttfPath))
        {
            log.Error($"Font: {ttfPath ?? "(none)"} not found; texts use the built-in bitmap font.");
            return;
        }
        _path = ttfPath;
    }

    private Font? Get(int index)
    {
        if (_fonts[index] is { } ready) return ready;
        if (_path == null || _failed[index]) return null;
        var glyphs = _glyphs ??= GlyphSet();
        var font = Raylib.LoadFontEx(_path, Sizes[index], glyphs, glyphs.Length);
        if (!Raylib.IsFontValid(font))
        {
            _failed[index] = true;
            _log.Error($"Font: {_path} could not be loaded at {Sizes[index]} px.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Drawing needs only the atlas and the glyph rectangles.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        _fonts[index] = font;
        return font;
    }

    /// <summary>Latin with its accents, Greek, Cyrillic and the common typographic marks.</summary>
    private static int[] GlyphSet()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (var c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x45F);
        Range(0x2010, 0x2027);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2665 });
        return list.ToArray();
    }

    public Font Pick(float pixelSize)
    {
        if (_path == null) return Raylib.GetFontDefault();
        Font? fallback = null;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] < pixelSize && i < Sizes.Length - 1) continue;
            if (Get(i) is { } font) return font;
        }
        for (var i = Sizes.Length - 1; i >= 0 && fallback == null; i--) fallback = Get(i);
        return fallback ?? Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f) Raylib.UnloadFont(f);
            _fonts[i] = null;
        }
    }
}
