namespace Game.Flow.WindDown;

/// <summary>What was played of one game on one day.</summary>
[Serializable]
public sealed class GamePlays
{
    /// <summary>The catalogue's <c>categoryName</c>: the template, the picture's name, and the key of its title.</summary>
    public string name = "";
    public int opened;
    public int rounds;
    public int victories;
}
