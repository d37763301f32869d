using System.Numerics;
using Engine.Rendering;
using Engine.RaylibBackend;

namespace App.Tests;

public class TextLayoutTests
{
    // Ten pixels a character keeps the expected lines readable.
    private static float Mono(string s) => s.Length * 10f;

    [Theory]
    [InlineData("one two three", 80, true, new[] { "one two", "three" })] // "two three" would not fit
    [InlineData("one two three", 130, true, new[] { "one two three" })]
    [InlineData("one two three", 20, false, new[] { "one two three" })]
    [InlineData("first\nsecond line", 1000, true, new[] { "first", "second line" })]
    [InlineData("abcdefghij", 40, true, new[] { "abcd", "efgh", "ij" })]         // a word wider than the box is cut
    [InlineData("go abcdefghij", 40, true, new[] { "go", "abcd", "efgh", "ij" })]
    [InlineData("", 100, true, new[] { "" })]
    // No word alone on the last line when the line above can spare one; it stays alone when the two do not fit.
    [InlineData("enter your year of birth", 190, true, new[] { "enter your year", "of birth" })]
    [InlineData("one two three\nfour five six", 110, true, new[] { "one", "two three", "four", "five six" })]
    public void Wraps_on_words_breaks_on_newlines_and_cuts_overlong_words(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Mono, wrap));
    }

    [Fact]
    public void Wrapped_lines_never_exceed_the_width()
    {
        var lines = TextLayout.Wrap("the quick brown fox jumps over the lazy dinosaur again and again", 95, Mono, true);
        Assert.All(lines, l => Assert.True(Mono(l) <= 95, $"'{l}' is too wide"));
        Assert.Equal("the quick brown fox jumps over the lazy dinosaur again and again", string.Join(' ', lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 200, 100, 220)]
    [InlineData(TextAnchor.MiddleCenter, 160, 280, 130, 300)]
    [InlineData(TextAnchor.LowerRight, 220, 360, 160, 380)]
    public void Places_lines_by_alignment(TextAnchor align, float x0, float y0, float x1, float y1)
    {
        // Box at (100, 200) of 200 x 200; two lines 80 and 140 wide, 20 high.
        var at = TextLayout.Place(new[] { 80f, 140f }, 20, 100, 200, 200, 200, align);
        Assert.Equal(new Vector2(x0, y0), at[0]);
        Assert.Equal(new Vector2(x1, y1), at[1]);
    }
}
