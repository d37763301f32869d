/*
 * Runs the achievements service against a loopback host and checks that marks earned locally and
 * the host's list come to agree. OnAchievementCompleted leaves a mark in the settings; after a
 * sign-in the manager reconciles the marks with the host, unlocking what was earned while signed
 * out. The tests break sign-in through device settings or host faults, pump until the manager's
 * state changes, and compare the settings, the host's records and the achievements screen.
 */
using Game.Services;
using ServicesHost;

namespace Game.Tests.Services;

public class AchievementsTests
{
    /// <summary>
    /// The id is there once a sign-in has succeeded, so conditions below test authenticated first
    /// and &amp;&amp; keeps this from running too early.
    /// </summary>
    private static string Player(LoopbackServices s) => GameServicesManager.Instance!.Client.PlayerId!;

    [Theory]
    [InlineData("device-offline")]
    [InlineData("host-refusing")]
    public void An_achievement_earned_while_signed_out_is_unlocked_after_the_next_sign_in_and_keeps_its_mark(string outage)
    {
        using var s = new LoopbackServices();
        // Both outages have to be in place before BootServices, which starts the first sign-in.
        // One is seen on the device itself, the other when the host turns the connection away.
        if (outage == "device-offline") s.App.Settings.SetInt(Engine.Platform.Device.OfflineSetting, 1);
        else s.Server.Faults.Set("/games/*", Fault.Refuse());
        s.BootServices();
        var gs = GameServicesManager.Instance!;
        Assert.True(s.PumpUntil(() => gs.retryCoroutine != null), "the failed sign-in booked no retry");
        Assert.False(gs.authenticated);

        // False says that nothing was unlocked at the host. The mark is stored as 1 all the same,
        // and the later reconciliation works from it.
        Assert.False(GameServicesManager.OnAchievementCompleted(AchievementIds.FirstGame));
        Assert.Equal(1, s.App.Settings.GetInt(AchievementIds.FirstGame));
        Assert.True(s.Logged("Achievement Saved due to no Authentication"));

        // Still away at the first retry: the manager keeps retrying every 10 s.
        s.App.RunSeconds(GameServicesManager.RetryDelay);
        s.PumpFor(0.2);
        Assert.False(gs.authenticated);

        if (outage == "device-offline") s.App.Settings.SetInt(Engine.Platform.Device.OfflineSetting, 0);
        else s.Server.Faults.ClearAll();
        // The outage is over, but nothing happens until the next booked retry, so another full
        // RetryDelay has to pass.
        s.App.RunSeconds(GameServicesManager.RetryDelay);
        // Waits for the host's record as well, since the unlock is a separate step after the
        // sign-in.
        Assert.True(s.PumpUntil(() => gs.authenticated && s.Server.Games.IsCompleted(Player(s), AchievementIds.FirstGame)));
        s.PumpFor(0.2);

        // The list the reconciliation read was loaded before this unlock; the mark must survive it.
        Assert.Equal(1, s.App.Settings.GetInt(AchievementIds.FirstGame));
        Assert.True(s.Logged(AchievementIds.FirstGame + " : Achievement Unlocked After Authentication"));
        // A successful sign-in has to end the retries, or the manager would go on signing in.
        Assert.Null(gs.retryCoroutine);
    }

    [Fact]
    public void Reconciliation_follows_the_host_for_listed_ids_and_leaves_unlisted_marks_alone()
    {
        using var s = new LoopbackServices();
        // A first run signs in and earns one achievement at the host.
        s.BootServices();
        Assert.True(s.PumpUntil(() => GameServicesManager.Instance!.authenticated));
        Assert.True(GameServicesManager.OnAchievementCompleted(AchievementIds.Play5Games));
        Assert.True(s.PumpUntil(() => s.Server.Games.IsCompleted(Player(s), AchievementIds.Play5Games)));

        // The stored marks then drift: one earned at the host is lost locally, a stale 0 sits on a listed id,
        // and an id the host does not know is marked.
        s.App.Settings.DeleteKey(AchievementIds.Play5Games);
        s.App.Settings.SetInt(AchievementIds.Play7Games, 0);
        s.App.Settings.SetInt("ach_from_another_build", 1);
        s.App.Settings.Save();

        s.Restart();
        s.BootServices();
        // Signing in is not enough to wait for: the marks are reconciled after it, and the
        // restored key shows that this has happened.
        Assert.True(s.PumpUntil(() => GameServicesManager.Instance!.authenticated && s.App.Settings.HasKey(AchievementIds.Play5Games)));
        s.PumpFor(0.2);

        Assert.Equal(1, s.App.Settings.GetInt(AchievementIds.Play5Games));
        // A listed achievement that the host does not hold as earned loses its key altogether; it
        // is not left at 0.
        Assert.False(s.App.Settings.HasKey(AchievementIds.Play7Games));
        Assert.Equal(1, s.App.Settings.GetInt("ach_from_another_build"));
        // The count runs over both starts: one sign-in each and no extra one from reconciling.
        Assert.Equal(2, s.RequestsTo("POST /games/signin"));
    }

