using Engine;

namespace Game.Services;

/// <summary>
/// Where the game's services live: one setting names the base address of the services host (configuration,
/// achievements, analytics, data files and form posts). Unset means no host, and every service stays local.
/// </summary>
public static class ServicesEndpoint
{
    public const string HostSetting = "services.host";

    /// <summary>The host's base address without a trailing slash, or null when none is set.</summary>
    public static string? BaseUrl(EngineApp app)
    {
        var host = app.Settings.GetString(HostSetting, "").Trim();
        return host.Length == 0 ? null : host.TrimEnd('/');
    }

    /// <summary>The address of <paramref name="path"/> ("/config") on the host, or null when no host is set.</summary>
    public static string? Url(EngineApp app, string path) => BaseUrl(app) is { } b ? b + path : null;
}
