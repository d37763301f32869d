namespace Engine.Rendering;

/// <summary>Draws a sprite at its object's transform. Higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component, IHasColor
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder;
    /// <summary>Sorting layers draw in increasing order before sorting orders are compared.</summary>
    public int sortingLayer;
    public bool flipX;
    public bool flipY;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }
}
