namespace Game.Promo;

/// <summary>The log lines of one catalogue handler (each is followed by what it names).</summary>
public sealed record CatalogueTexts(
    string LatestVersion,
    string VersionFailed,
    string CatalogueFailed,
    string Invalid,
    string ParseError,
    string ImageFailed,
    string ImageInvalid,
    string IntegrityFailed)
{
    /// <summary>The standard and the tiled more-apps lists.</summary>
    public static readonly CatalogueTexts MoreApps = new(
        "Latest version: ", "Failed to download version info: ", "Failed to download JSON: ",
        "Invalid JSON while parsing MoreApps data.", "Exception caught: ", "Failed to download image: ",
        "Downloaded texture is null or invalid: ", "File integrity check failed after download.");

    /// <summary>The exit pop-up's catalogue.</summary>
    public static readonly CatalogueTexts ExitMoreApps = new(
        "Latest version of Exit MoreApp: ", "Failed to download version info: ", "Failed to download JSON data: ",
        "Invalid JSON data", "Failed to parse JSON: ", "Failed to download image: ",
        "Downloaded texture is null or invalid: ", "File integrity check failed after download.");
}
