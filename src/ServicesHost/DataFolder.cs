namespace ServicesHost;

/// <summary>
/// The server's data folder. Every file it serves is resolved here, and a relative path that could reach
/// outside it ("..", rooted or drive paths, back-slashes, encoded separators or dots) is refused before it
/// is ever joined to the folder.
/// </summary>
public sealed class DataFolder
{
    public string Root { get; }

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Services data folder '{Root}' does not exist.");
    }

    /// <summary>The full path of <paramref name="relative"/> inside the folder, or null when the path is refused.</summary>
    public string? Resolve(string relative)
    {
        if (!IsSafeRelative(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Forward-slash segments of plain names only.</summary>
    public static bool IsSafeRelative(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative[0] == '/' || Path.IsPathRooted(relative)) return false;
        if (relative.IndexOfAny(new[] { '\\', ':', '%', '\0' }) >= 0) return false;
        foreach (var segment in relative.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length != segment.Length) return false;
        return true;
    }

    public string? ReadText(string relative)
    {
        var path = Resolve(relative);
        return path != null && File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
