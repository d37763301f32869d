namespace Engine.Assets;

/// <summary>One asset of a load request: which file, which loader, and its worker task when not cached.</summary>
internal sealed class LoadPart
{
    public LoadPart(string id, AssetLoader? loader, string? error, Task<object?>? prepared)
    {
        Id = id; Loader = loader; Error = error; Prepared = prepared;
    }

    public string Id { get; }
    public AssetLoader? Loader { get; }
    /// <summary>Set when the request could not be started (unknown type, missing file).</summary>
    public string? Error { get; }
    public Task<object?>? Prepared { get; }
}
