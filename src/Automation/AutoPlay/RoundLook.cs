using Engine;

namespace Automation.AutoPlay;

/// <summary>
/// An autoplayer's look at each new round: when the round it is shown changes, the time is noted (and what the
/// round is, logged by the caller), and moves are let through once the round has been on screen a little while,
/// so a watcher sees the round before the first move.
/// </summary>
public sealed class RoundLook
{
    private readonly float _seconds;
    private int _round = -1;
    private double _from;

    public RoundLook(float seconds) => _seconds = seconds;

    /// <summary>
    /// True once <paramref name="round"/> has been on screen for the look; the first time it is shown
    /// <paramref name="seen"/> runs (with the time in seconds).
    /// </summary>
    public bool Ready(EngineApp app, int round, Action<double>? seen = null)
    {
        var t = app.Time.TimeAsDouble;
        if (round != _round)
        {
            _round = round;
            _from = t + _seconds;
            seen?.Invoke(t);
        }
        return t >= _from;
    }

    /// <summary>No more moves in this round (the player met something it cannot play, and said so).</summary>
    public void GiveUp() => _from = double.MaxValue;
}
