namespace Engine.RaylibBackend;

/// <summary>
/// Keeps the simulation on the real clock in fixed steps. The simulation never runs behind by more than a step
/// (after a sleep it catches up at once) and never ahead by more than one: a step may start early when input is
/// waiting, so a touch is answered without waiting for the next step's turn. After a stall longer than
/// <see cref="MaxCatchUpSteps"/> steps the rest is let go rather than played back in a rush; the window never
/// sleeps longer than <see cref="MaxSleepSeconds"/>, so its own sleeps never come near that.
/// </summary>
public sealed class FramePacer
{
    public const double Step = 1.0 / 60.0;
    public const int MaxCatchUpSteps = 120;
    /// <summary>
    /// Longest sleep: an idle app still steps every frame, in batches of at most this long, so waking for a touch
    /// never has a long backlog of frames to step first.
    /// </summary>
    public const double MaxSleepSeconds = 0.5;
    private const double Tolerance = 1e-6;

    /// <summary>Real time (seconds) at which the simulation's current frame was due.</summary>
    private double _due;

    public FramePacer(double now) { _due = now; }

    /// <summary>Real seconds let go after stalls, in all.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>Steps to run now.</summary>
    public int StepsDue(double now, bool inputWaiting)
    {
        var behind = now - _due;
        var n = (int)Math.Floor(behind / Step + Tolerance);
        if (n <= 0 && inputWaiting && behind >= -Tolerance) n = 1;
        if (n > MaxCatchUpSteps)
        {
            var dropped = (n - MaxCatchUpSteps) * Step;
            DroppedSeconds += dropped;
            _due += dropped;
            n = MaxCatchUpSteps;
        }
        return Math.Max(0, n);
    }

    /// <summary>Records one step run.</summary>
    public void Stepped() => _due += Step;

    /// <summary>
    /// The real time at which the step that brings the simulation from <paramref name="simNow"/> to
    /// <paramref name="simTarget"/> is due (the next step's time for anything due at once).
    /// </summary>
    public double RealTimeOf(double simNow, double simTarget)
    {
        if (double.IsPositiveInfinity(simTarget)) return double.PositiveInfinity;
        var steps = Math.Max(1, Math.Ceiling((simTarget - simNow) / Step - Tolerance));
        return _due + steps * Step;
    }
}
