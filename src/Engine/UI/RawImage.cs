using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (a downloaded picture, a video frame, a render texture) in its rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>The part of the texture shown, normalised, y from the bottom.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => texture; set => texture = value; }

    internal override void AppendDraws(DrawList list, Color tint, Rect? clip)
    {
        if (RectTransform is not { } rt) return;
        var c = rt.GetWorldCorners(); // bl, tl, tr, br
        float u0 = uvRect.XMin, u1 = uvRect.XMax, vb = 1f - uvRect.YMin, vt = 1f - uvRect.YMax;
        list.AddQuad(texture, new(c[0].X, c[0].Y), new(c[3].X, c[3].Y), new(c[2].X, c[2].Y), new(c[1].X, c[1].Y),
            (new(u0, vb), new(u1, vb), new(u1, vt), new(u0, vt)), tint, BlendMode.Alpha, clip);
    }
}
