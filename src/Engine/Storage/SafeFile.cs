namespace Engine.Storage;

/// <summary>
/// Reads and writes of the app's own files that meet whatever is on the disk: a folder or a broken link where a
/// file should be, a file too large to be one of ours, an I/O or permission error. Reads never throw for those;
/// they hand back the reason, and the caller logs it with the file and goes on with its default.
/// </summary>
public static class SafeFile
{
    /// <summary>True when anything is at <paramref name="path"/>: a file, a folder, or a link, even one that leads nowhere.</summary>
    public static bool IsPresent(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || Directory.Exists(path) || info.LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
    }

    /// <summary>The whole file, refused when it is longer than <paramref name="maxBytes"/>.</summary>
    public static FileContent Read(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return FileContent.Fail("it is a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists)
                return info.LinkTarget is { } target ? FileContent.Fail($"it is a link to '{target}', which cannot be read") : FileContent.Absent;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = stream.Length;
            if (length > maxBytes) return FileContent.Fail($"it holds {length} bytes, more than the {maxBytes} a file of its kind may");
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return new FileContent(bytes, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileContent.Fail(e.Message);
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/> and renames it over the
    /// real one, so a crash or a full disk leaves the old file or the new one, whole. With <paramref name="durable"/>
    /// the data is flushed to the disk before the rename (saves); caches skip that. The temporary file is removed
    /// when the write fails, and the error is thrown for the caller to report.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, bool durable, string? tempPath = null)
    {
        var temp = tempPath ?? path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                if (durable) fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The bytes without a leading UTF-8 byte-order mark, which the JSON readers refuse.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    /// <summary>Deletes a file if it is there; false (no throw) when that failed.</summary>
    public static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file or a folder) to the first free name of
    /// "path.corrupt", "path.corrupt.1", ...; the new name, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, out string? error)
    {
        error = null;
        var target = path + ".corrupt";
        for (var n = 1; IsPresent(target); n++) target = $"{path}.corrupt.{n}";
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
