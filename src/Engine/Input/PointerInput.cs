using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The one pointer. The window backend and automation inject raw events in screen pixels
/// (origin bottom-left, y up); they queue up and are applied in order at the input step of the next frame, so
/// a press and a release in one frame still read as down and up. Polling reflects the current frame; routing
/// to pointer handlers can be switched off with <see cref="Enabled"/> while polling keeps working.
/// </summary>
public sealed class PointerInput
{
    private readonly EngineApp _app;
    private readonly List<RawPointerEvent> _queue = new();
    private readonly PointerRouter _router;

    private bool _down, _held, _up, _back;
    private bool _endNextFrame;
    private Vector2 _position;
    private Touch? _touch;
    private int _finger;

    internal PointerInput(EngineApp app)
    {
        _app = app;
        _router = new PointerRouter(app, this);
    }

    /// <summary>Routing to pointer handlers (polling is unaffected).</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Layers whose colliders can receive the pointer.</summary>
    public int EventMask { get; set; } = -1;
    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>
    /// Screen pixels around a collider that still count as pressing it: a press that hits nothing goes to the
    /// nearest collider with a pointer handler within this distance. 0 (the default) is an exact hit only.
    /// </summary>
    public float HitSlop { get; set; }

    // ---- injection -----------------------------------------------------------------------------

    /// <summary>A finger goes down; <paramref name="finger"/> tells fingers apart where the platform reports several.</summary>
    public void Press(Vector2 screen, int finger = 0) => _queue.Add(new(RawPointerEvent.Kind.Press, screen, finger));
    public void Move(Vector2 screen, int finger = 0) => _queue.Add(new(RawPointerEvent.Kind.Move, screen, finger));
    public void Release(Vector2 screen, int finger = 0) => _queue.Add(new(RawPointerEvent.Kind.Release, screen, finger));
    /// <summary>The device back key.</summary>
    public void PressBack() => _queue.Add(new(RawPointerEvent.Kind.Back, default));
    /// <summary>The back key in this frame's input step (the keyboard's Backspace when no field has the focus).</summary>
    internal void BackNow() => _back = true;

    // ---- polling -------------------------------------------------------------------------------

    /// <summary>The pointer went down this frame (button 0 only: there is one pointer).</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && _down;
    /// <summary>The pointer is held at the end of this frame.</summary>
    public bool GetMouseButton(int button) => button == 0 && _held;
    public bool GetMouseButtonUp(int button) => button == 0 && _up;
    public Vector3 MousePosition => new(_position, 0);
    public Vector2 Position => _position;
    public bool BackKeyDown => _back;

    /// <summary>1 while the pointer is down, and in the frame its touch ends.</summary>
    public int TouchCount => _touch == null ? 0 : 1;

    public Touch GetTouch(int index)
    {
        if (index != 0 || _touch == null) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist this frame ({TouchCount} touches).");
        return _touch.Value;
    }

    /// <summary>The pointer in the world through the main camera (z = 0); zero without a main camera.</summary>
    public Vector3 PointerWorldPosition
    {
        get
        {
            var cam = _app.MainCamera;
            return cam == null ? Vector3.Zero : new Vector3(cam.ScreenToWorld(_position), 0);
        }
    }

    /// <summary>The event data of the press being routed now, if any.</summary>
    public PointerEventData? CurrentEvent => _router.Current;

    // ---- frame step ----------------------------------------------------------------------------

    /// <summary>Queued events, a held pointer and a touch still to end want the next frame.</summary>
    internal void Schedule(EventSchedule s)
    {
        if (_queue.Count > 0 || _held || _endNextFrame || _down || _up || _back) s.NextFrame("input");
    }

    internal void Step()
    {
        var start = _position;
        var wasHeld = _held;
        bool pressed = false, released = false;
        _down = _up = _back = false;
        if (!Enabled) _router.Cancel();
        else _router.DropDead();

        var events = _queue.ToArray();
        _queue.Clear();
        foreach (var e in events)
        {
            switch (e.Type)
            {
                case RawPointerEvent.Kind.Press:
                    // Another finger while one is down: the held one keeps the pointer.
                    if (_held && e.Finger != _finger) break;
                    _finger = e.Finger;
                    _position = e.Position; _down = true; _held = true; pressed = true; released = false;
                    if (Enabled) _router.Press(e.Position);
                    break;
                case RawPointerEvent.Kind.Move:
                    if (_held && e.Finger != _finger) break;
                    _position = e.Position;
                    if (Enabled && _held) _router.Move(e.Position);
                    break;
                case RawPointerEvent.Kind.Release:
                    if (_held && e.Finger != _finger) break;
                    _position = e.Position;
                    if (!_held) break;
                    _held = false; _up = true; released = true;
                    if (Enabled) _router.Release(e.Position);
                    break;
                case RawPointerEvent.Kind.Back:
                    _back = true;
                    break;
            }
        }
        UpdateTouch(start, wasHeld, pressed, released);
    }

    /// <summary>
    /// The touch view never skips a phase: a touch that begins and ends in one frame reads Began now and Ended
    /// in the next frame.
    /// </summary>
    private void UpdateTouch(Vector2 start, bool wasHeld, bool pressed, bool released)
    {
        var endPending = _endNextFrame;
        _endNextFrame = false;
        if (pressed)
        {
            _touch = Make(TouchPhase.Began, Vector2.Zero);
            _endNextFrame = !_held;
        }
        else if (released || (endPending && !_held)) _touch = Make(TouchPhase.Ended, _position - start);
        else if (_held && wasHeld) _touch = Make(_position != start ? TouchPhase.Moved : TouchPhase.Stationary, _position - start);
        else _touch = null;
    }

    private Touch Make(TouchPhase phase, Vector2 delta) => new() { position = _position, deltaPosition = delta, phase = phase, fingerId = _finger };
}
