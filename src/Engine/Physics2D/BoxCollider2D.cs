using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="size"/> centred on the offset. A zero size takes the sprite's bounds at first run.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size;

    public Vector2 Size { get => size; set => size = value; }

    protected override void FillFromSprite()
    {
        if (size != Vector2.Zero || OwnSprite is not { } sprite) return;
        var b = sprite.LocalBounds;
        size = b.Size;
        if (offset == Vector2.Zero) offset = b.Center;
    }

    internal override WorldShape BuildShape(Matrix4x4 m)
    {
        var h = size / 2;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        return WorldShape.Polygons(new[] { corners }, offset, m);
    }

    internal override int ShapeSignature() => HashCode.Combine(size, offset);
}
