namespace Engine.Bench;

/// <summary>Throw-away folders under the temp folder for data and assets.</summary>
internal static class BenchDirs
{
    public static string Fresh()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dino-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Remove(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
