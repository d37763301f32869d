/*
 * Checks what the game screen's host and its activities owe each other: naming, teardown, moving
 * on to the next game and counting rounds. The first test walks the whole catalogue against the
 * built classes and templates, while the others open a game and drive it through its host,
 * GameLoader. Host, activity and panels are reached through static Instance members, so each test
 * reads them after the game has opened. Counts are compared in the host, the stored settings and
 * the log.
 */
using Engine;
using Game.Activities;
using Game.Activities.ShapeMatch;
using Game.Core;
using Game.Flow;
using Game.Tests.Activities.ShapeMatch;
using Game.Tests.Core;
using Game.Tests.Flow.Fixtures;
using static Game.Tests.Flow.Fixtures.GameScreenFixture;

namespace Game.Tests.Activities;

/// <summary>The contract between the game screen's host and its activities, on the real activities and on stand-ins.</summary>
public class ActivityContractTests
{
    /// <summary>
    /// Main component classes of the catalogue whose activity is not built yet. Whoever builds one removes its
    /// class here; the test below then checks it.
    /// </summary>
    private static readonly HashSet<string> Pending = new(StringComparer.Ordinal)
    {
    };

    /// <summary>
    /// Each entry goes through the same chain: class name, resolved type, component implementing
    /// IActivity, template, and one activity of that type inside it. The first broken link is
    /// recorded and ends the work on that entry, since the later steps depend on it.
    /// </summary>
    [Fact]
    public void Every_catalogue_entry_names_a_built_activity_whose_template_holds_it_or_is_pending()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBareResolved(t);
        var catalogue = CategoryButtons.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", CategoryButtons.AssetName)));
        Assert.Equal(GameLoader.LastCatalogueEntry, catalogue.categoryButtons.Count);
        // The class name list is one longer than the catalogue because index 0 belongs to no
        // entry: entry 0 takes its name from index 1.
        Assert.Equal(GameLoader.LastCatalogueEntry + 1, GameLoader.ActivityClassNames.Count);
        var problems = new List<string>();
        for (var entry = 0; entry < catalogue.categoryButtons.Count; entry++)
        {
            var name = GameLoader.ActivityClassNames[entry + 1];
            var game = catalogue.categoryButtons[entry].categoryName;
            var type = t.App.Types.Resolve(name, out _);
            if (Pending.Contains(name))
            {
                // A pending class that resolves is reported too, so the pending list cannot keep
                // hiding an activity once it is built.
                if (type != null) problems.Add($"'{name}' (entry {entry}) is built now: remove it from the pending list");
                continue;
            }
            if (type == null) { problems.Add($"entry {entry} ({game}): no class '{name}' in the game"); continue; }
            // Both halves are needed: the host talks to an IActivity, while the search in the
            // template goes through components.
            if (!typeof(IActivity).IsAssignableFrom(type) || !typeof(Component).IsAssignableFrom(type))
            {
                problems.Add($"entry {entry} ({game}): '{name}' is not a component implementing IActivity");
                continue;
            }
            var template = pm.addressableAssetHandler!.FirstMatch(typeof(GameObject), game);
            if (template == null) { problems.Add($"entry {entry} ({game}): no template under GamePrefabs"); continue; }
            var root = t.App.Documents.LoadTemplate(template);
            // The argument true includes inactive objects, so an activity on a switched-off child
            // is still found.
            var activities = root.GetComponentsInChildren<Component>(true).OfType<IActivity>().ToList();
            // The count is tested first, so the index is not read on an empty list. The type must
            // match exactly: a subclass of the named class is reported as well.
            if (activities.Count != 1 || activities[0].GetType() != type)
                problems.Add($"entry {entry} ({game}): template '{template}' holds [{string.Join(", ", activities.Select(a => a.GetType().Name))}], not one '{name}'");
        }
        // Problems are collected and shown together, so one run names every broken entry.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_panel_closing_while_the_activity_ends_still_unblocks_touches_and_the_activitys_camera_move_ends_with_it()
    {
        using var s = new ShapeMatchStage();
        var facade = PluginManager.Instance!;
        var settings = SettingsHandler.Instance!;
        facade.ShowSettings();
        s.App.RunSeconds(CommonCanvasHandler.AnimDuration + 0.1f);
        Assert.True(settings.IsOpen());

        // The activity walks the camera on (its own tween) and a hint runs (the host's) when the panel starts to close
        // and the activity is torn down in the middle of the panel's motion.
        var camera = s.Camera.Transform;
        // Ending the round starts the activity's own camera tween, which must still be running
        // when the activity is destroyed.
        s.Manager.MiniGameOver();
        Assert.True(s.App.Tweens.IsTweening(camera));
        facade.HideSettings();
        Assert.True(facade.IsTouchEnabled()); // blocked while the panel moves
        // Shorter than the panel's motion, so the teardown falls in the middle of it.
        s.App.RunSeconds(0.2f);
        s.App.Destroy(s.Host.GamePrefab);
        s.App.Step(1f / 60f); // gone at the end of this frame
        // Read after the frame in which the activity went, so a tween that outlived it would show
        // as a later change of X.
        var cameraX = camera.Position.X;
        s.App.RunSeconds(CommonCanvasHandler.AnimDuration);

        Assert.False(settings.IsOpen());
        // The touch block must be lifted even though the activity was destroyed while the panel
        // was closing.
        Assert.False(facade.IsTouchEnabled());
        Assert.False(s.App.Tweens.IsTweening(camera));
        Assert.Equal(cameraX, camera.Position.X, 1);
        Assert.True(s.Host.Tutorial!.ActiveSelf); // the host's hint is the host's to end
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void Moving_on_takes_exactly_the_riding_dinosaur_and_leaves_the_camera_for_the_next_game()
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var host = GameLoader.Instance!;
        var activity = StandInTracing.Instance!;
        var dino = activity.dinosaur!.GameObject;
        var camera = t.App.MainCamera!;
        // Copied before the dinosaur is put under the camera, so it is the exact set of children
        // that must remain afterwards.
        var ownChildren = camera.Transform.Children.ToList();
        // Riding makes the dinosaur a child of the camera, outside the activity's own hierarchy,
        // so removing the activity's objects alone would leave it behind.
        activity.RideCamera();
        Assert.Same(camera.Transform, dino.Transform.Parent);

        host.PlayVictory();
        // Waits out the delay before the next button, with a small margin, and then lets the
        // change of game settle.
        t.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 0.2f);
        Settle(t);

