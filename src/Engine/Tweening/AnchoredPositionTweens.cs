/*
 * Builds tweens of a UI rectangle's anchored position by handing Tweens.Bound a getter, a setter,
 * the end value and Interpolate.Lerp; the single-axis versions animate one float but write back a
 * whole vector.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a UI rectangle's anchored position, bound to it.</summary>
public static class AnchoredPositionTweens
{
    public static ValueTween<Vector2> DOAnchorPos(this IHasAnchoredPosition target, Vector2 end, float duration) =>
        Tweens.Bound(target, Tweens.AppOf(target, nameof(DOAnchorPos)), () => target.AnchoredPosition, v => target.AnchoredPosition = v, end,
            duration, Interpolate.Lerp);

    /// <summary>
    /// Y is reread on each write rather than captured once, so an X tween and a Y tween can run
    /// together.
    /// </summary>
    public static ValueTween<float> DOAnchorPosX(this IHasAnchoredPosition target, float end, float duration) =>
        Tweens.Bound(target, Tweens.AppOf(target, nameof(DOAnchorPosX)), () => target.AnchoredPosition.X,
            x => target.AnchoredPosition = new Vector2(x, target.AnchoredPosition.Y), end, duration, Interpolate.Lerp);

    public static ValueTween<float> DOAnchorPosY(this IHasAnchoredPosition target, float end, float duration) =>
        Tweens.Bound(target, Tweens.AppOf(target, nameof(DOAnchorPosY)), () => target.AnchoredPosition.Y,
            y => target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, y), end, duration, Interpolate.Lerp);
}
