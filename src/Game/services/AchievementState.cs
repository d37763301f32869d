namespace Game.Services;

/// <summary>One achievement as the game services list it for the signed-in player.</summary>
public sealed record AchievementState(string Id, bool Completed, string Title);
