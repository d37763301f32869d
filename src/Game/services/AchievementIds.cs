using Game.Core;

namespace Game.Services;

/// <summary>
/// The achievement identifiers, as settings (so a game-services project can use its own ids) with these defaults.
/// </summary>
public static class AchievementIds
{
    public static string FirstGame => Id("achievement.first_game", "ach_first_game");
    public static string Play2Games => Id("achievement.play_2", "ach_play_2_rounds");
    public static string Play5Games => Id("achievement.play_5", "ach_play_5_rounds");
    public static string Play7Games => Id("achievement.play_7", "ach_play_7_rounds");
    public static string Play10Games => Id("achievement.play_10", "ach_play_10_rounds");
    public static string Total50 => Id("achievement.total_50", "ach_total_50_rounds");
    public static string Total100 => Id("achievement.total_100", "ach_total_100_rounds");
    public static string FortyInOneGame => Id("achievement.forty_in_one", "ach_40_rounds_one_game");
    public static string Play15Minutes => Id("achievement.play_15_min", "ach_play_15_minutes");
    public static string Play60Minutes => Id("achievement.play_60_min", "ach_play_60_minutes");

    /// <summary>Every id, in the order the achievements screen lists them.</summary>
    public static IReadOnlyList<string> All => new[]
    {
        FirstGame, Play2Games, Play5Games, Play7Games, Play10Games, Total50, Total100, FortyInOneGame, Play15Minutes, Play60Minutes,
    };

    private static string Id(string key, string fallback) => GameContext.Current.App.Settings.GetString(key, fallback);
}
