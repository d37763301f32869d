using Engine.Video;

namespace Engine.RaylibBackend;

/// <summary>
/// Decodes videos with the ffmpeg program from PATH; frames arrive as raw yuv420p through a pipe. The size, rate and
/// length of an MP4 come from its own header, read at once; any other file is probed with ffprobe (or, without it,
/// ffmpeg's banner) in the background, so opening never holds the main thread up. A short clip is decoded once
/// and kept in memory within <see cref="CacheBudgetBytes"/> (see <see cref="YuvClipCache"/>).
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly string? _ffmpeg;
    private readonly string? _ffprobe;
    private int _processesStarted;
    private int _processesRunning;

    public FfmpegVideoDecoder() : this(ExternalTool.Find("ffmpeg"), ExternalTool.Find("ffprobe")) { }

    /// <summary>Uses the given programs (null when absent) and keeps clips whose whole decode fits <paramref name="cacheBudgetBytes"/>.</summary>
    public FfmpegVideoDecoder(string? ffmpegPath, string? ffprobePath, long cacheBudgetBytes = YuvClipCache.DefaultBudgetBytes)
    {
        _ffmpeg = ffmpegPath;
        _ffprobe = ffprobePath;
        CacheBudgetBytes = cacheBudgetBytes;
    }

    public bool IsAvailable => _ffmpeg != null;
    /// <summary>The most one stream keeps of a clip it decodes once; 0 keeps none.</summary>
    public long CacheBudgetBytes { get; }
    /// <summary>ffmpeg decodes started by this decoder's streams, so far (probes not counted).</summary>
    public int ProcessesStarted => Volatile.Read(ref _processesStarted);

    /// <summary>ffmpeg decodes of this decoder's streams not yet ended (a kept clip's ends once it has been read).</summary>
    public int ProcessesRunning => Volatile.Read(ref _processesRunning);

    internal void ProcessStarted()
    {
        Interlocked.Increment(ref _processesStarted);
        Interlocked.Increment(ref _processesRunning);
    }

    internal void ProcessEnded() => Interlocked.Decrement(ref _processesRunning);

    public IVideoStream? Open(string path, out string error)
    {
        if (_ffmpeg == null) { error = $"cannot play {path}: the ffmpeg program is not on PATH"; return null; }
        if (!File.Exists(path)) { error = $"cannot play {path}: no such file"; return null; }
        error = "";
        try
        {
            var track = Mp4Header.ReadVideo(path);
            return new FfmpegVideoStream(this, _ffmpeg, path, new VideoInfo(track.Width, track.Height, track.Duration, track.FrameRate));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Not an MP4 this reader knows: the decoder's own probe finds out, off the main thread.
            return new FfmpegVideoStream(this, _ffmpeg, path, () => (Probe(path, out var why), why));
        }
    }

    private VideoInfo? Probe(string path, out string error)
    {
        try
        {
            if (_ffprobe != null)
            {
                var (code, stdout, stderr) = ExternalTool.Run(_ffprobe, new[]
                {
                    "-v", "error", "-select_streams", "v:0",
                    "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration",
                    "-of", "default=noprint_wrappers=1",
                }.Concat(LocalInput(path)).ToArray());
                var info = code == 0 ? VideoInfo.FromProbe(stdout) : null;
                error = info == null ? $"cannot play {path}: not a readable video ({FirstLine(stderr, "ffprobe found no video stream")})" : "";
                return info;
            }
            // "ffmpeg -i" with no output exits with an error by design; the banner on stderr is what we want.
            var (_, _, banner) = ExternalTool.Run(_ffmpeg!, new[] { "-hide_banner", "-nostdin" }.Concat(LocalInput(path)).ToArray());
            var fromBanner = VideoInfo.FromBanner(banner);
            error = fromBanner == null ? $"cannot play {path}: not a readable video ({FirstLine(banner, "no video stream")})" : "";
            return fromBanner;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = $"cannot play {path}: probing failed ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The input arguments for a local file: its full path behind "file:" (so no name reads as an option or as
    /// another protocol) and the file protocol alone allowed, so nothing a video names is ever fetched.
    /// </summary>
    internal static string[] LocalInput(string path) =>
        new[] { "-protocol_whitelist", "file", "-i", "file:" + Path.GetFullPath(path) };

    private static string FirstLine(string text, string fallback)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return string.IsNullOrEmpty(line) ? fallback : line;
    }
}
