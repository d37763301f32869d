namespace Engine.Net;

// Placeholder until this subsystem lands.
public sealed class HttpService
{
    private readonly EngineApp _app;
    internal HttpService(EngineApp app) { _app = app; }
    public void Dispose() { }
}
