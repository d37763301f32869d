using System.Numerics;
using Engine;

namespace Automation.AutoPlay;

/// <summary>
/// A queue of pointer steps played one frame at a time. World points are turned into screen pixels through the
/// main camera when each step is sent, so the gesture lands where the object is seen; screen points (the UI's
/// own pixels) are sent as they are. In an app whose autoplay plays by keys (<see cref="AutoPlayMode"/>), each tap,
/// drag and swipe is played by keys instead (<see cref="KeyboardSteer"/>).
/// </summary>
public sealed class PointerGestures
{
    /// <summary>Screen pixels a swipe must cover along its main axis to be played as an Up or Down key.</summary>
    public const float KeySwipePixels = 60f;

    private readonly Queue<(int frames, Action<EngineApp> act, Func<EngineApp, KeyboardSteer?>? keys)> _steps = new();
    // Frames left before the head step is sent; -1 until the head step is armed.
    private int _headWait = -1;
    private KeyboardSteer? _steer;

    public bool Busy => _steps.Count > 0 || _steer != null;

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release where it was pressed.</summary>
    public void Tap(Vector3 world, int holdFrames = 3) => Tap(a => Screen(a, world), holdFrames);

    /// <summary>A tap at a screen pixel, for UI elements.</summary>
    public void TapScreen(Vector2 screen, int holdFrames = 3) => Tap(_ => screen, holdFrames);

    /// <summary>Press on <paramref name="from"/>, hold still long enough to become a drag, glide to <paramref name="to"/>, release.</summary>
    public void Drag(Vector3 from, Vector3 to, int holdFrames = 10, int moveFrames = 24) =>
        Drag(a => Screen(a, from), a => Screen(a, to), (a, t) => Screen(a, Vector3.Lerp(from, to, t)), holdFrames, moveFrames, 3, false);

    /// <summary>
    /// A drag between screen pixels that holds still at the end before letting go, so a scroll view is left
    /// with no speed to glide on and stops where the finger stopped.
    /// </summary>
    public void DragScreen(Vector2 from, Vector2 to, int holdFrames = 2, int moveFrames = 20, int stillFrames = 30) =>
        Drag(_ => from, _ => to, (_, t) => Vector2.Lerp(from, to, t), holdFrames, moveFrames, stillFrames, true);

    public void Wait(float seconds) => Add((int)MathF.Ceiling(seconds * 60f), _ => { });

    private void Tap(Func<EngineApp, Vector2> at, int holdFrames)
    {
        Add(0, a => a.Input.Press(at(a)), _ => KeyboardSteer.Tap(at));
        Add(holdFrames, a => a.Input.Release(at(a)), Skip);
    }

    private void Drag(Func<EngineApp, Vector2> from, Func<EngineApp, Vector2> to, Func<EngineApp, float, Vector2> along,
        int holdFrames, int moveFrames, int stillFrames, bool onScreen)
    {
        Add(0, a => a.Input.Press(from(a)), a => KeysFor(a, from, to, onScreen));
        for (var i = 1; i <= moveFrames; i++)
        {
            var t = Smooth(i / (float)moveFrames);
            Add(i == 1 ? holdFrames : 1, a => a.Input.Move(along(a, t)), Skip);
        }
        Add(stillFrames, a => a.Input.Release(to(a)), Skip);
    }

    // The later steps of a gesture played by keys: the first step's steer played the whole gesture.
    private static readonly Func<EngineApp, KeyboardSteer?> Skip = _ => null;

    /// <summary>
    /// A drag by keys: a screen drag (a scroll of the list, a swipe) is the Up or Down key when it is mostly
    /// vertical and long enough, else nothing (the ring scrolls lists itself); a drag of a scene object lifts it and
    /// drops it on the place under the end.
    /// </summary>
    private static KeyboardSteer? KeysFor(EngineApp app, Func<EngineApp, Vector2> from, Func<EngineApp, Vector2> to, bool onScreen)
    {
        if (!onScreen) return KeyboardSteer.Drag(from, to);
        var d = to(app) - from(app);
        if (MathF.Abs(d.Y) >= MathF.Abs(d.X) && MathF.Abs(d.Y) >= KeySwipePixels) app.Keyboard.PressKey(d.Y > 0 ? Engine.Input.Key.Up : Engine.Input.Key.Down);
        return null;
    }

    private void Add(int frames, Action<EngineApp> act, Func<EngineApp, KeyboardSteer?>? keys = null) => _steps.Enqueue((frames, act, keys));

    /// <summary>Sends every step that is due this frame; each step waits its frames after the one before.</summary>
    public void Step(EngineApp app)
    {
        var byKeys = AutoPlayMode.Of(app).Keys;
        while (_steps.Count > 0 || _steer != null)
        {
            if (_steer != null)
            {
                _steer.Step(app);
                if (!_steer.Done) return;
                _steer = null;
                continue;
            }
            if (_headWait < 0) _headWait = byKeys && _steps.Peek().keys != null ? 0 : _steps.Peek().frames;
            if (_headWait > 0) { _headWait--; return; }
            var (_, act, keys) = _steps.Dequeue();
            _headWait = -1;
            if (byKeys && keys != null) { _steer = keys(app); continue; }
            act(app);
        }
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static Vector2 Screen(EngineApp app, Vector3 world)
    {
        var cam = app.MainCamera ?? throw new InvalidOperationException("AutoPlay: no main camera to aim the pointer with.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
