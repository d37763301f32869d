using System.Text.Json;
using Engine;
using Game.Services;

namespace Game.Flow;

/// <summary>
/// The stored progress of finished rounds: six counters, the round achievements, and the 40-round list.
///
/// 40-round bookkeeping: the list of per-game keys (<c>CategoryCompleted</c>) is restored from the stored
/// "CategoryComplete" at every template load, so it always mirrors the stored list. When a game's own round counter
/// reaches exactly 40, its key is appended (and stored) if at most one key is held and it is not held yet; the
/// 40-rounds-in-one-game achievement is reported when that append makes exactly two keys, so the second game to
/// reach 40 rounds earns it, once. Later games reaching 40 leave the list and the achievement alone.
/// </summary>
internal static class RoundProgress
{
    /// <summary>Counts one finished round of the game with counter <paramref name="perGameKey"/> and reports what it reaches.</summary>
    public static void Count(EngineApp app, string perGameKey, List<string> categoryCompleted)
    {
        var settings = app.Settings;
        foreach (var key in new[] { GameLoader.Play2GameKey, GameLoader.Play5GameKey, GameLoader.Play7GameKey, GameLoader.TotalGamesPlayedCountKey, perGameKey, GameLoader.Play10GameKey })
            settings.SetInt(key, settings.GetInt(key) + 1);
        settings.Save();

        // Equality, not "at least": each one is reported once in the life of the stored settings.
        Report(app, GameLoader.Play2GameKey, 2, AchievementIds.Play2Games);
        Report(app, GameLoader.Play5GameKey, 5, AchievementIds.Play5Games);
        Report(app, GameLoader.Play7GameKey, 7, AchievementIds.Play7Games);
        Report(app, GameLoader.Play10GameKey, 10, AchievementIds.Play10Games);
        Report(app, GameLoader.TotalGamesPlayedCountKey, 50, AchievementIds.Total50);
        Report(app, GameLoader.TotalGamesPlayedCountKey, 100, AchievementIds.Total100);
        CheckFortyRounds(app, perGameKey, categoryCompleted);
    }

    private static void Report(EngineApp app, string key, int threshold, string achievementId)
    {
        var value = app.Settings.GetInt(key);
        if (value != threshold) return;
        app.Log.Info($"{value} : {threshold} Game Achievement -------------------------- ");
        GameServicesManager.OnAchievementCompleted(achievementId);
    }

    private static void CheckFortyRounds(EngineApp app, string perGameKey, List<string> categoryCompleted)
    {
        if (app.Settings.GetInt(perGameKey) != GameLoader.FortyRounds) return;
        if (categoryCompleted.Count > 1 || categoryCompleted.Contains(perGameKey)) return;
        categoryCompleted.Add(perGameKey);
        app.Settings.SetString(GameLoader.CategoryCompleteKey, new StringListWrapper(categoryCompleted).ToJson());
        app.Settings.Save();
        if (categoryCompleted.Count != 2) return;
        app.Log.Info($"{GameLoader.FortyRounds} : {GameLoader.FortyRounds} Game Achievement -------------------------- ");
        GameServicesManager.OnAchievementCompleted(AchievementIds.FortyInOneGame);
    }

    /// <summary>The stored 40-round list; a stored value that is not a list is logged (naming <paramref name="where"/>) and read as empty.</summary>
    public static List<string> ReadCompleted(EngineApp app, string where)
    {
        var json = app.Settings.GetString(GameLoader.CategoryCompleteKey, "");
        if (string.IsNullOrEmpty(json)) return new List<string>();
        try { return StringListWrapper.FromJson(json).Items; }
        catch (JsonException e)
        {
            app.Log.Error($"{where}: stored '{GameLoader.CategoryCompleteKey}' is not a list ({e.Message}); starting an empty one.");
            return new List<string>();
        }
    }
}
