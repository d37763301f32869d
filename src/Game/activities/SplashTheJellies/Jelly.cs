using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;

namespace Game.Activities.SplashTheJellies;

/// <summary>
/// A balloon or a jelly of the stream. A press on it pops (or splats) it at once: it stops, its picture gives way
/// to its effect, the pop sound and its name are heard, and it is removed when the effect has played. It is also
/// removed once it has left the screen on the far side. Its physics (set in its template) moves it.
/// </summary>
public sealed class Jelly : Component, IPointerDownHandler
{
    /// <summary>Removal time when the template has no effect to wait for.</summary>
    public const float NoEffectSeconds = 0.5f;

    /// <summary>The clip spoken when it is tapped: its colour or shape name.</summary>
    public string colorName = "";
    [NonSerialized] public SplashTheJelliesManager? splashTheJelliesManager;

    private Rigidbody2D? _body;
    private BoxCollider2D? _collider;

    /// <summary>Tapped: stopped, showing its effect, about to be removed.</summary>
    public bool IsPopped { get; private set; }

    /// <summary>The 2D box collider a press lands on (on the object or the part of it that sways).</summary>
    public BoxCollider2D? Collider => _collider;

    protected override void Start()
    {
        splashTheJelliesManager = GetComponentInParent<SplashTheJelliesManager>() ?? App.FindObjectOfType<SplashTheJelliesManager>();
        if (splashTheJelliesManager == null) App.Log.Error($"{GameObject.Path}: Jelly found no SplashTheJelliesManager; it cannot be popped or removed.");
        _body = GetComponent<Rigidbody2D>();
        _collider = GetComponentInChildren<BoxCollider2D>(true);
        if (_collider == null) App.Log.Error($"{GameObject.Path}: Jelly has no BoxCollider2D, so it cannot be tapped.");
    }

    protected override void Update()
    {
        if (splashTheJelliesManager is { } m && m.HasLeft(Transform.Position.Y)) App.Destroy(GameObject);
    }

    public void OnPointerDown(PointerEventData e) => Pop();

    /// <summary>The pop or splat; nothing once popped or when the time is up. True when it popped.</summary>
    public bool Pop()
    {
        var manager = splashTheJelliesManager;
        if (IsPopped || manager == null || manager.isGameOver) return false;
        IsPopped = true;
        if (_body != null)
        {
            _body.BodyType = RigidbodyType2D.Static;
            _body.Velocity = Vector2.Zero;
        }
        if (_collider != null) _collider.Enabled = false;

        var effect = Effect();
        foreach (var r in GetComponentsInChildren<SpriteRenderer>())
            if (effect == null || !r.Transform.IsChildOf(effect.Transform)) r.Enabled = false;
        foreach (var a in GetComponentsInChildren<Animator>())
            if (a != effect) a.Enabled = false;
        var seconds = NoEffectSeconds;
        if (effect != null)
        {
            // Where the child saw it: a swaying balloon is off its object's centre.
            if (_collider != null)
            {
                var seen = _collider.Bounds.Center;
                effect.Transform.Position = new Vector3(seen.X, seen.Y, effect.Transform.Position.Z);
            }
            effect.GameObject.SetActive(true);
            seconds = effect.GetCurrentStateLength();
            if (!float.IsFinite(seconds)) seconds = NoEffectSeconds;
        }
        else App.Log.Error($"{GameObject.Path}: Jelly has no pop effect (a hidden child with an Animator).");

        manager.PlayPopSound();
        Activity.PlaySound(colorName);
        App.Destroy(GameObject, seconds);
        return true;
    }

    /// <summary>The pop or splat effect: the first animator on a hidden child, else the first animator below the object.</summary>
    private Animator? Effect()
    {
        var all = GetComponentsInChildren<Animator>(true);
        return all.FirstOrDefault(a => !a.GameObject.ActiveSelf) ?? all.FirstOrDefault();
    }
}
