/*
 * Checks what an app's Device reports and passes on to its platform host: the clock, network
 * state, links, product facts and quitting. Each test starts a headless app through TempApps,
 * sometimes with changed options, and reads the result from the device, the error log or the host.
 * xUnit makes a new instance of the class for each test, so the apps and their folder are not
 * shared between tests.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : IDisposable
{
    private readonly TempApps _apps = new();
    public void Dispose() => _apps.Dispose();

    [Fact]
    public void The_local_clock_moves_with_simulated_time_only()
    {
        var app = _apps.Start();
        // One second before the new year, so two simulated seconds must carry through to day,
        // month and year.
        app.Device.SetClock(new DateTime(2025, 12, 31, 23, 59, 59));
        app.RunSeconds(2f);
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 1), app.Device.LocalNow);
    }

    [Fact]
    public void The_now_setting_fixes_the_date_so_runs_repeat()
    {
        DateTime Run()
        {
            var app = _apps.Start(o => o.SettingOverrides["device.now"] = "2030-06-15");
            app.RunSeconds(1.5f);
            return app.Device.LocalNow;
        }
        var a = Run();
        // A date without a time means midnight, and the 1.5 simulated seconds are added to it.
        Assert.Equal(new DateTime(2030, 6, 15, 0, 0, 1, 500), a);
        // The second app uses the same folder as the first, yet must start from the same date
        // again.
        Assert.Equal(a, Run());
    }

    [Fact]
    public void A_bad_now_setting_is_an_error_once_and_the_boot_clock_is_used()
    {
        var app = _apps.Start(o => o.SettingOverrides["device.now"] = "next tuesday");
        var now = app.Device.LocalNow;
        // A second read, to show that the failed setting is not logged again each time the clock
        // is asked.
        _ = app.Device.LocalNow;
        Assert.Single(app.Log.Errors, l => l.Message.Contains("device.now"));
        // Five minutes either way leaves room for a slow start.
        Assert.InRange(now, DateTime.Now.AddMinutes(-5), DateTime.Now.AddMinutes(5));
    }

    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(false, "1", false)]
    [InlineData(false, "0", true)]
    public void Network_reachability(bool offlineOption, string? offlineSetting, bool reachable)
    {
        var app = _apps.Start(o =>
        {
            o.Offline = offlineOption;
            // Null leaves the setting out altogether, which is a different case from an explicit
            // "0".
            if (offlineSetting != null) o.SettingOverrides["device.offline"] = offlineSetting;
        });
        Assert.Equal(reachable, app.Device.IsNetworkReachable);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("HTTP://example.org", true)]
    [InlineData("mailto:?subject=&body=", true)]
    [InlineData("market://details?id=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_reach_the_host(string url, bool opened)
    {
        var app = _apps.Start();
        var host = (HeadlessPlatformHost)app.Platform;

        Assert.Equal(opened, app.Device.OpenUrl(url));
        // The return value, the host's list and the log must agree: a refused link returns false,
        // never reaches the host and leaves one error quoting it.
        Assert.Equal(opened, host.OpenedUrls.Contains(url));
        Assert.Equal(opened ? 0 : 1, app.Log.Errors.Count(l => l.Message.Contains($"'{url}'")));
    }

    [Fact]
    public void Device_facts_and_quit()
    {
        var app = _apps.Start();
        Assert.Equal("Dino Shapes & Colours", app.Device.ProductName);
        Assert.False(string.IsNullOrWhiteSpace(app.Device.Version));
        // A plus sign starts the build metadata in a semantic version, which must not show here.
        Assert.DoesNotContain("+", app.Device.Version);
        Assert.Same(app.Screen, app.Device.Screen);
        Assert.True(app.Device.SystemMemoryMB > 0);
        app.Device.Quit();
        // The headless host only records the request, so the test process goes on.
        Assert.True(((HeadlessPlatformHost)app.Platform).QuitRequested);
    }
}
