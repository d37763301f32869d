/*
 * Keeps the ordered list of root objects. It records membership only, so a caller that moves an
 * object, as SceneManager does, must also update the object's own scene.
 */
namespace Engine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;
    public bool IsLoaded { get; internal set; } = true;

    public Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    internal void AddRootInternal(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRootInternal(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // Removing first makes the index count without the object: moving A to 1 in A, B, C gives
        // B, A, C.
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
