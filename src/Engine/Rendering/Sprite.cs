using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture shown in the world: <see cref="Rect"/> in texture pixels (x, y from the top-left),
/// <see cref="Pivot"/> normalised with (0, 0) at the bottom-left, and the pixels per world unit.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for plain sprites.</summary>
    public Vector4 Border { get; set; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit; Name = name ?? texture.Name;
    }

    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    /// <summary>Size in world units at scale one.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Local-space rectangle of the sprite (pivot at the origin, y up).</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Texture coordinates (0..1, v from the top) of the four corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public (Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) Uvs
    {
        get
        {
            float u0 = Rect.X / Texture.Width, u1 = (Rect.X + Rect.Width) / Texture.Width;
            float v0 = Rect.Y / Texture.Height, v1 = (Rect.Y + Rect.Height) / Texture.Height;
            return (new(u0, v1), new(u1, v1), new(u1, v0), new(u0, v0));
        }
    }

    public override string ToString() => Name;
}
