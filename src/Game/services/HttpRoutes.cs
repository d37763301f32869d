using Engine.Net;

namespace Game.Services;

/// <summary>
/// Every kind of request the game makes, with the most its answer may hold and how long it may take: one table,
/// so a new caller (the cross-promotion downloads, say) names its kind and gets both. The caps sit well above
/// what the host really sends and far below what would hurt the device.
/// </summary>
public static class HttpRoutes
{
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(10);

    /// <summary>The remote configuration (GET /config).</summary>
    public static readonly HttpRoute Config = new("config", 256 << 10, Short);
    /// <summary>Sign-in, unlocks and the achievements list (/games/...).</summary>
    public static readonly HttpRoute Games = new("games", 256 << 10, Short);
    /// <summary>An analytics batch; the answer is the list of acknowledged ids.</summary>
    public static readonly HttpRoute Analytics = new("analytics", 64 << 10, Short);
    /// <summary>The ad networks' consent requirement.</summary>
    public static readonly HttpRoute AdConsent = new("ad consent", 16 << 10, Short);
    /// <summary>A banner or full-screen ad picture.</summary>
    public static readonly HttpRoute AdCreative = new("ad creative", 8 << 20, TimeSpan.FromSeconds(20));
    /// <summary>A catalogue of promoted apps or a version file.</summary>
    public static readonly HttpRoute Catalogue = new("catalogue", 1 << 20, TimeSpan.FromSeconds(15));
    /// <summary>A promoted app's icon or pop-up picture.</summary>
    public static readonly HttpRoute Picture = new("picture", 4 << 20, TimeSpan.FromSeconds(20));
    /// <summary>A promotional video, downloaded once and kept.</summary>
    public static readonly HttpRoute Video = new("video", 64 << 20, TimeSpan.FromSeconds(120));
    /// <summary>A form post (the worksheet and activity-book sign-ups), with the sign-up's own time-out.</summary>
    public static readonly HttpRoute Form = new("form", 64 << 10, TimeSpan.FromSeconds(SignUpForm.PostTimeoutSeconds));
    /// <summary>A stored text file read from a web location.</summary>
    public static readonly HttpRoute StoredText = new("stored text", 1 << 20, TimeSpan.FromSeconds(15));
}
