using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Demo;

/// <summary>Follows the pointer while dragged and lifts itself above the rest.</summary>
public sealed class DragToPointer : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int dragSortingOrder = 50;
    private int _restOrder;

    public bool IsDragging { get; private set; }

    // The state dump shows where each draggable ended up, so scripted runs can check a drag.
    protected override void Awake() =>
        App.StateContributors["draggables"] = () => App.FindObjectsOfType<DragToPointer>()
            .ToDictionary(d => d.Name, d => new[] { MathF.Round(d.Transform.Position.X, 2), MathF.Round(d.Transform.Position.Y, 2) });

    public void OnBeginDrag(PointerEventData e)
    {
        IsDragging = true;
        var r = GetComponent<SpriteRenderer>();
        if (r != null) { _restOrder = r.sortingOrder; r.sortingOrder = dragSortingOrder; }
    }

    public void OnDrag(PointerEventData e) => Transform.Position = new System.Numerics.Vector3(e.WorldPosition.X, e.WorldPosition.Y, Transform.Position.Z);

    public void OnEndDrag(PointerEventData e)
    {
        IsDragging = false;
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = _restOrder;
        App.Log.Info($"Dropped {Name} at {Transform.Position.X:0.00}, {Transform.Position.Y:0.00}");
    }
}
