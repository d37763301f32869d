using System.Collections;
using System.Numerics;

namespace Game.Activities.PatternMarkers;

/// <summary>
/// The markers of a <see cref="MarkerManager"/>, oldest first, in a ring of fixed capacity: once full, each new pose
/// takes the place (and the object) of the oldest, so recording for ever keeps the same memory.
/// </summary>
public sealed class MarkerRing : IReadOnlyList<MarkerManager.Marker>
{
    private readonly MarkerManager.Marker[] _items;
    private int _start;

    public MarkerRing(int capacity) => _items = new MarkerManager.Marker[Math.Max(1, capacity)];

    public int Capacity => _items.Length;
    public int Count { get; private set; }

    /// <summary>The marker <paramref name="index"/> places after the oldest.</summary>
    public MarkerManager.Marker this[int index] =>
        (uint)index < (uint)Count ? _items[(_start + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the ring holds {Count} markers");

    /// <summary>The newest marker, or null while the ring is empty.</summary>
    public MarkerManager.Marker? Newest => Count == 0 ? null : this[Count - 1];

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count < _items.Length)
        {
            var slot = (_start + Count) % _items.Length;
            if (_items[slot] is { } kept) kept.Set(position, rotation);
            else _items[slot] = new MarkerManager.Marker(position, rotation);
            Count++;
            return;
        }
        _items[_start].Set(position, rotation);
        _start = (_start + 1) % _items.Length;
    }

    /// <summary>Empties the ring; the marker objects are kept for reuse.</summary>
    public void Clear()
    {
        _start = 0;
        Count = 0;
    }

    public IEnumerator<MarkerManager.Marker> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
