using Engine.Platform;
using Game.Core;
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
    public void Feedback_starts_a_mail_to_support_and_closes()
    {
        using var f = new CommonPanelsFixture();
        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Rating.OnClick_GiveFeedback();
        f.Frames(30);
        Assert.Equal(new[] { $"mailto:{EmailHandler.DefaultSupportEmail}?subject=&body=" }, ((HeadlessPlatformHost)f.App.Platform).OpenedUrls);
        Assert.False(f.Rating.IsOpen());
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));
        Assert.Equal(0, f.App.Settings.GetInt("isRatingDone"));
    }
}
