using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one frame shows, in drawing order: textured triangles and texts in screen pixels (origin bottom-left,
/// y up, size of <see cref="ScreenInfo"/>). The window backend only replays it.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawItem> Items = new();
    public Color Background = Color.Black;
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>
    /// What this list changes against the screen list built before it (see <see cref="DrawListChange"/>); null for
    /// lists made elsewhere (a test card, a texture render), which a window draws whole.
    /// </summary>
    public DrawListChange? Change;

    public void Clear() => Items.Clear();

    /// <summary>Adds a textured quad given its corners bottom-left, bottom-right, top-right, top-left.</summary>
    public DrawItem AddQuad(Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        (Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) uv, Color tint, BlendMode blend = BlendMode.Alpha, Rect? clip = null)
    {
        var item = new DrawItem
        {
            Kind = DrawKind.Triangles,
            Texture = texture,
            Positions = new[] { bl, br, tr, tl },
            Uvs = new[] { uv.bl, uv.br, uv.tr, uv.tl },
            Indices = QuadIndices,
            Tint = tint,
            Blend = blend,
            Clip = clip,
        };
        Items.Add(item);
        return item;
    }

    public DrawItem AddText(string text, Rect rect, float fontSize, Color color, TextAnchor align, bool wrap = true, Rect? clip = null)
    {
        var item = new DrawItem { Kind = DrawKind.Text, Text = text, TextRect = rect, FontSize = fontSize, Tint = color, Align = align, Wrap = wrap, Clip = clip };
        Items.Add(item);
        return item;
    }

    public static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };
}

public enum DrawKind
{
    Triangles,
    Text,
}

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
    /// <summary>The source overwrites the destination, alpha included.</summary>
    Replace,
    /// <summary>Destination minus source on every channel (erasing: an opaque source clears alpha).</summary>
    ReverseSubtract,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One draw: triangles (positions, uvs with v from the top, optional vertex colours) or a text.</summary>
public sealed class DrawItem
{
    public DrawKind Kind;
    public Texture? Texture;
    public Vector2[] Positions = Array.Empty<Vector2>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public Color[]? Colors;
    public int[] Indices = Array.Empty<int>();
    public Color Tint = Color.White;
    public BlendMode Blend;
    public Rect? Clip;
    public string? Text;
    public Rect TextRect;
    public float FontSize;
    public TextAnchor Align;
    public bool Wrap;
    /// <summary>Texts only: draw with a bold face.</summary>
    public bool Bold;
    /// <summary>Screen pixels the item may touch (set for screen lists by the render system; empty otherwise).</summary>
    public Rect Bounds;
}
