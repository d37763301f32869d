namespace Engine.UI;

/// <summary>
/// Widths without a font, for headless runs: narrow, normal and wide letters in fixed fractions of the size,
/// close to the bundled rounded font. The window replaces it with the real font's measure.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    private const string Narrow = " .,:;'!|iljtfrI()[]-";
    private const string Wide = "mwMW@%&";

    public float Width(string text, float pixelSize)
    {
        var em = 0f;
        foreach (var c in text)
            em += Narrow.Contains(c) ? 0.3f : Wide.Contains(c) ? 0.85f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.55f;
        return em * pixelSize;
    }
}
