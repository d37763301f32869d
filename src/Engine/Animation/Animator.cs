namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, timed on the app clock (a state
/// entered during a frame's update counts from that moment), switched by parameters and exit times. The default
/// state plays when the animator first runs. The state is kept while the animator is disabled; disabled time does
/// not count.
/// </summary>
public sealed class Animator : Component
{
    private const double Eps = TimeState.Epsilon;

    public AnimatorController? controller;
    /// <summary>Multiplies every state's speed; negative values count as 0.</summary>
    public float speed = 1f;

    private AnimatorController? _initializedFor;
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, TrackApplier?> _appliers = new();
    private readonly HashSet<AnimationEvent> _reportedEvents = new();
    private AnimatorState? _state;
    private double _time;
    private bool _entering;
    private double _lastAdvance;

    public AnimatorState? CurrentState { get { EnsureInitialized(); return _state; } }
    public string? CurrentStateName => CurrentState?.Name;
    public bool IsInState(string name) => CurrentState?.Name == name;
    public bool HasState(string name) => controller?.FindState(name) != null;

    /// <summary>Seconds into the current state, counting loops.</summary>
    public float StateTime => (float)_time;

    /// <summary>Progress through the current state, 1 per pass (so 2.5 is halfway through a looping state's third pass).</summary>
    public float NormalizedTime => CurrentState is { } s ? (float)(_time / s.Length) : 0f;

    /// <summary>Seconds one pass of the current state takes at the current speeds (infinite when stopped).</summary>
    public float GetCurrentStateLength()
    {
        var s = CurrentState;
        if (s == null) return 0f;
        var rate = EffectiveRate(s);
        return rate <= 0 ? float.PositiveInfinity : s.Length / rate;
    }

    /// <summary>A stable id of a parameter name, to look parameters up without strings (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name) { h ^= ch; h *= 16777619u; }
            return (int)h;
        }
    }

    // ---- playing ----------------------------------------------------------------------------

    /// <summary>Switches to <paramref name="state"/> at once, from <paramref name="normalizedTime"/> of its length.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!RequireController($"play '{state}'")) return;
        EnsureInitialized();
        var s = controller!.FindState(state);
        if (s == null)
        {
            App.Log.Error($"Animator on '{GameObject.Path}': controller '{controller.Name}' has no state '{state}'; staying in '{_state?.Name}'.");
            return;
        }
        Enter(s, normalizedTime);
    }

    // ---- parameters -------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(NameOf(id), AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int id) => Get(NameOf(id), AnimatorParameterType.Bool) != 0f;
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(NameOf(id), AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(NameOf(id), AnimatorParameterType.Trigger, 0f);
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(NameOf(id), AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(NameOf(id), AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    private string NameOf(int id) => controller?.FindParameter(id)?.Name ?? $"#{id}";

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!RequireController($"set parameter '{name}'")) return;
        EnsureInitialized();
        if (Check(name, type)) _values[name] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        if (controller == null) return 0f;
        EnsureInitialized();
        return Check(name, type) ? _values[name] : 0f;
    }

    private bool Check(string name, AnimatorParameterType type)
    {
        var p = controller!.FindParameter(name);
        if (p == null)
        {
            App.Log.Error($"Animator on '{GameObject.Path}': controller '{controller.Name}' has no parameter '{name}'.");
            return false;
        }
        if (p.Type != type)
        {
            App.Log.Error($"Animator on '{GameObject.Path}': parameter '{name}' of controller '{controller.Name}' is a {p.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}.");
            return false;
        }
        return true;
    }

    private bool RequireController(string what)
    {
        if (controller != null) return true;
        App.Log.Error($"Animator on '{GameObject.Path}': cannot {what}: no controller is set.");
        return false;
    }

    // ---- lifecycle --------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _lastAdvance = App.Time.TimeAsDouble;
        App.Animation.Register(this);
    }

    protected internal override void OnDisable() => App.Animation.Unregister(this);

    private void EnsureInitialized()
    {
        if (controller == null || ReferenceEquals(controller, _initializedFor)) return;
        _initializedFor = controller;
        _values.Clear();
        _appliers.Clear();
        _reportedEvents.Clear();
        foreach (var p in controller.Parameters) _values[p.Name] = p.Default;
        Enter(controller.DefaultState, 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _time = Math.Max(0f, normalizedTime) * state.Length;
        _entering = true;
        _lastAdvance = GameObject.App?.Time.TimeAsDouble ?? 0;
    }

    private float EffectiveRate(AnimatorState s) => Math.Max(0f, speed) * s.Speed;

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>
    /// True when further frames change nothing until a parameter is set: no controller, a frozen clock, a clip that
    /// played once to its end, or a state with nothing to animate, and no exit time still ahead.
    /// </summary>
    internal bool IsAtRest
    {
        get
        {
            if (controller == null) return true;
            if (_state == null || _entering) return false;
            var s = _state;
            if (EffectiveRate(s) <= 0f) return true;
            var still = (!s.Loop && _time >= s.Length) || (s.Tracks.Count == 0 && s.Events.Count == 0);
            if (!still) return false;
            foreach (var tr in controller.Transitions)
                if (tr.HasExitTime && (tr.From == null || tr.From == s) && _time < tr.ExitTime * s.Length) return false;
            return true;
        }
    }

    /// <summary>One frame: advance to <paramref name="now"/>, pose, fire events, then take at most one transition.</summary>
    internal void Advance(double now)
    {
        if (controller == null) return;
        EnsureInitialized();
        var state = _state!;
        var delta = Math.Max(0, now - _lastAdvance);
        _lastAdvance = now;
        var from = _time;
        var inclusive = _entering;
        _entering = false;
        _time += delta * EffectiveRate(state);

        ApplyTracks(state, _time);
        if (!FireEvents(state, from, _time, inclusive)) return;
        TakeTransition(state);
    }

    private void TakeTransition(AnimatorState state)
    {
        foreach (var anyState in new[] { true, false })
        {
            foreach (var tr in controller!.Transitions)
            {
                if (anyState ? tr.From != null : tr.From != state) continue;
                // From "any", re-entering the playing state would restart it every frame; only a trigger may do that.
                if (anyState && tr.To == state && !tr.UsesTrigger) continue;
                if (tr.HasExitTime && _time / state.Length < tr.ExitTime - Eps) continue;
                if (!tr.Conditions.All(c => c.Holds(_values[c.Parameter.Name]))) continue;
                foreach (var c in tr.Conditions) if (c.Op == ConditionOp.Trigger) _values[c.Parameter.Name] = 0f;
                Enter(tr.To, 0f);
                // The new state shows (and fires its start events) on the frame it is entered.
                _entering = false;
                ApplyTracks(tr.To, 0);
                FireEvents(tr.To, 0, 0, inclusive: true);
                return;
            }
        }
    }

    private void ApplyTracks(AnimatorState state, double time)
    {
        if (state.Tracks.Count == 0) return;
        var local = (float)(state.Loop ? time % state.Length : Math.Min(time, state.Length));
        foreach (var track in state.Tracks)
        {
            if (!_appliers.TryGetValue(track, out var applier) || (applier != null && !applier.IsAlive))
                _appliers[track] = applier = TrackApplier.Bind(this, state, track);
            applier?.Apply(local);
        }
    }

    /// <summary>Fires the events crossed in (from, to] (or [from, to] when the state has just started); false when one of them changed the state or stopped the animator.</summary>
    private bool FireEvents(AnimatorState state, double from, double to, bool inclusive)
    {
        if (state.Events.Count == 0) return true;
        var length = (double)state.Length;
        if (!state.Loop) { from = Math.Min(from, length); to = Math.Min(to, length); }
        var firstPass = state.Loop ? (long)Math.Floor((from - Eps) / length) : 0;
        var lastPass = state.Loop ? (long)Math.Floor((to + Eps) / length) : 0;
        for (var pass = Math.Max(0, firstPass); pass <= lastPass; pass++)
        {
            foreach (var e in state.Events)
            {
                var at = pass * length + e.Time;
                var after = inclusive ? at >= from - Eps : at > from + Eps;
                if (!after || at > to + Eps) continue;
                if (!AnimationEventDispatcher.Dispatch(this, state, e) && _reportedEvents.Add(e))
                    App.Log.Error($"Animator on '{GameObject.Path}': no component has a method '{e.Method}' for the event at {e.Time} s of state '{state.Name}'.");
                if (_state != state || !IsActiveAndEnabled || _entering) return false;
            }
        }
        return true;
    }
}
