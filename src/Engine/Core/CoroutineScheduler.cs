/*
 * Runs routines by turning each yielded value into wait fields on its Coroutine. Start runs a
 * routine to its first yield; after that Step checks the wait fields once per frame and calls
 * Advance on those that are due. Schedule reads the same fields to say when the next frame is
 * needed, so a new kind of wait has to be handled in all three places.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps every running routine once per frame, on the main thread, in start order.</summary>
public sealed class CoroutineScheduler
{
    private readonly EngineApp _app;
    private readonly List<Coroutine> _running = new();

    internal CoroutineScheduler(EngineApp app) { _app = app; }

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on '{owner.GameObject.Path}': the object is not active.");
        var co = new Coroutine(owner, routine);
        // Listed before it runs, so a StopAll made during its first stretch finds it.
        _running.Add(co);
        Advance(co); // runs to its first yield now
        return co;
    }

    /// <summary>
    /// Only marks the routine, leaving the list intact for loops in progress; the end of Step
    /// removes it, and Count includes it until then.
    /// </summary>
    internal void Stop(Coroutine co) { co.IsDone = true; }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>Routines waiting for a time ask for it; those polling a condition or counting frames ask for every frame.</summary>
    internal void Schedule(EventSchedule s)
    {
        for (var i = 0; i < _running.Count && !s.Settled; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.WaitOn != null)
            {
                // The awaited work brings its own wake-up, as another routine does through its own
                // entry here.
                if (co.WaitOn is ICompletedByEngine && co.WaitOn.KeepWaiting) continue;
                if (co.WaitOn is WaitUntilPolled polled) s.At(_app.Time.TimeAsDouble + polled.EverySeconds, "routine", co.Owner);
                else s.NextFrame("routine", co.Owner);
            }
            else if (!double.IsNaN(co.QuietUntil)) s.At(co.QuietUntil, "routine", co.Owner);
            else if (!double.IsNegativeInfinity(co.WaitUntilTime)) s.At(co.WaitUntilTime, "routine", co.Owner);
            else s.NextFrame("routine", co.Owner);
        }
    }

    internal void Step()
    {
        var frame = _app.Time.FrameCount;
        // Routines started during this loop land past n; Start already ran them, so they wait for
        // the next Step.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.WaitUntilFrame > frame) continue;
            if (!_app.Time.Reached(co.WaitUntilTime)) continue;
            if (co.WaitOn != null && co.WaitOn.KeepWaiting) continue;
            Advance(co);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    private void Advance(Coroutine co)
    {
        // Old waits are cleared first because each case below sets only the fields it needs.
        co.WaitOn = null;
        co.WaitUntilTime = double.NegativeInfinity;
        co.WaitUntilFrame = -1;
        co.QuietUntil = double.NaN;
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            // A throw ends the whole stack, outer enumerators included, while other routines carry
            // on.
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _app.Log.Error($"Routine on '{co.Owner.GameObject.Path}' ({co.Owner.GetType().Name}) failed: {e}");
                co.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The outer enumerator resumes in this same call, so finishing a nested one costs
                // no frame.
                co.Stack.Pop();
                if (co.Stack.Count == 0) co.IsDone = true;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.WaitUntilFrame = _app.Time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.WaitUntilTime = _app.Time.TimeAsDouble + w.Seconds;
                    // Even a zero-second wait resumes no earlier than the next frame.
                    co.WaitUntilFrame = _app.Time.FrameCount + 1;
                    return;
                case QuietFrame q:
                    co.WaitUntilFrame = _app.Time.FrameCount + 1;
                    co.QuietUntil = q.WakeAt;
                    return;
                case WaitForFrames f:
                    // Yielding 3 on frame 10 resumes on frame 13; zero or less counts as 1.
                    co.WaitUntilFrame = _app.Time.FrameCount + Math.Max(1, f.Frames);
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case IYieldInstruction y:
                    co.WaitOn = y;
                    // KeepWaiting is first asked on the next frame, even if the instruction is
                    // already complete.
                    co.WaitUntilFrame = _app.Time.FrameCount + 1;
                    return;
                default:
                    co.WaitUntilFrame = _app.Time.FrameCount + 1;
                    return;
            }
        }
    }
}
