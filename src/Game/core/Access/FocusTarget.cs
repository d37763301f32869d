using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Core;

/// <summary>
/// Something a child can touch on the current screen: a UI control or a scene object, with its rectangle on the
/// screen and the screen point a tap on it lands on (where nothing else is on top of it).
/// </summary>
public readonly record struct FocusTarget(GameObject Object, Rect ScreenRect, Vector2 PressPoint, Collider2D? Collider)
{
    public bool IsWorld => Collider != null;
    public Vector2 Centre => ScreenRect.Center;
}
