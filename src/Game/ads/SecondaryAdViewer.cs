/*
 * Drives one SecondaryAdNetwork and mirrors its events into load states. Interstitials go through
 * the shared InterstitialLoading helper, which sees this component as an IInterstitialViewer; the
 * waiting and the network call are in _LoadInterstitialAd. A failure or a close starts the next
 * load, so the cycle goes on without outside calls. InitializeSecondary hands over the app key,
 * which the network also uses as the unit id of interstitial loads, so it belongs before the first
 * load.
 */
using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// Serves banners and interstitials from the secondary network when the remote switch picks it for the run,
/// with the same interstitial interval and retry rule as the primary viewers.
/// </summary>
public sealed class SecondaryAdViewer : Component, IInterstitialViewer
{
    public enum AdLoadState { None = 0, Loading = 1, Loaded = 2, Failed = 3, Showing = 4 }

    private static readonly PerApp<SecondaryAdViewer?> Registered = new();

    public static SecondaryAdViewer? instance { get => Registered.Value; set => Registered.Value = value; }

    public string appKey = "";
    public string bannerPlacement = "DefaultBanner";
    public float LastInterstitialShownTime;
    public float adFailedRetryDelay = 10f;
    public int adFailedRetryCounter;
    public AdLoadState interstitialAdLoadState;
    public AdLoadState rewardAdLoadState;
    public AdLoadState bannerLoadState;

    private SecondaryAdNetwork? _network;
    private bool _subscribed;
    /// <summary>
    /// Created on first use and then kept, so the handlers added in OnEnable and the later load and
    /// show calls reach the same network object.
    /// </summary>
    public SecondaryAdNetwork Network => _network ??= new SecondaryAdNetwork(App);

    /// <summary>
    /// Seconds between interstitials, taken from the coordinator at each read; 90 while none is
    /// running.
    /// </summary>
    private float Interval => AdsHandler.Instance?.TimeBetweenInterstitialAdInSecs ?? 90f;

    protected override void Awake()
    {
        instance = this;
        App.DontDestroyOnLoad(GameObject);
        // The clock starts at creation, not at zero, so the interval is measured from here until a
        // first interstitial is shown.
        LastInterstitialShownTime = App.Time.Time;
        Network.ValidateIntegration();
    }

    protected override void OnEnable()
    {
        if (_subscribed) return; // handlers stay for the run
        _subscribed = true;
        var n = Network;
        n.InitializationCompleted += () => Log.Print("Secondary ad network initialised.");
        n.ImpressionDataReady += data => Log.Print("Secondary ad network impression: " + data);
        n.InterstitialReady += () => { adFailedRetryCounter = 0; interstitialAdLoadState = AdLoadState.Loaded; };
        // The counter goes up before the delay is worked out, so the first failure asks
        // AdRetryDelay with 1, the second with 2; a successful load sets it back to 0. Failed
        // counts as unloaded, which is the state the loader sees when the retry is requested.
        n.InterstitialLoadFailed += error =>
        {
            Log.PrintError("Secondary interstitial failed to load: " + error);
            adFailedRetryCounter++;
            interstitialAdLoadState = AdLoadState.Failed;
            LoadInterstitialAd(GetDelayForReloadingAfterFail());
        };
        n.InterstitialClosed += () =>
        {
            Log.Print("State before : " + interstitialAdLoadState);
            interstitialAdLoadState = AdLoadState.None;
            Log.Print("State after : " + interstitialAdLoadState);
            LoadInterstitialAd(2f);
        };
        n.BannerLoaded += () => bannerLoadState = AdLoadState.Loaded;
        n.BannerLoadFailed += _ => bannerLoadState = AdLoadState.Failed;
    }

    protected override void OnDestroy()
    {
        // A newer viewer may have taken the slot in its Awake; only the current holder clears it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void InitializeSecondary() => Network.Init(appKey);

    // The network's own default is the top of the screen; ours keeps every banner in the bottom strip, the
    // one place where no piece of a game is ever drawn.
    public void LoadBanner() => Network.LoadBanner(AdSize.Banner, AdPosition.Bottom, bannerPlacement);

    public void ShowBanner()
    {
        AdsHandler.Instance?.HideHouseAds();
        Network.DisplayBanner();
    }

    public void HideBanner()
    {
        AdsHandler.Instance?.HideHouseAds();
        Network.HideBanner();
    }

    public void DestroyBanner() => Network.DestroyBanner();

    public void LoadInterstitialAd() => InterstitialLoading.Load(this);

    public void LoadInterstitialAd(float delay) => InterstitialLoading.Load(this, delay);

    /// <summary>
    /// These map the state for the shared loader. While an interstitial is Showing, loading, loaded
    /// and unloaded are all false, until the close handler sets None.
    /// </summary>
    bool IInterstitialViewer.IsLoading => interstitialAdLoadState == AdLoadState.Loading;
    bool IInterstitialViewer.IsLoaded => interstitialAdLoadState == AdLoadState.Loaded;
    bool IInterstitialViewer.IsUnloaded => interstitialAdLoadState is AdLoadState.None or AdLoadState.Failed;
    float IInterstitialViewer.LastShown => LastInterstitialShownTime;
    float IInterstitialViewer.Interval => Interval;
    void IInterstitialViewer.MarkLoading() => interstitialAdLoadState = AdLoadState.Loading;

    /// <summary>
    /// Waits first, then asks the network, which ignores the request if a load is already under
    /// way.
    /// </summary>
    public IEnumerator _LoadInterstitialAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        Network.LoadInterstitial();
        interstitialAdLoadState = AdLoadState.Loading;
    }

    /// <summary>
    /// Not a pure query: a ready ad sets the state to Loaded, and a missing one requests a load, so
    /// asking is enough to get the next ad started.
    /// </summary>
    public bool IsInterstitialReady()
    {
        var ready = Network.IsInterstitialReady();
        if (ready) interstitialAdLoadState = AdLoadState.Loaded;
        else LoadInterstitialAd();
        return ready;
    }

    /// <summary>
    /// The shared rule is asked first, so a refused call neither checks readiness nor triggers a
    /// load. The shown time is stamped just before the ad opens, so the interval runs from opening,
    /// not from closing.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!InterstitialLoading.MayShow(this)) return;
        if (!IsInterstitialReady()) { App.Log.Warning("Interstitial ad is not ready yet."); return; }
        LastInterstitialShownTime = App.Time.Time;
        Network.ShowInterstitial();
        interstitialAdLoadState = AdLoadState.Showing;
    }

    public float GetDelayForReloadingAfterFail() => AdRetryDelay.For(adFailedRetryCounter, adFailedRetryDelay);

    /// <summary>
    /// The network answers false, so a call schedules LoadRewardAd five seconds later, which only
    /// leads to a log line.
    /// </summary>
    public bool IsRewardAdReady()
    {
        var ready = Network.IsRewardedVideoAvailable();
        if (ready) rewardAdLoadState = AdLoadState.Loaded;
        else StartCoroutine(LoadRewardAd(5f));
        return ready;
    }

    public IEnumerator LoadRewardAd(float delaytime)
    {
        yield return new WaitForSeconds(delaytime);
        Network.LoadRewardedVideo();
    }
}
