namespace Engine.Assets;

/// <summary>
/// The caller's handle of one asynchronous load (one asset, a batch, or a label's location list). It becomes
/// done on a later frame, on the main thread; <see cref="Completed"/> runs then (or at once when subscribed
/// late). The handle holds its assets in the store until it is released. Routines can yield it.
/// </summary>
public abstract class AssetHandle : ICompletedByEngine
{
    private readonly List<(Delegate key, Action run)> _callbacks = new();
    private readonly AssetStore? _store;
    private readonly string _description;

    /// <summary>Cache entries this handle keeps alive (one per asset it returned; a location listed twice counts twice).</summary>
    internal readonly List<AssetKey> HeldKeys = new();

    private protected AssetHandle(AssetStore? store, string description)
    {
        _store = store;
        _description = description;
        IsValid = store != null;
    }

    /// <summary>False for <see cref="AssetHandle{T}.Invalid"/> (nothing was started) and once released.</summary>
    public bool IsValid { get; private set; }
    public bool IsDone { get; private set; }
    public AssetStatus Status { get; private set; }
    /// <summary>Why the load failed (names the identifier), or null.</summary>
    public string? Error { get; private set; }
    /// <summary>The loaded asset as an object (null until done, on failure and for invalid handles).</summary>
    public abstract object? ResultObject { get; }

    internal bool IsReleased { get; private set; }

    /// <summary>Runs on the main thread when the load is done; at once if it is done already. Never for an invalid handle.</summary>
    public event Action<AssetHandle>? Completed
    {
        add { if (value != null) Subscribe(value, () => value(this)); }
        remove { if (value != null) Unsubscribe(value); }
    }

    /// <summary>Hands the assets back; they stay cached until <see cref="AssetStore.UnloadUnusedAssets"/>.</summary>
    public void Release()
    {
        if (!IsValid) return;
        _store!.ReleaseHandle(this);
    }

    // An invalid handle never becomes done, but a routine yielding it should not hang on it forever.
    bool IYieldInstruction.KeepWaiting => IsValid && !IsDone;

    private protected void Subscribe(Delegate key, Action run)
    {
        if (!IsValid) return;
        if (IsDone) { RunCallback(run); return; }
        _callbacks.Add((key, run));
    }

    private protected void Unsubscribe(Delegate key)
    {
        var i = _callbacks.FindLastIndex(c => c.key.Equals(key));
        if (i >= 0) _callbacks.RemoveAt(i);
    }

    private protected abstract void SetResult(object? result);

    internal void Finish(object? result, string? error)
    {
        if (IsDone) return;
        if (error == null) SetResult(result);
        Error = error;
        Status = error == null ? AssetStatus.Succeeded : AssetStatus.Failed;
        IsDone = true;
        var callbacks = _callbacks.ToArray();
        _callbacks.Clear();
        foreach (var (_, run) in callbacks) RunCallback(run);
    }

    internal void MarkReleased()
    {
        IsValid = false;
        IsReleased = true;
        _callbacks.Clear();
        SetResult(null);
    }

    private void RunCallback(Action run)
    {
        try { run(); }
        catch (Exception e) { _store?.LogError($"Completed callback of the load of {_description} failed: {e}"); }
    }

    public override string ToString() => $"{_description} ({(IsValid ? Status.ToString() : "invalid")})";
}
