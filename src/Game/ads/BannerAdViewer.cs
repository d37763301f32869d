using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>Keeps the primary network's banner loaded and shows it only on the sub-selection and game screens.</summary>
public sealed class BannerAdViewer : SingletonComponent<BannerAdViewer>
{
    [NonSerialized] public AdBannerView? bannerView;
    [NonSerialized] public Coroutine? adLoadCoroutine;
    public bool IsShowing { get; private set; }
    public bool bannerLoaded;

    private static AdsHandler Ads => AdsHandler.Instance!;

    protected override void OnCreated()
    {
        base.OnCreated();
        App.DontDestroyOnLoad(GameObject);
    }

    public void StartLoadingAndShowAd()
    {
        CreateBannerView();
        adLoadCoroutine = StartCoroutine(LoadAdCoroutine());
        SetAdVisibility(Ads.ShowBannerAtStart);
    }

    public void CreateBannerView()
    {
        Log.Print("Creating banner view");
        if (bannerView != null) { IsShowing = true; DestroyAd(); }
        bannerView = Ads.Primary.CreateBannerView(Ads.BannerADUnitId, Ads.BannerAdSize, Ads.bannerAdPosition);
        ListenToAdEvents();
    }

    public IEnumerator LoadAdCoroutine()
    {
        // Both change with outside events (the consent answer, the network): a screen at rest need not poll each frame.
        yield return new WaitUntilPolled(() => Ads.IsInitialized);
        yield return new WaitUntilPolled(AdsHandler.IsNetworkReachable);
        LoadAd();
    }

    public void LoadAd()
    {
        Log.Print("Loading banner ad.");
        bannerView?.LoadAd();
        adLoadCoroutine = null;
    }

    public void DestroyAndReload()
    {
        StopCoroutine(adLoadCoroutine);
        adLoadCoroutine = StartCoroutine(ReloadWhenInitialized());
    }

    private IEnumerator ReloadWhenInitialized()
    {
        yield return new WaitUntilPolled(() => Ads.IsInitialized);
        IsShowing = false;
        LoadAd();
    }

    public void DestroyAd()
    {
        if (bannerView == null) return;
        Log.Print("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }

    /// <summary>
    /// Shows or hides the banner (house ads in its place while offline). Off the banner screens a show hides: the
    /// screen may have been reached without a hide (the device back key from the list) and a banner left there
    /// would take a child's tap.
    /// </summary>
    public void SetAdVisibility(bool visible)
    {
        if (bannerView == null) return;
        if (!visible || !BannerPlacement.OnBannerScreen)
        {
            Ads.HideHouseAds();
            bannerView.Hide();
            return;
        }
        if (!AdsHandler.IsNetworkReachable()) { Ads.ShowHouseads(); return; }
        if (bannerLoaded) Ads.HideHouseAds();
        bannerView.Show();
    }

    public void ListenToAdEvents()
    {
        var view = bannerView!;
        view.Loaded += () =>
        {
            SetAdVisibility(true);
            Log.Print("Banner view loaded an ad with response : " + view.ResponseInfo);
            bannerLoaded = true;
            Ads.HideHouseAds();
        };
        view.LoadFailed += error =>
        {
            Log.PrintError("Banner view failed to load an ad with error : " + error);
            Invoke(ReloadAd, 0.5f);
        };
        view.Paid += (value, currency) => Log.Print("Banner view paid " + value + " " + currency + ".");
        view.ImpressionRecorded += () => Log.Print("Banner view recorded an impression.");
        view.Clicked += () => Log.Print("Banner view was clicked.");
        view.FullScreenOpened += () => Log.Print("Banner view full screen content opened.");
        view.FullScreenClosed += () => Log.Print("Banner view full screen content closed.");
    }

    public void ReloadAd()
    {
        Ads.ShowHouseads();
        if (bannerLoaded) StartCoroutine(PrepareForBannerReload());
        else Log.Print("=====ignoring multiple reload call ==========");
        bannerLoaded = false;
    }

    public IEnumerator PrepareForBannerReload()
    {
        StopCoroutine(adLoadCoroutine);
        DestroyAd();
        CreateBannerView();
        yield return null;
        SetAdVisibility(true);
        adLoadCoroutine = StartCoroutine(LoadAdCoroutine());
    }
}
