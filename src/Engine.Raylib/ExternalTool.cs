/*
 * Runs helper programs with captured output: Find turns a name into a path, and Run launches it
 * with StartInfo's redirected streams and waits for a bounded time.
 */
using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>Finds a program on PATH and runs it with an argument list (never through a shell).</summary>
internal static class ExternalTool
{
    /// <summary>
    /// Returns the first match in PATH order, or null; the name is tried as given, with no
    /// extension added.
    /// </summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs to the end and returns (exit code, stdout, stderr); gives up after <paramref name="timeoutMs"/>.</summary>
    public static (int code, string stdout, string stderr) Run(string program, IEnumerable<string> args, int timeoutMs = 15000)
    {
        using var p = Process.Start(StartInfo(program, args)) ?? throw new InvalidOperationException($"{program} did not start");
        // Ends the child's input at once, so a program that reads it doesn't wait for more.
        p.StandardInput.Close();
        // Both pipes are drained while the child runs; one left unread could fill up and block it
        // until the timeout.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            // Stdout is kept only if its read has already finished, since Result would otherwise
            // block past the timeout.
            return (-1, output.IsCompleted ? output.Result : "", $"{Path.GetFileName(program)} did not finish within {timeoutMs} ms");
        }
        return (p.ExitCode, output.Result, err.Result);
    }
}
