/*
 * Builds one scene from plain shapes, two textures and text, loading no assets. The constructor
 * makes the checker once and fills a paint surface; each Build then changes one row of that
 * surface and returns a new DrawList that refers to both textures. The picture therefore depends
 * on how many times Build has run (the stripe) as well as on the time passed in (the pulse).
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// A fixed picture that exercises the whole draw path (vertex colours, textures, a render texture updated by
/// rectangles, the three blend modes, clipping and text) without any game content: for checking a machine's window.
/// </summary>
public sealed class TestCard
{
    private readonly int _w, _h;
    private readonly Texture2D _checker;
    private readonly RenderTexture _paint;
    /// <summary>
    /// Counts Build calls, not time; the remainder by the surface height picks the row, so painting
    /// restarts at row 0 after 256 calls.
    /// </summary>
    private int _painted;

    public TestCard(int screenWidth, int screenHeight)
    {
        _w = screenWidth; _h = screenHeight;
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Squares are 8 pixels wide: at y = 0, x = 7 gives 0 (on) and x = 8 gives 1 (off).
                var on = ((x / 8) + (y / 8)) % 2 == 0;
                var i = (y * n + x) * 4;
                px[i] = on ? (byte)250 : (byte)40; px[i + 1] = on ? (byte)200 : (byte)120; px[i + 2] = on ? (byte)60 : (byte)200; px[i + 3] = 255;
            }
        _checker = new Texture2D(n, n, px, "test-card-checker") { Bilinear = false };
        _paint = new RenderTexture(256, 256, "test-card-paint");
        _paint.Fill(new Color(1, 1, 1, 0.9f));
    }

    public DrawList Build(double time)
    {
        // Paint a growing stripe so the render texture's dirty-rectangle upload is exercised every frame.
        var row = _painted++ % _paint.Height;
        // Dividing by 255 takes red from 0 to exactly 1 only because the surface is 256 wide.
        for (var x = 0; x < _paint.Width; x++) _paint.SetPixel(x, row, new Color(x / 255f, 0.3f, 1 - x / 255f, 1));

        var list = new DrawList { Background = new Color(0.55f, 0.8f, 0.95f), ScreenWidth = _w, ScreenHeight = _h };
        var full = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        var gradient = list.AddQuad(null, new(0, 0), new(_w, 0), new(_w, _h * 0.35f), new(0, _h * 0.35f), full, Color.White);
        gradient.Colors = new[] { new Color(0.3f, 0.8f, 0.3f), new Color(0.2f, 0.6f, 0.9f), new Color(1f, 0.9f, 0.4f), new Color(1f, 0.5f, 0.6f) };
        Quad(list, _checker, 160, 420, 360, 360, Color.White, BlendMode.Alpha, null);
        Quad(list, _paint, 620, 420, 360, 360, Color.White, BlendMode.Alpha, null);
        // Maps the sine to 0..1, so the alpha below stays within 0.6..1; at time 0 it is 0.8.
        var pulse = 0.5f + 0.5f * MathF.Sin((float)time * 3f);
        Quad(list, null, 1100, 460, 280, 280, new Color(1f, 0.4f, 0.1f, 0.6f + 0.4f * pulse), BlendMode.Additive, null);
        // Overlaps the additive square from (1250, 560) to (1380, 740), so both blends meet there.
        Quad(list, null, 1250, 560, 280, 280, new Color(0.4f, 0.4f, 1f, 1f), BlendMode.Multiply, null);
        // Clipped: only the left half of this bar shows.
        Quad(list, null, 1600, 420, 240, 360, new Color(0.9f, 0.2f, 0.5f), BlendMode.Alpha, new Rect(1600, 420, 120, 360));
        list.AddText(RaylibWindow.Title, new Rect(0, 860, _w, 160), 110, new Color(0.15f, 0.1f, 0.35f), TextAnchor.MiddleCenter);
        list.AddText("Shapes, colours, wrapping text and a clip rectangle in one frame.", new Rect(160, 100, 700, 260), 48, Color.White, TextAnchor.UpperLeft);
        return list;
    }

    /// <summary>
    /// Corners run in the same order as the texture coordinates; reordering one without the other
    /// would turn or mirror the image.
    /// </summary>
    private static void Quad(DrawList list, Texture? tex, float x, float y, float w, float h, Color tint, BlendMode blend, Rect? clip) =>
        list.AddQuad(tex, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h),
            (new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)), tint, blend, clip);
}
