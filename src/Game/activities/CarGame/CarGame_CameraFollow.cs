using System.Numerics;
using Engine;

namespace Game.Activities.CarGame;

/// <summary>
/// Keeps the camera and the sign board level with the car as it drives: both follow its x; neither follows it
/// from lane to lane. Switched on when play starts; removed at the end, so the car drives out of view.
/// </summary>
public sealed class CarGame_CameraFollow : Component
{
    public Transform? target;
    public GameObject? board;
    public Vector3 offset;
    [NonSerialized] public Camera? cam;
    [NonSerialized] public Vector3 camPos, boardPos;

    /// <summary>Seconds in which the view takes up the car's lead when it starts following.</summary>
    public const float CatchUpSeconds = 0.3f;
    private float _catchUp, _catchUpRate;

    protected override void Start()
    {
        cam = App.MainCamera;
        if (cam == null) App.Log.Error($"{GameObject.Path}: CarGame_CameraFollow found no main camera.");
        if (target == null) { App.Log.Error($"{GameObject.Path}: CarGame_CameraFollow: field 'target' is not set."); return; }
        camPos = target.Position + offset;
        if (board != null) boardPos = board.Transform.Position;
        // The car has driven on by a frame or two since the view was set: close that gap smoothly, not in a jump.
        if (cam != null) _catchUp = target.Position.X - offset.X - cam.Transform.Position.X;
        _catchUpRate = MathF.Abs(_catchUp) / CatchUpSeconds;
    }

    /// <summary>Puts the camera at the height it will keep, before play starts, so it never jumps when it starts following.</summary>
    public void LevelCamera()
    {
        var camera = App.MainCamera;
        if (camera == null || target == null) return;
        var p = camera.Transform.Position;
        var level = target.Position + offset;
        camera.Transform.Position = new Vector3(p.X, level.Y, level.Z);
    }

    // In the frame's update, after the car's own (the follow is switched on after the car, so it runs later): the
    // backdrop's layers place themselves from the camera in the late update and must find it where it ends up.
    protected override void Update()
    {
        if (target == null) return;
        _catchUp = _catchUp > 0 ? MathF.Max(0f, _catchUp - _catchUpRate * App.Time.DeltaTime) : MathF.Min(0f, _catchUp + _catchUpRate * App.Time.DeltaTime);
        var x = target.Position.X - offset.X - _catchUp;
        if (cam != null) cam.Transform.Position = new Vector3(x, camPos.Y, camPos.Z);
        if (board != null) board.Transform.Position = new Vector3(x, boardPos.Y, boardPos.Z);
    }
}
