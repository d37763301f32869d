namespace Engine;

/// <summary>A scene load in progress; done on the frame the new scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : ICompletedByEngine
{
    internal readonly int BuildIndex;
    internal readonly string AssetId;
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(int buildIndex, string assetId) { BuildIndex = buildIndex; AssetId = assetId; }

    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public Scene? Scene { get; private set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>Runs when the load is done (at once if it already is).</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish(Scene? scene, string? error)
    {
        Scene = scene; Error = error; IsDone = true;
        _completed?.Invoke(this);
    }
}
