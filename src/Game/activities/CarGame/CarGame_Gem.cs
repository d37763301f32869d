using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Game.Activities.CarGame;

/// <summary>
/// A jelly on the road (or the wanted one on the sign board). Colour jellies are told apart by <see cref="color"/>,
/// shape jellies by <see cref="shape"/>, each template carrying its own. A road jelly that has been on screen and
/// drops out of view behind the car removes itself, after telling the manager.
/// </summary>
public sealed class CarGame_Gem : Component
{
    public enum GemColor
    {
        blue1 = 0, blue2 = 1, red1 = 2, red2 = 3, pink1 = 4, pink2 = 5, purple1 = 6, violet = 7, green = 8, yellow = 9,
        orange1 = 10, orange2 = 11,
    }

    /// <summary>The shape a shape jelly is moulded in; None for a colour jelly.</summary>
    public enum GemShape
    {
        None = 0, Circle = 1, Oval = 2, Triangle = 3, Square = 4, Rectangle = 5, Pentagon = 6, Hexagon = 7, Diamond = 8,
        Star = 9, Heart = 10,
    }

    public GemColor color;
    public GemShape shape;
    [NonSerialized] public CarGameManager? gameManager;
    /// <summary>The set it was laid out in (sets count from 1); 0 for the board's jelly.</summary>
    [NonSerialized] public int set;

    private Collider2D? _collider;
    private SpriteRenderer? _renderer;
    private bool _seen;

    /// <summary>The wanted jelly on the sign board: shown, never driven into.</summary>
    public bool OnBoard { get; private set; }

    public Collider2D? Collider => _collider;

    /// <summary>Can still be driven into.</summary>
    public bool IsLive => !GameObject.IsDestroyed && _collider is { Enabled: true };

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        _renderer = GetComponentInChildren<SpriteRenderer>();
    }

    protected override void Start()
    {
        gameManager = CarGameManager.Instance ?? App.FindObjectOfType<CarGameManager>();
        if (_collider == null && !OnBoard) App.Log.Error($"{GameObject.Path}: CarGame_Gem has no 2D collider; the car drives through it.");
    }

    /// <summary>Makes this the board's jelly: no collider, never counted as leaving the road.</summary>
    public void PutOnBoard()
    {
        OnBoard = true;
        Disable();
    }

    /// <summary>No more contacts with this jelly, from this moment on.</summary>
    public void Disable()
    {
        if (_collider != null) _collider.Enabled = false;
    }

    protected override void Update()
    {
        if (OnBoard || _renderer == null) return;
        var cam = App.MainCamera;
        if (cam == null) return;
        var b = _renderer.Bounds;
        var view = cam.ViewRect;
        var visible = b.Max.X >= view.XMin && b.Min.X <= view.XMax && b.Max.Y >= view.YMin && b.Min.Y <= view.YMax;
        if (visible) { _seen = true; return; }
        if (!_seen) return;
        gameManager?.CheckJellyStatus(this);
        App.Destroy(GameObject);
    }
}
