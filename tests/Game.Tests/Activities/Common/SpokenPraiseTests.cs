/*
 * Checks the spoken praise that follows a finished round or the victory, by reading the names of
 * the clips played. A real activity is opened, the host is told of rounds and the victory
 * directly, and the app then runs past SpokenPraise.Delay so that the clip has started before it
 * is looked for.
 */
using Game.Activities;
using Game.Flow;
using static Game.Tests.Flow.Fixtures.GameScreenFixture;

namespace Game.Tests.Activities.Common;

public class SpokenPraiseTests
{
    /// <summary>
    /// Enough reports to show both variety and any immediate repeat.
    /// </summary>
    private const int Rounds = 12;

    /// <summary>The praise clips played for <see cref="Rounds"/> round reports and then the victory, one list per report.</summary>
    private static List<List<string>> PraisePerReport(int seed)
    {
        using var t = NewApp(seed);
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        var reports = new List<List<string>>();
        // The loop runs once more than there are rounds: indexes 0 to 11 are rounds and index 12
        // is the victory.
        for (var i = 0; i <= Rounds; i++)
        {
            var before = t.App.Audio.ClipsPlayed.Count;
            if (i < Rounds) host.GetGamePlayed();
            else host.PlayVictory();
            // Waiting out the delay each time also keeps one report's praise from landing in the
            // next one's list.
            t.App.RunSeconds(SpokenPraise.Delay + 0.3f);
            reports.Add(t.App.Audio.ClipsPlayed.Skip(before).Select(c => Path.GetFileNameWithoutExtension(c))
                .Where(c => c.StartsWith("praise_", StringComparison.Ordinal)).ToList());
        }
        Assert.Empty(t.App.Log.GameErrors());
        return reports;
    }

    [Fact]
    public void Each_round_and_the_victory_speak_one_praise_never_the_same_twice_running()
    {
        var reports = PraisePerReport(seed: 7);
        Assert.All(reports, r => Assert.Single(r));
        var rounds = reports.Take(Rounds).Select(r => r[0]).ToList();
        Assert.All(rounds, c => Assert.Contains(c, SpokenPraise.RoundClips));
        Assert.Contains(reports[Rounds][0], SpokenPraise.VictoryClips);
        // Only neighbouring rounds are compared; a clip may come back later.
        for (var i = 1; i < rounds.Count; i++) Assert.NotEqual(rounds[i - 1], rounds[i]);
        Assert.True(rounds.Distinct().Count() >= 3, "twelve rounds heard only " + string.Join(", ", rounds.Distinct()));
    }

    [Fact]
    public void The_same_seed_gives_the_same_praise()
    {
        Assert.Equal(PraisePerReport(seed: 3).Select(r => string.Join(",", r)), PraisePerReport(seed: 3).Select(r => string.Join(",", r)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_counted_with_the_victory_speaks_only_the_victorys_praise(bool roundFirst)
    {
        using var t = NewApp(5);
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        var before = t.App.Audio.ClipsPlayed.Count;
        // Both reports fall in the same frame, in either order, so neither praise has been spoken
        // when the second arrives.
        if (roundFirst) host.GetGamePlayed();
        host.PlayVictory();
        if (!roundFirst) host.GetGamePlayed();
        t.App.RunSeconds(SpokenPraise.Delay + 0.3f);
        var praise = t.App.Audio.ClipsPlayed.Skip(before).Select(c => Path.GetFileNameWithoutExtension(c))
            .Where(c => c.StartsWith("praise_", StringComparison.Ordinal)).ToList();
        // Assert.Single returns the one clip it found, which must come from the victory's set.
        Assert.Contains(Assert.Single(praise), SpokenPraise.VictoryClips);
    }
}
