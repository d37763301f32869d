/*
 * Returns changed copies of a Vector2, a value type, so the caller must use the result; the vector
 * it is called on stays as it was.
 */
using System.Numerics;

namespace Game.Core;

public static class Vector2Extension
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);
    public static Vector2 SetXY(this Vector2 _, float x, float y) => new(x, y);
    public static Vector2 Clone(this Vector2 v) => v;
    public static Vector2 Lerp(this Vector2 a, Vector2 b, float t, Func<float, float> ease) => a + (b - a) * ease(t);

    /// <summary>
    /// With y pointing up, positive degrees turn counter-clockwise: (1, 0) by 90 gives about (0,
    /// 1).
    /// </summary>
    public static Vector2 Rotate2D(this Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 Rotate(this Vector2 v, Vector2 origin, float degrees) => (v - origin).Rotate2D(degrees) + origin;
}
