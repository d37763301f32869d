namespace Engine.Tweening;

/// <summary>Colour and fade tweens of anything tinted (sprite renderers, UI images and texts), bound to it.</summary>
public static class ColorTweens
{
    public static ValueTween<Color> DOColor(this IHasColor target, Color end, float duration) =>
        Tweens.Bound(target, Tweens.AppOf(target, nameof(DOColor)), () => target.Color, c => target.Color = c, end, duration, Interpolate.Lerp);

    /// <summary>Tweens only the alpha, leaving red, green and blue to other tweens or code.</summary>
    public static ValueTween<float> DOFade(this IHasColor target, float alpha, float duration) =>
        Tweens.Bound(target, Tweens.AppOf(target, nameof(DOFade)), () => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha,
            duration, Interpolate.Lerp);
}
