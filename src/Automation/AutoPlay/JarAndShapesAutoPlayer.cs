/*
 * Reads the running round from the activity and turns it into queued pointer gestures, one move at
 * a time. While the queue is busy, Step only feeds it, so the scene is read again only after the
 * last gesture and its wait have run out. Each later call passes through gates (round present,
 * camera at rest, look time over) before it picks a shape and a jar. A gate that fails just
 * returns, and the next frame tries again.
 */
using System.Numerics;
using Engine;
using JarAndShape.Scripts;
using Projects.DorOzuroro.Scripts;

namespace Automation.AutoPlay;

/// <summary>
/// Plays jar and shapes to its victory. A round is played once the camera has stopped at it. In the first round
/// it first taps a shape, drops one into a jar of another shape and one on the empty floor, so the tap and both
/// wrong-drop paths run; then it drags every loose shape into the jar of its shape.
/// </summary>
public sealed class JarAndShapesAutoPlayer : IAutoPlayer
{
    /// <summary>
    /// Counted by the gesture queue in frames at 60 a second, so 0.7 becomes 42 frames after the
    /// release; LookTime is compared with the app's clock instead.
    /// </summary>
    private const float ReturnWait = 0.7f;
    private const float LookTime = 0.8f;

    private readonly PointerGestures _gestures = new();
    private GameObject? _round;
    private double _playFrom;
    private int _wrongStep;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var a = JarAndShapesActivity.Instance;
        var round = a?.clonedGameObj;
        var cam = app.MainCamera;
        if (a == null || round == null || cam == null || a.match2.Count == 0 || a.count < 0) return;
        var stop = JarAndShapesActivity.RoundSpacing * a.ActivityCounter;
        // Rounds lie RoundSpacing apart along X, so round index 2 is played only with the camera
        // within 0.01 of twice that spacing.
        if (MathF.Abs(cam.Transform.Position.X - stop) > 0.01f || app.Tweens.IsTweening(cam.Transform)) return;
        var t = app.Time.TimeAsDouble;
        // Compared by instance, so each newly cloned round restarts the look, even under the same
        // name.
        if (!ReferenceEquals(round, _round))
        {
            _round = round;
            _playFrom = t + LookTime;
            app.Log.Info($"AutoPlay: JarAndShapes: round {a.ActivityCounter + 1} of {a.RoundCount} ({round.Name}) at {t:0.00} s.");
        }
        if (t < _playFrom) return;

        var drags = round.GetComponentsInChildren<JarShapeDrag>();
        var jars = drags.Where(d => d.IsStatic).ToList();
        // A shape still being tweened is passed over, because the drag starts from the position
        // read here.
        var shape = drags.FirstOrDefault(d => !d.IsStatic && d._currentCollider is { Enabled: true } && !app.Tweens.IsTweening(d.Transform));
        if (shape == null) return;
        var at = shape.Transform.Position;

        if (a.ActivityCounter == 0 && _wrongStep < 3)
        {
            // The step advances before its case runs, so a case that finds no jar to use is
            // skipped, not retried.
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: JarAndShapes: tap on {shape.Name} at {t:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.3f);
                    return;
                case 1:
                    var other = jars.FirstOrDefault(j => !j.IsMatch(shape));
                    if (other == null) return;
                    app.Log.Info($"AutoPlay: JarAndShapes: {shape.Name} dropped into the {other.Name} at {t:0.00} s.");
                    _gestures.Drag(at, other.Transform.Position);
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    var floor = new Vector3(at.X + 1.2f, at.Y - 0.8f, at.Z);
                    app.Log.Info($"AutoPlay: JarAndShapes: {shape.Name} dropped on the floor at {t:0.00} s.");
                    _gestures.Drag(at, floor);
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }

        var jar = jars.FirstOrDefault(j => j.IsMatch(shape));
        if (jar == null)
        {
            app.Log.Error($"AutoPlay: JarAndShapes: {round.Name} has no jar for the shape '{shape.currentDragID}'.");
            // Keeps the time gate shut until a new round object sets _playFrom again, so the error
            // is logged once a round.
            _playFrom = double.MaxValue;
            return;
        }
        app.Log.Info($"AutoPlay: JarAndShapes: {shape.Name} dragged into the {jar.Name} at {t:0.00} s.");
        _gestures.Drag(at, jar.Transform.Position);
        _gestures.Wait(0.35f);
    }
}
