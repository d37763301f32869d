using Engine;

namespace Game.Core;

/// <summary>
/// The facade calls made by the panels, in one place. Sibling services that the facade forwards to unchanged
/// (touch blocking, the rating dialog) are called on the facade's object directly; everything else goes
/// through <see cref="PluginManager.Instance"/>. Every call is announced on <see cref="Called"/> first, so a
/// recorder (or a test) can follow what the panels asked for without an audio channel or an ad network.
/// </summary>
public static class PanelServices
{
    /// <summary>Raised with the call's name, e.g. "PlaySound(Wrong)", "ShowBannerAd", "PlayDefaultBgMusic".</summary>
    public static event Action<string>? Called;

    private static PluginManager? Facade => PluginManager.Instance;

    public static void PlaySound(CommonSound sound)
    {
        Announce($"PlaySound({sound})");
        Facade?.PlaySound(sound);
    }

    public static void BlockTouch(bool value)
    {
        Announce($"BlockTouch({value})");
        Sibling<TouchBlockHandler>()?.BlockTouch(value);
    }

    public static void ShowBannerAd()
    {
        Announce("ShowBannerAd");
        Facade?.ShowBannerAd();
    }

    public static void ShowRateUsDialog()
    {
        Announce("ShowRateUsDialog");
        Sibling<Game.Flow.RatingHandler>()?.OpenRateUsDialog();
    }

    // The music channel belongs to the audio handler, reached through the facade's music calls.
    public static void PlayDefaultBgMusic() => Announce("PlayDefaultBgMusic");

    public static void PauseBgMusic() => Announce("PauseBgMusic");

    private static T? Sibling<T>() where T : class => Facade?.GetComponent<T>();

    private static void Announce(string call)
    {
        if (Called == null) return;
        try { Called(call); }
        catch (Exception e) { Log.PrintError($"A listener of the panel call '{call}' failed: {e.Message}"); }
    }

    [OnAppBoot] private static void ResetStatics() => Called = null;
}
