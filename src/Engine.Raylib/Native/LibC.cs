/*
 * Binds the libc calls behind the loop's sleep, the native environment and the allocator settings.
 * LoopWaiter opens a non-blocking pipe, waits on its read end with PPoll, is woken by a one-byte
 * Write, then empties the pipe with Read. The constants and struct layouts follow 64-bit Linux.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Native;

/// <summary>The few C library calls the window loop needs: a wake-up pipe, waiting on descriptors, the environment.</summary>
internal static unsafe class LibC
{
    private const string Lib = "libc";

    public const int OCloexec = 0x80000;
    /// <summary>
    /// LoopWaiter.Drain reads until nothing is left; without this flag its last read on the empty
    /// pipe would block the loop.
    /// </summary>
    public const int ONonblock = 0x800;
    public const short PollIn = 0x001;

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct TimeSpec
    {
        public long Seconds;
        /// <summary>
        /// Must stay below one billion, so whole seconds are split off first: 1.25 s is 1 and
        /// 250,000,000.
        /// </summary>
        public long Nanoseconds;
    }

    [DllImport(Lib, EntryPoint = "pipe2", SetLastError = true)]
    public static extern int Pipe2(int* fds, int flags);

    [DllImport(Lib, EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, byte* buffer, nint count);

    [DllImport(Lib, EntryPoint = "read", SetLastError = true)]
    public static extern nint Read(int fd, byte* buffer, nint count);

    [DllImport(Lib, EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    /// <summary>
    /// A null timeout waits without limit; a null sigmask leaves the signal mask alone.
    /// </summary>
    [DllImport(Lib, EntryPoint = "ppoll", SetLastError = true)]
    public static extern int PPoll(PollFd* fds, nuint count, TimeSpec* timeout, void* sigmask);

    /// <summary>The process environment as native libraries see it (.NET keeps its own copy for managed reads).</summary>
    [DllImport(Lib, EntryPoint = "setenv", SetLastError = true)]
    public static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    [DllImport(Lib, EntryPoint = "mallopt")]
    public static extern int MallOpt(int parameter, int value);

    [DllImport(Lib, EntryPoint = "getenv")]
    private static extern nint GetEnvNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// Copies the C string, which stays owned by the environment; an unset name gives null.
    /// </summary>
    public static string? GetEnv(string name) => Marshal.PtrToStringUTF8(GetEnvNative(name));
}
