using DozuZorIvavud.Modules.MoreApps;
using Engine;
using Engine.Rendering;
using Game.Promo;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// The standard more-apps catalogue (the list in the more-apps panel): 256 x 256 icons in "MoreApps/", its
/// version under "MoreAppsVersion". Icons already cached are kept, so a new version fetches only new pictures.
/// It runs its version check when it first runs and stops that check (not a download it started) when switched off.
/// </summary>
public sealed class MoreAppsHandler : CatalogueHandler<MoreAppsHandler>
{
    public const string VersionKey = "MoreAppsVersion";
    public const string Folder = "MoreApps/";

    public static readonly CatalogueOptions Options = new(Folder, "/Json/velmora_Android.json", "/versionInfo/velmora_Android.txt",
        VersionKey, 256, 256, CatalogueTexts.MoreApps) { ReuseCachedImages = true };

    /// <summary>The running version check.</summary>
    [NonSerialized] public Coroutine? downloadCoroutine;

    protected override CatalogueOptions Catalogue => Options;

    protected override void Start() => downloadCoroutine = StartCoroutine(CheckMoreAppsVersion());

    protected override void OnDisable()
    {
        StopCoroutine(downloadCoroutine);
        downloadCoroutine = null;
    }

    public static string GetCurrentVersion() => CatalogueCache.GetCurrentVersion(VersionKey);

    public static Sprite? LoadSprite(string spriteName) => CatalogueCache.LoadSprite(Folder, spriteName);
}
