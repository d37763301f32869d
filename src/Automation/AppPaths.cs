namespace Automation;

/// <summary>Default places of the assets and of the private storage folder.</summary>
public static class AppPaths
{
    /// <summary>The nearest "assets" folder at or above <paramref name="start"/> (the program sits inside the repository's bin folders).</summary>
    public static string? FindAssets(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>$XDG_DATA_HOME/dino-shapes, else ~/.local/share/dino-shapes.</summary>
    public static string DefaultDataDir(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dino-shapes");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "dino-shapes");
    }
}
