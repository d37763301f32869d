namespace ServicesHost;

/// <summary>
/// The server's data folder. Every file it serves is resolved here: a relative path that could reach outside it
/// ("..", rooted or drive paths, back-slashes, encoded separators or dots) is refused before it is ever joined to
/// the folder, and so is one whose real path (symbolic links followed) leaves the folder.
/// </summary>
public sealed class DataFolder
{
    /// <summary>A data file read whole (configuration, achievements) is at most this long.</summary>
    public const long MaxTextBytes = 1 << 20;

    public string Root { get; }
    private readonly string _realRoot;

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Services data folder '{Root}' does not exist.");
        _realRoot = RealPath.Of(Root) ?? throw new IOException($"Services data folder '{Root}': its real path cannot be found.");
    }

    /// <summary>The full path of <paramref name="relative"/> inside the folder, or null when the path is refused.</summary>
    public string? Resolve(string relative)
    {
        if (!IsSafeRelative(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!Inside(full, Root)) return null;
        // A link inside the folder may lead anywhere: what counts is where the system would open the file.
        var real = RealPath.Of(full);
        return real != null && Inside(real, _realRoot) ? full : null;
    }

    private static bool Inside(string path, string root) =>
        path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Forward-slash segments of plain names only.</summary>
    public static bool IsSafeRelative(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative[0] == '/' || Path.IsPathRooted(relative)) return false;
        if (relative.IndexOfAny(new[] { '\\', ':', '%', '\0' }) >= 0) return false;
        foreach (var segment in relative.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length != segment.Length) return false;
        return true;
    }

    /// <summary>The text of a data file; null when it is not there. A file that cannot be read throws <see cref="IOException"/>.</summary>
    public string? ReadText(string relative)
    {
        var path = Resolve(relative);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxTextBytes) throw new IOException($"'{relative}' holds {stream.Length} bytes, more than {MaxTextBytes}");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (UnauthorizedAccessException e) { throw new IOException(e.Message, e); }
    }
}
