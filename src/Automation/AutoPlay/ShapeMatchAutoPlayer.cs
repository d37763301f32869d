using System.Numerics;
using Engine;
using Game.Activities.ShapeMatch;

namespace Automation.AutoPlay;

/// <summary>
/// Plays shape match to its victory. In the first puzzle it first taps a piece, drops one on empty ground and
/// one on an outline of another shape, so the tap and both wrong-drop paths run; then it places every piece.
/// A puzzle is played once the camera has come to rest on it.
/// </summary>
public sealed class ShapeMatchAutoPlayer : IAutoPlayer
{
    /// <summary>A wrong drop sends the piece back in 0.5 s; waiting a little longer lets it land first.</summary>
    private const float ReturnWait = 0.7f;
    /// <summary>Pause on each new puzzle, so the hint and the puzzle can be seen before the first move.</summary>
    private const float LookTime = 1f;

    private readonly PointerGestures _gestures = new();
    private readonly RoundLook _look = new(LookTime);
    private int _wrongStep;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = ShapeMatchManager.Instance;
        if (m?.camera == null || m.counter >= m.count || m.counter >= m.options.Length) return;
        var anchor = m.options[m.counter];
        var cam = m.camera.Transform;
        if (MathF.Abs(cam.Position.X - anchor.Position.X) > 0.01f || app.Tweens.IsTweening(cam)) return;
        var puzzle = anchor.GameObject.GetComponentInChildren<ShapeMatchObjects>();
        if (puzzle == null) return;
        if (!_look.Ready(app, m.counter, t => app.Log.Info($"AutoPlay: ShapeMatch: puzzle {m.counter + 1} of {m.count} ({puzzle.Name}) at {t:0.00} s."))) return;

        var piece = puzzle.GetComponentsInChildren<ShapeMatchDrag>()
            .FirstOrDefault(d => !d.IsStatic && d._currentCollider is { Enabled: true });
        if (piece == null) return;
        var outlines = puzzle.shapeMatchDrags;
        var at = piece.Transform.Position;
        var t = app.Time.TimeAsDouble;

        if (m.counter == 0 && _wrongStep < 3)
        {
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: ShapeMatch: tap on {piece.currentDragID} at {t:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.3f);
                    return;
                case 1:
                    app.Log.Info($"AutoPlay: ShapeMatch: {piece.currentDragID} dropped on empty ground at {t:0.00} s.");
                    _gestures.Drag(at, EmptyGround(piece, outlines));
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    var wrong = outlines.FirstOrDefault(o => o.currentDragID != piece.currentDragID);
                    if (wrong == null) return;
                    app.Log.Info($"AutoPlay: ShapeMatch: {piece.currentDragID} dropped on the {wrong.currentDragID} outline at {t:0.00} s.");
                    _gestures.Drag(at, wrong.Transform.Position);
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }

        var target = outlines.FirstOrDefault(o => o.currentDragID == piece.currentDragID);
        if (target == null)
        {
            app.Log.Error($"AutoPlay: ShapeMatch: {puzzle.Name} has no outline for the piece '{piece.currentDragID}'.");
            _look.GiveUp();
            return;
        }
        app.Log.Info($"AutoPlay: ShapeMatch: {piece.currentDragID} dragged to its outline at {t:0.00} s.");
        _gestures.Drag(at, target.Transform.Position);
        _gestures.Wait(0.4f);
    }

    /// <summary>Just under the outline row, where the piece's box touches no outline.</summary>
    private static Vector3 EmptyGround(ShapeMatchDrag piece, List<ShapeMatchDrag> outlines)
    {
        var half = piece._currentCollider!.Bounds.Height / 2;
        var below = outlines.Where(o => o._currentCollider != null).Select(o => o._currentCollider!.Bounds.YMin).DefaultIfEmpty(0f).Min();
        var x = outlines.Count > 0 ? outlines.Average(o => o.Transform.Position.X) : piece.Transform.Position.X;
        return new Vector3(x, below - half - 0.4f, piece.Transform.Position.Z);
    }
}
