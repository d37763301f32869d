using System.Numerics;
using Engine.Rendering;
using Game.Core;
using Game.Flow;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Flow.Fixtures;
using static Game.Tests.Flow.Fixtures.GameScreenFixture;

namespace Game.Tests.Flow;

public class GameLoaderTests
{
    // Tests run without game services, so every achievement is reported as kept for the next sign-in.
    private const string NotSignedIn = "Game services are not signed in; ";

    // Screen points (bottom-left origin) of the game screen's buttons at 1920 x 1080.
    private static readonly Vector2 NextButton = new(1920 - 180, 260);
    /// <summary>
    /// Y grows upwards, so 1080 - 130 = 950 lies 130 below the top edge; both points hold only at
    /// this screen size.
    /// </summary>
    private static readonly Vector2 BackButton = new(130, 1080 - 130);

    /// <summary>
    /// The number after the next name is the value nextGame must hold afterwards, the entry behind
    /// the one now shown: wrapping to entry 0 leaves 1, and moving on to entry 1 leaves 2.
    /// </summary>
    [Theory]
    // The last entry wraps to the first, and the wrap asks for no interstitial.
    [InlineData(20, "JarAndShapes", "StandInJar", "ShapeTracing", 1, 0)]
    [InlineData(0, "ShapeTracing", "StandInTracing", "FeedTheDino", 2, 1)]
    public void The_victory_leads_to_the_next_catalogue_entry(int entry, string game, string calledClass, string nextName, int nextGameAfter, int interstitials)
    {
        using var t = NewApp();
        OpenGame(t, entry, game);
        var host = GameLoader.Instance!;
        // Kept so the test can later prove that this activity was destroyed and replaced, not
        // reused.
        var first = host.GamePrefab!;
        var camera = t.App.MainCamera!.Transform;
        camera.Position = new Vector3(42f, 0f, -10f); // the activity travelled along its rounds
        var interstitialsBefore = CountService(t.App, InterstitialLine);

        host.PlayVictory();
        // Nobody taps next here, so the host has to advance by itself once the wait is over; the
        // extra 0.2 seconds carries the run past that moment.
        t.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 0.2f);
        Assert.Equal(new[] { calledClass }, TestActivities.NextLevelCalls);
        Settle(t);

