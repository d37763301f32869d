/*
 * Runs the exit pop-up's banner on the primary network. A load waits until AdsHandler reports the
 * network initialized, then creates a view, attaches its handlers and requests an ad. Being
 * offline or failing to load schedules DestroyAndReload, which starts that path again with a new
 * view. AdsHandler shows the banner through SetAdVisibility and, when the pop-up hides it, asks
 * for a reload.
 */
using System.Collections;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>A second banner (its own unit, size and position) for the exit pop-up; replaced after every failure.</summary>
public sealed class ExitBannerAdViewer : SingletonComponent<ExitBannerAdViewer>
{
    [NonSerialized] public AdBannerView? bannerView;
    [NonSerialized] public Coroutine? adLoadCoroutine;
    public bool IsShowing { get; private set; }
    public bool IsExitBannerLoaded { get; private set; }
    /// <summary>
    /// True once the current view has its handlers; each new view resets it, so repeated loads on
    /// one view don't subscribe twice.
    /// </summary>
    private bool _listening;

    private static AdsHandler Ads => AdsHandler.Instance!;

    protected override void OnCreated()
    {
        base.OnCreated();
        App.DontDestroyOnLoad(GameObject);
    }

    public void StartLoadingAndShowAd() => adLoadCoroutine = StartCoroutine(WhenInitialized(() => { CreateBannerView(); LoadAd(); }));

    private static IEnumerator WhenInitialized(Action then)
    {
        // The pattern treats a missing AdsHandler as not ready yet, so the wait goes on instead of
        // failing on null.
        yield return new WaitUntilPolled(() => AdsHandler.Instance is { IsInitialized: true });
        then();
    }

    public void CreateBannerView()
    {
        Log.Print("Creating exit banner ad view");
        if (bannerView != null) { IsShowing = true; DestroyAd(); }
        bannerView = Ads.Primary.CreateBannerView(Ads.ExitBannerADUnitId, Ads.ExitBannerAdSize, Ads.ExitBannerAdPosition);
        _listening = false;
    }

    public void LoadAd()
    {
        IsExitBannerLoaded = false;
        // Offline, nothing is requested; the whole cycle is tried again after 30 seconds.
        if (!AdsHandler.IsNetworkReachable()) { Invoke(DestroyAndReload, 30f); return; }
        if (bannerView == null) CreateBannerView();
        if (!_listening) { ListenToAdEvents(); _listening = true; }
        Log.Print("Loading exit banner ad.");
        bannerView!.LoadAd();
        // Sets visibility right after the request, without waiting for Loaded.
        SetAdVisibility(Ads.ShowBannerAtStart);
        adLoadCoroutine = null;
    }

    public void DestroyAndReload()
    {
        // Drops a wait still pending, so two reloads in quick succession don't both build a view.
        StopCoroutine(adLoadCoroutine);
        // Hidden at once, because the old view is destroyed only after the wait ends.
        bannerView?.Hide();
        adLoadCoroutine = StartCoroutine(WhenInitialized(() =>
        {
            IsShowing = false;
            DestroyAd();
            CreateBannerView();
            LoadAd();
        }));
    }

    public void SetAdVisibility(bool visible)
    {
        if (visible) bannerView?.Show();
        else bannerView?.Hide();
    }

    public void ListenToAdEvents()
    {
        var view = bannerView!;
        view.Loaded += () => { Log.Print("Exit Banner view loaded an ad with response : " + view.ResponseInfo); IsExitBannerLoaded = true; };
        view.LoadFailed += error =>
        {
            Log.PrintError("Exit Banner view failed to load an ad with error : " + error);
            Invoke(DestroyAndReload, 10f);
        };
        view.Paid += (value, currency) => Log.Print("Exit Banner view paid " + value + " " + currency + ".");
        view.ImpressionRecorded += () => Log.Print("Exit Banner view recorded an impression.");
        view.Clicked += () => Log.Print("Exit Banner view was clicked.");
        view.FullScreenOpened += () => Log.Print("Exit Banner view full screen content opened.");
        view.FullScreenClosed += () => Log.Print("Exit Banner view full screen content closed.");
    }

    public void DestroyAd()
    {
        if (bannerView == null) return;
        Log.Print("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }
}
