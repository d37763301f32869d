using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// Plays a video file. With a decoder (the window backend's) the current frame is written into
/// <see cref="texture"/>, which shows the file's poster (<see cref="PosterPathOf"/>, its first frame as a
/// picture) from the moment it is opened until the decoder's first frame arrives; without one the player only
/// keeps time, taking the length from the file's MP4 header, so the end event comes at the same moment in
/// headless runs. A file that cannot be opened is logged and reported as an error and as the end, on the next
/// frame, so nobody waits for ever.
/// </summary>
public class VideoPlayer : Component
{
    public VideoSource source = VideoSource.Url;
    /// <summary>A file path ("file://" allowed); relative paths are under the streaming-assets folder.</summary>
    public string url = "";
    public bool isLooping;
    public bool playOnAwake = true;

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer>? started;
    /// <summary>The end of the clip (every lap when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;
    public event Action<VideoPlayer, string>? errorReceived;

    private enum Phase { Idle, Preparing, Prepared, Failed }

    private Phase _phase;
    private bool _wantPlay;
    private bool _playing;
    private IVideoStream? _stream;
    private byte[]? _frame;
    private int _generation;
    private int _startedFrame = -1;
    private long _shownFrame = -1;
    /// <summary>Prepare waits for a stream still being examined in the background.</summary>
    private bool _examining;

    public bool isPrepared => _phase == Phase.Prepared;
    public bool isPlaying => _playing;
    public double time { get; private set; }
    public double length { get; private set; }
    /// <summary>The current frame; null without a decoder.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>A video's poster: its first frame as a PNG beside it ("clip.poster.png" for "clip.mp4").</summary>
    public static string PosterPathOf(string videoPath) => Path.ChangeExtension(videoPath, ".poster.png");

    /// <summary>The file the player reads (resolved <see cref="url"/>).</summary>
    public string ResolvedPath
    {
        get
        {
            var u = url ?? "";
            if (u.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) u = u["file://".Length..];
            if (u.Length == 0 || Path.IsPathRooted(u) || u.Contains("://")) return u;
            return Path.Combine(App.Options.AssetsRoot, "StreamingAssets", u);
        }
    }

    protected internal override void Start()
    {
        if (playOnAwake && !string.IsNullOrEmpty(url) && _phase == Phase.Idle && !_wantPlay) Play();
    }

    /// <summary>Opens the file; <see cref="prepareCompleted"/> follows on the next frame.</summary>
    public void Prepare()
    {
        if (_phase is Phase.Preparing or Phase.Prepared) return;
        var path = ResolvedPath;
        var generation = ++_generation;
        if (!TryOpen(path, out var why))
        {
            _phase = Phase.Failed;
            _wantPlay = false;
            var message = $"VideoPlayer '{GameObject.Path}': cannot play '{path}': {why}";
            App.Log.Error(message);
            Later(generation, () => { errorReceived?.Invoke(this, message); loopPointReached?.Invoke(this); });
            return;
        }
        _phase = Phase.Preparing;
        // A file examined in the background completes its prepare once the decoder knows it (see Update).
        if (_stream is { IsReady: false }) { _examining = true; return; }
        Later(generation, CompletePrepare);
    }

    private void CompletePrepare()
    {
        _phase = Phase.Prepared;
        prepareCompleted?.Invoke(this);
        if (_wantPlay) Begin();
    }

    /// <summary>A stream still being examined: take its size and length once known, or fail as a file that cannot play.</summary>
    private void PollStream()
    {
        if (_stream == null || !_stream.IsReady) return;
        _examining = false;
        if (_stream.Error is { } error)
        {
            var path = ResolvedPath;
            CloseStream();
            _phase = Phase.Failed;
            _wantPlay = false;
            var message = $"VideoPlayer '{GameObject.Path}': cannot play '{path}': {error}";
            App.Log.Error(message);
            errorReceived?.Invoke(this, message);
            loopPointReached?.Invoke(this);
            return;
        }
        TakeStreamInfo();
        CompletePrepare();
    }

