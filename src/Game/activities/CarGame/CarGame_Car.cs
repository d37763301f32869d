using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Flow;

namespace Game.Activities.CarGame;

/// <summary>
/// The dinosaur's car: it drives right on its own and moves one lane up or down per swipe once play has started.
/// Driving into the wanted jelly collects it; any other jelly is wrong. This class drives the shape game's road
/// (lanes at -2, 2 and 6); <see cref="CarGame_Car_Color"/> the colour game's.
/// </summary>
public class CarGame_Car : Component, ITriggerHandler2D
{
    /// <summary>Seconds a lane change takes.</summary>
    public const float CAR_UP_DOWN_SPEED = 0.5f;
    public const string LaneClip = "Sfxwhip";
    public const string WrongClip = "carjelly_wrong";
    public const string BrakeClip = "car_brakes";

    /// <summary>World units per second.</summary>
    public int carSpeed = 9;
    /// <summary>Jellies to collect.</summary>
    public int noOfObjectsToSpawn = 10;
    public float moveUpLimit = 6f;
    public float moveDownLimit = -2f;
    public bool isCarRunning = true;
    [NonSerialized] public bool startPlaying;
    [NonSerialized] public int spawnedObjCounter;
    [NonSerialized] public CarGameManager? gameManager;
    [NonSerialized] public Animator? animator;

    /// <summary>The middle lane's height, fixed for the class.</summary>
    public virtual float MiddleLane => 2f;

    /// <summary>The three lane heights, bottom first.</summary>
    public float[] Lanes => new[] { moveDownLimit, MiddleLane, moveUpLimit };

    /// <summary>True while the car is between lanes.</summary>
    public bool ChangingLane => App.Tweens.IsTweening(Transform);

    protected override void Start()
    {
        gameManager = CarGameManager.Instance ?? App.FindObjectOfType<CarGameManager>();
        animator = GetComponentInChildren<Animator>();
        if (animator == null) App.Log.Error($"{GameObject.Path}: {GetType().Name} found no dinosaur animator in the car.");
        animator?.Play(AnimConstants.CarWalk());
    }

    protected override void Update()
    {
        if (SwipeManager.swipeUp) MoveCarUp();
        if (SwipeManager.swipeDown) MoveCarDown();
        if (isCarRunning) MoveCar();
    }

    public void MoveCar() => Transform.Position += new Vector3(carSpeed * App.Time.DeltaTime, 0f, 0f);

    public void MoveCarUp()
    {
        if (!startPlaying) return;
        Activity.PlaySound(LaneClip);
        var y = Transform.Position.Y;
        if (y <= moveDownLimit) Transform.DOMoveY(MiddleLane, CAR_UP_DOWN_SPEED);
        else if (y == MiddleLane) Transform.DOMoveY(moveUpLimit, CAR_UP_DOWN_SPEED);
    }

    public void MoveCarDown()
    {
        if (!startPlaying) return;
        Activity.PlaySound(LaneClip);
        var y = Transform.Position.Y;
        if (y >= moveUpLimit) Transform.DOMoveY(MiddleLane, CAR_UP_DOWN_SPEED);
        else if (y == MiddleLane) Transform.DOMoveY(moveDownLimit, CAR_UP_DOWN_SPEED);
    }

    /// <summary>
    /// The collision rule. A jelly that is switched off (the rest of a set already hit, or the board's) or belongs to a
    /// set that is over is ignored, so two contacts in one step are never both judged.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        var gem = other.GetComponentInParent<CarGame_Gem>();
        var manager = gameManager;
        if (gem == null || manager == null || gem.OnBoard || !gem.IsLive || !manager.IsCurrentSet(gem)) return;
        if (manager.IsWanted(gem)) ObjMatchProcess(gem);
        else WrongJelly(gem);
    }

    /// <summary>The wanted jelly: its name, a star, the happy dinosaur, and a new wanted jelly and set, or the end.</summary>
    public void ObjMatchProcess(CarGame_Gem jelly)
    {
        var manager = gameManager!;
        Activity.PlaySound(jelly.Name + "_Narro");
        animator?.Play(AnimConstants.CarHappy());
        manager.SpawnStar(jelly.Collider?.Bounds.Center is { } c ? new Vector3(c.X, c.Y, 0f) : jelly.Transform.Position);
        manager.Collect(jelly);
        manager.JellyColliderDisable();
        spawnedObjCounter++;
        if (spawnedObjCounter < noOfObjectsToSpawn)
        {
            manager.SpawnOnBoard();
            manager.SpawnOnRoad(0);
        }
        else
        {
            Activity.PlaySound(BrakeClip);
            manager.EndGameProcess();
        }
    }

    /// <summary>Another jelly: it wobbles, the dinosaur is sad, and a fresh set with the same wanted jelly comes up ahead.</summary>
    public void WrongJelly(CarGame_Gem jelly)
    {
        var manager = gameManager!;
        Activity.PlaySound(WrongClip);
        jelly.Transform.DOPunchPosition(new Vector3(0.2f, 0f, 0f), 0.75f, 10, 1f);
        // and squashes on the road like a bumped jelly.
        jelly.Transform.DOPunchScale(new Vector3(0.35f, -0.3f, 0f), 0.6f, 6, 1f);
        animator?.Play(AnimConstants.CarSad());
        manager.JellyColliderDisable(jelly);
        manager.SpawnOnRoad(0);
    }
}
