using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// An Xvfb display of the test's own, so a test can end it under a running window. Also the one X call a
/// window manager would make: asking a window to close, as its close button does.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    /// <param name="screen">The screen, as Xvfb takes it: width x height x depth.</param>
    public VirtualDisplay(string screen = "1280x720x24")
    {
        // A free display number: no lock file and no socket of another server.
        var n = Enumerable.Range(Random.Shared.Next(300, 900), 200)
            .First(i => !File.Exists($"/tmp/.X{i}-lock") && !File.Exists($"/tmp/.X11-unix/X{i}"));
        Name = ":" + n;
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Name, "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (_server.HasExited || DateTime.UtcNow > until) throw new InvalidOperationException($"Xvfb {Name} did not start");
            Thread.Sleep(50);
        }
    }

    /// <summary>Ends the X server, as a closed session or a crashed server would.</summary>
    public void End()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        End();
        _server.Dispose();
    }

    /// <summary>Sends the window titled <paramref name="title"/> the close request of its close button; false when there is no such window.</summary>
    public bool RequestClose(string title)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + Name);
        try
        {
            var window = Find(display, XDefaultRootWindow(display), title);
            if (window == 0) return false;
            var ev = new byte[192];
            BitConverter.GetBytes(33).CopyTo(ev, 0);                                     // ClientMessage
            BitConverter.GetBytes(window).CopyTo(ev, 32);
            BitConverter.GetBytes(XInternAtom(display, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
            BitConverter.GetBytes(32).CopyTo(ev, 48);                                    // format
            BitConverter.GetBytes(XInternAtom(display, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
            XSendEvent(display, (nuint)window, false, 0, ev);
            XFlush(display);
            return true;
        }
        finally { XCloseDisplay(display); }
    }

    private static ulong Find(IntPtr display, nuint window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (text == title) return window;
        }
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, (nuint)(ulong)Marshal.ReadInt64(children, i * 8), title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { XFree(children); }
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, long mask, byte[] ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
}
