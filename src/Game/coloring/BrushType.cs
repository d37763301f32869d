namespace SpriteColoring;

/// <summary>The paint tools. The numbers are stored in templates, so they never change.</summary>
public enum BrushType
{
    Stroke = 0,
    Marker = 1,
    Spray = 2,
    Pattern = 3,
    Fill = 4,
    Mirror = 5,
    Eraser = 6,
    Clear = 7,
}
