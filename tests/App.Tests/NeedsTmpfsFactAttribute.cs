using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A fact that needs a small tmpfs of its own: it mounts one in a private mount namespace (unshare -m), so the
/// machine's mounts are never touched. Skipped, saying why, where that is not allowed.
/// </summary>
public sealed class NeedsTmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Why = new(Probe);

    public NeedsTmpfsFactAttribute()
    {
        if (Why.Value is { } reason) Skip = reason;
    }

    private static string? Probe()
    {
        if (NeedsProgramFactAttribute.OnPath("unshare") == null) return "unshare is not on PATH, so no private tmpfs can be mounted.";
        var dir = Directory.CreateTempSubdirectory("tmpfs-probe").FullName;
        try
        {
            var psi = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-m", "sh", "-c", $"mount -t tmpfs -o size=1m tmpfs '{dir}' && umount '{dir}'" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"mounting a private tmpfs is not allowed here ({err.Trim()}).";
        }
        finally { Directory.Delete(dir); }
    }
}
