using System.Collections;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// The scrolling list of games. Its buttons are laid out in the scene; the catalogue says, by position, which
/// game each opens ("AD" tiles between them are not counted). The list keeps its place across a visit to a game,
/// drags a background layer along, and shows the rating star once enough games have been opened.
/// </summary>
public sealed class SubSelectionScreenHandler : Component
{
    public const string AdTag = "AD";
    public const string RateUsStarKey = "RateUsStar";
    public const string IsCheckRatingKey = "IsCheckRating";
    /// <summary>Game loads in a run before the star shows.</summary>
    public const int StarAfterGames = 5;
    public const float ScrollInSeconds = 1f;
    public const float ScrollInOffset = 0.5f;
    public const float ScrollInOvershoot = 0.05f;
    /// <summary>The clip of a card whose game cannot open: a soft "not now", no scolding.</summary>
    public const string NotNowClip = "card_not_now";
    public const float WiggleDegrees = 7f;
    public const float WiggleSeconds = 0.45f;

    private static readonly PerApp<SubSelectionScreenHandler?> Registered = new();

    public static SubSelectionScreenHandler? Instance { get => Registered.Value; set => Registered.Value = value; }
    private static readonly PerApp<float> ScrollPosition = new(0f);
    private static readonly PerApp<int> GamesOpened = new(0);

    /// <summary>The list's horizontal position saved for the run, 0 to 1.</summary>
    public static float _scrollNormalizedPos { get => ScrollPosition.Value; set => ScrollPosition.Value = value; }
    /// <summary>Games opened since the start of the run or since the star was last tapped.</summary>
    public static int feedBackCount { get => GamesOpened.Value; set => GamesOpened.Value = value; }

    public GameObject? RateUs;
    public RectTransform? contentRect;
    public ScrollRect? scrollRect;
    [SerializeField] private GameObject? _backgroundContainer = null;
    public Button? backButton;
    [NonSerialized] public CategoryButtons? jsonData;

    private Tween? _scrollIn;

    /// <summary>The game buttons in catalogue order, once bound.</summary>
    public IReadOnlyList<Button> GameButtons => _gameButtons;
    private readonly List<Button> _gameButtons = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (scrollRect != null) scrollRect.onValueChanged.AddListener(_ => FollowContent());
        else App.Log.Error($"SubSelectionScreenHandler on '{GameObject.Path}': field 'scrollRect' is not set; the list cannot scroll.");
        FollowContent();

        RateUs?.SetActive(false);
        RateUs?.GetComponent<Button>()?.onClick.AddListener(OnStarButtonClick);
        backButton?.onClick.AddListener(OnBackButtonPressed);
        PluginManager.Instance?.PlayDefaultBgMusic();

        StartCoroutine(LoadRoutine());

