/*
 * Turns the linear progress of a tween's cycle into the eased progress it is rendered with.
 * Tween.RenderCycle calls Evaluate with the tween's Ease and Overshoot; Evaluate settles the two
 * ends first, then picks a formula, sharing InOut, OutBounce and Flash between related eases. No
 * state is kept, so a yoyo cycle can run backwards simply by passing 1 - t. Back and Elastic
 * results may leave 0..1.
 */
namespace Engine.Tweening;

/// <summary>Maps linear progress t in 0..1 to eased progress; every ease gives 0 at 0 and 1 at 1.</summary>
public static class EaseFunctions
{
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// Eased progress. <paramref name="overshoot"/> is how far the Back eases go past the ends, and the number
    /// of flashes for the Flash eases.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = 1.70158f)
    {
        // The ends are answered before the formulas because some miss them: InExpo would give
        // 2^-10, about 0.001, at 0. An exact 1 also lets Interpolate.Lerp return the end value
        // itself.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return MathF.Pow(t, 4);
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; t =
            // 0.5 gives about -0.088.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            // The shift 1.075 is 1 plus a quarter of the 0.3 period, so the sine is -1 at t = 1
            // and the result meets 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case Ease.InOutElastic:
            {
                var u = t * 2f - 1f;
                // The quarter-period shift makes the sine -1 at u = 0, so both halves meet at 0.5.
                const float p = 0.45f, s = p / 4f;
                if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p);
                return 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash: return Flash(t, t, overshoot);
            case Ease.InFlash: return Flash(t, t * t, overshoot);
            case Ease.OutFlash: return Flash(t, -t * (t - 2f), overshoot);
            case Ease.InOutFlash: return Flash(t, InOut(t, 2), overshoot);
            default: return t;
        }
    }

    /// <summary>
    /// The second half mirrors the first: with power 2, t = 0.25 gives 0.125 and t = 0.75 gives
    /// 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? 0.5f * MathF.Pow(2f * t, power) : 1f - 0.5f * MathF.Pow(2f - 2f * t, power);

    /// <summary>
    /// Four parabolas that meet at 1. After the first, t becomes the distance from the middle of
    /// its arc, and the added constant is that arc's lowest point: t = 0.5 lies in the second arc
    /// and gives about 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Flickers up to the end value <paramref name="overshoot"/> times (at least once) while the resting level
    /// follows <paramref name="baseline"/>; each flash rises from the baseline to 1 and falls back, so the
    /// value visibly blinks and settles on 1 at the end.
    /// </summary>
    private static float Flash(float t, float baseline, float overshoot)
    {
        // A whole number of half waves brings the sine back to zero at t = 1. The default
        // overshoot 1.70158 rounds to 2 flashes, peaking at t = 0.25 and 0.75.
        var flashes = Math.Max(1, (int)MathF.Round(overshoot));
        var wave = MathF.Abs(MathF.Sin(MathF.PI * flashes * t));
        return baseline + (1f - baseline) * wave;
    }
}
