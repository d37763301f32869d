using System.Numerics;
using Automation.AutoPlay;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Engine.Physics2D;
using Engine.UI;
using Game.Core;
using Game.Flow;

namespace Automation.Storm;

/// <summary>
/// A child hammering the screen, from one seed: taps, drags, press/release pairs and back keys, biased toward what
/// a child meets (the pieces in play, the game cards, every button) and toward the grown-up screens a child must
/// not get through (the consent form's buttons and the parental gate's pad). One gesture is one event.
/// </summary>
public sealed class Monkey
{
    private readonly Random _random;
    private readonly PointerGestures _gestures = new();
    private int _waitFrames;

    public Monkey(int seed) { _random = new Random(seed); }

    public int Events { get; private set; }
    /// <summary>What the last event was, for a failure report.</summary>
    public string Last { get; private set; } = "nothing yet";

    /// <summary>Sends the gesture steps due this frame and starts the next event when the last one is over.</summary>
    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        if (_waitFrames-- > 0) return;
        Next(app);
        Events++;
        // Mostly quick, sometimes a pause: a child does not wait for the screen.
        _waitFrames = _random.Next(10) < 8 ? _random.Next(0, 8) : _random.Next(8, 90);
        if (_gestures.Busy) _gestures.Step(app);
    }

    private void Next(EngineApp app)
    {
        app.Ui.ForceLayout();
        if (ConsentForm.Open is { AwaitingGate: false } form && _random.Next(2) == 0)
        {
            Tap(app, _random.Next(2) == 0 ? form.allowButton : form.declineButton, "a consent button");
            return;
        }
        var gate = app.FindObjectOfType<ParentalGateHandler>();
        if (gate != null && gate.IsOpen() && _random.Next(10) < 6)
        {
            Tap(app, gate.DigitButton(_random.Next(10)), "a gate digit");
            return;
        }
        var roll = _random.Next(100);
        if (roll < 35) PlayWithAPiece(app);
        else if (roll < 55) Tap(app, Pick(Buttons(app)), "a button");
        else if (roll < 63) Tap(app, Pick(Cards()), "a game card");
        else if (roll < 75) TapAnywhere(app);
        else if (roll < 85) DragAnywhere(app);
        else if (roll < 93) PressAndLetGo(app);
        else if (roll < 97) { app.Input.PressBack(); Last = "the back key"; }
        else Hammer(app);
    }

    private void PlayWithAPiece(EngineApp app)
    {
        var cam = app.MainCamera;
        var pieces = app.FindObjectsOfType<Collider2D>().Where(c => c.IsActiveAndEnabled).ToList();
        if (cam == null || pieces.Count == 0) { TapAnywhere(app); return; }
        var piece = pieces[_random.Next(pieces.Count)];
        var from = piece.Transform.Position;
        if (_random.Next(3) == 0)
        {
            _gestures.Tap(from, _random.Next(1, 12));
            Last = $"a tap on '{piece.GameObject.Path}'";
            return;
        }
        // Onto another piece (an outline, a target) or anywhere on the screen.
        var to = _random.Next(2) == 0
            ? pieces[_random.Next(pieces.Count)].Transform.Position
            : cam.ScreenToWorldPoint(new Vector3(RandomPoint(app), 10f));
        _gestures.Drag(from, to, _random.Next(2, 16), _random.Next(2, 30));
        Last = $"a drag of '{piece.GameObject.Path}'";
    }

    private static IEnumerable<GameObject> Buttons(EngineApp app) =>
        app.FindObjectsOfType<Selectable>().Where(b => b.GameObject.ActiveInHierarchy && b.Transform is RectTransform).Select(b => b.GameObject);

    private static IEnumerable<GameObject> Cards() =>
        SubSelectionScreenHandler.Instance?.GameButtons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject) ?? Enumerable.Empty<GameObject>();

    private GameObject? Pick(IEnumerable<GameObject> from)
    {
        var list = from.ToList();
        return list.Count == 0 ? null : list[_random.Next(list.Count)];
    }

    private void Tap(EngineApp app, Component? target, string what) => Tap(app, target?.GameObject, what);

    private void Tap(EngineApp app, GameObject? target, string what)
    {
        if (target?.Transform is not RectTransform rect) { TapAnywhere(app); return; }
        _gestures.TapScreen(rect.WorldRect.Center, _random.Next(1, 10));
        Last = $"a tap on {what} '{target.Path}'";
    }

    private void TapAnywhere(EngineApp app)
    {
        _gestures.TapScreen(RandomPoint(app), _random.Next(1, 10));
        Last = "a tap anywhere";
    }

    private void DragAnywhere(EngineApp app)
    {
        _gestures.DragScreen(RandomPoint(app), RandomPoint(app), _random.Next(1, 10), _random.Next(2, 40), _random.Next(0, 10));
        Last = "a drag across the screen";
    }

    private void PressAndLetGo(EngineApp app)
    {
        // A press held still, then let go somewhere else after a while: one moving step only.
        _gestures.DragScreen(RandomPoint(app), RandomPoint(app), _random.Next(1, 120), 1, _random.Next(0, 60));
        Last = "a press and a release elsewhere";
    }

    private void Hammer(EngineApp app)
    {
        var at = RandomPoint(app);
        for (var i = 0; i < 6; i++) _gestures.TapScreen(at, 1);
        Last = "six fast taps on one spot";
    }

    private Vector2 RandomPoint(EngineApp app) =>
        new((float)(_random.NextDouble() * app.Screen.Width), (float)(_random.NextDouble() * app.Screen.Height));
}
