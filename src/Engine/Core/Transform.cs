/*
 * Stores a local pose and the parent/child links, and derives the world matrix from them on
 * demand. Pose setters call MarkDirty, which spreads down the tree, and the next read of
 * LocalToWorldMatrix rebuilds the cache through the ancestors. World-space setters convert through
 * the parent and end in the local setters. Code that writes the private pose or parent fields
 * directly must call MarkDirty afterwards, or stale matrices are returned.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent/child tree.
/// Rotation is kept as Euler angles in degrees (applied z, then x, then y), so a turn of 180 degrees
/// about y mirrors a sprite in the xy plane.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => _localEuler; set { _localEuler = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Quaternion LocalRotation
    {
        get => Quaternion.CreateFromYawPitchRoll(_localEuler.Y * Mathf.Deg2Rad, _localEuler.X * Mathf.Deg2Rad, _localEuler.Z * Mathf.Deg2Rad);
        // Angles are normalized on the way in, so a turn of -90 degrees about y is stored as 270.
        set { LocalEulerAngles = ToEuler(value); }
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotation, then translation.
    /// Another order would scale or rotate the offset itself.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's matrix cleans the parent first, so a clean transform has no
                // dirty ancestor; the early return in MarkDirty relies on this.
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, yields identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : LocalRotation * _parent.Rotation;
        set => LocalRotation = _parent == null ? value : value * Quaternion.Inverse(_parent.Rotation);
    }

    /// <summary>
    /// A root returns its stored angles as they were set, so -90 given to LocalEulerAngles reads
    /// back as -90, while -90 set here goes through a quaternion and reads back as 270.
    /// </summary>
    public Vector3 EulerAngles { get => _parent == null ? _localEuler : ToEuler(Rotation); set => Rotation = FromEuler(value); }

    /// <summary>Product of the local scales up the chain (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>
    /// TransformNormal leaves out the translation and Normalize removes the scale; a zero scale on
    /// this axis gives NaN components.
    /// </summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorldMatrix));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree intact. A cycle would make loops such as Root run forever.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Path}' under its own descendant '{parent!.GameObject.Path}'.");
        // Must be read before _parent changes, because a dirty matrix would otherwise be rebuilt
        // against the new parent. The read also cleans this transform, so the MarkDirty below
        // reaches the children.
        var world = LocalToWorldMatrix;
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var local = parent == null ? world : world * parent.WorldToLocalMatrix;
            // Decompose fails when the matrix is not a plain scale, rotation and translation, for
            // example when sheared by a rotated, unevenly scaled parent. Only the position is kept
            // then; local rotation and scale stay as they were.
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                _localScale = s; _localEuler = ToEuler(r); _localPosition = t;
            }
            else _localPosition = local.Translation;
        }
        MarkDirty();
        GameObject.OnParentChanged(oldParent);
        OnTransformParentChanged();
    }

    /// <summary>Called after the parent changed (layout subclasses recompute here).</summary>
    protected virtual void OnTransformParentChanged() { }

    public int GetSiblingIndex() => _parent == null ? GameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots have no parent list; their order is kept by the scene and reached through the
        // GameObject.
        if (_parent == null) { GameObject.SetRootIndex(index); return; }
        _parent._children.Remove(this);
        // The clamp is what lets SetAsLastSibling pass int.MaxValue.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // Takes the first child with the name and does not backtrack: if two children are
            // called A and only the second has a B, "A/B" gives null. An empty path returns this
            // transform.
            foreach (var c in t._children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t._parent) if (t == other) return true; return false; }

    internal void MarkDirty()
    {
        // Runs ahead of the early return, so a subclass hears of each change to its own transform
        // even while the matrix is already dirty.
        OnTransformChanged();
        // A dirty transform's descendants are dirty already: a child can only clean itself through us.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Called whenever this transform's world pose may have changed.</summary>
    protected virtual void OnTransformChanged() { }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition; _localEuler = other._localEuler; _localScale = other._localScale; MarkDirty();
    }

    /// <summary>
    /// Skips the cycle check, removal from an old parent and the change callbacks, so the child
    /// must be unparented, as the cloner's new objects are. Its local pose is kept.
    /// </summary>
    internal void AttachChildUnsafe(Transform child) { child._parent = this; _children.Add(child); child.MarkDirty(); }
    /// <summary>
    /// The local pose is left alone and becomes the world pose, so the object can jump.
    /// </summary>
    internal void DetachFromParentUnsafe() { _parent?._children.Remove(this); _parent = null; MarkDirty(); }

    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);

    /// <summary>Euler angles in degrees (z, x, y order) of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near 90 degrees of x, the y and z turns share an axis and only their combination is
        // known, so y takes it all and z is 0. The threshold snaps x within about 0.8 degrees of
        // the pole.
        if (MathF.Abs(sinX) >= 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            // Asin limits x to -90..90, so other inputs return as an equivalent triple: (120, 0,
            // 0) becomes (60, 180, 180).
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Norm(x * Mathf.Rad2Deg), Norm(y * Mathf.Rad2Deg), Norm(z * Mathf.Rad2Deg));
        // Maps into 0 up to 360 and turns values just below a full circle into 0, so rounding
        // noise such as -0.0005 does not read as 359.9995.
        static float Norm(float d) { d %= 360f; if (d < 0) d += 360f; if (d > 359.999f) d = 0; return MathF.Round(d, 4); }
    }
}
