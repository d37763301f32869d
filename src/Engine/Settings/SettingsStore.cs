namespace Engine.Settings;

// Placeholder until this subsystem lands.
public sealed class SettingsStore
{
    private readonly EngineApp _app;
    internal SettingsStore(EngineApp app) { _app = app; }
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>();
}
