using Engine;

namespace Game.Tests.Flow;

/// <summary>A screen at rest lets the window sleep: nothing on it asks for every frame while nothing moves.</summary>
public class StillScreenTests
{
    [Fact]
    public void The_game_list_at_rest_asks_for_no_frame_of_its_own_with_ads_never_answered_and_the_wind_down_counting()
    {
        using var f = new FlowFixture();
        f.OpenList();
        f.App.RunSeconds(5f);

        Assert.Empty(f.App.EveryFrameHooks().Select(c => $"{c.GetType().Name} on {c.GameObject.Path}"));
        var next = f.App.NextEvent();
        Assert.True(next.Time - f.App.Time.TimeAsDouble >= 0.25, $"the list wakes at once for {next.What} ({next.Source})");
    }
}
