namespace Engine.UI;

/// <summary>Overrides the size a layout group gives a child, or takes the child out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    /// <summary>Negative: not set, the child's own rect size is used.</summary>
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}
