namespace Engine.Serialization;

// Placeholder until this subsystem lands.
public sealed class DocumentLoader
{
    private readonly EngineApp _app;
    internal DocumentLoader(EngineApp app) { _app = app; }
    public (string name, List<GameObject> roots) LoadScene(string assetIdOrPath) => throw new NotImplementedException(assetIdOrPath);
}
