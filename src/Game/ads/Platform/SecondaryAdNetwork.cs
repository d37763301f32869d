using Engine;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// Our secondary ad network, used for the whole run when the remote switch selects it: creatives from
/// "/files/ads/secondary/" on the services host, one banner and one interstitial at a time, events raised
/// on the main thread. Requests are child-directed and carry no identifiers, like the primary network's.
/// </summary>
public sealed class SecondaryAdNetwork
{
    public const string Name = "secondary";

    private readonly EngineApp _app;
    private AdBannerView? _banner;
    private AdInterstitial? _interstitial;
    private bool _interstitialLoading;

    public SecondaryAdNetwork(EngineApp app) => _app = app;

    public string? AppKey { get; private set; }
    public int InitializeRequests { get; private set; }
    public AdBannerView? Banner => _banner;
    public AdInterstitial? Interstitial => _interstitial;

    public event Action? InitializationCompleted;
    public event Action<string>? ImpressionDataReady;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;

    /// <summary>Checks the integration: a services host must be set for any creative to arrive.</summary>
    public void ValidateIntegration() =>
        _app.Log.Info("Secondary ad network integration: " + (Game.Services.ServicesEndpoint.BaseUrl(_app) != null ? "ok" : "no services host is set"));

    public void Init(string appKey)
    {
        AppKey = appKey;
        InitializeRequests++;
        _app.MainThread.Post(() => InitializationCompleted?.Invoke());
    }

    public void LoadBanner(AdSize size, AdPosition position, string placement)
    {
        _banner?.Destroy();
        _banner = new AdBannerView(_app, Name, placement, size, position);
        _banner.Loaded += () => BannerLoaded?.Invoke();
        _banner.LoadFailed += e => BannerLoadFailed?.Invoke(e);
        _banner.ImpressionRecorded += () => ImpressionDataReady?.Invoke("banner " + placement);
        _banner.LoadAd();
    }

    public void DisplayBanner() => _banner?.Show();
    public void HideBanner() => _banner?.Hide();
    public void DestroyBanner() { _banner?.Destroy(); _banner = null; }

    public void LoadInterstitial()
    {
        if (_interstitialLoading) return;
        _interstitialLoading = true;
        AdInterstitial.Load(_app, Name, AppKey ?? "", (ad, error) =>
        {
            _interstitialLoading = false;
            if (ad == null) { InterstitialLoadFailed?.Invoke(error ?? "no ad"); return; }
            _interstitial?.Destroy();
            _interstitial = ad;
            ad.FullScreenClosed += () => { if (ReferenceEquals(_interstitial, ad)) _interstitial = null; InterstitialClosed?.Invoke(); };
            ad.ImpressionRecorded += () => ImpressionDataReady?.Invoke("interstitial");
            InterstitialReady?.Invoke();
        });
    }

    public bool IsInterstitialReady() => _interstitial?.CanShowAd() == true;

    public void ShowInterstitial() { if (IsInterstitialReady()) _interstitial!.Show(); }

    /// <summary>The game has no rewarded videos; the answer is always no.</summary>
    public bool IsRewardedVideoAvailable() => false;

    public void LoadRewardedVideo() => _app.Log.Info("Secondary ad network: no rewarded videos are served.");
}
