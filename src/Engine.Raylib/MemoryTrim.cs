using System.Diagnostics;
using System.Runtime;

namespace Engine.RaylibBackend;

/// <summary>
/// Hands memory back to the system while the window rests. Sprite pixels freed after upload and the leftovers of
/// loading a screen are large objects, which the collector keeps committed until a full, compacting collection;
/// one of those takes a few tens of milliseconds, so it runs only when nobody has touched the window for a second.
/// </summary>
internal sealed class MemoryTrim
{
    /// <summary>Garbage worth a collection: this many bytes freed or allocated since the last.</summary>
    public const long WorthBytes = 24L << 20;
    public const double QuietSeconds = 1.0;

    private long _allocatedAt = GC.GetTotalAllocatedBytes();
    private long _releasedAt;

    public int Runs { get; private set; }
    public double Milliseconds { get; private set; }

    /// <summary>Garbage that asks for a collection even during play: one in the background, which costs the frame nothing.</summary>
    public const long BusyWorthBytes = 96L << 20;

    /// <summary>Collects when enough garbage built up and the window has been quiet; <paramref name="released"/> is the running total of freed pixel bytes.</summary>
    public void MaybeRun(long released, double sinceInput)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (sinceInput < QuietSeconds)
        {
            // A game at play makes screens of large garbage (paint surfaces, pictures): sweep it without stopping.
            if (allocated - _allocatedAt < BusyWorthBytes) return;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            _allocatedAt = GC.GetTotalAllocatedBytes();
            return;
        }
        if (released - _releasedAt + (allocated - _allocatedAt) < WorthBytes) return;
        var started = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the collector also hands back the memory it keeps committed for later allocations (with
        // 11 MB live after the main screen's boot it held 39 MB).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Milliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Runs++;
        _releasedAt = released;
        _allocatedAt = GC.GetTotalAllocatedBytes();
    }
}
