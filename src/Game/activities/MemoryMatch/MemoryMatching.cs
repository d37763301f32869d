using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics2D;
using Engine.Tweening;

namespace Game.Activities.MemoryMatch;

/// <summary>
/// One card: it turns over about its vertical axis (the face is shown or hidden while the card is edge-on) and
/// switches its own collider. The first child is the back, the second the face with the picture
/// ("CardBack/Image"). A press dips the card at once, so a finger always sees an answer; a press held long enough
/// to become a drag leaves the card where it rests.
/// </summary>
public sealed class MemoryMatching : Component, IPointerDownHandler
{
    /// <summary>Seconds between the steps of a turn.</summary>
    public const float StepSeconds = 0.01f;

    /// <summary>The face side (the second child), hidden while the card lies face down.</summary>
    public GameObject? cardImg;
    [NonSerialized] public bool cardImgIsActive;

    private Collider2D? _collider;
    private int _turns;
    private Vector3 _rest;
    private bool _dipped;

    /// <summary>True while the card is turning over.</summary>
    public bool IsTurning => _turns > 0;

    public Collider2D? Collider => _collider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider == null) App.Log.Error($"{GameObject.Path}: MemoryMatching: the card has no 2D collider.");
        if (cardImg == null && Transform.ChildCount > 1) cardImg = Transform.GetChild(1).GameObject;
        if (cardImg == null) App.Log.Error($"{GameObject.Path}: MemoryMatching: the card has no face side (second child).");
        cardImg?.SetActive(false);
        cardImgIsActive = false;
    }

    protected override void Start()
    {
        // Listening to drags keeps a held card where it is.
        if (GetComponent<DragDropHandler>() is not { } drag) return;
        drag.OnDrag += OnDrag;
        drag.OnBeginDrag += Settle;
    }

    public void OnDrag(GameObject card, Vector3 point) { }

    public void OnPointerDown(PointerEventData e)
    {
        if (_collider is not { Enabled: true } || IsTurning || App.Tweens.IsTweening(Transform)) return;
        _rest = Transform.LocalPosition;
        _dipped = true;
        Transform.DOPunchPosition(new Vector3(0f, -0.22f, 0f), 0.25f, 2, 1f).OnComplete(() => _dipped = false);
    }

    // A press turned into a drag has ended the card's tweens (its dip, a hint's pulse): it rests as it was.
    private void Settle(GameObject card, Vector3 _)
    {
        if (_dipped) Transform.LocalPosition = _rest;
        _dipped = false;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Turns the card over by <paramref name="speed"/> degrees a step; the collider is off meanwhile and set to <paramref name="colliderStatus"/> at the end.</summary>
    public IEnumerator CardFlipping(float speed, bool colliderStatus)
    {
        _turns++;
        var angle = 0f;
        ToggleCollider(false);
        while (angle < 180f)
        {
            yield return new WaitForSeconds(StepSeconds);
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, (e.Y + speed) % 360f, e.Z);
            angle += speed;
            if (angle == 90f) FlipImage();
        }
        ToggleCollider(colliderStatus);
        _turns--;
    }

    // Hiding the card stops its turns with it.
    protected override void OnDisable() => _turns = 0;

    public void FlipImage()
    {
        cardImgIsActive = !cardImgIsActive;
        cardImg?.SetActive(cardImgIsActive);
    }

    public void ToggleCollider(bool status)
    {
        if (_collider != null) _collider.Enabled = status;
    }
}
