/*
 * Clicks a button in the running demo through a private Xvfb display and reads the program's log
 * to see what it heard. The test picks a free display number, waits for the server's socket,
 * starts the program on that display and waits for the log line of its window. It then opens a
 * second connection to the same server, injects the clicks there and checks the log once the
 * program has ended.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Taps through the X server itself, as a touchpad or <c>xdotool click</c> makes them: a press and its release
/// sent together, so the window library's poll sees neither. The demo's button must hear every one.
/// </summary>
public class WindowTapTests
{
    [NeedsProgramFact("Xvfb")]
    public void Presses_and_releases_that_arrive_together_are_each_a_tap()
    {
        var dir = TestApps.TempDir();
        var log = Path.Combine(dir, "run.log");
        var display = FreeDisplay();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            // The socket file shows that the server is up; display[1..] drops the colon, so ":140"
            // becomes X140.
            Assert.True(SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{display[1..]}"), 10_000), "Xvfb did not start");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { AppProcess.ProgramDll, "--demo", "--seconds", "8", "--log", log, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            Assert.True(SpinWait.SpinUntil(() => Logged(log, "Window: renderer"), 30_000), "the window never opened");
            // This pause and those below add up to 1 + 0.1 + 3 x 0.4 = 2.3 s, which has to fit in
            // the run asked for by --seconds 8.
            Thread.Sleep(1000);

            var x = XOpenDisplay(display);
            Assert.NotEqual(0, x);
            // The demo's button: the bottom centre of the 1920 x 1080 screen, shown at 2/3 in the 1280 x 720 window.
            XTestFakeMotionEvent(x, -1, 640, 613, 0);
            XFlush(x);
            Thread.Sleep(100);
            // Press and release go out in one flush with no delay between them, which is the case
            // under test; the longer pause keeps the three taps apart.
            for (var i = 0; i < 3; i++)
            {
                XTestFakeButtonEvent(x, 1, 1, 0);
                XTestFakeButtonEvent(x, 1, 0, 0);
                XFlush(x);
                Thread.Sleep(400);
            }
            XCloseDisplay(x);
            Assert.True(game.WaitForExit(60_000), "the demo did not end");
            var text = File.ReadAllText(log);
            Assert.True(text.Contains("Button pressed 3"), "the button did not hear all three taps:\n" + text + output.Result);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    /// <summary>
    /// An IOException while the log is being written counts as "not yet", so the caller's polling
    /// tries again.
    /// </summary>
    private static bool Logged(string log, string text)
    {
        try { return File.Exists(log) && File.ReadAllText(log).Contains(text); }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Looks only from 140 to 199, below the 300 where VirtualDisplay starts its own search.
    /// </summary>
    private static string FreeDisplay()
    {
        for (var n = 140; n < 200; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("no free X display number");
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int pressed, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}
