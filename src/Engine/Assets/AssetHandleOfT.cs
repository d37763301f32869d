namespace Engine.Assets;

/// <summary>A load handle with a typed result (for a batch, <typeparamref name="T"/> is the list of assets).</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    private T? _result;

    /// <summary>The handle returned where nothing could be started: never done, no result.</summary>
    public static AssetHandle<T> Invalid { get; } = new(null, "nothing");

    internal AssetHandle(AssetStore? store, string description) : base(store, description) { }

    public T? Result => _result;
    public override object? ResultObject => _result;

    /// <summary>Runs on the main thread when the load is done; at once if it is done already.</summary>
    public new event Action<AssetHandle<T>>? Completed
    {
        add { if (value != null) Subscribe(value, () => value(this)); }
        remove { if (value != null) Unsubscribe(value); }
    }

    private protected override void SetResult(object? result) => _result = result is T t ? t : default;
}
