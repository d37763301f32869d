namespace ServicesHost;

/// <summary>
/// The host's documented caps (services-data/README.md lists them). A body over its route's cap is answered 413
/// before it is read; so is a batch of more events than <see cref="MaxBatchEvents"/>. Anything of the wrong
/// shape inside the caps is answered 400.
/// </summary>
public static class HostLimits
{
    /// <summary>An analytics batch body; the game sends 50 events of a few hundred bytes each.</summary>
    public const long AnalyticsBodyBytes = 1 << 20;
    public const int MaxBatchEvents = 500;
    public const int MaxEventName = 100;
    public const int MaxEventParams = 25;
    public const int MaxParamKey = 100;
    public const int MaxParamValue = 500;
    /// <summary>An install's random key (the game sends 32 hex digits).</summary>
    public const int MaxInstallKey = 64;

    /// <summary>A form post (a sign-up: an address and a few choices).</summary>
    public const long FormBodyBytes = 64 << 10;
    public const int MaxFormFields = 32;
    public const int MaxFormValue = 4096;
    public const int MaxFormName = 64;

    /// <summary>Sign-in, unlock and the test control endpoint: a player id or a fault.</summary>
    public const long SmallBodyBytes = 4 << 10;

    /// <summary>Collected analytics events kept at most; past it the oldest go first (with their dedupe keys).</summary>
    public const int MaxStoredEvents = 100_000;
    /// <summary>Requests remembered for tests and checks (the newest ones).</summary>
    public const int MaxRememberedRequests = 10_000;
    /// <summary>Form posts held in memory for tests and checks (the newest ones); a forms file keeps them all.</summary>
    public const int MaxRememberedForms = 1_000;

    /// <summary>The body cap of a request path; GETs carry no body.</summary>
    public static long BodyCap(string path) =>
        path == "/analytics/batch" ? AnalyticsBodyBytes
        : path.StartsWith("/forms/", StringComparison.Ordinal) ? FormBodyBytes
        : SmallBodyBytes;
}
