namespace Engine;

/// <summary>Something a routine can wait on; polled once per frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given simulated seconds.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits until the condition holds (tested once per frame, from the next frame on).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public bool KeepWaiting => !_condition();
}

/// <summary>
/// Waits until the condition holds, as <see cref="WaitUntil"/> does, for conditions that outside events change (a
/// service coming up, the network coming back): every frame that is stepped checks it, but a sleeping window wakes
/// for it only every <see cref="EverySeconds"/>, so a screen at rest does not run at the full rate for it.
/// </summary>
public sealed class WaitUntilPolled : IYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntilPolled(Func<bool> condition, double everySeconds = 0.5) { _condition = condition; EverySeconds = everySeconds; }
    public double EverySeconds { get; }
    public bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    public bool KeepWaiting => _condition();
}

/// <summary>
/// Resumes on the next frame, as yielding null does, but lets a sleeping window stay asleep until
/// <see cref="WakeAt"/> (simulated seconds): for bookkeeping routines whose frames change nothing anyone sees or
/// hears before then. Every frame that is stepped still runs the routine.
/// </summary>
public sealed class QuietFrame
{
    public double WakeAt { get; set; }
    public QuietFrame(double wakeAt = double.PositiveInfinity) { WakeAt = wakeAt; }
}

/// <summary>Waits a number of frames (null waits one).</summary>
public sealed class WaitForFrames
{
    public int Frames { get; }
    public WaitForFrames(int frames) { Frames = frames; }
}
