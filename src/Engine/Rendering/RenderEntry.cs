namespace Engine.Rendering;

/// <summary>One world renderer collected for a frame, with the keys it is sorted by.</summary>
internal struct RenderEntry
{
    public Component Renderer;
    public RenderEntryKind Kind;
    public int SortingLayer;
    public int SortingOrder;
    public float Z;
    /// <summary>Position in a depth-first walk of the scenes: the last tie-breaker.</summary>
    public int HierarchyIndex;
}
