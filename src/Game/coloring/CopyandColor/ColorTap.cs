using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;

namespace CopyandColor.Scripts;

/// <summary>
/// A crayon (<see cref="isPensil"/>) or a colourable region of a picture, tapped on the press. A crayon takes its
/// palette colour as its sprite colour; a region is white until it is coloured and can be tapped only while its
/// colour is picked. A region's first child, if any, is its colour dot (hidden once the region is coloured).
/// Both answer in the frame of the press: the activity hears every press through <see cref="OnClick"/>.
/// </summary>
public sealed class ColorTap : Component, IPointerDownHandler
{
    /// <summary>The two kinds of tap targets (the behaviour goes by <see cref="isPensil"/>).</summary>
    public enum TapTap { PENSIL = 0, OBJECT = 1 }

    public const float LiftHeight = 0.7f;
    public const float NudgeSeconds = 0.5f;
    public const float CallScale = 1.25f;
    public const float CallSeconds = 0.45f;

    public CopyandColorActivity.ColorNames colorNames;
    public bool isPensil;
    /// <summary>A crayon's spoken colour name, played when it is picked ("" for none).</summary>
    public string nameClip = "";
    [NonSerialized] public bool isColored;
    [NonSerialized] public CopyandColorActivity? activityStyle;
    [NonSerialized] public PolygonCollider2D? _currentCollider;

    public event Action<GameObject>? OnClick;

    private bool _isStatic;
    private Vector3 _home;
    private bool _started;

    /// <summary>True for a region, false for a crayon (set when it first runs).</summary>
    public bool IsStatic => _isStatic;

    /// <summary>The region's colour dot, its first child; null for a crayon or a region without one.</summary>
    public Transform? Dot => !isPensil && Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Awake() => _currentCollider = GetComponent<PolygonCollider2D>();

    protected override void Start()
    {
        _started = true;
        _isStatic = true;
        _home = Transform.LocalPosition;
        activityStyle = GetComponentInParent<CopyandColorActivity>();
        if (activityStyle == null) App.Log.Error($"{GameObject.Path}: ColorTap is not under a CopyandColorActivity; it answers no tap.");
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: ColorTap has no PolygonCollider2D; it cannot be tapped.");
        else _currentCollider.isTrigger = true;

        if (isPensil)
        {
            _isStatic = false;
            if (activityStyle != null && GetComponent<SpriteRenderer>() is { } sprite)
            {
                if (activityStyle.TryColor(colorNames, this, out var c)) sprite.color = c;
                else SetTappable(false); // a crayon with no colour could colour nothing
            }
        }
        else SetTappable(false);
        if (activityStyle != null) OnClick += activityStyle.OnClicked;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!_started) return;
        OnClick?.Invoke(GameObject);
    }

    /// <summary>Switches tapping on or off (the collider).</summary>
    public void SetTappable(bool on)
    {
        if (_currentCollider != null) _currentCollider.Enabled = on;
    }

    public bool Tappable => _currentCollider is { Enabled: true };

    /// <summary>A crayon rises and grows when picked and settles back when another is.</summary>
    public void Lift(bool up, float seconds, Vector3? scale = null)
    {
        App.Tweens.Kill(Transform);
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.DOScale(up ? scale ?? Vector3.One : Vector3.One, seconds);
        Transform.DOLocalMoveY(_home.Y + (up ? LiftHeight : 0f), seconds);
    }

    /// <summary>Colours the region: its sprite takes the colour, its dot goes, and it never answers again.</summary>
    public void Colour(Color color)
    {
        isColored = true;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.color = color;
        else App.Log.Error($"{GameObject.Path}: region has no SpriteRenderer to colour.");
        Call(false);
        Dot?.GameObject.SetActive(false);
        SetTappable(false);
    }

    /// <summary>While on, the region's dot beats gently: "this one takes the picked colour".</summary>
    public void Call(bool on)
    {
        if (Dot is not { } dot) return;
        App.Tweens.Kill(dot);
        dot.LocalScale = Vector3.One;
        if (on && !isColored) dot.DOScale(CallScale, CallSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A short hop: a crayon wiggles up, a region's dot pops.</summary>
    public void Nudge()
    {
        if (isPensil)
        {
            if (App.Tweens.IsTweening(Transform)) App.Tweens.Complete(Transform);
            Transform.DOPunchRotation(new Vector3(0f, 0f, 12f), NudgeSeconds, 6);
            return;
        }
        if (Dot is not { } dot || isColored) return;
        App.Tweens.Kill(dot);
        dot.LocalScale = Vector3.One;
        // Back to beating afterwards if its colour is still the one picked.
        dot.DOPunchScale(new Vector3(0.6f, 0.6f, 0f), NudgeSeconds, 6).OnComplete(() => Call(Tappable));
    }

    /// <summary>True when the world point lies on the region's shape, whether or not it can be tapped now.</summary>
    public bool Contains(Vector3 world)
    {
        if (_currentCollider == null) return false;
        var local = Transform.InverseTransformPoint(world);
        var p = new Vector2(local.X, local.Y) - _currentCollider.offset;
        var inside = false;
        for (var k = 0; k < _currentCollider.PathCount; k++)
        {
            var path = _currentCollider.GetPath(k);
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
                if ((path[i].Y > p.Y) != (path[j].Y > p.Y)
                    && p.X < (path[j].X - path[i].X) * (p.Y - path[i].Y) / (path[j].Y - path[i].Y) + path[i].X)
                    inside = !inside;
        }
        return inside;
    }

    /// <summary>An opaque colour from a code "RRGGBB" (white, logged, for a code that cannot be read).</summary>
    public static Color StringToColor(string hex) => Game.Activities.PatternMarkers.StringToColor.GetColor(hex);
}
