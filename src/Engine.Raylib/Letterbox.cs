using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Fits the engine's fixed-size screen into a window of any size, keeping its aspect (bars fill the rest).
/// Engine screen space is y up from the bottom-left; window pixels are y down from the top-left.
/// </summary>
public readonly struct Letterbox
{
    public readonly int WindowWidth, WindowHeight, ContentWidth, ContentHeight;
    public readonly float Scale, OffsetX, OffsetY;

    private Letterbox(int ww, int wh, int cw, int ch, float scale, float ox, float oy)
    {
        WindowWidth = ww; WindowHeight = wh; ContentWidth = cw; ContentHeight = ch; Scale = scale; OffsetX = ox; OffsetY = oy;
    }

    public static Letterbox Fit(int windowWidth, int windowHeight, int contentWidth, int contentHeight)
    {
        if (contentWidth <= 0 || contentHeight <= 0) throw new ArgumentException($"Letterbox: content size {contentWidth}x{contentHeight} is not positive.");
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        var scale = MathF.Min((float)ww / contentWidth, (float)wh / contentHeight);
        // Whole-pixel offsets keep the bars and the scissor edges crisp.
        var ox = MathF.Floor((ww - contentWidth * scale) / 2f);
        var oy = MathF.Floor((wh - contentHeight * scale) / 2f);
        return new Letterbox(ww, wh, contentWidth, contentHeight, scale, ox, oy);
    }

    /// <summary>The content area in window pixels (x, y of its top-left corner).</summary>
    public (int x, int y, int w, int h) ContentRect =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(ContentWidth * Scale), (int)MathF.Round(ContentHeight * Scale));

    public Vector2 ToWindow(Vector2 screen) =>
        new(OffsetX + screen.X * Scale, OffsetY + (ContentHeight - screen.Y) * Scale);

    /// <summary>Window pixel to engine screen pixel; false when the point lies on a bar.</summary>
    public bool TryToScreen(Vector2 window, out Vector2 screen)
    {
        screen = ToScreenClamped(window);
        var lx = (window.X - OffsetX) / Scale;
        var ly = (window.Y - OffsetY) / Scale;
        return lx >= 0 && lx <= ContentWidth && ly >= 0 && ly <= ContentHeight;
    }

    /// <summary>Window pixel to engine screen pixel, pulled onto the nearest content edge (for releases on a bar).</summary>
    public Vector2 ToScreenClamped(Vector2 window)
    {
        var lx = Math.Clamp((window.X - OffsetX) / Scale, 0, ContentWidth);
        var ly = Math.Clamp((window.Y - OffsetY) / Scale, 0, ContentHeight);
        return new Vector2(lx, ContentHeight - ly);
    }

    /// <summary>
    /// A clip rectangle in engine screen space as a window scissor box (top-left origin), cut to the content
    /// so that nothing spills onto the bars. Width or height is zero when nothing is visible.
    /// </summary>
    public (int x, int y, int w, int h) ToScissor(Rect? clip)
    {
        var (cx, cy, cw, ch) = ContentRect;
        if (clip is not { } r) return (cx, cy, cw, ch);
        var tl = ToWindow(new Vector2(r.XMin, r.YMax));
        var br = ToWindow(new Vector2(r.XMax, r.YMin));
        var x0 = Math.Max(cx, (int)MathF.Floor(tl.X));
        var y0 = Math.Max(cy, (int)MathF.Floor(tl.Y));
        var x1 = Math.Min(cx + cw, (int)MathF.Ceiling(br.X));
        var y1 = Math.Min(cy + ch, (int)MathF.Ceiling(br.Y));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
