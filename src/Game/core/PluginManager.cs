using Engine;

namespace Game.Core;

/// <summary>The one services facade: forwards every service call of screens and activities.</summary>
public sealed class PluginManager : Component
{
    public static PluginManager? Instance;
    public bool showLog = true;
    public bool isCountryRussia;
    public bool secondaryAdsStarted;
    public readonly List<Action> OnDeviceBackButtonPressed = new();

    public void PlaySound(CommonSound sound) { }
    public void PlaySound(string name) { }
    public void StopSound() { }
    public void BlockTouch(bool value) { }
    public bool IsTouchEnabled() => false;
    public void ShowRateUsDialog() { }
    public void HideSettings() { }
    public void ShowBannerAd() { }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
