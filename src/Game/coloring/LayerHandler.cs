using System.Numerics;
using Engine;
using Engine.Input;

namespace SpriteColoring;

/// <summary>Brings a touched object forward while it is held, and puts it back on release.</summary>
public sealed class LayerHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float SelectedPosition = -1f;
    public const float NormalPosition = 0f;

    public void OnPointerDown(PointerEventData e) => SetZ(SelectedPosition);

    public void OnPointerUp(PointerEventData e) => SetZ(NormalPosition);

    private void SetZ(float z)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}
