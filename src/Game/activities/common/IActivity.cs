namespace Game.Activities;

/// <summary>
/// What the game screen's host needs of a running activity: the one component of the activity's template that
/// moves on to the next game. Main components derive from <see cref="Activity{T}"/>, which implements it.
/// </summary>
public interface IActivity
{
    /// <summary>
    /// Called by name by the host, 0.1 s after the child moves on from the victory (the screen is covered by
    /// then): starts the host's <c>NextGameOpen</c>, which replaces the activity with the next catalogue entry.
    /// </summary>
    void NextLevel();

    /// <summary>
    /// Why the activity's content cannot be played (too few usable rounds in its template, say), or null when it
    /// can. The host asks right after making the copy, before the reveal, and goes back to the game list when
    /// there is a reason, so a child never meets a game that cannot be finished.
    /// </summary>
    string? CannotOpen() => null;
}
