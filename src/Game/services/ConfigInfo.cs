namespace Game.Services;

/// <summary>What is known of the last fetch.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; internal set; } = LastFetchStatus.Failure;
    public FetchFailureReason LastFetchFailureReason { get; internal set; } = FetchFailureReason.Unknown;
    /// <summary>Until when the host refuses fetches (UTC); only meaningful after a throttled fetch.</summary>
    public DateTime ThrottledEndTime { get; internal set; }
    /// <summary>Why the last fetch failed, in words (for the log).</summary>
    public string? FailureDetail { get; internal set; }
    /// <summary>Simulated time of the last successful fetch; null before one.</summary>
    public double? FetchTime { get; internal set; }
}
