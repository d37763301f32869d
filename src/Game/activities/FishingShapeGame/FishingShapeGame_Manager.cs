using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Flow;
using Kind = Game.Activities.FishingShapeGame.FishingShapeGame_FindMatch.type;

namespace Game.Activities.FishingShapeGame;

/// <summary>
/// Fishing: the dinosaur's boat carries a sign with the round's target, a school of fish swims in, and the child
/// drags the fish of the target's kind (its shape, or in the colour game its colour) onto the sign. Five rounds;
/// between them camera, boat and spawn point sail on together.
/// </summary>
public sealed class FishingShapeGame_Manager : Activity<FishingShapeGame_Manager>
{
    public enum GameType { FishingShape = 0, FishingColor = 1 }

    public const int Rounds = 5;
    public const float BoatRestX = -4.2f;
    public const float BoatGlideSeconds = 2f;
    public const float SwimSeconds = 0.25f;
    public const float LockSeconds = 1f;
    public const float RoundEndPause = 2.2f;
    public const float HintSeconds = 2f;
    public const float VictoryDelay = 2f;
    public const string ShapeInstructionClip = "sort_according_to_ shape_Narro";
    public const string ColorInstructionClip = "sort_according_to_color_Narro";
    public const string MissingTargetLine = "=========spawnedShape is null in TutorialInstruction!=============";

    public GameType game;
    [NonSerialized] public string gameType = "";
    /// <summary>The boat: the dinosaur's animator is among its children, its third child marks where caught fish land.</summary>
    public GameObject? player;
    [NonSerialized] public Animator? animator;
    public GameObject? spawnStar;
    public GameObject[] fish = Array.Empty<GameObject>();
    public Transform? fishSpawnPoint;
    public Transform? shapeSpawnPos;
    public List<GameObject> shapes = new();
    [NonSerialized] public GameObject? spawnedShape;
    [NonSerialized] public GameObject? spawnedFish;
    [NonSerialized] public GameObject?[] allFishinSea = Array.Empty<GameObject?>();
    [NonSerialized] public List<int> numbers = new();
    public int fishPositionOffset = 20;
    [NonSerialized] public int counter = 1;
    [NonSerialized] public int GameCounter;
    [NonSerialized] public int colorCounter;
    [NonSerialized] public FishingShapeGame_CameraFollow? cameraFollow;
    [NonSerialized] public Sequence? spawnSequence;

    /// <summary>Catches that end this round: one, or in the colour game up to two, never more than the school holds.</summary>
    [NonSerialized] public int catchesNeeded = 1;

    private GameObject? _shapeTemplate;
    private bool _roundOver;
    private bool _caughtAny;
    private double _lockedUntil;

    /// <summary>Where caught fish land in the boat.</summary>
    public Transform? LandingPoint => player != null && player.Transform.ChildCount > 2 ? player.Transform.GetChild(2) : null;

    /// <summary>True between the round's last catch and the next round's fish.</summary>
    public bool RoundOver => _roundOver;

