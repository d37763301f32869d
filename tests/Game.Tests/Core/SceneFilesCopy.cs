namespace Game.Tests.Core;

/// <summary>
/// An assets folder whose scene files are a private copy a test may damage; every other folder links to the
/// repository's assets. Deleted on dispose.
/// </summary>
internal sealed class SceneFilesCopy : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scene-copies", Guid.NewGuid().ToString("N"));

    public SceneFilesCopy()
    {
        Directory.CreateDirectory(Root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(RepoPaths.Assets))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(Root, name);
            if (name == "scenes") CopyDir(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    /// <summary>Replaces a scene file (e.g. "Scene1_MainScreen") with text that is no scene.</summary>
    public void Damage(string scene) => File.WriteAllText(Path.Combine(Root, "scenes", scene + ".scene.json"), "{ \"objects\": [ { \"name\": ");

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
