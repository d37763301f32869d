namespace Engine.Animation;

/// <summary>
/// Steps every enabled animator on an active object once per frame, in the order they were enabled: each advances
/// its state, applies its tracks, fires its events and then takes at most one transition.
/// </summary>
public sealed class AnimationSystem
{
    private readonly EngineApp _app;
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(EngineApp app) { _app = app; }

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Schedule(EventSchedule s)
    {
        for (var i = 0; i < _animators.Count && !s.Settled; i++)
        {
            var a = _animators[i];
            if (a.IsActiveAndEnabled && !a.IsAtRest) s.NextFrame("animator", a);
        }
    }

    internal void Step(float dt)
    {
        var now = _app.Time.TimeAsDouble;
        foreach (var a in _animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(now); }
            catch (Exception e) { _app.Log.Error($"Animator on '{a.GameObject.Path}' failed: {e}"); }
        }
    }
}
