/*
 * Checks how a game run and its services host are tied together: when the host starts, which
 * address the game is given, and when it stops. Each test parses a command line, starts a
 * RunSession on a temporary data folder and asks the host directly through RawHttp. A headless run
 * has its host at once, while a window run binds the port first and serves after
 * StartDeferredServices. With "--offline" or a host named on the command line, no server is
 * started.
 */
using Automation;
using Game.Services;

namespace ServicesHost.Tests;

public sealed class RunSessionServicesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "services-run-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a folder that was never created, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Adds the headless switch and the test's own data folder to the given arguments, so that runs
    /// do not share saved data.
    /// </summary>
    private RunSession Start(params string[] args)
    {
        var o = CommandLine.Parse(args.Concat(new[] { "--headless", "--data-dir", _data }).ToArray());
        return RunSession.Start(o, AppContext.BaseDirectory);
    }

    [Fact]
    public void A_run_starts_the_embedded_host_on_loopback_points_the_setting_at_it_and_stops_it_on_dispose()
    {
        // Declared outside the block because the port is tried again once the session is gone.
        int port;
        using (var session = Start())
        {
            Assert.NotNull(session.Services);
            port = session.Services!.Port;
            Assert.Equal(session.Services.BaseUrl, session.App.Settings.GetString(ServicesEndpoint.HostSetting));
            Assert.True(session.App.Device.IsNetworkReachable);
            Assert.Equal(200, RawHttp.Get(port, "/config").status);
            Assert.Contains("ironsource_russia", RawHttp.Get(port, "/config").body);
        }
        // The connection itself has to fail; an error status would mean that something still
        // listens.
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => RawHttp.Get(port, "/config"));
    }

    [Fact]
    public async Task A_window_run_binds_the_port_at_boot_and_answers_requests_made_before_the_host_started()
    {
        // Start is not used here because it adds "--headless", and the late start under test
        // belongs to window runs.
        var o = CommandLine.Parse(new[] { "--data-dir", _data, "--seconds", "1" });
        using var session = RunSession.Start(o, AppContext.BaseDirectory);
        Assert.Null(session.Services); // not yet: the window starts it after its first frame
        var url = new Uri(session.App.Settings.GetString(ServicesEndpoint.HostSetting));
        Assert.Equal("127.0.0.1", url.Host);

        // A request made now waits in the bound socket's queue...
        var early = Task.Run(() => RawHttp.Get(url.Port, "/config"));
        // Gives the request time to connect. Not being finished afterwards means it was neither
        // refused nor answered. RawHttp gives up after 3 s without data, so the host has to start
        // serving within that time.
        await Task.Delay(200);
        Assert.False(early.IsCompleted);
        // ...and is answered once the host serves.
        session.StartDeferredServices();
        var (status, _) = await early.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(200, status);
        // The answer can arrive before the session has published its Services, so this waits up to
        // 5 s instead of reading it at once.
        Assert.True(SpinWait.SpinUntil(() => session.Services != null, 5000));
        Assert.Equal(url.Port, session.Services!.Port);
    }

    /// <summary>
    /// Both cases go without a server but differ for the game: offline has no network and an empty
    /// setting, while a named host keeps the network and the given address.
    /// </summary>
    [Theory]
    [InlineData("--offline")]
    [InlineData("--set", "services.host=http://127.0.0.1:9")]
    public void Offline_or_a_named_host_starts_no_server(params string[] args)
    {
        using var session = Start(args);
        Assert.Null(session.Services);
        var offline = args[0] == "--offline";
        Assert.Equal(!offline, session.App.Device.IsNetworkReachable);
        Assert.Equal(offline ? "" : "http://127.0.0.1:9", session.App.Settings.GetString(ServicesEndpoint.HostSetting, ""));
    }

    [Fact]
    public void Unreadable_files_at_start_are_logged_and_the_run_goes_on()
    {
        // The assets and the host's data beside them link to the repository's; the build list is a link loop.
        var repo = Path.GetDirectoryName(Automation.AppPaths.FindAssets(AppContext.BaseDirectory))!;
        // Builds a stand-alone install out of links, with a real "scenes" folder, so that the
        // build list can be broken without touching the repository.
        var root = Path.Combine(_data, "install");
        var assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(repo, "assets")).Where(e => Path.GetFileName(e) != "scenes"))
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            else File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
        Directory.CreateSymbolicLink(Path.Combine(root, "services-data"), Path.Combine(repo, "services-data"));
        var buildList = Path.Combine(assets, "scenes", "build.json");
        // A link to itself exists as an entry but cannot be opened, so reading it fails in a
        // different way from a missing file.
        File.CreateSymbolicLink(buildList, buildList);
        var games = Path.Combine(_data, "services-host", "games.json");
        Directory.CreateDirectory(Path.GetDirectoryName(games)!);
        // The same trick for the host's saved games, so the game and its host each meet an
        // unreadable file in one start.
        File.CreateSymbolicLink(games, games);

        using var session = Start("--assets", assets, "--seconds", "2");
        session.RunHeadless();

        Assert.Contains(session.App.Log.Errors, l => l.Message.Contains(buildList, StringComparison.Ordinal));
        // File.Exists follows links and is false for a loop, so a moved link is recognised by its
        // LinkTarget instead.
        Assert.True(File.Exists(games + ".corrupt") || new FileInfo(games + ".corrupt").LinkTarget != null);
        // The host still answers after the run with both files unreadable.
        Assert.Equal(200, RawHttp.Get(session.Services!.Port, "/config").status);
    }
}
