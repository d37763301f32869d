namespace Engine.Physics2D;

// Placeholder until this subsystem lands.
public sealed class PhysicsWorld
{
    private readonly EngineApp _app;
    internal PhysicsWorld(EngineApp app) { _app = app; }
    internal void Step(float dt) { }
}
