namespace Engine.Localization;

// Placeholder until this subsystem lands.
public sealed class StringTables
{
    private readonly EngineApp _app;
    internal StringTables(EngineApp app) { _app = app; }

}
