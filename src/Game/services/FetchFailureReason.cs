namespace Game.Services;

public enum FetchFailureReason
{
    /// <summary>No fetch has failed.</summary>
    Unknown,
    /// <summary>The host asked us to wait; see <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,
    /// <summary>No answer, or an error status.</summary>
    Error,
    /// <summary>An answer that is not a configuration.</summary>
    Invalid,
}
