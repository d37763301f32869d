/*
 * Finds the repository root by walking up from the test binaries to the nearest folder holding
 * DinoShapes.sln; the search runs once, and a miss throws.
 */
namespace Game.Tests;

public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DinoShapes.sln"))) return d.FullName;
        throw new InvalidOperationException("Repository root (DinoShapes.sln) not found above " + AppContext.BaseDirectory);
    }
}
