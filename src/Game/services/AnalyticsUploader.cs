using Engine;

namespace Game.Services;

/// <summary>Drives the background delivery of analytics events, once a frame, for as long as the services object lives.</summary>
public sealed class AnalyticsUploader : Component
{
    public static AnalyticsUploader? Instance;

    protected override void Awake()
    {
        if (!Game.Core.PersistentInstance.ClaimComponent(this, Instance)) return;
        Instance = this;
    }

    protected override void Update() => AnalyticsService.Pump();

    protected override double NextUpdateTime => AnalyticsService.NextPumpTime;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
