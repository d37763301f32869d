using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// The companion app on the main screen: once its films are on disk, a small looping thumbnail in a corner that
/// opens the promotional panel, and, once per run after the child's first game, the panel itself. The panel slides
/// up over the screen and plays the promotional film with the music paused; after 4 s a pulsing download button
/// and a tap anywhere on the film lead to the app's store page, behind the parental gate. Its close button and the
/// back key slide it away. Touches are blocked only while it moves, and never left blocked when a slide is cut off.
/// </summary>
public sealed class ZumblyLandPromoHandler : CanvasPanelBase
{
    public const float HiddenY = -1150f;
    public const float SlideSeconds = 0.5f;
    public const float DownloadButtonAfter = 4f;

    public VideoPlayer? zumblyPromoVideoPlayer;
    public VideoPlayer? zumblyThumbVideoPlayer;
    /// <summary>Where the two films' frames are shown.</summary>
    public RawImage? promoVideoImage;
    public RawImage? thumbVideoImage;
    public Button? downloadBtn;
    /// <summary>A clear button over the film: a tap on it leads to the store page.</summary>
    public GameObject? touchPanel;
    public GameObject? zumblyPromoThumbPanel;
    public Button? closeButton;

    [NonSerialized] public RectTransform? zumblyLandPromoPanelRect;

    private Coroutine? _downloadButton;
    private bool _shown;

    protected override void Awake()
    {
        zumblyLandPromoPanelRect = GameObject.Transform as RectTransform;
        if (zumblyLandPromoPanelRect == null) App.Log.Error($"ZumblyLandPromoHandler on '{GameObject.Path}': its object needs a rectangle to slide.");
        else zumblyLandPromoPanelRect.anchoredPosition = new Vector2(0, HiddenY);
    }

    protected override void Start()
    {
        zumblyPromoThumbPanel?.SetActive(false);
        zumblyPromoVideoPlayer?.Stop();
        zumblyThumbVideoPlayer?.Stop();
        if (zumblyPromoVideoPlayer != null) zumblyPromoVideoPlayer.loopPointReached += OnEndReached;
        downloadBtn?.onClick.AddListener(OpenZumblyLandInAppStore);
        touchPanel?.GetComponent<Button>()?.onClick.AddListener(OpenZumblyLandInAppStore);
        closeButton?.onClick.AddListener(OnCloseClicked);
        zumblyPromoThumbPanel?.GetComponent<Button>()?.onClick.AddListener(ShowZumblyLandPromoPanel);
        downloadBtn?.GameObject.SetActive(false);
        touchPanel?.SetActive(false);
        StartCoroutine(ShowZumblylandPromoThumb());
        StartCoroutine(OfferOnce());
    }

