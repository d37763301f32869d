using System.Numerics;
using Engine;

namespace Game.Activities.OddOneOut;

/// <summary>Moves the camera, the spawn point and the dinosaur on together between rounds.</summary>
public sealed class OddOneOutColor_CameraFollow : Component
{
    public const float MoveSeconds = 2.2f;

    public Transform? targetDino;
    public Transform? spawnPoint;
    public float camMoveDistance = 20f;
    [NonSerialized] public Camera? cam;
    [NonSerialized] public Vector2 dinoPos;
    [NonSerialized] public Vector2 camPos;
    [NonSerialized] public Vector2 spawnPointPos;

    protected override void Start()
    {
        cam = App.MainCamera;
        if (cam == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_CameraFollow found no main camera.");
        if (targetDino == null || spawnPoint == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_CameraFollow needs 'targetDino' and 'spawnPoint'.");
        UpdateAllPositions();
    }

    public void UpdateAllPositions()
    {
        if (targetDino != null) dinoPos = XY(targetDino.Position);
        if (cam != null) camPos = XY(cam.Transform.Position);
        if (spawnPoint != null) spawnPointPos = XY(spawnPoint.Position);
    }

    /// <summary>Each of the three goes <see cref="camMoveDistance"/> to the right of where it stands now.</summary>
    public void MoveCamera()
    {
        UpdateAllPositions();
        RoundTravel.MoveOn(this, cam, camMoveDistance, MoveSeconds, spawnPoint, targetDino);
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