        Assert.True(first.IsDestroyed);
        Assert.NotNull(host.GamePrefab);
        Assert.NotSame(first, host.GamePrefab);
        Assert.Equal(nextName, host.PrefabName);
        Assert.Equal(nextName, SubSelectionManager.GameName);
        Assert.Equal(nextGameAfter, GameLoader.nextGame);
        // The camera was left at x = 42; unless the host puts it back, the next activity would
        // start out of view.
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Position);
        Assert.Equal(interstitials, CountService(t.App, InterstitialLine) - interstitialsBefore);
        Assert.False(host.Victory!.ActiveSelf);
        // A false result goes with touches being free, which is the state the next game must start
        // in.
        Assert.False(PluginManager.Instance!.IsTouchEnabled());
        // Still the same scene: the next game replaces the activity under the same host.
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen", "Scene4_GameScreen" }, FacadeFixture.Stack());
        // The activity changed but the host did not, so references to the host stay valid from one
        // game to the next.
        Assert.Same(host, GameLoader.Instance);
        // Each template load counts a game for the rating prompt.
        Assert.Equal(2, t.App.Settings.GetInt(GameLoader.RateUsStarKey));
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void A_tap_on_next_within_the_wait_advances_once()
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        host.PlayVictory();
        // One second is still inside the wait, so the button is showing and the automatic advance
        // has not happened yet.
        t.App.RunSeconds(1f);
        Assert.True(host.nextButton!.GameObject.ActiveSelf);
        Assert.True(host.isNextActive);

        Tap(t.App, NextButton.X, NextButton.Y);
        Assert.False(host.nextButton.GameObject.ActiveSelf);
        // Running the whole wait again passes the moment at which the automatic advance would
        // come, so a second NextLevel call would show up in the list below.
        t.App.RunSeconds(GameLoader.NextButtonWaitSeconds);
        Settle(t);

        Assert.Equal(new[] { "StandInTracing" }, TestActivities.NextLevelCalls);
        Assert.Equal("FeedTheDino", host.PrefabName);
        Assert.Equal(1, Count(t.App, "=======next pressed already========"));
        Assert.Equal(2, GameLoader.nextGame);
        // The log names entry 1, the one being opened, while nextGame has already moved on to 2.
        Assert.Equal(1, Count(t.App, "next game :- 1"));
    }

    [Fact]
    public void The_victory_centres_on_the_panned_camera_and_celebrates()
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        // Moved before the victory starts, because the victory has to appear where the camera is
        // then and not at the world's origin.
        t.App.MainCamera!.Transform.Position = new Vector3(30f, 0f, -10f);

        host.PlayVictory();
        t.App.RunSeconds(0.5f);

        var victory = host.Victory!;
        Assert.True(victory.ActiveSelf);
        Assert.Equal(30f, victory.Transform.Position.X, 3);
        // One living particle in one of the systems is enough; half a second gives them time to
        // emit.
        Assert.Contains(victory.GetComponentsInChildren<ParticleSystem>(), p => p.ParticleCount > 0);
        Assert.Equal(AnimConstants.DinoHappyAnim(), victory.Transform.Find("Dino")!.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
        Assert.Contains(AnalyticsService.Logged, e => e.Name == "Trovella_Game_Complete_Event" && e.Parameters[0].Value == "_Game_Completed_from_ShapeTracing");
        Assert.Equal(1, Count(t.App, "Victory Game Completed ---------------------------- "));
    }

    [Fact]
    public void The_hint_loops_with_the_default_ease_until_ended_and_ending_first_does_nothing()
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        var hand = host.Tutorial!;

        // Ending a hint that was never shown must neither show the hand nor log an error, so
        // callers need not check first.
        host.EndTutorial();
        t.App.Step(1f / 60f);
        Assert.False(hand.ActiveSelf);
        Assert.Empty(t.App.Log.GameErrors());

        var from = new Vector3(-4f, -2f, 0f);
        var to = new Vector3(4f, 2f, 0f);
        host.ShowTutorial(from, to, 2f);
        Assert.True(hand.ActiveSelf);
        t.App.RunSeconds(1f);
        // Out-quad at half time covers three quarters of the way.
        Assert.Equal(2f, hand.Transform.Position.X, 1);
        // Now 2.5 seconds in, which is a quarter of the second pass: out-quad gives 0.4375 of the
        // way, about x = -0.5. A hand that had stayed at the end would be at 4 and fail the range.
        t.App.RunSeconds(1.5f);
        // Jumped back at the end and is on its second pass.
        Assert.InRange(hand.Transform.Position.X, -4f, 2f);

        host.EndTutorial();
        // Read straight after ending, so a motion still running on the hidden hand would change
        // the position during the next second.
        var stoppedAt = hand.Transform.Position;
        t.App.RunSeconds(1f);
        Assert.False(hand.ActiveSelf);
        Assert.Equal(stoppedAt, hand.Transform.Position);
    }

    [Fact]
    public void Two_rounds_store_every_counter_and_earn_the_first_game_and_two_round_achievements_once()
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var settings = t.App.Settings;
        var activity = StandInTracing.Instance!;

        activity.FinishRound();
        activity.FinishRound();

        // One finished round raises all six counters together: four for the round achievements,
        // the overall total and the one named after the game.
        foreach (var key in new[] { "Play2Game", "Play5Game", "Play7Game", "Play10Game", "TotalGamesPlayedCount", "ShapeTracing_TotalGamesPlayedByCategory" })
            Assert.True(settings.GetInt(key) == 2, $"{key} = {settings.GetInt(key)}");
        Assert.Equal(2, GameLoader.Instance!.Sub_Game_Count);
        Assert.Equal(1, settings.GetInt("ach_play_2_rounds"));
        // The log line must appear once after two rounds: the first round is below the threshold
        // and the second meets it exactly.
        Assert.Equal(1, Count(t.App, "2 : 2 Game Achievement -------------------------- "));

        Assert.Equal(1, settings.GetInt("FirstTimeCategoryOpen"));
        Assert.Equal(1, Count(t.App, "Game Loader Start ------------------------------"));
        // The first-game achievement is not due when the game opens but after this delay, so its
        // mark is read only once the time has run.
        t.App.RunSeconds(GameLoader.FirstGameAchievementDelay);
        Assert.Equal(1, settings.GetInt("ach_first_game"));

        // Rounds three to six reach no threshold: the sixth reports nothing new.
        for (var i = 0; i < 3; i++) activity.FinishRound();
        // The loop takes the count from two to five, so the five-round report is in the log by now
        // and is expected once.
        var earned = t.App.Log.Count("Game services are not signed in; 'ach_play_5_rounds'");
        // Taken after the fifth round; the sixth matches no threshold, so the number of kept
        // reports has to stay the same.
        var linesBefore = t.App.Log.Lines.Count(l => l.Message.StartsWith(NotSignedIn, StringComparison.Ordinal));
        activity.FinishRound();
        Assert.Equal(1, earned);
        Assert.Equal(linesBefore, t.App.Log.Lines.Count(l => l.Message.StartsWith(NotSignedIn, StringComparison.Ordinal)));
        Assert.Equal(1, Count(t.App, "2 : 2 Game Achievement -------------------------- "));
    }

    [Theory]
    [InlineData("Play2Game", 1, "ach_play_2_rounds", "2 : 2 Game Achievement -------------------------- ")]
    [InlineData("Play5Game", 4, "ach_play_5_rounds", "5 : 5 Game Achievement -------------------------- ")]
    [InlineData("Play7Game", 6, "ach_play_7_rounds", "7 : 7 Game Achievement -------------------------- ")]
    [InlineData("Play10Game", 9, "ach_play_10_rounds", "10 : 10 Game Achievement -------------------------- ")]
    [InlineData("TotalGamesPlayedCount", 49, "ach_total_50_rounds", "50 : 50 Game Achievement -------------------------- ")]
    [InlineData("TotalGamesPlayedCount", 99, "ach_total_100_rounds", "100 : 100 Game Achievement -------------------------- ")]
    public void Each_threshold_earns_its_own_achievement(string key, int before, string achievement, string line)
    {
        using var t = NewApp();
        // Stored before the game opens and one short of the threshold, so a single round reaches
        // it, as in 49 + 1 = 50. The other counters go from 20 to 21, which equals none of the
        // thresholds 2, 5, 7, 10, 50 and 100.
        t.App.Settings.SetInt(key, before);
        // Far from every other threshold.
        foreach (var other in new[] { "Play2Game", "Play5Game", "Play7Game", "Play10Game", "TotalGamesPlayedCount" })
            if (other != key) t.App.Settings.SetInt(other, 20);
        OpenGame(t, 0, "ShapeTracing");

        StandInTracing.Instance!.FinishRound();

        var earned = t.App.Log.Lines.Where(l => l.Message.StartsWith(NotSignedIn, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Comparing the whole list, and not just looking for one entry, also fails the test if
        // another counter reports something.
        Assert.Equal(new[] { $"{NotSignedIn}'{achievement}' is kept as a stored mark until the next sign-in." }, earned);
        Assert.Equal(1, Count(t.App, line));
    }

    [Fact]
    public void The_second_game_to_reach_forty_rounds_earns_the_forty_round_achievement()
    {
        using var t = NewApp();
        // Both games stand at 39, so one round in each brings them to forty, one after the other.
        t.App.Settings.SetInt("ShapeTracing_TotalGamesPlayedByCategory", 39);
        t.App.Settings.SetInt("FeedTheDino_TotalGamesPlayedByCategory", 39);
        OpenGame(t, 0, "ShapeTracing");
        const string fortyId = "ach_40_rounds_one_game";

        StandInTracing.Instance!.FinishRound();
        // The first game to reach forty only has its counter's key added to the stored list; the
        // achievement's mark stays at 0 until a second game joins it.
        Assert.Equal("{\"Items\":[\"ShapeTracing_TotalGamesPlayedByCategory\"]}", t.App.Settings.GetString("CategoryComplete"));
        Assert.Equal(0, t.App.Settings.GetInt(fortyId));

        // The next game's template load reads the list back before its rounds count.
        GameLoader.Instance!.PlayVictory();
        t.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 0.2f);
        Settle(t);
        // The list in memory must hold the first game again after the change of activity,
        // otherwise the second game would count as the first and earn nothing.
        Assert.Equal(new[] { "ShapeTracing_TotalGamesPlayedByCategory" }, GameLoader.Instance!.CategoryCompleted);
        StandInFeeding.Instance!.FinishRound();
        Assert.Equal(1, t.App.Settings.GetInt(fortyId));
        Assert.Equal(2, StringListWrapper.FromJson(t.App.Settings.GetString("CategoryComplete")).Items.Count);
        StandInFeeding.Instance.FinishRound(); // 41: no second report
        Assert.Equal(1, t.App.Log.Count($"{NotSignedIn}'{fortyId}'"));
    }

    [Fact]
    public void A_game_reaching_forty_while_two_are_held_changes_nothing()
    {
        using var t = NewApp();
        // Two keys of other games already fill the list, so a third game going from 39 to 40 must
        // leave the stored text exactly as it was and earn nothing.
        var held = new StringListWrapper(new[] { "A_TotalGamesPlayedByCategory", "B_TotalGamesPlayedByCategory" }).ToJson();
        t.App.Settings.SetString("CategoryComplete", held);
        t.App.Settings.SetInt("ShapeTracing_TotalGamesPlayedByCategory", 39);
        OpenGame(t, 0, "ShapeTracing");

        StandInTracing.Instance!.FinishRound();

        Assert.Equal(held, t.App.Settings.GetString("CategoryComplete"));
        Assert.Equal(0, t.App.Settings.GetInt("ach_40_rounds_one_game"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)] // the device back key is a plain pop
    public void Leaving_for_the_list_requests_an_interstitial_only_from_the_on_screen_back_button(bool onScreen, int interstitials)
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        // Counted after opening, so a request made on the way into the game does not blur the
        // result.
        var before = CountService(t.App, InterstitialLine);

        if (onScreen)
        {
            Tap(t.App, BackButton.X, BackButton.Y);
            // The host is already gone when the tap returns, before the scene change is waited
            // for.
            Assert.Null(GameLoader.Instance);
        }
        else
        {
            // The key press is only handled when a frame runs, so the step has to follow it.
            t.App.Input.PressBack();
            t.App.Step(1f / 60f);
        }
        Settle(t);

        Assert.Equal("Scene3_SubSelectionScreen", t.App.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, FacadeFixture.Stack());
        Assert.Equal(interstitials, CountService(t.App, InterstitialLine) - before);
        Assert.False(PluginManager.Instance!.IsTouchEnabled());
        // The click sound and the analytics event are expected of the on-screen button only, so
        // the device key's case ends here.
        if (!onScreen) return;
        Assert.Contains(t.App.Audio.ClipsPlayed, c => c.Contains("Back_Close", StringComparison.Ordinal));
        Assert.Contains(AnalyticsService.Logged, e => e.Name == "Back_Button_Pressed");
    }

    [Fact]
    public void A_next_game_whose_template_does_not_load_brings_no_interstitial_and_is_not_counted()
    {
        using var t = NewApp(1, null, "FishingShapes");
        OpenGame(t, 1, "FeedTheDino"); // the entry after it (fishing) has no activity
        var before = CountService(t.App, InterstitialLine);

        GameLoader.Instance!.PlayVictory();
        // The limit is generous because it covers the wait after the victory, the failed load and
        // the change back to the list. Both conditions are needed: the list can be the active
        // scene while it is still covered.
        Assert.True(t.App.RunUntil(() => t.App.Scenes.ActiveScene.Name == "Scene3_SubSelectionScreen" && !SceneHandler.Instance!.isInTransition, 15f),
            "the screen stayed on the failed game");

        Assert.Equal(0, CountService(t.App, InterstitialLine) - before);
        // The count stays at 1 from the game that did open; a failed template load must not bring
        // the rating prompt nearer.
        Assert.Equal(1, t.App.Settings.GetInt(GameLoader.RateUsStarKey));
        Assert.Contains(t.App.Log.GameErrors(), l => l.Message.Contains("activity template 'FishingShapes'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("NoSuchGame", "could not be loaded: no template has that name")]
    [InlineData("BrokenGame", "could not be loaded")]
    [InlineData("NoActivity", "has no component implementing IActivity (expected 'AlphabetLoader')")]
    // Activity templates load by their whole name: not a fragment of one, nor a part or another template's name.
    [InlineData("ShapeMatc", "could not be loaded: no template has that name")]
    [InlineData("Circle", "could not be loaded: no template has that name")]
    [InlineData("Hand", "could not be loaded: no template has that name")]
    [InlineData("", "no game was chosen")]
    public void A_game_that_cannot_open_returns_to_the_list_uncovered_with_touches_and_the_back_key_working(string game, string why)
    {
        using var t = NewApp();
        // The game never becomes visible in these cases, so OpenGame is told not to expect the
        // reveal.
        OpenGame(t, 0, game, expectReveal: false);
        var before = CountService(t.App, InterstitialLine);

        AssertBackOnAWorkingList(t, why);
        // The return after a failure is not the child's choice to leave and must not bring an ad.
        Assert.Equal(0, CountService(t.App, InterstitialLine) - before);
    }

    [Theory]
    [InlineData("the entry names no game", "")]
    [InlineData("the entry's template is missing", "NoSuchGame")]
    [InlineData("the entry's template holds no activity", "NoActivity")]
    [InlineData("the running activity is gone", null)]
    [InlineData("no entry of the table follows", null)] // a card past the 21 the table knows
    public void When_the_next_game_cannot_open_the_child_is_back_on_a_working_list(string fault, string? nextName)
    {
        // Entry 1 follows the game opened below, so renaming it breaks only the step to the next
        // game. A null name leaves the catalogue as it is, for the faults made while the game
        // runs.
        using var t = NewApp(editCatalogue: nextName == null ? null : c => c["categoryButtons"]![1]!["categoryName"] = nextName);
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        // Only the activity component is destroyed, so the host still runs its victory but finds
        // nothing to call NextLevel on.
        if (fault == "the running activity is gone") t.App.Destroy((Engine.Component)host.RunningActivity!);
        // One past the last entry gives the 22 that the expected message names.
        if (fault == "no entry of the table follows") GameLoader.nextGame = GameLoader.LastCatalogueEntry + 1;

        host.PlayVictory();
        t.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 0.2f);

        // The last arm serves both the missing template and the one without an activity, since
        // either failure names the template.
        AssertBackOnAWorkingList(t, fault switch
        {
            "the entry names no game" => "entry 1 of the catalogue 'Category_Colors.json' names no game",
            "the running activity is gone" => "no running activity ('AlphabetLoader') to call NextLevel on (activity 'ShapeTracing')",
            "no entry of the table follows" => "the next game 22 is not a catalogue entry",
            _ => $"activity template '{nextName}'",
        });
    }

    /// <summary>
    /// The child is on the game list, uncovered, with touches free, the failure logged once naming it, and the back
    /// key leading on to the main screen.
    /// </summary>
    private static void AssertBackOnAWorkingList(GameTestApp t, string why)
    {
        // The stack is put in the failure message because it shows where the return got stuck.
        Assert.True(t.App.RunUntil(() => t.App.Scenes.ActiveScene.Name == "Scene3_SubSelectionScreen" && !SceneHandler.Instance!.isInTransition, 10f),
            $"the screen stayed on the failed game; stack {string.Join(", ", FacadeFixture.Stack())}");
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, FacadeFixture.Stack());
        Assert.False(PluginManager.Instance!.IsTouchEnabled());
        // The extra second catches a cover that comes back late, after the list has already been
        // revealed.
        t.App.RunSeconds(1f);
        Assert.False(t.App.Find("PluginManager/Transition/Cover", includeInactive: true)!.ActiveSelf);
        Assert.Null(GameLoader.Instance);
        // Single fails on no message as well as on two, so a failure reported twice is caught too.
        var failure = Assert.Single(t.App.Log.GameErrors(), l => l.Message.Contains("returning to the game list", StringComparison.Ordinal));
        Assert.Contains(why, failure.Message, StringComparison.Ordinal);

        // This has to come last, because it leaves the list; it works only if no transition or
        // touch block is left over from the failure.
        t.App.Input.PressBack();
        t.App.Step(1f / 60f);
        Settle(t);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
    }
}
