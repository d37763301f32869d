using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders. The shape follows its object's full world matrix (position, rotation, scale; a half
/// turn about y mirrors it). An enabled collider on an active live object takes part in queries and contacts.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Shift of the shape from the object's pivot, in local units.</summary>
    public Vector2 offset;
    /// <summary>Triggers report overlaps through <see cref="ITriggerHandler2D"/> instead of collisions.</summary>
    public bool isTrigger;

    public Vector2 Offset { get => offset; set => offset = value; }
    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    internal int Id;
    /// <summary>World matrix seen by the previous physics step (a change means the collider moved).</summary>
    internal Matrix4x4 StepMatrix;
    internal bool HasStepMatrix;

    private WorldShape? _shape;
    private Matrix4x4 _shapeMatrix;
    private int _shapeSignature;

    /// <summary>The body that moves this collider: the nearest one on this object or above it.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>World axis-aligned bounds of the shape.</summary>
    public Rect Bounds => Shape.Bounds;

    /// <summary>True when the world point lies inside (or on the edge of) this enabled collider.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Shape.Contains(point);

    /// <summary>True when the two shapes overlap or touch; both must be enabled on live, active objects.</summary>
    public bool IsTouching(Collider2D? other) =>
        other != null && other != this && IsActiveAndEnabled && other.IsActiveAndEnabled && ShapeTests.Overlap(Shape, other.Shape);

    internal WorldShape Shape
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var sig = ShapeSignature();
            if (_shape == null || m != _shapeMatrix || sig != _shapeSignature)
            {
                _shape = BuildShape(m);
                _shapeMatrix = m;
                _shapeSignature = sig;
            }
            return _shape;
        }
    }

    /// <summary>The shape in world space under the world matrix <paramref name="m"/>.</summary>
    internal abstract WorldShape BuildShape(Matrix4x4 m);

    /// <summary>Hash of the shape's own fields, so that edits made directly to them rebuild the world shape.</summary>
    internal abstract int ShapeSignature();

    /// <summary>Fills in a shape left empty from the object's sprite (called when created and again at first run).</summary>
    protected virtual void FillFromSprite() { }

    protected internal override void Awake() => FillFromSprite();
    protected internal override void Start() => FillFromSprite();
    protected internal override void OnEnable() => App.Physics.Register(this);
    protected internal override void OnDisable() => App.Physics.Unregister(this);

    /// <summary>The sprite on this object, used to size shapes left empty.</summary>
    protected Rendering.Sprite? OwnSprite => GameObject.GetComponent<Rendering.SpriteRenderer>()?.sprite;
}
