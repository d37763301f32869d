using SkiaSharp;

namespace Splash;

/// <summary>
/// Draws the round green dino in flat vector style: filled shapes with thick, rounded dark
/// outlines. Coordinates are in the dino's own space, centred on its body, about 420 units tall.
/// </summary>
public static class DinoPainter
{
    private const float Stroke = 11f;

    /// <param name="eyeOpen">1 for open eyes, 0 for closed (the blink).</param>
    public static void Draw(SKCanvas c, float eyeOpen)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline,
        };

        void Shape(SKPath p, SKColor color)
        {
            fill.Color = color;
            c.DrawPath(p, fill);
            c.DrawPath(p, line);
        }

        // Tail, spikes and feet sit behind the body, so the body's outline overlaps their roots.
        using (var tail = Build(b =>
        {
            b.MoveTo(-120, 70);
            b.CubicTo(-200, 80, -250, 60, -285, 10);
            b.CubicTo(-275, 90, -215, 150, -110, 150);
            b.Close();
        }))
            Shape(tail, Palette.Body);
        foreach (var (angle, size) in new[] { (-118f, 46f), (-146f, 50f), (-174f, 46f), (160f, 38f) })
            using (var spike = Spike(angle, size)) Shape(spike, Palette.Spike);
        foreach (var x in new[] { -75f, 75f })
            using (var foot = Oval(new SKRect(x - 52, 150, x + 52, 215)))
                Shape(foot, Palette.BodyShade);

        using (var body = Oval(new SKRect(-172, -175, 172, 190)))
            Shape(body, Palette.Body);
        fill.Color = Palette.Belly;
        c.DrawOval(new SKRect(-105, 30, 105, 175), fill);
        // Little arms resting on the belly.
        foreach (var s in new[] { -1f, 1f })
            using (var arm = Oval(new SKRect(-28, -18, 28, 18)))
            {
                c.Save();
                c.Translate(s * 112, 78);
                c.RotateDegrees(s * 35);
                Shape(arm, Palette.Body);
                c.Restore();
            }

        // Face.
        fill.Color = Palette.Cheek;
        c.DrawCircle(-105, 10, 22, fill);
        c.DrawCircle(105, 10, 22, fill);
        foreach (var x in new[] { -58f, 58f }) Eye(c, x, -45, eyeOpen, fill, line);

        using (var mouth = Build(b =>
        {
            b.MoveTo(-42, 22);
            b.QuadTo(0, 30, 42, 22);
            b.QuadTo(30, 78, 0, 80);
            b.QuadTo(-30, 78, -42, 22);
            b.Close();
        }))
        {
            fill.Color = Palette.Mouth;
            c.DrawPath(mouth, fill);
            c.Save();
            c.ClipPath(mouth, antialias: true);
            fill.Color = Palette.Tongue;
            c.DrawOval(new SKRect(-24, 52, 24, 92), fill);
            c.Restore();
            c.DrawPath(mouth, line);
        }
        // A highlight on the head gives the flat body a little roundness.
        fill.Color = new SKColor(0xFF, 0xFF, 0xFF, 0x55);
        c.DrawOval(new SKRect(-120, -150, -40, -105), fill);
    }

    /// <summary>A rounded back spike pointing outwards from the body at the given angle.</summary>
    private static SKPath Spike(float angleDeg, float size)
    {
        var a = angleDeg * MathF.PI / 180f;
        var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
        var (px, py) = (-dy, dx);
        var baseR = 160f;
        var bx = dx * baseR; var by = dy * baseR * 1.05f;
        var tip = new SKPoint(bx + dx * size * 1.25f, by + dy * size * 1.25f);
        return Build(p =>
        {
            p.MoveTo(bx + px * size * 0.6f - dx * 20, by + py * size * 0.6f - dy * 20);
            p.QuadTo(tip.X + px * 8, tip.Y + py * 8, tip.X, tip.Y);
            p.QuadTo(tip.X - px * 8, tip.Y - py * 8, bx - px * size * 0.6f - dx * 20, by - py * size * 0.6f - dy * 20);
            p.Close();
        });
    }

    private static void Eye(SKCanvas c, float x, float y, float open, SKPaint fill, SKPaint line)
    {
        if (open < 0.15f)
        {
            // Closed: a happy curved lash line.
            using var lid = Build(b =>
            {
                b.MoveTo(x - 30, y + 2);
                b.QuadTo(x, y + 22, x + 30, y + 2);
            });
            c.DrawPath(lid, line);
            return;
        }
        var h = 46f * open;
        var rect = new SKRect(x - 36, y - h, x + 36, y + h);
        fill.Color = Palette.White;
        c.DrawOval(rect, fill);
        c.Save();
        c.ClipRect(rect);
        fill.Color = Palette.Outline;
        c.DrawCircle(x + 6, y + 8, 23, fill);
        fill.Color = Palette.White;
        c.DrawCircle(x - 2, y - 4, 8, fill);
        c.DrawCircle(x + 14, y + 18, 4, fill);
        c.Restore();
        c.DrawOval(rect, line);
    }

    internal static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }

    private static SKPath Oval(SKRect r) => Build(b => b.AddOval(r, SKPathDirection.Clockwise));
}
