/*
 * Runs the load, show and reload cycle of the primary network's interstitial. StartLoadingAd waits
 * for the coordinator to initialise, then InterstitialLoading decides whether a load may begin,
 * marks the state Loading and starts _LoadInterstitialAd here. The answer either stores the ad and
 * hooks its events or asks for a retry; closing the ad, or failing to open it, asks for the next
 * load. adLoadState steers this cycle, so it must leave Loading or Loaded before a delayed load is
 * requested, or the request is dropped.
 */
using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>Keeps one primary interstitial loaded and shows it at most once per the coordinator's interval.</summary>
public sealed class InterstitialAdViewer : SingletonComponent<InterstitialAdViewer>, IInterstitialViewer
{
    public enum AdLoadState { None = 0, Loading = 1, Loaded = 2, Failed = 3 }

    [NonSerialized] public AdInterstitial? interstitialAd;
    public float LastInterstitialShownTime;
    public AdLoadState adLoadState;
    public float adFailedRetryDelay = 10f;
    public int adFailedRetryCounter;

    private static AdsHandler Ads => AdsHandler.Instance!;

    protected override void OnCreated()
    {
        if (!PersistentInstance.Claim(this, Instance)) return;
        base.OnCreated();
        // Creation counts as a show, so the first ad waits a full interval: created at 12 s with
        // an interval of 60 s, nothing shows before 72 s.
        LastInterstitialShownTime = App.Time.Time;
    }

    public void StartLoadingAd() => StartCoroutine(WhenInitialized());

    private IEnumerator WhenInitialized()
    {
        yield return new WaitUntilPolled(() => Ads.IsInitialized);
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd() => InterstitialLoading.Load(this);

    public void LoadInterstitialAd(float delay) => InterstitialLoading.Load(this, delay);

    bool IInterstitialViewer.IsLoading => adLoadState == AdLoadState.Loading;
    bool IInterstitialViewer.IsLoaded => adLoadState == AdLoadState.Loaded;
    /// <summary>
    /// Failed outlasts its handler only when the retry delay is negative and no load begins; the
    /// next show request then starts one.
    /// </summary>
    bool IInterstitialViewer.IsUnloaded => adLoadState is AdLoadState.None or AdLoadState.Failed;
    float IInterstitialViewer.LastShown => LastInterstitialShownTime;
    float IInterstitialViewer.Interval => Ads.TimeBetweenInterstitialAdInSecs;
    void IInterstitialViewer.MarkLoading() => adLoadState = AdLoadState.Loading;

    public IEnumerator _LoadInterstitialAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        interstitialAd?.Destroy();
        interstitialAd = null;
        Ads.Primary.LoadInterstitial(Ads.InterstitialADUnitId, (ad, error) =>
        {
            // The answer can arrive after this component is destroyed, and is then dropped without
            // a retry.
            if (IsDestroyed) return;
            if (ad == null)
            {
                // Failed has to replace Loading before the retry, which is refused while a load is
                // under way; the counter goes up first because the delay is computed from it.
                adLoadState = AdLoadState.Failed;
                adFailedRetryCounter++;
                Log.PrintError("Interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
                LoadInterstitialAd(GetDelayForReloadingAfterFail());
                return;
            }
            adLoadState = AdLoadState.Loaded;
            adFailedRetryCounter = 0;
            Log.Print("Interstitial ad loaded with response : " + ad.ResponseInfo);
            interstitialAd = ad;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    public float GetDelayForReloadingAfterFail() => AdRetryDelay.For(adFailedRetryCounter, adFailedRetryDelay);

    public void ShowInterstitialAd()
    {
        if (!InterstitialLoading.MayShow(this)) return;
        // The state stays Loaded while the ad is on screen, so CanShowAd is what turns away a
        // second show once the interval has passed.
        if (interstitialAd == null || !interstitialAd.CanShowAd()) { App.Log.Warning("Interstitial ad is not ready yet."); return; }
        Log.Print("Showing interstitial ad.");
        // Stamped before Show, so an attempt that fails to open also starts the interval again.
        LastInterstitialShownTime = App.Time.Time;
        interstitialAd.Show();
    }

    public void RegisterEventHandlers(AdInterstitial ad)
    {
        ad.Paid += (value, currency) => Log.Print("Interstitial ad paid " + value + " " + currency + ".");
        ad.ImpressionRecorded += () => Log.Print("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Print("Interstitial ad was clicked.");
        ad.FullScreenOpened += () => Log.Print("Interstitial ad full screen content opened.");
        ad.FullScreenClosed += () => Log.Print("Interstitial ad full screen content closed.");
        ad.FailedToOpen += e => Log.PrintError("Interstitial ad failed to open full screen content with error : " + e);
    }

    public void RegisterReloadHandler(AdInterstitial ad)
    {
        ad.FullScreenClosed += () =>
        {
            // Loaded must be cleared first, because the delayed load returns at once while an ad
            // counts as loaded.
            adLoadState = AdLoadState.None;
            Log.Print("Interstitial Ad full screen content closed.");
            LoadInterstitialAd(5f);
        };
        ad.FailedToOpen += e =>
        {
            adLoadState = AdLoadState.Failed;
            adFailedRetryCounter++;
            Log.PrintError("Interstitial ad failed to open full screen content with error : " + e);
            LoadInterstitialAd(GetDelayForReloadingAfterFail());
        };
    }
}
