/*
 * Builds analytics events from a category or game name, hands them to AnalyticsService.LogEvent
 * and, in most cases, echoes them to the app log. The timed back-button event depends on StartTime
 * having run first, since FireBackBtnEvent subtracts the time stored there. The counted
 * back-button event uses no clock and ends by raising GameCountSent. Times and subscribers sit in
 * PerApp holders, and the app is looked up through GameContext.Current at each use.
 */
using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>Turns moments of play into named analytics events with string parameters.</summary>
public static class AnalyticsHandler
{
    private static readonly PerApp<float> PressTime = new(0f);
    private static readonly PerApp<float> Elapsed = new(0f);
    private static readonly PerApp<Action?> CountSent = new();

    public static float backButtonPressTime { get => PressTime.Value; set => PressTime.Value = value; }
    public static float elapsedTime { get => Elapsed.Value; set => Elapsed.Value = value; }

    /// <summary>
    /// Raised once the back-button event carrying a game's round count has gone: the game screen starts counting
    /// its rounds again (the host listens; analytics knows nothing of the host).
    /// </summary>
    public static event Action? GameCountSent { add => CountSent.Value += value; remove => CountSent.Value -= value; }

    private static EngineApp App => GameContext.Current.App;

    public static void FireGameOpenEventForFreeUser(string Category_Name) => GameOpen("Trovella_Free User", Category_Name);
    public static void FireGameOpenEventForPaidUser(string Category_Name) => GameOpen("Trovella_Paid User", Category_Name);

    /// <summary>
    /// Free and paid players share one event name, so only the parameter key tells them apart; the
    /// value for category "Puzzle" is "Game_open_from_Puzzle" in both cases.
    /// </summary>
    private static void GameOpen(string parameter, string name)
    {
        var value = "Game_open_from_" + name;
        AnalyticsService.LogEvent("Trovella_game_open", (parameter, value));
        App.Log.Info(value);
    }

    public static void FireGameCompleteEvent(string categoryName) =>
        AnalyticsService.LogEvent("Trovella_Game_Complete_Event", ("Trovella_Game_Completed_", "_Game_Completed_from_" + categoryName));

    /// <summary>
    /// Without this call the reference stays 0, and the elapsed time is then the whole engine time.
    /// </summary>
    public static void StartTime() => backButtonPressTime = App.Time.Time;

    /// <summary>Under 30 s and over 60 s since the reference time log an event; 30 to 60 s inclusive logs nothing.</summary>
    public static void FireBackBtnEvent(string categoryName)
    {
        // The reference is not moved here, so a second press is measured from the same StartTime.
        elapsedTime = App.Time.Time - backButtonPressTime;
        string parameter, value;
        // With StartTime at 100, a press at 112 (12 s) lands here, one at 145 returns unlogged,
        // and one at 175 takes the 60 s branch.
        if (elapsedTime < 30f) { parameter = "Trovella_Back_Button_after_30_Sec"; value = "Back_Button_Pressed_In_30_sec_from_ " + categoryName; }
        else if (elapsedTime > 60f) { parameter = "Trovella_Back_Button_after_60_Sec"; value = "Back_Button_Pressed_After_60_sec_from_ " + categoryName; }
        else return;
        AnalyticsService.LogEvent("Back_Button_Pressed", (parameter, value));
        App.Log.Info("Back Button Pressed event fire:::: " + value);
    }

    public static void FireBackBtnEventInSec(string categoryName, int GameCount)
    {
        AnalyticsService.LogEvent("Back_Button_Pressed", ("Back_Button_Press_PAR", "Back_Button_Pressed_from_ " + categoryName + "_Game_count_" + GameCount));
        App.Log.Info("Back Button Pressed event fire:::: Back_Button_Pressed_from_ " + categoryName + "_Game_count_is_" + GameCount);
        // Raised last, so a listener that resets the count cannot alter the event or log line
        // already written.
        CountSent.Value?.Invoke();
    }

    public static void FireCustomAdsEvent(string gamename, string response, string source)
    {
        AnalyticsService.LogEvent("custom_ads", ("game_name", gamename), ("user_response", response), ("source", source));
        App.Log.Info("===logging custom ad event==> Game Name===> " + gamename + " ==response====> " + response + " Source====> " + source);
    }
}
