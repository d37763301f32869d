namespace Engine.Assets;

/// <summary>
/// How files with one extension become assets of one type. <see cref="Prepare"/> (optional) does the heavy,
/// app-independent part on a worker thread; <see cref="Finish"/> builds the asset on the main thread.
/// </summary>
internal sealed class AssetLoader
{
    public AssetLoader(string extension, Type type, Func<string, string, object?>? prepare, Func<string, string, object?, object> finish,
        Func<string, string, object?>? describe = null)
    {
        Extension = extension; Type = type; Prepare = prepare; Finish = finish; Describe = describe;
    }

    /// <summary>Lower-case, with the leading dot; may span several dots (".prefab.json").</summary>
    public string Extension { get; }
    public Type Type { get; }
    /// <summary>(id, full path) → intermediate data; must not touch the app.</summary>
    public Func<string, string, object?>? Prepare { get; }
    /// <summary>
    /// (id, full path) → a cheap stand-in for <see cref="Prepare"/>'s data, for loads that must finish at once on the
    /// main thread: the asset is built without its heavy part, which it makes itself on first use.
    /// </summary>
    public Func<string, string, object?>? Describe { get; }
    /// <summary>(id, full path, prepared data) → the asset.</summary>
    public Func<string, string, object?, object> Finish { get; }

    public bool Matches(string id) => id.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) && id.Length > Extension.Length;

    /// <summary>The asset's name: its file name without this loader's extension.</summary>
    public string NameOf(string id)
    {
        var file = id[(id.LastIndexOf('/') + 1)..];
        return file.Length > Extension.Length ? file[..^Extension.Length] : file;
    }
}
