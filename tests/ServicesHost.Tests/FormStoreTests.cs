/*
 * Checks how the services host keeps posted forms: in memory for the run, and on disk just when a
 * forms file is named. Most tests start a real server on a temporary folder, send a form over HTTP
 * and then read server.Forms or the files left behind. The memory cap is tested on a FormStore
 * alone, without a server. Servers are disposed before their files are read, so that late writes
 * are seen too.
 */
using System.Text.Json;

namespace ServicesHost.Tests;

public sealed class FormStoreTests : IDisposable
{
    private const string Address = "grown.up@example.co.uk";
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test a folder of
    /// its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "services-host-tests", Guid.NewGuid().ToString("N"));

    public FormStoreTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

    public void Dispose()
    {
        // A folder that cannot be removed, for instance because a file is still open, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The state folder lies under _root as well, so the search for the address covers what the
    /// host stores there.
    /// </summary>
    private ServicesServer Start(string? formsFile = null) => ServicesServer.Start(new ServicesServerOptions
    {
        DataDir = Path.Combine(_root, "data"), StateDir = Path.Combine(_root, "state"), FormsFile = formsFile,
    });

    private static async Task Post(ServicesServer server, string form, params (string, string)[] fields)
    {
        using var http = new HttpClient();
        var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        (await http.PostAsync($"{server.BaseUrl}/forms/{form}", content)).EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task A_post_is_kept_with_its_fields_in_order_for_the_run_and_nothing_reaches_the_disk()
    {
        using (var server = Start())
        {
            await Post(server, "ebook-mailchimp-gp.php", ("email", Address), ("appName", "Worksheets"));
            var post = Assert.Single(server.Forms.Posts);
            Assert.Equal("ebook-mailchimp-gp.php", post.Form);
            Assert.Equal(new[] { "email", "appName" }, post.Fields.Select(f => f.Key));
            Assert.Equal(Address, post.Field("email"));
            Assert.Equal(1, server.FormPosts);
        }
        // Runs after the server is disposed, so anything written during shutdown is searched as
        // well.
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Address, File.ReadAllText(file));
    }

    [Fact]
    public async Task Asked_to_keep_them_the_host_appends_each_post_to_a_file_only_its_owner_reads()
    {
        var file = Path.Combine(_root, "kept", "forms.jsonl");
        // Two servers run one after the other on the same path. The second must append, and the
        // first must create the "kept" folder, which does not exist yet.
        using (var server = Start(file)) await Post(server, "a.php", ("email", Address));
        using (var server = Start(file)) await Post(server, "b.php", ("email", "other@example.org"), ("appName", "Book"));

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "a.php", "b.php" }, lines.Select(l => l.GetProperty("form").GetString()));
        // Fields are stored as an array of [name, value] pairs, which keeps their order: [0][1] is
        // the first field's value and [1][0] the second field's name.
        Assert.Equal(Address, lines[0].GetProperty("fields")[0][1].GetString());
        Assert.Equal("appName", lines[1].GetProperty("fields")[1][0].GetString());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void Memory_holds_only_the_newest_posts()
    {
        var store = new FormStore(null);
        // The loop includes its upper bound, so it adds one post more than the cap; "f0" falls out
        // and "f1" becomes the oldest.
        for (var i = 0; i <= HostLimits.MaxRememberedForms; i++) store.Add("f" + i, [new("email", "a@b.c")]);
        Assert.Equal(HostLimits.MaxRememberedForms, store.Posts.Count);
        Assert.Equal("f1", store.Posts[0].Form);
    }

    [Fact]
    public async Task A_post_the_forms_file_cannot_take_is_logged_and_answered_500_so_the_sender_keeps_it()
    {
        var file = Path.Combine(_root, "kept");
        Directory.CreateDirectory(file); // a folder where the file should be
        // The server may log from its own threads, so both the writer and the final check take the
        // lock.
        var log = new List<string>();
        using var server = ServicesServer.Start(new ServicesServerOptions
        {
            DataDir = Path.Combine(_root, "data"), FormsFile = file, Log = line => { lock (log) log.Add(line); },
        });
        using var http = new HttpClient();
        var answer = await http.PostAsync($"{server.BaseUrl}/forms/a.php", new FormUrlEncodedContent([new("email", Address)]));
        Assert.Equal(500, (int)answer.StatusCode);
        // A post that could not be written is neither remembered nor counted, so the 500 and the
        // host's own view agree.
        Assert.Empty(server.Forms.Posts);
        Assert.Equal(0, server.FormPosts);
        // The line has to name the form and the path to be of use, but must leave out the posted
        // address.
        lock (log) Assert.Contains(log, l => l.Contains("'a.php' not kept") && l.Contains(file) && !l.Contains(Address));
    }
}
