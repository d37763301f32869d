using System.Net.Http;
using System.Text;
using Engine.Rendering;

namespace Engine.Net;

/// <summary>
/// The app's HTTP client: GETs of text, bytes and pictures and form POSTs. Work runs on background tasks;
/// every result is handed to the main thread through <see cref="EngineApp.MainThread"/>, so callers only see
/// it at the start of a frame. With the device offline nothing is sent and requests fail on the next frame.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const string UnreachableError = "network unreachable";

    private readonly EngineApp _app;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private int _inFlight;

    internal HttpService(EngineApp app)
    {
        _app = app;
        // Time-outs are per request (a form post may have its own), so the client's own one is off.
        _client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Requests started and not yet handed back.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebRequest GetText(string url, HttpRoute? route = null) => Send("GET", url, null, route, decodeImage: false);
    public WebRequest GetText(string url, TimeSpan timeout) => GetText(url, HttpRoute.Default.WithTimeout(timeout));
    public WebRequest GetBytes(string url, HttpRoute? route = null) => Send("GET", url, null, route, decodeImage: false);
    /// <summary>GETs a PNG or JPEG picture and decodes it into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetTexture(string url, HttpRoute? route = null) => Send("GET", url, null, route, decodeImage: true);

    /// <summary>POSTs the fields as an url-encoded form, in their enumeration order.</summary>
    public WebRequest PostForm(string url, IDictionary<string, string> fields, HttpRoute? route = null) =>
        Send("POST", url, FormContent(fields), route, decodeImage: false);

    public WebRequest PostForm(string url, IDictionary<string, string> fields, TimeSpan timeout) =>
        PostForm(url, fields, HttpRoute.Default.WithTimeout(timeout));

    private static Func<HttpContent> FormContent(IDictionary<string, string> fields)
    {
        var pairs = fields.Select(kv => new KeyValuePair<string, string>(kv.Key, kv.Value)).ToArray();
        return () => new FormUrlEncodedContent(pairs);
    }

    /// <summary>POSTs <paramref name="json"/> as a UTF-8 application/json body.</summary>
    public WebRequest PostJson(string url, string json, HttpRoute? route = null) =>
        Send("POST", url, () => new StringContent(json, Encoding.UTF8, "application/json"), route, decodeImage: false);

    public WebRequest PostJson(string url, string json, TimeSpan timeout) => PostJson(url, json, HttpRoute.Default.WithTimeout(timeout));

    private WebRequest Send(string method, string url, Func<HttpContent>? content, HttpRoute? route, bool decodeImage)
    {
        var request = new WebRequest(method, url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            FailNextFrame(request, $"not an http or https URL: '{url}'");
            return request;
        }
        if (!_app.Device.IsNetworkReachable)
        {
            FailNextFrame(request, UnreachableError);
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        var limits = route ?? HttpRoute.Default;
        var deadline = DateTime.UtcNow + limits.Timeout;
        var work = Task.Run(() => RunAsync(request, method, uri, content, limits, decodeImage));
        if (_app.Options.DeterministicNetwork)
            _held.Add((work, _app.Time.FrameCount + HeldFrames, deadline, request, limits));
        else
            work.ContinueWith(t => _app.MainThread.Post(t.Result), TaskScheduler.Default);
        return request;
    }

    // With deterministic network timing every answer is handed over exactly HeldFrames frames after its request
    // (the frame waits for it if it is late), so a scripted headless run repeats to the frame. The wait never runs
    // past the request's own time-out, counted from its start: a slow host costs at most that, once, and the
    // request then fails as timed out instead of holding later frames.
    private const int HeldFrames = 2;
    private readonly List<(Task<Action> work, int dueFrame, DateTime deadline, WebRequest request, HttpRoute route)> _held = new();

    /// <summary>Held answers are handed over on a frame; answers of a window run post back and wake it themselves.</summary>
    internal void Schedule(EventSchedule s)
    {
        if (_held.Count > 0) s.NextFrame("network answer");
    }

    internal void Step()
    {
        if (_held.Count == 0) return;
        var frame = _app.Time.FrameCount;
        var due = _held.Where(h => h.dueFrame <= frame).ToList();
        foreach (var h in due)
        {
            _held.Remove(h);
            var left = h.deadline - DateTime.UtcNow + TimeSpan.FromMilliseconds(250);
            if (left > TimeSpan.Zero) h.work.Wait(left);
            var finish = h.work.IsCompletedSuccessfully ? h.work.Result : () =>
            {
                Interlocked.Decrement(ref _inFlight);
                Complete(h.request, false, 0, $"timed out after {h.route.Timeout.TotalSeconds:0.###} s", Array.Empty<byte>(), null);
            };
            try { finish(); }
            catch (Exception e) { _app.Log.Error($"HTTP {h.request}: a completion handler failed: {e}"); }
        }
    }

    /// <summary>Runs the request in the background and returns the step that hands its answer over on the main thread.</summary>
    private async Task<Action> RunAsync(WebRequest request, string method, Uri uri, Func<HttpContent>? content, HttpRoute route, bool decodeImage)
    {
        bool ok; int status = 0; string? error = null; byte[] bytes = Array.Empty<byte>();
        (int w, int h, byte[] rgba)? picture = null;
        var limit = route.Timeout;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        cts.CancelAfter(limit);
        try
        {
            using var message = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (content != null) message.Content = content();
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            bytes = await ReadCapped(response, route, cts.Token).ConfigureAwait(false);
            ok = response.IsSuccessStatusCode;
            if (!ok) error = $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
            else if (decodeImage)
            {
                picture = Decode(bytes);
                if (picture == null) { ok = false; error = $"the answer ({bytes.Length} bytes) is not a PNG or JPEG picture"; }
            }
        }
        catch (OperationCanceledException) when (!_shutdown.IsCancellationRequested)
        {
            ok = false; error = $"timed out after {limit.TotalSeconds:0.###} s";
        }
        catch (OperationCanceledException)
        {
            ok = false; error = "cancelled: the app is closing";
        }
        catch (HttpRequestException e)
        {
            ok = false; error = e.Message;
        }
        catch (AnswerTooLargeException e)
        {
            ok = false; error = e.Message; bytes = Array.Empty<byte>();
        }
        catch (Exception e)
        {
            ok = false; error = $"{e.GetType().Name}: {e.Message}";
        }

        return () =>
        {
            Interlocked.Decrement(ref _inFlight);
            Texture2D? texture = picture is var (w, h, rgba) ? new Texture2D(w, h, rgba, uri.AbsolutePath) : null;
            Complete(request, ok, status, error, bytes, texture);
        };
    }

    /// <summary>The body, read no further than the route's cap: a longer one (declared or not) fails.</summary>
    private static async Task<byte[]> ReadCapped(HttpResponseMessage response, HttpRoute route, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is { } declared && declared > route.MaxBytes)
            throw new AnswerTooLargeException($"the answer of {declared} bytes is over the {route.MaxBytes}-byte cap of route '{route.Name}'");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > route.MaxBytes)
                throw new AnswerTooLargeException($"the answer passed the {route.MaxBytes}-byte cap of route '{route.Name}'");
            body.Write(buffer, 0, n);
        }
    }

    private sealed class AnswerTooLargeException(string message) : Exception(message);

    private void FailNextFrame(WebRequest request, string error) =>
        _app.MainThread.Post(() => Complete(request, false, 0, error, Array.Empty<byte>(), null));

    private void Complete(WebRequest request, bool ok, int status, string? error, byte[] bytes, Texture2D? texture)
    {
        if (!ok) _app.Log.Warning($"HTTP {request.Method} {request.Url} failed: {error}");
        request.Finish(ok, status, error, bytes, DecodeText(bytes), texture);
    }

    private static string DecodeText(byte[] bytes)
    {
        try { return bytes.Length == 0 ? "" : Encoding.UTF8.GetString(bytes); }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>RGBA8, straight alpha, rows from the top; null when the bytes are no picture (or too large a one).</summary>
    internal static (int w, int h, byte[] rgba)? Decode(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        try { return Engine.Assets.ImageDecoder.Decode(bytes, allowIncomplete: false); }
        catch (InvalidDataException) { return null; }
    }

    public void Dispose()
    {
        // The token source stays undisposed: tasks still starting may read its token.
        _shutdown.Cancel();
        _client.Dispose();
    }
}
