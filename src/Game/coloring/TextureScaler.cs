using Engine.Rendering;

namespace SpriteColoring;

/// <summary>Resizes a texture in place (downloaded icons and pop-up pictures are brought to the size they are stored at).</summary>
public static class TextureScaler
{
    public static void scale(Texture2D texture, int width, int height, FilterMode filterMode)
    {
        texture.Bilinear = filterMode != FilterMode.Point;
        var scaled = ImageCodec.Scale(texture, width, height);
        texture.Resize(width, height, scaled.Pixels);
    }
}