        var stars = App.Settings.GetInt(RateUsStarKey, 0);
        if (stars >= StarAfterGames && App.Settings.GetInt(IsCheckRatingKey, 0) != 1)
        {
            Log.Print("Star Coming " + stars);
            RateUs?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Counts one game opened (a template load on the game screen) for the rating star: the run's counter goes up
    /// and is stored under "RateUsStar", which the list reads for the star. Returns the new count.
    /// </summary>
    public static int CountGameOpened(EngineApp app)
    {
        var oldStars = app.Settings.GetInt(RateUsStarKey);
        var opened = ++GamesOpened[app];
        app.Log.Info($"Player Prefs Rating {oldStars} {opened}");
        app.Settings.SetInt(RateUsStarKey, opened);
        app.Settings.Save();
        return opened;
    }

    private void FollowContent()
    {
        if (_backgroundContainer != null && contentRect != null) _backgroundContainer.Transform.Position = contentRect.Position;
    }

    private IEnumerator LoadRoutine()
    {
        var handle = PluginManager.Instance?.LoadAsset<TextAsset>(CategoryButtons.AssetName) ?? AssetHandle<TextAsset>.Invalid;
        yield return handle;
        var text = handle.Result;
        if (text == null)
            Log.PrintError($"Game list: catalogue '{CategoryButtons.AssetName}' did not load ({handle.Error ?? "not found"}); its buttons open nothing.");
        else
        {
            try { jsonData = CategoryButtons.Parse(text.Text); }
            catch (System.Text.Json.JsonException e) { Log.PrintError($"Game list: catalogue '{text.Name}' is not valid: {e.Message}"); }
        }
        BindButtons();
        // Even without a catalogue the screen must uncover, or the child is left on a blocked cover.
        var reveal = PluginManager.Instance?.RevealScene();
        if (reveal != null) reveal.OnStart = ScrollIn;
    }

    private void BindButtons()
    {
        _gameButtons.Clear();
        if (contentRect == null)
        {
            App.Log.Error($"SubSelectionScreenHandler on '{GameObject.Path}': field 'contentRect' is not set; no game buttons.");
            return;
        }
        var number = 0;
        foreach (var child in contentRect.Children)
        {
            if (child.GameObject.Tag == AdTag) continue;
            var n = number++;
            if (child.ChildCount > 1)
            {
                var image = child.GetChild(1).GameObject.GetComponent<Image>();
                if (image != null) image.Enabled = false;
            }
            var button = child.GameObject.GetComponent<Button>();
            if (button == null)
            {
                App.Log.Error($"Game list: '{child.GameObject.Path}' (game {n}) has no Button.");
                continue;
            }
            button.onClick.AddListener(() => OnGameButtonClicked(n));
            _gameButtons.Add(button);
        }
        if (jsonData != null && number != jsonData.categoryButtons.Count)
            Log.PrintError($"Game list: {number} game buttons but {jsonData.categoryButtons.Count} catalogue entries.");
    }

    /// <summary>Slides the list in from half a width short of where the child left it.</summary>
    private void ScrollIn()
    {
        if (scrollRect == null || !IsAlive(scrollRect)) return;
        var target = _scrollNormalizedPos;
        scrollRect.horizontalNormalizedPosition = target - ScrollInOffset;
        _scrollIn?.Kill();
        // The slide starts before the list's left end when the place is near it; the list's spring must not
        // gather speed there and carry the list past the place once the slide is over.
        _scrollIn = Tweens.To(App, () => scrollRect.horizontalNormalizedPosition, v =>
                {
                    scrollRect.horizontalNormalizedPosition = v;
                    scrollRect.StopMovement();
                },
                target, ScrollInSeconds)
            .SetEase(Ease.OutBack, ScrollInOvershoot)
            .SetTarget(scrollRect);
    }

    private static bool IsAlive(Component c) => !c.IsDestroyed && c.GameObject.IsLive;

    public void OnGameButtonClicked(int n)
    {
        var entries = jsonData?.categoryButtons;
        if (entries == null || n < 0 || n >= entries.Count)
        {
            Log.PrintError($"Game list: button {n} has no catalogue entry ({entries?.Count ?? 0} loaded).");
            return;
        }
        var entry = entries[n];
        // Checked before anything covers the screen: a game that cannot open answers on its card and goes nowhere.
        if (ActivityTemplate.IsListed(entry.categoryName) == false)
        {
            NotNow(n);
            return;
        }
        AdsHandler.HideBannerAd();
        // A tap during the slide-in or past an end reads a little outside the list; keep the saved place on it.
        if (scrollRect != null) _scrollNormalizedPos = Math.Clamp(scrollRect.horizontalNormalizedPosition, 0f, 1f);
        SubSelectionManager.GameName = entry.categoryName;
        SubSelectionManager.BgName = entry.BgName;
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        PluginManager.Instance?.PushNewScene(GameScene.GameScreen, false, false);
        Log.Print(SubSelectionManager.GameName + " Game name Is");
        GameLoader.nextGame = n + 1;
    }

    /// <summary>The card of game <paramref name="n"/> wiggles and says "not now"; a tap during the wiggle starts it over.</summary>
    private void NotNow(int n)
    {
        App.Log.Info($"Game list: '{jsonData!.categoryButtons[n].categoryName}' has no activity yet; its card says not now.");
        PluginManager.Instance?.PlaySound(NotNowClip);
        if (n >= _gameButtons.Count) return;
        var card = _gameButtons[n].Transform;
        card.DOKill();
        card.LocalEulerAngles = System.Numerics.Vector3.Zero;
        card.DOPunchRotation(new System.Numerics.Vector3(0f, 0f, WiggleDegrees), WiggleSeconds, 6, 0.6f);
    }

    public void OnBackButtonPressed()
    {
        AdsHandler.HideBannerAd();
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        PluginManager.Instance?.PopCurrentScene(true, false);
    }

    public void OnStarButtonClick()
    {
        AdsHandler.HideBannerAd();
        feedBackCount = 0;
        RateUs?.SetActive(App.Settings.GetInt(IsCheckRatingKey, 0) != 1);
        PluginManager.Instance?.ShowParentalGate(() => PluginManager.Instance?.ShowRateUsDialog());
    }

    public void ShowBannerAd()
    {
        if (!BannerPlacement.ListMayAsk(App.Scenes.ActiveScene.Name)) return;
        Log.Print("Showing Banner");
        AdsHandler.ShowBannerAd();
    }
}
