using Engine;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// Our primary ad network: house creatives served by the services host ("/files/ads/primary/"). It keeps
/// no identifiers and sends none; the request configuration only marks requests child-directed.
/// </summary>
public sealed class PrimaryAdNetwork
{
    public const string Name = "primary";
    public const string TestBannerUnitId = "test-banner";
    public const string TestInterstitialUnitId = "test-interstitial";

    private readonly EngineApp _app;
    public PrimaryAdNetwork(EngineApp app) => _app = app;

    public bool RaiseAdEventsOnMainThread { get; set; }
    public bool ChildDirectedRequests { get; private set; }
    public int InitializeRequests { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Requests become child-directed and non-personalised (the defaults of our configuration).</summary>
    public void SetRequestConfiguration() => ChildDirectedRequests = true;

    /// <summary>Answers once, next frame, with each adapter's state; asking again is harmless.</summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> completed)
    {
        InitializeRequests++;
        _app.MainThread.Post(() =>
        {
            IsInitialized = true;
            completed(new[] { new AdapterStatus("HouseCreatives", Game.Services.ServicesEndpoint.BaseUrl(_app) != null) });
        });
    }

    public AdBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new(_app, Name, unitId, size, position);

    public void LoadInterstitial(string unitId, Action<AdInterstitial?, string?> answer) => AdInterstitial.Load(_app, Name, unitId, answer);

    /// <summary>Our inspector is a log of what the network holds; it cannot fail on closing, so the answer is always null.</summary>
    public void OpenAdInspector(Action<string?> closed)
    {
        _app.Log.Info($"Ad inspector: initialised {IsInitialized}, child-directed {ChildDirectedRequests}, host {Game.Services.ServicesEndpoint.BaseUrl(_app) ?? "none"}");
        _app.MainThread.Post(() => closed(null));
    }
}
