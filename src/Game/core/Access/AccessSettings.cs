using Engine;

namespace Game.Core;

/// <summary>
/// The grown-up's choices for children who miss, slide, cannot drag or play with keys or a switch, stored with the
/// other settings: forgiving touch (on unless turned off), tap-to-move, switch scanning and its step, and full
/// screen. Read where they act, so a change behind the gate holds from the next touch on.
/// </summary>
public static class AccessSettings
{
    public const string ForgivingTouchKey = "access.forgivingTouch";
    public const string TapToMoveKey = "access.tapToMove";
    public const string ScanningKey = "access.scanning";
    public const string ScanSecondsKey = "access.scanSeconds";
    public const string FullScreenKey = "access.fullScreen";

    /// <summary>How far from a piece or target a press still counts for it, in reference pixels (1920 x 1080).</summary>
    public const float HitSlopReference = 40f;
    public const float ReferenceHeight = 1080f;
    public const float DefaultScanSeconds = 1.5f;
    public const float MinScanSeconds = 0.5f;
    public const float MaxScanSeconds = 5f;

    public static bool ForgivingTouch(EngineApp app) => app.Settings.GetInt(ForgivingTouchKey, 1) == 1;
    public static bool TapToMove(EngineApp app) => app.Settings.GetInt(TapToMoveKey, 0) == 1;
    public static bool Scanning(EngineApp app) => app.Settings.GetInt(ScanningKey, 0) == 1;
    public static bool FullScreen(EngineApp app) => app.Settings.GetInt(FullScreenKey, 0) == 1;

    /// <summary>Seconds between two steps of the scanning ring, kept within what a switch user can follow.</summary>
    public static float ScanSeconds(EngineApp app)
    {
        var s = app.Settings.GetFloat(ScanSecondsKey, DefaultScanSeconds);
        return float.IsFinite(s) ? Math.Clamp(s, MinScanSeconds, MaxScanSeconds) : DefaultScanSeconds;
    }

    public static void Set(EngineApp app, string key, bool on)
    {
        app.Settings.SetInt(key, on ? 1 : 0);
        app.Settings.Save();
    }

    public static void SetScanSeconds(EngineApp app, float seconds)
    {
        app.Settings.SetFloat(ScanSecondsKey, Math.Clamp(seconds, MinScanSeconds, MaxScanSeconds));
        app.Settings.Save();
    }

    /// <summary>The pointer's hit slop follows the forgiving-touch switch from boot on.</summary>
    [OnAppBoot]
    private static void FollowForgivingTouch(EngineApp app)
    {
        Apply(app);
        app.Settings.Changed += key => { if (key == ForgivingTouchKey) Apply(app); };
    }

    private static void Apply(EngineApp app) =>
        app.Input.HitSlop = ForgivingTouch(app) ? HitSlopReference * app.Screen.Height / ReferenceHeight : 0f;
}
