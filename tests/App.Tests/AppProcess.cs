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
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"DinoShapes {string.Join(' ', args)} did not finish in {timeoutMs} ms"); }
        p.WaitForExit();
        return (p.ExitCode, output.Result + err.Result);
    }
}
