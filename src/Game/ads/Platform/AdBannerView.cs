using System.Numerics;
using Engine;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>
/// One banner of an ad network: a creative fetched from the services host, drawn in its own canvas. Banners
/// at the bottom stay inside the bottom strip of the screen, so they never cover a piece; a size taller than
/// the strip is scaled down to fit. Events are raised on the main thread (the host's answers arrive there).
/// </summary>
public sealed class AdBannerView
{
    private readonly EngineApp _app;
    private readonly string _network;
    private readonly GameObject _root;
    private readonly RawImage _image;
    private int _loadSerial;
    private bool _impressionRecorded;

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => !IsDestroyed && _root.ActiveSelf;
    public bool HasCreative => _image.texture != null;
    /// <summary>The requested creative and how it was answered, for the logs.</summary>
    public string ResponseInfo { get; private set; } = "no response";
    /// <summary>The view's size on screen in pixels.</summary>
    public Vector2 PixelSize { get; }
    public RectTransform Rect => (RectTransform)_image.Transform;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    public AdBannerView(EngineApp app, string network, string unitId, AdSize size, AdPosition position)
    {
        _app = app;
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        var px = new Vector2(size.Width, size.Height) * AdCreatives.PixelsPerDp;
        if (position != AdPosition.Center && px.Y > AdCreatives.BannerStripPixels) px *= AdCreatives.BannerStripPixels / px.Y;
        PixelSize = px;

        _root = AdScreens.Create(app, AdScreens.Banner);
        _root.Name = network + " banner";
        _image = AdScreens.Part<RawImage>(_root, AdScreens.Banner, "Creative");
        _image.Enabled = false; // nothing is drawn (or tapped) until a creative has arrived
        var anchor = position switch { AdPosition.Top => new Vector2(0.5f, 1f), AdPosition.Center => new Vector2(0.5f, 0.5f), _ => new Vector2(0.5f, 0f) };
        ((RectTransform)_image.Transform).SetLayout(anchor, anchor, anchor, Vector2.Zero, px);
        AdScreens.Part<Button>(_root, AdScreens.Banner, "Creative").onClick.AddListener(() => Clicked?.Invoke());
        _root.SetActive(false);
    }

    /// <summary>Fetches a creative; a failed or missing host answers with <see cref="LoadFailed"/>.</summary>
    public void LoadAd()
    {
        if (IsDestroyed) return;
        var serial = ++_loadSerial;
        var url = AdCreatives.Url(_app, _network, "banner.png", UnitId);
        if (url == null)
        {
            _app.MainThread.Post(() => { if (serial == _loadSerial && !IsDestroyed) Fail("no services host is set"); });
            return;
        }
        _app.Http.GetTexture(url, Game.Services.HttpRoutes.AdCreative).Completed += r =>
        {
            if (serial != _loadSerial || IsDestroyed) return; // replaced or destroyed meanwhile
            if (!r.Succeeded || r.Texture == null) { Fail($"{r} failed: {r.Error ?? "status " + r.StatusCode}"); return; }
            _image.texture = r.Texture;
            _image.Enabled = true;
            ResponseInfo = $"{r.Url} ({Size.Width}x{Size.Height})";
            Loaded?.Invoke();
            RecordImpressionIfSeen();
        };
    }

    private void Fail(string error)
    {
        ResponseInfo = error;
        LoadFailed?.Invoke(error);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _root.SetActive(true);
        RecordImpressionIfSeen();
    }

    public void Hide() { if (!IsDestroyed) _root.SetActive(false); }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _app.Destroy(_root);
    }

    private void RecordImpressionIfSeen()
    {
        if (_impressionRecorded || !HasCreative || !_root.ActiveSelf) return;
        _impressionRecorded = true;
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(0, "USD"); // house creatives earn nothing; the event keeps the network's shape
    }

    // Kept for parity with network SDKs that open a full-screen page on tap; ours only opens the store.
    internal void RaiseFullScreen(bool opened) { if (opened) FullScreenOpened?.Invoke(); else FullScreenClosed?.Invoke(); }
}
