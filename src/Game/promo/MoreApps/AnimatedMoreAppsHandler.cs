using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using DozuZorIvavud.Scripts;
using Game.Core;

namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>
/// The featured-app overlay of the more-apps panel: a featured-app button darkens the panel behind a backdrop and
/// shows that app's own panel with a call-to-action button (its store page, behind the parental gate) and a close
/// button. While hidden the backdrop is clear and lets every touch through.
/// </summary>
public sealed class AnimatedMoreAppsHandler : Component
{
    public const float FadeSeconds = 0.25f;

    /// <summary>One featured app, filled in the scene.</summary>
    [Serializable]
    public sealed class MoreAppData
    {
        public AppName AppName;
        /// <summary>The app's panel in the overlay.</summary>
        public GameObject? MoreAppGO;
        public string? storeLink;
        public string? campaignString;
        /// <summary>The page the call-to-action button opens.</summary>
        public string? GPStoreLink;
        public string? AmzStoreLink;
        public string? AppleId;
    }

    /// <summary>The buttons that open the featured apps, by index.</summary>
    public GameObject[] animatedMoreAppsButtonGO = Array.Empty<GameObject>();
    public MoreAppData[] moreAppDataArray = Array.Empty<MoreAppData>();
    public Button? ctaButton;
    public GameObject? closeButtonGO;
    public Color activeColor = new(0, 0, 0, 0.75f);
    public Color defaultColor = new(0, 0, 0, 0);

    [NonSerialized] public Image? image;
    [NonSerialized] public Image? ctaBtnImage;

    protected override void Awake()
    {
        image = GameObject.GetComponent<Image>();
        ctaBtnImage = ctaButton?.GameObject.GetComponent<Image>();
        if (image == null) App.Log.Error($"AnimatedMoreAppsHandler on '{GameObject.Path}': its object needs an Image (the backdrop).");
    }

    protected override void Start()
    {
        for (var i = 0; i < animatedMoreAppsButtonGO.Length; i++)
        {
            var index = i;
            animatedMoreAppsButtonGO[i].GetComponent<Button>()?.onClick.AddListener(() => StartCoroutine(ShowAnimatedMoreApps(index)));
        }
        closeButtonGO?.GetComponent<Button>()?.onClick.AddListener(HideAnimatedMoreApps);
        SetDefaultState();
    }

    protected override void OnDestroy() => image?.DOKill();

    /// <summary>True while an app is shown (or coming in).</summary>
    public bool IsShowing { get; private set; }

    public void SetDefaultState()
    {
        IsShowing = false;
        closeButtonGO?.SetActive(false);
        if (image != null)
        {
            image.color = defaultColor;
            image.raycastTarget = false;
        }
        if (ctaBtnImage != null) ctaBtnImage.raycastTarget = false;
        foreach (var app in moreAppDataArray) app.MoreAppGO?.SetActive(false);
    }

    public IEnumerator ShowAnimatedMoreApps(int moreAppIndex)
    {
        Log.Print(moreAppIndex + "More App Index Values__________");
        if (moreAppIndex < 0 || moreAppIndex >= moreAppDataArray.Length || image == null) yield break;
        AdsHandler.HideBannerAd();
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        var data = moreAppDataArray[moreAppIndex];
        IsShowing = true;
        // The backdrop takes touches from the start, so nothing behind it is pressed while it darkens.
        image.raycastTarget = true;
        image.DOKill();
        image.DOColor(activeColor, FadeSeconds).OnComplete(() =>
        {
            Log.Print("Anim More App Show");
            data.MoreAppGO?.SetActive(true);
            closeButtonGO?.SetActive(true);
            if (ctaBtnImage != null) ctaBtnImage.raycastTarget = true;
            if (ctaButton == null) return;
            ctaButton.onClick.RemoveAllListeners();
            ctaButton.onClick.AddListener(() => StoreLinks.OpenBehindGate(this, data.GPStoreLink));
        });
        yield return new WaitForSeconds(1f);
    }

    public void HideAnimatedMoreApps()
    {
        if (image == null) return;
        AdsHandler.ShowBannerAd();
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        closeButtonGO?.SetActive(false);
        image.DOKill();
        image.DOColor(defaultColor, FadeSeconds)
            .OnStart(() => { foreach (var app in moreAppDataArray) app.MoreAppGO?.SetActive(false); })
            .OnComplete(SetDefaultState);
    }
}
