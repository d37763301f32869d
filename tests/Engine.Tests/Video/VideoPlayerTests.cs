/*
 * Checks the video player's clock, events, errors and texture, stepping the app frame by frame at
 * 60 a second. Player creates a component whose events are written to _events with their frame
 * number, so a test can compare both order and timing. Without a decoder the length comes from a
 * small MP4 file and no picture is made; with FakeDecoder the test controls when the stream is
 * ready, fails or yields frames. Events arrive while frames run, so tests call Play, step, then
 * look.
 */
using Engine.Tests.Platform;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly TempApps _apps = new();
    private readonly List<string> _events = new();

    public void Dispose() => _apps.Dispose();

    private VideoPlayer Player(EngineApp app, string url, bool loop = false)
    {
        var p = app.CreateGameObject("Main Camera").AddComponent<VideoPlayer>();
        // Playback starts only when a test calls Play, by which time the url and the handlers
        // below are in place.
        p.playOnAwake = false;
        p.url = url;
        p.isLooping = loop;
        p.prepareCompleted += _ => _events.Add($"prepared@{app.Time.FrameCount}");
        p.started += _ => _events.Add($"started@{app.Time.FrameCount}");
        p.loopPointReached += _ => _events.Add($"end@{app.Time.FrameCount}");
        p.errorReceived += (_, m) => _events.Add($"error@{app.Time.FrameCount}");
        return p;
    }

    [Fact]
    public void Headless_playback_keeps_time_and_ends_after_the_file_length()
    {
        _apps.WriteAsset("StreamingAssets/SplashScreen_new.mp4", Mp4Fixture.File(0.5));
        var app = _apps.Start();
        var player = Player(app, "SplashScreen_new.mp4");
        player.Play();

        // Play only asks for the video: preparing and starting happen in the next frame, which
        // shows time 0.
        Assert.False(player.isPlaying);
        app.Step(Dt);
        Assert.True(player.isPrepared);
        Assert.True(player.isPlaying);
        Assert.Equal(0.5, player.length, 6);
        Assert.Equal(0, player.time);

        // Frame 1 is time 0, so after frame 30 the clock is at 29/60 s, just short of 0.5. One
        // more frame makes 30/60 and ends it, hence end@31.
        app.Run(29, Dt);
        Assert.True(player.isPlaying);
        app.Step(Dt);
        Assert.False(player.isPlaying);
        Assert.Equal(new[] { "prepared@1", "started@1", "end@31" }, _events);
        Assert.Null(player.texture);
        Assert.Empty(app.Log.Errors);
    }

    [Fact]
    public void A_looping_video_reports_every_lap_and_goes_on()
    {
        var path = _apps.WriteAsset("clips/intro.mp4", Mp4Fixture.File(0.25, version: 1));
        var app = _apps.Start();
        var player = Player(app, "file://" + path, loop: true);
        player.Play();
        app.RunSeconds(1.1f, Dt);

        Assert.True(player.isPlaying);
        // 1.1 s holds four whole laps of 0.25 s and part of a fifth, even with the first frame
        // spent on preparing.
        Assert.Equal(4, _events.Count(e => e.StartsWith("end@")));
        Assert.InRange(player.time, 0, 0.25);
    }

    [Fact]
    public void Pause_keeps_the_time_and_stop_rewinds()
    {
        _apps.WriteAsset("StreamingAssets/a.mp4", Mp4Fixture.File(2));
        var app = _apps.Start();
        var player = Player(app, "a.mp4");
        player.Play();
        app.Run(31, Dt);
        player.Pause();
        // Three seconds is longer than the 2 s file, so a clock that ran on while paused would
        // have reached the end and raised its event.
        app.RunSeconds(3f, Dt);

        Assert.False(player.isPlaying);
        // 31 frames less the first, at time 0, make 30/60 s.
        Assert.Equal(0.5, player.time, 3);
        Assert.DoesNotContain(_events, e => e.StartsWith("end@"));

        player.Stop();
        Assert.Equal(0, player.time);
        // Stop also drops the prepared state, where Pause keeps its place.
        Assert.False(player.isPrepared);
    }

    [Theory]
    [InlineData("missing.mp4", null, "does not exist")]
    [InlineData("broken.mp4", "not a video at all", "not a readable MP4")]
    [InlineData("", null, "url is empty")]
    public void A_file_that_cannot_play_is_logged_and_reported_as_error_and_end_on_the_next_frame(string url, string? content, string why)
    {
        if (content != null) _apps.WriteAsset("StreamingAssets/" + url, content);
        var app = _apps.Start();
        var player = Player(app, url);
        player.Play();

        var error = Assert.Single(app.Log.Errors);
        Assert.Contains(why, error.Message);
        Assert.Contains("'Main Camera'", error.Message);
        // The log entry is written inside Play, but the events wait for a frame, so a caller that
        // subscribes just after Play still hears them. The end event follows the error, so code
        // waiting only for the end can go on.
        Assert.Empty(_events);
        app.Step(Dt);
        Assert.Equal(new[] { "error@1", "end@1" }, _events);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_player_destroyed_before_its_prepare_finished_raises_nothing()
    {
        _apps.WriteAsset("StreamingAssets/a.mp4", Mp4Fixture.File(1));
        var app = _apps.Start();
        var player = Player(app, "a.mp4");
        player.Play();
        // Destroyed after Play but before a frame has run, so the prepare is still pending; the
        // frames that follow would show any late event.
        app.DestroyImmediate(player.GameObject);
        app.Run(5, Dt);

        Assert.Empty(_events);
    }

    [Fact]
    public void With_a_decoder_the_texture_shows_the_frame_at_the_current_time()
    {
        var decoder = new FakeDecoder();
        var app = _apps.Start(o => o.VideoDecoder = decoder);
        var player = Player(app, "promo.mp4");
        player.Play();
        app.Run(31, Dt);

        // No such file is written: the fake accepts any path, and this checks how the url is
        // resolved under StreamingAssets.
        Assert.Equal(Path.Combine(_apps.AssetsRoot, "StreamingAssets", "promo.mp4"), decoder.OpenedPath);
        Assert.Equal(3.0, player.length);
        var tex = player.texture!;
        Assert.Equal((2, 1), (tex.Width, tex.Height));
        Assert.Equal(50, tex.Pixels[0]); // the frame at 0.5 s, in hundredths

        app.DestroyImmediate(player.GameObject);
        // The player owns the stream it opened and has to release it when its object is destroyed.
        Assert.True(decoder.Stream.Disposed);
    }

    [Fact]
    public void The_poster_shows_from_the_open_until_the_first_decoded_frame()
    {
        var decoder = new FakeDecoder();
        // The stream is ready but has no picture yet, so the video plays and its clock runs while
        // ReadFrame returns false.
        decoder.Stream.Decoded = false;
        var app = _apps.Start(o => o.VideoDecoder = decoder);
        var poster = new Engine.Rendering.Texture2D(2, 1, new byte[] { 7, 7, 7, 255, 7, 7, 7, 255 });
        // The poster is found by name: clip.mp4 goes with clip.poster.png in the same folder.
        _apps.WriteAsset("StreamingAssets/clip.poster.png", Engine.Rendering.ImageCodec.EncodePng(poster));
        var player = Player(app, "clip.mp4");
        player.Play();

        Assert.Equal(7, player.texture!.Pixels[0]); // at once, before any frame
        app.Run(10, Dt);
        // The fake writes into the buffer even when it returns false, so a 7 here shows that such
        // a buffer is not put on the texture.
        Assert.True(player.isPlaying);
        Assert.Equal(7, player.texture!.Pixels[0]);

        decoder.Stream.Decoded = true;
        app.Step(Dt);
        // By frame 11 the time is 10/60 s, which the fake paints as 17.
        Assert.NotEqual(7, player.texture!.Pixels[0]);
    }

    [Fact]
    public void A_file_examined_in_the_background_prepares_once_known_or_fails_as_one_that_cannot_play()
    {
        var decoder = new FakeDecoder();
        decoder.Stream.Ready = false;
        var app = _apps.Start(o => o.VideoDecoder = decoder);
        var player = Player(app, "later.mp4");
        player.Play();
        app.Run(5, Dt);
        Assert.Empty(_events);
        // An event that is already due means the app will not idle past the moment the stream
        // becomes ready.
        Assert.True(app.NextEvent().Time <= app.Time.TimeAsDouble, "the player polls the stream while it is examined");

        decoder.Stream.Ready = true;
        app.Step(Dt);
        // Preparing and starting share the first frame in which the stream is ready.
        Assert.Equal(new[] { "prepared@6", "started@6" }, _events);
        Assert.Equal(3.0, player.length);

        // Both apps write to the same list, and the second one counts its frames from the start
        // again.
        _events.Clear();
        var failing = new FakeDecoder();
        failing.Stream.Ready = false;
        var app2 = _apps.Start(o => o.VideoDecoder = failing);
        var other = Player(app2, "webm.webm");
        other.Play();
        app2.Step(Dt);
        failing.Stream.Ready = true;
        // Ready with a Failure set means the examination ended badly: the player logs the reason
        // with the url and raises error and end in that same frame.
        failing.Stream.Failure = "not a video the decoder knows";
        app2.Step(Dt);
        Assert.Equal(new[] { "error@2", "end@2" }, _events);
        Assert.Contains(app2.Log.Errors, e => e.Message.Contains("not a video the decoder knows") && e.Message.Contains("webm.webm"));
    }

    private sealed class FakeDecoder : IVideoDecoder
    {
        public string? OpenedPath;
        public readonly FakeStream Stream = new();
        /// <summary>
        /// Hands out the one stream made with the decoder, so a test can set its flags before Play
        /// opens it.
        /// </summary>
        public IVideoStream? Open(string path, out string error) { OpenedPath = path; error = ""; return Stream; }
    }

    private sealed class FakeStream : IVideoStream
    {
        public bool Disposed;
        public bool Ready = true, Decoded = true;
        public string? Failure;
        public bool IsReady => Ready;
        public string? Error => Failure;
        public int Width => 2;
        public int Height => 1;
        public double Duration => 3.0;
        /// <summary>
        /// Paints the time into the first byte in hundredths of a second, so 0.5 s reads as 50; a
        /// byte holds this up to 2.55 s.
        /// </summary>
        public bool ReadFrame(double time, byte[] rgba) { rgba[0] = (byte)Math.Round(time * 100); return Decoded; }
        public void Dispose() => Disposed = true;
    }
}
