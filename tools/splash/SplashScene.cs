/*
 * Paints one frame of a short title animation purely from the time and the canvas size, so frames
 * can be drawn in any order and a still needs no earlier ones. Draw works from back to front: Sky,
 * the ground shadow, the dino through DinoPainter, then TitleText over everything. Pixel sizes are
 * written for a picture 720 high and multiplied by s. The constructor loads the font that
 * TitleText measures and draws with, and Dispose releases it.
 */
using SkiaSharp;

namespace Splash;

/// <summary>
/// One frame of the splash at time t: sky, drifting clouds, the dino popping in with a bounce and
/// blinking, then the title's letters popping up one after another.
/// </summary>
public sealed class SplashScene : IFilm
{
    public const string Title = "Dino Shapes & Colours";
    private readonly int _w, _h;
    private readonly SKTypeface _font;
    private readonly SKFont _titleFont;

    public SplashScene(int width, int height, string fontPath)
    {
        _w = width;
        _h = height;
        _font = SKTypeface.FromFile(fontPath) ?? throw new FileNotFoundException($"cannot load font '{fontPath}'");
        _titleFont = new SKFont(_font, height * 0.105f) { Edging = SKFontEdging.Antialias };
    }

    public void Draw(SKCanvas c, float t)
    {
        var s = _h / 720f;
        Sky(c, t, s);

        // The dino: pops in from nothing with a springy overshoot, then breathes gently.
        var pop = Ease.OutElastic(Ease.Window(t, 0.25f, 1.0f));
        // Max holds the sine at 0 until t = 1.0, so the breathing starts from rest; after that the
        // height varies by 1.5 % either way, about every 1.5 s.
        var bob = MathF.Sin(MathF.Max(0, t - 1.0f) * 4.2f) * 0.015f;
        var squash = 1 + bob;
        var dinoScale = pop * 0.7f * s;
        var dinoY = _h * 0.43f;
        using (var shadow = new SKPaint { IsAntialias = true, Color = Palette.Shadow })
            c.DrawOval(new SKRect(_w / 2f - 150 * dinoScale, dinoY + 198 * dinoScale, _w / 2f + 150 * dinoScale, dinoY + 232 * dinoScale), shadow);
        if (pop > 0.001f)
        {
            c.Save();
            // The model's y = 215 is the pivot, level with the middle of the shadow, so breathing
            // stretches the dino up from the ground. Width is divided by the factor that height is
            // multiplied by, which keeps the area constant.
            c.Translate(_w / 2f, dinoY + 215 * dinoScale);
            c.Scale(dinoScale / squash, dinoScale * squash);
            c.Translate(0, -215);
            DinoPainter.Draw(c, EyeOpen(t));
            c.Restore();
        }
        TitleText(c, t, s);
    }

    /// <summary>One blink (close, open) starting at 1.55 s, and a quick second one at 2.9 s.</summary>
    private static float EyeOpen(float t)
    {
        static float Blink(float t, float at)
        {
            // x runs from 0 to 1 over the 0.22 s of a blink: at 1.55 s the result is 1 (open), at
            // 1.66 s it is 0 (shut), at 1.77 s it is 1 again.
            var x = (t - at) / 0.22f;
            return x is < 0 or > 1 ? 1 : MathF.Abs(1 - 2 * x);
        }
        return MathF.Min(Blink(t, 1.55f), Blink(t, 2.9f));
    }

    private void Sky(SKCanvas c, float t, float s)
    {
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, _h),
            new[] { Palette.SkyTop, Palette.SkyBottom }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, _w, _h, sky);
        using var cloud = new SKPaint { IsAntialias = true, Color = Palette.Cloud };
        foreach (var (x, y, size, speed) in new[] { (0.14f, 0.16f, 1.0f, 14f), (0.80f, 0.12f, 0.8f, 10f), (0.62f, 0.30f, 0.55f, 18f), (0.30f, 0.34f, 0.5f, 12f) })
        {
            var cx = x * _w + speed * t * s;
            var cy = y * _h;
            var r = 46 * size * s;
            c.DrawCircle(cx, cy, r, cloud);
            c.DrawCircle(cx - r * 1.05f, cy + r * 0.35f, r * 0.7f, cloud);
            c.DrawCircle(cx + r * 1.1f, cy + r * 0.3f, r * 0.75f, cloud);
            c.DrawRoundRect(new SKRect(cx - r * 1.7f, cy + r * 0.2f, cx + r * 1.8f, cy + r * 1.0f), r * 0.4f, r * 0.4f, cloud);
        }
        // A soft grassy hill for the dino to stand on.
        using var hill = new SKPaint { IsAntialias = true, Color = new SKColor(0x8F, 0xDB, 0x6E) };
        // The oval is wider than the frame and centred just below its bottom edge, so just a
        // shallow arc shows, its top at 0.60 of the height.
        c.DrawOval(new SKRect(-_w * 0.2f, _h * 0.60f, _w * 1.2f, _h * 1.45f), hill);
    }

    private void TitleText(SKCanvas c, float t, float s)
    {
        var widths = Title.Select(ch => _titleFont.MeasureText(ch.ToString())).ToArray();
        var spacing = 2 * s;
        var total = widths.Sum() + spacing * (Title.Length - 1);
        var x = (_w - total) / 2f;
        var baseline = _h * 0.87f;
        using var outline = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 * s,
            StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline,
        };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        var colour = 0;
        for (var i = 0; i < Title.Length; i++)
        {
            var ch = Title[i].ToString();
            var w = widths[i];
            if (Title[i] != ' ')
            {
                // Each index starts 0.045 later than the one before, spaces included, so the first
                // letter has 1.45 and the last (i = 20) has 2.35.
                var k = Ease.OutBack(Ease.Window(t, 1.45f + i * 0.045f, 0.35f));
                if (k > 0.001f)
                {
                    c.Save();
                    // Moves the origin to the letter's middle, taken as 0.35 of the font size
                    // above the baseline, so it grows from there and not from its bottom left
                    // corner.
                    c.Translate(x + w / 2, baseline - _titleFont.Size * 0.35f);
                    c.Scale(k);
                    c.Translate(-w / 2, _titleFont.Size * 0.35f);
                    using var path = _titleFont.GetTextPath(ch, new SKPoint(0, 0));
                    c.DrawPath(path, outline);
                    fill.Color = Palette.Letters[colour % Palette.Letters.Length];
                    c.DrawPath(path, fill);
                    c.Restore();
                }
                // Counted outside the visibility test, so a letter's colour doesn't depend on
                // which others have appeared; spaces use up no colour.
                colour++;
            }
            x += w + spacing;
        }
    }

    public void Dispose()
    {
        _titleFont.Dispose();
        _font.Dispose();
    }
}
