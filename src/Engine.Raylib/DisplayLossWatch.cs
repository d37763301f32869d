using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// When the X display goes away under the window (the X server ended, the session closed), the X library's
/// default answer is to end the process from inside whatever drawing call noticed, without the program's own
/// close (and the GL driver's exit handlers then often crash). This catches that moment instead: the program's
/// close runs (saving what it saves) and the process ends at once with the given code, never returning into
/// a library whose display is gone. Without an X library (another window system) nothing is watched.
/// </summary>
public static unsafe class DisplayLossWatch
{
    // One process, one display connection: the handler the X library calls is a plain function, so the close
    // it runs is kept here.
    private static Action? _onLost;
    private static int _exitCode;

    /// <summary>Watches the display the window is on; call after the window is open. True when watching.</summary>
    public static bool Watch(Action onLost, int exitCode, Logger log)
    {
        _onLost = onLost;
        _exitCode = exitCode;
        try
        {
            XSetIOErrorHandler(&OnDisplayLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Window: no X library ({e.Message.Split('\n')[0]}); a lost display is not watched.");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnDisplayLost(IntPtr display)
    {
        try { _onLost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("Window: closing after the display went away failed: " + e); }
        Console.Out.Flush();
        Console.Error.Flush();
        _exit(_exitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
}
