using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Flow;

namespace Game.Activities.CarGame;

/// <summary>
/// Shows a child who does not swipe how to: when the wanted jelly is in view in another lane and no swipe has come for
/// <see cref="idleSeconds"/>, a hand presses on the road ahead of the car and slides up or down toward the wanted
/// jelly's lane, over and over, until the child swipes (or the car is in that lane). The first time, the narrator says what to do. The hand
/// rides along beside the car, so it keeps its place on the screen while the camera follows.
/// </summary>
public sealed class CarGame_SwipeHint : Component
{
    public const string HintClip = "swipe_up_or_down_Narro";
    public const float PressSeconds = 0.35f;
    public const float SlideSeconds = 0.7f;
    public const float ReleaseSeconds = 0.35f;
    public const float PauseSeconds = 0.6f;
    public const float PassSeconds = PressSeconds + SlideSeconds + ReleaseSeconds + PauseSeconds;

    /// <summary>The hand template (its animator has the "Hold" flag).</summary>
    public GameObject? handTemplate;
    public float idleSeconds = 2f;
    /// <summary>How far the hand slides where there is no lane to slide to, in world units.</summary>
    public float sweep = 4f;
    /// <summary>Where the hand presses: this far ahead of the car and above its lane's wheel line.</summary>
    public Vector2 pressOffset = new(6f, 1.2f);

    private CarGameManager? _manager;
    private GameObject? _hand;
    private Animator? _handAnimator;
    private double _lastSwipe;
    private double _shownAt;
    private int _direction;
    private bool _spoken;
    private Vector2 _from, _to;

    /// <summary>The hand is on screen.</summary>
    public bool Showing => _direction != 0;

    /// <summary>+1 while it shows a swipe up, -1 down, 0 hidden.</summary>
    public int Direction => _direction;

    public GameObject? Hand => _hand;

    protected override void Start()
    {
        _manager = GetComponent<CarGameManager>() ?? CarGameManager.Instance;
        if (handTemplate == null) { App.Log.Error($"{GameObject.Path}: CarGame_SwipeHint: field 'handTemplate' is not set; no swipe hint."); return; }
        _hand = App.Instantiate(handTemplate, Transform);
        _hand.SetActive(false);
        _handAnimator = _hand.GetComponentInChildren<Animator>(true);
        _lastSwipe = App.Time.TimeAsDouble;
    }

    protected override void OnDisable() => Hide();

    protected override void Update()
    {
        var car = _manager?.RunningCar;
        if (car == null || _hand == null) return;
        var now = App.Time.TimeAsDouble;
        var swiped = SwipeManager.swipeUp || SwipeManager.swipeDown || car.ChangingLane;
        if (swiped) _lastSwipe = now;
        var dir = swiped ? 0 : WantedDirection(car);
        if (dir != _direction) Hide();
        if (dir != 0 && !Showing && now - _lastSwipe >= idleSeconds) Show(dir, car);
    }

    protected override void LateUpdate()
    {
        var car = _manager?.RunningCar;
        if (!Showing || _hand == null || car == null) return;
        var t = (float)((App.Time.TimeAsDouble - _shownAt) % PassSeconds);
        var slide = Math.Clamp((t - PressSeconds) / SlideSeconds, 0f, 1f);
        slide = slide * slide * (3 - 2 * slide);
        var at = Vector2.Lerp(_from, _to, slide);
        // Beside the car in x (the camera keeps it in one place on the screen), at fixed heights on the road.
        _hand.Transform.Position = new Vector3(car.Transform.Position.X + at.X, at.Y, 0f);
        _handAnimator?.SetBool(HandInstruction.Hold, t < PressSeconds + SlideSeconds);
    }

    /// <summary>
    /// Which way the car has to go for the wanted jelly ahead on the screen: +1 up, -1 down, 0 when it is in the car's
    /// lane, or not in view yet.
    /// </summary>
    private int WantedDirection(CarGame_Car car)
    {
        var m = _manager!;
        var carX = car.Transform.Position.X;
        var viewRight = App.MainCamera is { } cam ? cam.ViewRect.XMax : float.MaxValue;
        var wanted = m.spawnedObjects.Select(go => go?.GetComponent<CarGame_Gem>())
            .FirstOrDefault(g => g != null && g.IsLive && g.Transform.Position.X > carX && g.Transform.Position.X < viewRight - 1f && m.IsWanted(g));
        if (wanted == null) return 0;
        var dy = wanted.Transform.Position.Y - car.Transform.Position.Y;
        return MathF.Abs(dy) < 0.5f ? 0 : MathF.Sign(dy);
    }

    private void Show(int dir, CarGame_Car car)
    {
        _direction = dir;
        _shownAt = App.Time.TimeAsDouble;
        // From the car's lane to the next one toward the wanted jelly: one swipe's way.
        var lanes = car.Lanes;
        var y = car.Transform.Position.Y;
        var next = dir > 0 ? lanes.Where(l => l > y + 0.01f).DefaultIfEmpty(y + sweep).Min() : lanes.Where(l => l < y - 0.01f).DefaultIfEmpty(y - sweep).Max();
        _from = new Vector2(pressOffset.X, y + pressOffset.Y);
        _to = new Vector2(pressOffset.X, next + pressOffset.Y);
        _hand!.SetActive(true);
        if (_spoken) return;
        _spoken = true;
        Activity.PlaySound(HintClip);
    }

    private void Hide()
    {
        _direction = 0;
        if (_hand != null && _hand.ActiveSelf) _hand.SetActive(false);
    }
}