    protected override void Start()
    {
        allFishinSea = new GameObject?[fish.Length];
        cameraFollow = GetComponentInChildren<FishingShapeGame_CameraFollow>() ?? App.FindObjectOfType<FishingShapeGame_CameraFollow>();
        if (cameraFollow == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_Manager found no FishingShapeGame_CameraFollow; the rounds stay in one place.");
        animator = player?.GetComponentsInChildren<Animator>(true).FirstOrDefault(a => a.HasState(AnimConstants.DinoIdle()));
        if (animator == null) App.Log.Error($"{GameObject.Path}: FishingShapeGame_Manager: no dinosaur animator under 'player'.");
        PlayAnimation(-1);
        animator?.Play(AnimConstants.DinoIdle());
        player?.Transform.DOMoveX(BoatRestX, BoatGlideSeconds);
        gameType = game.ToString();
        Validate();
        StartRound();
    }

    /// <summary>Template mistakes that would stall a round are named once, here; the game then plays with what there is.</summary>
    private void Validate()
    {
        var where = $"{GameObject.Path}: FishingShapeGame_Manager";
        if (player == null) App.Log.Error($"{where}: field 'player' is not set.");
        else if (player.Transform.ChildCount < 3) App.Log.Error($"{where}: the boat '{player.Name}' has no third child to land caught fish on.");
        if (fishSpawnPoint == null) App.Log.Error($"{where}: field 'fishSpawnPoint' is not set.");
        else if (fishSpawnPoint.ChildCount > fish.Length)
            App.Log.Error($"{where}: {fishSpawnPoint.ChildCount} spawn points but only {fish.Length} fish templates; only {fish.Length} fish swim in.");
        if (shapeSpawnPos == null) App.Log.Error($"{where}: field 'shapeSpawnPos' is not set.");
        if (shapes.Count < Rounds) App.Log.Error($"{where}: {shapes.Count} target templates for {Rounds} rounds; the game ends when they run out.");
    }

    private void StartRound()
    {
        _roundOver = false;
        colorCounter = 0;
        if (!SpawnShape())
        {
            App.Log.Error($"{GameObject.Path}: FishingShapeGame_Manager has no target left for round {counter}; the game ends here.");
            StartCoroutine(Finish());
            return;
        }
        SpawnFish();
    }

    /// <summary>Places a target drawn from the ones left on the boat's sign. False when none is left.</summary>
    public bool SpawnShape()
    {
        if (shapes.Count == 0 || shapeSpawnPos == null) return false;
        PlaceTarget(shapes[App.Random.Range(0, shapes.Count)]);
        return true;
    }

    private void PlaceTarget(GameObject template)
    {
        GameCounter++;
        _shapeTemplate = template;
        shapes.Remove(template);
        var p = shapeSpawnPos!.Position;
        spawnedShape = App.Instantiate(template, new Vector3(p.X + 0.024f, p.Y + 0.25f, 0f), Quaternion.Identity);
        spawnedShape.Name = template.Name;
        if (player != null) spawnedShape.Transform.SetParent(player.Transform, true);
        // The new sign pops up on its post.
        var scale = spawnedShape.Transform.LocalScale;
        spawnedShape.Transform.LocalScale = scale * 0.2f;
        spawnedShape.Transform.DOScale(scale, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>One fish of each template at the spawn points in random order; they swim in one after another.</summary>
    public void SpawnFish()
    {
        numbers.Clear();
        Array.Clear(allFishinSea);
        var points = fishSpawnPoint == null ? 0 : Math.Min(fishSpawnPoint.ChildCount, fish.Length);
        var swims = new List<(GameObject fish, float x)>();
        for (var i = 0; i < points; i++)
        {
            var p = fishSpawnPoint!.GetChild(i).Position;
            int k;
            do k = App.Random.Range(0, fish.Length); while (numbers.Contains(k));
            numbers.Add(k);
            var f = App.Instantiate(fish[k], new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
            f.Transform.SetParent(Transform, true);
            f.Name = fish[k].Name;
            allFishinSea[i] = f;
            spawnedFish = f;
            if (SwimAnimator(f) is { } swim) swim.Enabled = false;
            var targetX = p.X - fishPositionOffset;
            // Red ovals come in from the left (facing right); the rest from the right.
            if (KindOf(f) == Kind.OvelOrRed)
            {
                f.Transform.Position = new Vector3(p.X - 2 * fishPositionOffset, p.Y, 0f);
                // Facing the way it swims: the body turns round, and the touch box with it.
                if (f.GetComponent<FishingShapeGame_Fish>()?.Body is { } body) body.LocalScale = body.LocalScale.WithX(-body.LocalScale.X);
                if (f.GetComponent<BoxCollider2D>() is { } box) box.offset = new Vector2(-box.offset.X, box.offset.Y);
            }
            swims.Add((f, targetX));
        }

        spawnSequence = App.Tweens.Sequence().SetOwner(this);
        foreach (var (f, x) in swims)
        {
            var fishComp = f.GetComponent<FishingShapeGame_Fish>();
            spawnSequence.Append(f.Transform.DOMoveX(x, SwimSeconds).OnComplete(() =>
            {
                if (SwimAnimator(f) is { } swim) swim.Enabled = true;
                // Ready where it rests: a fish that became draggable while still swimming would be sent back mid-way.
                fishComp?.AddHandler();
            }));
        }
        ChooseTargetForSchool();
        // When the last fish is in, and the boat (still gliding in during the first round) has come to rest under its sign.
        if (counter == 1) Invoke(nameof(playInstruction), Math.Max(swims.Count * SwimSeconds, BoatGlideSeconds));
    }

    /// <summary>
    /// The round needs at least one fish of the target's kind: a target no fish matches is drawn again from the
    /// ones that do. The colour game's second catch is asked for only when a second fish of that colour swims.
    /// </summary>
    private void ChooseTargetForSchool()
    {
        if (spawnedShape == null) return;
        var school = SchoolKinds();
        if (!school.Contains(KindOf(spawnedShape)))
        {
            var rejected = _shapeTemplate!;
            App.Destroy(spawnedShape);
            spawnedShape = null;
            var fits = shapes.Where(s => school.Contains(KindOf(s))).ToList();
            // Back in the list: a later round's school may hold its fish.
            shapes.Add(rejected);
            if (fits.Count == 0)
            {
                App.Log.Error($"{GameObject.Path}: no fish of round {counter} matches any target left; the round is passed.");
                StartCoroutine(EndGame());
                return;
            }
            App.Log.Warning($"{GameObject.Path}: no fish of round {counter} matches the target '{rejected.Name}'; another target is drawn.");
            PlaceTarget(fits[App.Random.Range(0, fits.Count)]);
        }
        var matching = school.Count(k => k == KindOf(spawnedShape!));
        catchesNeeded = game == GameType.FishingShape ? 1 : Math.Min(CatchesForColour(KindOf(spawnedShape!)), matching);
    }

    /// <summary>Pink, purple and orange end a colour round in one catch; the other kinds take two.</summary>
    public static int CatchesForColour(Kind kind) =>
        kind is Kind.TriangleOrPink or Kind.SquareOrPurple or Kind.RectangleOrOrange ? 1 : 2;

    private List<Kind> SchoolKinds() => allFishinSea.Where(f => f != null).Select(f => KindOf(f!)).ToList();

    private static Kind KindOf(GameObject go) => go.GetComponent<FishingShapeGame_FindMatch>()?.shapeType ?? default;

    private static Animator? SwimAnimator(GameObject f) =>
        f.Transform.ChildCount > 0 ? f.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;

    private IEnumerable<FishingShapeGame_Fish> RoundFish() =>
        allFishinSea.Where(f => f != null && !f.IsDestroyed).Select(f => f!.GetComponent<FishingShapeGame_Fish>()).OfType<FishingShapeGame_Fish>();

    public void playInstruction()
    {
        TutorialInstruction();
        PlaySound(gameType == nameof(GameType.FishingShape) ? ShapeInstructionClip : ColorInstructionClip);
    }

    /// <summary>The hand sweeps from a fish of the target's kind to the sign.</summary>
    public void TutorialInstruction()
    {
        if (spawnedShape == null) { App.Log.Error(MissingTargetLine); return; }
        var kind = KindOf(spawnedShape);
        var match = RoundFish().FirstOrDefault(f => f.Kind == kind && !f.IsCaught);
        if (match == null) return;
        ShowHint(match.Transform.Position, spawnedShape.Transform.Position, HintSeconds);
    }

    /// <summary>The child picked a fish: the hint has done its work.</summary>
    public void EndHintFor(FishingShapeGame_Fish fish)
    {
        CancelInvoke(nameof(TutorialInstruction));
        EndHint();
    }

    /// <summary>
    /// A wrong drop in the first round before any catch shows the hint again once the fish is back, so a child
    /// who has not understood yet is shown again.
    /// </summary>
    public void WrongDrop()
    {
        if (counter == 1 && !_caughtAny) Invoke(nameof(TutorialInstruction), FishingShapeGame_Fish.WrongShakeSeconds + FishingShapeGame_Fish.JumpBackSeconds);
    }

    /// <summary>Right when the fish's box touches the sign's and the fish is of the sign's kind.</summary>
    public bool IsRightCatch(FishingShapeGame_Fish fish, BoxCollider2D? box)
    {
        if (_roundOver || spawnedShape == null || box == null) return false;
        var sign = spawnedShape.GetComponent<BoxCollider2D>();
        return sign != null && box.IsTouching(sign) && fish.Kind == KindOf(spawnedShape);
    }

    public void SpawnStar(Vector3 position) => SpawnStarBurst(spawnStar, position);

    public void PlayAnimation(int i)
    {
        if (i == 0) animator?.Play(AnimConstants.DinoHappyAnim());
        else if (i == 1) animator?.Play(AnimConstants.DinoSadAnim());
    }

    /// <summary>After any drop every fish of the round is locked for a second, so two drops never overlap.</summary>
    public void DragController() => StartCoroutine(LockDrags());

    private IEnumerator LockDrags()
    {
        _lockedUntil = Math.Max(_lockedUntil, App.Time.TimeAsDouble + LockSeconds);
        foreach (var f in RoundFish()) if (f.dragDropHandler != null) f.dragDropHandler.Enabled = false;
        yield return new WaitForSeconds(LockSeconds);
        if (!App.Time.Reached(_lockedUntil)) yield break;
        foreach (var f in RoundFish()) if (f.dragDropHandler is { IsDestroyed: false } d) d.Enabled = true;
    }

    /// <summary>True while the drops are locked.</summary>
    public bool DragsLocked => !App.Time.Reached(_lockedUntil);

    /// <summary>The round is over: no fish of it can be dragged any more.</summary>
    public void FreezeDrag()
    {
        foreach (var f in RoundFish()) f.Retire();
    }

    /// <summary>A right catch: the round ends at its last needed catch, and exactly once.</summary>
    public void GameProcess(string fishColor)
    {
        _caughtAny = true;
        if (_roundOver) return;
        if (game == GameType.FishingColor)
        {
            colorCounter++;
            if (colorCounter < catchesNeeded) return;
            colorCounter = 0;
        }
        StartCoroutine(EndGame());
    }

    public IEnumerator EndGame()
    {
        if (_roundOver) yield break;
        _roundOver = true;
        ReportRound();
        FreezeDrag();
        yield return new WaitForSeconds(RoundEndPause);
        if (counter > Rounds - 1) { yield return Finish(); yield break; }
        cameraFollow?.MoveCamera();
        PlaySound("camera_transition");
        yield return new WaitForSeconds(FishingShapeGame_CameraFollow.MoveSeconds);
        if (spawnedShape != null) App.Destroy(spawnedShape);
        spawnedShape = null;
        counter++;
        StartRound();
    }

    private IEnumerator Finish()
    {
        PlaySound("victory");
        Invoke(nameof(PrepareEnd), VictoryDelay);
        yield break;
    }

    public void PrepareEnd()
    {
        ShowVictory();
        PlaySound("completion_clap");
        PlayAnimation(0);
    }

    /// <summary>Twenty stars at random points of the view (an animation event's handler).</summary>
    public void VictoryAnim() => SpawnStarsAcrossView(spawnStar);
}
