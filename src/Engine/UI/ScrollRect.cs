using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (its own rect when unset).
/// After release it glides on with <see cref="velocity"/>, slowing by <see cref="decelerationRate"/> per
/// second. At the edges it either stops (<see cref="MovementType.Clamped"/>), stretches and springs back
/// (<see cref="MovementType.Elastic"/>) or lets the content go anywhere (<see cref="MovementType.Unrestricted"/>).
/// Normalised positions run 0 (left, bottom) to 1 (right, top) over the part of the content that is hidden.
/// Bounds are worked out in screen pixels and turned into the content's anchored units.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Time (s) the elastic edge takes to pull the content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    public UiEvent<Vector2> onValueChanged = new();

    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _view, _content;
    private Vector2 _prevPosition;
    private Rect _prevView, _prevContent;
    private bool _hasPrev;

    /// <summary>Content speed in its anchored units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform? ViewRect => viewport ?? Transform as RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public float horizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => horizontalNormalizedPosition; set => horizontalNormalizedPosition = value; }
    public float VerticalNormalizedPosition { get => verticalNormalizedPosition; set => verticalNormalizedPosition = value; }
    public Vector2 NormalizedPosition { get => normalizedPosition; set => normalizedPosition = value; }

    protected internal override void Start()
    {
        if (content == null) App.Log.Error($"ScrollRect on '{GameObject.Path}': field 'content' is not set; it cannot scroll.");
    }

    protected internal override void OnDisable() { _dragging = false; _velocity = Vector2.Zero; }

    // ---- dragging ----------------------------------------------------------------------------------
    // Each call works from the press-time positions, so hearing the same event twice changes nothing.

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        _pointerStart = e.Position;
        _contentStart = content.anchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var k = PixelsPerUnit();
        var position = _contentStart + (e.Position - _pointerStart) / k;
        var offset = CalculateOffset((position - content.anchoredPosition) * k);
        position += offset / k;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _view.Width) / k.X;
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _view.Height) / k.Y;
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    private bool _settling = true;

    // Still content needs no frames: a drag, a fling or a spring back keeps it stepping until it rests.
    protected internal override double NextUpdateTime => _settling || _dragging || _velocity != Vector2.Zero ? double.NegativeInfinity : double.PositiveInfinity;

    protected internal override void LateUpdate()
    {
        if (content == null) { _settling = false; return; }
        UpdateBounds();
        var dt = App.Time.DeltaTime;
        var k = PixelsPerUnit();
        var offset = CalculateOffset(Vector2.Zero);
        _settling = offset != Vector2.Zero || !_hasPrev;
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = RectTransform.Get(offset, axis) / RectTransform.Get(k, axis);
                var v = RectTransform.Get(_velocity, axis);
                var p = RectTransform.Get(pos, axis);
                if (movementType == MovementType.Elastic && off != 0)
                {
                    var edge = p + off;
                    p = SmoothDamp(p, edge, ref v, inertia ? elasticity * 3f : elasticity, dt);
                    // The spring crawls over its last fraction of a unit: land on the edge instead.
                    if (MathF.Abs(v) < 1) { v = 0; if (MathF.Abs(edge - p) < 0.5f) p = edge; }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                pos = RectTransform.Set(pos, axis, p);
                _velocity = RectTransform.Set(_velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                var clamp = CalculateOffset((pos - content.anchoredPosition) * k);
                pos += clamp / k;
            }
            SetContentAnchoredPosition(pos);
        }
        if (_dragging && inertia && dt > 0)
        {
            var now = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        if (!_hasPrev || _prevPosition != content.anchoredPosition || !Same(_prevView, _view) || !Same(_prevContent, _content))
        {
            if (_hasPrev) onValueChanged.Invoke(Normalized2(), this);
            _prevPosition = content.anchoredPosition;
            _prevView = _view;
            _prevContent = _content;
            _hasPrev = true;
        }
    }

    private Vector2 Normalized2() => new(Normalized(0), Normalized(1));

    // ---- bounds ------------------------------------------------------------------------------------

    /// <summary>Screen pixels per anchored unit of the content (its parent's scale).</summary>
    private Vector2 PixelsPerUnit()
    {
        var s = content?.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(s.X == 0 ? 1 : MathF.Abs(s.X), s.Y == 0 ? 1 : MathF.Abs(s.Y));
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || content == null) return;
        _view = view.WorldRect;
        var c = content.WorldRect;
        // Content smaller than the view behaves as if it filled the view, grown about its pivot.
        var pv = content.pivot;
        if (c.Width < _view.Width) { c.X -= (_view.Width - c.Width) * pv.X; c.Width = _view.Width; }
        if (c.Height < _view.Height) { c.Y -= (_view.Height - c.Height) * pv.Y; c.Height = _view.Height; }
        _content = c;
    }

    /// <summary>How far (pixels) the content, moved by <paramref name="delta"/>, must go back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (horizontal)
        {
            if (min.X > _view.XMin) offset.X = _view.XMin - min.X;
            else if (max.X < _view.XMax) offset.X = _view.XMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < _view.YMax) offset.Y = _view.YMax - max.Y;
            else if (min.Y > _view.YMin) offset.Y = _view.YMin - min.Y;
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        float viewMin = axis == 0 ? _view.XMin : _view.YMin, contentMin = axis == 0 ? _content.XMin : _content.YMin;
        var hidden = (axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height);
        if (hidden <= 0) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        UpdateBounds();
        float viewMin = axis == 0 ? _view.XMin : _view.YMin, contentMin = axis == 0 ? _content.XMin : _content.YMin;
        var hidden = axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height;
        var deltaPx = viewMin - value * hidden - contentMin;
        if (MathF.Abs(deltaPx) < 1e-4f) return;
        var pos = content.anchoredPosition;
        content.anchoredPosition = RectTransform.Set(pos, axis, RectTransform.Get(pos, axis) + deltaPx / RectTransform.Get(PixelsPerUnit(), axis));
        UpdateBounds();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The stretch past an edge: it grows ever slower, never beyond the view's size.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (result > target)) { result = target; speed = (result - target) / dt; }
        return result;
    }

    private static bool Same(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
