using System.Runtime.ExceptionServices;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// Reads scene and template documents (see docs/scene-format.md) into detached object trees. Scenes are built
/// fresh on every load; templates are cached per identifier (through the asset store) and are copied with
/// <see cref="EngineApp.Instantiate(GameObject, Transform?, bool)"/>, never used live.
/// </summary>
public sealed class DocumentLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly EngineApp _app;
    private readonly Dictionary<string, GameObject> _outsideTemplates = new(StringComparer.Ordinal);
    private readonly List<string> _building = new();

    internal DocumentLoader(EngineApp app) { _app = app; }

    /// <summary>
    /// Type name (looked up in <see cref="EngineApp.Types"/>) of the transform that a "rect" key gives an object.
    /// Found by name so that documents do not tie this loader to the UI code.
    /// </summary>
    public string RectTransformTypeName { get; set; } = "RectTransform";

    /// <summary>Builds the roots of a scene document: { "name": ..., "objects": [...] }. The name defaults to the file name.</summary>
    public (string name, List<GameObject> roots) LoadScene(string assetIdOrPath)
    {
        var (file, path, _) = Locate(assetIdOrPath);
        using var doc = Parse(file, path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DocumentException($"{file}: a scene document is a JSON object with \"objects\"");
        string? name = null;
        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new DocumentException($"{file}: field 'name': expected a string"); break;
                case "objects": objects = p.Value.ValueKind == JsonValueKind.Array ? p.Value : throw new DocumentException($"{file}: field 'objects': expected an array of objects"); break;
                case "root": throw new DocumentException($"{file}: a scene lists its objects under \"objects\"; \"root\" is for templates");
                default: throw new DocumentException($"{file}: unknown key '{p.Name}' (a scene has \"name\" and \"objects\")");
            }
        }
        var builder = new DocumentBuilder(_app, this, file);
        var roots = new List<GameObject>();
        if (objects is { } list)
            foreach (var o in list.EnumerateArray()) roots.Add(builder.BuildRoot(o, "GameObject"));
        builder.ResolveReferences();
        return (name ?? StemOf(path), roots);
    }

    /// <summary>The detached template tree of a document { "root": {...} }, cached per identifier; instantiate it, never change it.</summary>
    public GameObject LoadTemplate(string assetIdOrPath)
    {
        var (_, path, id) = Locate(assetIdOrPath);
        if (id == null)
        {
            if (!_outsideTemplates.TryGetValue(path, out var t)) _outsideTemplates[path] = t = BuildTemplate(path, path);
            return t;
        }
        try { return _app.Assets.LoadByIdSync<GameObject>(id); }
        catch (AssetLoadException e) when (e.InnerException is DocumentException inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
        catch (AssetLoadException e) { throw new DocumentException(e.Message, e); }
    }

    /// <summary>Builds a template document without looking at any cache (the asset store's template loader).</summary>
    internal GameObject BuildTemplate(string file, string path)
    {
        if (_building.Contains(path))
            throw new DocumentException($"{file}: the template contains itself ({string.Join(" -> ", _building.Select(StemOf))} -> {StemOf(path)})");
        _building.Add(path);
        try
        {
            using var doc = Parse(file, path);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("root", out var node))
                throw new DocumentException($"{file}: a template document is a JSON object {{ \"root\": {{...}} }}");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "root") throw new DocumentException($"{file}: unknown key '{p.Name}' (a template has one \"root\" object)");
            var builder = new DocumentBuilder(_app, this, file);
            var go = builder.BuildRoot(node, StemOf(path));
            builder.ResolveReferences();
            return go;
        }
        finally { _building.RemoveAt(_building.Count - 1); }
    }

    internal Type ResolveRectTransformType()
    {
        var type = _app.Types.Resolve(RectTransformTypeName, out var error)
            ?? throw new InvalidOperationException($"\"rect\" needs the transform type '{RectTransformTypeName}': {error}");
        if (!typeof(Transform).IsAssignableFrom(type)) throw new InvalidOperationException($"'{RectTransformTypeName}' is not a Transform type");
        return type;
    }

    /// <summary>(name for messages, full path, asset identifier or null when outside the assets folder).</summary>
    private (string file, string path, string? id) Locate(string assetIdOrPath)
    {
        if (string.IsNullOrWhiteSpace(assetIdOrPath)) throw new DocumentException("A document was asked for with an empty name.");
        var underRoot = Path.IsPathRooted(assetIdOrPath) ? null : _app.Assets.FullPathOf(assetIdOrPath);
        if (underRoot != null && File.Exists(underRoot)) return (assetIdOrPath.Replace('\\', '/'), Path.GetFullPath(underRoot), assetIdOrPath.Replace('\\', '/'));
        if (File.Exists(assetIdOrPath))
        {
            var full = Path.GetFullPath(assetIdOrPath);
            var id = _app.Assets.IdOfPath(full);
            return (id ?? assetIdOrPath, full, id);
        }
        throw new DocumentException($"{assetIdOrPath}: file not found (neither under the assets folder {_app.Assets.Root} nor as a path)");
    }

    private static JsonDocument Parse(string file, string path)
    {
        try { return JsonDocument.Parse(File.ReadAllBytes(path), JsonOptions); }
        catch (JsonException e) { throw new DocumentException($"{file}: not valid JSON: {e.Message}", e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DocumentException($"{file}: cannot be read: {e.Message}", e); }
    }

    /// <summary>"scenes/Main.scene.json" gives "Main": the file name up to its first dot.</summary>
    internal static string StemOf(string path)
    {
        var file = Path.GetFileName(path);
        var dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
