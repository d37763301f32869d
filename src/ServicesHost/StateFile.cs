namespace ServicesHost;

/// <summary>
/// One file of the host's own state (players, collected events) in its state folder: read whole with a size
/// cap, written through a temporary file renamed over it. Damage never stops the host: what cannot be read is
/// moved aside as ".corrupt" and logged, and a write that fails is logged and kept in memory.
/// </summary>
internal sealed class StateFile
{
    private readonly Action<string> _log;

    public StateFile(string path, long maxBytes, Action<string> log)
    {
        Path = path;
        MaxBytes = maxBytes;
        _log = log;
    }

    public string Path { get; }
    public long MaxBytes { get; }

    /// <summary>The file's text, or null when it is missing or had to be set aside.</summary>
    public string? Read()
    {
        try
        {
            if (!File.Exists(Path) && !Directory.Exists(Path) && new FileInfo(Path).LinkTarget == null) return null;
            if (Directory.Exists(Path)) throw new IOException("it is a folder, not a file");
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxBytes) throw new IOException($"it holds {stream.Length} bytes, more than the {MaxBytes} allowed");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return null;
        }
    }

    /// <summary>Moves the damaged file out of the way (logged) so the next write can take its place.</summary>
    public void SetAside(string why)
    {
        var target = Path + ".corrupt";
        try
        {
            if (Directory.Exists(target)) Directory.Delete(target, true);
            if (Directory.Exists(Path) && new FileInfo(Path).LinkTarget == null) Directory.Move(Path, target);
            else File.Move(Path, target, overwrite: true);
            _log($"Services host: '{Path}' is unreadable ({why}); kept it as '{target}' and started without it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Services host: '{Path}' is unreadable ({why}) and could not be moved aside ({e.Message}); started without it.");
        }
    }

    /// <summary>Replaces the file with <paramref name="text"/>; false (logged) when the disk refused it.</summary>
    public bool Write(string text)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temp, text);
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            _log($"Services host: could not write '{Path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Adds <paramref name="text"/> at the end; false (logged) when the disk refused it.</summary>
    public bool Append(string text)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.AppendAllText(Path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Services host: could not append to '{Path}': {e.Message}");
            return false;
        }
    }
}
