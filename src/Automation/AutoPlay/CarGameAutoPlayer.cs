using System.Numerics;
using Engine;
using Game.Activities.CarGame;

namespace Automation.AutoPlay;

/// <summary>
/// Drives the car game (colours or shapes) to its victory by swiping on the road. It first makes a drag too short
/// to be a swipe, steers into a wrong jelly for the first <see cref="WrongSets"/> sets, and from then on swipes the
/// car into the wanted jelly's lane, one lane per swipe, once the car is settled in a lane.
/// </summary>
public sealed class CarGameAutoPlayer : IAutoPlayer
{
    public const int WrongSets = 2;
    /// <summary>Screen pixels of a swipe (the game takes more than 100) and of a drag that is not one.</summary>
    private const float SwipePixels = 240f, ShortPixels = 60f;

    private readonly PointerGestures _gestures = new();
    private bool _shortDone;
    private int _plannedSet = -1;
    private int _targetLane = -1;
    private int _wrongsPlanned;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = CarGameManager.Instance;
        var car = m?.RunningCar;
        if (m == null || car == null || !car.startPlaying || m.IsOver) return;
        var now = app.Time.TimeAsDouble;
        var middle = new Vector2(app.Screen.Width / 2f, app.Screen.Height / 2f);

        if (!_shortDone)
        {
            _shortDone = true;
            app.Log.Info($"AutoPlay: car: a drag of {ShortPixels:0} px, too short for a swipe, at {now:0.00} s.");
            _gestures.DragScreen(middle, middle + new Vector2(0, ShortPixels), 2, 8, 4);
            _gestures.Wait(0.2f);
            return;
        }

        if (m.currentSet != _plannedSet)
        {
            _plannedSet = m.currentSet;
            _targetLane = PlanLane(m, car, app, now);
        }
        if (_targetLane < 0 || car.ChangingLane) return;
        var lane = LaneOf(car, car.Transform.Position.Y);
        if (lane == _targetLane) return;
        var up = _targetLane > lane;
        app.Log.Info($"AutoPlay: car: swipe {(up ? "up" : "down")} from lane {lane} toward lane {_targetLane} at {now:0.00} s.");
        _gestures.DragScreen(middle, middle + new Vector2(0, up ? SwipePixels : -SwipePixels), 1, 6, 2);
        _gestures.Wait(0.1f);
    }

    /// <summary>The lane to drive in for the set just laid out: a wrong jelly's for the first sets, then the wanted one's.</summary>
    private int PlanLane(CarGameManager m, CarGame_Car car, EngineApp app, double now)
    {
        var jellies = m.spawnedObjects.Select(go => go?.GetComponent<CarGame_Gem>()).Where(g => g is { IsLive: true }).Select(g => g!).ToList();
        if (jellies.Count == 0) return -1;
        var wanted = jellies.FirstOrDefault(m.IsWanted);
        var pick = wanted;
        if (_wrongsPlanned < WrongSets && jellies.FirstOrDefault(g => !m.IsWanted(g)) is { } other)
        {
            _wrongsPlanned++;
            pick = other;
        }
        if (pick == null) return -1;
        app.Log.Info($"AutoPlay: car: set {m.currentSet}: heading for the {pick.Name} jelly{(pick == wanted ? "" : " (a wrong one, on purpose)")} at {now:0.00} s.");
        return LaneOf(car, pick.Transform.Position.Y);
    }

    private static int LaneOf(CarGame_Car car, float y)
    {
        var lanes = car.Lanes;
        var best = 0;
        for (var i = 1; i < lanes.Length; i++) if (MathF.Abs(lanes[i] - y) < MathF.Abs(lanes[best] - y)) best = i;
        return best;
    }
}
