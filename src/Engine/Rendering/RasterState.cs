namespace Engine.Rendering;

/// <summary>What the rasteriser draws triangles with: a texture (none = white), a tint, a blend and an optional clip.</summary>
public struct RasterState
{
    public Texture? Texture;
    public Color Tint;
    public BlendState Blend;
    /// <summary>Pixels of the target (x, y from the top-left) whose centres lie inside are drawn; null = the whole target.</summary>
    public Rect? Clip;
    /// <summary>Overrides the texture's own filtering when set.</summary>
    public bool? Bilinear;

    public RasterState(Texture? texture, Color tint, BlendState blend, Rect? clip = null)
    {
        Texture = texture; Tint = tint; Blend = blend; Clip = clip; Bilinear = null;
    }

    public static RasterState Default => new(null, Color.White, BlendState.Alpha);
}
