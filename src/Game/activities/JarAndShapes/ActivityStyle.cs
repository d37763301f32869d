using Engine;

namespace JarAndShape.Scripts;

/// <summary>A round layout's own list of its jars: the static drag components below it, gathered a second after it first runs.</summary>
public sealed class ActivityStyle : Component
{
    public const float GatherDelay = 1f;

    public Transform[] gameSpawnPoints = Array.Empty<Transform>();
    [NonSerialized] public List<GameObject> match2 = new();
    public int count = 1;
    public int counter;

    protected override void Start() => Invoke(nameof(GatherJars), GatherDelay);

    public void GatherJars()
    {
        match2.Clear();
        match2.AddRange(GetComponentsInChildren<IInputManager>().Where(m => m.IsStatic).Select(m => m.GameObject));
    }
}
