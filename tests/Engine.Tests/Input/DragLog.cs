/*
 * Drag calls go through the inherited Add, so they join the down, up and click calls in one
 * ordered list.
 */
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A <see cref="PointerLog"/> that also takes drags.</summary>
public sealed class DragLog : PointerLog, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
