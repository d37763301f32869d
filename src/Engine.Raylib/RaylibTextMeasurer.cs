using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Text widths from the bundled font, as the window draws it, so a field's caret sits after the right letter.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;
    public RaylibTextMeasurer(FontSet fonts) { _fonts = fonts; }
    public float Width(string text, float pixelSize) => Raylib.MeasureTextEx(_fonts.Pick(pixelSize), text, pixelSize, 0f).X;
}
