namespace Engine.UI;

/// <summary>Lays its children out left to right (right to left when reversed).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}
