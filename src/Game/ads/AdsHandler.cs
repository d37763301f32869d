using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;
using Game.Services;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// The one entry point for advertising. It gathers consent before any network starts, picks the network
/// for the whole run once the remote configuration is in, starts the viewers, fills the banner area with
/// house ads when no network banner can serve, and keeps the stored switch that turns ads off. Screens call
/// the static members; they do nothing when no coordinator is running.
/// </summary>
public sealed class AdsHandler : Component
{
    public const string AdsRemoveKey = "ADS_REMOVE";

    private static readonly PerApp<AdsHandler?> Registered = new();

    public static AdsHandler? Instance { get => Registered.Value; set => Registered.Value = value; }
    /// <summary>Raised by whoever turns ads off, right after <see cref="RemoveAds"/>.</summary>
    public static event Action? AdsRemoved { add => RemovedListeners.Value += value; remove => RemovedListeners.Value -= value; }
    private static readonly PerApp<Action?> RemovedListeners = new();

    public bool IsInitialized { get; private set; }
    public bool isChildDirected = true;
    public bool hasBannerAds = true;
    public bool ShowBannerAtStart;
    public bool useBannerTestId = true;
    public string bannerADUnitId = "";
    public AdPosition bannerAdPosition = AdPosition.Bottom;
    public BannerAdSizeEnum bannerAdSize = BannerAdSizeEnum.Banner;
    public bool bannerAdCustomWidth;
    public int bannerAdWidth;
    public BannerAdViewer? bannerAdViewer;
    public bool useExitBannerTestId = true;
    public string exitBannerADUnitId = "";
    public AdPosition ExitBannerAdPosition = AdPosition.Center;
    public BannerAdSizeEnum exitBannerAdSize = BannerAdSizeEnum.LargeBanner;
    public bool isExitBannerShown;
    public ExitBannerAdViewer? exitBannerAdViewer;
    public bool hasInterstitialAds = true;
    public bool useInterstitialTestId = true;
    public string interstitialADUnitId = "";
    public float TimeBetweenInterstitialAdInSecs = 90f;
    public InterstitialAdViewer? interstitialAdViewer;
    public GameObject? houseAdRect;
    public bool adsStarted;
    [NonSerialized] public Coroutine? switchHouseAdsCoroutine;

    private ConsentService? _consent;
    private PrimaryAdNetwork? _primary;

    public ConsentService Consent => _consent ??= NewConsent();

    private ConsentService NewConsent()
    {
        var consent = new ConsentService(App);
        consent.AnswerGiven += OnConsentAnswer;
        return consent;
    }

    /// <summary>
    /// A later change of the parent's mind takes effect at once: allowing starts the network (a repeated start is
    /// harmless), declining hides the banner and the house ads and stops every further ad of this run.
    /// </summary>
    private void OnConsentAnswer(bool allowed)
    {
        if (!allowed) HideBanner();
        else if (adsStarted && Consent.CanRequestAds()) InitializeNetwork();
        RaiseAdsAllowedChanged();
    }
    public PrimaryAdNetwork Primary => _primary ??= new PrimaryAdNetwork(App);

    private static bool OnSecondary => PluginManager.Instance is { isCountryRussia: true };

    // ---- the static entry points screens use ------------------------------------------------------

    public static bool IsAdRemoved => GameContext.TryCurrent is { } c && c.App.Settings.GetInt(AdsRemoveKey, 0) == 1;

    /// <summary>
    /// Any ad, ours or a network's, may be shown: ads are not turned off and the parent's consent answer allows
    /// them (<see cref="ConsentService.AnswerAllowsAds"/>).
    /// </summary>
    public static bool MayShowAds => GameContext.TryCurrent is { } c && !IsAdRemoved && ConsentService.AnswerAllowsAds(c.App);

    /// <summary>Raised when <see cref="MayShowAds"/> may have changed: a consent answer, or the host's word on whether one is needed.</summary>
    public static event Action? AdsAllowedChanged { add => AllowedListeners.Value += value; remove => AllowedListeners.Value -= value; }
    private static readonly PerApp<Action?> AllowedListeners = new();

    private static void RaiseAdsAllowedChanged() => AllowedListeners.Value?.Invoke();

    public static void ShowBannerAd()
    {
        Log.Print("Ads: banner requested");
        Instance?.ShowBanner();
    }

    public static void HideBannerAd() => Instance?.HideBanner();

    public static void ShowInterstitialAd()
    {
        Log.Print("Ads: interstitial requested");
        Instance?.ShowInterstitial();
    }

    public static bool IsNetworkReachable() => GameContext.TryCurrent is not { } c || c.App.Device.IsNetworkReachable;

    public static void RaiseAdsRemoved() => RemovedListeners.Value?.Invoke();

