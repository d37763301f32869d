namespace App.Tests;

/// <summary>A fact that is skipped, saying why, when a program it needs is not on PATH.</summary>
public sealed class NeedsProgramFactAttribute : FactAttribute
{
    public NeedsProgramFactAttribute(string program)
    {
        if (OnPath(program) == null) Skip = $"{program} is not on PATH (scripts/setup.sh installs it).";
    }

    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
