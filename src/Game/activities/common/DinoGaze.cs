using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Activities;

/// <summary>
/// The dinosaur watches what the child is holding: while a finger holds a scene object (a piece being dragged,
/// the tracing marker), the head tips toward it and the eyes move a little its way; when the finger lets go the
/// look eases back. Buttons and other screen controls are not watched.
///
/// The look is laid on top of whatever the animator poses: it is added after the animator has run and taken off
/// again before the next frame's animation, so blinking, breathing and the happy hop go on underneath, and a
/// dinosaur at rest writes nothing.
/// </summary>
public sealed class DinoGaze : Component
{
    /// <summary>The joint that tips toward the held object.</summary>
    public Transform? head;
    /// <summary>Sprites under <see cref="head"/> that move toward it.</summary>
    public Transform[] eyes = Array.Empty<Transform>();
    /// <summary>The most the head tips, in degrees.</summary>
    public float maxTilt = 9f;
    /// <summary>How far the eyes move, in the head's local units.</summary>
    public float eyeShift = 0.06f;
    /// <summary>How quickly the look follows, per second (larger is quicker).</summary>
    public float followRate = 10f;

    private float _tilt;
    private Vector2 _eye;
    private float _appliedTilt;
    private Vector2 _appliedEye;

    /// <summary>The head's current extra tilt in degrees (positive: nose up).</summary>
    public float Tilt => _tilt;

    protected override void Update() => TakeOff();

    protected override void LateUpdate()
    {
        if (head == null) return;
        var (tilt, eye) = Aim();
        var k = MathF.Min(1f, App.Time.DeltaTime * followRate);
        _tilt = Settle(_tilt + (tilt - _tilt) * k, tilt);
        _eye = new Vector2(Settle(_eye.X + (eye.X - _eye.X) * k, eye.X), Settle(_eye.Y + (eye.Y - _eye.Y) * k, eye.Y));
        PutOn();
    }

    protected override void OnDisable() => TakeOff();

    /// <summary>Where the look should go now: toward the held scene object, or straight ahead.</summary>
    private (float tilt, Vector2 eye) Aim()
    {
        var held = App.Input.CurrentEvent?.PointerPress;
        if (held == null || held.IsDestroyed || held.Transform is RectTransform || held.Transform.IsChildOf(Transform)) return (0f, Vector2.Zero);
        var parent = head!.Parent;
        var local = (parent != null ? parent.InverseTransformPoint(held.Transform.Position) : held.Transform.Position) - head.LocalPosition;
        var d = new Vector2(local.X, local.Y);
        if (d.LengthSquared() < 1e-6f) return (0f, Vector2.Zero);
        // Nose up toward a thing above, down toward one below, whichever side it is on.
        var angle = MathF.Atan2(d.Y, MathF.Abs(d.X)) * 180f / MathF.PI;
        return (Math.Clamp(angle * 0.5f, -maxTilt, maxTilt), Vector2.Normalize(d) * eyeShift);
    }

    // Close enough to the aim counts as there, so an eased look comes to rest and stops writing.
    private static float Settle(float value, float aim) => MathF.Abs(value - aim) < 1e-3f ? aim : value;

    private void PutOn()
    {
        if (head == null || (_tilt == 0f && _eye == Vector2.Zero)) return;
        var e = head.LocalEulerAngles;
        head.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + _tilt);
        foreach (var eye in eyes)
            if (eye != null) eye.LocalPosition += new Vector3(_eye, 0f);
        _appliedTilt = _tilt;
        _appliedEye = _eye;
    }

    private void TakeOff()
    {
        if (head == null || (_appliedTilt == 0f && _appliedEye == Vector2.Zero)) return;
        var e = head.LocalEulerAngles;
        head.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - _appliedTilt);
        foreach (var eye in eyes)
            if (eye != null) eye.LocalPosition -= new Vector3(_appliedEye, 0f);
        _appliedTilt = 0f;
        _appliedEye = Vector2.Zero;
    }
}
