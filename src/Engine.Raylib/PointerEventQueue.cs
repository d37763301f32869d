using System.Numerics;
using Engine.Input;

namespace Engine.RaylibBackend;

/// <summary>
/// Touch events in the order the window received them. Each step takes the moves up to and including the next
/// press, release or back key, so a press and a release that arrive together still reach the game as a press on
/// one frame and a release on the next.
/// </summary>
public sealed class PointerEventQueue
{
    public enum Kind { Press, Move, Release, Back }

    private readonly Queue<(Kind kind, Vector2 at)> _events = new();

    public int Count => _events.Count;

    public void Add(Kind kind, Vector2 at) => _events.Enqueue((kind, at));

    /// <summary>Hands one step's share of the events to <paramref name="input"/>; returns how many.</summary>
    public int FeedStep(PointerInput input)
    {
        var n = 0;
        while (_events.TryDequeue(out var e))
        {
            n++;
            switch (e.kind)
            {
                case Kind.Move: input.Move(e.at); continue;
                case Kind.Press: input.Press(e.at); break;
                case Kind.Release: input.Release(e.at); break;
                case Kind.Back: input.PressBack(); break;
            }
            break;
        }
        return n;
    }
}
