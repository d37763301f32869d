using System.Numerics;

namespace Engine.Input;

// Placeholder until this subsystem lands.
public sealed class PointerInput
{
    private readonly EngineApp _app;
    internal PointerInput(EngineApp app) { _app = app; }
    internal void Step() { }
    public void Press(Vector2 screenPosition) { }
    public void Move(Vector2 screenPosition) { }
    public void Release(Vector2 screenPosition) { }
    public void PressBack() { }
}
