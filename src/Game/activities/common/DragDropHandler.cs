using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;

namespace Game.Activities;

/// <summary>
/// Press, tap or drag-and-drop of a scene object with a 2D collider. A press is classified a little later:
/// held longer than <see cref="Delay"/> it becomes a drag, released sooner it is a tap. Subscribers decide what
/// a drop means; the handler only moves the object (its centre under the finger) when nobody listens to drags.
///
/// Each piece keeps its own home: the local position it rests at (reported with the drag events, for sending it
/// back) and its own sorting order (<see cref="HomeSortingOrder"/>). A piece picked up again while it is still on
/// its way back keeps the home it was going to, and the pick ends the tweens still moving it.
///
/// For children who cannot drag: with tap-to-move on (or from the keyboard) a tap lifts a piece, which wiggles
/// where it is, and the next tap anywhere drops it there, through the same drag events a drag raises; a tap on the
/// lifted piece puts it back. With forgiving touch on, a drop that touches no target but ends within half the
/// piece's size of its right target is moved onto it before the game judges it (for games that name the right
/// target with <see cref="RightTarget"/> and <see cref="TouchesTarget"/>).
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

    /// <summary>Degrees and seconds of a lifted piece's wiggle.</summary>
    public const float WiggleDegrees = 8f;
    public const float WiggleSeconds = 0.5f;

    private static readonly PerApp<DragDropHandler?> LiftedPiece = new();

    /// <summary>The piece a tap has lifted in the running app, if it is still there.</summary>
    public static DragDropHandler? Lifted
    {
        get
        {
            var l = LiftedPiece.Value;
            return l != null && l.IsActiveAndEnabled && !l.isStatic ? l : null;
        }
    }

    /// <summary>
    /// Whether a tap may lift this piece to move it (false for things a child only taps, such as cards that turn
    /// over); targets and pieces on their way back never move.
    /// </summary>
    public bool movable = true;

    /// <summary>The collider of the place this piece belongs on, for snapping a near miss; unset where there is no one right place.</summary>
    public Func<Collider2D?>? RightTarget;
    /// <summary>Whether the piece, where it is now, touches any place the game judges a drop on.</summary>
    public Func<bool>? TouchesTarget;

    private bool _objTouched;
    private bool _check;
    private bool _dragStatus;
    private Vector3 _originalPos;
    private SpriteRenderer? _renderer;
    // Kept as a double: the frame times add up exactly enough that a press of exactly Delay stays a tap.
    private double _clickTime;
    private Camera? _camera;
    private Vector3 _liftEuler;
    private int _liftFrame;
    private bool _dropArmed;
    private bool _dropOnSelf;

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

    /// <summary>True while a tap has lifted this piece.</summary>
    public bool IsLifted => Lifted == this;

    public void OnPointerDown(PointerEventData e)
    {
        // While a piece is lifted, a press is where it goes (or, on itself, back home), not a pick.
        if (Lifted != null) return;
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
            else
            {
                Clicked();
                if (movable && AccessSettings.TapToMove(App)) Lift();
            }
        }
        if (_dragStatus) FollowPointer();
        else if (IsLifted) WatchForDrop();
    }

    /// <summary>
    /// Lifts the piece as a drag would pick it (the game's pick runs), and it wiggles until the next tap drops it.
    /// Another lifted piece is dropped where it is first. False when the piece cannot move now.
    /// </summary>
    public bool Lift()
    {
        if (isStatic || !movable || _dragStatus || !IsActiveAndEnabled) return false;
        if (IsLifted) return true;
        if (Lifted is { } other) other.DropAt(other.Transform.Position);
        if (!App.Tweens.IsTweening(Transform)) _originalPos = Transform.LocalPosition;
        App.Tweens.Kill(Transform);
        LiftedPiece.Value = this;
        _liftFrame = App.Time.FrameCount;
        _dropArmed = false;
        _liftEuler = Transform.LocalEulerAngles;
        OnBeginDrag?.Invoke(GameObject, _originalPos);
        if (!IsLifted) return false;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Z = euler.Z - WiggleDegrees / 2 };
        Transform.DOLocalRotate(euler with { Z = euler.Z + WiggleDegrees / 2 }, WiggleSeconds / 2).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return true;
    }

    /// <summary>
    /// Drops the lifted piece with its centre at the world point, through the same drop as a drag (the near-miss
    /// snap included); the game judges it.
    /// </summary>
    public void DropAt(Vector3 world)
    {
        if (!IsLifted) return;
        LiftedPiece.Value = null;
        App.Tweens.Kill(Transform);
        Transform.LocalEulerAngles = _liftEuler;
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        DragDrop();
    }

    /// <summary>The tap after the lift: its release is where the piece goes.</summary>
    private void WatchForDrop()
    {
        var input = App.Input;
        if (input.GetMouseButtonDown(0) && App.Time.FrameCount > _liftFrame)
        {
            // A press on a button (the back key's, a panel's) is not a drop.
            _dropArmed = App.Ui.Raycast(input.Position) == null;
            _dropOnSelf = OwnCollider() is { } mine && _camera is { } cam && mine.OverlapPoint(cam.ScreenToWorld(input.Position));
        }
        if (!input.GetMouseButtonUp(0) || !_dropArmed) return;
        _dropArmed = false;
        var camera = _camera != null && _camera.IsActiveAndEnabled ? _camera : (_camera = App.MainCamera);
        if (camera == null) return;
        // A tap on the lifted piece itself puts it back where it was.
        if (_dropOnSelf) { DropAt(Transform.Parent is { } parent ? parent.TransformPoint(_originalPos) : _originalPos); return; }
        var at = camera.ScreenToWorld(input.Position);
        DropAt(new Vector3(at, 0f));
    }

    private Collider2D? OwnCollider() => GetComponent<Collider2D>() ?? GetComponentInChildren<Collider2D>();

    /// <summary>
    /// With forgiving touch, a drop that touches no target moves onto the right target when the gap between them
    /// is at most half the piece's size.
    /// </summary>
    private void SnapNearMiss()
    {
        if (RightTarget == null || TouchesTarget == null || !AccessSettings.ForgivingTouch(App)) return;
        if (TouchesTarget()) return;
        var target = RightTarget();
        var mine = OwnCollider();
        if (target == null || mine == null || !target.IsActiveAndEnabled) return;
        var a = mine.Bounds;
        var b = target.Bounds;
        if (Gap(a, b) > MathF.Max(a.Width, a.Height) / 2f) return;
        var shift = b.Center - a.Center;
        Transform.Position += new Vector3(shift, 0f);
    }

    /// <summary>The distance between two rectangles, 0 when they meet.</summary>
    public static float Gap(Rect a, Rect b)
    {
        var dx = MathF.Max(0f, MathF.Max(a.XMin - b.XMax, b.XMin - a.XMax));
        var dy = MathF.Max(0f, MathF.Max(a.YMin - b.YMax, b.YMin - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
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

    public virtual void DragDrop()
    {
        SnapNearMiss();
        OnCompleteDrag?.Invoke(GameObject, _originalPos);
    }

    protected override void OnDestroy()
    {
        if (LiftedPiece.Value == this) LiftedPiece.Value = null;
        base.OnDestroy();
    }
}
