/*
 * Checks whole games of OddOneOut rather than single taps. The autoplayer test starts from the
 * splash and steps director and app together until the game ends, while the broken-template test
 * changes the template before it loads and then taps the odd picture round by round. The last test
 * plays nothing: it measures the sets and places of the loaded template and gathers the problems
 * into one list.
 */
using Automation.AutoPlay;
using Game.Activities.OddOneOut;
using Game.Flow;

namespace Game.Tests.Activities.OddOneOut;

/// <summary>Whole games: the autoplayer from the splash, and templates with too few sets or places.</summary>
public class OddOneOutGameTests
{
    [Fact]
    public void Autoplay_plays_five_different_sets_reports_four_rounds_and_reaches_one_victory()
    {
        using var t = new GameTestApp(seed: 5);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, "OddOneOut");
        var sets = new List<string>();
        PlayWatchingSets(app, sets, director);

        Assert.True(director.Done && !director.Failed, "the autoplay did not finish: " + string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Empty(app.Log.GameErrors());
        Assert.Equal(5, sets.Count);
        Assert.Equal(5, sets.Distinct().Count());
        // Five rounds give four reports, because the last round leads to the victory instead of a
        // report of its own.
        Assert.Equal(4, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(4, app.Settings.GetInt("TotalGamesPlayedCount"));
        Assert.Equal(new[] { "OddOneOut" }, VictoryRecord.Games);
        Assert.Equal(1, app.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.True(app.Log.Count("AutoPlay: OddOneOut: wrong tap") >= 2);
    }

    /// <summary>Runs the autoplay to its end, noting each set as it is laid out.</summary>
    private static void PlayWatchingSets(Engine.EngineApp app, List<string> sets, AutoPlayDirector director)
    {
        Engine.GameObject? last = null;
        // The limit of 200 game seconds ends the loop if the autoplay gets stuck, and the caller's
        // check of Done then fails with the logged errors.
        while (!director.Done && app.Time.TimeAsDouble < 200)
        {
            director.Step(app);
            app.Step(1 / 60f);
            var set = OddOneOutColor_GameManager.Instance?.spawnedObj;
            // Sets are compared by reference and not by name, so a set laid out twice would be
            // noted twice and the caller's Distinct count would show the repeat.
            if (set != null && !ReferenceEquals(set, last)) { last = set; sets.Add(set.Name); }
        }
    }

    /// <summary>
    /// A game has at most five rounds, fewer if fewer usable sets remain, and the reports are one
    /// less than the rounds: three sets give 3 rounds and 2 reports.
    /// </summary>
    public static TheoryData<string, int, int> BrokenTemplates => new()
    {
        // what is wrong, rounds the game then has, round reports
        { "three sets", 3, 2 },
        { "four places", 5, 4 },      // the five-picture sets are left out; the six four-picture sets remain
        { "no odd picture", 5, 4 },   // that set is left out; eleven remain
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_template_with_too_few_sets_or_places_or_a_set_without_an_odd_picture_is_played_as_far_as_it_goes_to_its_victory(string fault, int rounds, int reports)
    {
        using var s = new OddOneOutStage(prepare: m =>
        {
            // The changes are made to the cached template before the host loads it, so the manager
            // meets the fault when it starts. The default case marks each picture of the first set
            // as sameColor, which leaves that set with no odd one.
            switch (fault)
            {
                case "three sets": m.images.RemoveRange(3, m.images.Count - 3); break;
                case "four places": m.imagePositions.RemoveAt(4); break;
                default:
                    foreach (var p in m.images[0].GetComponentsInChildren<OddOneOutColor_Image>()) p.type = OddOneOutColor_Image.TypeOfImage.sameColor;
                    break;
            }
        });
        Assert.Equal(rounds, s.Manager.RoundCount);
        // The fault must be logged as a game error even though the game can still be played to its
        // end.
        Assert.NotEmpty(s.App.Log.GameErrors());
        var seen = new List<string>();
        for (var r = 0; r < rounds; r++)
        {
            s.WaitReady();
            Assert.True(s.Pictures.Count <= s.Manager.imagePositions.Count);
            // Every picture has a place of its own.
            Assert.Equal(s.Pictures.Count, s.Pictures.Select(p => p.Transform.Position).Distinct().Count());
            seen.Add(s.Set!.Name);
            s.Tap(s.Odd);
            // Four seconds let the solved set leave before the next WaitReady. After the last
            // round they also cover part of the wait for the victory.
            s.App.RunSeconds(4f);
        }
        Assert.True(s.App.RunUntil(() => VictoryRecord.Games.Count > 0, 5), $"{fault}: no victory");
        Assert.Equal(reports, s.Host.Sub_Game_Count);
        Assert.Equal(rounds, seen.Distinct().Count());
    }

    [Fact]
    public void Every_set_is_playable_and_its_pictures_rest_big_apart_in_view_above_the_banner_and_fly_out_of_view()
    {
        using var t = new GameTestApp();
        var m = t.App.Documents.LoadTemplate(OddOneOutStage.Template).GetComponent<OddOneOutColor_GameManager>()!;
        // The view is 20 units high on 1080 px, so one unit is 54 px.
        const float unitPx = 1080f / 20f;
        var spawn = m.spawnPoint!.Position;
        // Places are taken relative to the spawn point, so the checks below can add RestY or AwayY
        // to get heights in a view centred on zero.
        var places = m.imagePositions.Select(p => p.Transform.Position - spawn).ToList();
        var problems = new List<string>();
        Assert.True(m.images.Count >= 10, $"{m.images.Count} sets");
        foreach (var set in m.images)
        {
            var pictures = set.Transform.Children.Select(c => c.GetComponent<OddOneOutColor_Image>()).ToList();
            if (pictures.Count is < 4 or > 5 || pictures.Count > places.Count) problems.Add($"{set.Name}: {pictures.Count} pictures");
            if (pictures.Count(p => p is { IsOdd: true }) != 1) problems.Add($"{set.Name}: {pictures.Count(p => p is { IsOdd: true })} odd pictures");
            // A picture needs a circle at least 120 px across, which is a radius of about 1.11
            // units. One without a collider counts as radius 0 and is reported too.
            foreach (var p in pictures.OfType<OddOneOutColor_Image>())
                if ((p.GetComponent<Engine.Physics2D.CircleCollider2D>()?.radius ?? 0f) * 2 * unitPx < 120) problems.Add($"{set.Name}/{p.Name}: too small to tap");
        }
        // The radius of the first picture in the first set serves as the picture size in all the
        // place checks below.
        var r = m.images[0].Transform.GetChild(0).GetComponent<Engine.Physics2D.CircleCollider2D>()!.radius;
        foreach (var at in places)
        {
            var rest = new System.Numerics.Vector2(at.X, OddOneOutColor_GameManager.RestY + at.Y);
            // The view runs from -10 to 10 in height, so adding 10 gives the height above the
            // bottom edge, which is compared in pixels with the banner. The limit of 17.7 lies
            // just inside the half width of about 17.78.
            if ((rest.Y - r + 10f) * unitPx < GameLoader.BannerStripPixels || rest.Y + r > 10f || MathF.Abs(rest.X) + r > 17.7f) problems.Add($"place {at}: not wholly in view at rest");
            // Even the lowest edge of a picture must be above the top of the view at 10 once the
            // set has flown to AwayY.
            if (OddOneOutColor_GameManager.AwayY + at.Y - r < 10f) problems.Add($"place {at}: still in view when the set has flown away");
            // Clear of the back button in the top-left corner (220 x 220 px).
            if (rest.X - r < -17.78f + 220f / unitPx && rest.Y + r > 10f - 220f / unitPx) problems.Add($"place {at}: under the back button");
        }
        // Each pair is compared once, and circles of equal radius overlap when their centres are
        // nearer than twice that radius.
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                if (System.Numerics.Vector3.Distance(places[i], places[j]) < 2 * r) problems.Add($"places {i} and {j} overlap");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
