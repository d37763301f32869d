namespace Engine.Assets;

// Placeholder until this subsystem lands.
public sealed class AssetStore
{
    private readonly EngineApp _app;
    internal AssetStore(EngineApp app) { _app = app; }
    internal void Step() { }
    public void Dispose() { }
}