    /// <summary>
    /// The back key while an ad screen covers the app: it closes a shown interstitial (as a phone's back key does)
    /// and is swallowed by an open consent form, which needs an answer (while its parental gate is up the key closes
    /// the gate, as on any panel). True when the press was taken.
    /// </summary>
    public static bool TakeBackKey()
    {
        if (AdInterstitial.Showing is { } ad) { ad.Close(); return true; }
        return ConsentForm.Open is { AwaitingGate: false };
    }

    // ---- start-up ---------------------------------------------------------------------------------

    protected override void Start()
    {
        if (!PersistentInstance.Claim(this, Instance)) return;
        Instance = this;
        StartCoroutine(LoadAdsWhenReady());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // A banner shown before the app lost focus is shown again when it comes back.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && IsBannerAdShowing) ShowBannerAd();
    }

    private IEnumerator LoadAdsWhenReady()
    {
        if (IsAdRemoved) { RemoveAds(); yield break; }
        yield return new WaitUntilPolled(() => RemoteConfigManager.Instance is { FetchCompleted: true });
        var secondary = OnSecondary;
        GatherConsent();
        if (hasBannerAds)
        {
            if (secondary) StartCoroutine(WhenSecondaryStarted(() => SecondaryAdViewer.instance?.LoadBanner()));
            else
            {
                bannerAdViewer = GetComponent<BannerAdViewer>() ?? GameObject.AddComponent<BannerAdViewer>();
                bannerAdViewer.StartLoadingAndShowAd();
            }
        }
        if (hasInterstitialAds)
        {
            if (secondary) StartCoroutine(WhenSecondaryStarted(() => SecondaryAdViewer.instance?.LoadInterstitialAd()));
            else
            {
                interstitialAdViewer = GetComponent<InterstitialAdViewer>() ?? GameObject.AddComponent<InterstitialAdViewer>();
                interstitialAdViewer.StartLoadingAd();
            }
        }
        adsStarted = true;
    }

    private static IEnumerator WhenSecondaryStarted(Action then)
    {
        yield return new WaitUntilPolled(() => PluginManager.Instance is { secondaryAdsStarted: true });
        then();
    }

    // ---- consent and network start ----------------------------------------------------------------

