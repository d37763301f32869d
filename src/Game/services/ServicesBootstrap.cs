using Engine;

namespace Game.Services;

/// <summary>
/// Placed on the persistent service object of the first scene: adds the remote configuration, the analytics
/// delivery and the game services beside it, once per run (a second splash load adds nothing).
/// </summary>
public sealed class ServicesBootstrap : Component
{
    protected override void Awake()
    {
        if (RemoteConfigManager.Instance == null) GameObject.AddComponent<RemoteConfigManager>();
        if (AnalyticsUploader.Instance == null) GameObject.AddComponent<AnalyticsUploader>();
        if (GameServicesManager.Instance == null) GameObject.AddComponent<GameServicesManager>();
    }
}
