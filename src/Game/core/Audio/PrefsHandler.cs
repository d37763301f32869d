namespace Game.Core;

/// <summary>
/// The music and sounds switches in the stored settings. A switch never stored reads as on and is written
/// as on at that first read, so a fresh install starts with sound.
/// </summary>
public static class PrefsHandler
{
    public static readonly IReadOnlyDictionary<PrefsAttribute, string> attributes = new Dictionary<PrefsAttribute, string>
    {
        [PrefsAttribute.MusicStatus] = "music",
        [PrefsAttribute.SoundsStatus] = "sounds",
    };

    private static Engine.Settings.SettingsStore Settings => GameContext.Current.App.Settings;

    public static bool GetStatus(PrefsAttribute attribute)
    {
        var key = attributes[attribute];
        if (!Settings.HasKey(key))
        {
            Settings.SetInt(key, 1);
            Settings.Save();
        }
        return Settings.GetInt(key) == 1;
    }

    public static void SetPrefValue(PrefsAttribute attribute, bool status)
    {
        Settings.SetInt(attributes[attribute], status ? 1 : 0);
        Settings.Save();
    }

    public static bool HasKey(string key) => Settings.HasKey(key);

    /// <summary>Stores 1 or 0; the caller saves.</summary>
    public static void SetBool(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key) => Settings.GetInt(key, 0) == 1;
}
