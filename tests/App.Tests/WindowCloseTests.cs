using System.Diagnostics;
using System.Text.Json.Nodes;

namespace App.Tests;

/// <summary>
/// The game in a real window on a display of its own, with the embedded services host, ended the ways a desktop
/// ends programs: SIGTERM, Ctrl+C (SIGINT), the close button and the display going away. Each closes within a
/// moment, saving the settings (the play time since the last save included) and writing the state file.
/// </summary>
public class WindowCloseTests
{
    private const string MainScreenShown = "=======#####=======scene opening call";

    [NeedsProgramTheory("Xvfb")]
    [InlineData("SIGTERM", 0, "Closing: SIGTERM received.")]
    [InlineData("SIGINT", 0, "Closing: SIGINT received.")]
    [InlineData("close button", 0, "Closing: the window was closed.")]
    [InlineData("display lost", 3, "Closing: the display went away.")]
    public void The_window_closes_cleanly_and_keeps_what_it_saves(string how, int expectedCode, string logLine)
    {
        var dir = TestApps.TempDir();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "run.log");
        var state = Path.Combine(dir, "state.json");
        using var display = new VirtualDisplay();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppProcess.ProgramDll, "--data-dir", data, "--log", log, "--state", state }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && ReadShared(log).Contains(MainScreenShown)))
            {
                Assert.False(game.HasExited, $"the game ended before its main screen:\n{output}");
                Assert.True(DateTime.UtcNow < until, $"no main screen within 60 s:\n{output}");
                Thread.Sleep(100);
            }
            Thread.Sleep(1000); // some play time since the last save

            var asked = Stopwatch.StartNew();
            switch (how)
            {
                case "SIGTERM": Signal(game.Id, "TERM"); break;
                case "SIGINT": Signal(game.Id, "INT"); break;
                case "close button": Assert.True(display.RequestClose("Dino Shapes & Colours"), "no game window on the display"); break;
                default: display.End(); break;
            }
            Assert.True(game.WaitForExit(5000), $"{how}: still running 5 s later:\n{output}");
            game.WaitForExit();
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5));
            Assert.True(game.ExitCode == expectedCode, $"{how}: exit code {game.ExitCode}:\n{output}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }

        Assert.Contains(logLine, ReadShared(log));
        // No sound card on a test machine: ALSA's own complaints stay off the terminal.
        Assert.DoesNotContain("ALSA lib", output.ToString());
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))!;
        Assert.True(settings["PlayTime"]?["float"]?.GetValue<float>() > 1f, $"{how}: the play time was not saved:\n{settings}");
        Assert.True(File.Exists(state), $"{how}: no state file written");
        Assert.Contains(logLine, File.ReadAllText(state));
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", $"-{signal} {pid}")!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
