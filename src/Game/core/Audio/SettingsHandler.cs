using Engine;

namespace Game.Core;

/// <summary>The parent-facing settings panel.</summary>
public sealed class SettingsHandler : Component
{
    public static SettingsHandler? Instance;
    public GameObject? settings;

    public void ShowSettings() { }
    public void HideSettings() { }
    public bool IsOpen() => settings != null && settings.ActiveSelf;

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
