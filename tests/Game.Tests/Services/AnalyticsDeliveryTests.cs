/*
 * Fires events through AnalyticsHandler and checks what a real collector on loopback has recorded:
 * texts, order, repeats and numbering per install. Each test boots the services before it fires,
 * because the queue is worked by the running app, then steps frames until AnalyticsService.Pending
 * has drained. Pending shows the client's side and Server.Analytics.Events the host's, and the
 * tests compare the two to tell a lost event from one that is only unacknowledged. Faults, Restart
 * and NewInstall supply the failures, the second run and the second device.
 */
using Game.Services;
using ServicesHost;

namespace Game.Tests.Services;

public class AnalyticsDeliveryTests
{
    /// <summary>
    /// Flattens an event to name|key=value|key=value in parameter order, so one string comparison
    /// covers the name, the keys, the values and their order.
    /// </summary>
    private static string[] Received(LoopbackServices s) =>
        s.Server.Analytics.Events.Select(e => e.Name + "|" + string.Join("|", e.Parameters.Select(p => p.Key + "=" + p.Value))).ToArray();

    /// <summary>Each call's event as the collector receives it, through the queue file and the JSON batch.</summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "open-free", "Trovella_game_open|Trovella_Free User=Game_open_from_ShapeMatch" },
        { "open-paid", "Trovella_game_open|Trovella_Paid User=Game_open_from_ShapeMatch" },
        { "complete", "Trovella_Game_Complete_Event|Trovella_Game_Completed_=_Game_Completed_from_ShapeMatch" },
        { "back-early", "Back_Button_Pressed|Trovella_Back_Button_after_30_Sec=Back_Button_Pressed_In_30_sec_from_ ShapeMatch" },
        { "back-late", "Back_Button_Pressed|Trovella_Back_Button_after_60_Sec=Back_Button_Pressed_After_60_sec_from_ ShapeMatch" },
        { "back-count", "Back_Button_Pressed|Back_Button_Press_PAR=Back_Button_Pressed_from_ ShapeMatch_Game_count_12" },
        { "house-ad", "custom_ads|game_name=Zumbly|user_response=ad_clicked|source=banner" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_event_reaches_the_collector_with_its_exact_texts(string call, string expected)
    {
        using var s = new LoopbackServices();
        s.BootServices();
        AnalyticsHandler.StartTime();
        // Only this case moves the game clock: 60.5 s lies past the 60 s limit. "back-early" makes
        // the same call straight after StartTime and so falls under 30 s.
        if (call == "back-late") s.App.RunSeconds(60.5f);
        switch (call)
        {
            case "open-free": AnalyticsHandler.FireGameOpenEventForFreeUser("ShapeMatch"); break;
            case "open-paid": AnalyticsHandler.FireGameOpenEventForPaidUser("ShapeMatch"); break;
            case "complete": AnalyticsHandler.FireGameCompleteEvent("ShapeMatch"); break;
            case "back-early" or "back-late": AnalyticsHandler.FireBackBtnEvent("ShapeMatch"); break;
            case "back-count": AnalyticsHandler.FireBackBtnEventInSec("ShapeMatch", 12); break;
            case "house-ad": AnalyticsHandler.FireCustomAdsEvent("Zumbly", "ad_clicked", "banner"); break;
        }
        // The host records an event before the client has handled the answer, so both sides must
        // be done: one event received and nothing left in the queue.
        Assert.True(s.PumpUntil(() => s.Server.Analytics.Events.Count > 0 && AnalyticsService.Pending.Count == 0));
        Assert.Equal(new[] { expected }, Received(s));
    }

    [Fact]
    public void Events_kept_while_the_collector_fails_arrive_later_in_order_once_each()
    {
        using var s = new LoopbackServices();
        // This fault has no count and stays in force until another is set for the same path.
        s.Server.Faults.Set(AnalyticsService.BatchPath, Fault.Error(503));
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("A");
        AnalyticsHandler.FireGameCompleteEvent("B");
        // The request count rises while the answer may still be on its way. Waiting for IsSending
        // to drop as well makes sure the failure was handled before the queue is checked.
        Assert.True(s.PumpUntil(() => s.RequestsTo("POST /analytics/batch") >= 1 && !AnalyticsService.IsSending));
        Assert.Empty(s.Server.Analytics.Events);
        Assert.Equal(2, AnalyticsService.Pending.Count);

        // The next try is taken by the host, but its answer is cut short: the client cannot know and keeps the
        // events; the try after that must not give the host a second copy.
        s.Server.Faults.Set(AnalyticsService.BatchPath, Fault.Truncate(times: 1));
        AnalyticsHandler.FireGameCompleteEvent("C");
        // Moves the game clock on by the retry delay, so the next try falls due without a real
        // wait of that length.
        s.App.RunSeconds(AnalyticsService.RetrySeconds);
        // The host now has all three events while the client still holds three: the state in which
        // a resend could create copies.
        Assert.True(s.PumpUntil(() => s.Server.Analytics.Events.Count == 3 && !AnalyticsService.IsSending));
        Assert.Equal(3, AnalyticsService.Pending.Count);
        s.App.RunSeconds(AnalyticsService.RetrySeconds);
        Assert.True(s.PumpUntil(() => AnalyticsService.Pending.Count == 0));

        // The completion value ends in the game's name, so its last character identifies the
        // event: "_Game_Completed_from_A" gives "A".
        Assert.Equal(new[] { "A", "B", "C" }, s.Server.Analytics.Events.Select(e => e.Parameters[0].Value[^1..]));
        // At least three requests: the refused one, the one with the cut answer and the clean one.
        // More tries are allowed, more events are not.
        Assert.True(s.RequestsTo("POST /analytics/batch") >= 3);
    }

    [Fact]
    public void Events_queued_with_no_host_survive_a_restart_and_are_delivered_by_the_next_run()
    {
        // The server runs even here. Only the app is not told its address, which is why the
        // request count below can be read as zero.
        using var s = new LoopbackServices(withHost: false);
        s.BootServices();
        AnalyticsHandler.FireGameOpenEventForFreeUser("Jigsaw");
        AnalyticsHandler.FireCustomAdsEvent("Zumbly", "ad_viewed", "banner");
        s.PumpFor(0.2);
        Assert.Equal(0, s.RequestsTo("POST /analytics/batch"));

        // Restart keeps the storage folder and, by default, gives the app the host's address this
        // time.
        s.Restart();
        Assert.Equal(2, AnalyticsService.Pending.Count);
        Assert.Empty(AnalyticsService.Logged); // the run's own list starts empty; the queue is what carries over
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("Jigsaw");
        Assert.True(s.PumpUntil(() => AnalyticsService.Pending.Count == 0));

        var events = s.Server.Analytics.Events;
        Assert.Equal(new[] { "Trovella_game_open", "custom_ads", "Trovella_Game_Complete_Event" }, events.Select(e => e.Name));
        // Distinct numbers and sorted order are both needed: sorting alone would accept 1, 1, 2.
        Assert.Equal(events.Select(e => e.Seq).Distinct().Count(), events.Count);
        Assert.True(events.Select(e => e.Seq).SequenceEqual(events.Select(e => e.Seq).Order()));
    }

    [Fact]
    public void Two_installs_numbering_from_one_each_reach_the_collector_whole_and_an_install_keeps_its_key()
    {
        using var s = new LoopbackServices();
        // One session of two events. It drains the queue before returning, so the app can be
        // replaced without leaving anything unsent.
        void Play(string game)
        {
            s.BootServices();
            AnalyticsHandler.FireGameOpenEventForFreeUser(game);
            AnalyticsHandler.FireGameCompleteEvent(game);
            Assert.True(s.PumpUntil(() => AnalyticsService.Pending.Count == 0));
        }

        Play("First");
        // NewInstall switches to a new storage folder, while the later Restart stays on that
        // folder. "Second" and "Third" therefore share one install key.
        s.NewInstall();
        Play("Second");
        s.Restart();
        Play("Third");

        var events = s.Server.Analytics.Events;
        Assert.Equal(6, events.Count);
        // GroupBy keeps the order of first appearance, so installs[0] is the "First" session,
        // whose events arrived before the others.
        var installs = events.GroupBy(e => e.Install).ToList();
        Assert.Equal(2, installs.Count);
        Assert.All(installs, i => Assert.Matches("^[0-9a-f]{32}$", i.Key));
        // Each install numbers its own events from 1; the restarted one goes on where it stopped.
        Assert.Equal(new long[] { 1, 2 }, installs[0].Select(e => e.Seq));
        Assert.Equal(new long[] { 1, 2, 3, 4 }, installs[1].Select(e => e.Seq));
        Assert.Equal(new[] { "Second", "Second", "Third", "Third" }, installs[1].Select(e => e.Parameters[0].Value.Split('_')[^1]));
    }
}
