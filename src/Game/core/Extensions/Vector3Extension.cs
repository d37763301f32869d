/*
 * Does for Vector3 what Vector2Extension does for Vector2, handing the turn itself to Rotate2D on
 * x and y.
 */
using System.Numerics;

namespace Game.Core;

public static class Vector3Extension
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 SetXY(this Vector3 v, float x, float y) => new(x, y, v.Z);
    public static Vector3 SetXYZ(this Vector3 _, float x, float y, float z) => new(x, y, z);
    public static Vector3 Clone(this Vector3 v) => v;
    /// <summary>
    /// The eased value is not clamped, so an overshooting ease goes past b: from 0 to 10, an eased
    /// 1.1 gives 11.
    /// </summary>
    public static Vector3 Lerp(this Vector3 a, Vector3 b, float t, Func<float, float> ease) => a + (b - a) * ease(t);

    /// <summary>Rotates about <paramref name="origin"/> by <paramref name="degrees"/> in the xy plane.</summary>
    public static Vector3 Rotate(this Vector3 v, Vector3 origin, float degrees)
    {
        var r = Vector2Extension.Rotate2D(new Vector2(v.X - origin.X, v.Y - origin.Y), degrees);
        // Z is taken from v, so the origin's z has no effect.
        return new Vector3(r.X + origin.X, r.Y + origin.Y, v.Z);
    }
}
