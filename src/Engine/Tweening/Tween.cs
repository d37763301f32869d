namespace Engine.Tweening;

/// <summary>
/// One timed change: a delay, then <see cref="Loops"/> cycles of <see cref="Duration"/> seconds. Top-level tweens
/// are timed on the app clock from the moment they were made, so a 0.5 s tween made during a frame ends on the
/// first frame at least 0.5 s later; tweens inside a <see cref="Sequence"/> are driven by it instead.
/// Start values are read when the tween starts (after its delay), not when it is made.
/// </summary>
public abstract class Tween
{
    private const double Eps = TimeState.Epsilon;

    private bool _started, _completed, _killed, _paused;
    private int _completedLoops;
    private double _position;

    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;
    internal TweenManager? Manager;
    internal Sequence? Parent;
    /// <summary>App time the tween's timeline counts from (moved forward by pauses).</summary>
    internal double StartTime;
    private double _pausedAt;

    protected Tween(EngineApp app) { App = app; }

    public EngineApp App { get; }
    /// <summary>Seconds of one cycle.</summary>
    public float Duration => (float)CycleLength;
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public float Overshoot { get; internal set; } = 1.70158f;
    /// <summary>What the tween animates; it dies with it, and kill/complete by target find it.</summary>
    public object? Target { get; internal set; }
    /// <summary>The component that started the tween, when linked: the tween also dies with it (see <see cref="TweenSettings.SetOwner{T}"/>).</summary>
    public Component? Owner { get; internal set; }
    public object? Id { get; internal set; }

    /// <summary>Not killed yet (a finished top-level tween is killed at once).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused && !_completed;
    public bool IsComplete => _completed;
    /// <summary>Seconds played after the delay, counting every cycle.</summary>
    public float Elapsed => (float)Math.Clamp(_position - Delay, 0, Math.Max(0, TotalLength - Delay));
    public int CompletedLoops => _completedLoops;

    protected internal double CycleLength { get; protected set; }
    internal bool IsStarted => _started;
    internal bool IsPaused => _paused;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    internal double TotalLength => Loops < 0 ? double.PositiveInfinity : Delay + CycleLength * Loops;

    /// <summary>Reads start values when the tween starts.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows the tween at eased progress within one cycle; <paramref name="silent"/> seeks without callbacks.</summary>
    protected abstract void Render(int cycle, float easedProgress, bool silent);

    /// <summary>Called when a sequence replays this tween from the start of a new cycle.</summary>
    internal virtual void Rewind()
    {
        _completed = false;
        _completedLoops = 0;
        _position = 0;
    }

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and runs its end callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_completed)
        {
            ForceFinish();
            if (_killed) return;
        }
        KillInternal();
    }

    /// <summary>Jumps to the end value and runs the end callbacks (endless loops end their current cycle).</summary>
    public void Complete()
    {
        if (_killed || _completed) return;
        ForceFinish();
    }

    internal void PauseInternal()
    {
        if (_paused || _killed) return;
        _paused = true;
        _pausedAt = App.Time.TimeAsDouble;
    }

    internal void PlayInternal()
    {
        if (!_paused) return;
        _paused = false;
        StartTime += App.Time.TimeAsDouble - _pausedAt;
    }

    internal void KillInternal()
    {
        if (_killed) return;
        _killed = true;
        Fire(KillCallback, "kill");
        OnKilled();
    }

    /// <summary>After the tween was killed (sequences kill what they hold).</summary>
    private protected virtual void OnKilled() { }

    private void ForceFinish()
    {
        if (!EnsureStarted()) return;
        Finish();
    }

    // ---- playback ---------------------------------------------------------------------------

    /// <summary>Plays forward to <paramref name="t"/> seconds after the tween's start (delay included), running callbacks on the way.</summary>
    internal void Goto(double t)
    {
        if (_killed || _completed) return;
        _position = t;
        if (t < Delay - Eps) return;
        if (!EnsureStarted()) return;
        var local = t - Delay;
        if (CycleLength <= 0 || (Loops >= 0 && local >= CycleLength * Loops - Eps))
        {
            Finish();
            return;
        }
        var cycle = (int)Math.Floor(local / CycleLength);
        var frac = (local - cycle * CycleLength) / CycleLength;
        while (_completedLoops < cycle)
        {
            RenderCycle(_completedLoops, 1f, false);
            if (_killed) return;
            _completedLoops++;
            Fire(StepCompleteCallback, "cycle end");
            if (_killed) return;
        }
        RenderCycle(cycle, (float)frac, false);
        if (_killed) return;
        Fire(UpdateCallback, "update");
    }

    /// <summary>Shows the tween at <paramref name="t"/> without running callbacks (sequences playing backwards).</summary>
    internal void Seek(double t)
    {
        if (_killed || !_started) return;
        var local = Math.Max(0, t - Delay);
        if (CycleLength <= 0) { RenderCycle(Math.Max(0, Loops - 1), 1f, true); return; }
        var last = Loops < 0 ? int.MaxValue : Loops - 1;
        var cycle = (int)Math.Min(last, Math.Floor(local / CycleLength));
        var frac = Math.Clamp((local - cycle * CycleLength) / CycleLength, 0, 1);
        RenderCycle(cycle, (float)frac, true);
    }

    private bool EnsureStarted()
    {
        if (_started) return !_killed;
        _started = true;
        try { Startup(); }
        catch (Exception e)
        {
            App.Log.Error($"Tween {Describe()} could not start: {e.Message}");
            KillInternal();
            return false;
        }
        Fire(StartCallback, "start");
        return !_killed;
    }

    private void Finish()
    {
        var last = Loops < 0 ? _completedLoops : Loops - 1;
        while (_completedLoops < last)
        {
            RenderCycle(_completedLoops, 1f, false);
            if (_killed) return;
            _completedLoops++;
            Fire(StepCompleteCallback, "cycle end");
            if (_killed) return;
        }
        RenderCycle(last, 1f, false);
        if (_killed) return;
        // Marked before the callbacks so that a kill or complete from inside them cannot finish it twice.
        _completed = true;
        _completedLoops = last + 1;
        _position = TotalLength;
        Fire(UpdateCallback, "update");
        if (!_killed) Fire(StepCompleteCallback, "cycle end");
        if (!_killed) Fire(CompleteCallback, "complete");
        if (Parent == null) KillInternal();
    }

    private void RenderCycle(int cycle, float frac, bool silent)
    {
        var backwards = LoopType == LoopType.Yoyo && cycle % 2 == 1;
        var eased = EaseFunctions.Evaluate(Ease, backwards ? 1f - frac : frac, Overshoot);
        Render(cycle, eased, silent || backwards);
    }

    internal void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { App.Log.Error($"Tween {Describe()}: {what} callback failed: {e}"); }
    }

    /// <summary>Names the tween for error messages: its kind, target and id.</summary>
    public string Describe()
    {
        var target = Target switch
        {
            null => "no target",
            Component c => c.ToString(),
            GameObject g => $"'{g.Path}'",
            _ => Target.ToString() ?? Target.GetType().Name,
        };
        return Id == null ? $"{GetType().Name} ({target})" : $"{GetType().Name} '{Id}' ({target})";
    }

    public override string ToString() => Describe();
}
