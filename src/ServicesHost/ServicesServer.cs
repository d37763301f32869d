/*
 * Runs a Kestrel web application on loopback whose constructor opens the data folder and stores,
 * builds the pipeline and returns once the port is open. A request is first recorded and given its
 * fault, if one applies, then held to its body cap, then routed to a handler. The handlers read
 * JSON or form input, pass the work to the data folder or one of the stores, and turn refusals
 * into an { error } answer. Requests run concurrently, so the request log is guarded by a lock on
 * the queue itself and the form count by interlocked access. Dispose stops the listener.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace ServicesHost;

/// <summary>
/// The services host: remote configuration, achievements, analytics collection, data files and form posts
/// over plain HTTP/JSON, on the loopback interface only. The game starts one in-process when no other host
/// is named; tests start their own and inject faults per route through <see cref="Faults"/> (or the /_control
/// endpoints).
/// </summary>
public sealed class ServicesServer : IDisposable
{
    /// <summary>
    /// Both names are relative to the data folder and are read anew for each request that needs
    /// them, so an edited file takes effect without a restart.
    /// </summary>
    public const string ConfigFile = "config.json";
    public const string AchievementsFile = "achievements.json";

    private readonly WebApplication _web;
    /// <summary>
    /// Also the lock object for itself: the pipeline writes it from many requests at once while
    /// tests read copies through Requests.
    /// </summary>
    private readonly Queue<string> _requests = new();
    private readonly Action<string> _log;
    /// <summary>
    /// Counts posts that Forms.Add accepted. Unlike Forms.Posts it is neither trimmed at the memory
    /// cap nor reset by Forms.Clear.
    /// </summary>
    private int _formPosts;

    public DataFolder Data { get; }
    public FaultTable Faults { get; } = new();
    public AnalyticsCollector Analytics { get; }
    public GamesStore Games { get; }
    /// <summary>The form posts taken, with their fields.</summary>
    public FormStore Forms { get; }
    /// <summary>
    /// Read back from the running server, so it is the real port even when the options asked for
    /// port 0.
    /// </summary>
    public int Port { get; }
    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The latest requests taken (at most <see cref="HostLimits.MaxRememberedRequests"/>), as "METHOD /path", in order of arrival.</summary>
    public IReadOnlyList<string> Requests { get { lock (_requests) return _requests.ToArray(); } }
    /// <summary>Form posts taken.</summary>
    public int FormPosts => Volatile.Read(ref _formPosts);

    private ServicesServer(ServicesServerOptions options)
    {
        // Set before anything else because UsableStateDir and the stores below are given this
        // logger.
        _log = options.Log ?? Console.Error.WriteLine;
        // Throws when the folder does not exist, which ends the start before any port is opened.
        Data = new DataFolder(options.DataDir);
        var stateDir = UsableStateDir(options.StateDir);
        Games = new GamesStore(stateDir, _log);
        Analytics = new AnalyticsCollector(stateDir, options.EventCapacity, _log);
        Forms = new FormStore(options.FormsFile, _log);
        // The empty builder brings no configuration files, logging providers or static-file handling:
        // the server starts in a few milliseconds and says nothing on the console.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        var bound = options.ListenSocket;
        // A socket bound earlier decides the port; options.Port counts only without one.
        var port = bound?.LocalEndPoint is IPEndPoint ep ? ep.Port : options.Port;
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        // The callback ignores the endpoint it is asked for and hands over the socket that already
        // holds the port. Binding a second one to the same port would fail as already in use.
        if (bound != null) builder.WebHost.UseSockets(s => s.CreateBoundListenSocket = _ => bound);
        builder.Services.AddRoutingCore();
        // The container resolves the last registration of a service, so this one replaces the
        // default console lifetime.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        _web = builder.Build();
        // Outermost, so a request is recorded even when a fault or a body cap ends it, and a
        // Truncate fault also cuts the error answers that LimitBodies writes.
        _web.Use(RecordAndInjectFaults);
        _web.Use(LimitBodies);
        // Called explicitly to place route matching after the two steps above; otherwise
        // WebApplication would put it at the start of the pipeline.
        _web.UseRouting();
        MapRoutes(options.EnableControl);
        // Blocks until the server listens. Only then does the address feature below hold the port
        // really bound, rather than a requested 0.
        _web.StartAsync().GetAwaiter().GetResult();
        var address = _web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    /// <summary>The state folder when it can be made; a file or an unwritable place there keeps the state in memory (logged).</summary>
    private string? UsableStateDir(string? dir)
    {
        if (dir == null) return null;
        try
        {
            // Does nothing for a folder that exists, creates missing parents, and throws
            // IOException when a file has that name.
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Services host: the state folder '{dir}' cannot be used ({e.Message}); players and events are kept in memory only.");
            return null;
        }
    }

    /// <summary>Starts a server on 127.0.0.1; returns once it is listening.</summary>
    public static ServicesServer Start(ServicesServerOptions options) => new(options);

    /// <summary>
    /// A listening loopback socket on a port of the system's choice, for a server started later: its address can be
    /// handed out at once, and connections made before the server starts wait in the socket's queue.
    /// </summary>
    public static System.Net.Sockets.Socket BindLoopback()
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // Port 0 lets the system choose. The constructor later reads the choice from LocalEndPoint
        // when this socket arrives as ListenSocket.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(512);
        return socket;
    }

    /// <summary>
    /// Blocks the caller. Requests still running get up to one second to finish before the stop is
    /// forced, so a long Delay fault cannot hold up the shutdown for its whole length.
    /// </summary>
    public void Dispose()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        _web.StopAsync(limit.Token).GetAwaiter().GetResult();
        _web.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    // ---- faults -------------------------------------------------------------------------------------

    private async Task RecordAndInjectFaults(HttpContext ctx, RequestDelegate next)
    {
        var path = ctx.Request.Path.Value ?? "/";
        lock (_requests)
        {
            _requests.Enqueue($"{ctx.Request.Method} {path}");
            // One is added and at most one removed per request, so the queue never stays above the
            // cap: the 10,001st request pushes out the first.
            if (_requests.Count > HostLimits.MaxRememberedRequests) _requests.Dequeue();
        }
        var fault = path.StartsWith("/_control", StringComparison.Ordinal) ? null : Faults.Take(path);
        switch (fault?.Kind)
        {
            case null:
                await next(ctx);
                return;
            case FaultKind.Delay:
                // A client that disconnects cancels the wait, and the route then does no work.
                await Task.Delay(fault.DelayMs, ctx.RequestAborted);
                await next(ctx);
                return;
            case FaultKind.Status:
                ctx.Response.StatusCode = fault.Status;
                await ctx.Response.WriteAsJsonAsync(new { error = $"injected status {fault.Status}" });
                return;
            case FaultKind.Throttle:
                // A Fault made without an end time throttles until a minute from now.
                var until = fault.ThrottledUntil ?? DateTimeOffset.UtcNow.AddMinutes(1);
                ctx.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                // Whole seconds, rounded up so that a client does not come back too early: 1.2
                // seconds left gives "2", and an end already past gives "0".
                ctx.Response.Headers.RetryAfter = Math.Max(0, (int)Math.Ceiling((until - DateTimeOffset.UtcNow).TotalSeconds)).ToString();
                await ctx.Response.WriteAsJsonAsync(new { error = "throttled", throttledUntil = until.ToUniversalTime().ToString("O") });
                return;
            case FaultKind.Truncate:
                // The route does its work (an upload is taken, a sign-in made), but only half of its answer
                // arrives: the client cannot tell what the host did.
                var real = ctx.Response.Body;
                using (var buffer = new MemoryStream())
                {
                    // The answer is collected here because its full length must be known before
                    // the false length can be declared. The real stream goes back in before
                    // anything is sent.
                    ctx.Response.Body = buffer;
                    await next(ctx);
                    ctx.Response.Body = real;
                    var bytes = buffer.ToArray();
                    // An answer of 100 bytes is declared as 164 and 50 are sent, so the client
                    // sees a body that breaks off.
                    ctx.Response.ContentLength = bytes.Length + 64;
                    await real.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                    // Pushes the half body out before the abort, which could otherwise discard it.
                    await real.FlushAsync();
                }
                ctx.Abort();
                return;
            case FaultKind.Refuse:
                ctx.Abort();
                return;
        }
    }

    // ---- caps ---------------------------------------------------------------------------------------

    /// <summary>
    /// Holds every body to its route's cap (413 before reading when the length is declared, or as soon as a
    /// streamed body passes it) and answers a malformed request 400 instead of letting it become a 500.
    /// </summary>
    private async Task LimitBodies(HttpContext ctx, RequestDelegate next)
    {
        var cap = HostLimits.BodyCap(ctx.Request.Path.Value ?? "/");
        // A body of exactly the cap passes. Without a declared length the comparison with null is
        // false, and the limit set below stops the body while it is read.
        if (ctx.Request.ContentLength > cap)
        {
            await Answer(ctx, StatusCodes.Status413PayloadTooLarge, $"the body of {ctx.Request.ContentLength} bytes is over this route's cap of {cap}");
            return;
        }
        // The limit turns read-only once reading of the body has begun, so it must be set before
        // the route runs.
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = cap;
        // Once the response has started its status can no longer change, so both handlers let such
        // exceptions through. A cancellation passes too, since it usually means that the client
        // has gone.
        try { await next(ctx); }
        catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
        {
            // Only 413 keeps its status; any other bad request becomes 400.
            await Answer(ctx, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? e.StatusCode : StatusCodes.Status400BadRequest, e.Message);
        }
        catch (Exception e) when (!ctx.Response.HasStarted && e is not OperationCanceledException)
        {
            // The log gets the whole exception, the client only a general sentence.
            _log($"Services host: {ctx.Request.Method} {ctx.Request.Path} failed: {e}");
            await Answer(ctx, StatusCodes.Status500InternalServerError, "the host failed on this request");
        }
    }

    /// <summary>
    /// Used by the pipeline steps, which write to the response directly; Bad below gives route
    /// handlers the same { error } shape as a result.
    /// </summary>
    private static Task Answer(HttpContext ctx, int status, string error)
    {
        ctx.Response.StatusCode = status;
        return ctx.Response.WriteAsJsonAsync(new { error });
    }

    private static IResult Bad(string error) => Results.Json(new { error }, statusCode: StatusCodes.Status400BadRequest);

    // ---- routes -------------------------------------------------------------------------------------

    private void MapRoutes(bool control)
    {
        _web.MapGet("/config", ServeConfig);
        _web.MapPost("/games/signin", SignIn);
        _web.MapGet("/games/achievements", ListAchievements);
        _web.MapPost("/games/achievements/{id}/unlock", Unlock);
        _web.MapPost("/analytics/batch", CollectBatch);
        // The double star lets path span several segments, as in "images/a.png".
        _web.MapGet("/files/{**path}", ServeFile);
        _web.MapPost("/forms/{name}", TakeForm);
        // Without control the endpoints below do not exist and their paths are answered 404.
        if (!control) return;
        _web.MapPost("/_control/faults", SetFaultFromControl);
        _web.MapDelete("/_control/faults", () => { Faults.ClearAll(); return Results.NoContent(); });
    }

    /// <summary>The remote configuration: every value of config.json as text, the way configuration services hand them out.</summary>
    private IResult ServeConfig()
    {
        string? text;
        try { text = Data.ReadText(ConfigFile); }
        catch (IOException e) { return Results.Problem($"{ConfigFile}: {e.Message}", statusCode: 500); }
        // A missing file is a valid, empty configuration; an unreadable or malformed one is a 500.
        if (text == null) return Results.Json(new { entries = new Dictionary<string, string>() });
        JsonObject? values;
        try { values = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e) { return Results.Problem($"{ConfigFile}: {e.Message}", statusCode: 500); }
        // Reached by valid JSON of another kind, such as an array or a bare null.
        if (values == null) return Results.Problem($"{ConfigFile}: not a JSON object", statusCode: 500);
        var entries = new Dictionary<string, string>();
        // Text is handed out without quotes, other values as their JSON: "a" gives a, 5 gives 5,
        // true gives true, an object gives its JSON text, and null gives the empty text.
        foreach (var (key, node) in values)
            entries[key] = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString() ?? "";
        return Results.Json(new { entries });
    }

    /// <summary>
    /// The form is optional: without one, or with an id this host does not know, a new player is
    /// made. The answer's id may therefore differ from the one sent, and the client must use the
    /// answered one.
    /// </summary>
    private async Task<IResult> SignIn(HttpRequest request)
    {
        string? known = null;
        if (request.HasFormContentType)
        {
            var (form, error) = await FormCheck.ReadAsync(request);
            if (form == null) return Bad(error!);
            known = form.TryGetValue("player", out var p) ? p.ToString() : null;
        }
        var player = Games.SignIn(string.IsNullOrEmpty(known) ? null : known);
        return Results.Json(new { status = "Success", player });
    }

    private IResult ListAchievements(HttpRequest request)
    {
        var player = request.Query["player"].ToString();
        if (!Games.IsPlayer(player)) return Results.Json(new { error = "not signed in" }, statusCode: 401);
        // Evaluated while the answer is serialized, with a separate locked lookup for each
        // achievement.
        var list = AchievementCatalogue().Select(a => new { id = a.id, title = a.title, completed = Games.IsCompleted(player, a.id) });
        return Results.Json(new { achievements = list });
    }

    private async Task<IResult> Unlock(string id, HttpRequest request)
    {
        var player = "";
        if (request.HasFormContentType)
        {
            var (form, error) = await FormCheck.ReadAsync(request);
            if (form == null) return Bad(error!);
            player = form["player"].ToString();
        }
        if (!Games.IsPlayer(player)) return Results.Json(new { error = "not signed in" }, statusCode: 401);
        // All is true for an empty list, so a missing or unreadable catalogue makes each unlock a
        // 404.
        if (AchievementCatalogue().All(a => a.id != id)) return Results.Json(new { error = $"no achievement '{id}'" }, statusCode: 404);
        // The result can be ignored: the player was checked above and GamesStore does not remove
        // players. Repeating an unlock changes nothing and gets the same answer.
        Games.Unlock(player, id);
        return Results.Json(new { id, completed = true });
    }

    private List<(string id, string title)> AchievementCatalogue()
    {
        var list = new List<(string, string)>();
        try
        {
            var text = Data.ReadText(AchievementsFile);
            if (text == null) return list;
            // A missing "achievements" gives an empty list, while one that is not an array throws
            // and lands in the handler below.
            foreach (var node in JsonNode.Parse(text)?["achievements"]?.AsArray() ?? new JsonArray())
            {
                var id = node?["id"]?.GetValue<string>();
                // Entries without an id are skipped; one without a title shows its id instead.
                if (!string.IsNullOrEmpty(id)) list.Add((id, node?["title"]?.GetValue<string>() ?? id));
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException)
        {
            _log($"Services host: {AchievementsFile} is unreadable ({e.Message}); no achievements are listed.");
            // All or nothing: entries read before the bad one are dropped as well.
            list.Clear();
        }
        return list;
    }

    private async Task<IResult> CollectBatch(HttpRequest request)
    {
        // The body cap holds while reading: a longer body ends in a 413 from the cap.
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, request.HttpContext.RequestAborted);
        // GetBuffer avoids a copy but may be longer than the content, hence the slice. The cast to
        // int fits because the body cap is 1 MiB.
        var batch = BatchReader.Read(body.GetBuffer().AsMemory(0, (int)body.Length), out var error, out var tooMany);
        // One bad event refuses the whole batch, so nothing of it reaches the collector.
        if (batch == null) return Results.Json(new { error }, statusCode: tooMany ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest);
        return Results.Json(new { acked = Analytics.Accept(batch) });
    }

    private IResult ServeFile(string path, HttpContext ctx)
    {
        // The raw target is checked too: "%2e%2e" or "%2f" must not be decoded into a way out.
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        // Routing hands over a decoded path, so only the raw target shows what was sent. It
        // includes the query, and any '%' is refused: a file name with a space, sent as %20,
        // cannot be fetched.
        if (raw.Contains('%') || raw.Contains('\\')) return Results.BadRequest(new { error = "encoded or back-slashed paths are not served" });
        // The prefix keeps requests to the "files" subfolder: "config.json" looks for
        // files/config.json, not for the configuration beside it.
        var full = Data.Resolve("files/" + path);
        if (full == null) return Results.BadRequest(new { error = $"path '{path}' is not inside the data folder" });
        // Also the answer for a folder, for which File.Exists is false.
        if (!File.Exists(full)) return Results.NotFound(new { error = $"no file '{path}'" });
        return Results.File(full, ContentType(full));
    }

    private static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => "application/json",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp4" => "video/mp4",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };

    private async Task<IResult> TakeForm(string name, HttpRequest request)
    {
        // Checked first, so a bad name is refused without reading the body.
        if (!FormCheck.IsPlainName(name)) return Bad($"form name '{name}' is not a plain name of up to {HostLimits.MaxFormName} letters, digits, '-', '_' or '.'");
        var (form, error) = await FormCheck.ReadAsync(request);
        if (form == null) return Bad(error!);
        // The fields hold an e-mail address: kept in memory for this server, on disk only when a file was named.
        if (!Forms.Add(name, form.Select(f => new KeyValuePair<string, string>(f.Key, f.Value.ToString()))))
            return Results.Json(new { error = "the post could not be kept" }, statusCode: StatusCodes.Status500InternalServerError);
        // Reached only after the store took the post, so a failed write is not counted.
        Interlocked.Increment(ref _formPosts);
        return Results.Json(new { form = name, status = "received" });
    }

    private async Task<IResult> SetFaultFromControl(HttpRequest request)
    {
        const string Shape = "wants { route, kind, status?, delayMs?, throttleSeconds?, times? }";
        try
        {
            var body = await JsonNode.ParseAsync(request.Body);
            var route = body?["route"]?.GetValue<string>();
            // The kind is matched without regard to case; a missing one fails to parse and gets
            // the same 400.
            if (route == null || !route.StartsWith('/') || !Enum.TryParse<FaultKind>(body?["kind"]?.GetValue<string>(), true, out var kind)) return Bad(Shape);
            var seconds = body?["throttleSeconds"]?.GetValue<double>() ?? 60;
            // Left-out values default to status 500, no delay, 60 seconds of throttling and no
            // count, which lasts until cleared. With kind "status", status 503 and times 2, two
            // requests get 503 and the third is answered normally.
            Faults.Set(route, new Fault(kind, body?["status"]?.GetValue<int>() ?? 500, body?["delayMs"]?.GetValue<int>() ?? 0,
                kind == FaultKind.Throttle ? DateTimeOffset.UtcNow.AddSeconds(seconds) : null, body?["times"]?.GetValue<int>()));
            return Results.NoContent();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return Bad(Shape + ": " + e.Message);
        }
    }
}
