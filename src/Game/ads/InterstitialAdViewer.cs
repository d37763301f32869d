using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>Keeps one primary interstitial loaded and shows it at most once per the coordinator's interval.</summary>
public sealed class InterstitialAdViewer : SingletonComponent<InterstitialAdViewer>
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
        LastInterstitialShownTime = App.Time.Time;
    }

    public void StartLoadingAd() => StartCoroutine(WhenInitialized());

    private IEnumerator WhenInitialized()
    {
        yield return new WaitUntil(() => Ads.IsInitialized);
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (adLoadState == AdLoadState.Loading || !AdsHandler.IsNetworkReachable()) return;
        BeginInterstitialLoad(2f);
    }

    public void LoadInterstitialAd(float delay)
    {
        if (adLoadState is AdLoadState.Loading or AdLoadState.Loaded || delay < 0) return;
        BeginInterstitialLoad(delay);
    }

    private void BeginInterstitialLoad(float delay)
    {
        Log.Print("Loading the interstitial ad.");
        adLoadState = AdLoadState.Loading;
        StartCoroutine(_LoadInterstitialAd(delay));
    }

    public IEnumerator _LoadInterstitialAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        interstitialAd?.Destroy();
        interstitialAd = null;
        Ads.Primary.LoadInterstitial(Ads.InterstitialADUnitId, (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad == null)
            {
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
        Log.Print("Inside ShowInterstitialAd");
        if (adLoadState is AdLoadState.None or AdLoadState.Failed)
        {
            App.Log.Warning("Interstitial ad is not loaded yet. Loading Now!!");
            LoadInterstitialAd();
            return;
        }
        if (adLoadState == AdLoadState.Loading) { App.Log.Warning("Interstitial ad is not ready yet."); return; }
        var elapsed = App.Time.Time - LastInterstitialShownTime;
        var minimum = Ads.TimeBetweenInterstitialAdInSecs;
        if (elapsed < minimum)
        {
            App.Log.Warning("Interstitial Ad is NOT shown as time passed since last ad is only " + elapsed + " secs < " + minimum + " secs");
            return;
        }
        if (interstitialAd == null || !interstitialAd.CanShowAd()) { App.Log.Warning("Interstitial ad is not ready yet."); return; }
        Log.Print("Showing interstitial ad.");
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
