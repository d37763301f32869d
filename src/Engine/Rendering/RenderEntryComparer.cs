namespace Engine.Rendering;

/// <summary>Sorting layer, then sorting order, then farther first (larger z), then hierarchy order.</summary>
internal sealed class RenderEntryComparer : IComparer<RenderEntry>
{
    public static readonly RenderEntryComparer Instance = new();

    public int Compare(RenderEntry a, RenderEntry b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer < b.SortingLayer ? -1 : 1;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        if (a.Z != b.Z) return a.Z > b.Z ? -1 : 1;
        return a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}
