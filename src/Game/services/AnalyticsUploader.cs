using Engine;

namespace Game.Services;

/// <summary>Drives the background delivery of analytics events, once a frame, for as long as the services object lives.</summary>
public sealed class AnalyticsUploader : Component
{
    protected override void Update() => AnalyticsService.Pump();
}
