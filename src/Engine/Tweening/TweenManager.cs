namespace Engine.Tweening;

// Placeholder until this subsystem lands.
public sealed class TweenManager
{
    private readonly EngineApp _app;
    internal TweenManager(EngineApp app) { _app = app; }
    internal void Step(float dt) { }
}
