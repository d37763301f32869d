using Engine;
using Game.Core;
using Game.Promo;

namespace DozuZorIvavud.Modules.PebblepodMoreApps;

/// <summary>
/// The tiles of the tiled more-apps scene: one tile per app of the tiled catalogue, in catalogue order, built once
/// the catalogue is ready; a tap opens the app's store page behind the parental gate.
/// </summary>
public sealed class PebblepodScrollhandler : SingletonComponent<PebblepodScrollhandler>
{
    /// <summary>Shown once the tiles are built.</summary>
    public GameObject? moreAppPanel;
    /// <summary>One tile: the icon image and its button on the root.</summary>
    public GameObject? moreAppPrefab;
    public Engine.UI.RectTransform? contentTransform;

    protected override void Start()
    {
        if (moreAppPrefab == null || contentTransform == null)
        {
            App.Log.Error($"PebblepodScrollhandler on '{GameObject.Path}': fields 'moreAppPrefab' and 'contentTransform' are needed; no tile is shown.");
            return;
        }
        StartCoroutine(LoadMoreApps());
    }

    public System.Collections.IEnumerator LoadMoreApps()
    {
        var entry = new CatalogueList.Entry(moreAppPrefab!, contentTransform!, Pebblepod_MoreAppsHandler.LoadSprite, go => go);
        return CatalogueList.Build(this, () => Pebblepod_MoreAppsHandler.Instance is { CanShowMoreApps: true },
            () => Pebblepod_MoreAppsHandler.Instance?.GetMoreApps(), entry, () => moreAppPanel?.SetActive(true));
    }
}
