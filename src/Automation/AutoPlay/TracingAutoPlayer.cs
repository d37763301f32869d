using System.Numerics;
using Engine;
using Engine.Paths;
using Game.Activities.Tracing;

namespace Automation.AutoPlay;

/// <summary>
/// Plays shape tracing to its victory through the pointer: it presses on the start marker and slides the finger
/// along the step's path in small moves, so each move stays within the tracing rules. The first stroke of the
/// game is lifted halfway and picked up again, so the resume path runs too. A shape is played once the camera rests.
/// By keys it brings the focus ring onto the marker and walks the brush along the stroke with the arrow key.
/// </summary>
public sealed class TracingAutoPlayer : IAutoPlayer
{
    /// <summary>World units per frame: well under the jump limit, and over the engine's drag threshold on the first move.</summary>
    private const float MoveStep = 0.25f;
    /// <summary>Pause before each stroke, so the marker and the arrow can be seen.</summary>
    private const float LookTime = 0.4f;

    private readonly Queue<Action<EngineApp>> _frames = new();
    private TracingManager? _shape;
    private int _step = -1;
    private double _playFrom;
    private bool _liftedOnce;
    private KeyboardSteer? _steer;

    public void Step(EngineApp app)
    {
        if (_frames.Count > 0) { _frames.Dequeue()(app); return; }
        var loader = AlphabetLoader.Instance;
        if (loader?._currentShape == null || loader._camera == null || app.Tweens.IsTweening(loader._camera)) return;
        var shape = loader._currentShape.GetComponent<TracingManager>();
        if (shape?._startPoint == null || shape._pathCreator == null || shape._smallIAndJException) return;
        var t = app.Time.TimeAsDouble;
        if (shape != _shape || shape._currentStep != _step)
        {
            _shape = shape;
            _step = shape._currentStep;
            _playFrom = t + LookTime;
            app.Log.Info($"AutoPlay: ShapeTracing: shape {loader.ActivityCounter + 1} ({loader._currentShape.Name}), step {_step + 1} of {shape._steps.Count} at {t:0.00} s.");
        }
        if (t < _playFrom) return;
        if (AutoPlayMode.Of(app).Keys) { ByKeys(app, shape._startPoint); return; }

        var path = shape._pathCreator.Path;
        var from = shape._distanceCovered;
        var to = path.Length;
        if (!_liftedOnce) { _liftedOnce = true; to = path.Length * 0.5f; app.Log.Info("AutoPlay: ShapeTracing: lifting halfway through the first stroke."); }
        Trace(path, shape._startPoint.Transform.Position, from, to);
        LogStroke(app, path, shape._startPoint.Transform.Position, from, to);
        _playFrom = t + LookTime;
    }

    /// <summary>The ring onto the marker (its Space is the first step), then one arrow key a frame along the stroke.</summary>
    private void ByKeys(EngineApp app, GameObject marker)
    {
        if (_steer != null)
        {
            _steer.Step(app);
            if (_steer.Done) _steer = null;
            return;
        }
        if (Game.Core.FocusRing.Instance?.Current is { } on && on.Object == marker) { app.Keyboard.PressKey(Engine.Input.Key.Right); return; }
        var at = marker.Transform.Position;
        _steer = KeyboardSteer.Tap(a => Screen(a, at));
    }

    /// <summary>
    /// The stroke in screen pixels from the top-left (as a screenshot or an input script reads them), a point every
    /// eighth move: enough for a person, or the window benchmark, to trace the same line by hand.
    /// </summary>
    private static void LogStroke(EngineApp app, VertexPath path, Vector3 marker, float from, float to)
    {
        var points = new List<string> { TopLeft(app, marker) };
        for (var d = from + 8 * MoveStep; d < to; d += 8 * MoveStep)
            points.Add(TopLeft(app, path.GetPointAtDistance(d, EndOfPathInstruction.Stop)));
        points.Add(TopLeft(app, path.GetPointAtDistance(to, EndOfPathInstruction.Stop)));
        app.Log.Info($"AutoPlay: ShapeTracing: stroke through {string.Join(" ", points)}.");
    }

    private static string TopLeft(EngineApp app, Vector3 world)
    {
        var s = Screen(app, world);
        return FormattableString.Invariant($"{s.X:0},{app.Screen.Height - s.Y:0}");
    }

    /// <summary>Press on the marker, hold a few frames, glide along the path from one distance to another, release.</summary>
    private void Trace(VertexPath path, Vector3 marker, float from, float to)
    {
        _frames.Enqueue(a => a.Input.Press(Screen(a, marker)));
        for (var i = 0; i < 3; i++) _frames.Enqueue(_ => { });
        var last = marker;
        for (var d = from + MoveStep; ; d += MoveStep)
        {
            var p = path.GetPointAtDistance(MathF.Min(d, to), EndOfPathInstruction.Stop);
            last = p;
            _frames.Enqueue(a => a.Input.Move(Screen(a, p)));
            if (d >= to) break;
        }
        _frames.Enqueue(_ => { });
        _frames.Enqueue(a => a.Input.Release(Screen(a, last)));
    }

    private static Vector2 Screen(EngineApp app, Vector3 world)
    {
        var cam = app.MainCamera ?? throw new InvalidOperationException("AutoPlay: no main camera to aim the pointer with.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
