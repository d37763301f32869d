using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Moves its object each physics step. There is no collision response: bodies fall, rise, swim or drive through
/// each other, and their colliders only report trigger and collision contacts.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    /// <summary>World units per second.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;
    public float gravityScale = 1f;
    /// <summary>Linear damping: the velocity loses this fraction per second (roughly).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public float mass = 1f;
    public bool freezeRotation;
    /// <summary>An unsimulated body neither moves nor makes contacts.</summary>
    public bool simulated = true;

    private Vector2 _force;
    private Vector2? _moveTarget;
    private float? _rotationTarget;

    public RigidbodyType2D BodyType { get => bodyType; set => bodyType = value; }
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public float AngularVelocity { get => angularVelocity; set => angularVelocity = value; }
    public float GravityScale { get => gravityScale; set => gravityScale = value; }
    public float Drag { get => drag; set => drag = value; }
    public float Mass { get => mass; set => mass = value; }
    public bool Simulated { get => simulated; set => simulated = value; }
    public bool IsKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>World position in the plane (z is kept when set).</summary>
    public Vector2 Position
    {
        get => Transform.Position.Xy();
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set { var e = Transform.LocalEulerAngles; Transform.LocalEulerAngles = new Vector3(e.X, e.Y, value); }
    }

    /// <summary>True while the body is moved by the physics step.</summary>
    internal bool IsMoving => simulated && bodyType != RigidbodyType2D.Static && IsActiveAndEnabled;

    /// <summary>True when a physics step under <paramref name="gravity"/> would leave the body where it is.</summary>
    internal bool IsRestingUnder(Vector2 gravity) =>
        velocity == Vector2.Zero && angularVelocity == 0 && _force == Vector2.Zero && _torque == 0 && _moveTarget == null && _rotationTarget == null
        && (bodyType != RigidbodyType2D.Dynamic || gravityScale == 0 || gravity == Vector2.Zero);

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step.</summary>
    public void MovePosition(Vector2 position) => _moveTarget = position;

    /// <summary>Turns the body to <paramref name="degrees"/> about z in the next physics step.</summary>
    public void MoveRotation(float degrees) => _rotationTarget = degrees;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / SafeMass;
        else _force += force;
    }

    /// <summary>Torque in degrees per second squared per unit mass (an impulse changes the spin at once).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic || freezeRotation) return;
        if (mode == ForceMode2D.Impulse) angularVelocity += torque / SafeMass;
        else _torque += torque;
    }

    private float _torque;
    private float SafeMass => MathF.Max(mass, 1e-4f);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (!simulated || bodyType == RigidbodyType2D.Static) { ClearPending(); return; }
        if (bodyType == RigidbodyType2D.Dynamic)
        {
            velocity += (gravity * gravityScale + _force / SafeMass) * dt;
            if (drag > 0) velocity /= 1f + drag * dt;
            angularVelocity += _torque / SafeMass * dt;
            if (angularDrag > 0) angularVelocity /= 1f + angularDrag * dt;
        }
        if (freezeRotation) angularVelocity = 0;

        // An explicit move replaces this step's motion, the way a kinematic body is steered by script.
        if (_moveTarget is { } target) Position = target;
        else if (velocity != Vector2.Zero) Position += velocity * dt;
        if (_rotationTarget is { } rot) Rotation = rot;
        else if (angularVelocity != 0) Rotation += angularVelocity * dt;
        ClearPending();
    }

    private void ClearPending() { _force = Vector2.Zero; _torque = 0; _moveTarget = null; _rotationTarget = null; }

    protected internal override void OnEnable() => App.Physics.Register(this);
    protected internal override void OnDisable() => App.Physics.Unregister(this);
}
