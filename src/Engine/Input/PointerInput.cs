namespace Engine.Input;

// Placeholder until this subsystem lands.
public sealed class PointerInput
{
    private readonly EngineApp _app;
    internal PointerInput(EngineApp app) { _app = app; }
    internal void Step() { }
}
