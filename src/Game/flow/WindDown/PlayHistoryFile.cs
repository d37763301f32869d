namespace Game.Flow.WindDown;

/// <summary>The play history's file: the days kept, oldest first.</summary>
[Serializable]
public sealed class PlayHistoryFile
{
    public List<PlayDay> days = new();
}
