namespace SoundForge;

/// <summary>Finds the repository root (the folder holding the solution) so the tool runs from anywhere inside it.</summary>
public static class RepoPaths
{
    public static string Root()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoShapes.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException(
            $"no DinoShapes.sln above {Directory.GetCurrentDirectory()}: run the tool inside the repository");
    }

    public static string Sources => Path.Combine(Root(), "assets", "audio-sources");
    public static string Audios => Path.Combine(Root(), "assets", "Audios");
}
