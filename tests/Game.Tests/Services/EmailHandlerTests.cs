using Engine.Platform;
using Game.Services;

namespace Game.Tests.Services;

public class EmailHandlerTests
{
    [Theory]
    [InlineData("", "", "", "mailto:support@dinoshapes.app?subject=&body=")]
    [InlineData("Hi & bye?", "Line 1\nÜber = 100%", "", "mailto:support@dinoshapes.app?subject=Hi%20%26%20bye%3F&body=Line%201%0A%C3%9Cber%20%3D%20100%25")]
    [InlineData("x", "", " parent@example.org ", "mailto:parent@example.org?subject=x&body=")]
    public void The_mail_link_escapes_subject_and_body_and_falls_back_to_support(string subject, string body, string recipient, string expected)
    {
        using var t = new GameTestApp();
        EmailHandler.SendEmail(subject, body, recipient);
        Assert.Equal(new[] { expected }, ((HeadlessPlatformHost)t.App.Platform).OpenedUrls);
    }

    [Fact]
    public void The_support_address_is_a_setting()
    {
        using var t = new GameTestApp();
        t.App.Settings.SetString(EmailHandler.SupportEmailKey, "help@example.org");
        EmailHandler.SendEmail(null, null, null);
        Assert.Equal(new[] { "mailto:help@example.org?subject=&body=" }, ((HeadlessPlatformHost)t.App.Platform).OpenedUrls);
    }
}
