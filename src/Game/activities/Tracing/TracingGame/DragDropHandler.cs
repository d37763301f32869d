using System.Numerics;
using Engine;
using Engine.Input;

namespace Game.Activities.Tracing.TracingGame;

/// <summary>
/// The start marker's drag: reports the engine's drag begin, drag and drag end as world points on the z = 0
/// plane. It never moves the object itself; the tracing rules decide where the marker may go. A tap (a press let go
/// without a drag) is reported too, for children who cannot drag.
/// </summary>
public sealed class DragDropHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public event Action<GameObject, Vector3>? OnStart;
    public event Action<GameObject, Vector3>? OnDragUpdate;
    public event Action<GameObject, Vector3>? OnComplete;
    public event Action<GameObject>? OnTap;

    private Camera? _cam;

    protected override void Start() => _cam = App.MainCamera;

    public void OnBeginDrag(PointerEventData e) => Raise(OnStart, e);

    public void OnDrag(PointerEventData e) => Raise(OnDragUpdate, e);

    public void OnEndDrag(PointerEventData e) => Raise(OnComplete, e);

    public void OnPointerClick(PointerEventData e) => OnTap?.Invoke(GameObject);

    private void Raise(Action<GameObject, Vector3>? handler, PointerEventData e)
    {
        if (handler == null) return;
        var cam = _cam != null && _cam.IsActiveAndEnabled ? _cam : (_cam = App.MainCamera);
        if (cam == null)
        {
            App.Log.Error($"{GameObject.Path}: TracingGame.DragDropHandler has no main camera to place the finger with.");
            return;
        }
        var p = cam.ScreenToWorldPoint(new Vector3(e.Position, 0f));
        handler(GameObject, new Vector3(p.X, p.Y, 0f));
    }
}
