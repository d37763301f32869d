using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>Drives the background delivery of analytics events, once a frame, for as long as the services object lives.</summary>
public sealed class AnalyticsUploader : Component
{
    private static readonly PerApp<AnalyticsUploader?> Registered = new();
    public static AnalyticsUploader? Instance { get => Registered.Value; set => Registered.Value = value; }

    protected override void Awake()
    {
        if (!Game.Core.PersistentInstance.ClaimComponent(this, Instance)) return;
        Instance = this;
    }

    protected override void Update() => AnalyticsService.Pump();

    protected override double NextUpdateTime => AnalyticsService.NextPumpTime(App);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
