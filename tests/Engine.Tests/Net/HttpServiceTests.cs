/*
 * Checks web requests against a real loopback server. A test starts a canned server and an app,
 * issues a request, and steps frames until it is done, because results reach the caller during a
 * step even when the network has finished earlier. The cases cover plain answers, error statuses,
 * form posts, time-outs, size caps, requests that cannot be sent, and pictures. Failures are read
 * from the request's own fields; no call here is expected to throw.
 */
using Engine.Net;
using Engine.Tests.Platform;
using SkiaSharp;

namespace Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly TempApps _apps = new();
    public void Dispose() => _apps.Dispose();

    // Real sockets answer on their own time: step frames with a short real pause, for a few seconds at most.
    private static void StepUntilDone(EngineApp app, WebRequest request)
    {
        // Up to 500 rounds with 10 ms pauses allow about five seconds, longer than the time-outs
        // used here, so a request should fail by itself before this gives up.
        for (var i = 0; i < 500 && !request.IsDone; i++)
        {
            app.Step(1 / 60f);
            if (!request.IsDone) Thread.Sleep(10);
        }
        Assert.True(request.IsDone, $"{request} did not finish");
    }

    [Fact]
    public void A_get_completes_on_the_main_thread_with_the_answer()
    {
        using var server = CannedHttpServer.Text(200, "OK", "version 7");
        var app = _apps.Start();
        var request = app.Http.GetText(server.BaseUrl + "/versionInfo/x.txt");
        var completions = new List<WebRequest>();
        request.Completed += completions.Add;

        // Leaves the loopback answer time to arrive, so the next check shows that the request
        // waits for a frame and not for the network.
        Thread.Sleep(50);
        Assert.False(request.IsDone); // only a frame hands results over
        StepUntilDone(app, request);

        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal("version 7", request.Text);
        Assert.Equal("version 7"u8.ToArray(), request.Bytes);
        Assert.Same(request, Assert.Single(completions));
        // The trailing space ends the path in the request line, so a longer path would not match.
        Assert.StartsWith("GET /versionInfo/x.txt ", server.Requests.Single());
    }

    [Fact]
    public void An_error_status_fails_but_keeps_the_body()
    {
        using var server = CannedHttpServer.Text(404, "Not Found", "no such file");
        var app = _apps.Start();
        var request = app.Http.GetBytes(server.BaseUrl + "/missing.json");
        // An error status still counts as finished: the status, error text and body can all be
        // read afterwards.
        StepUntilDone(app, request);

        Assert.False(request.Succeeded);
        Assert.Equal(404, request.StatusCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("no such file", request.Text);
        Assert.Contains(app.Log.Lines, l => l.Message.Contains("/missing.json") && l.Message.Contains("404"));
    }

    [Fact]
    public void A_form_post_sends_its_fields_in_order_url_encoded()
    {
        using var server = CannedHttpServer.Text(200, "OK", "thanks");
        var app = _apps.Start();
        // The values hold characters that form encoding must change: + becomes %2B, @ becomes %40,
        // and a space becomes +.
        var fields = new Dictionary<string, string> { ["email"] = "a+b@c.org", ["appName"] = "Dino App" };
        var request = app.Http.PostForm(server.BaseUrl + "/ebook-mailchimp.php", fields, TimeSpan.FromSeconds(5));
        StepUntilDone(app, request);

        Assert.True(request.Succeeded);
        var raw = server.Requests.Single();
        Assert.StartsWith("POST /ebook-mailchimp.php ", raw);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", raw);
        // Starting at the blank line pins the whole body, including the order of the fields.
        Assert.EndsWith("\r\n\r\nemail=a%2Bb%40c.org&appName=Dino+App", raw);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // A null body makes the server take the request and stay silent, so the 200 ms limit is
        // what ends it. With no answer, the status code stays 0.
        using var server = new CannedHttpServer(200, "OK", body: null);
        var app = _apps.Start();
        var request = app.Http.PostForm(server.BaseUrl + "/slow", new Dictionary<string, string> { ["a"] = "1" }, TimeSpan.FromMilliseconds(200));
        StepUntilDone(app, request);

        Assert.False(request.Succeeded);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("timed out", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_over_its_routes_cap_fails_declared_or_not(bool declared)
    {
        // The body is 262,144 bytes against a cap of 16,384. With a declared length the size is
        // known from the headers; without one it shows only as the body is read.
        using var server = new CannedHttpServer(200, "OK", new byte[256 << 10], declareLength: declared);
        var app = _apps.Start();
        var route = new HttpRoute("small", 16 << 10, TimeSpan.FromSeconds(5));
        var request = app.Http.GetBytes(server.BaseUrl + "/big", route);
        StepUntilDone(app, request);

        Assert.False(request.Succeeded);
        Assert.Contains("cap of route 'small'", request.Error);
        // A refused answer leaves no partial data behind.
        Assert.Empty(request.Bytes);
        // The same server and address pass with a cap of 1,048,576, which shows that the cap
        // caused the failure.
        var within = app.Http.GetBytes(server.BaseUrl + "/big", route with { MaxBytes = 1 << 20 });
        StepUntilDone(app, within);
        Assert.Equal(256 << 10, within.Bytes.Length);
    }

    [Fact]
    public void Headless_runs_give_a_slow_host_no_more_than_each_requests_time_out_and_survive_a_failing_handler()
    {
        using var server = new CannedHttpServer(200, "OK", body: null);
        // In this mode the test steps without real pauses, so the frames themselves must wait for
        // each request to end.
        var app = _apps.Start(o => o.DeterministicNetwork = true);
        var route = new HttpRoute("slow", 1024, TimeSpan.FromMilliseconds(300));
        var requests = new List<WebRequest>();
        // One request starts per frame, so their hand-overs fall on separate frames as well.
        for (var i = 0; i < 3; i++)
        {
            var r = app.Http.GetText(server.BaseUrl + "/slow" + i, route);
            // Thrown while the result is being handed over. It must end up in the log, once per
            // request, without stopping the frames or the other requests.
            r.Completed += _ => throw new InvalidOperationException("a caller's handler broke");
            requests.Add(r);
            app.Step(1 / 60f);
        }
        app.Run(3);

        // Each is handed over on its own fixed frame, failed, and the frames go on.
        Assert.All(requests, r => Assert.Contains("timed out", r.Error));
        Assert.Equal(3, app.Log.Errors.Count(l => l.Message.Contains("a caller's handler broke", StringComparison.Ordinal)));
        // A failed request with a failing handler must still leave the in-flight count.
        Assert.Equal(0, app.Http.InFlight);
    }

    [Theory]
    [InlineData(true, "", "network unreachable")]
    [InlineData(false, "ftp://127.0.0.1/file", "not an http or https URL")]
    [InlineData(false, "no url at all", "not an http or https URL")]
    public void Unsendable_requests_send_nothing_and_fail_on_the_next_frame(bool offline, string url, string error)
    {
        using var server = CannedHttpServer.Text(200, "OK", "x");
        var app = _apps.Start(o => o.Offline = offline);
        var request = app.Http.GetText(url == "" ? server.BaseUrl + "/a" : url);

        // Even a request refused at once reports through the next step, so callers can subscribe
        // after the call in this case too.
        Assert.False(request.IsDone);
        app.Step(1 / 60f);

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains(error, request.Error);
        // Gives a wrongly sent request time to reach the server before checking that none did.
        Thread.Sleep(50);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_png_answer_becomes_a_texture_with_rows_from_the_top()
    {
        // Builds a 2 x 2 picture with a different colour in each corner, so swapped rows, columns
        // or colour channels would change the bytes.
        byte[] png;
        using (var bmp = new SKBitmap(new SKImageInfo(2, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            bmp.SetPixel(0, 0, new SKColor(255, 0, 0));
            bmp.SetPixel(1, 0, new SKColor(0, 255, 0));
            bmp.SetPixel(0, 1, new SKColor(0, 0, 255));
            bmp.SetPixel(1, 1, new SKColor(255, 255, 255, 0));
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            png = data.ToArray();
        }
        using var server = new CannedHttpServer(200, "OK", png, "image/png");
        var app = _apps.Start();
        var request = app.Http.GetTexture(server.BaseUrl + "/icon.png");
        StepUntilDone(app, request);

        Assert.True(request.Succeeded, request.Error);
        var tex = request.Texture!;
        Assert.Equal((2, 2), (tex.Width, tex.Height));
        // Four bytes per pixel, top row first: red, green, then blue at the start of the second
        // row.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 }, tex.Pixels.Take(12));
        // Byte 15 is the fourth pixel's alpha (3 x 4 + 3). Its colour is left unchecked because
        // the pixel is fully clear.
        Assert.Equal(0, tex.Pixels[15]);
    }

    [Fact]
    public void An_answer_that_is_no_picture_fails_a_texture_request()
    {
        // The transfer itself succeeds with status 200; the failure comes from decoding, so status
        // and success disagree here.
        using var server = CannedHttpServer.Text(200, "OK", "<html>not an image</html>");
        var app = _apps.Start();
        var request = app.Http.GetTexture(server.BaseUrl + "/icon.png");
        StepUntilDone(app, request);

        Assert.False(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Texture);
        Assert.Contains("not a PNG or JPEG", request.Error);
    }
}
