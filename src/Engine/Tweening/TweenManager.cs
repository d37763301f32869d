namespace Engine.Tweening;

/// <summary>
/// Owns every tween of the app and steps the top-level ones once per frame on the app clock. Tweens whose
/// target (a scene object or one of its components) is destroyed are killed with it, without completing, and so
/// are tweens whose owner (the component that started them, <see cref="TweenSettings.SetOwner{T}"/>) is destroyed.
/// </summary>
public sealed class TweenManager
{
    private readonly EngineApp _app;
    private readonly List<Tween> _tweens = new();

    internal TweenManager(EngineApp app)
    {
        _app = app;
        app.ObjectDestroyed += OnObjectDestroyed;
        app.ComponentDestroyed += c => KillWhere(t => ReferenceEquals(t.Target, c) || ReferenceEquals(t.Owner, c));
    }

    /// <summary>Top-level tweens still alive (those inside sequences count as part of their sequence).</summary>
    public int Count => _tweens.Count(IsLiveTopLevel);

    /// <summary>A new empty sequence, playing from this frame.</summary>
    public Sequence Sequence() => Register(new Sequence(_app));

    /// <summary>Starts timing <paramref name="tween"/> from now; the creation helpers call this.</summary>
    public T Register<T>(T tween) where T : Tween
    {
        if (tween.Manager != null) return tween;
        tween.Manager = this;
        tween.StartTime = _app.Time.TimeAsDouble;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills the tweens bound to <paramref name="targetOrId"/> (by target or id); returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;
        foreach (var t in Matching(targetOrId)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Jumps the tweens bound to <paramref name="targetOrId"/> to their ends, running their end callbacks.</summary>
    public int Complete(object targetOrId)
    {
        var n = 0;
        foreach (var t in Matching(targetOrId)) { t.Complete(); n++; }
        return n;
    }

    public bool IsTweening(object targetOrId) => _tweens.Any(t => IsLiveTopLevel(t) && Matches(t, targetOrId));

    public void Pause(object targetOrId) { foreach (var t in Matching(targetOrId)) t.PauseInternal(); }
    public void Play(object targetOrId) { foreach (var t in Matching(targetOrId)) t.PlayInternal(); }

    /// <summary>Kills the top-level tweens linked to <paramref name="owner"/>; returns how many.</summary>
    public int KillOwnedBy(Component owner, bool complete = false)
    {
        var owned = _tweens.Where(t => IsLiveTopLevel(t) && ReferenceEquals(t.Owner, owner)).ToArray();
        foreach (var t in owned) t.Kill(complete);
        return owned.Length;
    }

    /// <summary>
    /// Kills every tween of the app, the host's and the panels' included: for tools and tests. A component ends
    /// its own tweens with <see cref="KillOwnedBy"/> (or by linking them, which ends them when it is destroyed).
    /// </summary>
    public int KillAll(bool complete = false)
    {
        var all = _tweens.Where(IsLiveTopLevel).ToArray();
        foreach (var t in all) t.Kill(complete);
        return all.Length;
    }

    private readonly List<Tween> _stepSnapshot = new();

    /// <summary>A playing tween moves every frame; one still in its delay wants the frame its delay ends.</summary>
    internal void Schedule(EventSchedule s)
    {
        for (var i = 0; i < _tweens.Count && !s.Settled; i++)
        {
            var t = _tweens[i];
            if (!IsLiveTopLevel(t) || t.IsPaused) continue;
            s.At(t.IsStarted ? double.NegativeInfinity : t.StartTime + t.Delay, "tween", t.Target);
        }
    }

    internal void Step(float dt)
    {
        var now = _app.Time.TimeAsDouble;
        // A snapshot: callbacks may make or kill tweens; new ones are first stepped next frame (at zero elapsed time
        // they would not have moved anyway).
        _stepSnapshot.Clear();
        _stepSnapshot.AddRange(_tweens); // reused, so a frame allocates nothing per tween
        foreach (var t in _stepSnapshot)
        {
            if (!IsLiveTopLevel(t) || t.IsPaused) continue;
            if (IsDead(t.Target) || IsDead(t.Owner)) { t.KillInternal(); continue; }
            t.Goto(now - t.StartTime);
        }
        _stepSnapshot.Clear();
        _tweens.RemoveAll(t => !IsLiveTopLevel(t));
    }

    private static bool IsLiveTopLevel(Tween t) => t.IsActive && t.Parent == null;

    private static bool Matches(Tween t, object targetOrId) => ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private Tween[] Matching(object targetOrId) => _tweens.Where(t => IsLiveTopLevel(t) && Matches(t, targetOrId)).ToArray();

    /// <summary>True for a destroyed object or component: tweens on it must not run again.</summary>
    internal static bool IsDead(object? target) => target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed || (c.GameObject != null && c.GameObject.IsDestroyed),
        _ => false,
    };

    private void OnObjectDestroyed(GameObject go) =>
        KillWhere(t => ReferenceEquals(t.Target, go) || (t.Target is Component c && c.GameObject == go));

    private void KillWhere(Func<Tween, bool> boundTo)
    {
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive) continue;
            if (IsLiveTopLevel(t) && boundTo(t)) t.KillInternal();
            else if (t is Sequence s) KillNested(s, boundTo);
        }
    }

    private static void KillNested(Sequence s, Func<Tween, bool> boundTo)
    {
        foreach (var child in s.Children)
        {
            if (!child.IsActive) continue;
            if (boundTo(child)) child.KillInternal();
            else if (child is Sequence inner) KillNested(inner, boundTo);
        }
    }
}
