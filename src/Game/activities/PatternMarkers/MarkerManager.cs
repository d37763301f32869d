using System.Numerics;
using Engine;

namespace Game.Activities.PatternMarkers;

/// <summary>
/// Records the path of its object as poses (markers), one per physics step, so that other objects can walk the same
/// path later (<see cref="MarkerFollower"/>: a balloon's string trailing the way the balloon went). The engine steps
/// physics once a frame before the late update, so the pose is taken there. Only the newest <see cref="capacity"/>
/// markers are kept: a path recorded for a whole game never grows without end.
/// </summary>
public sealed class MarkerManager : Component
{
    /// <summary>One recorded pose, in world space.</summary>
    public sealed class Marker
    {
        public Vector3 position;
        public Quaternion rotation;

        public Marker(Vector3 position, Quaternion rotation) => Set(position, rotation);

        internal void Set(Vector3 position, Quaternion rotation)
        {
            this.position = position;
            this.rotation = rotation;
        }
    }

    public const int DefaultCapacity = 512;

    /// <summary>How many markers are kept; the oldest go first. Read when the list is first used.</summary>
    public int capacity = DefaultCapacity;

    private MarkerRing? _markers;

    /// <summary>
    /// The markers, oldest first. Once the ring is full the oldest marker's object is reused for the newest pose,
    /// so read positions when they are needed rather than keeping markers.
    /// </summary>
    public MarkerRing MarkerList => _markers ??= MakeRing();

    private MarkerRing MakeRing()
    {
        if (capacity < 1) App.Log.Error($"{GameObject.Path}: MarkerManager capacity {capacity} is below 1; keeping one marker.");
        return new MarkerRing(capacity);
    }

    protected override void LateUpdate() => UpdateMarkerList();

    /// <summary>Appends the object's current world pose.</summary>
    public void UpdateMarkerList() => MarkerList.Add(Transform.Position, Transform.Rotation);

    /// <summary>Forgets the path: the list then holds only the current pose.</summary>
    public void ClearMarkerList()
    {
        MarkerList.Clear();
        UpdateMarkerList();
    }

    /// <summary>
    /// The point <paramref name="distance"/> world units back along the path, measured from where the object is now
    /// through the markers, newest first; the oldest marker when the path is shorter. <paramref name="towardHead"/>
    /// is the unit direction of the path there, pointing the way the object went (up when the path has no length yet).
    /// </summary>
    public Vector3 PointBehind(float distance, out Vector3 towardHead)
    {
        var ring = MarkerList;
        var ahead = Transform.Position;
        towardHead = Vector3.UnitY;
        var left = MathF.Max(0f, distance);
        for (var i = ring.Count - 1; i >= 0; i--)
        {
            var behind = ring[i].position;
            var step = Vector3.Distance(ahead, behind);
            if (step <= 1e-6f) continue;
            towardHead = (ahead - behind) / step;
            if (step >= left) return ahead - towardHead * left;
            left -= step;
            ahead = behind;
        }
        return ahead;
    }
}
