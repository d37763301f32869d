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

    /// <summary>
    /// Optional material. A texture in its "_OverlayTex" is drawn over the sprite at "_OverlayOpacity" (paint
    /// buffers); "_HideBase" 1 shows only that overlay.
    /// </summary>
    public Material? material;

    public Material? Material { get => material; set => material = value; }

    /// <summary>World-space box around the sprite's four corners (zero size without a sprite).</summary>
    public RenderBounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            if (sprite == null) return new RenderBounds(m.Translation, System.Numerics.Vector3.Zero);
            var b = sprite.LocalBounds;
            var min = new System.Numerics.Vector3(float.MaxValue);
            var max = new System.Numerics.Vector3(float.MinValue);
            foreach (var c in new[] { b.Min, new System.Numerics.Vector2(b.XMax, b.YMin), b.Max, new System.Numerics.Vector2(b.XMin, b.YMax) })
            {
                var w = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(c, 0), m);
                min = System.Numerics.Vector3.Min(min, w); max = System.Numerics.Vector3.Max(max, w);
            }
            return RenderBounds.FromMinMax(min, max);
        }
    }
}
