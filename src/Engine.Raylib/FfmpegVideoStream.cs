using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Video;

namespace Engine.RaylibBackend;

/// <summary>
/// A video decoded by ffmpeg into raw yuv420p on its stdout. The process starts on a background thread (and, for a
/// file whose header could not be read, after a background probe). The main thread never waits: it takes the newest
/// frame due at the asked time and converts it to RGBA into the caller's buffer (0.15 ms for 480 x 270, 0.8 ms for
/// 720p: not much more than copying a ready RGBA frame was); until the first one is decoded the picture stays as it
/// is (the video's poster).
/// <para>
/// A clip whose whole decode fits the decoder's budget (<see cref="YuvClipCache"/>) is read through once, as fast as
/// ffmpeg goes, and kept: ffmpeg exits within a fraction of a second, and every lap and seek after that is served
/// from memory. A longer clip streams: a reader thread keeps a few frames ahead in a bounded queue, and going back
/// (a loop's restart) or far ahead starts a new decode from there. The queue holds yuv frames, 1.5 bytes a pixel
/// rather than 4: at the splash that is 9 MiB less beside the booting game.
/// </para>
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int BufferedFrames = 3;
    /// <summary>
    /// Decoder threads. One decodes the game's clips at several hundred frames a second (a busy 1080p clip at over
    /// a hundred); a second thread costs the ffmpeg process 6 MiB more at the splash.
    /// </summary>
    public const int DecoderThreads = 1;

    private readonly FfmpegVideoDecoder _decoder;
    private readonly string _ffmpeg;
    private readonly string _path;
    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly object _gate = new();
    private readonly object _processGate = new();

    private volatile VideoInfo? _info;
    private volatile string? _error;
    private int _yuvBytes;
    private Process? _process;
    private Thread? _reader;
    private CancellationTokenSource? _stop;
    /// <summary>The short clip's frames, while it is being kept or once kept; null for a clip that streams.</summary>
    private YuvClipCache? _cache;
    private BlockingCollection<(int index, byte[] pixels)>? _queue;
    private byte[]? _current;
    private int _currentIndex = -1;
    private int _startIndex;
    private volatile bool _ended;
    private bool _disposed;

    /// <summary>A stream of a file whose size and rate are known: decoding starts now, in the background.</summary>
    public FfmpegVideoStream(FfmpegVideoDecoder decoder, string ffmpeg, string path, VideoInfo info) : this(decoder, ffmpeg, path)
    {
        Adopt(info);
    }

    /// <summary>A stream that learns its size and rate from <paramref name="probe"/>, run in the background first.</summary>
    public FfmpegVideoStream(FfmpegVideoDecoder decoder, string ffmpeg, string path, Func<(VideoInfo? info, string error)> probe)
        : this(decoder, ffmpeg, path)
    {
        Task.Run(() =>
        {
            var (info, error) = probe();
            if (info == null) _error = error;
            else Adopt(info);
        });
    }

    private FfmpegVideoStream(FfmpegVideoDecoder decoder, string ffmpeg, string path) { _decoder = decoder; _ffmpeg = ffmpeg; _path = path; }

    private void Adopt(VideoInfo info)
    {
        _yuvBytes = Yuv420.FrameBytes(info.Width, info.Height);
        lock (_gate)
        {
            _info = info;
            if (_disposed) return;
            _cache = YuvClipCache.For(info, _decoder.CacheBudgetBytes);
            if (_cache != null) StartKeeping(_cache);
            else Start(0);
        }
    }

    public bool IsReady => _info != null || _error != null;
    public string? Error => _error;
    public int Width => _info?.Width ?? 0;
    public int Height => _info?.Height ?? 0;
    public double Duration => _info?.Duration ?? 0;
    public double FrameRate => _info?.FrameRate ?? 0;

    public bool ReadFrame(double time, byte[] rgba)
    {
        var info = _info;
        if (info == null) return false;
        if (time < 0) time = 0;
        if (info.Duration > 0 && time >= info.Duration) return false;
        var wanted = (int)Math.Floor(time * info.FrameRate + 1e-6);
        lock (_gate)
        {
            if (_cache is { IsAbandoned: false } cache) return ReadKept(cache, info, wanted, rgba);
            if (_cache != null)
            {
                // The clip is longer than its header said, or ffmpeg failed: it streams from here like a long clip.
                _cache = null;
                Start(wanted);
            }
            return ReadStreamed(info, wanted, rgba);
        }
    }

    /// <summary>The newest kept frame up to <paramref name="wanted"/>, converted into the caller's buffer.</summary>
    private static bool ReadKept(YuvClipCache cache, VideoInfo info, int wanted, byte[] rgba)
    {
        var count = cache.Count;
        if (count == 0) return false;
        if (cache.IsComplete && wanted > count) return false;
        Yuv420.ToRgba(cache.Frame(Math.Min(wanted, count - 1)), info.Width, info.Height, rgba);
        return true;
    }

    private bool ReadStreamed(VideoInfo info, int wanted, byte[] rgba)
    {
        // Going back (a restart) or far ahead (a seek) needs a new decode from that point; small gaps are read through.
        if (wanted < _currentIndex || wanted < _startIndex || wanted > _currentIndex + Math.Max(BufferedFrames, info.FrameRate) + BufferedFrames && _current != null)
            Start(wanted);
        var queue = _queue;
        // Take what has arrived, up to the frame wanted; never wait for more.
        while (queue != null && _currentIndex < wanted && queue.TryTake(out var next)) Take(next);
        if (_current == null) return false;
        if (_ended && (queue == null || queue.Count == 0) && wanted > _currentIndex + 1) return false;
        Yuv420.ToRgba(_current, info.Width, info.Height, rgba);
        return true;
    }

    private void Take((int index, byte[] pixels) frame)
    {
        if (_current != null) _free.Add(_current);
        _current = frame.pixels;
        _currentIndex = frame.index;
    }

    /// <summary>The arguments of a decode from frame <paramref name="fromIndex"/> at the clip's constant rate.</summary>
    private List<string> Arguments(VideoInfo info, int fromIndex)
    {
        var rate = info.FrameRate.ToString("0.###", CultureInfo.InvariantCulture);
        var args = new List<string> { "-v", "error", "-nostdin", "-threads", DecoderThreads.ToString(CultureInfo.InvariantCulture) };
        if (fromIndex > 0) args.AddRange(new[] { "-ss", (fromIndex / info.FrameRate).ToString("0.###", CultureInfo.InvariantCulture) });
        args.AddRange(FfmpegVideoDecoder.LocalInput(_path));
        // yuv420p is what these clips hold: ffmpeg only copies planes out, with no conversion buffers of its own.
        args.AddRange(new[] { "-an", "-filter_threads", "1", "-r", rate, "-f", "rawvideo", "-pix_fmt", "yuv420p", "-" });
        return args;
    }

    /// <summary>Starts the one decode of a short clip, kept frame by frame into <paramref name="cache"/> (called under the gate).</summary>
    private void StartKeeping(YuvClipCache cache)
    {
        var args = Arguments(_info!, 0);
        var stop = new CancellationTokenSource();
        _stop = stop;
        _reader = new Thread(() => KeepFrames(args, cache, stop.Token)) { IsBackground = true, Name = "ffmpeg reader (kept clip)" };
        _reader.Start();
    }

    /// <summary>Starts streaming from frame <paramref name="fromIndex"/> on a background thread (called under the gate).</summary>
    private void Start(int fromIndex)
    {
        StopProcess();
        var info = _info!;
        _ended = false;
        _startIndex = fromIndex;
        _currentIndex = fromIndex - 1;
        if (_current != null) { _free.Add(_current); _current = null; }
        var args = Arguments(info, fromIndex);
        var stop = new CancellationTokenSource();
        var queue = new BlockingCollection<(int, byte[])>(BufferedFrames);
        _stop = stop;
        _queue = queue;
        _reader = new Thread(() => StreamFrames(args, queue, fromIndex, stop.Token)) { IsBackground = true, Name = "ffmpeg reader" };
        _reader.Start();
    }

    /// <summary>Starts ffmpeg (milliseconds of work, so never on the main thread); null once the stream is stopping.</summary>
    private Stream? Launch(List<string> args, CancellationToken token, out Process? process)
    {
        var start = ExternalTool.StartInfo(_ffmpeg, args);
        // glibc raises its mmap threshold each time a large block is freed, after which ffmpeg's frame-sized buffers
        // come from a heap that does not shrink; a fixed threshold hands them back (16 MiB less at the splash).
        start.Environment["MALLOC_MMAP_THRESHOLD_"] = "131072";
        process = Process.Start(start);
        if (process == null) return null;
        _decoder.ProcessStarted();
        lock (_processGate)
        {
            if (token.IsCancellationRequested) { Kill(process); process = null; return null; }
            _process = process;
        }
        process.StandardInput.Close();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process.StandardOutput.BaseStream;
    }

    /// <summary>Reads one whole frame; false at the end of the output (a partial frame at the end is dropped).</summary>
    private static bool ReadFrom(Stream output, byte[] buffer)
    {
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = output.Read(buffer, filled, buffer.Length - filled);
            if (n <= 0) return false;
            filled += n;
        }
        return true;
    }

    private void KeepFrames(List<string> args, YuvClipCache cache, CancellationToken token)
    {
        Process? process = null;
        try
        {
            var output = Launch(args, token, out process);
            if (output == null) { cache.Abandon(); return; }
            var frame = new byte[_yuvBytes];
            while (!token.IsCancellationRequested)
            {
                if (!ReadFrom(output, frame)) break;
                if (!cache.Add(frame)) return; // more frames than the header promised: streaming takes over
            }
            if (token.IsCancellationRequested) return;
            process!.WaitForExit();
            if (process.ExitCode == 0 && cache.Count > 0) cache.Complete();
            else cache.Abandon();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { cache.Abandon(); }
        catch (System.ComponentModel.Win32Exception e) { _error ??= $"ffmpeg did not start ({e.Message})"; cache.Abandon(); }
        finally { Release(process); }
    }

    private void StreamFrames(List<string> args, BlockingCollection<(int, byte[])> queue, int index, CancellationToken token)
    {
        Process? process = null;
        try
        {
            var output = Launch(args, token, out process);
            if (output == null) return;
            while (!token.IsCancellationRequested)
            {
                var yuv = _free.TryTake(out var b) && b.Length == _yuvBytes ? b : new byte[_yuvBytes];
                if (!ReadFrom(output, yuv)) return;
                queue.Add((index++, yuv), token);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception e) { _error ??= $"ffmpeg did not start ({e.Message})"; }
        finally
        {
            _ended = true;
            try { queue.CompleteAdding(); } catch (ObjectDisposedException) { }
            Release(process);
        }
    }

    /// <summary>A reader done with its process: ended here, unless the stream already ended it.</summary>
    private void Release(Process? process)
    {
        if (process == null) return;
        lock (_processGate)
        {
            if (_process != process) return;
            _process = null;
        }
        Kill(process);
    }

    /// <summary>Ends a process this stream started (each exactly once: whoever clears <see cref="_process"/> does it).</summary>
    private void Kill(Process p)
    {
        try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
        p.Dispose();
        _decoder.ProcessEnded();
    }

    private void StopProcess()
    {
        _stop?.Cancel();
        lock (_processGate)
        {
            if (_process != null) { Kill(_process); _process = null; }
        }
        _reader?.Join(2000);
        _reader = null;
        _queue?.Dispose();
        _queue = null;
        _stop?.Dispose();
        _stop = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            StopProcess();
            _cache = null;
        }
    }
}
