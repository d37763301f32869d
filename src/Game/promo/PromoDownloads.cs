using Engine;
using Engine.Net;

namespace Game.Promo;

/// <summary>
/// Every download of the cross-promotion in one place: catalogues and version files, pictures, and the
/// companion app's videos and description, each with the time it may take.
/// </summary>
internal static class PromoDownloads
{
    private static readonly TimeSpan CatalogueTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan VideoTimeout = TimeSpan.FromSeconds(120);

    /// <summary>A catalogue, a version file or a video description.</summary>
    public static WebRequest Catalogue(EngineApp app, string url) => app.Http.GetText(url, CatalogueTimeout);

    /// <summary>A promoted app's picture, decoded.</summary>
    public static WebRequest Picture(EngineApp app, string url) => app.Http.GetTexture(url, PictureTimeout);

    /// <summary>A promotional video, as bytes.</summary>
    public static WebRequest Video(EngineApp app, string url) => app.Http.GetBytes(url, VideoTimeout);
}
