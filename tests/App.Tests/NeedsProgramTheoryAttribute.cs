namespace App.Tests;

/// <summary>A theory that is skipped, saying why, when a program it needs is not on PATH.</summary>
public sealed class NeedsProgramTheoryAttribute : TheoryAttribute
{
    public NeedsProgramTheoryAttribute(string program)
    {
        if (NeedsProgramFactAttribute.OnPath(program) == null) Skip = $"{program} is not on PATH (scripts/setup.sh installs it).";
    }
}
