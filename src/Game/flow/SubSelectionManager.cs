using Game.Core;

namespace Game.Flow;

/// <summary>The chosen game, carried from the game list to the game screen.</summary>
public static class SubSelectionManager
{
    private static readonly PerApp<string> Game = new("");
    private static readonly PerApp<string> Music = new("");

    /// <summary>The chosen activity template (the catalogue entry's categoryName).</summary>
    public static string GameName { get => Game.Value; set => Game.Value = value; }
    /// <summary>The chosen game's music clip.</summary>
    public static string BgName { get => Music.Value; set => Music.Value = value; }
}
