namespace Engine.RaylibBackend;

/// <summary>
/// Finds the clicks the window library lost. The library samples the button once a poll, so a press and its release
/// between two polls leave no trace; the X server's raw events list every edge. Edges seen raw but never by the
/// library come in pairs: each pair is a lost tap (or, while held, a lost lift and touch again). One edge may be
/// "in flight" (seen raw just after a poll, seen by the library on the next), so only a second one makes a pair.
/// </summary>
public sealed class TapRecovery
{
    private int _ahead;

    /// <summary>
    /// Takes one poll's news: the left-button edges the raw stream reported after the poll, whether the library saw
    /// the button change in the poll, and whether those edges belong to the window (the pointer over it). Returns how
    /// many lost pairs to replay.
    /// </summary>
    public int Take(int rawEdges, bool librarySawChange, bool ours)
    {
        _ahead += rawEdges - (librarySawChange ? 1 : 0);
        if (_ahead < 0) _ahead = 0; // a raw edge dropped by the server: resynchronise
        if (_ahead < 2) return 0;
        var pairs = _ahead / 2;
        _ahead %= 2;
        return ours ? pairs : 0;
    }
}
