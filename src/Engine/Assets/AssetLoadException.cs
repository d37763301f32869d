namespace Engine.Assets;

/// <summary>A load that could not produce its asset; the message names the identifier and the reason.</summary>
public sealed class AssetLoadException : Exception
{
    public string AssetId { get; }

    public AssetLoadException(string assetId, string reason, Exception? inner = null)
        : base($"Asset '{assetId}': {reason}", inner) { AssetId = assetId; }
}
