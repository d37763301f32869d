using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A contact between two solid colliders, as seen by one of them.</summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; }
    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }
    /// <summary>Velocity of the other side relative to the receiver.</summary>
    public Vector2 relativeVelocity { get; }

    public GameObject gameObject => collider.GameObject;
    public Transform transform => collider.Transform;
    public Rigidbody2D? rigidbody => collider.AttachedRigidbody;

    internal Collision2D(Collider2D other, Collider2D own, Vector2 relativeVelocity)
    {
        collider = other; otherCollider = own; this.relativeVelocity = relativeVelocity;
    }

    public override string ToString() => $"{otherCollider} with {collider}";
}
