namespace Engine.Animation;

// Placeholder until this subsystem lands.
public sealed class AnimationSystem
{
    private readonly EngineApp _app;
    internal AnimationSystem(EngineApp app) { _app = app; }
    internal void Step(float dt) { }
}
