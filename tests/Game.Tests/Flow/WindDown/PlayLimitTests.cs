/*
 * Checks how PlayLimit turns the stored minutes, the used seconds and a grown-up's actions into
 * the seconds allowed today. The theory writes the settings first and only then takes the limit
 * with PlayLimit.Of, while the second test drives the limit through Choose and Tick and lets the
 * device clock pass midnight.
 */
using Game.Flow.WindDown;

namespace Game.Tests.Flow.WindDown;

public class PlayLimitTests
{
    [Theory]
    // minutes, used today, action: the seconds allowed afterwards (-1: no limit holds)
    [InlineData(20, 300f, "extend", 1800f)]        // before the limit: ten more on top
    [InlineData(20, 1500f, "extend", 2100f)]       // after it: ten from now
    [InlineData(20, 1500f, "extend twice", 2700f)]
    [InlineData(20, 1500f, "end today", -1f)]
    [InlineData(20, 1500f, "end today, resume", 1200f)]
    [InlineData(0, 1500f, "extend", -1f)]          // nothing to extend without a limit
    [InlineData(7, 1500f, "", -1f)]                // a stored value that is no choice is no limit
    public void Extending_and_ending_for_today_move_the_limit(int minutes, float used, string action, float allowed)
    {
        using var t = new GameTestApp();
        t.App.Device.SetClock(new DateTime(2031, 3, 15, 10, 0, 0));
        t.App.Settings.SetInt(PlayLimit.MinutesKey, minutes);
        t.App.Settings.SetString(PlayLimit.DayKey, "2031-03-15");
        t.App.Settings.SetFloat(PlayLimit.SecondsKey, used);
        var limit = PlayLimit.Of(t.App);
        // An empty action splits into one empty step that matches no case, so nothing is done.
        // "end today, resume" becomes two steps, while "extend twice" has no comma and stays one.
        foreach (var step in action.Split(", "))
            switch (step)
            {
                case "extend": limit.Extend(); break;
                case "extend twice": limit.Extend(); limit.Extend(); break;
                case "end today": limit.EndForToday(); break;
                case "resume": limit.ResumeToday(); break;
            }
        if (allowed < 0) Assert.True(float.IsPositiveInfinity(limit.AllowedSeconds));
        else Assert.Equal(allowed, limit.AllowedSeconds, 1);
        Assert.Equal(used, limit.UsedSeconds);
    }

    [Fact]
    public void Midnight_starts_a_new_day_with_nothing_used_and_the_limit_back()
    {
        using var t = new GameTestApp();
        t.App.Device.SetClock(new DateTime(2031, 3, 15, 23, 59, 0));
        var limit = PlayLimit.Of(t.App);
        limit.Choose(10);
        // Choose(10) allows 600 s, so 700 used is over. Extending from there allows 1300, and the
        // second 700 brings the use to 1400, over again.
        limit.Tick(700f);
        limit.Extend();
        Assert.False(limit.IsOver);
        limit.Tick(700f);
        Assert.True(limit.IsOver);

        // 23:59:00 plus 61 s is one second past midnight.
        t.App.RunSeconds(61f);
        Assert.Equal(0f, limit.UsedSeconds);
        Assert.Equal(600f, limit.AllowedSeconds);
        Assert.False(limit.IsOver);
    }
}
