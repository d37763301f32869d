using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A component beside a graphic (or on an object above it) that can turn down the pointer at some points: where it
/// answers false, the raycast goes on to what lies below, as if the graphic were not there. The graphic still draws.
/// </summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
