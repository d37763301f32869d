using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Activities;

/// <summary>
/// Press, tap or drag-and-drop of a scene object with a 2D collider. A press is classified a little later:
/// held longer than <see cref="Delay"/> it becomes a drag, released sooner it is a tap. Subscribers decide what
/// a drop means; the handler only moves the object (its centre under the finger) when nobody listens to drags.
///
/// Each piece keeps its own home: the local position it rests at (reported with the drag events, for sending it
/// back) and its own sorting order (<see cref="HomeSortingOrder"/>). A piece picked up again while it is still on
/// its way back keeps the home it was going to, and the pick ends the tweens still moving it.
/// </summary>
public class DragDropHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The longest press, in seconds, that still counts as a tap (compared strictly).</summary>
    public const float Delay = 0.1f;

    /// <summary>Raised once when a press turns into a drag, with the local position at the press.</summary>
    public event Action<GameObject, Vector3>? OnBeginDrag;
    /// <summary>Raised every drag frame with the pointer's world point; without subscribers the object follows it.</summary>
    public event Action<GameObject, Vector3>? OnDrag;
    /// <summary>Raised when a drag ends, with the local position at the press so the object can be sent back.</summary>
    public event Action<GameObject, Vector3>? OnCompleteDrag;
    public event Action<GameObject>? OnClick;

    private bool _objTouched;
    private bool _check;
    private bool _dragStatus;
    private Vector3 _originalPos;
    private SpriteRenderer? _renderer;
    // Kept as a double: the frame times add up exactly enough that a press of exactly Delay stays a tap.
    private double _clickTime;
    private Camera? _camera;

    /// <summary>The object's position on the screen, refreshed every drag frame.</summary>
    public Vector3 screenPoint;
    /// <summary>Local offset a piece placed on this object is moved to.</summary>
    public Vector3 restPoint;
    /// <summary>Free for activities that mark filled targets.</summary>
    public bool isOccupied;
    /// <summary>A static object cannot be dragged or tapped (targets, pieces on their way back).</summary>
    public bool isStatic;

    public bool IsStatic { get => isStatic; set => isStatic = value; }

    /// <summary>True from the frame a press became a drag until the release.</summary>
    public bool IsDragging => _dragStatus;

    /// <summary>The piece's own sprite sorting order, saved when it first runs.</summary>
    public int HomeSortingOrder { get; private set; }

    /// <summary>The local position the piece rests at, as the drag events report it.</summary>
    public Vector3 HomePosition => _originalPos;

    protected override void Start()
    {
        _camera = App.MainCamera;
        _renderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        HomeSortingOrder = _renderer?.sortingOrder ?? 0;
        _originalPos = Transform.LocalPosition;
    }

    public void OnPointerDown(PointerEventData e)
    {
        _clickTime = App.Time.TimeAsDouble;
        _objTouched = true;
        _check = true;
        // Still moving (on its way back): its home is where it is going, not where the finger caught it.
        if (!App.Tweens.IsTweening(Transform)) _originalPos = Transform.LocalPosition;
    }

    /// <summary>Draws the piece at <paramref name="order"/> (over the rest while it is dragged).</summary>
    public void LiftSortingOrder(int order)
    {
        if (_renderer != null) _renderer.sortingOrder = order;
    }

    /// <summary>Gives the piece back its own sorting order.</summary>
    public void RestoreSortingOrder()
    {
        if (_renderer != null) _renderer.sortingOrder = HomeSortingOrder;
    }

    public void OnPointerUp(PointerEventData e)
    {
        _objTouched = false;
        if (!_dragStatus) return;
        DragDrop();
        _dragStatus = false;
    }

    // A press becomes a drag after Delay; a drag follows the pointer, which is input.
    protected override double NextUpdateTime => _check && !isStatic ? _clickTime + Delay + 2 * TimeState.Epsilon : double.PositiveInfinity;

    protected override void Update()
    {
        if (_check && !isStatic && App.Time.TimeAsDouble - _clickTime > Delay + TimeState.Epsilon)
        {
            _check = false;
            if (_objTouched)
            {
                _dragStatus = true;
                // Picked: whatever was still moving it (its way back) stops, so it follows the finger alone.
                App.Tweens.Kill(Transform);
                OnBeginDrag?.Invoke(GameObject, _originalPos);
            }
            else Clicked();
        }
        if (_dragStatus) FollowPointer();
    }

    private void FollowPointer()
    {
        var cam = _camera != null && _camera.IsActiveAndEnabled ? _camera : (_camera = App.MainCamera);
        if (cam == null)
        {
            App.Log.Error($"{GameObject.Path}: DragDropHandler has no main camera to drag with.");
            return;
        }
        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        var pointer = App.Input.Position;
        var dragPoint = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
        if (OnDrag != null) OnDrag(GameObject, dragPoint);
        else Transform.Position = dragPoint;
    }

    public virtual void Clicked() => OnClick?.Invoke(GameObject);

    public virtual void DragDrop() => OnCompleteDrag?.Invoke(GameObject, _originalPos);
}
