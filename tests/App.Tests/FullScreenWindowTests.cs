using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The window going full screen at start (a grown-up's locked full screen) on a display of its own: the frame drawn
/// at the old size must not be copied into the resized window, which X answers with a fatal error.
/// </summary>
public class FullScreenWindowTests
{
    [NeedsProgramFact("Xvfb")]
    public void A_locked_full_screen_start_draws_and_ends_cleanly()
    {
        var dir = TestApps.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // Larger than the window's start size, so going full screen resizes it.
        using var display = new VirtualDisplay("1920x1080x24");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppProcess.ProgramDll, "--data-dir", Path.Combine(dir, "data"), "--offline", "--set", "ADS_REMOVE=1",
                     "--set", "access.fullScreen=1", "--seconds", "4", "--screenshot", "3:" + shot })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(psi)!;
        var output = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(game.WaitForExit(120_000), "still running after 120 s");
            game.WaitForExit();
            var all = stdout.Result + output.Result;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{all}");
            Assert.DoesNotContain("X Error", all);
            Assert.True(File.Exists(shot), $"no screenshot written:\n{all}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }
}
