using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Video;

namespace Engine.RaylibBackend;

/// <summary>
/// One ffmpeg process decoding a file at a constant frame rate into raw RGBA on its stdout. The process starts on
/// a background thread (and, for a file whose header could not be read, after a background probe); a reader thread
/// keeps a few frames ahead in a bounded queue. The main thread never waits: it takes the newest frame due at the
/// asked time, and until the first one is decoded the picture stays as it is (the video's poster).
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int BufferedFrames = 3;
    /// <summary>Decoder threads: a 720p clip needs no more, and each costs memory in the ffmpeg process.</summary>
    public const int DecoderThreads = 2;

    private readonly string _ffmpeg;
    private readonly string _path;
    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly object _gate = new();
    private readonly object _processGate = new();

    private volatile VideoInfo? _info;
    private volatile string? _error;
    private int _frameBytes;
    private Process? _process;
    private Thread? _reader;
    private BlockingCollection<(int index, byte[] pixels)>? _queue;
    private CancellationTokenSource? _stop;
    private byte[]? _current;
    private int _currentIndex = -1;
    private int _startIndex;
    private volatile bool _ended;
    private bool _disposed;

    /// <summary>A stream of a file whose size and rate are known: decoding starts now, in the background.</summary>
    public FfmpegVideoStream(string ffmpeg, string path, VideoInfo info) : this(ffmpeg, path)
    {
        Adopt(info);
    }

    /// <summary>A stream that learns its size and rate from <paramref name="probe"/>, run in the background first.</summary>
    public FfmpegVideoStream(string ffmpeg, string path, Func<(VideoInfo? info, string error)> probe) : this(ffmpeg, path)
    {
        Task.Run(() =>
        {
            var (info, error) = probe();
            if (info == null) _error = error;
            else Adopt(info);
        });
    }

    private FfmpegVideoStream(string ffmpeg, string path) { _ffmpeg = ffmpeg; _path = path; }

    private void Adopt(VideoInfo info)
    {
        _frameBytes = info.Width * info.Height * 4;
        lock (_gate)
        {
            _info = info;
            if (!_disposed) Start(0);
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
            // Going back (a restart) or far ahead (a seek) needs a new decode from that point; small gaps are read through.
            if (wanted < _currentIndex || wanted < _startIndex || wanted > _currentIndex + Math.Max(BufferedFrames, info.FrameRate) + BufferedFrames && _current != null)
                Start(wanted);
            var queue = _queue;
            // Take what has arrived, up to the frame wanted; never wait for more.
            while (queue != null && _currentIndex < wanted && queue.TryTake(out var next)) Take(next);
            if (_current == null) return false;
            if (_ended && (queue == null || queue.Count == 0) && wanted > _currentIndex + 1) return false;
            Buffer.BlockCopy(_current, 0, rgba, 0, Math.Min(rgba.Length, _current.Length));
            return true;
        }
    }

    private void Take((int index, byte[] pixels) frame)
    {
        if (_current != null) _free.Add(_current);
        _current = frame.pixels;
        _currentIndex = frame.index;
    }

    /// <summary>Starts ffmpeg from frame <paramref name="fromIndex"/> on a background thread (called under the gate).</summary>
    private void Start(int fromIndex)
    {
        StopProcess();
        var info = _info!;
        _ended = false;
        _startIndex = fromIndex;
        _currentIndex = fromIndex - 1;
        if (_current != null) { _free.Add(_current); _current = null; }
        var rate = info.FrameRate.ToString("0.###", CultureInfo.InvariantCulture);
        var args = new List<string> { "-v", "error", "-nostdin", "-threads", DecoderThreads.ToString(CultureInfo.InvariantCulture) };
        if (fromIndex > 0) args.AddRange(new[] { "-ss", (fromIndex / info.FrameRate).ToString("0.###", CultureInfo.InvariantCulture) });
        args.AddRange(FfmpegVideoDecoder.LocalInput(_path));
        args.AddRange(new[] { "-an", "-filter_threads", "1", "-r", rate, "-f", "rawvideo", "-pix_fmt", "rgba", "-" });
        var stop = new CancellationTokenSource();
        var queue = new BlockingCollection<(int, byte[])>(BufferedFrames);
        _stop = stop;
        _queue = queue;
        _reader = new Thread(() => Decode(args, queue, fromIndex, stop.Token)) { IsBackground = true, Name = "ffmpeg reader" };
        _reader.Start();
    }

    private void Decode(List<string> args, BlockingCollection<(int, byte[])> queue, int index, CancellationToken token)
    {
        Process? process = null;
        try
        {
            // Starting a process costs milliseconds: it happens here, not on the main thread.
            process = Process.Start(ExternalTool.StartInfo(_ffmpeg, args));
            if (process == null) return;
            lock (_processGate)
            {
                if (token.IsCancellationRequested) { Kill(process); return; }
                _process = process;
            }
            process.StandardInput.Close();
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.BaseStream;
            while (!token.IsCancellationRequested)
            {
                var buffer = _free.TryTake(out var b) && b.Length == _frameBytes ? b : new byte[_frameBytes];
                var filled = 0;
                while (filled < _frameBytes)
                {
                    var n = output.Read(buffer, filled, _frameBytes - filled);
                    if (n <= 0) return;
                    filled += n;
                }
                queue.Add((index++, buffer), token);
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
        }
    }

    private static void Kill(Process p)
    {
        try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
        p.Dispose();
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
        }
    }
}
