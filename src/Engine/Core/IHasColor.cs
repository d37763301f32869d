namespace Engine;

/// <summary>Anything with a tint colour (sprite renderers, UI graphics); colour and fade tweens work on it.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
