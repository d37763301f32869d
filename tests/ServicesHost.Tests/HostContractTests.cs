/*
 * Holds the services host to its limits over real HTTP on a temporary data folder. Each server
 * test starts its own host, sends good or bad input through Post or RawHttp, and compares the
 * status code with what the host then holds. Wrong shapes should give 400 and oversized bodies or
 * batches 413, with nothing kept in either case. Tests that restart the host pass the same state
 * folder twice, and dispose the first server before starting the second. Log lines gather in _log
 * for the tests on dropped events and damaged state.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace ServicesHost.Tests;

/// <summary>What the host answers to input of the wrong shape or size, what it keeps and for how long, and what it serves.</summary>
public sealed class HostContractTests : IDisposable
{
    private const string SecretText = "outside-the-data-folder";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "services-contract-tests", Guid.NewGuid().ToString("N"));
    private readonly string _data;
    private readonly List<string> _log = new();

    public HostContractTests()
    {
        _data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(_data, "files"));
        File.WriteAllText(Path.Combine(_data, "files", "inside.txt"), "inside");
        // Sits one level above the data folder, so a link in "files" reaches it with
        // "../../secret.txt". Its text turning up in an answer means the host left its folder.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), SecretText);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Leaving state null gives the host no state folder, so restart tests have to pass one. The
    /// log callback locks because requests can be handled on several threads.
    /// </summary>
    private ServicesServer Start(string? state = null, int capacity = HostLimits.MaxStoredEvents) =>
        ServicesServer.Start(new ServicesServerOptions { DataDir = _data, StateDir = state, EventCapacity = capacity, Log = l => { lock (_log) _log.Add(l); } });

    /// <summary>
    /// Returns the code instead of throwing on an error status, since error answers are what many
    /// tests are after.
    /// </summary>
    private static async Task<int> Post(ServicesServer server, string path, HttpContent content)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        return (int)(await http.PostAsync(path, content)).StatusCode;
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// Builds events numbered from "from" upwards: Batch(41, 60) holds 41 to 100. Without an
    /// install the key is left out of the JSON altogether, and not sent as null.
    /// </summary>
    private static string Batch(int from, int count, string? install = null) =>
        (install == null ? "{" : $"{{\"install\":\"{install}\",") + "\"events\":[" + string.Join(",", Enumerable.Range(from, count).Select(i => $"{{\"seq\":{i},\"name\":\"e{i}\",\"params\":[[\"k\",\"v\"]]}}")) + "]}";

    /// <summary>
    /// The rows go from the outside in: text that is not JSON, a wrong root, a wrong "events", then
    /// wrong members within an event. Numbering starts at one, so 0 is refused, as are fractions
    /// and 1e30, which no 64-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"events\": {}}")]
    [InlineData("{\"events\": [1]}")]
    [InlineData("{\"events\": [{\"name\": \"a\"}]}")]
    [InlineData("{\"events\": [{\"seq\": \"1\", \"name\": \"a\"}]}")]
    [InlineData("{\"events\": [{\"seq\": 0, \"name\": \"a\"}]}")]
    [InlineData("{\"events\": [{\"seq\": 1.5, \"name\": \"a\"}]}")]
    [InlineData("{\"events\": [{\"seq\": 1e30, \"name\": \"a\"}]}")]
    [InlineData("{\"events\": [{\"seq\": 1}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": 7}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"\"}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"a\", \"params\": {}}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"a\", \"params\": [[1, 2]]}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"a\", \"params\": [[\"k\", \"v\", \"w\"]]}]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"a\", \"params\": [\"k\"]}]}")]
    [InlineData("{\"events\": [[[[[[[[[[[[]]]]]]]]]]]]}")]
    [InlineData("{\"events\": [{\"seq\": 1, \"name\": \"a\"}, null]}")]
    [InlineData("{\"install\": 7, \"events\": [{\"seq\": 1, \"name\": \"a\"}]}")]
    [InlineData("{\"install\": \"0123456789012345678901234567890123456789012345678901234567890123x\", \"events\": [{\"seq\": 1, \"name\": \"a\"}]}")]
    public async Task Every_malformed_analytics_batch_is_answered_400_and_keeps_nothing(string body)
    {
        using var server = Start();
        Assert.Equal(400, await Post(server, "/analytics/batch", Json(body)));
        // Matters most for the row with one good event followed by null: a batch is taken whole or
        // not at all, so the good event must not stay.
        Assert.Empty(server.Analytics.Events);
    }

    [Fact]
    public async Task Names_and_params_past_their_caps_are_answered_400()
    {
        using var server = Start();
        // One past the cap in each case, so a limit that is off by one shows up.
        var longName = new string('n', HostLimits.MaxEventName + 1);
        var manyParams = string.Join(",", Enumerable.Repeat("[\"k\",\"v\"]", HostLimits.MaxEventParams + 1));
        Assert.Equal(400, await Post(server, "/analytics/batch", Json($"{{\"events\":[{{\"seq\":1,\"name\":\"{longName}\"}}]}}")));
        Assert.Equal(400, await Post(server, "/analytics/batch", Json($"{{\"events\":[{{\"seq\":1,\"name\":\"a\",\"params\":[{manyParams}]}}]}}")));
        // A batch of exactly the permitted size passes, which shows that the cap itself is still
        // allowed.
        Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, HostLimits.MaxBatchEvents))));
    }

    /// <summary>
    /// Each row holds a function and not finished content, so the body is built inside the test
    /// that sends it. Among the cases are a wrong content type, a repeated field, a file upload,
    /// multipart without a boundary, and a part without a name.
    /// </summary>
    public static TheoryData<string, Func<HttpContent>> BadForms => new()
    {
        { "/forms/worksheet", () => Json("{\"email\": \"a@b.c\"}") },
        { "/forms/worksheet", () => new StringContent("email=a@b.c", Encoding.UTF8, "text/plain") },
        { "/forms/work..sheet", () => new FormUrlEncodedContent([new("email", "a@b.c")]) },
        { "/forms/" + new string('w', HostLimits.MaxFormName + 1), () => new FormUrlEncodedContent([new("email", "a@b.c")]) },
        { "/forms/worksheet", () => new FormUrlEncodedContent(Enumerable.Range(0, HostLimits.MaxFormFields + 1).Select(i => new KeyValuePair<string, string>("f" + i, "v"))) },
        { "/forms/worksheet", () => new StringContent("email=a&email=b", Encoding.UTF8, "application/x-www-form-urlencoded") },
        { "/forms/worksheet", () => new FormUrlEncodedContent([new("email", new string('a', HostLimits.MaxFormValue + 1))]) },
        { "/forms/worksheet", () => Multipart(withFile: true) },
        { "/forms/worksheet", () => new StringContent("--x\r\nbroken", Encoding.UTF8, "multipart/form-data") },
        { "/forms/worksheet", () => { var c = new StringContent("--b\r\nContent-Disposition: form-data\r\n\r\n", Encoding.UTF8); c.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=b"); return c; } },
        { "/games/signin", () => new StringContent("player=%zz%", Encoding.UTF8, "multipart/form-data") },
        { "/games/achievements/a1/unlock", () => Multipart(withFile: true) },
    };

    /// <summary>
    /// With a file the form must be refused, without one it is a valid form; the same builder
    /// serves both, so the upload is the sole difference.
    /// </summary>
    private static MultipartFormDataContent Multipart(bool withFile)
    {
        var m = new MultipartFormDataContent { { new StringContent("a@b.c"), "email" } };
        if (withFile) m.Add(new ByteArrayContent(new byte[] { 1, 2, 3 }), "upload", "x.bin");
        return m;
    }

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task Every_malformed_form_is_answered_400(string path, Func<HttpContent> content)
    {
        using var server = Start();
        Assert.Equal(400, await Post(server, path, content()));
        // For the "/games" rows the count would be 0 anyway; there the status is the real check.
        Assert.Equal(0, server.FormPosts);
    }

    [Fact]
    public async Task Installs_numbering_from_one_each_are_kept_apart_by_their_key_also_after_a_restart()
    {
        // Both servers use this folder, which is how the second one knows the events the first one
        // took.
        var state = Path.Combine(_root, "state");
        using (var server = Start(state))
        {
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 3, "aaaa"))));
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 3, "bbbb"))));
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(2, 2, "aaaa")))); // sent again: kept once
            // Three events from each install make 6. The resent 2 and 3 add nothing, though both
            // installs use the same numbers, because the key joins install and number.
            Assert.Equal(6, server.Analytics.Events.Count);
        }
        using (var server = Start(state))
        {
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(3, 2, "bbbb")))); // 3 again, 4 new
            // Sorted as text, so the order of arrival does not matter. This works because the
            // numbers have one digit; with 10 and above, "aaaa:10" would come before "aaaa:2".
            Assert.Equal(new[] { "aaaa:1", "aaaa:2", "aaaa:3", "bbbb:1", "bbbb:2", "bbbb:3", "bbbb:4" },
                server.Analytics.Events.Select(e => $"{e.Install}:{e.Seq}").Order());
        }
    }

    [Fact]
    public async Task A_plain_form_is_taken()
    {
        using var server = Start();
        Assert.Equal(200, await Post(server, "/forms/worksheet", new FormUrlEncodedContent([new("email", "a@b.c"), new("grade", "k")])));
        Assert.Equal(200, await Post(server, "/forms/worksheet", Multipart(withFile: false)));
        // URL-encoded and multipart bodies are both accepted and both counted.
        Assert.Equal(2, server.FormPosts);
    }

    [Fact]
    public async Task Bodies_and_batches_over_their_caps_are_answered_413_declared_or_streamed()
    {
        using var server = Start();
        // Spaces before JSON are legal, so this batch is faulty in nothing but its size, and a 413
        // can have no other cause.
        var big = new string(' ', (int)HostLimits.AnalyticsBodyBytes) + Batch(1, 1);
        Assert.Equal(413, await Post(server, "/analytics/batch", Json(big)));
        // Streamed without a length: the cap still ends it.
        var streamed = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(big)));
        streamed.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using (var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) })
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/batch") { Content = streamed };
            // The length of a memory stream is known, so without this flag the client would
            // declare it and the case would repeat the one above.
            request.Headers.TransferEncodingChunked = true;
            Assert.Equal(413, (int)(await http.SendAsync(request)).StatusCode);
        }
        // Too many events is a matter of size and gives 413, while an over-long name inside an
        // event gives 400.
        Assert.Equal(413, await Post(server, "/analytics/batch", Json(Batch(1, HostLimits.MaxBatchEvents + 1))));
        // The value is also longer than MaxFormValue, which alone gives 400; the 413 shows that
        // the body cap is applied first.
        Assert.Equal(413, await Post(server, "/forms/worksheet", new FormUrlEncodedContent([new("email", new string('a', (int)HostLimits.FormBodyBytes))])));
        Assert.Equal(413, await Post(server, "/games/signin", new FormUrlEncodedContent([new("player", new string('p', (int)HostLimits.SmallBodyBytes))])));
        Assert.Empty(server.Analytics.Events);
        // The refusals must leave the host working and must not have used up the numbers 1 to 3.
        Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 3))));
    }

    [Fact]
    public async Task Collected_events_are_bounded_oldest_first_with_their_dedupe_keys_and_kept_on_disk()
    {
        var state = Path.Combine(_root, "state");
        using (var server = Start(state, capacity: 100))
        {
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 80))));
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(41, 60)))); // 41-80 again, 81-100 new
            // 80 events plus the 20 new ones fill the capacity exactly, so nothing has been
            // dropped yet and the next batch is the one to overflow it.
            Assert.Equal(100, server.Analytics.Events.Count);
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(101, 5))));
            var seqs = server.Analytics.Events.Select(e => e.Seq).ToList();
            // An upper bound and not an exact count: the host may drop more than the five that are
            // over. What is fixed is that the newest stays and number 1 goes.
            Assert.True(seqs.Count <= 100, $"{seqs.Count} events kept");
            Assert.Equal(105, seqs[^1]);
            Assert.DoesNotContain(1L, seqs);
            Assert.Contains(_log, l => l.Contains("dropped the oldest", StringComparison.Ordinal));
        }
        using (var server = Start(state, capacity: 100))
        {
            var seqs = server.Analytics.Events.Select(e => e.Seq).ToList();
            Assert.Equal(105, seqs[^1]);
            // Resent events must not come back double when the list is loaded from disk.
            Assert.Equal(seqs.Count, seqs.Distinct().Count());
            // A dropped event's id is free again; one still kept is taken once.
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 1) )));
            Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(105, 1))));
            // Number 1 is taken as new and 105 is ignored, so the count rises by one. That needs
            // free room: from a full 100 it could not rise, so the earlier drop has to leave fewer
            // than that.
            Assert.Equal(seqs.Count + 1, server.Analytics.Events.Count);
        }
    }

    [Fact]
    public void The_request_list_keeps_only_the_latest()
    {
        using var server = Start();
        // Fifty requests past the cap, so the list has to shed old entries to end at the cap.
        for (var i = 0; i < HostLimits.MaxRememberedRequests + 50; i++) RawHttp.Get(server.Port, "/files/inside.txt");
        Assert.Equal(HostLimits.MaxRememberedRequests, server.Requests.Count);
    }

    [Theory]
    [InlineData("out.txt", "../../secret.txt", false)]
    [InlineData("out-abs.txt", "ABS", false)]
    [InlineData("outdir", "../..", false)]
    [InlineData("loop.txt", "loop.txt", false)]
    [InlineData("alias.txt", "inside.txt", true)]
    public void A_link_inside_the_files_area_is_served_only_when_its_real_path_stays_in_the_data_folder(string link, string target, bool served)
    {
        var linkPath = Path.Combine(_data, "files", link);
        // Attribute arguments must be constants and the root folder differs per run, so "ABS"
        // marks the row whose absolute target is filled in here.
        var to = target == "ABS" ? Path.Combine(_root, "secret.txt") : target;
        // Windows tells folder links from file links, hence the two calls. Seen from "files",
        // "../.." is the root folder that holds the secret.
        if (link == "outdir") Directory.CreateSymbolicLink(linkPath, to);
        else File.CreateSymbolicLink(linkPath, to);
        using var server = Start();

        // For the folder link the request goes through it to the secret, so the path looks
        // harmless and just the resolved one leaves the data folder.
        var (status, body) = RawHttp.Get(server.Port, link == "outdir" ? "/files/outdir/secret.txt" : "/files/" + link);
        if (served) Assert.Equal((200, "inside"), (status, body));
        else
        {
            Assert.Equal(400, status);
            Assert.DoesNotContain(SecretText, body, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("games.json is a folder")]
    [InlineData("games.json is a link loop")]
    [InlineData("games.json is garbage")]
    [InlineData("the state folder is a file")]
    public async Task Damaged_host_state_is_logged_and_the_host_starts_and_works(string damage)
    {
        var state = Path.Combine(_root, "state");
        Directory.CreateDirectory(state);
        var games = Path.Combine(state, "games.json");
        // The four cases fail in different ways: a folder cannot be read as a file, a link to
        // itself cannot be resolved, cut-off JSON cannot be parsed, and a file in place of the
        // state folder leaves nowhere to write.
        switch (damage)
        {
            case "games.json is a folder": Directory.CreateDirectory(games); break;
            case "games.json is a link loop": File.CreateSymbolicLink(games, games); break;
            case "games.json is garbage": File.WriteAllText(games, "{\"player-1\": [1,"); break;
            default: Directory.Delete(state); File.WriteAllText(state, "x"); break;
        }
        using var server = Start(state);
        Assert.Equal(200, await Post(server, "/games/signin", new FormUrlEncodedContent([])));
        Assert.Equal(200, await Post(server, "/analytics/batch", Json(Batch(1, 2))));
        // The path of games.json begins with the state folder's, so this one check fits a log line
        // about either.
        Assert.Contains(_log, l => l.Contains(state, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_short_load_of_many_clients_gets_no_error()
    {
        File.WriteAllText(Path.Combine(_data, "files", "hello.txt"), "hello");
        using var server = Start(Path.Combine(_root, "state"));
        var result = await Automation.Checks.HostLoad.RunAsync(server.BaseUrl, clients: 20, requestsPerClient: 100);
        Assert.True(result.Errors == 0, result.ToString());
        // 20 clients with 100 requests each; the total shows that no client stopped early.
        Assert.Equal(2000, result.Requests);
    }

    [Fact]
    public async Task Bad_fault_requests_to_the_control_endpoint_are_400()
    {
        // The control endpoint is switched on here and not in Start, so the other tests run
        // without it.
        using var server = ServicesServer.Start(new ServicesServerOptions { DataDir = _data, EnableControl = true });
        Assert.Equal(400, await Post(server, "/_control/faults", Json("nope")));
        Assert.Equal(400, await Post(server, "/_control/faults", Json("{\"route\": 5, \"kind\": \"refuse\"}")));
        Assert.Equal(400, await Post(server, "/_control/faults", Json("{\"route\": \"/config\", \"kind\": \"status\", \"status\": \"x\"}")));
        // The last bad request named "/config", so a normal answer there shows that no half-read
        // fault was put in force.
        Assert.Equal(200, RawHttp.Get(server.Port, "/config").status);
    }
}
