using Engine;
using Engine.Storage;

namespace Game.Core;

/// <summary>
/// The file store under "Storage/" of the private storage folder, with read-only fallbacks to the packaged
/// streaming assets and text resources. Names may come from downloaded catalogues, so a name that would
/// resolve outside the storage root (rooted, or with a ".." segment) is refused and nothing is touched.
/// </summary>
public static class StorageManager
{
    private const string LastGeneratedIndexKey = "lastGeneratedIndex";

    private static readonly PerApp<string> External = new(app => Path.Combine(app.Options.DataDir, "Storage") + "/");
    private static readonly PerApp<string> Internal = new(app => Path.Combine(app.Options.AssetsRoot, "StreamingAssets", "Storage") + "/");

    /// <summary>The running app's store: "Storage/" of its private storage folder, unless <see cref="Init"/> moved it.</summary>
    public static string ExternalLocation { get => External.Value ?? ""; private set => External.Value = value; }
    /// <summary>The packaged, read-only store beside the streaming assets.</summary>
    public static string InternalLocation => Internal.Value ?? "";
    public const string ResourcesLocation = "Storage/";

    private static EngineApp App => GameContext.Current.App;

    public static void Init(string storageLocation)
    {
        ExternalLocation = storageLocation.EndsWith('/') ? storageLocation : storageLocation + "/";
        Directory.CreateDirectory(ExternalLocation);
    }

    public static void TouchPath(string path)
    {
        var cut = path.LastIndexOf('/');
        if (cut > 0) Directory.CreateDirectory(path[..cut]);
    }

    public static bool IsFileExist(string path)
    {
        if (IsInsideRoots(path) && File.Exists(path)) return true;
        var i = ResolveInternal(path);
        var e = ResolveExternal(path);
        return (i != null && File.Exists(i)) || (e != null && File.Exists(e));
    }

    public static void Write(string file, string text)
    {
        var path = ResolveExternal(file);
        if (path == null) return;
        TouchPath(path);
        File.WriteAllText(path, text);
    }

    public static void Write(string file, byte[] bytes)
    {
        var path = ResolveExternal(file);
        if (path == null) return;
        TouchPath(path);
        File.WriteAllBytes(path, bytes);
    }

    public static string? ReadNow(string file, string? defaultData)
    {
        var path = ResolveExternal(file);
        if (path == null) return defaultData;
        if (File.Exists(path)) return ReadText(path) ?? defaultData;
        // Packaged text resources are addressed without their extension.
        var resource = ResourcesLocation + "/" + file;
        var dot = resource.LastIndexOf('.');
        if (dot >= 0) resource = resource[..dot];
        var text = ReadResource(resource);
        return text ?? defaultData;
    }

    public static byte[]? ReadBytesNow(string file)
    {
        var path = ResolveExternal(file);
        if (path == null || !File.Exists(path)) return null;
        var content = SafeFile.Read(path, MaxFileBytes);
        if (content.Failed) App.Log.Error($"Storage: '{path}' cannot be read: {content.Error}");
        return content.Bytes;
    }

    public static ReadOperation Read(string file, string? defaultData) => new(file, defaultData);

    public static string? GetFullPath(string file)
    {
        var e = ResolveExternal(file);
        if (e == null) return null;
        if (File.Exists(e)) return e;
        var i = ResolveInternal(file);
        if (i != null && File.Exists(i)) return i;
        App.Log.Info(i + " Doesn't exist");
        return null;
    }

    /// <summary>Deletes the files directly in the root; subfolders and their files stay.</summary>
    public static void EraseEverything()
    {
        if (!Directory.Exists(ExternalLocation)) return;
        foreach (var f in Directory.GetFiles(ExternalLocation)) File.Delete(f);
    }

    public static bool IsStorageEmpty() =>
        !Directory.Exists(ExternalLocation) || Directory.GetFiles(ExternalLocation).Length < 2;

    public static bool Delete(string filePath)
    {
        if (IsInsideRoots(filePath) && Path.IsPathRooted(filePath) && File.Exists(filePath))
        {
            File.Delete(filePath);
            return true;
        }
        var e = ResolveExternal(filePath);
        if (e == null || !File.Exists(e)) return false;
        File.Delete(e);
        return true;
    }

    /// <summary>prepend + a number never handed out before + append, skipping names that exist.</summary>
    public static string GetNewFileName(string prepend, string append)
    {
        string name;
        do
        {
            var next = App.Settings.GetInt(LastGeneratedIndexKey, 0) + 1;
            App.Settings.SetInt(LastGeneratedIndexKey, next);
            App.Settings.Save();
            name = prepend + next + append;
        } while (IsFileExist(name));
        return name;
    }

    /// <summary>The writable path of a relative name, or null (logged) when it would leave the root.</summary>
    internal static string? ResolveExternal(string file) => Resolve(ExternalLocation, file);
    internal static string? ResolveInternal(string file) => Resolve(InternalLocation, file);

    private static string? Resolve(string root, string file)
    {
        if (IsInsideRoots(file) && Path.IsPathRooted(file)) return Path.GetFullPath(file);
        if (!IsSafeRelative(file))
        {
            App.Log.Error($"Storage: refused '{file}': names must stay inside the storage folder.");
            return null;
        }
        return root + file;
    }

    private static bool IsSafeRelative(string file)
    {
        if (string.IsNullOrEmpty(file) || Path.IsPathRooted(file) || file.Contains('\\') || file.Contains('\0')) return false;
        foreach (var part in file.Split('/'))
            if (part == "..") return false;
        return true;
    }

    /// <summary>Full paths are accepted only inside one of the two storage roots.</summary>
    private static bool IsInsideRoots(string path)
    {
        if (!Path.IsPathRooted(path)) return false;
        var full = Path.GetFullPath(path);
        return Within(full, ExternalLocation) || Within(full, InternalLocation);

        static bool Within(string full, string root) =>
            root.Length > 0 && full.StartsWith(Path.GetFullPath(root), StringComparison.Ordinal);
    }

    private static string? ReadResource(string resource)
    {
        var path = Path.Combine(App.Options.AssetsRoot, "Resources", resource.Replace("//", "/"));
        foreach (var ext in new[] { ".txt", ".json", "" })
            if (File.Exists(path + ext)) return ReadText(path + ext);
        return null;
    }

    /// <summary>A stored or packaged file is at most this long (catalogues, pictures, a short video).</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>The file's text, or null (logged with the file) when it cannot be read.</summary>
    internal static string? ReadText(string path)
    {
        var content = SafeFile.Read(path, MaxFileBytes);
        if (content.Failed) App.Log.Error($"Storage: '{path}' cannot be read: {content.Error}");
        return content.Bytes == null ? null : System.Text.Encoding.UTF8.GetString(SafeFile.WithoutBom(content.Bytes).Span);
    }
}
