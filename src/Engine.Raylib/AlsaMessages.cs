using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The ALSA library writes its own complaints straight to the terminal (some thirty lines when the machine has no
/// sound card) while the sound output looks for a device. They are taken here instead and only counted: the
/// program says once, in its own log, that it plays silently and how many such lines ALSA had. Without ALSA
/// (another sound system) nothing changes.
/// </summary>
public static unsafe class AlsaMessages
{
    // The library keeps one handler for the whole process, so the count is the process's too.
    private static int _count;

    /// <summary>How many messages ALSA had since <see cref="Quiet"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Takes ALSA's messages from here on; true when ALSA is there to take them from.</summary>
    public static bool Quiet()
    {
        try
        {
            snd_lib_error_set_handler(&OnMessage);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is declared with a format and variable arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(IntPtr file, int line, IntPtr function, int err, IntPtr format) => Interlocked.Increment(ref _count);

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
