using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// A full-screen ad of a network. It covers the whole screen (taking every touch), pauses the game's sounds
/// while it is up, and has a large close button in the top-right corner that a parent can reach.
/// </summary>
public sealed class AdInterstitial
{
    public const float CloseButtonPixels = 160f;

    private readonly EngineApp _app;
    private readonly Texture2D _creative;
    private GameObject? _overlay;
    private readonly List<AudioSource> _paused = new();

    public string UnitId { get; }
    public string ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing => _overlay != null;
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
        app.Http.GetTexture(url).Completed += r =>
        {
            if (!r.Succeeded || r.Texture == null) answer(null, $"{r} failed: {r.Error ?? "status " + r.StatusCode}");
            else answer(new AdInterstitial(app, unitId, r.Texture, r.Url), null);
        };
    }

    public bool CanShowAd() => !IsDestroyed && !IsShowing;

    public void Show()
    {
        if (!CanShowAd()) { FailedToOpen?.Invoke(IsDestroyed ? "the ad was destroyed" : "the ad is already showing"); return; }
        _overlay = AdCanvas.Create(_app, "Interstitial ad", 1000);
        var cover = AdCanvas.Child(_overlay, "Creative");
        cover.Stretch();
        cover.GameObject.AddComponent<RawImage>().texture = _creative;
        cover.GameObject.AddComponent<Button>().onClick.AddListener(() => Clicked?.Invoke());

        var close = AdCanvas.Child(_overlay, "Close");
        close.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(CloseButtonPixels, CloseButtonPixels));
        close.GameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.onClick.AddListener(Close);
        var label = AdCanvas.Child(close.GameObject, "X");
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.text = "X";
        text.fontSize = 96;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;

        foreach (var source in _app.FindObjectsOfType<AudioSource>())
        {
            if (!source.isPlaying) continue;
            source.Pause();
            _paused.Add(source);
        }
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
        foreach (var source in _paused) if (!source.IsDestroyed) source.UnPause();
        _paused.Clear();
        FullScreenClosed?.Invoke();
    }

    public void Destroy()
    {
        if (IsShowing) Close();
        IsDestroyed = true;
    }
}
