using Engine;
using Engine.UI;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;

namespace Game.Tests.Flow;

/// <summary>
/// The real run from the splash: the main screen, the game list and the game screen with its host, driven by
/// frames and pointer presses. Leaving a game is the pop its back button makes.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int GateYear = 2031;
    private readonly GameTestApp _test;

    public EngineApp App => _test.App;
    public PluginManager Facade { get; }

    /// <param name="unbuilt">Games whose activity templates are left out, so their cards cannot open.</param>
    public FlowFixture(Action<EngineApp>? beforeBoot = null, params string[] unbuilt)
    {
        _test = unbuilt.Length == 0 ? new GameTestApp()
            : new GameTestApp(configure: o => o.AssetsRoot = Fixtures.GameScreenFixture.AssetsWithout(o.DataDir, unbuilt));
        App.Device.SetClock(new DateTime(GateYear, 3, 15, 10, 0, 0));
        beforeBoot?.Invoke(App);
        Facade = FacadeFixture.BootSplash(_test);
    }

    public string[] Stack => FacadeFixture.Stack();
    public bool InTransition => SceneHandler.Instance!.isInTransition;
    public SubSelectionScreenHandler List => SubSelectionScreenHandler.Instance ?? throw new InvalidOperationException("the game list is not open");
    public GameObject RateUs => List.RateUs!;

    public GameObject Get(string path) => App.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>Presses and releases at the element's centre, as a finger does.</summary>
    public void Tap(GameObject go)
    {
        App.Ui.ForceLayout();
        var at = ((RectTransform)go.Transform).WorldRect.Center;
        App.Input.Press(at);
        App.Step(Frame);
        App.Input.Release(at);
        App.Step(Frame);
    }

    public void Tap(string path) => Tap(Get(path));

    /// <summary>Runs until the named scene is on top of the stack and revealed.</summary>
    public void WaitFor(string scene)
    {
        Assert.True(App.RunUntil(() => !InTransition && Stack[^1] == scene, 10f), $"{scene} was not revealed; stack: {string.Join(", ", Stack)}");
    }

    /// <summary>
    /// Runs until the game screen is pushed (it stays covered, for its host reveals it). Games whose activity is
    /// not built yet go back to the list a few frames later, so callers look at the stack right away.
    /// </summary>
    public void WaitForGameScreen()
    {
        Assert.True(App.RunUntil(() => Stack[^1] == "Scene4_GameScreen", 10f), "the game screen was not pushed");
    }

    public void OpenList()
    {
        Tap("Canvas/PlayButton");
        WaitFor("Scene3_SubSelectionScreen");
    }

    /// <summary>
    /// Opens game button <paramref name="n"/> of the list (catalogue order) and waits for the game screen. A card whose
    /// middle is off the screen is first brought into view, as a child's swipe would (without its glide).
    /// </summary>
    public void OpenGame(int n)
    {
        var card = (RectTransform)List.GameButtons[n].Transform;
        if (!OnScreen(card)) BringIntoView(card);
        Tap(card.GameObject);
        WaitForGameScreen();
    }

    private bool OnScreen(RectTransform card)
    {
        App.Ui.ForceLayout();
        // A finger on the card's centre opens it.
        var x = card.WorldRect.Center.X;
        return x >= 0 && x <= App.Screen.Width;
    }

    private void BringIntoView(RectTransform card)
    {
        var scroll = List.scrollRect!;
        Assert.True(App.RunUntil(() => !App.Tweens.IsTweening(scroll), 3f), "the list kept sliding");
        var hidden = List.contentRect!.WorldRect.Width - scroll.viewport!.WorldRect.Width;
        var by = (card.WorldRect.Center.X - App.Screen.Width / 2f) / hidden;
        scroll.horizontalNormalizedPosition = Math.Clamp(scroll.horizontalNormalizedPosition + by, 0f, 1f);
        scroll.StopMovement();
        Assert.True(OnScreen(card), $"card {card.GameObject.Name} could not be brought into view");
    }

    /// <summary>
    /// Starts going back to the list: games whose activity is not built yet return by themselves; a running game is
    /// left with a pop with automatic reveal and no ad.
    /// </summary>
    public void ReturnFromGame()
    {
        App.RunUntil(() => Stack[^1] != "Scene4_GameScreen" || (GameLoader.Instance?.GamePrefab != null && !InTransition), 10f);
        if (Stack[^1] == "Scene4_GameScreen") Facade.PopCurrentScene(true, false);
    }

    /// <summary>Goes back to the list and waits until it is revealed.</summary>
    public void LeaveGame()
    {
        ReturnFromGame();
        WaitFor("Scene3_SubSelectionScreen");
    }

    /// <summary>Enters a birth year of an adult on the open parental gate and waits for its action.</summary>
    public void PassGate()
    {
        App.Run(35, Frame);
        var pad = Get("PluginManager/CommonCanvas/ParentalGate/Box/Content/[InputNumbersPanel]");
        foreach (var d in (GateYear - 30).ToString(System.Globalization.CultureInfo.InvariantCulture))
            Tap(pad.Transform.Children.Select(c => c.GameObject)
                .Single(b => b.Transform.GetChild(0).GameObject.GetComponent<Text>()!.text == d.ToString()));
        App.Run(70, Frame);
    }

    public int Heard(CommonSound sound) => App.Audio.ClipsPlayed.Count(c => c == sound.ToString());
    public bool Interstitial => App.Log.Contains("loaded ShowInterstitialAd");

    public void Dispose() => _test.Dispose();
}
