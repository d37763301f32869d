/*
 * Checks what AnalyticsHandler puts in AnalyticsService.Logged, without looking at delivery. Two
 * tests call the handler directly in a bare GameTestApp and step its clock by hand. The last one
 * plays through FlowFixture, to show at which moment the real game flow starts the timing.
 */
using Game.Services;
using Game.Tests.Flow;

namespace Game.Tests.Services;

public class AnalyticsHandlerTests
{
    /// <summary>
    /// Both limits are exclusive: exactly 30 and exactly 60 seconds belong to the silent middle
    /// band, which logs no event.
    /// </summary>
    [Theory]
    [InlineData(29.9f, "Trovella_Back_Button_after_30_Sec", "Back_Button_Pressed_In_30_sec_from_ ShapeMatch")]
    [InlineData(30.0f, null, null)]
    [InlineData(60.0f, null, null)]
    [InlineData(60.1f, "Trovella_Back_Button_after_60_Sec", "Back_Button_Pressed_After_60_sec_from_ ShapeMatch")]
    public void Back_press_timing_boundaries(float seconds, string? parameter, string? value)
    {
        using var t = new GameTestApp();
        // Puts a second on the clock before StartTime. Timing from the app's start would turn 29.9
        // into 30.9 and fail the first row.
        t.App.Step(1f);
        AnalyticsHandler.StartTime();
        t.App.Step(seconds);
        AnalyticsHandler.FireBackBtnEvent("ShapeMatch");
        if (parameter == null) { Assert.Empty(AnalyticsService.Logged); return; }
        var e = Assert.Single(AnalyticsService.Logged);
        Assert.Equal("Back_Button_Pressed", e.Name);
        Assert.Equal(new[] { new KeyValuePair<string, string>(parameter, value!) }, e.Parameters);
    }

    [Fact]
    public void Completion_value_has_no_space_and_house_ad_parameters_keep_their_order()
    {
        using var t = new GameTestApp();
        AnalyticsHandler.FireGameCompleteEvent("ShapeMatch");
        AnalyticsHandler.FireCustomAdsEvent("Zumbly", "ad_clicked", "banner");
        Assert.Equal("_Game_Completed_from_ShapeMatch", AnalyticsService.Logged[0].Parameters[0].Value);
        Assert.Equal(new[] { "game_name", "user_response", "source" }, AnalyticsService.Logged[1].Parameters.Select(p => p.Key));
        Assert.Equal(new[] { "Zumbly", "ad_clicked", "banner" }, AnalyticsService.Logged[1].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void The_back_button_event_measures_from_the_game_opening_not_from_the_start()
    {
        using var f = new FlowFixture();
        // Counted from the start, the press would come after more than 75 s and report the
        // 60-second key. Counted from the game's opening it is well under 30.
        f.App.RunSeconds(65f); // on the main screen a while first
        f.OpenList();
        f.OpenGame(0);
        Assert.True(f.App.RunUntil(() => Game.Flow.GameLoader.Instance?.GamePrefab != null && !f.InTransition, 10f));
        f.App.RunSeconds(10f);

        f.Tap("Canvas/BackButton");
        var e = Assert.Single(AnalyticsService.Logged, e => e.Name == "Back_Button_Pressed");
        Assert.Equal("Trovella_Back_Button_after_30_Sec", e.Parameters[0].Key);
    }
}
