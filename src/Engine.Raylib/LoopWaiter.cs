using Engine.RaylibBackend.Native;

namespace Engine.RaylibBackend;

/// <summary>
/// Puts the window loop to sleep until a deadline, input on the X connection being watched, or <see cref="Wake"/>
/// from any thread (work posted back to the main thread). Without a connection to watch the loop still has to poll
/// the window for input, so the sleep is cut into short slices.
/// </summary>
internal sealed unsafe class LoopWaiter : IDisposable
{
    /// <summary>Longest sleep between polls when no X connection is watched.</summary>
    public const double PollSliceSeconds = 0.004;

    private readonly int _readFd = -1, _writeFd = -1;
    private readonly ManualResetEventSlim? _fallback;
    private int _wakePending;

    public LoopWaiter()
    {
        var fds = stackalloc int[2];
        try
        {
            if (LibC.Pipe2(fds, LibC.OCloexec | LibC.ONonblock) == 0) { _readFd = fds[0]; _writeFd = fds[1]; return; }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        _fallback = new ManualResetEventSlim(false);
    }

    /// <summary>Ends the current or next sleep early. Safe from any thread.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref _wakePending, 1) == 1) return;
        if (_writeFd >= 0)
        {
            byte b = 1;
            LibC.Write(_writeFd, &b, 1);
        }
        else _fallback!.Set();
    }

    /// <summary>Sleeps at most <paramref name="seconds"/>; returns early when <paramref name="xFd"/> (or -1) has input or on a wake.</summary>
    public void Sleep(double seconds, int xFd)
    {
        if (seconds <= 0) { Drain(); return; }
        // Without an X descriptor to wait on, the window must be polled for input: sleep in short slices.
        var slice = xFd < 0 || _readFd < 0 ? Math.Min(seconds, PollSliceSeconds) : seconds;
        if (_readFd < 0) _fallback!.Wait(TimeSpan.FromSeconds(slice));
        else Poll(slice, xFd);
        Drain();
    }

    private void Poll(double seconds, int xFd)
    {
        var fds = stackalloc LibC.PollFd[2];
        var n = 0;
        fds[n++] = new LibC.PollFd { Fd = _readFd, Events = LibC.PollIn };
        if (xFd >= 0) fds[n++] = new LibC.PollFd { Fd = xFd, Events = LibC.PollIn };
        var whole = Math.Floor(seconds);
        var ts = new LibC.TimeSpec { Seconds = (long)whole, Nanoseconds = (long)((seconds - whole) * 1e9) };
        LibC.PPoll(fds, (nuint)n, &ts, null);
    }

    private void Drain()
    {
        Interlocked.Exchange(ref _wakePending, 0);
        if (_readFd >= 0)
        {
            var buffer = stackalloc byte[64];
            while (LibC.Read(_readFd, buffer, 64) > 0) { }
        }
        else _fallback!.Reset();
    }

    public void Dispose()
    {
        if (_readFd >= 0) LibC.Close(_readFd);
        if (_writeFd >= 0) LibC.Close(_writeFd);
        _fallback?.Dispose();
    }
}
