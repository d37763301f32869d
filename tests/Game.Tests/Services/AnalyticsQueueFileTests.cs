/*
 * Damages the analytics files on disk between or before runs and checks that events still reach
 * the collector, or stay queued, whole and in order. The tests write straight into the app's
 * storage folder, then use Restart so that a new app has to read what is there. Error lines
 * starting with "Analytics:" show whether the damage was reported.
 */
using Engine;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The queue and counter files under damage, through the real service and a collector that drops repeated ids.</summary>
public class AnalyticsQueueFileTests
{
    private static string Dir(LoopbackServices s) => Path.Combine(s.AppDataDir, "analytics");
    private static string Counter(LoopbackServices s) => Path.Combine(Dir(s), "next-seq");
    /// <summary>
    /// One JSON object per line, which is why a line without its end can affect the one written
    /// after it.
    /// </summary>
    private static string QueueFile(LoopbackServices s) => Path.Combine(Dir(s), "queue.jsonl");

    private static IEnumerable<LogLine> AnalyticsErrors(EngineApp app) => app.Log.Errors.Where(l => l.Message.StartsWith("Analytics:", StringComparison.Ordinal));

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("folder")]
    [InlineData("deleted")]
    public void A_damaged_counter_never_hands_out_an_id_the_collector_already_has(string damage)
    {
        using var s = new LoopbackServices();
        s.BootServices();
        foreach (var game in new[] { "A", "B", "C" }) AnalyticsHandler.FireGameCompleteEvent(game);
        // Everything must be acknowledged first. With Pending empty, no waiting event is left
        // whose number could show where to go on.
        Assert.True(s.PumpUntil(() => s.Server.Analytics.Events.Count == 3 && AnalyticsService.Pending.Count == 0));

        switch (damage)
        {
            case "empty": File.WriteAllText(Counter(s), ""); break;
            case "garbage": File.WriteAllText(Counter(s), "4\0\0x"); break;
            // The folder has a child because a plain, non-recursive directory delete fails on a
            // folder that is not empty.
            case "folder": File.Delete(Counter(s)); Directory.CreateDirectory(Path.Combine(Counter(s), "x")); break;
            case "deleted": File.Delete(Counter(s)); break;
        }
        s.Restart();
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("D");
        Assert.True(s.PumpUntil(() => AnalyticsService.Pending.Count == 0));

        // A reused id would be acknowledged and dropped as a repeat: the fourth event must be there.
        Assert.Equal(new[] { "A", "B", "C", "D" }, s.Server.Analytics.Events.Select(e => e.Parameters[0].Value[^1..]));
        Assert.Contains(AnalyticsErrors(s.App), l => l.Message.Contains(Counter(s), StringComparison.Ordinal));
        // File.Exists is false for a directory, so in the "folder" case this also proves that a
        // real file has taken the folder's place.
        Assert.True(File.Exists(Counter(s)));
    }

    [Theory]
    [InlineData("queue file is a folder")]
    [InlineData("analytics folder is a file")]
    public void A_broken_queue_path_is_logged_once_and_events_are_still_delivered(string damage)
    {
        using var s = new LoopbackServices();
        if (damage == "queue file is a folder") Directory.CreateDirectory(Path.Combine(QueueFile(s), "x"));
        else { Directory.CreateDirectory(s.AppDataDir); File.WriteAllText(Dir(s), "not a folder"); }
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("A");
        // A snapshot taken after the first event. ToList matters: a lazy query would read the log
        // again later and the last comparison would prove nothing.
        var atStart = AnalyticsErrors(s.App).ToList();
        s.App.Run(120);
        AnalyticsHandler.FireGameCompleteEvent("B");
        Assert.True(s.PumpUntil(() => AnalyticsService.Pending.Count == 0));

        Assert.Equal(2, s.Server.Analytics.Events.Count);
        // The analytics folder's path is also the start of the queue file's path, so this one
        // check fits both kinds of damage.
        Assert.Contains(atStart, l => l.Message.Contains(Dir(s), StringComparison.Ordinal));
        Assert.Equal(atStart, AnalyticsErrors(s.App));
    }

    [Fact]
    public void A_queue_line_cut_short_by_a_crash_does_not_swallow_the_next_event()
    {
        using var s = new LoopbackServices(withHost: false);
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("A");
        AnalyticsHandler.FireGameCompleteEvent("B");
        // Appends half a record with no line end, so text added directly behind it would join the
        // same broken line.
        File.AppendAllText(QueueFile(s), "{\"seq\":3,\"name\":\"Trov");

        s.Restart(withHost: false);
        s.BootServices();
        AnalyticsHandler.FireGameCompleteEvent("C");
        // The second restart is the real check: "C" must now come back from the file, not from the
        // memory of the run that queued it. No run has a host, so nothing leaves the queue.
        s.Restart(withHost: false);
        s.BootServices();

        Assert.Equal(new[] { "A", "B", "C" }, AnalyticsService.Pending.Select(q => q.Event.Parameters[0].Value[^1..]));
        Assert.Empty(AnalyticsErrors(s.App));
    }
}
