using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built program (copied next to the tests) as its own process.</summary>
internal static class AppProcess
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "DinoShapes.dll");

    public static (int code, string output) Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in wrapperArgs ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
        if (wrapper != null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return RunToEnd(psi, timeoutMs, () => $"DinoShapes {string.Join(' ', args)} did not finish in {timeoutMs} ms");
    }

    /// <summary>
    /// Runs an sh script inside a private mount namespace (unshare -m) with <paramref name="env"/> set and $GAME
    /// standing for the program ("dotnet DinoShapes.dll").
    /// </summary>
    public static (int code, string output) RunShell(string script, IDictionary<string, string> env, int timeoutMs = 300_000)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-m", "sh", "-c", script }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.Environment["GAME"] = $"dotnet {ProgramDll}";
        return RunToEnd(psi, timeoutMs, () => $"the script did not finish in {timeoutMs} ms:\n{script}");
    }

    /// <summary>Starts the process, reads both its streams and waits for its end; killed (with its children) and thrown past the time-out.</summary>
    private static (int code, string output) RunToEnd(ProcessStartInfo psi, int timeoutMs, Func<string> timedOut)
    {
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException(timedOut()); }
        p.WaitForExit();
        return (p.ExitCode, output.Result + err.Result);
    }
}
