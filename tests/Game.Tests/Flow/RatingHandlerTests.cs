/*
 * Checks the two outcomes of the rating dialog, going to the store and mailing feedback, on the
 * common panels without the rest of the game flow. Each test opens the dialog, waits 30 frames for
 * it to settle, acts, waits again, then reads the headless platform's opened addresses and the
 * stored settings.
 */
using Engine.Platform;
using Game.Core;
using Game.Flow;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class RatingHandlerTests
{
    [Fact]
    public void Rate_opens_the_store_page_and_marks_the_rating_checked()
    {
        using var f = new CommonPanelsFixture();
        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Rating.OnClick_RateUs();
        f.Frames(30);
        Assert.Equal(new[] { PluginManager.DefaultStoreUrl }, ((HeadlessPlatformHost)f.App.Platform).OpenedUrls);
        Assert.Equal((1, 1), (f.App.Settings.GetInt("IsCheckRating"), f.App.Settings.GetInt("isRatingDone")));
        Assert.False(f.Rating.IsOpen());
    }

    [Fact]
    public void Feedback_is_a_button_of_the_dialog_that_mails_support_with_the_device_details_and_closes()
    {
        using var f = new CommonPanelsFixture();
        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Click(f.Part("RateUsDialog/Box/Content/Buttons/FeedbackButton"));
        f.Frames(30);
        // Single fails on none as well as on two, so one press must open exactly one address.
        var url = Assert.Single(((HeadlessPlatformHost)f.App.Platform).OpenedUrls);
        Assert.StartsWith($"mailto:{EmailHandler.DefaultSupportEmail}?subject={EmailHandler.MyEscapeURL(RatingHandler.FeedbackSubject)}&body=", url);
        // The subject prefix and the device details at the end are compared in escaped form;
        // whatever body text lies between them is left free.
        Assert.EndsWith(EmailHandler.MyEscapeURL(SystemInformation.GetSystemInfo()), url);
        Assert.False(f.Rating.IsOpen());
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));
        // Sending feedback does not count as rating, so this flag keeps its unset value of 0.
        Assert.Equal(0, f.App.Settings.GetInt("isRatingDone"));
    }
}
