/*
 * Checks the mail link EmailHandler opens and the support text SystemInformation builds. The
 * headless platform records opened addresses in OpenedUrls instead of starting a mail program, so
 * the whole link can be compared.
 */
using Engine.Platform;
using Game.Services;

namespace Game.Tests.Services;

public class EmailHandlerTests
{
    [Theory]
    [InlineData("", "", "", "mailto:?subject=&body=")]
    [InlineData(" help@example.org ", "Hi & bye?", "Line 1\nÜber = 100% + 1", "mailto:help@example.org?subject=Hi%20%26%20bye%3F&body=Line%201%0A%C3%9Cber%20%3D%20100%25%20%2B%201")]
    public void The_mail_link_carries_the_address_as_given_and_escapes_subject_and_body(string email, string subject, string body, string expected)
    {
        using var t = new GameTestApp();
        // In the second row the spaces around the address are gone from the expected link, while
        // subject and body keep every character in escaped form.
        EmailHandler.SendEmail(email, subject, body);
        Assert.Equal(new[] { expected }, ((HeadlessPlatformHost)t.App.Platform).OpenedUrls);
    }

    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1", "1%2B1")] // a plus of the text never reads as a space
    [InlineData("x\r\ny", "x%0D%0Ay")]
    public void Escaping_writes_spaces_as_percent_20(string text, string escaped) => Assert.Equal(escaped, EmailHandler.MyEscapeURL(text));

    [Fact]
    public void The_support_text_is_nine_lines_with_the_memory_in_plain_megabytes()
    {
        using var t = new GameTestApp();
        var lines = SystemInformation.GetSystemInfo().Split("\r\n");
        // Nine counts the empty piece after the final line break: eight lines of text, each ended
        // by "\r\n".
        Assert.Equal(9, lines.Length);
        Assert.Equal("~~~~~ SUPPORT INFORMATION ~~~~~", lines[0]);
        Assert.Equal("Application: " + t.App.Device.ProductName, lines[1]);
        Assert.Equal("App Version: " + t.App.Device.Version, lines[2]);
        Assert.Matches(@"^Memory: [0-9]+$", lines[6]);
        Assert.Equal(new string('~', 31), lines[7]);
        Assert.Equal("", lines[8]);
        // The split removed each "\r\n", so any "\n" still present would be a line end without its
        // "\r".
        Assert.DoesNotContain('\n', string.Join("", lines));
    }
}
