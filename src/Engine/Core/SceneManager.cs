using System.Text.Json;
using Engine.Storage;

namespace Engine;

/// <summary>
/// Scenes by build index. A load replaces the active scene as a whole (objects marked to survive stay) and
/// completes at the start of the next frame, so every run sees it on the same frame.
/// </summary>
public sealed class SceneManager
{
    public const string BuildListAsset = "scenes/build.json";

    private readonly EngineApp _app;
    private readonly List<SceneLoadOperation> _pending = new();
    private List<string?>? _buildList;

    internal SceneManager(EngineApp app)
    {
        _app = app;
        ActiveScene = new Scene("Untitled", -1);
        Persistent = new Scene("DontDestroyOnLoad", -2);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene load has replaced the active scene (before the load's own completion callbacks).</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Scene asset ids by build index (null where an index is unused).</summary>
    public IReadOnlyList<string?> BuildList => _buildList ??= ReadBuildList();

    public string? ScenePathOf(int buildIndex) => buildIndex >= 0 && buildIndex < BuildList.Count ? BuildList[buildIndex] : null;

    /// <summary>Starts loading the scene with this build index in single mode.</summary>
    public SceneLoadOperation LoadScene(int buildIndex)
    {
        var path = ScenePathOf(buildIndex);
        var op = new SceneLoadOperation(buildIndex, path ?? "");
        if (path == null)
        {
            _app.Log.Error($"Scene load: no scene has build index {buildIndex} in {BuildListAsset}.");
            op.Finish(null, $"no scene with build index {buildIndex}");
            return op;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene document by asset id (or file path) outside the build list (tools and tests).</summary>
    public SceneLoadOperation LoadSceneDocument(string assetIdOrPath)
    {
        var op = new SceneLoadOperation(-1, assetIdOrPath);
        _pending.Add(op);
        return op;
    }

    internal void Schedule(EventSchedule s)
    {
        if (_pending.Count > 0) s.NextFrame("scene load", _pending[0].AssetId);
    }

    internal void Step()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var op in batch) Complete(op);
    }

    private void Complete(SceneLoadOperation op)
    {
        List<GameObject> roots;
        string name;
        try { (name, roots) = _app.Documents.LoadScene(op.AssetId); }
        catch (Exception e)
        {
            _app.Log.Error($"Scene load of '{op.AssetId}' failed: {e.Message}");
            op.Finish(null, e.Message);
            return;
        }
        Unload(ActiveScene);
        var scene = new Scene(name, op.BuildIndex);
        ActiveScene = scene;
        foreach (var r in roots) _app.Lifecycle.Attach(r, scene);
        SceneLoaded?.Invoke(scene);
        op.Finish(scene, null);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _app.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
    }

    /// <summary>Moves a root object (and its children) into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRootInternal(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRootInternal(root);
    }

    private List<string?> ReadBuildList()
    {
        var path = Path.Combine(_app.Options.AssetsRoot, BuildListAsset);
        var content = SafeFile.Read(path, 1 << 20);
        if (content.Missing) return new List<string?>();
        if (content.Failed)
        {
            _app.Log.Error($"{BuildListAsset}: '{path}' cannot be read ({content.Error}); no scene can be opened by build index.");
            return new List<string?>();
        }
        try
        {
            return JsonSerializer.Deserialize<List<string?>>(SafeFile.WithoutBom(content.Bytes!).Span) ?? new List<string?>();
        }
        catch (JsonException e)
        {
            _app.Log.Error($"{BuildListAsset}: not a JSON array of scene ids ({e.Message}).");
            return new List<string?>();
        }
    }
}
