namespace Engine.Tweening;

/// <summary>Fluent setters for any tween; they return the tween itself so that calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = 1.70158f) where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsStarted) tween.App.Log.Error($"Tween {tween.Describe()}: the delay cannot change once it has started.");
        else tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 forever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Parent != null && loops < 0)
        {
            tween.App.Log.Error($"Tween {tween.Describe()}: a tween inside a sequence cannot loop forever; kept at {tween.Loops}.");
            return tween;
        }
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }
    /// <summary>
    /// Links the tween to the component that started it, so it dies with that component (or its object) even when
    /// its target lives on: an activity's camera move must not call back into a destroyed activity. A tween inside
    /// a sequence goes with its sequence; link the sequence.
    /// </summary>
    public static T SetOwner<T>(this T tween, Component? owner) where T : Tween { tween.Owner = owner; return tween; }

    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.Id = id; return tween; }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.StartCallback = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.UpdateCallback = callback; return tween; }
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.StepCompleteCallback = callback; return tween; }
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.CompleteCallback = callback; return tween; }
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.KillCallback = callback; return tween; }

    /// <summary>Holds the tween where it is; time spent paused does not count.</summary>
    public static T Pause<T>(this T tween) where T : Tween { tween.PauseInternal(); return tween; }
    public static T Play<T>(this T tween) where T : Tween { tween.PlayInternal(); return tween; }
}
