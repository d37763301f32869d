/*
 * Declares the Xlib and XInput 2 entry points, event numbers and memory layouts needed to read
 * input over an X connection. Events chosen with SelectInput or XISelectEvents are counted by
 * Pending and taken by NextEvent. Extension events carry their payload separately: GetEventData
 * fetches it and FreeEventData gives it back. The structs are views laid over memory Xlib fills,
 * so field order and widths must match the C headers, where a long is 8 bytes.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Native;

/// <summary>Xlib and XInput 2 calls for a second, watching connection to the X server (see <see cref="X11Watch"/>).</summary>
internal static unsafe class Xlib
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int MotionNotify = 6, EnterNotify = 7, LeaveNotify = 8, FocusIn = 9, FocusOut = 10, Expose = 12,
        ConfigureNotify = 22, GenericEvent = 35;
    /// <summary>
    /// These bits go into SelectInput, while the numbers above come back in XEvent.Type:
    /// StructureNotifyMask, for example, brings ConfigureNotify.
    /// </summary>
    public const long ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21;

    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Found in EvType, not Type. Each number is also a bit position in the selection mask: 17 is
    /// bit 1 of byte 2, so a mask reaching XIRawMotion needs at least 3 bytes.
    /// </summary>
    public const int XIRawKeyPress = 13, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIRawMotion = 17;

    /// <summary>XEvent is a union of 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent
    {
        /// <summary>
        /// Shared by all members of the union, so read it before viewing the event as another
        /// struct. The full 192 bytes are needed because NextEvent writes a whole union.
        /// </summary>
        public int Type;
    }

    /// <summary>The fields every generic (extension) event starts with (x86-64 layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        /// <summary>
        /// Matches the opcode from QueryExtension; check it before EvType, because other extensions
        /// number their events independently.
        /// </summary>
        public int Extension;
        public int EvType;
    }

    /// <summary>The generic-event cookie view of an XEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public XGenericEvent Head;
        public uint Cookie;
        /// <summary>
        /// Filled by a successful GetEventData and valid only until FreeEventData; for raw events
        /// it points to an XIRawEventHead.
        /// </summary>
        public void* Data;
    }

    /// <summary>The start of XIRawEvent, up to the button or key number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEventHead
    {
        public XGenericEvent Head;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, not bits.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11, EntryPoint = "XOpenDisplay")] public static extern nint OpenDisplay(nint name);
    [DllImport(X11, EntryPoint = "XCloseDisplay")] public static extern int CloseDisplay(nint display);
    /// <summary>
    /// The descriptor belongs to the display and is closed with it; it suits waiting, not reading
    /// directly.
    /// </summary>
    [DllImport(X11, EntryPoint = "XConnectionNumber")] public static extern int ConnectionNumber(nint display);
    [DllImport(X11, EntryPoint = "XDefaultRootWindow")] public static extern ulong DefaultRootWindow(nint display);
    [DllImport(X11, EntryPoint = "XSelectInput")] public static extern int SelectInput(nint display, ulong window, long mask);
    /// <summary>
    /// Flushes requests and reads what has arrived without blocking. Events already in Xlib's queue
    /// no longer make the descriptor readable, so empty the queue before sleeping on it.
    /// </summary>
    [DllImport(X11, EntryPoint = "XPending")] public static extern int Pending(nint display);
    /// <summary>
    /// Blocks when the queue is empty, so call it only after Pending reports an event.
    /// </summary>
    [DllImport(X11, EntryPoint = "XNextEvent")] public static extern int NextEvent(nint display, XEvent* ev);
    [DllImport(X11, EntryPoint = "XFlush")] public static extern int Flush(nint display);
    [DllImport(X11, EntryPoint = "XGetEventData")] public static extern int GetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, EntryPoint = "XFreeEventData")] public static extern void FreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, EntryPoint = "XFree")] public static extern int Free(void* data);

    [DllImport(X11, EntryPoint = "XQueryExtension")]
    public static extern int QueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11, EntryPoint = "XInternAtom")]
    public static extern ulong InternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    /// <summary>
    /// Returns zero on failure; a non-null children array must be released with Free.
    /// </summary>
    [DllImport(X11, EntryPoint = "XQueryTree")]
    public static extern int QueryTree(nint display, ulong window, out ulong root, out ulong parent, out ulong* children, out uint count);

    /// <summary>
    /// Offset and length count 32-bit units, yet items of format 32 come back as 8-byte longs.
    /// Returns zero on success, unlike most calls here, and data must be released with Free.
    /// </summary>
    [DllImport(X11, EntryPoint = "XGetWindowProperty")]
    public static extern int GetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out byte* data);

    [DllImport(X11, EntryPoint = "XQueryPointer")]
    public static extern int QueryPointer(nint display, ulong window, out ulong root, out ulong child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [DllImport(X11, EntryPoint = "XGetGeometry")]
    public static extern int GetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    /// <summary>
    /// Takes the version the client wants and returns the server's in the same variables; call it
    /// before XISelectEvents.
    /// </summary>
    [DllImport(Xi, EntryPoint = "XIQueryVersion")] public static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi, EntryPoint = "XISelectEvents")] public static extern int XISelectEvents(nint display, ulong window, XIEventMask* masks, int count);
}
