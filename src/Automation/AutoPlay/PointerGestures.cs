using System.Numerics;
using Engine;

namespace Automation.AutoPlay;

/// <summary>
/// A queue of pointer steps played one frame at a time. World points are turned into screen pixels through the
/// main camera when each step is sent, so the gesture lands where the object is seen; screen points (the UI's
/// own pixels) are sent as they are.
/// </summary>
public sealed class PointerGestures
{
    private readonly Queue<(int frames, Action<EngineApp> act)> _steps = new();
    // Frames left before the head step is sent; -1 until the head step is armed.
    private int _headWait = -1;

    public bool Busy => _steps.Count > 0;

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release where it was pressed.</summary>
    public void Tap(Vector3 world, int holdFrames = 3) => Tap(a => Screen(a, world), holdFrames);

    /// <summary>A tap at a screen pixel, for UI elements.</summary>
    public void TapScreen(Vector2 screen, int holdFrames = 3) => Tap(_ => screen, holdFrames);

    /// <summary>Press on <paramref name="from"/>, hold still long enough to become a drag, glide to <paramref name="to"/>, release.</summary>
    public void Drag(Vector3 from, Vector3 to, int holdFrames = 10, int moveFrames = 24) =>
        Drag(a => Screen(a, from), a => Screen(a, to), (a, t) => Screen(a, Vector3.Lerp(from, to, t)), holdFrames, moveFrames, 3);

    /// <summary>
    /// A drag between screen pixels that holds still at the end before letting go, so a scroll view is left
    /// with no speed to glide on and stops where the finger stopped.
    /// </summary>
    public void DragScreen(Vector2 from, Vector2 to, int holdFrames = 2, int moveFrames = 20, int stillFrames = 30) =>
        Drag(_ => from, _ => to, (_, t) => Vector2.Lerp(from, to, t), holdFrames, moveFrames, stillFrames);

    public void Wait(float seconds) => Add((int)MathF.Ceiling(seconds * 60f), _ => { });

    private void Tap(Func<EngineApp, Vector2> at, int holdFrames)
    {
        Add(0, a => a.Input.Press(at(a)));
        Add(holdFrames, a => a.Input.Release(at(a)));
    }

    private void Drag(Func<EngineApp, Vector2> from, Func<EngineApp, Vector2> to, Func<EngineApp, float, Vector2> along,
        int holdFrames, int moveFrames, int stillFrames)
    {
        Add(0, a => a.Input.Press(from(a)));
        for (var i = 1; i <= moveFrames; i++)
        {
            var t = Smooth(i / (float)moveFrames);
            Add(i == 1 ? holdFrames : 1, a => a.Input.Move(along(a, t)));
        }
        Add(stillFrames, a => a.Input.Release(to(a)));
    }

    private void Add(int frames, Action<EngineApp> act) => _steps.Enqueue((frames, act));

    /// <summary>Sends every step that is due this frame; each step waits its frames after the one before.</summary>
    public void Step(EngineApp app)
    {
        while (_steps.Count > 0)
        {
            if (_headWait < 0) _headWait = _steps.Peek().frames;
            if (_headWait > 0) { _headWait--; return; }
            var (_, act) = _steps.Dequeue();
            _headWait = -1;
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
