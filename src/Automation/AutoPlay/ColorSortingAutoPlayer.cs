using System.Numerics;
using Engine;
using Game.Activities.ColorSorting;

namespace Automation.AutoPlay;

/// <summary>
/// Plays colour sorting to its victory. At the first sorting station it taps an item, drops one on empty ground
/// and one on a receptacle of another colour, then places every item on its own. At the first tower puzzle it
/// tries to drag a ball that is not on top and drops a top ball on empty ground, then solves the towers with the
/// fewest moves (searched afresh before every move). A station is played once the camera rests on it.
/// </summary>
public sealed class ColorSortingAutoPlayer : IAutoPlayer
{
    /// <summary>A wrong drop sends the piece back in 0.5 s; waiting a little longer lets it land first.</summary>
    private const float ReturnWait = 0.7f;
    /// <summary>Pause on each new station, so it and its hint can be seen before the first move.</summary>
    private const float LookTime = 1f;

    private readonly PointerGestures _gestures = new();
    private int _station = -1;
    private double _playFrom;
    private int _sortingWrongs, _towerWrongs;
    private bool _sortingSeen, _towerSeen;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = ColorSortingManager.Instance;
        if (m?.camera == null || m.Station is not { } station) return;
        var cam = m.camera.Transform;
        if (MathF.Abs(cam.Position.X - station.Position.X) > 0.01f || app.Tweens.IsTweening(cam)) return;
        var sorting = station.GetComponentInChildren<ColorSortObjects>();
        var towers = station.GetComponentInChildren<TowerOfHanoi>();
        if (sorting == null && towers == null) return;
        if (_station != m.counter)
        {
            _station = m.counter;
            _playFrom = app.Time.TimeAsDouble + LookTime;
            var what = towers != null ? "a tower puzzle" : "a colour object";
            app.Log.Info($"AutoPlay: ColorSorting: station {m.counter + 1} of {m.count} ({(towers ?? (Component)sorting!).GameObject.Name}, {what}) at {app.Time.TimeAsDouble:0.00} s.");
        }
        if (app.Time.TimeAsDouble < _playFrom) return;
        if (towers != null) PlayTowers(app, towers);
        else PlaySorting(app, sorting!);
    }

    private void PlaySorting(EngineApp app, ColorSortObjects obj)
    {
        var item = obj.GetComponentsInChildren<ColorSortDrag>().FirstOrDefault(d => !d.IsStatic && d._currentCollider is { Enabled: true });
        if (item == null) return;
        var receptacles = obj.colorSortDrags;
        var at = item.Transform.Position;
        var t = app.Time.TimeAsDouble;
        if (!_sortingSeen && _sortingWrongs < 3)
        {
            switch (_sortingWrongs++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: ColorSorting: tap on {item.currentDragID} at {t:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.3f);
                    return;
                case 1:
                    app.Log.Info($"AutoPlay: ColorSorting: {item.currentDragID} dropped on empty ground at {t:0.00} s.");
                    _gestures.Drag(at, EmptyGround(app, item._currentCollider!.Bounds.Width, item._currentCollider.Bounds.Height));
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    _sortingSeen = true;
                    var other = receptacles.FirstOrDefault(r => r.currentDragID != item.currentDragID);
                    if (other == null) return;
                    app.Log.Info($"AutoPlay: ColorSorting: {item.currentDragID} dropped on the {other.currentDragID} receptacle at {t:0.00} s.");
                    _gestures.Drag(at, other.Transform.Position);
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }
        _sortingSeen = true;
        var home = receptacles.FirstOrDefault(r => r.currentDragID == item.currentDragID);
        if (home == null)
        {
            app.Log.Error($"AutoPlay: ColorSorting: {obj.Name} has no receptacle for the item '{item.currentDragID}'.");
            _playFrom = double.MaxValue;
            return;
        }
        app.Log.Info($"AutoPlay: ColorSorting: {item.currentDragID} dragged to its receptacle at {t:0.00} s.");
        _gestures.Drag(at, home.Transform.Position);
        _gestures.Wait(0.4f);
    }

    private void PlayTowers(EngineApp app, TowerOfHanoi puzzle)
    {
        if (puzzle.IsOver) return;
        var stands = puzzle.stand;
        var t = app.Time.TimeAsDouble;
        if (!_towerSeen && _towerWrongs < 2)
        {
            switch (_towerWrongs++)
            {
                case 0:
                    var buried = stands.Select(s => s.balls.Count > 1 ? s.balls[0] : null).FirstOrDefault(b => b != null);
                    if (buried == null) return;
                    app.Log.Info($"AutoPlay: ColorSorting: tried to drag the buried {buried.currentDragID} at {t:0.00} s.");
                    _gestures.Drag(buried.Transform.Position, buried.Transform.Position + new Vector3(0f, 4f, 0f));
                    _gestures.Wait(0.3f);
                    return;
                default:
                    _towerSeen = true;
                    var top = stands.Select(s => s.Top).FirstOrDefault(b => b is { IsStatic: false });
                    if (top == null) return;
                    app.Log.Info($"AutoPlay: ColorSorting: {top.currentDragID} dropped off the towers at {t:0.00} s.");
                    _gestures.Drag(top.Transform.Position, EmptyGround(app, top._currentCollider!.Bounds.Width, top._currentCollider.Bounds.Height));
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }
        _towerSeen = true;
        var plan = TowerSolver.Solve(stands.Select(s => s.balls.Select(b => b.currentDragID).ToList()).ToList(), Tower.Capacity);
        if (plan is not { Count: > 0 })
        {
            app.Log.Error($"AutoPlay: ColorSorting: {puzzle.Name} has no solution from here.");
            _playFrom = double.MaxValue;
            return;
        }
        var (from, to) = plan[0];
        var ball = stands[from].Top!;
        var target = stands[to];
        var spot = target.Transform.TransformPoint(new Vector3(0f, target.initialValue, 0f));
        app.Log.Info($"AutoPlay: ColorSorting: {ball.currentDragID} moved from tower {from + 1} to tower {to + 1} at {t:0.00} s ({plan.Count - 1} to go).");
        _gestures.Drag(ball.Transform.Position, spot);
        _gestures.Wait(0.4f);
    }

    /// <summary>
    /// A point of the view where a piece of the given size touches no collider: the sky above the dinosaur, left
    /// of every colour object.
    /// </summary>
    private static Vector3 EmptyGround(EngineApp app, float width, float height)
    {
        var cam = app.MainCamera!;
        var c = cam.Transform.Position;
        var spot = new Vector3(c.X - cam.HalfWidth + width / 2 + 2.5f, c.Y + 1f, 0f);
        return app.Physics.OverlapPoint(new Vector2(spot.X, spot.Y)) == null ? spot : new Vector3(spot.X, c.Y + cam.orthographicSize - height / 2 - 0.5f, 0f);
    }
}
