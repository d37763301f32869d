namespace Game.Tests.Activities.ColorSorting;

/// <summary>
/// The game's assets with some files replaced, added or left out, for tests of broken content: a fresh folder
/// whose entries link to the real ones, except along the paths the test changes.
/// </summary>
internal static class OverlayAssets
{
    /// <summary>
    /// Builds the folder under <paramref name="dataDir"/>. <paramref name="files"/> maps asset identifiers to their
    /// new text, or to null to leave the file out.
    /// </summary>
    public static string Build(string dataDir, IReadOnlyDictionary<string, string?> files)
    {
        var root = Path.Combine(dataDir, "overlay-assets");
        Copy(RepoPaths.Assets, root, "", files);
        foreach (var (id, text) in files)
            if (text != null && !File.Exists(Path.Combine(RepoPaths.Assets, id))) Write(Path.Combine(root, id), text);
        return root;
    }

    private static void Copy(string real, string into, string prefix, IReadOnlyDictionary<string, string?> files)
    {
        Directory.CreateDirectory(into);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var id = prefix + Path.GetFileName(entry);
            var target = Path.Combine(into, Path.GetFileName(entry));
            if (Directory.Exists(entry))
            {
                if (files.Keys.Any(k => k.StartsWith(id + "/", StringComparison.Ordinal))) Copy(entry, target, id + "/", files);
                else Directory.CreateSymbolicLink(target, entry);
            }
            else if (files.TryGetValue(id, out var text)) { if (text != null) Write(target, text); }
            else File.CreateSymbolicLink(target, entry);
        }
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
