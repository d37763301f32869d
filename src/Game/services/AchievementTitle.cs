namespace Game.Services;

/// <summary>The title the achievements screen shows for an id when the host gives none.</summary>
[Serializable]
public sealed class AchievementTitle
{
    public string id = "";
    public string title = "";
}
