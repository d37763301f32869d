/*
 * Carries what a cast in PhysicsWorld found, with the collider deciding whether it counts as a
 * hit. A default value has a null collider, so it converts to false and its object, transform and
 * body read as null.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>The result of a ray or point cast; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? collider { get; init; }
    public Vector2 point { get; init; }
    /// <summary>
    /// Stays zero for hits built from a point test, such as a cast with zero direction.
    /// </summary>
    public Vector2 normal { get; init; }
    public float distance { get; init; }

    public Collider2D? Collider => collider;
    public Vector2 Point => point;
    public Vector2 Normal => normal;
    public float Distance => distance;
    public Transform? transform => collider?.Transform;
    public GameObject? gameObject => collider?.GameObject;
    public Rigidbody2D? rigidbody => collider?.AttachedRigidbody;
    public Transform? Transform => transform;
    public GameObject? GameObject => gameObject;
    public Rigidbody2D? Rigidbody => rigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;

    public override string ToString() => collider == null ? "no hit" : $"{collider} at {point} ({distance})";
}
