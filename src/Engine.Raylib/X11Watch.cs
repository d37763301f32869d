using Engine.RaylibBackend.Native;

namespace Engine.RaylibBackend;

/// <summary>
/// A second connection to the X server beside the window library's own. Its descriptor becomes readable on input,
/// exposure and focus changes, so a sleeping loop wakes for them; and it hears every press and release of the left
/// button in order (XInput 2 raw events), which the library's once-a-poll button state loses when a press and its
/// release fall between two polls. It is opened before the window, so a tap made while the window appears counts;
/// <see cref="FindWindow(int)"/> then finds the window. <see cref="Open"/> gives null without X or XInput 2.1.
/// </summary>
internal sealed unsafe class X11Watch : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly ulong _root;
    private ulong _window, _topLevel;
    private bool _motion;

    private X11Watch(nint display, ulong root)
    {
        _display = display; _root = root;
        Fd = Xlib.ConnectionNumber(display);
    }

    /// <summary>The connection's descriptor, to wait on.</summary>
    public int Fd { get; }

    /// <summary>Connects and starts listening to the raw input; null, with the reason, where that is not possible.</summary>
    public static X11Watch? Open(out string? whyNot)
    {
        whyNot = null;
        string? failure = null;
        nint display;
        try { display = Xlib.OpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { whyNot = e.Message; return null; }
        if (display == 0) { whyNot = "no X display"; return null; }
        try
        {
            if (Xlib.QueryExtension(display, "XInputExtension", out _, out _, out _) == 0) failure = "no XInput extension";
            int major = 2, minor = 1;
            if (failure == null && (Xlib.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))) failure = $"XInput {major}.{minor} has no raw events";
            if (failure != null) { whyNot = failure; Xlib.CloseDisplay(display); return null; }
            var watch = new X11Watch(display, Xlib.DefaultRootWindow(display));
            watch.SelectRaw(motion: false);
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = e.Message;
            Xlib.CloseDisplay(display);
            return null;
        }
    }

    /// <summary>Finds the process's window (by its _NET_WM_PID) and listens for its exposure; false when there is none.</summary>
    public bool FindWindow(int pid)
    {
        (_window, _topLevel) = FindWindow(_display, _root, (uint)pid);
        if (_window == 0) return false;
        Xlib.SelectInput(_display, _window, Xlib.ExposureMask | Xlib.StructureNotifyMask | Xlib.FocusChangeMask);
        Xlib.Flush(_display);
        return true;
    }

    /// <summary>Whether pointer motion wakes the loop too (while the window has the focus).</summary>
    public void WatchMotion(bool on)
    {
        if (on == _motion) return;
        SelectRaw(on);
    }

    private void SelectRaw(bool motion)
    {
        _motion = motion;
        var bits = stackalloc byte[4];
        for (var i = 0; i < 4; i++) bits[i] = 0;
        Set(bits, Xlib.XIRawButtonPress);
        Set(bits, Xlib.XIRawButtonRelease);
        Set(bits, Xlib.XIRawKeyPress);
        if (motion) Set(bits, Xlib.XIRawMotion);
        var mask = new Xlib.XIEventMask { DeviceId = Xlib.XIAllMasterDevices, MaskLength = 4, Mask = bits };
        Xlib.XISelectEvents(_display, _root, &mask, 1);
        Xlib.Flush(_display);

        static void Set(byte* m, int type) => m[type >> 3] |= (byte)(1 << (type & 7));
    }

    /// <summary>
    /// Reads every event that has arrived. Left-button presses (true) and releases (false) are added to
    /// <paramref name="edges"/> in order; <paramref name="exposed"/> is set when part of the window must be shown again.
    /// </summary>
    public void Drain(List<bool> edges, ref bool exposed)
    {
        Xlib.XEvent ev;
        while (Xlib.Pending(_display) > 0)
        {
            Xlib.NextEvent(_display, &ev);
            switch (ev.Type)
            {
                case Xlib.Expose:
                case Xlib.ConfigureNotify:
                    exposed = true;
                    break;
                case Xlib.GenericEvent:
                    var cookie = (Xlib.XGenericEventCookie*)&ev;
                    if (Xlib.GetEventData(_display, cookie) == 0) break;
                    if (cookie->Head.EvType is Xlib.XIRawButtonPress or Xlib.XIRawButtonRelease)
                    {
                        var raw = (Xlib.XIRawEventHead*)cookie->Data;
                        if (raw->Detail == LeftButton) edges.Add(cookie->Head.EvType == Xlib.XIRawButtonPress);
                    }
                    Xlib.FreeEventData(_display, cookie);
                    break;
            }
        }
    }

    /// <summary>True when input (or another event) has arrived that <see cref="Drain"/> has not read yet; does not wait.</summary>
    public bool HasNews() => Xlib.Pending(_display) > 0;

    /// <summary>True when the pointer is over our window (not over another one in front of it).</summary>
    public bool PointerOverWindow()
    {
        if (_window == 0) return false;
        if (Xlib.QueryPointer(_display, _root, out _, out var child, out _, out _, out _, out _, out _) == 0) return false;
        if (child != _topLevel) return false;
        if (Xlib.QueryPointer(_display, _window, out _, out _, out _, out _, out var x, out var y, out _) == 0) return false;
        if (Xlib.GetGeometry(_display, _window, out _, out _, out _, out var w, out var h, out _, out _) == 0) return false;
        return x >= 0 && y >= 0 && x < w && y < h;
    }

    /// <summary>The window whose _NET_WM_PID is <paramref name="pid"/> among the top two levels, and its top-level ancestor.</summary>
    private static (ulong window, ulong topLevel) FindWindow(nint display, ulong root, uint pid)
    {
        var pidAtom = Xlib.InternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return (0, 0);
        foreach (var top in Children(display, root))
        {
            if (HasPid(display, top, pidAtom, pid)) return (top, top);
            foreach (var inner in Children(display, top))
                if (HasPid(display, inner, pidAtom, pid)) return (inner, top);
        }
        return (0, 0);
    }

    private static List<ulong> Children(nint display, ulong window)
    {
        var list = new List<ulong>();
        if (Xlib.QueryTree(display, window, out _, out _, out var children, out var count) == 0) return list;
        for (var i = 0; i < count; i++) list.Add(children[i]);
        if (children != null) Xlib.Free(children);
        return list;
    }

    private static bool HasPid(nint display, ulong window, ulong atom, uint pid)
    {
        const ulong cardinal = 6; // XA_CARDINAL
        if (Xlib.GetWindowProperty(display, window, atom, 0, 1, 0, cardinal, out _, out var format, out var items, out _, out var data) != 0) return false;
        var match = data != null && format == 32 && items == 1 && (uint)*(ulong*)data == pid;
        if (data != null) Xlib.Free(data);
        return match;
    }

    public void Dispose() => Xlib.CloseDisplay(_display);
}
