/*
 * Checks that StringToColor turns six hex digits, in either case and with or without a leading #,
 * into an opaque colour, and that it answers unusable codes with its fallback and one logged error
 * instead of an exception.
 */
using Engine;
using Game.Activities.PatternMarkers;

namespace Game.Tests.Activities.PatternMarkers;

public class StringToColorTests
{
    /// <summary>
    /// Each pair of digits is one channel over 255, so the 80 in #00ff80 is 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f)]
    [InlineData("ff0000", 1f, 0f, 0f)]
    [InlineData("#FF0000", 1f, 0f, 0f)]
    [InlineData("#00ff80", 0f, 1f, 128 / 255f)]
    [InlineData("3DA5F4", 61 / 255f, 165 / 255f, 244 / 255f)]
    [InlineData("FF000080", 1f, 0f, 0f)] // digits after the sixth are not read; the colour stays opaque
    public void Six_hex_digits_give_an_opaque_colour(string code, float r, float g, float b)
    {
        using var t = new GameTestApp();
        Assert.Equal(new Color(r, g, b, 1f), StringToColor.GetColor(code));
        Assert.Empty(t.App.Log.Errors);
    }

    /// <summary>
    /// Digits after the sixth are ignored but must still be hex: FF000080 passes above, while
    /// FF0000zz is refused here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#")]
    [InlineData("FFF")]
    [InlineData("#12345")]
    [InlineData("GG0000")]
    [InlineData("FF 000")]
    [InlineData("FF0000zz")]
    public void Anything_else_gives_white_and_logs_the_code(string? code)
    {
        using var t = new GameTestApp();
        Assert.Equal(StringToColor.Fallback, StringToColor.GetColor(code));
        var error = Assert.Single(t.App.Log.Errors);
        // A null code is formatted as nothing, so the message then holds just the two quotes.
        Assert.Contains($"'{code}'", error.Message);
    }
}
