namespace Engine.Audio;

// Placeholder until this subsystem lands.
public sealed class AudioSystem
{
    private readonly EngineApp _app;
    internal AudioSystem(EngineApp app) { _app = app; }
    internal void Step(float dt) { }
    public IReadOnlyList<string> ClipsPlayed => Array.Empty<string>();
    public void Dispose() { }
}
