using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Video;

namespace Engine.RaylibBackend;

/// <summary>
/// One ffmpeg process decoding a file at a constant frame rate into raw RGBA on its stdout. A reader thread
/// keeps a few frames ahead in a bounded queue; the main thread takes the frame due at the asked time without
/// waiting (except briefly for the very first one, so playback does not open on a blank frame).
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int BufferedFrames = 4;
    private const int FirstFrameWaitMs = 2000;
    private const int CatchUpWaitMs = 40;

    private readonly string _ffmpeg;
    private readonly string _path;
    private readonly VideoInfo _info;
    private readonly int _frameBytes;
    private readonly ConcurrentBag<byte[]> _free = new();

    private Process? _process;
    private Thread? _reader;
    private BlockingCollection<(int index, byte[] pixels)>? _queue;
    private CancellationTokenSource? _stop;
    private byte[]? _current;
    private int _currentIndex = -1;
    private int _startIndex;
    private volatile bool _ended;

    public FfmpegVideoStream(string ffmpeg, string path, VideoInfo info)
    {
        _ffmpeg = ffmpeg; _path = path; _info = info;
        _frameBytes = info.Width * info.Height * 4;
        Start(0);
    }

    public int Width => _info.Width;
    public int Height => _info.Height;
    public double Duration => _info.Duration;
    public double FrameRate => _info.FrameRate;

    public bool ReadFrame(double time, byte[] rgba)
    {
        if (time < 0) time = 0;
        if (_info.Duration > 0 && time >= _info.Duration) return false;
        var wanted = (int)Math.Floor(time * _info.FrameRate + 1e-6);
        // Going back (a restart) or far ahead (a seek) needs a new decode from that point; small gaps are read through.
        if (wanted < _currentIndex || wanted < _startIndex || wanted > _currentIndex + Math.Max(BufferedFrames, _info.FrameRate)) Start(wanted);

        var queue = _queue!;
        if (_current == null && queue.TryTake(out var first, FirstFrameWaitMs)) Adopt(first);
        // A frame or two behind is waited for briefly; any longer and the picture holds rather than the game stalling.
        var deadline = Environment.TickCount64 + CatchUpWaitMs;
        while (_currentIndex < wanted)
        {
            var wait = (int)Math.Max(0, deadline - Environment.TickCount64);
            if (!queue.TryTake(out var next, wait)) break;
            Adopt(next);
        }

        if (_current == null) return !_ended;
        if (_ended && queue.Count == 0 && wanted > _currentIndex + 1) return false;
        Buffer.BlockCopy(_current, 0, rgba, 0, Math.Min(rgba.Length, _current.Length));
        return true;
    }

    private void Adopt((int index, byte[] pixels) frame)
    {
        if (_current != null) _free.Add(_current);
        _current = frame.pixels;
        _currentIndex = frame.index;
    }

    private void Start(int fromIndex)
    {
        StopProcess();
        _ended = false;
        _startIndex = fromIndex;
        _currentIndex = fromIndex - 1;
        if (_current != null) { _free.Add(_current); _current = null; }
        var rate = _info.FrameRate.ToString("0.###", CultureInfo.InvariantCulture);
        var args = new List<string> { "-v", "error", "-nostdin" };
        if (fromIndex > 0) args.AddRange(new[] { "-ss", (fromIndex / _info.FrameRate).ToString("0.###", CultureInfo.InvariantCulture) });
        args.AddRange(new[] { "-i", _path, "-an", "-r", rate, "-f", "rawvideo", "-pix_fmt", "rgba", "-" });
        var process = Process.Start(ExternalTool.StartInfo(_ffmpeg, args)) ?? throw new InvalidOperationException("ffmpeg did not start");
        process.StandardInput.Close();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        _process = process;
        _stop = new CancellationTokenSource();
        _queue = new BlockingCollection<(int, byte[])>(BufferedFrames);
        var queue = _queue;
        var token = _stop.Token;
        var output = process.StandardOutput.BaseStream;
        _reader = new Thread(() => ReadLoop(output, queue, fromIndex, token)) { IsBackground = true, Name = "ffmpeg reader" };
        _reader.Start();
    }

    private void ReadLoop(Stream output, BlockingCollection<(int, byte[])> queue, int index, CancellationToken token)
    {
        try
        {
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
        finally
        {
            _ended = true;
            queue.CompleteAdding();
        }
    }

    private void StopProcess()
    {
        _stop?.Cancel();
        if (_process != null)
        {
            try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
            _process.Dispose();
            _process = null;
        }
        _reader?.Join(2000);
        _reader = null;
        _queue?.Dispose();
        _queue = null;
        _stop?.Dispose();
        _stop = null;
    }

    public void Dispose() => StopProcess();
}
