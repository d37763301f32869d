using System.Numerics;

namespace Engine.Tweening;

/// <summary>Offsets of punches and shakes: they swing about the start value and die out exactly at the end.</summary>
internal static class Oscillation
{
    /// <summary>
    /// Punch factor at linear progress t: <paramref name="vibrato"/> + 1 half swings under a linearly decaying
    /// envelope, so vibrato 1 pushes out, swings back past the start once and settles. Swings to the opposite side
    /// are scaled by <paramref name="elasticity"/> (0 never crosses the start). Exactly 0 at t = 1.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var halfSwings = Math.Max(1, vibrato) + 1;
        var s = MathF.Sin(MathF.PI * halfSwings * t);
        if (s < 0f) s *= Math.Clamp(elasticity, 0f, 1f);
        return s * (1f - t);
    }

    /// <summary>
    /// Random shake offsets, one point per vibration (<paramref name="vibrato"/> per second), shrinking to zero;
    /// the first and last points are zero so the shake starts and ends on the start value.
    /// </summary>
    public static Vector3[] ShakePoints(RandomSource random, float duration, Vector3 strength, int vibrato)
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        var points = new Vector3[n + 1];
        for (var i = 1; i < n; i++)
        {
            var decay = 1f - (float)i / n;
            points[i] = new Vector3(random.Range(-1f, 1f) * strength.X, random.Range(-1f, 1f) * strength.Y, random.Range(-1f, 1f) * strength.Z) * decay;
        }
        return points;
    }

    public static Vector3 SamplePath(Vector3[] points, float t)
    {
        if (t <= 0f || t >= 1f) return System.Numerics.Vector3.Zero;
        var x = t * (points.Length - 1);
        var i = (int)x;
        return System.Numerics.Vector3.Lerp(points[i], points[i + 1], x - i);
    }
}
