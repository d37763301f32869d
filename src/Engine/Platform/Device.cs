namespace Engine.Platform;

// Placeholder until this subsystem lands.
public sealed class Device
{
    private readonly EngineApp _app;
    internal Device(EngineApp app) { _app = app; }

}
