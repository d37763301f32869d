namespace Game.Services;

/// <summary>Whether a service can be used: its start-up check's answer.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>No services host is configured.</summary>
    UnavailableMissing,
    UnavailableOther,
}
