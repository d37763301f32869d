using System.Numerics;
using Engine.Input;

namespace Engine.Tests.UI;

/// <summary>
/// Routes one pointer the way the input system does: the press goes to the top-most UI object under it and
/// bubbles to the nearest object with a handler (every handler component on that object hears it); moving
/// past a small threshold begins a drag on the nearest drag handler and cancels the click; the click goes to
/// the pressed handler when the release is over it.
/// </summary>
internal sealed class UiTestPointer
{
    private const float DragThreshold = 10f;
    private readonly EngineApp _app;
    private PointerEventData? _e;
    private GameObject? _hit, _downTarget, _dragTarget;

    public UiTestPointer(EngineApp app) { _app = app; }

    public GameObject? Press(Vector2 p)
    {
        _e = new PointerEventData { Position = p, PressPosition = p, PressTime = _app.Time.Time };
        _hit = _app.Ui.Raycast(p);
        _e.PointerEnter = _hit;
        _downTarget = Send<IPointerDownHandler>(_hit, h => h.OnPointerDown(_e));
        _e.PointerPress = _downTarget ?? Handler<IPointerClickHandler>(_hit);
        return _hit;
    }

    public void Move(Vector2 p)
    {
        var e = _e ?? throw new InvalidOperationException("Move without a press");
        e.Delta = p - e.Position;
        e.Position = p;
        if (!e.Dragging && Vector2.Distance(p, e.PressPosition) >= DragThreshold)
        {
            _dragTarget = Handler<IDragHandler>(_hit);
            if (_dragTarget != null)
            {
                e.Dragging = true;
                Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(e));
            }
        }
        if (e.Dragging) Send<IDragHandler>(_dragTarget, h => h.OnDrag(e));
    }

    public void Release()
    {
        var e = _e ?? throw new InvalidOperationException("Release without a press");
        Send<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(e));
        var clickTarget = Handler<IPointerClickHandler>(_hit);
        if (!e.Dragging && clickTarget != null && clickTarget == Handler<IPointerClickHandler>(_app.Ui.Raycast(e.Position)))
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
        if (e.Dragging) Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(e));
        _e = null;
    }

    public void Click(Vector2 p) { Press(p); Release(); }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / frames));
            _app.Step(1f / 60f);
        }
        Release();
    }

    private static GameObject? Handler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() != null) return t.GameObject;
        return null;
    }

    private static GameObject? Send<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = Handler<T>(start);
        if (target != null) foreach (var h in target.GetComponents<T>()) call(h);
        return target;
    }
}
