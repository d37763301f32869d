namespace Engine.Rendering;

/// <summary>How a weighted source and destination are combined. The numbering matches the usual shader property values.</summary>
public enum BlendOp
{
    Add = 0,
    Subtract = 1,
    /// <summary>Destination minus source.</summary>
    ReverseSubtract = 2,
    Min = 3,
    Max = 4,
}
