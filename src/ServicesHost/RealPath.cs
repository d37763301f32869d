namespace ServicesHost;

/// <summary>
/// The real path of a file: every symbolic link along it followed, as the system would when opening it. Used to
/// keep what the host serves inside its data folder even when a link inside that folder points out of it.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    /// <summary>The real path of an absolute <paramref name="path"/>, or null for a link loop or an unreadable link.</summary>
    public static string? Of(string path)
    {
        var pending = new Stack<string>(Split(Path.GetFullPath(path)).Reverse());
        var real = new List<string>();
        var links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..") { if (real.Count > 0) real.RemoveAt(real.Count - 1); continue; }
            var next = Join(real.Append(part));
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target == null) { real.Add(part); continue; }
            if (++links > MaxLinks) return null;
            // The link's own text is resolved from where it sits (its folder, already real), or from the top.
            if (Path.IsPathRooted(target)) real.Clear();
            foreach (var p in Split(target).Reverse()) pending.Push(p);
        }
        return Join(real);
    }

    private static IEnumerable<string> Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    private static string Join(IEnumerable<string> parts) => "/" + string.Join('/', parts);
}
