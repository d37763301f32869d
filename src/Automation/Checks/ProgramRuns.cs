using System.Diagnostics;
using System.Text;

namespace Automation.Checks;

/// <summary>Runs the built program (DinoShapes.dll) as a process of its own, for the checks that must survive it.</summary>
public static class ProgramRuns
{
    /// <summary>The program beside the running code (tests and tools reference the program project, which copies it there).</summary>
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "DinoShapes.dll");

    public sealed record Outcome(int ExitCode, string Output, bool TimedOut);

    /// <summary>Runs the program with <paramref name="args"/> to its end (killed at <paramref name="limit"/>).</summary>
    public static async Task<Outcome> RunAsync(IEnumerable<string> args, TimeSpan limit, IEnumerable<string>? wrapper = null)
    {
        using var p = Start(args, wrapper);
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(limit);
        var timedOut = false;
        try { await p.WaitForExitAsync(cts.Token).ConfigureAwait(false); }
        catch (OperationCanceledException)
        {
            timedOut = true;
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync().ConfigureAwait(false);
        }
        p.WaitForExit();
        lock (output) return new Outcome(p.ExitCode, output.ToString(), timedOut);
    }

    /// <summary>Starts the program with its output redirected (the caller reads it).</summary>
    public static Process Start(IEnumerable<string> args, IEnumerable<string>? wrapper = null)
    {
        var prefix = wrapper?.ToList() ?? new List<string>();
        var psi = new ProcessStartInfo(prefix.Count > 0 ? prefix[0] : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = false, UseShellExecute = false,
        };
        foreach (var a in prefix.Skip(1)) psi.ArgumentList.Add(a);
        if (prefix.Count > 0) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
    }

    /// <summary>The last lines of an output, for a failure report.</summary>
    public static string Tail(string output, int lines = 12) =>
        string.Join("\n", output.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(lines));
}
