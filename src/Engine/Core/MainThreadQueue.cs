using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work handed back to the main thread by background tasks (downloads, decoders); run at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        Posted?.Invoke();
    }

    /// <summary>Raised on the posting thread after each post, so a sleeping window can wake for the work.</summary>
    public event Action? Posted;

    internal bool HasPending => !_queue.IsEmpty;

    internal void RunPending(Logger log)
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { log.Error($"Main-thread callback failed: {e}"); }
        }
    }
}
