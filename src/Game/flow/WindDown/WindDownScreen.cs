using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.Flow.WindDown;

/// <summary>
/// Counts today's play and ends it gently once the grown-up's limit has passed: never in the middle of a round,
/// only at the next natural break, a victory or the game list. Then the narrator says goodbye, the dinosaur
/// yawns and waves, soft music plays and this calm screen stays over the list or the finished game; a tap gives a
/// soft sound and nothing else, while the back key and the exit pop-up work as ever (the screen is no panel,
/// so back leaves the scene below it as usual). Behind the grown-ups' button and the parental gate a grown-up
/// can give ten more minutes or end the limit for today, and play goes on where it stopped.
/// Lives for the whole run on its own overlay canvas, under the parents' panels and the exit pop-up.
/// </summary>
public sealed class WindDownScreen : Component
{
    /// <summary>How long the victory is enjoyed before the end screen comes in.</summary>
    public const float VictoryHoldSeconds = 2.5f;
    public const float FadeSeconds = 0.8f;

    public GameObject? screen;
    public CanvasGroup? fade;
    public SleepyDino? dino;
    /// <summary>Covers the screen: every tap that reaches it (a sleeping card under it) is answered softly.</summary>
    public Button? tapArea;
    public Button? grownUpsButton;
    public string music = "bg_winddown";
    public string goodbyeLine = "Goodbye_Narro";
    public string sleepySound = "sleepy_tap";

    private static readonly PerApp<WindDownScreen?> Registered = new();

    public static WindDownScreen? Instance { get => Registered.Value; set => Registered.Value = value; }

    public bool IsShowing => screen != null && screen.ActiveSelf;

    private bool _saidGoodbye;
    private Coroutine? _afterVictory;
    private GameLoader? _endedGame;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(this, Instance)) return;
        Instance = this;
        screen?.SetActive(false);
        tapArea?.onClick.AddListener(OnSleepyTap);
        grownUpsButton?.onClick.AddListener(OnGrownUpsClicked);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Whether the game cards sleep: today's play is over.</summary>
    public static bool CardsAsleep(EngineApp app) => PlayLimit.Of(app).IsOver;

    /// <summary>The soft answer of a sleeping card or of the end screen.</summary>
    public static void PlaySleepySound(EngineApp app) =>
        PluginManager.Instance?.PlaySound(Instance?.sleepySound ?? "sleepy_tap");

    /// <summary>
    /// Called by the host at a victory: when today's play is over the end screen follows the victory (and true is
    /// returned: no next game); otherwise false and play goes on.
    /// </summary>
    public static bool EndsPlayAtVictory(GameLoader loader)
    {
        var self = Instance;
        if (self == null || !PlayLimit.Of(loader.App).IsOver) return false;
        if (self._afterVictory != null) self.StopCoroutine(self._afterVictory);
        self._afterVictory = self.StartCoroutine(self.ShowAfterVictory(loader));
        return true;
    }

    /// <summary>How often play is counted while the end screen is not showing: the limit is minutes long.</summary>
    public const double CountEverySeconds = 0.5;

    private double _countedUpTo = double.NaN;

    // Counting play needs no frame of its own: a still screen lets the window sleep between counts. While the
    // end screen shows it follows every frame, so it leaves with the scene under it.
    protected override double NextUpdateTime =>
        IsShowing || double.IsNaN(_countedUpTo) ? double.NegativeInfinity : _countedUpTo + CountEverySeconds;

    protected override void Update()
    {
        var now = App.Time.TimeAsDouble;
        var dt = double.IsNaN(_countedUpTo) ? App.Time.DeltaTime : Math.Max(0, now - _countedUpTo);
        _countedUpTo = now;
        var top = TopScene();
        if (top == null) return;
        var limit = PlayLimit.Of(App);
        if (IsShowing)
        {
            if (!limit.IsOver) Wake(top.Value);
            else if (top != GameScene.SubSelectionScreen && top != GameScene.GameScreen) Hide(backToDefaultMusic: true);
            return;
        }
        limit.Tick((float)dt);
        PlayHistory.Of(App).AddSeconds((float)dt);
        if (limit.IsOver && top == GameScene.SubSelectionScreen && _afterVictory == null) Show();
    }

    private IEnumerator ShowAfterVictory(GameLoader loader)
    {
        yield return new WaitForSeconds(VictoryHoldSeconds);
        _afterVictory = null;
        // Left meanwhile: the list is a natural break of its own.
        if (loader.IsDestroyed || TopScene() != GameScene.GameScreen) yield break;
        // A grown-up gave more time meanwhile: on to the next game as usual.
        if (!PlayLimit.Of(App).IsOver)
        {
            loader.ShowNextButton();
            yield break;
        }
        loader.StopVictory();
        _endedGame = loader;
        Show();
    }

    private void Show()
    {
        if (screen == null) return;
        App.Log.Info($"Wind-down: today's play time is over ({PlayLimit.Of(App).UsedSeconds / 60f:0.0} min); the end screen shows on {App.Scenes.ActiveScene.Name}.");
        screen.SetActive(true);
        if (fade != null)
        {
            fade.DOKill();
            fade.alpha = 0f;
            Tweens.To(App, () => fade.alpha, a => fade.alpha = a, 1f, FadeSeconds).SetTarget(fade);
        }
        PluginManager.Instance?.ChangeBgSound(music);
        if (!_saidGoodbye)
        {
            _saidGoodbye = true;
            PluginManager.Instance?.PlaySound(goodbyeLine);
        }
        dino?.Play();
    }

    private void Hide(bool backToDefaultMusic)
    {
        fade?.DOKill();
        screen?.SetActive(false);
        _endedGame = null;
        if (backToDefaultMusic) PluginManager.Instance?.PlayDefaultBgMusic();
    }

    // A grown-up gave more time or ended the limit for today: the cards wake and a finished game moves on.
    private void Wake(GameScene top)
    {
        App.Log.Info("Wind-down: more play time was given; play goes on.");
        var game = _endedGame;
        Hide(backToDefaultMusic: true);
        _saidGoodbye = false;
        if (top == GameScene.GameScreen && game != null && !game.IsDestroyed) game.ShowNextButton();
    }

    public void OnSleepyTap() => PlaySleepySound(App);

    public void OnGrownUpsClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Setting_Theme);
        PluginManager.Instance?.ShowParentalGate(() => PlayTimePanel.Instance?.Show());
    }

    private static GameScene? TopScene()
    {
        var stack = PluginManager.Instance?.sceneHandler?.currectSceneStack;
        if (stack == null || stack.Count == 0) return null;
        return (GameScene)stack.Peek().index;
    }
}
