/*
 * Checks small shared helpers: list and dictionary shuffles, repeated delayed calls, and
 * conversion between Unix time and DateTime. The shuffle and timer tests create a test app first,
 * while the time conversion runs without one.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class UtilityTests
{
    [Fact]
    public void Shuffle_leaves_one_element_and_swaps_two_about_half_the_time()
    {
        using var t = new GameTestApp(seed: 7);
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(new[] { 5 }, one);

        var swapped = 0;
        for (var i = 0; i < 2000; i++)
        {
            var two = new List<int> { 1, 2 };
            two.Shuffle();
            if (two[0] == 2) swapped++;
        }
        // A fair shuffle swaps about 1000 of 2000 pairs with a standard deviation near 22, so this
        // range leaves over four deviations on either side. The fixed seed keeps the result
        // repeatable.
        Assert.InRange(swapped, 900, 1100);
    }

    [Fact]
    public void Dictionary_shuffle_returns_a_new_dictionary_with_the_same_entries()
    {
        using var t = new GameTestApp();
        var source = Enumerable.Range(0, 20).ToDictionary(i => i, i => i * i);
        var shuffled = ShuffleHandler.Shuffle(source);
        // Both sides are sorted by key because the shuffled order is free to differ; only the
        // entries must match.
        Assert.Equal(source.OrderBy(e => e.Key), shuffled.OrderBy(e => e.Key));
        Assert.Equal(Enumerable.Range(0, 20), source.Keys); // untouched
    }

    private sealed class Host : Component { }

    [Fact]
    public void InvokeContinuous_with_two_runs_three_times_delay_apart()
    {
        using var t = new GameTestApp();
        var host = t.App.CreateGameObject("h").AddComponent<Host>();
        var times = new List<float>();
        // A count of 2 means two repeats after the first call, so three in all. Running for 3
        // seconds leaves room for more calls, which shows that it stops.
        host.InvokeContinuous(() => times.Add(t.App.Time.Time), 0.5f, 2);
        t.App.RunSeconds(3f);
        Assert.Equal(3, times.Count);
        Assert.Equal(0.5f, times[1] - times[0], 2);
        Assert.Equal(0.5f, times[2] - times[1], 2);
    }

    [Theory]
    [InlineData("0", 0L)]
    [InlineData("86400", 86400L)]
    public void Unix_time_round_trip(string text, long seconds)
    {
        var time = DateTimeExtension.FromUnixTime(text, DateTime.MinValue);
        Assert.Equal(seconds, time.ToUnixTime());
        // Text that is not a number gives the fallback passed in instead of throwing.
        Assert.Equal(DateTime.MinValue, DateTimeExtension.FromUnixTime("soon", DateTime.MinValue));
    }
}
