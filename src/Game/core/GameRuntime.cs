using Engine;

namespace Game.Core;

/// <summary>
/// The app the game's static services work against. Set when an app boots, so static helpers (file store,
/// shuffles) always use the running app's folders and random generator.
/// </summary>
public static class GameRuntime
{
    private static EngineApp? _app;

    public static EngineApp App => _app ?? throw new InvalidOperationException("No app has booted.");
    public static bool HasApp => _app != null;

    [OnAppBoot]
    private static void Boot(EngineApp app) => _app = app;
}
