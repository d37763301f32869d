using System.Numerics;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Flow;

namespace Automation.AutoPlay;

/// <summary>
/// Plays the chosen games through the real game, by pointer input only: it boots the first scene, taps play on the
/// main screen, drags the game list until the wanted card is wholly on screen, taps it, and once the host has
/// revealed the activity hands the frames to that activity's autoplayer. After a victory the next game is reached
/// with the next button; when the entry after it has no activity the host goes back to the list by itself and the
/// next game is opened from there. The run ends 2 s after the last game's victory. A game whose victory does not
/// come within <see cref="TimeLimit"/> simulated seconds (counted from when it is sought) fails the run.
/// </summary>
public sealed class AutoPlayDirector
{
    public const string PlayButtonPath = "Canvas/PlayButton";
    /// <summary>The seed of an autoplay run given none, so a QA run repeats (the rounds an activity draws included).</summary>
    public const int DefaultSeed = 1;
    public const float AfterVictory = 2f;
    /// <summary>A look at the victory before the next button is tapped; the host taps it by itself after 4 s.</summary>
    public const float BeforeNext = 1f;
    /// <summary>How long the main screen may stay after the play tap before the tap counts as lost.</summary>
    private const float PlayRetrySeconds = 2f;
    /// <summary>The card must sit this far inside the screen, so the tap lands on it and not on its neighbour.</summary>
    private const float CardMargin = 8f;
    /// <summary>The longest drag, as a share of the view: the press must start and end on the list.</summary>
    private const float MaxDragShare = 0.75f;

    private enum Phase { Boot, WaitMain, WaitList, Scroll, WaitGame, Play, Victory, Done }

    private readonly List<CatalogueEntry> _entries;
    private readonly PointerGestures _gestures = new();
    private int _index;
    private Phase _phase = Phase.Boot;
    private IAutoPlayer? _player;
    private GameObject? _playedActivity;
    private double _started, _victoryAt, _tappedAt;
    private int _victoriesAtStart, _drags;
    private Vector2? _lastContent;

    public float TimeLimit { get; init; } = 180f;
    public bool Done => _phase == Phase.Done;
    public bool Failed { get; private set; }
    public IReadOnlyList<CatalogueEntry> Entries => _entries;

    public AutoPlayDirector(List<CatalogueEntry> entries) => _entries = entries;

    /// <summary>Reads the catalogue of <paramref name="app"/>'s assets and picks the games <paramref name="request"/> names.</summary>
    public static AutoPlayDirector Create(EngineApp app, string request) =>
        new(AutoPlayCatalogue.Select(AutoPlayCatalogue.Read(app.Options.AssetsRoot), request));

    private CatalogueEntry Entry => _entries[_index];

    /// <summary>Called before each frame.</summary>
    public void Step(EngineApp app)
    {
        if (_phase == Phase.Done) return;
        var now = app.Time.TimeAsDouble;
        if (_phase != Phase.Boot && _phase != Phase.Victory && now - _started > TimeLimit)
        {
            Fail(app, $"AutoPlay: {Entry.CategoryName}: no victory within {TimeLimit:0} simulated seconds (template {Entry.TemplateId ?? "missing"}, stuck at {_phase}; scenes {Stack()}).");
            return;
        }
        if (_gestures.Busy) { _gestures.Step(app); return; }
        if (AnswerAdScreens(app)) return;
        switch (_phase)
        {
            case Phase.Boot:
                BeginEntry(app);
                app.Log.Info($"AutoPlay: booting the first scene to play {string.Join(", ", _entries.Select(e => e.CategoryName))}.");
                app.Scenes.LoadScene(0);
                _phase = Phase.WaitMain;
                break;
            case Phase.WaitMain:
                if (!Revealed(GameScene.MainScreen)) break;
                var play = app.Find(PlayButtonPath);
                if (play == null || !play.ActiveInHierarchy) break;
                app.Log.Info($"AutoPlay: tapping {PlayButtonPath} at {now:0.00} s.");
                _gestures.TapScreen(CentreOf(app, play));
                _tappedAt = now;
                _phase = Phase.WaitList;
                break;
            case Phase.WaitList:
                // A form that opened over the main screen during the tap took it: the list never comes, so tap again.
                if (Revealed(GameScene.MainScreen) && now - _tappedAt > PlayRetrySeconds)
                {
                    app.Log.Info($"AutoPlay: the play tap opened nothing by {now:0.00} s; tapping it again.");
                    _phase = Phase.WaitMain;
                    break;
                }
                if (!Revealed(GameScene.SubSelectionScreen)) break;
                var list = SubSelectionScreenHandler.Instance;
                if (list?.scrollRect == null || list.contentRect == null || list.GameButtons.Count <= Entry.Index) break;
                // The list slides in after its reveal; aiming at it while it glides would miss.
                if (app.Tweens.IsTweening(list.scrollRect)) break;
                _drags = 0;
                _lastContent = null;
                app.Log.Info($"AutoPlay: {Entry.CategoryName}: the game list is at rest at {now:0.00} s.");
                _phase = Phase.Scroll;
                break;
            case Phase.Scroll:
                ScrollToCard(app);
                break;
            case Phase.WaitGame:
                var host = GameLoader.Instance;
                if (host?.GamePrefab == null || host.GamePrefab == _playedActivity || !Revealed(GameScene.GameScreen)) break;
                _playedActivity = host.GamePrefab;
                app.Log.Info($"AutoPlay: {Entry.CategoryName}: '{host.GamePrefab.Name}' revealed at {now:0.00} s.");
                _player = AutoPlayers.Create(Entry.CategoryName);
                _phase = Phase.Play;
                break;
            case Phase.Play:
                if (VictoryRecord.Count > _victoriesAtStart)
                {
                    _victoryAt = now;
                    app.Log.Info($"AutoPlay: {Entry.CategoryName}: victory after {now - _started:0.00} s.");
                    _phase = Phase.Victory;
                    break;
                }
                _player!.Step(app);
                break;
            case Phase.Victory:
                AfterTheVictory(app, now);
                break;
        }
    }

