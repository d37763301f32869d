namespace Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, sorted like sprites.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
    public int sortingOrder;
    public int sortingLayer;

    public Material? Material { get => material; set => material = value; }
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }
}
