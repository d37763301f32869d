namespace Engine.Assets;

/// <summary>Where a load stands: still running (or never started), finished with a result, or failed.</summary>
public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}