    private void GatherConsent()
    {
        Consent.RequestConsentInfoUpdate(false, updateError =>
        {
            if (updateError != null) { App.Log.Error("Ads consent: " + updateError); return; }
            RaiseAdsAllowedChanged();
            Consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError != null) { App.Log.Error("Ads consent: " + formError); return; }
                if (Consent.CanRequestAds()) InitializeNetwork();
                var button = App.FindObjectOfType<PrivacyOptionsButton>(true);
                button?.GameObject.SetActive(Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required);
            });
            if (Consent.CanRequestAds()) InitializeNetwork();
        });
    }

    private void InitializeNetwork()
    {
        if (OnSecondary)
        {
            SecondaryAdViewer.instance?.InitializeSecondary();
            if (SecondaryAdViewer.instance == null) App.Log.Error($"'{GameObject.Path}': the secondary network is selected but no SecondaryAdViewer is running.");
            PluginManager.Instance!.secondaryAdsStarted = true;
            return;
        }
        Primary.RaiseAdEventsOnMainThread = true;
        if (isChildDirected) Primary.SetRequestConfiguration();
        Primary.Initialize(adapters =>
        {
            foreach (var a in adapters) Log.Print("Adapter: " + a.Name + (a.Ready ? " is initialized." : " not ready."));
            IsInitialized = true;
        });
    }

    // ---- operations -------------------------------------------------------------------------------

    public void RemoveAds()
    {
        App.Settings.SetInt(AdsRemoveKey, 1);
        App.Settings.Save();
        hasBannerAds = false;
        hasInterstitialAds = false;
        bannerAdViewer?.DestroyAd();
    }

    public void ShowBanner()
    {
        if (!MayShowAds) return;
        // Asked for off the banner screens (every reveal asks): whatever shows from before goes.
        if (!BannerPlacement.OnBannerScreen) { HideBanner(); return; }
        if (RemoteConfigManager.Instance is not { FetchCompleted: true }) { ShowHouseads(); return; }
        if (OnSecondary) { SecondaryAdViewer.instance?.ShowBanner(); return; }
        if (hasBannerAds && bannerAdViewer != null) bannerAdViewer.SetAdVisibility(true);
    }

    public void HideBanner()
    {
        HideHouseAds();
        if (OnSecondary) SecondaryAdViewer.instance?.HideBanner();
        else if (hasBannerAds && adsStarted) bannerAdViewer?.SetAdVisibility(false);
    }

    public void LoadBannerAd() { if (hasBannerAds) bannerAdViewer?.DestroyAndReload(); }

    public void ShowInterstitial()
    {
        if (!hasInterstitialAds || !adsStarted || !MayShowAds) return;
        if (OnSecondary) SecondaryAdViewer.instance?.ShowInterstitial();
        else interstitialAdViewer?.ShowInterstitialAd();
    }

    public void LoadInterstitialAd() { if (hasInterstitialAds && adsStarted) interstitialAdViewer?.LoadInterstitialAd(); }

    public void LoadExitBannerAd()
    {
        if (!hasBannerAds) return;
        isExitBannerShown = false;
        exitBannerAdViewer?.DestroyAndReload();
    }

    public void ShowExitBannerAd()
    {
        if (OnSecondary || !hasBannerAds || !adsStarted) return;
        isExitBannerShown = true;
        exitBannerAdViewer?.SetAdVisibility(true);
    }

    public void HideExitBannerAd()
    {
        if (OnSecondary || !hasBannerAds || !adsStarted || !isExitBannerShown) return;
        LoadExitBannerAd();
    }

    public void OpenInspector() => Primary.OpenAdInspector(error => { if (error != null) App.Log.Error("Ad inspector: " + error); });

    // ---- house ads --------------------------------------------------------------------------------

    public void ShowHouseads()
    {
        if (!BannerPlacement.OnBannerScreen || !MayShowAds) { HideHouseAds(); return; }
        Log.Print("======showing house ads===========");
        if (houseAdRect == null) { App.Log.Error($"'{GameObject.Path}' field houseAdRect is not set; no house ads can be shown."); return; }
        houseAdRect.SetActive(true);
        StopCoroutine(switchHouseAdsCoroutine);
        switchHouseAdsCoroutine = StartCoroutine(SwitchHouseAds());
    }

    private IEnumerator SwitchHouseAds()
    {
        var children = houseAdRect!.Transform.Children.Select(c => c.GameObject).ToList();
        var n = children.Count;
        if (n == 0) yield break;
        for (var index = 0; ; index = (index + 1) % n)
        {
            foreach (var c in children) c.SetActive(false);
            children[index].SetActive(true);
            AnalyticsHandler.FireCustomAdsEvent(children[index].Name, "ad_viewed", "banner");
            yield return new WaitForSeconds(20f);
        }
    }

    public void HideHouseAds()
    {
        Log.Print("=====hiding house ads===========");
        houseAdRect?.SetActive(false);
        StopCoroutine(switchHouseAdsCoroutine);
        switchHouseAdsCoroutine = null;
    }

    /// <summary>Opens a house ad's store page; a grown-up passes the parental gate first, so a child's tap never leaves the game.</summary>
    public void RedirectHouseads(string link)
    {
        Log.Print("===========opening house ads in store===========");
        StoreLinks.OpenBehindGate(this, link);
    }

    public void LogCustomAd(string name)
    {
        Log.Print("===========opening house ads in store===========");
        AnalyticsHandler.FireCustomAdsEvent(name, "ad_clicked", "banner");
    }

    // ---- what the viewers read --------------------------------------------------------------------

    public string BannerADUnitId => useBannerTestId ? PrimaryAdNetwork.TestBannerUnitId : bannerADUnitId;
    public string ExitBannerADUnitId => useExitBannerTestId ? PrimaryAdNetwork.TestBannerUnitId : exitBannerADUnitId;
    public string InterstitialADUnitId => useInterstitialTestId ? PrimaryAdNetwork.TestInterstitialUnitId : interstitialADUnitId;

    public AdSize BannerAdSize => MapSize(bannerAdSize);
    public AdSize ExitBannerAdSize => MapSize(exitBannerAdSize);

    private AdSize MapSize(BannerAdSizeEnum size)
    {
        switch (size)
        {
            case BannerAdSizeEnum.Banner: return AdSize.Banner;
            case BannerAdSizeEnum.LargeBanner: return new AdSize(320, 100);
            case BannerAdSizeEnum.MediumRectangle: return AdSize.MediumRectangle;
            case BannerAdSizeEnum.LeaderBoard: return AdSize.Leaderboard;
            case BannerAdSizeEnum.AdaptiveBanner:
                var width = bannerAdCustomWidth ? bannerAdWidth : (int)(App.Screen.Width / AdCreatives.PixelsPerDp);
                return AdSize.AnchoredAdaptive(width);
            default:
                App.Log.Error("Ad Size Not Proper");
                return AdSize.Banner;
        }
    }

    public bool IsBannerAdShowing => bannerAdViewer != null && bannerAdViewer.IsShowing;
    public bool IsExitBannerLoaded => exitBannerAdViewer != null && exitBannerAdViewer.IsExitBannerLoaded;
    public System.Numerics.Vector2 BannerSize => bannerAdViewer?.bannerView?.PixelSize ?? System.Numerics.Vector2.Zero;
}
