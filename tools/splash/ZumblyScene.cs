/*
 * Paints one frame of an undersea film from the time alone, keeping no state between frames. Draw
 * layers sea, sand, weed, bubbles and dino, all driven by a phase that repeats every ThumbSeconds.
 * With the full flag set, Fishes goes in behind the dino and Words on top; these run on plain time
 * and do not repeat with the lap, so they must stay out of the looping version. Pixel sizes are
 * for a height of 720 and are multiplied by s.
 */
using SkiaSharp;

namespace Splash;

/// <summary>
/// The companion app's promotional films, one frame at time t: the dino bobbing under the sea among rising bubbles
/// and swaying weed. The thumbnail is a seamless loop of <see cref="ThumbSeconds"/> (every motion repeats with it);
/// the promotional film adds fish swimming across, the app's name popping in letter by letter and, at the end,
/// a "coming to play" line.
/// </summary>
public sealed class ZumblyScene : IFilm
{
    public const string Title = "Zumbly Land";
    /// <summary>
    /// Sets both the lap of the motions and the length of the thumbnail film. At 30 frames a second
    /// that is frames 0 to 59, and frame 60 would equal frame 0, so the loop has no doubled frame.
    /// </summary>
    public const float ThumbSeconds = 2f;
    private static readonly SKColor SeaTop = new(0x6F, 0xC8, 0xF2);
    private static readonly SKColor SeaBottom = new(0x2E, 0x8F, 0xD6);
    private static readonly SKColor Sand = new(0xFF, 0xDE, 0x8A);
    private static readonly SKColor Weed = new(0x45, 0xB0, 0x2C);
    /// <summary>
    /// One fish is drawn per colour, and the index also sets its speed, depth and size. The radius
    /// 34 - 6i gives 34, 28 and 22; a seventh entry would make it negative.
    /// </summary>
    private static readonly SKColor[] Fish = { new(0xFF, 0x92, 0x33), new(0xFF, 0x6F, 0x91), new(0xFF, 0xD2, 0x3F) };

    private readonly int _w, _h;
    private readonly bool _full;
    private readonly SKTypeface _font;
    private readonly SKFont _titleFont, _lineFont;

    public ZumblyScene(int width, int height, string fontPath, bool full)
    {
        _w = width;
        _h = height;
        _full = full;
        _font = SKTypeface.FromFile(fontPath) ?? throw new FileNotFoundException($"cannot load font '{fontPath}'");
        _titleFont = new SKFont(_font, height * 0.12f) { Edging = SKFontEdging.Antialias };
        _lineFont = new SKFont(_font, height * 0.047f) { Edging = SKFontEdging.Antialias };
    }

