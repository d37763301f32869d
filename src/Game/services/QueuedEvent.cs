namespace Game.Services;

/// <summary>An analytics event waiting for delivery, with the sequence id the collector acknowledges it by.</summary>
public sealed record QueuedEvent(long Seq, AnalyticsEvent Event);
