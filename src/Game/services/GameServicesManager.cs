using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The achievements front. Until the game-services client lands, earned achievements are only remembered as
/// stored marks (the same marks the client unlocks after its next sign-in).
/// </summary>
public sealed class GameServicesManager : Component
{
    public static GameServicesManager? Instance;

    /// <summary>Records an earned achievement; returns whether the player was signed in.</summary>
    public static bool OnAchievementCompleted(string achievementId)
    {
        var app = GameRuntime.App;
        app.Settings.SetInt(achievementId, 1);
        app.Settings.Save();
        app.Log.Info($"Achievement earned: {achievementId} (kept until the game services sign in)");
        return false;
    }

    public static void ShowAchievementsUI(Action<string>? callback = null)
    {
        GameRuntime.App.Log.Info("Achievements screen requested");
        callback?.Invoke("NotSignedIn");
    }

    [OnAppBoot] private static void ResetStatics() => Instance = null;
}
