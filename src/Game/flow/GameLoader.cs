using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// The game-screen host. It loads the chosen activity's template by name, instantiates it under itself at the
/// origin, reveals the scene, and serves the activity: round counters and achievements, the sliding hint hand,
/// the victory with its next button, the move to the next catalogue entry (wrapping after the last) without a
/// scene change, and leaving the screen.
///
/// 40-round bookkeeping: <see cref="CategoryCompleted"/> is restored from the stored "CategoryComplete" at every
/// template load, so it always mirrors the stored list. When a game's own round counter reaches exactly 40, its
/// key is appended (and stored) if at most one key is held and it is not held yet; the 40-rounds-in-one-game
/// achievement is reported when that append makes exactly two keys, so the second game to reach 40 rounds earns
/// it, once. Later games reaching 40 leave the list and the achievement alone.
///
/// Screen layout: the bottom <see cref="BannerStripPixels"/> px of the screen are kept for the banner; the next
/// button sits above that strip, and activities keep their pieces and targets out of it.
/// </summary>
public sealed class GameLoader : Component
{
    public const float NextButtonWaitSeconds = 4f;
    public const float NextLevelDelay = 0.1f;
    public const float FirstGameAchievementDelay = 2f;
    public const int LastCatalogueEntry = 21;
    public const int FortyRounds = 40;
    public const int BannerStripPixels = 100;
    public const string CatalogueName = "Category_Colors.json";
    public const string NextLevelMethod = "NextLevel";
    public const string PerGameKeySuffix = "_TotalGamesPlayedByCategory";

    // Stored-settings keys.
    public const string FirstTimeCategoryOpenKey = "FirstTimeCategoryOpen";
    public const string Play2GameKey = "Play2Game";
    public const string Play5GameKey = "Play5Game";
    public const string Play7GameKey = "Play7Game";
    public const string Play10GameKey = "Play10Game";
    public const string TotalGamesPlayedCountKey = "TotalGamesPlayedCount";
    public const string CategoryCompleteKey = "CategoryComplete";
    public const string RateUsStarKey = "RateUsStar";

    /// <summary>The main component of each catalogue entry's activity, by <see cref="nextGame"/> (index 0 unused).</summary>
    private static readonly string[] NextLevelComponents =
    {
        "", "AlphabetLoader", "FeedTheDino", "FishingShapeGame_Manager", "FishingShapeGame_Manager", "CompleteImage",
        "Jigsawly_Games", "CarGameManager", "ColorSortingManager", "CompleteImage", "SplashTheJelliesManager",
        "ShapeMatchManager", "CarGameManager", "MultipleTypesOfSorting", "OddOneOutColor_GameManager", "Jigsawly_Shapes",
        "CopyandColorActivity", "TangramManager", "FlipTheCardController", "TangramManager", "SplashTheJelliesManager",
        "JarAndShapesActivity",
    };

    public static GameLoader? Instance;
    /// <summary>Catalogue index of the entry to open next; the open entry is <c>nextGame - 1</c>.</summary>
    public static int nextGame;

    // Games opened in this run since the rating star was last tapped. It belongs to the game list's
    // SubSelectionScreenHandler.feedBackCount, which is not on this branch yet; it lives here until that
    // screen lands, and then this counter goes and the list's is used.
    private static int feedBackCount;

    public GameObject? Victory;
    public GameObject? Tutorial;
    public Button? nextButton;
    [NonSerialized] public bool nextPressed;
    [NonSerialized] public bool isNextActive;
    [NonSerialized] public int Sub_Game_Count;
    [NonSerialized] public string TotalGamesPlayedByCategory = "";
    [NonSerialized] public List<string> CategoryCompleted = new();
    /// <summary>The catalogue read by the last <see cref="NextGameOpen"/>.</summary>
    [NonSerialized] public JsonNode? NextGamejsonData;

    private readonly Vector3 _orginPoint = Vector3.Zero;
    private GameObject? _gamePrefab;
    private AssetHandle<GameObject>? _loadPrefabOperation;
    private AssetHandle<TextAsset>? _operationHandle;
    private Transform? _camera;
    private Tween? handTween;
    private Tween? _nextPulse;
    private Vector3 _initialPos;
    private Vector3 _finalPos;
    private float _duration;
    private string _prefabName = "";

