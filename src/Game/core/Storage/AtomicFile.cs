namespace Game.Core;

/// <summary>
/// Writes a whole file or none: the bytes go to a temporary file beside the target, flushed to the disk, and
/// that file is renamed over the target, so a reader (or the next start after a crash) sees the old content or
/// the new one, never half of it. Plain file work: safe to call off the main thread.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// The mark that temporary names carry. Cached names are sanitised to letters, digits, '.', '_' and '-', so no
    /// cached file can be mistaken for a temporary one.
    /// </summary>
    public const char TempMark = '~';

    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + TempMark + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));
}
