using Engine;

namespace Game.Flow;

/// <summary>The chosen game, carried from the game list to the game screen.</summary>
public static class SubSelectionManager
{
    public static string GameName = "";
    public static string BgName = "";

    [OnAppBoot] private static void ResetStatics() { GameName = ""; BgName = ""; }
}
