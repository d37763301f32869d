namespace Engine;

/// <summary>
/// When the app next has something to do that no outside input starts: a simulated time (at or before the current
/// time means the very next frame; positive infinity means only input can change anything), and what asked for it.
/// </summary>
public readonly struct NextEvent
{
    public static readonly NextEvent Never = new(double.PositiveInfinity, "nothing scheduled", null);

    public NextEvent(double time, string what, object? source) { Time = time; What = what; Source = source; }

    /// <summary>Simulated seconds.</summary>
    public double Time { get; }
    /// <summary>The kind of work: "tween", "routine", "delayed call"...</summary>
    public string What { get; }
    /// <summary>The component, tween or other object that asked for the time, when there is one.</summary>
    public object? Source { get; }

    public bool IsNever => double.IsPositiveInfinity(Time);

    public override string ToString() => Source == null ? $"{What} at {Time:0.###} s" : $"{What} ({Source}) at {Time:0.###} s";
}