    private void BeginEntry(EngineApp app)
    {
        _started = app.Time.TimeAsDouble;
        _victoriesAtStart = VictoryRecord.Count;
        _player = null;
    }

    private void AfterTheVictory(EngineApp app, double now)
    {
        if (_index == _entries.Count - 1)
        {
            if (now < _victoryAt + AfterVictory - TimeState.Epsilon) return;
            app.Log.Info($"AutoPlay: done, {_entries.Count} game(s) played to their victory.");
            _phase = Phase.Done;
            return;
        }
        if (now < _victoryAt + BeforeNext - TimeState.Epsilon) return;
        var next = GameLoader.Instance?.nextButton;
        if (next == null || !next.GameObject.ActiveInHierarchy)
        {
            Fail(app, $"AutoPlay: {Entry.CategoryName}: the next button is not showing {now - _victoryAt:0.00} s after the victory.");
            return;
        }
        var following = _entries[_index + 1];
        // The next button opens the catalogue entry after this one; any other entry is opened from the list,
        // where the host goes back by itself when that entry has no activity.
        var inPlace = following.Index == Entry.Index + 1;
        app.Log.Info($"AutoPlay: tapping the next button for {(inPlace ? following.CategoryName : "the game list")} at {now:0.00} s.");
        _gestures.TapScreen(CentreOf(app, next.GameObject));
        _index++;
        BeginEntry(app);
        _phase = inPlace ? Phase.WaitGame : Phase.WaitList;
    }

    /// <summary>
    /// One step of bringing the wanted card on screen: tap it once wholly inside the view, else drag the list by at
    /// most three quarters of the view towards it, each drag starting on a card so the press hits the list.
    /// </summary>
    private void ScrollToCard(EngineApp app)
    {
        var list = SubSelectionScreenHandler.Instance;
        if (list?.scrollRect == null || list.contentRect == null || !Revealed(GameScene.SubSelectionScreen)) { _phase = Phase.WaitList; return; }
        app.Ui.ForceLayout();
        // Wait until the list has come to rest after the last drag.
        var content = list.contentRect.anchoredPosition;
        var resting = _lastContent is { } last && Vector2.Distance(last, content) < 0.01f;
        _lastContent = content;
        if (!resting) return;

        var view = Visible(app, list.scrollRect);
        var card = ((RectTransform)list.GameButtons[Entry.Index].Transform).WorldRect;
        var shift = 0f;
        // A drag falls a few pixels short of where it aims (the list follows only from the drag threshold on),
        // so it aims well inside the margin the tap needs.
        if (card.XMin < view.XMin + CardMargin) shift = view.XMin + 4 * CardMargin - card.XMin;
        else if (card.XMax > view.XMax - CardMargin) shift = view.XMax - 4 * CardMargin - card.XMax;
        if (shift == 0f)
        {
            app.Log.Info($"AutoPlay: {Entry.CategoryName}: tapping card {Entry.Index} after {_drags} drag(s) at {app.Time.TimeAsDouble:0.00} s.");
            _gestures.TapScreen(card.Center);
            _phase = Phase.WaitGame;
            return;
        }
        var step = Math.Clamp(shift, -view.Width * MaxDragShare, view.Width * MaxDragShare);
        // Start on the card nearest the point that centres the drag in the view, and keep the end inside it.
        var from = list.GameButtons
            .Select(b => ((RectTransform)b.Transform).WorldRect)
            .Where(r => r.XMin >= view.XMin && r.XMax <= view.XMax)
            .Select(r => r.Center)
            .DefaultIfEmpty(view.Center)
            .MinBy(c => MathF.Abs(c.X - (view.Center.X - step / 2)));
        // The drag becomes one only past the threshold, and that stretch does not move the list.
        var endX = Math.Clamp(from.X + step + MathF.Sign(step) * app.Input.DragThreshold, view.XMin + 1, view.XMax - 1);
        var to = new Vector2(endX, from.Y);
        _drags++;
        app.Log.Info($"AutoPlay: {Entry.CategoryName}: card {Entry.Index} needs the list moved {shift:0} px; dragging it {to.X - from.X:0} px at {app.Time.TimeAsDouble:0.00} s.");
        _gestures.DragScreen(from, to);
        _lastContent = null;
    }

