using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// A circle around the offset. Under non-uniform scale it grows with the larger axis, so it stays a circle.
/// A zero radius takes half the larger side of the sprite at first run.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius;

    public float Radius { get => radius; set => radius = value; }

    protected override void FillFromSprite()
    {
        if (radius != 0 || OwnSprite is not { } sprite) return;
        var b = sprite.LocalBounds;
        radius = MathF.Max(b.Width, b.Height) / 2;
        if (offset == Vector2.Zero) offset = b.Center;
    }

    internal override WorldShape BuildShape(Matrix4x4 m)
    {
        var c = Vector3.Transform(new Vector3(offset, 0), m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        return WorldShape.Circle(new Vector2(c.X, c.Y), radius * MathF.Max(sx, sy));
    }

    internal override int ShapeSignature() => HashCode.Combine(radius, offset);
}
