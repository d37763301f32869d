using System.Numerics;
using Engine;

namespace Game.Activities.FishingShapeGame;

/// <summary>Between rounds, carries the camera, the boat and the fish spawn point on by the same distance.</summary>
public sealed class FishingShapeGame_CameraFollow : Component
{
    public const float MoveSeconds = 2.2f;

    /// <summary>The boat.</summary>
    public Transform? targetPlayer;
    /// <summary>Moved along with the camera: where the next round's fish come from.</summary>
    public Transform? spawnPoint;
    public float camMoveDistance = 20f;
    [NonSerialized] public Camera? cam;
    [NonSerialized] public Vector2 playerPos, camPos, spawnPointPos;

    protected override void Start()
    {
        cam = App.MainCamera;
        if (cam == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_CameraFollow found no main camera; the rounds cannot move on.");
        if (targetPlayer == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_CameraFollow: field 'targetPlayer' is not set.");
        if (spawnPoint == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_CameraFollow: field 'spawnPoint' is not set.");
        UpdateAllPositions();
    }

    public void UpdateAllPositions()
    {
        if (targetPlayer != null) playerPos = targetPlayer.Position.Xy();
        if (cam != null) camPos = cam.Transform.Position.Xy();
        if (spawnPoint != null) spawnPointPos = spawnPoint.Position.Xy();
    }

    /// <summary>All three glide on by <see cref="camMoveDistance"/> in <see cref="MoveSeconds"/>.</summary>
    public void MoveCamera()
    {
        UpdateAllPositions();
        // Whatever still moves the boat along (its glide in) gives way to the move on.
        if (targetPlayer != null) App.Tweens.Kill(targetPlayer);
        RoundTravel.MoveOn(this, cam, camMoveDistance, MoveSeconds, spawnPoint, targetPlayer);
    }
}