        Assert.True(dino.IsDestroyed);
        Assert.False(camera.GameObject.IsDestroyed);
        Assert.Same(camera, t.App.MainCamera);
        Assert.Equal(ownChildren, camera.Transform.Children);
        Assert.NotNull(StandInFeeding.Instance);
        Assert.Null(StandInTracing.Instance);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void One_round_report_counts_the_round_and_the_stored_progress_together()
    {
        using var t = NewApp();
        OpenGame(t, 1, "FeedTheDino");
        var host = GameLoader.Instance!;

        // Two rounds are reported, one by the activity and one straight to the host, so each
        // counter must reach 2. The message function receives the count after the second round is
        // added, hence "Activity ends 2".
        StandInFeeding.Instance!.FinishRound();
        host.RoundFinished(n => "Activity ends " + n);

        Assert.Equal(2, host.Sub_Game_Count);
        Assert.Equal(2, t.App.Settings.GetInt("FeedTheDino" + GameLoader.PerGameKeySuffix));
        Assert.Equal(2, t.App.Settings.GetInt(GameLoader.TotalGamesPlayedCountKey));
        Assert.Equal(1, Count(t.App, "Activity ends 2"));
    }

    [Theory]
    [InlineData(true)]  // the on-screen back button lets go of the host while the activity plays on under the cover
    [InlineData(false)] // a copy of the template outside any host
    public void A_round_that_ends_without_a_host_is_not_counted_and_is_an_error_only_outside_the_game_screen(bool underLeavingHost)
    {
        using var t = NewApp();
        OpenGame(t, 0, "ShapeTracing");
        var activity = StandInTracing.Instance!;
        if (underLeavingHost) GameLoader.Instance!.OnBackButtonPressed();
        else
        {
            // Clearing the instance and detaching the activity leaves it with no host to find,
            // either through the static member or among its parents.
            GameLoader.Instance = null;
            activity.Transform.SetParent(null, true);
        }
        // Counted at once, so the later difference holds just the errors caused by the two calls
        // below.
        var errorsBefore = t.App.Log.GameErrors().Count();

        activity.FinishRound();
        activity.FinishGame();

        Assert.Equal(0, t.App.Settings.GetInt(GameLoader.TotalGamesPlayedCountKey));
        // Two calls without any host add two errors; under a host that is being left they add none
        // and a log line explains the skipped round.
        Assert.Equal(underLeavingHost ? 0 : 2, t.App.Log.GameErrors().Count() - errorsBefore);
        if (underLeavingHost) Assert.Contains(t.App.Log.Lines, l => l.Message.EndsWith("StandInTracing: the game screen is being left; not to count the round.", StringComparison.Ordinal));
    }
}
