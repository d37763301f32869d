namespace Engine.Rendering;

// Placeholder until this subsystem lands.
public sealed class RenderSystem
{
    private readonly EngineApp _app;
    internal RenderSystem(EngineApp app) { _app = app; }
    public DrawList BuildDrawList() => new();
}
