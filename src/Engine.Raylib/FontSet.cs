using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The bundled font rasterised at a few pixel sizes; a text is drawn from the smallest size at least as large as
/// it needs, so it is scaled down (sharp) rather than up (blurred).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 32, 64, 128 };
    private readonly List<(int size, Font font)> _fonts = new();

    public FontSet(string? ttfPath, Logger log)
    {
        if (ttfPath == null || !File.Exists(ttfPath))
        {
            log.Error($"Font: {ttfPath ?? "(none)"} not found; texts use the built-in bitmap font.");
            return;
        }
        var glyphs = GlyphSet();
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(ttfPath, size, glyphs, glyphs.Length);
            if (!Raylib.IsFontValid(font)) { log.Error($"Font: {ttfPath} could not be loaded at {size} px."); continue; }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts.Add((size, font));
        }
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
        if (_fonts.Count == 0) return Raylib.GetFontDefault();
        foreach (var (size, font) in _fonts) if (size >= pixelSize) return font;
        return _fonts[^1].font;
    }

    public void Dispose()
    {
        foreach (var (_, f) in _fonts) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