    /// <summary>Starts (preparing first when needed) or resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (_phase == Phase.Prepared) { if (!_playing) Begin(); return; }
        _wantPlay = true;
        if (_phase == Phase.Failed) _phase = Phase.Idle; // a retry reports the error again
        Prepare();
    }

    public void Pause()
    {
        _playing = false;
        _wantPlay = false;
    }

    /// <summary>Stops and closes the file; time returns to 0 and the next play prepares again.</summary>
    public void Stop()
    {
        _generation++;
        _playing = false;
        _wantPlay = false;
        _phase = Phase.Idle;
        time = 0;
        CloseStream();
    }

    /// <summary>While playing: the next frame of the picture, or the end of the clip (all a player without a decoder has).</summary>
    protected internal override double NextUpdateTime
    {
        get
        {
            if (_examining) return double.NegativeInfinity;
            if (!_playing) return double.PositiveInfinity;
            var now = App.Time.TimeAsDouble;
            var end = now + Math.Max(0, length - time);
            if (_stream == null) return end;
            var rate = _stream.FrameRate;
            if (rate <= 0) return double.NegativeInfinity;
            var nextFrame = (Math.Floor(time * rate + 1e-6) + 1) / rate;
            return Math.Min(end, now + (nextFrame - time));
        }
    }

    protected internal override void Update()
    {
        if (_examining) { PollStream(); return; }
        // Started this frame means started at this frame's time: no time has passed yet.
        if (!_playing || App.Time.FrameCount == _startedFrame) return;
        time += App.Time.DeltaTime;
        if (time >= length - TimeState.Epsilon)
        {
            if (isLooping && length > 0)
            {
                time %= length;
                loopPointReached?.Invoke(this);
            }
            else
            {
                time = length;
                _playing = false;
                DrawFrame();
                loopPointReached?.Invoke(this);
                return;
            }
        }
        DrawFrame();
    }

    protected internal override void OnDestroy()
    {
        _generation++;
        _playing = false;
        CloseStream();
    }

    private void Begin()
    {
        _wantPlay = false;
        _playing = true;
        _startedFrame = App.Time.FrameCount;
        DrawFrame();
        started?.Invoke(this);
    }

    private bool TryOpen(string path, out string why)
    {
        why = "";
        CloseStream();
        if (string.IsNullOrEmpty(path)) { why = "no file given (url is empty)"; return false; }
        var decoder = App.Options.VideoDecoder;
        if (decoder != null)
        {
            try { _stream = decoder.Open(path, out why); }
            catch (Exception e) { why = e.Message; _stream = null; }
            if (_stream == null) { if (why.Length == 0) why = "the decoder could not open it"; return false; }
            texture = LoadPoster(path);
            if (_stream.IsReady) TakeStreamInfo();
            return true;
        }
        if (path.Contains("://")) { why = "addresses need a video decoder; only local files are timed without one"; return false; }
        if (!File.Exists(path)) { why = "the file does not exist"; return false; }
        try { length = Mp4Header.ReadDurationSeconds(path); return true; }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            why = $"not a readable MP4 file ({e.Message})";
            return false;
        }
    }

    private void TakeStreamInfo()
    {
        length = _stream!.Duration;
        if (_stream.Width <= 0 || _stream.Height <= 0) return;
        _frame = new byte[_stream.Width * _stream.Height * 4];
        texture ??= new Texture2D(_stream.Width, _stream.Height, name: Path.GetFileName(ResolvedPath));
    }

    /// <summary>The poster beside the file, or null; a broken one is logged and skipped.</summary>
    private Texture2D? LoadPoster(string path)
    {
        var poster = PosterPathOf(path);
        if (!File.Exists(poster)) return null;
        try { return ImageCodec.DecodePng(File.ReadAllBytes(poster), Path.GetFileName(poster)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            App.Log.Warning($"VideoPlayer '{GameObject.Path}': the poster {poster} could not be read ({e.Message}); the picture waits for the first frame.");
            return null;
        }
    }

    private void DrawFrame()
    {
        if (_stream == null || _frame == null || texture == null) return;
        // Steps come faster than most videos' frames: the picture changes only when the frame does.
        var rate = _stream.FrameRate;
        var index = rate > 0 ? (long)Math.Floor(time * rate + 1e-6) : -1;
        if (index >= 0 && index == _shownFrame) return;
        try
        {
            if (!_stream.ReadFrame(time, _frame)) return;
            _shownFrame = index;
            // A poster of another size than the video gives way to a picture of the video's own size.
            if (texture.Width != _stream.Width || texture.Height != _stream.Height)
                texture = new Texture2D(_stream.Width, _stream.Height, name: Path.GetFileName(ResolvedPath));
            _frame.CopyTo(texture.Pixels, 0);
            texture.Apply();
        }
        catch (Exception e) { App.Log.Error($"VideoPlayer '{GameObject.Path}': reading the frame at {time:0.###} s of '{ResolvedPath}' failed: {e.Message}"); }
    }

    /// <summary>Runs on the next frame unless the player was stopped, re-prepared or destroyed meanwhile.</summary>
    private void Later(int generation, Action action)
    {
        App.MainThread.Post(() => { if (generation == _generation && !IsDestroyed) action(); });
    }

    private void CloseStream()
    {
        _shownFrame = -1;
        _examining = false;
        _stream?.Dispose();
        _stream = null;
        _frame = null;
    }
}