    [Fact]
    public void Asking_for_the_screen_while_a_sign_in_is_outstanding_does_nothing_more()
    {
        using var s = new LoopbackServices();
        // Holds the first sign-in's answer back, so that the request for the screen falls while it
        // is outstanding.
        s.Server.Faults.Set(GamesClient.SignInPath, Fault.Delay(600, times: 1));
        s.BootServices();
        var gs = GameServicesManager.Instance!;
        Assert.True(gs.initializing);
        var answers = new List<string>();

        GameServicesManager.ShowAchievementsUI(answers.Add);
        Assert.True(s.Logged("Achievements screen requested while game services are not signed in."));
        Assert.True(s.PumpUntil(() => gs.authenticated));
        s.PumpFor(0.2);

        Assert.Null(AchievementsPanel.Open);
        // The callback is not called at all, so a caller must not count on an answer for a request
        // dropped this way.
        Assert.Empty(answers);
        Assert.Equal(1, s.RequestsTo("POST /games/signin"));
    }

    [Fact]
    public void The_screen_signs_in_by_hand_when_needed_and_lists_every_achievement_with_its_state()
    {
        using var s = new LoopbackServices();
        // One failure only: the automatic sign-in at boot uses it up, and the manual one started
        // by ShowAchievementsUI gets through.
        s.Server.Faults.Set(GamesClient.SignInPath, Fault.Error(500, times: 1));
        s.BootServices();
        var gs = GameServicesManager.Instance!;
        Assert.True(s.PumpUntil(() => !gs.initializing));
        Assert.False(gs.authenticated);

        // Earned while signed out and not yet unlocked: the manual sign-in reconciles it before the list is shown.
        GameServicesManager.OnAchievementCompleted(AchievementIds.Play60Minutes);
        var answers = new List<string>();
        GameServicesManager.ShowAchievementsUI(answers.Add);
        Assert.True(s.PumpUntil(() => AchievementsPanel.Open != null));
        var panel = AchievementsPanel.Open!;

        // Rows follow the order of AchievementIds.All, so a row's index is that of its id; Row9 is
        // the 60 minutes earned above and Row0 is still unearned.
        Assert.Equal(AchievementIds.All, panel.Rows.Select(r => r.id));
        Assert.Equal("First game!", panel.Rows[0].title);
        Assert.Equal("2 rounds", panel.Rows[1].title);
        var rows = panel.GameObject.Transform.Find("Box/List")!;
        var earnedRow = rows.Find("Row9")!;
        var unearnedRow = rows.Find("Row0")!;
        Assert.True(panel.Rows[9].earned);
        Assert.False(panel.Rows[0].earned);
        Assert.Equal(panel.earnedColor, earnedRow.Find("Icon")!.GameObject.GetComponent<Engine.UI.Image>()!.color);
        Assert.Equal(panel.unearnedColor, unearnedRow.Find("Icon")!.GameObject.GetComponent<Engine.UI.Image>()!.color);
        Assert.Equal(panel.earnedStar, earnedRow.Find("Star")!.GameObject.GetComponent<Engine.UI.Image>()!.sprite);
        Assert.Equal("Earned", earnedRow.Find("State")!.GameObject.GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal("60 minutes of play", earnedRow.Find("Title")!.GameObject.GetComponent<Engine.UI.Text>()!.text);

        panel.closeButton!.onClick.Invoke();
        // The closed panel is gone after the next frame, so one step is needed before looking.
        s.App.Step(1f / 60f);
        Assert.Null(AchievementsPanel.Open);
        // One answer in all: the callback reports the closing, and opening the screen adds none.
        Assert.Equal(new[] { AchievementsPanel.ClosedStatus }, answers);
    }

    [Fact]
    public void On_the_main_screen_one_back_press_closes_the_achievements_screen_and_the_next_opens_the_exit_pop_up()
    {
        using var s = new LoopbackServices(dir => File.WriteAllText(Path.Combine(dir, "files", "ads", "consent.json"), "{ \"consentRequired\": false }"));
        var app = s.App;
        app.Scenes.LoadScene(0);
        Assert.True(app.RunUntil(() => Game.Core.SceneHandler.Instance is { isInTransition: false, currectSceneStack.Count: 1 }, 10f));
        Assert.True(s.PumpUntil(() => GameServicesManager.Instance is { authenticated: true }));
        var popUp = Game.Core.PluginManager.Instance!.Exit_PopUp!;

        var button = app.Find("Canvas/SafeArea/AchievementsButton")!;
        // Brings the rectangles up to date, so that the centre read next is where the button
        // really lies.
        app.Ui.ForceLayout();
        var at = ((Engine.UI.RectTransform)button.Transform).WorldRect.Center;
        app.Input.Press(at);
        app.Step(1f / 60f);
        app.Input.Release(at);
        // No step follows the release here; the pumping runs the frames that handle the click and
        // wait for the list.
        Assert.True(s.PumpUntil(() => AchievementsPanel.Open != null));

        app.Input.PressBack();
        app.RunSeconds(1f);
        Assert.Null(AchievementsPanel.Open);
        // The back press has to be used up by the achievements screen. If it also reached the main
        // screen, the exit pop-up would open behind the closing panel.
        Assert.False(popUp.ActiveSelf);

        app.Input.PressBack();
        app.RunSeconds(1f);
        Assert.True(popUp.ActiveSelf);
    }
}
