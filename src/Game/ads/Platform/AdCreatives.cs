using Engine;
using Game.Services;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// Addresses of ad creatives on the services host. Every request says it is for a child-directed app and
/// asks for non-personalised ads; it carries the unit id and nothing that identifies the device or the child.
/// </summary>
public static class AdCreatives
{
    public const string Folder = "/files/ads/";

    public static string? Url(EngineApp app, string network, string file, string unitId) =>
        ServicesEndpoint.Url(app, Folder + network + "/" + file) is { } url
            ? url + "?unit=" + Uri.EscapeDataString(unitId) + "&npa=1&child_directed=1"
            : null;

    /// <summary>Screen pixels per density-independent pixel: two, as on a typical tablet, so a 320 x 50 banner fills the 100 px strip.</summary>
    public const float PixelsPerDp = 2f;

    /// <summary>Banner area at the bottom of the game screen; nothing a child plays with is ever drawn there.</summary>
    public const float BannerStripPixels = 100f;
}
