namespace Engine.UI;

/// <summary>Lays its children out top to bottom (bottom to top when reversed).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
