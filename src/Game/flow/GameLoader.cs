using System.Collections;
using System.Numerics;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Activities;
using Game.Core;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// The game-screen host. It loads the chosen activity's template by name, instantiates it under itself at the
/// origin, reveals the scene, and serves the activity through its contract (<see cref="IActivity"/>, used through
/// <see cref="Activity{T}"/>): round counters and achievements (<see cref="RoundProgress"/>), the sliding hint hand
/// (<see cref="HintSlide"/>), the victory with its next button, the move to the next catalogue entry (wrapping after
/// the last) without a scene change, and leaving the screen.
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
    public const string NextLevelMethod = nameof(IActivity.NextLevel);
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

    /// <summary>
    /// The main component class of each catalogue entry's activity, by <see cref="nextGame"/> (index 0 unused), so
    /// also the catalogue's order: entry 0 is tracing, entry 20 jar and shapes. Each implements <see cref="IActivity"/>;
    /// the host calls NextLevel on the running one and names the expected class when none runs.
    /// </summary>
    public static readonly IReadOnlyList<string> ActivityClassNames = new[]
    {
        "", "AlphabetLoader", "FeedTheDino", "FishingShapeGame_Manager", "FishingShapeGame_Manager", "CompleteImage",
        "Jigsawly_Games", "CarGameManager", "ColorSortingManager", "CompleteImage", "SplashTheJelliesManager",
        "ShapeMatchManager", "CarGameManager", "MultipleTypesOfSorting", "OddOneOutColor_GameManager", "Jigsawly_Shapes",
        "CopyandColorActivity", "TangramManager", "FlipTheCardController", "TangramManager", "SplashTheJelliesManager",
        "JarAndShapesActivity",
    };

    /// <summary>Where every activity template lives, one per catalogue entry, named by its <c>categoryName</c>.</summary>
    public const string ActivityTemplateFolder = "GamePrefabs/Activities/";

    /// <summary>
    /// The asset name of a game's activity template, loaded by its whole file name: a name-fragment lookup would take
    /// a part template (a piece under "ShapeMatchParts") when the activity's own is missing, or another activity
    /// whose name merely contains the one asked for.
    /// </summary>
    public static string ActivityTemplateName(string gameName) => ActivityTemplateFolder + gameName;

    private static readonly PerApp<GameLoader?> Registered = new();

    public static GameLoader? Instance { get => Registered.Value; set => Registered.Value = value; }

    private static readonly PerApp<int> NextEntry = new(0);
    /// <summary>Catalogue index of the entry to open next; the open entry is <c>nextGame - 1</c>.</summary>
    public static int nextGame { get => NextEntry.Value; set => NextEntry.Value = value; }

    public GameObject? Victory;
    public GameObject? Tutorial;
    public Button? nextButton;
    [NonSerialized] public bool nextPressed;
    [NonSerialized] public bool isNextActive;
    /// <summary>Rounds finished since the screen opened; <see cref="RoundFinished"/> raises it. The host never reads it.</summary>
    [NonSerialized] public int Sub_Game_Count;
    [NonSerialized] public string TotalGamesPlayedByCategory = "";
    [NonSerialized] public List<string> CategoryCompleted = new();
    /// <summary>The catalogue read by the last <see cref="NextGameOpen"/>.</summary>
    [NonSerialized] public CategoryButtons? NextGamejsonData;

    private ActivityTemplate? _running;
    private AssetHandle<TextAsset>? _operationHandle;
    private Transform? _camera;
    private HintSlide? _hint;
    private NextButtonPulse? _next;
    private string _prefabName = "";

    /// <summary>The loaded activity template's name.</summary>
    public string PrefabName => _prefabName;

    /// <summary>The running activity instance (null between games).</summary>
    public GameObject? GamePrefab => Running.Instance;

    /// <summary>The running activity's main component (null between games, or when its template has none).</summary>
    public IActivity? RunningActivity => Running.Activity;

    private static PluginManager? Facade => PluginManager.Instance;
    private ActivityTemplate Running => _running ??= new ActivityTemplate(this);
    private HintSlide Hint => _hint ??= new HintSlide(this);
    private NextButtonPulse Next => _next ??= new NextButtonPulse(this);

    protected override void Awake()
    {
        Instance = this;
        AnalyticsHandler.GameCountSent += RestartRoundCount;
    }

    protected override void Start()
    {
        _camera = App.MainCamera?.Transform;
        if (_camera == null) App.Log.Error($"GameLoader on '{GameObject.Path}': no main camera in the scene; the camera is not reset between games.");
        Victory?.SetActive(false);
        Tutorial?.SetActive(false);
        Next.Hide(nextButton);

        _prefabName = SubSelectionManager.GameName;
        // A card whose catalogue entry names no game (or a screen opened without a choice): nothing to load, report
        // or count, and nothing would ever uncover the screen.
        if (string.IsNullOrEmpty(_prefabName))
        {
            StartCoroutine(ReturnToListOnceShown("no game was chosen (the catalogue entry names none)"));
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
        AnalyticsHandler.GameCountSent -= RestartRoundCount;
        // Left by the device back key the screen never runs BackAfterDelay: the template is handed back here too.
        _running?.Release();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The back-button event that carries the round count has gone: counting starts again.
    private void RestartRoundCount() => Sub_Game_Count = 0;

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

    /// <param name="interstitialFirst">The next game of the catalogue (not the wrap to the first): an interstitial may come before it.</param>
    private IEnumerator LoadGamePrefab(string templateName, bool interstitialFirst = false)
    {
        // The previous game's copy is gone by now; its template goes back to the store as the next one loads.
        var handle = Running.Load(templateName);
        yield return handle;

        if (ActivityTemplate.Failure(handle, templateName) is { } why)
        {
            ReturnToListAfterFailure($"activity template '{templateName}' could not be loaded: {why}");
            yield break;
        }

        // A template without the activity's main component is no game: the child would sit before it for good.
        if (!Running.Instantiate(handle.Result!))
        {
            ReturnToListAfterFailure($"activity template '{templateName}' has no component implementing IActivity (expected '{ExpectedActivityClass}')");
            yield break;
        }
        if (Running.Activity?.CannotOpen() is { } unplayable)
        {
            Running.Destroy(null);
            ReturnToListAfterFailure($"activity '{templateName}' cannot be played: {unplayable}");
            yield break;
        }
        GameOpened(interstitialFirst);
        TotalGamesPlayedByCategory = templateName + PerGameKeySuffix;
        App.Log.Info($"{TotalGamesPlayedByCategory} : {App.Settings.GetInt(TotalGamesPlayedByCategory)}");
        CategoryCompleted = RoundProgress.ReadCompleted(App, $"GameLoader on '{GameObject.Path}'");
        Facade?.RevealScene();
    }

    /// <summary>
    /// What a game that opened brings, and only such a game: a count toward the rating star, the start of the time
    /// the back-button event measures, and (moving on to the next game) an interstitial while the screen is covered.
    /// </summary>
    private void GameOpened(bool interstitialFirst)
    {
        SubSelectionScreenHandler.CountGameOpened(App);
        AnalyticsHandler.StartTime();
        if (!interstitialFirst) return;
        // NextGameOpen has moved nextGame on past this game meanwhile.
        App.Log.Info("Next Game" + (nextGame - 1) + "Ad will Come");
        if (!AdsHandler.IsAdRemoved) AdsHandler.ShowInterstitialAd();
    }

    /// <summary>
    /// Nothing to play: back to the game list (no ad), whose reveal lifts the cover and unblocks touches. With no
    /// scene below to go back to, the empty screen is uncovered instead of staying covered for good. Also for an
    /// activity that finds itself unplayable (through <see cref="Activity.GiveUp"/>).
    /// </summary>
    public void ReturnToListAfterFailure(string what)
    {
        App.Log.Error($"GameLoader on '{GameObject.Path}': {what}; returning to the game list.");
        Running.Release();
        if (ReferenceEquals(Instance, this)) Instance = null;
        var handler = Facade?.sceneHandler;
        if (handler != null && handler.currectSceneStack.Count >= 2) Facade!.PopCurrentScene(true, false);
        else Facade?.RevealScene();
    }

    /// <summary>
    /// <see cref="ReturnToListAfterFailure"/> from <see cref="Start"/>: the scene handler records this screen on its
    /// stack later in the frame the scene loaded, so the pop waits a frame to take this screen off, not the list.
    /// </summary>
    private IEnumerator ReturnToListOnceShown(string what)
    {
        yield return null;
        ReturnToListAfterFailure(what);
    }

    // ---- rounds -------------------------------------------------------------------------------------

    private string PerGameKey => string.IsNullOrEmpty(TotalGamesPlayedByCategory) ? _prefabName + PerGameKeySuffix : TotalGamesPlayedByCategory;

    /// <summary>Counts one finished round in the stored counters, reports the round achievements it reaches and has the narrator praise it.</summary>
    public void GetGamePlayed()
    {
        RoundProgress.Count(App, PerGameKey, CategoryCompleted);
        SpokenPraise.Speak(this);
    }

    /// <summary>
    /// The round report of an activity, in one call: <see cref="Sub_Game_Count"/> + 1, then <see cref="GetGamePlayed"/>.
    /// <paramref name="countLine"/>, when given, makes the log line written with the new count between the two.
    /// </summary>
    public void RoundFinished(Func<int, string>? countLine = null)
    {
        Sub_Game_Count++;
        if (countLine != null) App.Log.Info(countLine(Sub_Game_Count));
        GetGamePlayed();
    }

    // ---- hint hand ------------------------------------------------------------------------------------

    /// <summary>Slides the hand from <paramref name="initialPos"/> to <paramref name="finalPos"/> over and over until <see cref="EndTutorial"/>.</summary>
    public void ShowTutorial(Vector3 initialPos, Vector3 finalPos, float duration) => Hint.Show(Tutorial, initialPos, finalPos, duration);

    /// <summary>Stops the hint and hides the hand; nothing happens if no hint was ever started.</summary>
    public void EndTutorial() => Hint.End(Tutorial);

    // ---- victory and next game ------------------------------------------------------------------------

    public void PlayVictory()
    {
        Victory?.SetActive(true);
        App.Log.Info("Victory Game Completed ---------------------------- ");
        VictoryRecord.Add(App, PrefabName);
        SpokenPraise.Speak(this, victory: true);
        AnalyticsHandler.FireGameCompleteEvent(SubSelectionManager.GameName);
        StartCoroutine(NextButtonRoutine());
    }

    public void StopVictory() => Victory?.SetActive(false);

    private IEnumerator NextButtonRoutine()
    {
        Next.Show(nextButton);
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
        Next.Hide(nextButton);
        nextPressed = false;
        PlayCover();

        // Under the cover nothing but the next game's reveal would uncover the screen: with no activity to move on
        // from, the child goes back to the list instead.
        if (nextGame < 1 || nextGame > LastCatalogueEntry)
        {
            ReturnToListAfterFailure($"the next game {nextGame} is not a catalogue entry (1 to {LastCatalogueEntry}), so no activity moves on");
            return;
        }
        if (RunningActivity is not Component activity)
        {
            ReturnToListAfterFailure($"no running activity ('{ExpectedActivityClass}') to call {NextLevelMethod} on (activity '{PrefabName}')");
            return;
        }
        // After the last entry the cycle starts again at the first.
        if (nextGame == LastCatalogueEntry) nextGame = 0;
        activity.Invoke(NextLevelMethod, NextLevelDelay);
    }

    /// <summary>The main component class the catalogue's table names for the open entry.</summary>
    private string ExpectedActivityClass => nextGame >= 1 && nextGame <= LastCatalogueEntry ? ActivityClassNames[nextGame] : "none";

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
            Running.Destroy(DestroyableObj);
            ReturnToListAfterFailure(problem!);
            yield break;
        }

        SubSelectionManager.GameName = entry.categoryName;
        SubSelectionManager.BgName = entry.BgName;
        App.Log.Info("In Q++++++++++++" + nextGame + "Incomingggggg===== " + SubSelectionManager.GameName);
        _prefabName = SubSelectionManager.GameName;
        ChangeMusic(SubSelectionManager.BgName);

        Running.Destroy(DestroyableObj);

        // After the wrap to the first entry no interstitial comes; otherwise one may, once the next game has loaded.
        StartCoroutine(LoadGamePrefab(SubSelectionManager.GameName, interstitialFirst: nextGame > 0));
        nextGame++;
        AdsHandler.ShowBannerAd();
        App.Log.Info("showing ingame banner ad");
    }

    private ButtonData? ReadCatalogueEntry(AssetHandle<TextAsset> handle, int index, out string? problem)
    {
        if (!handle.IsValid || handle.Status != AssetStatus.Succeeded || handle.Result == null)
        {
            problem = $"the catalogue '{CatalogueName}' could not be loaded: {handle.Error ?? "no such asset"}";
            return null;
        }
        try { NextGamejsonData = CategoryButtons.Parse(handle.Result.Text); }
        catch (System.Text.Json.JsonException e)
        {
            problem = $"the catalogue '{CatalogueName}' could not be read: {e.Message}";
            return null;
        }
        return NextGamejsonData.Game(index, out problem);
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
        _running?.Release();
        App.Assets.UnloadUnusedAssets();
        if (ReferenceEquals(Instance, this)) Instance = null;
        Facade?.PlaySound(CommonSound.Back_Close);
        Facade?.PopCurrentScene(true, true);
    }
}
