using System.Numerics;
using Engine;
using Game.Activities.FishingShapeGame;

namespace Automation.AutoPlay;

/// <summary>
/// Plays fishing (by shape or by colour) to its victory. In the first round it taps a fish, drags a fish of
/// another kind onto the sign and lets a fish of the right kind go in open water, so the tap and both wrong drops
/// run; then it drags every fish the round needs onto the boat's sign. A round is played once its whole school
/// has swum in and the boat is at rest.
/// </summary>
public sealed class FishingAutoPlayer : IAutoPlayer
{
    /// <summary>Every fish is locked for a second after a drop and a wrong one takes a little longer to swim home.</summary>
    private const float AfterWrong = 1.3f;
    private const float AfterCatch = 1.1f;
    private const float LookTime = 0.8f;

    private readonly PointerGestures _gestures = new();
    private readonly RoundLook _look = new(LookTime);
    private int _wrongStep;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = FishingShapeGame_Manager.Instance;
        if (m?.player == null || m.spawnedShape == null || m.RoundOver || m.DragsLocked) return;
        if (app.Tweens.IsTweening(m.player.Transform)) return;
        var school = m.allFishinSea.Where(f => f != null && !f.IsDestroyed).Select(f => f!.GetComponent<FishingShapeGame_Fish>()!).ToList();
        if (school.Count == 0 || school.Any(f => !f.IsCaught && f.dragDropHandler == null)) return;
        var target = m.spawnedShape;
        if (!_look.Ready(app, m.counter, t => app.Log.Info(
                $"AutoPlay: {m.gameType}: round {m.counter} of {FishingShapeGame_Manager.Rounds}, target {target.Name}, {m.catchesNeeded} catch(es) at {t:0.00} s."))) return;
        var now = app.Time.TimeAsDouble;

        var kind = m.spawnedShape.GetComponent<FishingShapeGame_FindMatch>()!.shapeType;
        var free = school.Where(f => !f.IsCaught).ToList();
        var right = free.FirstOrDefault(f => f.Kind == kind);
        var wrong = free.FirstOrDefault(f => f.Kind != kind);
        var sign = m.spawnedShape.Transform.Position;
        if (right == null) return;

        if (m.counter == 1 && _wrongStep < 3)
        {
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: {m.gameType}: tap on the {right.Name} fish at {now:0.00} s.");
                    _gestures.Tap(right.Transform.Position);
                    _gestures.Wait(0.4f);
                    return;
                case 1 when wrong != null:
                    app.Log.Info($"AutoPlay: {m.gameType}: the {wrong.Name} fish dropped on the {m.spawnedShape.Name} sign at {now:0.00} s.");
                    _gestures.Drag(wrong.Transform.Position, sign);
                    _gestures.Wait(AfterWrong);
                    return;
                case 2:
                    var water = new Vector3(right.Transform.Position.X - 3f, -3f, 0f);
                    app.Log.Info($"AutoPlay: {m.gameType}: the {right.Name} fish dropped in open water at {now:0.00} s.");
                    _gestures.Drag(right.Transform.Position, water);
                    _gestures.Wait(AfterWrong);
                    return;
            }
        }
        app.Log.Info($"AutoPlay: {m.gameType}: the {right.Name} fish dragged onto the sign at {now:0.00} s.");
        _gestures.Drag(right.Transform.Position, sign);
        _gestures.Wait(AfterCatch);
    }
}
