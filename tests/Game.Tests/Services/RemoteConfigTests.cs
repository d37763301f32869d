/*
 * Checks how RemoteConfigManager moves from in-app defaults to the host's values, and what it
 * keeps when the fetch fails, is throttled or has no network. Each test prepares the host first,
 * through edited data or a fault, because BootServices starts the fetch. It then pumps frames
 * until FetchCompleted rises or, where it must stay down, until an error line is logged. The
 * Source of a value tells whether it came from the host, the defaults or neither.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Services;
using ServicesHost;

namespace Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Wraps an edit of the configuration as the editData callback of LoopbackServices. That runs
    /// on the test's own copy of the data before the server starts, so the sample data stays
    /// unchanged and the host starts with the edited file.
    /// </summary>
    private static Action<string> ConfigWith(Action<JsonObject> edit) => dir =>
    {
        var path = Path.Combine(dir, ServicesServer.ConfigFile);
        var config = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(config);
        File.WriteAllText(path, config.ToJsonString());
    };

    [Theory]
    [InlineData(null, false)]   // key left out of the host's configuration: the primary network
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_network_switch_follows_ironsource_russia(bool? remote, bool expected)
    {
        using var s = new LoopbackServices(ConfigWith(c =>
        {
            // Removed first, so the null row really means a missing key, whatever the sample data
            // holds.
            c.Remove(RemoteConfigManager.RussiaKey);
            if (remote is { } r) c[RemoteConfigManager.RussiaKey] = r;
        }));
        s.BootServices();
        PluginManager.Instance!.isCountryRussia = !expected; // must be written, not left as it was
        var rc = RemoteConfigManager.Instance!;
        Assert.False(rc.FetchCompleted);

        Assert.True(s.PumpUntil(() => rc.FetchCompleted));
        Assert.Equal(expected, rc.isRussia);
        Assert.Equal(expected, PluginManager.Instance.isCountryRussia);
        // A key sent by the host is a RemoteValue even when it is false. With the key left out,
        // the same false is a StaticValue, so only the source tells the two apart.
        Assert.Equal(remote == null ? ValueSource.StaticValue : ValueSource.RemoteValue, rc.GetValue(RemoteConfigManager.RussiaKey).Source);
        Assert.True(s.Logged("True : Fetch Completed ===========================  "));
    }

    [Fact]
    public void Reads_before_the_fetch_give_the_in_app_default_and_after_it_the_remote_value()
    {
        using var s = new LoopbackServices();
        s.BootServices();
        var rc = RemoteConfigManager.Instance!;
        s.App.Step(1f / 60f); // the dependency check and the defaults answer on later frames
        s.App.Step(1f / 60f);

        // The default is false and the host sends true, so the same read after the fetch shows
        // which one is in use.
        Assert.False(rc.GetBoolValue("ShowAds"));
        Assert.Equal(ValueSource.DefaultValue, rc.GetValue("ShowAds").Source);
        Assert.True(s.Logged("The Source of value is DefaultValue"));
        Assert.Equal(1L, rc.GetIntValue("config_test_int"));
        Assert.Equal(1.0, rc.GetDoubleValue("config_test_float"));
        // A key with neither a default nor a remote value still gives a result instead of
        // throwing.
        Assert.Equal(ValueSource.StaticValue, rc.GetValue("never_registered").Source);

        Assert.True(s.PumpUntil(() => rc.FetchCompleted));
        Assert.True(rc.GetBoolValue("ShowAds"));
        Assert.Equal(ValueSource.RemoteValue, rc.GetValue("ShowAds").Source);
        Assert.Equal(2.5, rc.GetDoubleValue("config_test_float"));
        Assert.Equal("remote string", rc.GetStringValue("config_test_string"));
        // "remote string" is no whole number. The failed conversion is logged and the exception
        // still reaches the caller, so readers must ask for the right type.
        Assert.Throws<FormatException>(() => rc.GetIntValue("config_test_string"));
        Assert.True(s.Logged("Remote config read of 'config_test_string' failed"));
    }

    [Fact]
    public void With_no_network_at_start_nothing_is_asked_of_the_host_and_the_fetch_never_completes()
    {
        using var s = new LoopbackServices(offline: true);
        s.BootServices();
        var rc = RemoteConfigManager.Instance!;
        s.PumpFor(0.3);
        // Runs the game clock far ahead after the short real wait, so a retry timed in game
        // seconds would have shown up in the request count.
        s.App.RunSeconds(30);

        Assert.False(rc.FetchCompleted);
        Assert.Equal(LastFetchStatus.Failure, rc.Client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, rc.Client.Info.LastFetchFailureReason);
        Assert.True(s.Logged("Fetch failed for unknown reason"));
        Assert.Equal(0, s.RequestsTo("GET /config"));
        Assert.False(PluginManager.Instance!.isCountryRussia);
    }

    [Fact]
    public void A_throttled_fetch_reports_its_end_time_and_is_not_tried_again()
    {
        // Given in UTC, so the end time and the logged text can be compared without regard to the
        // machine's time zone.
        var until = new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
        using var s = new LoopbackServices();
        s.Server.Faults.Set(RemoteConfigClient.ConfigPath, Fault.Throttle(until));
        s.BootServices();
        var rc = RemoteConfigManager.Instance!;
        Assert.True(s.PumpUntil(() => s.Logged("Fetch encountered an error.")));
        // With the fault gone a second try would succeed, raise FetchCompleted and add a request.
        // Both checks at the end rely on this.
        s.Server.Faults.ClearAll();
        s.PumpFor(0.2);
        s.App.RunSeconds(30);
        // A request started during the game-time run would need real time for its answer.
        s.PumpFor(0.2);

        Assert.Equal(FetchFailureReason.Throttled, rc.Client.Info.LastFetchFailureReason);
        Assert.Equal(until.UtcDateTime, rc.Client.Info.ThrottledEndTime);
        Assert.True(s.Logged("Fetch throttled until 2031-05-06T07:08:09"));
        Assert.False(rc.FetchCompleted);
        Assert.Equal(1, s.RequestsTo("GET /config"));
    }

    [Theory]
    [InlineData("status")]
    [InlineData("refuse")]
    [InlineData("truncate")]
    [InlineData("broken-file")]
    public void A_failed_fetch_leaves_the_defaults_active_and_the_flag_down(string fault)
    {
        // The broken file is valid JSON but an array where an object is expected, so it differs
        // from an answer cut short.
        using var s = new LoopbackServices(fault == "broken-file" ? d => File.WriteAllText(Path.Combine(d, ServicesServer.ConfigFile), "[1, 2]") : null);
        if (fault == "status") s.Server.Faults.Set("/config", Fault.Error(503));
        if (fault == "refuse") s.Server.Faults.Set("/config", Fault.Refuse());
        if (fault == "truncate") s.Server.Faults.Set("/config", Fault.Truncate());
        s.BootServices();
        var rc = RemoteConfigManager.Instance!;
        // Waits on the log because FetchCompleted stays down after a failure and could not end the
        // wait.
        Assert.True(s.PumpUntil(() => s.Logged("Fetch encountered an error.")));

        Assert.Equal(LastFetchStatus.Failure, rc.Client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, rc.Client.Info.LastFetchFailureReason);
        Assert.True(s.Logged("Fetch failed for unknown reason"));
        Assert.False(rc.FetchCompleted);
        Assert.Equal(ValueSource.DefaultValue, rc.GetValue("ShowAds").Source);
    }
}
