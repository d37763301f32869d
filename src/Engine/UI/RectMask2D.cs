namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its rect (axis-aligned on screen).</summary>
public sealed class RectMask2D : Component
{
}
