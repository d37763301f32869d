using System.Numerics;
using Engine.Physics2D;

namespace Engine.Input;

/// <summary>
/// Turns presses, moves and releases into handler calls: the press goes to the top-most UI element under the
/// pointer, else to the top-most 2D collider seen by the main camera. Calls bubble up the hierarchy until a
/// handler marks the event used; drags go to the nearest drag handler above the press. A press whose object
/// dies or is deactivated is dropped without further calls.
/// </summary>
internal sealed class PointerRouter
{
    private readonly EngineApp _app;
    private readonly PointerInput _input;
    private PointerEventData? _data;
    private GameObject? _pressTarget;
    private GameObject? _dragObject;
    private bool _pressed;

    public PointerRouter(EngineApp app, PointerInput input) { _app = app; _input = input; }

    /// <summary>The event data of the press in progress, if any.</summary>
    public PointerEventData? Current => _pressed ? _data : null;

    public void Press(Vector2 screen)
    {
        if (_pressed) Release(screen);
        var target = HitTest(screen);
        _pressed = true;
        _pressTarget = target;
        _dragObject = null;
        _data = new PointerEventData
        {
            Position = screen, PressPosition = screen, Delta = Vector2.Zero,
            WorldPosition = WorldOf(screen), PointerEnter = target, PressTime = _app.Time.Time,
        };
        if (target == null) return;
        var downAt = Bubble<IPointerDownHandler>(target, "pointer down", (h, e) => h.OnPointerDown(e));
        _data.PointerPress = downAt ?? FindHandler<IPointerClickHandler>(target) ?? target;
    }

    public void Move(Vector2 screen)
    {
        if (!_pressed || _data == null) return;
        Advance(screen);
        if (!CheckAlive()) return;
        if (_dragObject == null && Vector2.Distance(screen, _data.PressPosition) > _input.DragThreshold)
        {
            _dragObject = FindHandler<IDragHandler>(_pressTarget);
            if (_dragObject == null) return;
            _data.Dragging = true;
            CallOn<IBeginDragHandler>(_dragObject, "begin drag", (h, e) => h.OnBeginDrag(e));
            if (!CheckAlive()) return;
        }
        if (_dragObject != null) CallOn<IDragHandler>(_dragObject, "drag", (h, e) => h.OnDrag(e));
    }

    public void Release(Vector2 screen)
    {
        if (!_pressed || _data == null) return;
        _pressed = false;
        Advance(screen);
        if (!CheckAlive()) { Reset(); return; }
        var dragged = _data.Dragging;
        if (_dragObject != null)
        {
            CallOn<IEndDragHandler>(_dragObject, "end drag", (h, e) => h.OnEndDrag(e));
            _data.Dragging = false;
        }
        if (Alive(_pressTarget)) Bubble<IPointerUpHandler>(_pressTarget!, "pointer up", (h, e) => h.OnPointerUp(e));
        // A click needs the release over the same click handler as the press, and no drag in between.
        if (!dragged && Alive(_pressTarget))
        {
            var clickAt = FindHandler<IPointerClickHandler>(_pressTarget);
            if (clickAt != null && clickAt == FindHandler<IPointerClickHandler>(_data.PointerEnter))
                Bubble<IPointerClickHandler>(clickAt, "pointer click", (h, e) => h.OnPointerClick(e));
        }
        Reset();
    }

    /// <summary>Run every frame: a press whose object died or went inactive stays dropped even if it comes back.</summary>
    public void DropDead() { if (_pressed) CheckAlive(); }

    /// <summary>Forgets the press without any calls (routing switched off).</summary>
    public void Cancel() { _pressed = false; Reset(); }

    private void Reset() { _pressTarget = null; _dragObject = null; }

    private void Advance(Vector2 screen)
    {
        _data!.Delta = screen - _data.Position;
        _data.Position = screen;
        _data.WorldPosition = WorldOf(screen);
        _data.PointerEnter = HitTest(screen);
    }

    /// <summary>Drops the press target (and the drag) once its object is dead; false when nothing is left.</summary>
    private bool CheckAlive()
    {
        if (_pressTarget != null && !Alive(_pressTarget)) { _pressTarget = null; _dragObject = null; }
        if (_dragObject != null && !Alive(_dragObject)) _dragObject = null;
        return _pressTarget != null;
    }

    private static bool Alive(GameObject? go) => go != null && go.IsLive && go.ActiveInHierarchy;

    private GameObject? HitTest(Vector2 screen)
    {
        var ui = _app.Ui.Raycast(screen);
        if (ui != null) return ui;
        var cam = _app.MainCamera;
        if (cam == null) return null;
        var hit = _app.Physics.RaycastFromScreen(cam, screen, _input.EventMask).collider?.GameObject;
        if (hit != null || _input.HitSlop <= 0f) return hit;
        return NearestWithin(cam, screen, _input.HitSlop);
    }

    /// <summary>
    /// The collider nearest to the point (by its bounds) within <paramref name="slop"/> screen pixels, among those
    /// a press would reach a handler on; ties go to the top-most.
    /// </summary>
    private GameObject? NearestWithin(Camera cam, Vector2 screen, float slop)
    {
        var world = cam.ScreenToWorld(screen);
        var unitsPerPixel = 2f * cam.orthographicSize / Math.Max(1, cam.PixelHeight);
        var reach = slop * unitsPerPixel;
        Collider2D? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _app.Physics.OverlapRect(new Rect(world.X - reach, world.Y - reach, 2 * reach, 2 * reach), _input.EventMask & cam.cullingMask))
        {
            if (!Reachable(c.GameObject)) continue;
            var d = DistanceToRect(world, c.Bounds);
            if (d > reach || d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        return best?.GameObject;
    }

    private static bool Reachable(GameObject go) =>
        FindHandler<IPointerDownHandler>(go) != null || FindHandler<IPointerClickHandler>(go) != null || FindHandler<IDragHandler>(go) != null;

    private static float DistanceToRect(Vector2 p, Rect r)
    {
        var dx = MathF.Max(0f, MathF.Max(r.XMin - p.X, p.X - r.XMax));
        var dy = MathF.Max(0f, MathF.Max(r.YMin - p.Y, p.Y - r.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private Vector3 WorldOf(Vector2 screen)
    {
        var cam = _app.MainCamera;
        return cam == null ? Vector3.Zero : new Vector3(cam.ScreenToWorld(screen), 0);
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an enabled <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.Components) if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every handler from <paramref name="start"/> upwards until one marks the event used; returns the first object reached.</summary>
    private GameObject? Bubble<T>(GameObject start, string what, Action<T, PointerEventData> call) where T : class
    {
        GameObject? first = null;
        _data!.Used = false;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!Alive(go)) break;
            if (!HasHandler<T>(go)) continue;
            // Only the nearest object that handles the event gets it, so nested pieces never act twice.
            first = go;
            CallOn(go, what, call);
            break;
        }
        return first;
    }

    private void CallOn<T>(GameObject go, string what, Action<T, PointerEventData> call) where T : class
    {
        var data = _data!;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled || !Alive(go)) continue;
            _app.Lifecycle.Call(c, what, () => call(h, data));
        }
    }
}
