namespace Splash;

/// <summary>Easing curves for the logo animation.</summary>
public static class Ease
{
    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>Progress 0-1 of time t through the window [start, start + length].</summary>
    public static float Window(float t, float start, float length) => Clamp01((t - start) / length);

    /// <summary>Overshoots and settles: the springy "pop" of the dino and the letters.</summary>
    public static float OutElastic(float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        const float c = 2f * MathF.PI / 3.2f;
        return MathF.Pow(2, -9 * x) * MathF.Sin((x * 10 - 0.75f) * c) + 1;
    }

    public static float OutBack(float x)
    {
        const float c1 = 1.9f, c3 = c1 + 1;
        var y = x - 1;
        return 1 + c3 * y * y * y + c1 * y * y;
    }

    public static float InOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1) / 2;
}
