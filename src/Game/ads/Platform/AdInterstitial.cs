using Engine;
using Engine.Rendering;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// A full-screen ad of a network. It covers the whole screen (taking every touch), pauses the game's sounds
/// while it is up, and has a large close button in the top-right corner that a parent can reach.
/// </summary>
public sealed class AdInterstitial
{
    private readonly EngineApp _app;
    private readonly Texture2D _creative;
    private GameObject? _overlay;

    public string UnitId { get; }
    public string ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing => _overlay != null;
    /// <summary>The interstitial on screen, if any (of either network).</summary>
    public static AdInterstitial? Showing => OnScreen.Value;
    private static readonly Game.Core.PerApp<AdInterstitial?> OnScreen = new();
    /// <summary>The close button while shown, for the parent (and tests) to press.</summary>
    public Button? CloseButton { get; private set; }

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<string>? FailedToOpen;

    private AdInterstitial(EngineApp app, string unitId, Texture2D creative, string responseInfo)
    {
        _app = app;
        UnitId = unitId;
        _creative = creative;
        ResponseInfo = responseInfo;
    }

    /// <summary>Fetches a creative and answers once, on the main thread, with the ad or an error.</summary>
    public static void Load(EngineApp app, string network, string unitId, Action<AdInterstitial?, string?> answer)
    {
        var url = AdCreatives.Url(app, network, "interstitial.png", unitId);
        if (url == null) { app.MainThread.Post(() => answer(null, "no services host is set")); return; }
        app.Http.GetTexture(url, Game.Services.HttpRoutes.AdCreative).Completed += r =>
        {
            if (!r.Succeeded || r.Texture == null) answer(null, $"{r} failed: {r.Error ?? "status " + r.StatusCode}");
            else answer(new AdInterstitial(app, unitId, r.Texture, r.Url), null);
        };
    }

    public bool CanShowAd() => !IsDestroyed && !IsShowing;

    public void Show()
    {
        if (!CanShowAd()) { FailedToOpen?.Invoke(IsDestroyed ? "the ad was destroyed" : "the ad is already showing"); return; }
        GameObject? overlay = null;
        try
        {
            overlay = AdScreens.Create(_app, AdScreens.Interstitial);
            AdScreens.Part<RawImage>(overlay, AdScreens.Interstitial, "Creative").texture = _creative;
            AdScreens.Part<Button>(overlay, AdScreens.Interstitial, "Creative").onClick.AddListener(() => Clicked?.Invoke());
            CloseButton = AdScreens.Part<Button>(overlay, AdScreens.Interstitial, "Close");
        }
        catch (InvalidOperationException e)
        {
            if (overlay != null) _app.Destroy(overlay);
            CloseButton = null;
            FailedToOpen?.Invoke(e.Message);
            return;
        }
        _overlay = overlay;
        CloseButton.onClick.AddListener(Close);
        OnScreen[_app] = this;

        _app.Audio.Paused = true;
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(0, "USD");
    }

    public void Close()
    {
        if (_overlay == null) return;
        _app.Destroy(_overlay);
        _overlay = null;
        CloseButton = null;
        if (ReferenceEquals(OnScreen[_app], this)) OnScreen[_app] = null;
        _app.Audio.Paused = false;
        FullScreenClosed?.Invoke();
    }

    public void Destroy()
    {
        if (IsShowing) Close();
        IsDestroyed = true;
    }
}
