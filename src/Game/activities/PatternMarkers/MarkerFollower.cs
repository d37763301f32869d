using System.Numerics;
using Engine;

namespace Game.Activities.PatternMarkers;

/// <summary>
/// Walks the path a <see cref="MarkerManager"/> recorded, <see cref="distance"/> world units behind its object: a
/// string trailing a balloon, a little one following a big one. With <see cref="faceAlongPath"/> the object's up
/// points along the path toward the leader (a string segment), else it takes the leader's recorded turn.
/// </summary>
public sealed class MarkerFollower : Component
{
    public MarkerManager? leader;
    /// <summary>World units behind the leader, along the way it went.</summary>
    public float distance;
    public bool faceAlongPath;

    protected override void Start()
    {
        if (leader == null) App.Log.Error($"{GameObject.Path}: MarkerFollower has no leader to follow.");
    }

    protected override void LateUpdate()
    {
        if (leader == null || leader.IsDestroyed) return;
        var at = leader.PointBehind(distance, out var toward);
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        if (faceAlongPath) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(toward.Y, toward.X) - MathF.PI / 2);
        else if (leader.MarkerList.Newest is { } newest) Transform.Rotation = newest.rotation;
    }
}
