namespace Engine.UI;

/// <summary>How wide a line of text is drawn: a text field needs it to put its caret after the right character.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in screen pixels of <paramref name="text"/> on one line at <paramref name="pixelSize"/>.</summary>
    float Width(string text, float pixelSize);
}
