using System.Numerics;

namespace Engine.Tweening;

/// <summary>Generic tweens of any value reached through a getter and a setter (scroll positions, volumes...).</summary>
public static class Tweens
{
    public static ValueTween<float> To(EngineApp app, Func<float> getter, Action<float> setter, float end, float duration) =>
        app.Tweens.Register(new ValueTween<float>(app, getter, setter, end, duration, Interpolate.Lerp));

    public static ValueTween<Vector2> To(EngineApp app, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        app.Tweens.Register(new ValueTween<Vector2>(app, getter, setter, end, duration, Interpolate.Lerp));

    public static ValueTween<Vector3> To(EngineApp app, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        app.Tweens.Register(new ValueTween<Vector3>(app, getter, setter, end, duration, Interpolate.Lerp));

    public static ValueTween<Color> To(EngineApp app, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        app.Tweens.Register(new ValueTween<Color>(app, getter, setter, end, duration, Interpolate.Lerp));

    /// <summary>A tween that changes nothing and only waits (for timed callbacks bound to a target).</summary>
    public static ValueTween<float> Delay(EngineApp app, float duration)
    {
        var dummy = 0f;
        return To(app, () => dummy, v => dummy = v, 1f, duration).SetEase(Ease.Linear);
    }

    /// <summary>Registers a tween bound to <paramref name="target"/>, as every creation helper does.</summary>
    internal static ValueTween<T> Bound<T>(object target, EngineApp app, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> evaluate, Func<T, T, T>? resolveEnd = null)
    {
        var tween = new ValueTween<T>(app, getter, setter, end, duration, evaluate, resolveEnd) { Target = target };
        return app.Tweens.Register(tween);
    }

    internal static EngineApp AppOf(object target, string helper) => target switch
    {
        Component c => c.GameObject?.App ?? throw new InvalidOperationException($"{helper}: '{c}' is not part of an app."),
        _ => throw new ArgumentException($"{helper}: {target.GetType().Name} is not a component; use Tweens.To with the app instead."),
    };
}
