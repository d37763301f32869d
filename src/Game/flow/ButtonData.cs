namespace Game.Flow;

/// <summary>One game of the catalogue. Field names are the JSON keys; a key left out keeps its empty or zero value.</summary>
[Serializable]
public sealed class ButtonData
{
    public string title = "";
    public string buttonName = "";
    /// <summary>The activity template to load; also the game's name in analytics and the prefix of its play counter.</summary>
    public string categoryName = "";
    public string gameType = "";
    public string GameCount = "";
    /// <summary>The game's background-music clip.</summary>
    public string BgName = "";
    public int subSelectionCount;
    public int GameNum;
}
