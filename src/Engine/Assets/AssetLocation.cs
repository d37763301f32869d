namespace Engine.Assets;

/// <summary>
/// The store's record of one asset: its identifier (path under the assets folder, forward slashes, with the
/// extension, e.g. "Audios/Effects/pick1.ogg"), the label it was listed under and the type it loads as.
/// </summary>
public sealed class AssetLocation
{
    public string Id { get; }
    public string Label { get; }
    public Type Type { get; }

    public AssetLocation(string id, string label, Type type) { Id = id; Label = label; Type = type; }

    public override string ToString() => Id;
}
