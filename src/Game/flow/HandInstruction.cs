using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;
using Engine.Animation;
using Engine.Tweening;

namespace Game.Flow;

/// <summary>
/// Animated hint hands made from <see cref="handPrefab"/>: drag hints (press, slide, release) and tap hints, each
/// looping on its own routine until hidden. A hand's key is its index in the list; records are never removed,
/// so a key stays valid (and a hidden hand stays hidden) for the life of the screen.
/// </summary>
public sealed class HandInstruction : Component
{
    private static readonly PerApp<HandInstruction?> Registered = new();
    public static HandInstruction? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>Ids of the hand controller's "Hold" flag and "Click" trigger.</summary>
    public static readonly int Hold = Animator.StringToHash("Hold");
    public static readonly int Click = Animator.StringToHash("Click");

    /// <summary>The hand template; an animator with "Hold" and "Click" sits on it or in its children.</summary>
    public GameObject? handPrefab;

    private readonly List<Hand> _hands = new();

    public int HandCount => _hands.Count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// A hand that presses at <paramref name="startPosition"/>, slides to <paramref name="endPosition"/> in
    /// <paramref name="duration"/> s, lets go, runs <paramref name="onComplete"/> and waits <paramref name="delay"/> s
    /// before the next pass. <paramref name="dummyObject"/>, when given, is carried by the hand. Returns the key, or
    /// -1 (logged) without a template.
    /// </summary>
    public int ShowDragInstruction(Vector3 startPosition, Vector3 endPosition, float duration, float delay, GameObject? dummyObject, Action? onComplete)
    {
        var key = CreateHand(dummyObject);
        if (key < 0) return key;
        _hands[key].routine = StartCoroutine(DragRoutine(key, startPosition, endPosition, duration, delay, onComplete));
        return key;
    }

    /// <summary>A hand that taps at <paramref name="position"/> over and over, <paramref name="delay"/> s apart.</summary>
    public int ShowTapInstruction(Vector3 position, float delay, Action? onComplete)
    {
        var key = CreateHand(null);
        if (key < 0) return key;
        _hands[key].routine = StartCoroutine(TapRoutine(key, position, delay, onComplete));
        return key;
    }

    /// <summary>Stops and removes the hand of <paramref name="key"/>; unknown and already hidden keys do nothing.</summary>
    public void HideInstruction(int key)
    {
        var hand = GetHand(key);
        if (hand?.handObject == null) return;
        StopCoroutine(hand.routine);
        hand.routine = null;
        // The slide tween would otherwise still step until the end-of-frame destroy.
        hand.handObject.Transform.DOKill();
        App.Destroy(hand.handObject);
        hand.handObject = null;
    }

    /// <summary>The record of <paramref name="key"/>, or null when no hand has that key.</summary>
    public Hand? GetHand(int key) => key >= 0 && key < _hands.Count ? _hands[key] : null;

    private int CreateHand(GameObject? dummyObject)
    {
        if (handPrefab == null)
        {
            App.Log.Error($"HandInstruction on '{GameObject.Path}': field 'handPrefab' is not set; no hint hand shown.");
            return -1;
        }
        var hand = new Hand();
        _hands.Add(hand);
        hand.handObject = App.Instantiate(handPrefab, Transform);
        if (dummyObject != null)
        {
            dummyObject.Transform.SetParent(hand.handObject.Transform, false);
            dummyObject.Transform.LocalPosition = Vector3.Zero;
        }
        hand.animator = hand.handObject.GetComponentInChildren<Animator>(true);
        if (hand.animator == null) App.Log.Error($"HandInstruction on '{GameObject.Path}': hand template '{handPrefab.Name}' has no Animator; the hand only moves.");
        return _hands.Count - 1;
    }

    private IEnumerator DragRoutine(int key, Vector3 startPosition, Vector3 endPosition, float duration, float delay, Action? onComplete)
    {
        var hand = _hands[key];
        var handTransform = hand.handObject!.Transform;
        handTransform.Position = startPosition;
        hand.animator?.SetBool(Hold, true);
        yield return new WaitForSeconds(CurrentStateLength(hand));

        handTransform.DOMove(endPosition, duration);
        yield return new WaitForSeconds(duration);

        hand.animator?.SetBool(Hold, false);
        yield return new WaitForSeconds(CurrentStateLength(hand));

        onComplete?.Invoke();
        yield return new WaitForSeconds(delay);

        // A fresh routine per pass keeps the record pointing at the routine to stop.
        hand.routine = StartCoroutine(DragRoutine(key, startPosition, endPosition, duration, delay, onComplete));
    }

    private IEnumerator TapRoutine(int key, Vector3 position, float delay, Action? onComplete)
    {
        var hand = _hands[key];
        hand.handObject!.Transform.Position = position;
        hand.animator?.SetTrigger(Click);
        yield return new WaitForSeconds(CurrentStateLength(hand));

        onComplete?.Invoke();
        yield return new WaitForSeconds(delay);

        hand.routine = StartCoroutine(TapRoutine(key, position, delay, onComplete));
    }

    private static float CurrentStateLength(Hand hand) => hand.animator?.GetCurrentStateLength() ?? 0f;
}
