namespace Engine.Rendering;

/// <summary>The weight a source or destination channel is multiplied by before the <see cref="BlendOp"/>.</summary>
public enum BlendFactor
{
    Zero,
    One,
    SrcColor,
    OneMinusSrcColor,
    SrcAlpha,
    OneMinusSrcAlpha,
    DstColor,
    OneMinusDstColor,
    DstAlpha,
    OneMinusDstAlpha,
}
