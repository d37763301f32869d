namespace ServicesHost;

/// <summary>
/// What to do to requests of one route. <see cref="Remaining"/> counts down per request it applies to;
/// null applies it until the fault is cleared.
/// </summary>
public sealed record Fault(FaultKind Kind, int Status = 0, int DelayMs = 0, DateTimeOffset? ThrottledUntil = null, int? Remaining = null)
{
    public static Fault Delay(int ms, int? times = null) => new(FaultKind.Delay, DelayMs: ms, Remaining: times);
    public static Fault Error(int status, int? times = null) => new(FaultKind.Status, Status: status, Remaining: times);
    public static Fault Throttle(DateTimeOffset until, int? times = null) => new(FaultKind.Throttle, ThrottledUntil: until, Remaining: times);
    public static Fault Truncate(int? times = null) => new(FaultKind.Truncate, Remaining: times);
    public static Fault Refuse(int? times = null) => new(FaultKind.Refuse, Remaining: times);
}
