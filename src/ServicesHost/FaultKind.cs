namespace ServicesHost;

public enum FaultKind
{
    /// <summary>Wait, then answer normally.</summary>
    Delay,
    /// <summary>Answer with the given HTTP status and no data.</summary>
    Status,
    /// <summary>Answer 429 with the end time of the throttling.</summary>
    Throttle,
    /// <summary>Promise a longer body than is sent, then drop the connection.</summary>
    Truncate,
    /// <summary>Drop the connection without any answer.</summary>
    Refuse,
}
