namespace Game.Promo;

/// <summary>
/// What sets one cached catalogue apart from the others: where it lives on the host, its own folder under the
/// storage root and its own stored version key (so two catalogues never erase or re-download each other), the
/// size its pictures are stored at, and how it treats pictures already cached and a picture that fails.
/// </summary>
public sealed record CatalogueOptions(
    string Folder,
    string CataloguePath,
    string VersionPath,
    string VersionKey,
    int ImageWidth,
    int ImageHeight,
    CatalogueTexts Texts)
{
    /// <summary>A picture already in the folder is kept instead of fetched again.</summary>
    public bool ReuseCachedImages { get; init; }
    /// <summary>The first picture that fails ends the download (otherwise the others still come).</summary>
    public bool StopAtFirstImageFailure { get; init; } = true;
    /// <summary>The widest or tallest downloaded picture taken; a larger one is logged and skipped.</summary>
    public int MaxSourceSide { get; init; } = 2048;
}
