using Engine;
using Engine.UI;
using Game.Core;
using Game.Promo;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// The standard list of our other apps in the more-apps panel: it shows the built-in default icons until the
/// standard catalogue is ready, then replaces them with one framed icon per catalogue app, each opening its store
/// page behind the parental gate. A catalogue that is ready but empty keeps the defaults.
/// </summary>
public sealed class MoreAppsScrollHandler : SingletonComponent<MoreAppsScrollHandler>
{
    /// <summary>Shown once the list is built.</summary>
    public GameObject? moreAppPanel;
    /// <summary>One entry: a squircle frame on its root, the icon (image and button) as its first child.</summary>
    public GameObject? moreAppPrefab;
    public RectTransform? contentTransform;
    public Color iconBorder = Color.White;

    protected override void Start()
    {
        if (moreAppPrefab == null || contentTransform == null)
        {
            App.Log.Error($"MoreAppsScrollHandler on '{GameObject.Path}': fields 'moreAppPrefab' and 'contentTransform' are needed; the default list stays.");
            return;
        }
        StartCoroutine(LoadMoreApps());
    }

    public System.Collections.IEnumerator LoadMoreApps()
    {
        Log.Print("MoreApps Ready");
        var entry = new CatalogueList.Entry(moreAppPrefab!, contentTransform!, MoreAppsHandler.LoadSprite,
            go => go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GameObject : null,
            Decorate: go => { if (go.GetComponent<Image>() is { } frame) frame.color = iconBorder; },
            OnTap: () => PluginManager.Instance?.PlaySound(CommonSound.Back_Close));
        return CatalogueList.Build(this, () => MoreAppsHandler.Instance is { CanShowMoreApps: true },
            () => MoreAppsHandler.Instance?.GetMoreApps(), entry, () =>
            {
                DefaultMoreAppsHandler.Instance?.DestroyDefaults();
                moreAppPanel?.SetActive(true);
            });
    }
}
