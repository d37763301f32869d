using Engine;
using Engine.Platform;

namespace Game.Core;

/// <summary>
/// Full screen for a child's session: with the setting on, the game starts in borderless full screen and keeps
/// it there; the full-screen key and the exit pop-up's "yes" ask a grown-up first (the parental gate). The window
/// manager's own keys are outside the game's reach. Without the setting, the key switches as it always did.
/// </summary>
public static class KioskMode
{
    public static bool On(EngineApp app) => AccessSettings.FullScreen(app);

    [OnAppBoot]
    private static void Follow(EngineApp app)
    {
        var display = DisplayMode.Of(app);
        display.FullScreen = On(app);
        display.ToggleHandler = () => Toggle(app, display);
        app.Settings.Changed += key => { if (key == AccessSettings.FullScreenKey) display.FullScreen = On(app); };
    }

    private static void Toggle(EngineApp app, DisplayMode display)
    {
        if (!On(app)) { display.FullScreen = !display.FullScreen; return; }
        if (!display.FullScreen) { display.FullScreen = true; return; }
        app.Log.Info("Full screen: the full-screen key asks for a grown-up first.");
        AskAGrownUp(app, () => display.FullScreen = false);
    }

    /// <summary>Runs <paramref name="then"/> at once outside full-screen sessions, else after the parental gate.</summary>
    public static void Guard(EngineApp app, Action then)
    {
        if (!On(app)) { then(); return; }
        AskAGrownUp(app, then);
    }

    private static void AskAGrownUp(EngineApp app, Action then)
    {
        if (PluginManager.Instance is { } plugins) plugins.ShowParentalGate(then);
        else app.Log.Error("Full screen: no parental gate to ask a grown-up; the window stays as it is.");
    }
}
