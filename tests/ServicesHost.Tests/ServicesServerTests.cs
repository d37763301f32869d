/*
 * Exercises a running ServicesServer over HTTP and checks what it serves, refuses and remembers.
 * xUnit builds a new instance for each test case, so the constructor lays out a fresh temp folder
 * and Dispose removes it again. Tests start a server on that folder through Start, or directly
 * when they also need a StateDir. Path, startup and port checks go through RawHttp, while the JSON
 * and form calls use HttpClient.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace ServicesHost.Tests;

public sealed class ServicesServerTests : IDisposable
{
    private const string Secret = "outside-the-data-folder";
    /// <summary>
    /// The GUID gives each test instance its own tree, so cases running at the same time or left
    /// over from an earlier run can't disturb one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "services-host-tests", Guid.NewGuid().ToString("N"));
    private readonly string _data;

    public ServicesServerTests()
    {
        // A secret beside the data folder and one in the data root (outside its files/ area).
        _data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(_data, "files", "sub"));
        File.WriteAllText(Path.Combine(_root, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(_data, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(_data, "files", "sub", "ok.txt"), "inside");
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; swallowing it keeps a cleanup
        // problem from failing a test that passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private ServicesServer Start(bool control = false) =>
        ServicesServer.Start(new ServicesServerOptions { DataDir = _data, EnableControl = control });

    /// <summary>
    /// Each target tries to climb out by another spelling: plain dots, percent-encoded dots or
    /// slashes, backslashes, double encoding (%252e decodes once to %2e) and absolute paths.
    /// System.Uri would collapse /files/../secret.txt to /secret.txt before sending, so the target
    /// is handed to RawHttp as a plain string.
    /// </summary>
    [Theory]
    [InlineData("/files/../secret.txt")]
    [InlineData("/files/../../secret.txt")]
    [InlineData("/files/sub/../../secret.txt")]
    [InlineData("/files/%2e%2e/secret.txt")]
    [InlineData("/files/%2E%2E/%2e%2e/secret.txt")]
    [InlineData("/files/..%2fsecret.txt")]
    [InlineData("/files/..%2F..%2Fsecret.txt")]
    [InlineData("/files/..%5c..%5csecret.txt")]
    [InlineData("/files/..\\..\\secret.txt")]
    [InlineData("/files/%252e%252e/secret.txt")]
    [InlineData("/files//etc/passwd")]
    [InlineData("/files/%2fetc%2fpasswd")]
    public void No_path_leaves_the_files_area(string target)
    {
        using var server = Start();
        var (status, body) = RawHttp.Get(server.Port, target);
        // Any status but 200 will do. The body is checked too, because an error reply could still
        // carry file content; "root:" would show up if a Unix /etc/passwd were returned.
        Assert.NotEqual(200, status);
        Assert.DoesNotContain(Secret, body);
        Assert.DoesNotContain("root:", body);
    }

    [Fact]
    public void Files_inside_the_area_are_served_and_the_server_is_on_loopback_only()
    {
        using var server = Start();
        Assert.Equal((200, "inside"), RawHttp.Get(server.Port, "/files/sub/ok.txt"));
        Assert.Equal(404, RawHttp.Get(server.Port, "/files/sub/missing.txt").status);
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);
        // A machine with no IPv4 address besides loopback yields null here, and the
        // refused-connection check is then skipped.
        var other = Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other != null)
            Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => new System.Net.Sockets.TcpClient().Connect(other, server.Port));
    }

    [Fact]
    public void Starts_within_a_second_and_frees_its_port_when_disposed()
    {
        var watch = Stopwatch.StartNew();
        var server = Start();
        // Read before the request and the dispose, so only Start itself counts towards the
        // one-second limit asserted below.
        var started = watch.Elapsed;
        var port = server.Port;
        Assert.Equal(200, RawHttp.Get(port, "/config").status);
        // Disposed by hand rather than with using, because the last assertion needs the port
        // closed while the test is still running.
        server.Dispose();
        Assert.True(started < TimeSpan.FromSeconds(1), $"start took {started.TotalMilliseconds:0} ms");
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => RawHttp.Get(port, "/config"));
    }

    [Fact]
    public async Task The_control_endpoint_sets_counted_faults_and_clears_them()
    {
        using var server = Start(control: true);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // The wildcard route covers /games/signin, and times = 2 uses the fault up after two hits,
        // which is why the three posts below give 503, 503, 200.
        var set = await http.PostAsJsonAsync("/_control/faults", new { route = "/games/*", kind = "status", status = 503, times = 2 });
        Assert.Equal(HttpStatusCode.NoContent, set.StatusCode);
        await http.PostAsJsonAsync("/_control/faults", new { route = "/config", kind = "throttle", throttleSeconds = 120 });

        var statuses = new List<int>();
        for (var i = 0; i < 3; i++) statuses.Add((int)(await http.PostAsync("/games/signin", new FormUrlEncodedContent([]))).StatusCode);
        Assert.Equal(new[] { 503, 503, 200 }, statuses);

        var throttled = await http.GetAsync("/config");
        Assert.Equal(HttpStatusCode.TooManyRequests, throttled.StatusCode);
        var until = DateTimeOffset.Parse(JsonNode.Parse(await throttled.Content.ReadAsStringAsync())!["throttledUntil"]!.GetValue<string>());
        // The 120 seconds have already run down a little by now, so the lower bound leaves 20
        // seconds for a slow machine and the upper bound one second of slack.
        Assert.InRange(until - DateTimeOffset.UtcNow, TimeSpan.FromSeconds(100), TimeSpan.FromSeconds(121));

        // The throttle still has well over a minute to run, so the 200 that follows can only come
        // from the fault being cleared.
        await http.DeleteAsync("/_control/faults");
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/config")).StatusCode);
    }

    [Fact]
    public async Task The_control_endpoint_is_absent_unless_asked_for()
    {
        using var server = Start();
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var set = await http.PostAsJsonAsync("/_control/faults", new { route = "/config", kind = "refuse" });
        Assert.Equal(HttpStatusCode.NotFound, set.StatusCode);
        // A normal answer here shows that the refused post had no effect on /config.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/config")).StatusCode);
    }

    [Fact]
    public async Task A_sign_in_makes_up_a_player_and_unlocks_are_kept_per_player_across_restarts()
    {
        // The second achievement has no title on purpose: the list is later expected to show its
        // id, a2, in that place.
        File.WriteAllText(Path.Combine(_data, ServicesServer.AchievementsFile), """{ "achievements": [ { "id": "a1", "title": "One" }, { "id": "a2" } ] }""");
        var state = Path.Combine(_root, "state");
        string player;
        // The usings are scoped to this block so that the first server is disposed before the
        // second one starts on the same StateDir. What the second one knows must therefore come
        // from disk.
        using (var server = ServicesServer.Start(new ServicesServerOptions { DataDir = _data, StateDir = state }))
        using (var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) })
        {
            // An empty form names no player, so the server has to invent one; the id it returns is
            // carried into the second run.
            player = JsonNode.Parse(await (await http.PostAsync("/games/signin", new FormUrlEncodedContent([]))).Content.ReadAsStringAsync())!["player"]!.GetValue<string>();
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("/games/achievements/a1/unlock", Form(player))).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/games/achievements/nope/unlock", Form(player))).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsync("/games/achievements/a1/unlock", Form("player-unknown"))).StatusCode);
        }
        using (var server = ServicesServer.Start(new ServicesServerOptions { DataDir = _data, StateDir = state }))
        using (var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) })
        {
            var again = JsonNode.Parse(await (await http.PostAsync("/games/signin", Form(player))).Content.ReadAsStringAsync())!["player"]!.GetValue<string>();
            Assert.Equal(player, again);
            var list = JsonNode.Parse(await http.GetStringAsync($"/games/achievements?player={player}"))!["achievements"]!.AsArray();
            // Interpolating a bool gives "True" or "False", so each entry reads
            // id:title:completed. Only a1 was unlocked, and the failed attempts must have left no
            // trace.
            Assert.Equal(new[] { "a1:One:True", "a2:a2:False" },
                list.Select(a => $"{a!["id"]}:{a["title"]}:{a["completed"]!.GetValue<bool>()}"));
        }
        Assert.DoesNotContain(Environment.MachineName, File.ReadAllText(Path.Combine(state, "games.json")));
    }

    private static FormUrlEncodedContent Form(string player) => new([new KeyValuePair<string, string>("player", player)]);
}
