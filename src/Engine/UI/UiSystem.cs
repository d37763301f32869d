namespace Engine.UI;

// Placeholder until this subsystem lands.
public sealed class UiSystem
{
    private readonly EngineApp _app;
    internal UiSystem(EngineApp app) { _app = app; }
    internal void Step() { }
    public void AppendDrawItems(Engine.Rendering.DrawList list) { }
    public GameObject? Raycast(System.Numerics.Vector2 screenPoint) => null;
}