    /// <summary>The loaded activity template's name.</summary>
    public string PrefabName => _prefabName;

    /// <summary>The running activity instance (null between games).</summary>
    public GameObject? GamePrefab => _gamePrefab;

    private static PluginManager? Facade => PluginManager.Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _camera = App.MainCamera?.Transform;
        if (_camera == null) App.Log.Error($"GameLoader on '{GameObject.Path}': no main camera in the scene; the camera is not reset between games.");
        Victory?.SetActive(false);
        Tutorial?.SetActive(false);
        HideNextButton();

        _prefabName = SubSelectionManager.GameName;
        // Opened without a choice from the game list (tools, scene checks): no game, so nothing to load, report or
        // count; the screen stays as pushed.
        if (string.IsNullOrEmpty(_prefabName))
        {
            App.Log.Info($"GameLoader on '{GameObject.Path}': no game chosen; no activity loaded.");
            return;
        }
        StartCoroutine(OpenWhenAssetsAreListed(_prefabName));

        if (AdsHandler.IsAdRemoved) AnalyticsHandler.FireGameOpenEventForPaidUser(PrefabName);
        else AnalyticsHandler.FireGameOpenEventForFreeUser(PrefabName);

        if (App.Settings.GetInt(FirstTimeCategoryOpenKey) != 1)
        {
            StartCoroutine(ReportFirstGame());
            App.Settings.SetInt(FirstTimeCategoryOpenKey, 1);
            App.Settings.Save();
            App.Log.Info("Game Loader Start ------------------------------");
        }
    }

    protected override void OnDestroy()
    {
        // Left by the device back key the screen never runs BackAfterDelay: the template is handed back here too.
        _loadPrefabOperation?.Release();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The facade finds clips by a fragment of their name: an empty one would pick whichever clip sorts first.
    private static void ChangeMusic(string clipName)
    {
        if (!string.IsNullOrEmpty(clipName)) Facade?.ChangeBgSound(clipName);
    }

    private static IEnumerator ReportFirstGame()
    {
        yield return new WaitForSeconds(FirstGameAchievementDelay);
        GameServicesManager.OnAchievementCompleted(AchievementIds.FirstGame);
    }

    // ---- template load --------------------------------------------------------------------------------

    /// <summary>
    /// The facade refuses every load until the asset locations are listed, so the music and the template wait for
    /// them (they are long listed when the screen opens from the game list).
    /// </summary>
    private IEnumerator OpenWhenAssetsAreListed(string templateName)
    {
        yield return new WaitUntil(() => Facade is not { AreAssetLocationsResolved: false });
        ChangeMusic(SubSelectionManager.BgName);
        yield return LoadGamePrefab(templateName);
    }

    private IEnumerator LoadGamePrefab(string templateName)
    {
        var oldStars = App.Settings.GetInt(RateUsStarKey);
        feedBackCount++;
        App.Log.Info($"Player Prefs Rating {oldStars} {feedBackCount}");
        App.Settings.SetInt(RateUsStarKey, feedBackCount);
        App.Settings.Save();

        // The previous game's instance is gone by now; its template goes back to the store.
        _loadPrefabOperation?.Release();
        // An empty name would match every identifier and load whichever template sorts first.
        var handle = string.IsNullOrEmpty(templateName) || Facade == null
            ? AssetHandle<GameObject>.Invalid
            : Facade.LoadAsset<GameObject>(templateName);
        _loadPrefabOperation = handle;
        yield return handle;

        if (!handle.IsValid || handle.Status != AssetStatus.Succeeded || handle.Result == null)
        {
            var why = string.IsNullOrEmpty(templateName) ? "no game was chosen (empty name)"
                : handle.Error ?? (handle.IsValid ? "the load gave nothing" : "no template has that name");
            ReturnToListAfterFailure($"activity template '{templateName}' could not be loaded: {why}");
            yield break;
        }

        _gamePrefab = App.Instantiate(handle.Result, _orginPoint, Quaternion.Identity, Transform);
        TotalGamesPlayedByCategory = templateName + PerGameKeySuffix;
        App.Log.Info($"{TotalGamesPlayedByCategory} : {App.Settings.GetInt(TotalGamesPlayedByCategory)}");
        CategoryCompleted = ReadCategoryCompleted();
        Facade?.RevealScene();
    }

    /// <summary>
    /// Nothing to play: back to the game list (no ad), whose reveal lifts the cover and unblocks touches. With no
    /// scene below to go back to, the empty screen is uncovered instead of staying covered for good.
    /// </summary>
    private void ReturnToListAfterFailure(string what)
    {
        App.Log.Error($"GameLoader on '{GameObject.Path}': {what}; returning to the game list.");
        _loadPrefabOperation?.Release();
        _loadPrefabOperation = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
        var handler = Facade?.sceneHandler;
        if (handler != null && handler.currectSceneStack.Count >= 2) Facade!.PopCurrentScene(true, false);
        else Facade?.RevealScene();
    }

    // ---- rounds and achievements ----------------------------------------------------------------------

    private string PerGameKey => string.IsNullOrEmpty(TotalGamesPlayedByCategory) ? _prefabName + PerGameKeySuffix : TotalGamesPlayedByCategory;

    /// <summary>Counts one finished round in the stored counters and reports the round achievements it reaches.</summary>
    public void GetGamePlayed()
    {
        var settings = App.Settings;
        var perGameKey = PerGameKey;
        foreach (var key in new[] { Play2GameKey, Play5GameKey, Play7GameKey, TotalGamesPlayedCountKey, perGameKey, Play10GameKey })
            settings.SetInt(key, settings.GetInt(key) + 1);
        settings.Save();

        // Equality, not "at least": each one is reported once in the life of the stored settings.
        Report(Play2GameKey, 2, AchievementIds.Play2Games);
        Report(Play5GameKey, 5, AchievementIds.Play5Games);
        Report(Play7GameKey, 7, AchievementIds.Play7Games);
        Report(Play10GameKey, 10, AchievementIds.Play10Games);
        Report(TotalGamesPlayedCountKey, 50, AchievementIds.Total50);
        Report(TotalGamesPlayedCountKey, 100, AchievementIds.Total100);
        CheckFortyRounds(perGameKey);
        Game.Activities.SpokenPraise.Speak(this);
    }

    private void Report(string key, int threshold, string achievementId)
    {
        var value = App.Settings.GetInt(key);
        if (value != threshold) return;
        App.Log.Info($"{value} : {threshold} Game Achievement -------------------------- ");
        GameServicesManager.OnAchievementCompleted(achievementId);
    }

    private void CheckFortyRounds(string perGameKey)
    {
        if (App.Settings.GetInt(perGameKey) != FortyRounds) return;
        if (CategoryCompleted.Count > 1 || CategoryCompleted.Contains(perGameKey)) return;
        CategoryCompleted.Add(perGameKey);
        App.Settings.SetString(CategoryCompleteKey, new StringListWrapper(CategoryCompleted).ToJson());
        App.Settings.Save();
        if (CategoryCompleted.Count != 2) return;
        App.Log.Info($"{FortyRounds} : {FortyRounds} Game Achievement -------------------------- ");
        GameServicesManager.OnAchievementCompleted(AchievementIds.FortyInOneGame);
    }

    private List<string> ReadCategoryCompleted()
    {
        var json = App.Settings.GetString(CategoryCompleteKey, "");
        if (string.IsNullOrEmpty(json)) return new List<string>();
        try { return StringListWrapper.FromJson(json).Items; }
        catch (JsonException e)
        {
            App.Log.Error($"GameLoader on '{GameObject.Path}': stored '{CategoryCompleteKey}' is not a list ({e.Message}); starting an empty one.");
            return new List<string>();
        }
    }

    // ---- hint hand ------------------------------------------------------------------------------------

    /// <summary>Slides the hand from <paramref name="initialPos"/> to <paramref name="finalPos"/> over and over until <see cref="EndTutorial"/>.</summary>
    public void ShowTutorial(Vector3 initialPos, Vector3 finalPos, float duration)
    {
        _initialPos = initialPos;
        _finalPos = finalPos;
        _duration = duration;
        if (Tutorial == null)
        {
            App.Log.Error($"GameLoader on '{GameObject.Path}': field 'Tutorial' is not set; no hint shown.");
            return;
        }
        // A second call replaces the running hint instead of racing it.
        if (handTween is { IsActive: true }) handTween.Kill();
        Tutorial.SetActive(true);
        Tutorial.Transform.Position = _initialPos;
        handTween = Tutorial.Transform.DOMove(_finalPos, _duration).OnComplete(() => ShowTutorial(_initialPos, _finalPos, _duration));
    }

    /// <summary>Stops the hint and hides the hand; nothing happens if no hint was ever started.</summary>
    public void EndTutorial()
    {
        if (handTween == null) return;
        handTween.Kill();
        Tutorial?.SetActive(false);
    }

    // ---- victory and next game ------------------------------------------------------------------------

    public void PlayVictory()
    {
        Victory?.SetActive(true);
        App.Log.Info("Victory Game Completed ---------------------------- ");
        Game.Activities.SpokenPraise.Speak(this, victory: true);
        AnalyticsHandler.FireGameCompleteEvent(SubSelectionManager.GameName);
        StartCoroutine(NextButtonRoutine());
    }

    public void StopVictory() => Victory?.SetActive(false);

    private IEnumerator NextButtonRoutine()
    {
        ShowNextButton();
        isNextActive = true;
        yield return new WaitForSeconds(NextButtonWaitSeconds);
        if (isNextActive) NextClicked();
        else App.Log.Info("=======next pressed already========");
    }

    /// <summary>The next button's click.</summary>
    public void OnNextButtonPressed()
    {
        // The button is hidden by the first press; a press reaching it afterwards must not skip a second game.
        if (!isNextActive)
        {
            App.Log.Info("=======next pressed already========");
            return;
        }
        nextPressed = true;
        NextClicked();
    }

    /// <summary>Covers the screen and has the running activity move on (its NextLevel starts <see cref="NextGameOpen"/>).</summary>
    public void NextClicked()
    {
        isNextActive = false;
        App.Log.Info("next game :- " + nextGame);
        HideNextButton();
        nextPressed = false;
        PlayCover();

        if (nextGame < 1 || nextGame > LastCatalogueEntry) return;
        var componentName = NextLevelComponents[nextGame];
        // After the last entry the cycle starts again at the first.
        if (nextGame == LastCatalogueEntry) nextGame = 0;
        var activity = FindActivityComponent(componentName);
        if (activity == null)
        {
            App.Log.Error($"GameLoader on '{GameObject.Path}': no running '{componentName}' to call {NextLevelMethod} on (activity '{PrefabName}'); the next game does not open.");
            return;
        }
        activity.Invoke(NextLevelMethod, NextLevelDelay);
    }

    private void PlayCover()
    {
        var handler = Facade?.sceneHandler;
        if (handler?.transitionAnimator == null)
        {
            App.Log.Error($"GameLoader on '{GameObject.Path}': no scene transition to cover the screen with.");
            return;
        }
        // Like a scene change: the activity being replaced takes no taps under the cover, and the scene is in
        // transition (the back key waits) until the next game's reveal ends both.
        handler.isInTransition = true;
        Facade!.BlockTouch(true);
        handler.transitionAnimator.Play(handler.closeAnimLabel);
    }

    /// <summary>
    /// The activity's main component of class <paramref name="className"/>: the static <c>Instance</c> of the class
    /// of that name found on the running activity (or, failing that, registered with the app), else the
    /// component itself.
    /// </summary>
    private Component? FindActivityComponent(string className)
    {
        Component? onActivity = null;
        if (_gamePrefab is { IsDestroyed: false })
            onActivity = _gamePrefab.GetComponentsInChildren<Component>(true).FirstOrDefault(c => c.GetType().Name == className);
        var type = onActivity?.GetType() ?? App.Types.Resolve(className, out _);
        if (type == null) return null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var instance = type.GetField("Instance", flags)?.GetValue(null) ?? type.GetProperty("Instance", flags)?.GetValue(null);
        return instance is Component { IsDestroyed: false } c ? c : onActivity;
    }

    /// <summary>
    /// Started by the activity on itself from its NextLevel: replaces it with the next catalogue entry.
    /// It finishes within its second step, before the destroyed activity goes away at the end of that frame.
    /// </summary>
    public IEnumerator NextGameOpen(GameObject? DestroyableObj = null)
    {
        Victory?.SetActive(false);
        Tutorial?.SetActive(false);
        SubSelectionManager.GameName = "";
        SubSelectionManager.BgName = "";
        if (_camera != null) _camera.Position = new Vector3(0f, 0f, -10f);
        _operationHandle = Facade?.LoadAsset<TextAsset>(CatalogueName) ?? AssetHandle<TextAsset>.Invalid;
        yield return _operationHandle;

        var entry = ReadCatalogueEntry(_operationHandle, nextGame, out var problem);
        _operationHandle.Release();
        if (entry == null)
        {
            App.Destroy(_gamePrefab);
            if (DestroyableObj != null) App.Destroy(DestroyableObj);
            _gamePrefab = null;
            ReturnToListAfterFailure(problem!);
            yield break;
        }

        SubSelectionManager.GameName = entry.Value.name;
        SubSelectionManager.BgName = entry.Value.bg;
        App.Log.Info("In Q++++++++++++" + nextGame + "Incomingggggg===== " + SubSelectionManager.GameName);
        _prefabName = SubSelectionManager.GameName;
        ChangeMusic(SubSelectionManager.BgName);

        App.Destroy(_gamePrefab);
        _gamePrefab = null;
        if (DestroyableObj != null) App.Destroy(DestroyableObj);

        if (nextGame > 0)
        {
            App.Log.Info("Next Game" + nextGame + "Ad will Come");
            if (!AdsHandler.IsAdRemoved) AdsHandler.ShowInterstitialAd();
        }

        StartCoroutine(LoadGamePrefab(SubSelectionManager.GameName));
        nextGame++;
        AdsHandler.ShowBannerAd();
        App.Log.Info("showing ingame banner ad");
    }

    private (string name, string bg)? ReadCatalogueEntry(AssetHandle<TextAsset> handle, int index, out string? problem)
    {
        problem = null;
        if (!handle.IsValid || handle.Status != AssetStatus.Succeeded || handle.Result == null)
        {
            problem = $"the catalogue '{CatalogueName}' could not be loaded: {handle.Error ?? "no such asset"}";
            return null;
        }
        try
        {
            NextGamejsonData = JsonNode.Parse(handle.Result.Text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var entries = NextGamejsonData?["categoryButtons"] as JsonArray;
            if (entries == null || index < 0 || index >= entries.Count)
            {
                problem = $"the catalogue '{CatalogueName}' has no entry {index} ({entries?.Count ?? 0} entries)";
                return null;
            }
            var name = entries[index]?["categoryName"]?.GetValue<string>() ?? "";
            var bg = entries[index]?["BgName"]?.GetValue<string>() ?? "";
            if (name.Length == 0)
            {
                problem = $"entry {index} of the catalogue '{CatalogueName}' names no game (categoryName)";
                return null;
            }
            return (name, bg);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = $"the catalogue '{CatalogueName}' could not be read: {e.Message}";
            return null;
        }
    }

    private void ShowNextButton()
    {
        if (nextButton == null) return;
        nextButton.GameObject.SetActive(true);
        var t = nextButton.Transform;
        t.LocalScale = Vector3.One;
        _nextPulse?.Kill();
        _nextPulse = t.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void HideNextButton()
    {
        _nextPulse?.Kill();
        _nextPulse = null;
        if (nextButton == null) return;
        nextButton.Transform.LocalScale = Vector3.One;
        nextButton.GameObject.SetActive(false);
    }

    // ---- leaving --------------------------------------------------------------------------------------

    /// <summary>Leaves the game screen (also the on-screen back button).</summary>
    public void OnBackButtonPressed()
    {
        AdsHandler.HideBannerAd();
        BackAfterDelay();
        App.Log.Info("TotalGamesPlayedCount " + App.Settings.GetInt(TotalGamesPlayedCountKey));
        AnalyticsHandler.FireBackBtnEvent(SubSelectionManager.GameName);
    }

    public void BackAfterDelay()
    {
        _loadPrefabOperation?.Release();
        App.Assets.UnloadUnusedAssets();
        if (ReferenceEquals(Instance, this)) Instance = null;
        Facade?.PlaySound(CommonSound.Back_Close);
        Facade?.PopCurrentScene(true, true);
    }

    [OnAppBoot] private static void ResetStatics() { Instance = null; nextGame = 0; feedBackCount = 0; }
}
