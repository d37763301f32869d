using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Activities.FishingShapeGame;

/// <summary>
/// One fish of the school: it becomes draggable once it has swum in, and its drop is judged here. A fish of the
/// target's kind dropped onto the boat's sign (its box touching the sign's) is caught and drops into the boat;
/// any other drop shakes the fish and sends it back to its place in the school.
/// </summary>
public sealed class FishingShapeGame_Fish : Component, IPointerDownHandler
{
    public const string PickClip = "fish_cs_pick";
    public const string CatchClip = "tangram_water_drag_drop";
    public const string WrongClip = "wrong";
    public const float DragScale = 1.3f;
    /// <summary>The fish swells this much in the frame it is pressed, before the press is a tap or a drag.</summary>
    public const float PressScale = 1.12f;
    public const float WriggleDegrees = 12f, WriggleSeconds = 0.5f;
    public const float CaughtScale = 0.5f;
    public const int DragSortingOrder = 40;
    public const int SchoolSortingOrder = 30;
    public const int CaughtSortingOrder = 26;
    /// <summary>A wrong fish shakes this long where it was let go before it jumps back.</summary>
    public const float WrongShakeSeconds = 0.8f;
    public const float JumpBackSeconds = 0.3f;
    public const float DropSeconds = 1f;

    [NonSerialized] public Vector2 initialPos;
    [NonSerialized] public Vector2 correctPos;
    [NonSerialized] public DragDropHandler? dragDropHandler;
    [NonSerialized] public FishingShapeGame_Manager? gameManager;

    private FishingShapeGame_FindMatch? _kind;
    private BoxCollider2D? _box;

    /// <summary>The fish is in the boat.</summary>
    public bool IsCaught { get; private set; }
    /// <summary>The fish belongs to a round that has ended and was not caught: it may be cleared away.</summary>
    public bool IsLeftOver => IsRetired && !IsCaught;
    /// <summary>Its round has ended.</summary>
    public bool IsRetired { get; private set; }

    public FishingShapeGame_FindMatch.type Kind => _kind?.shapeType ?? default;

    /// <summary>The fish's body (its first child): sprite, swim animator, and the tail below it.</summary>
    public Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Awake()
    {
        _kind = GetComponent<FishingShapeGame_FindMatch>();
        _box = GetComponent<BoxCollider2D>();
    }

    protected override void Start()
    {
        if (_kind == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_Fish has no FishingShapeGame_FindMatch; it counts as a {Kind}.");
        if (_box == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_Fish has no BoxCollider2D; it can never be caught.");
    }

    /// <summary>Makes the fish draggable where it rests now.</summary>
    public void AddHandler()
    {
        if (dragDropHandler != null || IsRetired) return;
        initialPos = Transform.Position.Xy();
        gameManager = FishingShapeGame_Manager.Instance ?? App.FindObjectOfType<FishingShapeGame_Manager>();
        dragDropHandler = GameObject.AddComponent<DragDropHandler>();
        dragDropHandler.OnCompleteDrag += FishDragComplate;
        dragDropHandler.OnBeginDrag += FishDragStart;
        dragDropHandler.OnClick += _ => Wiggle();
    }

    /// <summary>
    /// Every press answers in its own frame: a fish that can be dragged swells (the tap or the drag takes it from
    /// there); one that cannot just now (still swimming in, or locked for a moment after a drop) wriggles.
    /// </summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (IsCaught || IsRetired) return;
        if (dragDropHandler is { Enabled: true }) Transform.LocalScale = new Vector3(PressScale);
        else Wriggle();
    }

    /// <summary>A tap: the fish bubbles and wriggles back to its size.</summary>
    private void Wiggle()
    {
        Activity.PlaySound(PickClip);
        Transform.LocalScale = Vector3.One;
        Wriggle();
    }

    // Tipped at once, so the touch shows in its own frame, then springing back.
    private void Wriggle()
    {
        if (App.Tweens.IsTweening(Transform)) return;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, WriggleDegrees);
        Transform.DOLocalRotate(Vector3.Zero, WriggleSeconds).SetEase(Ease.OutElastic);
    }

    public void FishDragStart(GameObject fish, Vector3 home)
    {
        gameManager?.EndHintFor(this);
        Activity.PlaySound(PickClip);
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.LocalScale = new Vector3(DragScale);
        SetSortingOrder(DragSortingOrder);
    }

    public void FishDragComplate(GameObject fish, Vector3 home)
    {
        var manager = gameManager;
        if (manager == null) { App.Log.Error($"{GameObject.Path}: FishingShapeGame_Fish found no FishingShapeGame_Manager to judge the catch."); SendHome(); return; }
        correctPos = manager.LandingPoint?.Position.Xy() ?? Transform.Position.Xy();
        if (manager.IsRightCatch(this, _box)) Caught(manager);
        else StartCoroutine(ProcessWrongMove(fish));
    }

    private void Caught(FishingShapeGame_Manager manager)
    {
        IsCaught = true;
        Transform.LocalScale = new Vector3(CaughtScale, CaughtScale, 1f);
        Activity.PlaySound(CatchClip);
        Activity.PlaySound(Name + "_Narro");
        var kind = Kind.ToString();
        Transform.DOPunchScale(new Vector3(0.2f), 0.5f, 2, 1f);
        manager.SpawnStar(Transform.Position);
        manager.PlayAnimation(0);
        manager.DragController();

        var r = App.Random.Range(-0.5f, 0.5f);
        Transform.Position = new Vector3(correctPos.X + r, correctPos.Y + 1f, 0f);
        Transform.DOMoveY(correctPos.Y, DropSeconds);

        SetSortingOrder(CaughtSortingOrder);
        if (manager.player != null) Transform.SetParent(manager.player.Transform, true);
        if (dragDropHandler != null) App.Destroy(dragDropHandler);
        dragDropHandler = null;
        if (GetComponentInChildren<Animator>() is { } swim) App.Destroy(swim);
        manager.GameProcess(kind);
    }

    /// <summary>A wrong drop: "wrong", the sad dinosaur, a shake where the fish was let go, then back to the school.</summary>
    public IEnumerator ProcessWrongMove(GameObject fish)
    {
        Activity.PlaySound(WrongClip);
        gameManager?.PlayAnimation(1);
        Transform.DOPunchPosition(new Vector3(0.2f, 0f, 0f), 0.75f, 10, 1f);
        gameManager?.DragController();
        gameManager?.WrongDrop();
        yield return new WaitForSeconds(WrongShakeSeconds);
        SendHome();
    }

    /// <summary>Back to its place in the school at its own size and sorting order (also when caught on its way there).</summary>
    private void SendHome()
    {
        App.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        SetSortingOrder(SchoolSortingOrder);
        Transform.DOMove(new Vector3(initialPos.X, initialPos.Y, 0f), JumpBackSeconds);
    }

    /// <summary>Its round is over: no more dragging; a fish still out in the water is left over.</summary>
    public void Retire()
    {
        IsRetired = true;
        if (!IsCaught && !App.Tweens.IsTweening(Transform)) Transform.LocalScale = Vector3.One;
        if (dragDropHandler != null) App.Destroy(dragDropHandler);
        dragDropHandler = null;
    }

    /// <summary>The body's renderer gets <paramref name="order"/>, the rest of the fish (its tail) stays just behind it.</summary>
    private void SetSortingOrder(int order)
    {
        var renderers = GetComponentsInChildren<SpriteRenderer>(true);
        for (var i = 0; i < renderers.Count; i++) renderers[i].sortingOrder = i == 0 ? order : order - i;
    }
}