    /// <summary>
    /// Plays the grown-up's part when an ad screen covers the game: allows ads on the consent form (answering the
    /// parental gate it asks for with an adult's year of birth) and closes a shown interstitial, each with taps like
    /// any other. True when a tap was started.
    /// </summary>
    private bool AnswerAdScreens(EngineApp app)
    {
        GameObject? target = null;
        string what = "";
        if (ConsentForm.Open is { AwaitingGate: true }) return AnswerGate(app);
        if (ConsentForm.Open is { allowButton: { } allow } && allow.GameObject.ActiveInHierarchy) { target = allow.GameObject; what = "allowing ads on the consent form"; }
        else if (AdInterstitial.Showing?.CloseButton is { } close && close.GameObject.ActiveInHierarchy) { target = close.GameObject; what = "closing the interstitial ad"; }
        if (target == null) return false;
        app.Log.Info($"AutoPlay: {what} at {app.Time.TimeAsDouble:0.00} s.");
        _gestures.TapScreen(CentreOf(app, target));
        return true;
    }

    /// <summary>Types a year of birth thirty years back on the gate's pad once it has come to rest; true while the gate is up.</summary>
    private bool AnswerGate(EngineApp app)
    {
        var gate = app.FindObjectOfType<ParentalGateHandler>();
        if (gate?.parentalGate == null || !gate.IsOpen()) return true;
        if (CommonCanvasHandler.Instance is { } panels && panels.IsPanelAnimating(gate.parentalGate)) return true;
        var year = (app.Device.LocalNow.Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var keys = year.Select(c => gate.DigitButton(c - '0')).ToList();
        if (keys.Any(k => k == null)) { Fail(app, "AutoPlay: the parental gate's pad lacks a digit button."); return true; }
        app.Log.Info($"AutoPlay: answering the parental gate with {year} at {app.Time.TimeAsDouble:0.00} s.");
        foreach (var key in keys)
        {
            _gestures.TapScreen(CentreOf(app, key!.GameObject));
            _gestures.Wait(0.1f);
        }
        _gestures.Wait(1f);
        return true;
    }

    /// <summary>The part of the scroll view inside the screen.</summary>
    private static Rect Visible(EngineApp app, ScrollRect scroll)
    {
        var v = (scroll.viewport ?? (RectTransform)scroll.Transform).WorldRect;
        return Rect.FromMinMax(new Vector2(MathF.Max(v.XMin, 0), MathF.Max(v.YMin, 0)),
            new Vector2(MathF.Min(v.XMax, app.Screen.Width), MathF.Min(v.YMax, app.Screen.Height)));
    }

    private static Vector2 CentreOf(EngineApp app, GameObject go)
    {
        app.Ui.ForceLayout();
        return go.Transform is RectTransform r ? r.WorldRect.Center
            : throw new InvalidOperationException($"AutoPlay: '{go.Path}' is not a UI element to tap.");
    }

    private static bool Revealed(GameScene scene) =>
        SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count > 0 && sh.currectSceneStack.Peek().index == (int)scene;

    private static string Stack() =>
        SceneHandler.Instance is { } sh ? string.Join(" > ", sh.currectSceneStack.Reverse().Select(e => e.name)) : "none";

    private void Fail(EngineApp app, string message)
    {
        app.Log.Error(message);
        Failed = true;
        _phase = Phase.Done;
    }
}