    public void Draw(SKCanvas c, float t)
    {
        var s = _h / 720f;
        // Phase angle from 0 to a full turn. Motions built on it must use whole multiples of lap,
        // as the bubbles do with lap * 2, or they jump when it wraps.
        var lap = t % ThumbSeconds / ThumbSeconds * MathF.Tau;
        using var sea = new SKPaint();
        sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, _h), new[] { SeaTop, SeaBottom }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, _w, _h, sea);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10 * s, StrokeCap = SKStrokeCap.Round, Color = Palette.Outline };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };

        // Sand, and weed swaying once a lap.
        fill.Color = Sand;
        c.DrawOval(new SKRect(-_w * 0.2f, _h * 0.82f, _w * 1.2f, _h * 1.4f), fill);
        foreach (var (x, height, phase) in new[] { (0.08f, 0.32f, 0f), (0.14f, 0.22f, 1.3f), (0.86f, 0.3f, 2.1f), (0.93f, 0.2f, 0.7f) })
        {
            var bx = x * _w;
            // The roots sit at 0.9 of the height, just inside the sand, whose surface curves down
            // to about 0.88 at the outermost weeds.
            var by = _h * 0.9f;
            var sway = MathF.Sin(lap + phase) * 30 * s;
            using var weed = DinoPainter.Build(b =>
            {
                b.MoveTo(bx, by);
                b.QuadTo(bx - 40 * s + sway, by - height * _h * 0.5f, bx + sway, by - height * _h);
            });
            using var weedLine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26 * s, StrokeCap = SKStrokeCap.Round, Color = Palette.Outline };
            // The same path is stroked twice, wide and then narrow, which leaves a rim of 6 * s on
            // each side.
            c.DrawPath(weed, weedLine);
            weedLine.StrokeWidth = 14 * s;
            weedLine.Color = Weed;
            c.DrawPath(weed, weedLine);
        }

        // Bubbles rise one screen height per lap, so the loop closes.
        using var bubble = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x99) };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 * s, Color = Palette.White };
        foreach (var (x, r, offset) in new[] { (0.22f, 16f, 0f), (0.3f, 10f, 0.45f), (0.7f, 20f, 0.2f), (0.78f, 12f, 0.7f), (0.62f, 9f, 0.9f) })
        {
            // The fraction takes a bubble from 1.05 heights down to -0.10, so it is out of sight
            // at both ends when it wraps. With offset 0.45 at t = 1 the fraction is 0.95 and y is
            // about -0.04 heights, already above the top edge.
            var y = _h * (1.05f - ((t / ThumbSeconds + offset) % 1f) * 1.15f);
            var cx = x * _w + MathF.Sin(lap * 2 + offset * 6) * 12 * s;
            c.DrawCircle(cx, y, r * s, bubble);
            c.DrawCircle(cx, y, r * s, ring);
        }

        if (_full) Fishes(c, t, s, fill, line);

        // The dino bobs up and down once a lap, leaning with it.
        var bob = MathF.Sin(lap) * 18 * s;
        var scale = 0.75f * s;
        c.Save();
        // The full film puts the dino left of centre to leave room for the words, which are
        // centred at 0.7 of the width.
        c.Translate(_w * (_full ? 0.3f : 0.5f), _h * 0.5f + bob);
        // Cosine against the bob's sine: the lean is greatest as the dino passes mid-height and
        // zero at the top and bottom.
        c.RotateDegrees(MathF.Cos(lap) * 4);
        c.Scale(scale);
        DinoPainter.Draw(c, 1);
        c.Restore();

        if (_full) Words(c, t, s);
    }

    private void Fishes(SKCanvas c, float t, float s, SKPaint fill, SKPaint line)
    {
        for (var i = 0; i < Fish.Length; i++)
        {
            // Wraps over the width plus 200 * s, then shifts left by 100 * s, so a fish turns over
            // beyond the edge; its tail reaches at most 58 * s from x. At 960 by 540 the first
            // fish starts at -75 and the second at 245.
            var x = (t * (90 + i * 35) * s + i * _w / 3f) % (_w + 200 * s) - 100 * s;
            var y = _h * (0.25f + i * 0.18f) + MathF.Sin(t * 2 + i) * 14 * s;
            var r = (34 - i * 6) * s;
            using var tail = DinoPainter.Build(b =>
            {
                b.MoveTo(x - r * 0.8f, y);
                b.LineTo(x - r * 1.7f, y - r * 0.7f);
                b.LineTo(x - r * 1.7f, y + r * 0.7f);
                b.Close();
            });
            fill.Color = Fish[i];
            // The tail goes first so that the body covers the join. The shared fill paint is left
            // in the eye's colour, so later users must set their own.
            c.DrawPath(tail, fill);
            c.DrawPath(tail, line);
            c.DrawOval(new SKRect(x - r * 1.1f, y - r * 0.75f, x + r * 1.1f, y + r * 0.75f), fill);
            c.DrawOval(new SKRect(x - r * 1.1f, y - r * 0.75f, x + r * 1.1f, y + r * 0.75f), line);
            fill.Color = Palette.Outline;
            c.DrawCircle(x + r * 0.5f, y - r * 0.15f, r * 0.14f, fill);
        }
    }

    private void Words(SKCanvas c, float t, float s)
    {
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14 * s, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        var widths = Title.Select(ch => _titleFont.MeasureText(ch.ToString())).ToArray();
        var x = _w * 0.7f - widths.Sum() / 2;
        var baseline = _h * 0.36f;
        var colour = 0;
        for (var i = 0; i < Title.Length; i++)
        {
            if (Title[i] != ' ')
            {
                var k = Ease.OutBack(Ease.Window(t, 1.0f + i * 0.08f, 0.4f));
                // Each letter lags its neighbour by 0.6 radians, so a ripple runs along the name.
                var wave = MathF.Sin(t * 3 + i * 0.6f) * 6 * s;
                if (k > 0.001f)
                {
                    c.Save();
                    c.Translate(x + widths[i] / 2, baseline - _titleFont.Size * 0.35f + wave);
                    c.Scale(k);
                    c.Translate(-widths[i] / 2, _titleFont.Size * 0.35f);
                    using var path = _titleFont.GetTextPath(Title[i].ToString(), new SKPoint(0, 0));
                    c.DrawPath(path, outline);
                    fill.Color = Palette.Letters[colour % Palette.Letters.Length];
                    c.DrawPath(path, fill);
                    c.Restore();
                }
                colour++;
            }
            x += widths[i];
        }
        // The cast relies on Window staying within 0 to 1; a half-way value of 0.5 gives 127. At
        // zero the method ends before any tagline path is built.
        var alpha = (byte)(255 * Ease.Window(t, 4.5f, 0.8f));
        if (alpha == 0) return;
        const string tagline = "Come and splash with the dino!";
        var tw = _lineFont.MeasureText(tagline);
        using var textPath = _lineFont.GetTextPath(tagline, new SKPoint(_w * 0.7f - tw / 2, _h * 0.5f));
        // The letters' paints are reused here, so these changes must come after the loop. Both
        // take the same alpha so that rim and fill fade in together.
        outline.StrokeWidth = 8 * s;
        outline.Color = Palette.Outline.WithAlpha(alpha);
        fill.Color = Palette.White.WithAlpha(alpha);
        c.DrawPath(textPath, outline);
        c.DrawPath(textPath, fill);
    }

    public void Dispose()
    {
        _titleFont.Dispose();
        _lineFont.Dispose();
        _font.Dispose();
    }
}
