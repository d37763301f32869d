namespace Game.Services;

/// <summary>The answer to a sign-in.</summary>
public enum SignInStatus
{
    Success,
    /// <summary>The host could not be reached, or dropped the exchange.</summary>
    NetworkError,
    /// <summary>The host answered with an error, or with something that is no sign-in.</summary>
    InternalError,
    /// <summary>No services host is set.</summary>
    NotConfigured,
}
