using Engine.Rendering;
using Game.Promo;

namespace DozuZorIvavud.Modules.PebblepodMoreApps;

/// <summary>
/// The tiled more-apps catalogue (the tiles of the tiled more-apps scene, which the splash opens first when this
/// catalogue is ready): 256 x 256 tiles in its own folder "PebblepodMoreApps/" and its own version key, so it and
/// the standard list never re-download or erase each other. Every tile is fetched again with a new version.
/// </summary>
public sealed class Pebblepod_MoreAppsHandler : CatalogueHandler<Pebblepod_MoreAppsHandler>
{
    public const string VersionKey = "PebblepodMoreAppsVersion";
    public const string Folder = "PebblepodMoreApps/";

    public static readonly CatalogueOptions Options = new(Folder, "/Json/velmora-pebblepodstyle_Android.json",
        "/versionInfo/velmora-pebblepodstyle_Android.txt", VersionKey, 256, 256, CatalogueTexts.MoreApps);

    protected override CatalogueOptions Catalogue => Options;

    protected override void Start() => StartCoroutine(CheckMoreAppsVersion());

    public static string GetCurrentVersion() => CatalogueCache.GetCurrentVersion(VersionKey);

    public static Sprite? LoadSprite(string spriteName) => CatalogueCache.LoadSprite(Folder, spriteName);
}
