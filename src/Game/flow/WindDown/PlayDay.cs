namespace Game.Flow.WindDown;

/// <summary>One day of the play history: time played, the games opened and the achievements first earned that day.</summary>
[Serializable]
public sealed class PlayDay
{
    /// <summary>The local day, "yyyy-MM-dd".</summary>
    public string day = "";
    public float seconds;
    public List<GamePlays> games = new();
    /// <summary>Achievement ids first earned on this day, in order.</summary>
    public List<string> achievements = new();

    public GamePlays Game(string name)
    {
        var game = games.FirstOrDefault(g => g.name == name);
        if (game == null)
        {
            game = new GamePlays { name = name };
            games.Add(game);
        }
        return game;
    }
}
