/*
 * Opens the rating dialog and closes it by its buttons or by code, checking the close sound and
 * the stored choice. A close counts once per opening, and the next opening arms the sound again.
 */
using Engine;

namespace Game.Tests.Core;

public class RatingHandlerTests
{
    private static GameObject Button(CommonPanelsFixture f, string name) => f.Part("RateUsDialog/Box/Content/Buttons/" + name);

    [Fact]
    public void Closing_twice_plays_the_close_sound_once_and_a_new_opening_rearms_it()
    {
        using var f = new CommonPanelsFixture();
        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Click(Button(f, "LaterButton"));
        // Comes while the tap's hide motion is still running, so it must neither sound nor disturb
        // the closing.
        f.Rating.CloseRateUsDialog();
        f.Frames(30);
        Assert.False(f.Rating.IsOpen());
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));

        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Click(f.Part("RateUsDialog/Box/CloseButton"));
        // The count is a total: one for the first opening and one for this.
        Assert.Equal(2, f.Count("PlaySound(Back_Close)"));
    }

    [Fact]
    public void Rate_now_remembers_the_choice_and_closes()
    {
        using var f = new CommonPanelsFixture();
        f.Rating.OpenRateUsDialog();
        f.Frames(30);
        f.Click(Button(f, "RateNowButton"));
        f.Frames(30);
        Assert.Equal(1, f.App.Settings.GetInt("isRatingDone"));
        Assert.False(f.Rating.IsOpen());
        // The file is read too, because a value held only in memory would be lost at exit.
        Assert.Contains("isRatingDone", File.ReadAllText(f.App.Settings.FilePath));
    }
}
