namespace Game.Services;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor given a default: the type's empty value.</summary>
    StaticValue,
    /// <summary>The in-app default registered before fetching.</summary>
    DefaultValue,
    /// <summary>Fetched from the host and activated.</summary>
    RemoteValue,
}