    protected override void OnDestroy()
    {
        if (zumblyPromoVideoPlayer != null) zumblyPromoVideoPlayer.loopPointReached -= OnEndReached;
        // Killing the slide unblocks touches (its kill callback); a panel left open leaves the open list.
        zumblyLandPromoPanelRect?.DOKill();
        if (_shown) CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Hide, GameObject);
    }

    // The players schedule their own frames, and this follows them on those frames: it wakes none itself.
    protected override double NextUpdateTime => double.PositiveInfinity;

    protected override void LateUpdate()
    {
        Show(promoVideoImage, zumblyPromoVideoPlayer);
        Show(thumbVideoImage, zumblyThumbVideoPlayer);
    }

    private static void Show(RawImage? image, VideoPlayer? player)
    {
        if (image == null || player == null) return;
        var frame = player.texture;
        if (!ReferenceEquals(image.texture, frame)) image.texture = frame;
    }

    public bool IsShown => _shown;

    public IEnumerator ShowZumblylandPromoThumb()
    {
        var films = ZumblyLandPromoVideoHandler.Instance;
        Log.Print("Not Ready   " + (films?.IsReady ?? false));
        while (films is not { IsReady: true, zumblyPromoLocalData: not null })
        {
            yield return null;
            films = ZumblyLandPromoVideoHandler.Instance;
        }
        var data = films.zumblyPromoLocalData!;
        Log.Print("Video Ready " + data.ThumbnailVideoLink);
        zumblyPromoThumbPanel?.SetActive(true);
        if (zumblyThumbVideoPlayer == null) yield break;
        zumblyThumbVideoPlayer.url = data.ThumbnailVideoLink;
        zumblyThumbVideoPlayer.isLooping = true;
        zumblyThumbVideoPlayer.Play();
    }

    // The run's one offer, on the main screen once it is uncovered after a game.
    private IEnumerator OfferOnce()
    {
        while (PluginManager.Instance?.sceneHandler is { isInTransition: true }) yield return null;
        var films = ZumblyLandPromoVideoHandler.Instance;
        if (films != null && films.TakePanelOffer()) ShowZumblyLandPromoPanel();
    }

    public override void Show() => ShowZumblyLandPromoPanel();

    public override void Hide() => HideZumblyLandPromoPanel();

    public void ShowZumblyLandPromoPanel()
    {
        var rect = zumblyLandPromoPanelRect;
        var data = ZumblyLandPromoVideoHandler.Instance?.GetZumblyPromoData();
        if (rect == null || data == null || _shown) return;
        _shown = true;
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Show, GameObject);
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        rect.DOKill();
        rect.DOAnchorPosY(0f, SlideSeconds)
            .OnStart(() =>
            {
                PluginManager.Instance?.PauseBgMusic();
                if (zumblyPromoVideoPlayer != null)
                {
                    zumblyPromoVideoPlayer.url = data.PromoVideoLink;
                    zumblyPromoVideoPlayer.isLooping = false;
                    zumblyPromoVideoPlayer.Play();
                }
                touchPanel?.SetActive(false);
                downloadBtn?.GameObject.SetActive(false);
                PluginManager.Instance?.BlockTouch(true);
            })
            .OnComplete(() => _downloadButton = StartCoroutine(ShowDownloadButtonLater()))
            .OnKill(() => PluginManager.Instance?.BlockTouch(false));
        OnPanelShowBegin?.Invoke();
    }

    private IEnumerator ShowDownloadButtonLater()
    {
        yield return new WaitForSeconds(DownloadButtonAfter);
        _downloadButton = null;
        ShowDownloadButton();
    }

    public void HideZumblyLandPromoPanel()
    {
        var rect = zumblyLandPromoPanelRect;
        if (rect == null || !_shown) return;
        Log.Print("HideZumblyLandPanel");
        _shown = false;
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Hide, GameObject);
        if (_downloadButton != null) StopCoroutine(_downloadButton);
        _downloadButton = null;
        rect.DOKill();
        rect.DOAnchorPosY(HiddenY, SlideSeconds)
            .OnStart(() =>
            {
                PluginManager.Instance?.PlayDefaultBgMusic();
                zumblyPromoVideoPlayer?.Pause();
                PluginManager.Instance?.BlockTouch(true);
            })
            .OnComplete(() => zumblyPromoVideoPlayer?.Stop())
            .OnKill(() => PluginManager.Instance?.BlockTouch(false));
        OnPanelHideBegin?.Invoke();
    }

    private void OnCloseClicked() => HideZumblyLandPromoPanel();

    /// <summary>The companion app's store page, behind the parental gate; the panel goes away meanwhile.</summary>
    public void OpenZumblyLandInAppStore()
    {
        var link = ZumblyLandPromoVideoHandler.Instance?.GetZumblyPromoData()?.AppLink;
        StoreLinks.OpenBehindGate(this, link);
        HideZumblyLandPromoPanel();
    }

    public void ShowDownloadButton()
    {
        downloadBtn?.GameObject.SetActive(true);
        touchPanel?.SetActive(true);
    }

    public void OnEndReached(VideoPlayer player)
    {
        touchPanel?.SetActive(true);
        downloadBtn?.GameObject.SetActive(false);
        PluginManager.Instance?.PlayDefaultBgMusic();
    }
}
