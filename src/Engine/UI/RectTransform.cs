using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI rectangle placed relative to its parent rectangle: anchors (fractions of the parent rect), a pivot
/// (fraction of its own rect), the pivot's offset from the anchor point and a size delta (the size beyond the
/// anchors' span). Its local position is derived from those whenever they or the parent rect change, so
/// <see cref="Transform.Position"/> is the pivot in screen pixels under an overlay canvas. Setting the local
/// position directly (moves, world-position instantiation) is folded back into <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Transform, IHasAnchoredPosition
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    // The local position we last wrote: anything else seen in a change is a direct write from outside.
    private Vector3 _written;
    private bool _applying;

    [SerializeField] public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }
    [SerializeField] public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }
    [SerializeField] public Vector2 pivot { get => _pivot; set { _pivot = value; Apply(); } }
    [SerializeField] public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }
    [SerializeField] public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The rectangle's lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The rectangle's upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Apply();
        }
    }

    public Vector2 OffsetMin { get => offsetMin; set => offsetMin = value; }
    public Vector2 OffsetMax { get => offsetMax; set => offsetMax = value; }

    /// <summary>The parent's rect when the parent is a UI rectangle (a root canvas has none).</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Size in local units: the anchors' span of the parent rect plus <see cref="sizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return p == null ? _sizeDelta : (_anchorMax - _anchorMin) * p.Size + _sizeDelta;
        }
    }

    /// <summary>The local rectangle, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        return new[]
        {
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m),
        };
    }

    /// <summary>The axis-aligned screen rectangle that holds the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = GetWorldCorners();
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = InverseTransformPoint(new Vector3(screenPoint, Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Makes the rect <paramref name="size"/> long on one axis, keeping the anchors (and the pivot in place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var p = ParentRect;
        var span = p == null ? 0f : (Get(_anchorMax, i) - Get(_anchorMin, i)) * Get(p.Size, i);
        _sizeDelta = Set(_sizeDelta, i, size - span);
        Apply();
    }

    /// <summary>Sets the anchors, pivot and size in one go (one layout pass instead of five).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Stretches over the whole parent rect.</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, Vector2.Zero);

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>Where the pivot sits in the parent's local space for an anchored position of zero.</summary>
    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.Rect;
        return pr.Min + (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * pr.Size;
    }

    /// <summary>Recomputes the local position from the layout data, then the children (whose parent rect may have changed).</summary>
    internal void Apply()
    {
        if (_applying) return;
        _applying = true;
        try
        {
            var p = AnchorReference() + _anchoredPosition;
            var local = new Vector3(p.X, p.Y, LocalPosition.Z);
            _written = local;
            if (LocalPosition != local) LocalPosition = local;
            foreach (var c in Children) if (c is RectTransform rt) rt.Apply();
        }
        finally { _applying = false; }
    }

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        var local = LocalPosition;
        if (local == _written) return;
        // Someone moved us directly: keep that place by folding it into the anchored position.
        _written = local;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    protected override void OnTransformParentChanged() => Apply();
}
