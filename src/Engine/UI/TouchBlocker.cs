using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// An invisible graphic that catches every touch on the screen while it is active, whatever its rect, so
/// nothing drawn below it (on its canvas or lower ones) gets the pointer.
/// </summary>
public sealed class TouchBlocker : Graphic
{
    public override bool HitTest(System.Numerics.Vector2 screenPoint) => true;

    internal override void AppendDraws(DrawList list, Color tint, Rect? clip) { }
}
