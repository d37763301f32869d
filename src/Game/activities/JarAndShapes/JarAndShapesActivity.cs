using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Activities;
using Game.Core;
using Game.Flow;
using JarAndShape.Scripts;

namespace Projects.DorOzuroro.Scripts;

/// <summary>
/// Jar and shapes: each round a row of jars, each marked with a shape, and loose shapes, two for every jar. The
/// child drags each shape into the jar of its shape; it shrinks into the jar and its name is spoken. Five rounds,
/// drawn at random from ten layouts and loaded by their whole names, so each drawn layout is played once and no
/// other. Rounds stand <see cref="RoundSpacing"/> units apart; the dinosaur rides with the camera between them.
/// </summary>
public sealed class JarAndShapesActivity : Activity<JarAndShapesActivity>
{
    public const int Layouts = 10;
    public const int Rounds = 5;
    public const string LayoutPrefix = "Jar&Shape";
    public const float RoundSpacing = 32f;
    public const float LayoutOffsetX = 3f;
    public const float CameraTravelSeconds = 5f;
    public const float WalkInSeconds = 0.5f;
    public const float HintDelay = 1f;
    public const float HintSeconds = 2f;
    public const float RoundEndWait = 2f;
    public const float SlideAwaySeconds = 1f;
    public const float SlideAwayY = -20f;
    public const float NextStepDelay = 1f;
    public static readonly Vector3 DinoStart = new(-25f, -5.5f, 0f);
    public const string InstructionClip = "sort_according_to_ shape_Narro";

    /// <summary>The layouts by number: "Jar&amp;Shape1" to "Jar&amp;Shape10".</summary>
    public static IReadOnlyList<string> LayoutNames { get; } = Enumerable.Range(1, Layouts).Select(n => LayoutPrefix + n).ToArray();

    [NonSerialized] public List<GameObject> SelectedGames = new();
    /// <summary>The layout numbers drawn for this play, in round order.</summary>
    [NonSerialized] public List<int> drawnLayouts = new();
    [NonSerialized] public List<GameObject> match2 = new();
    [NonSerialized] public int counter;
    [NonSerialized] public int count = -2;
    [NonSerialized] public BoxCollider2D? dino;
    [NonSerialized] public int ActivityCounter;
    [NonSerialized] public Transform? _player;
    public Animator? PlayerAnim;
    [NonSerialized] public GameObject? clonedGameObj;
    public GameObject? StarAnim;

    private AssetHandle<IList<GameObject>>? _loadOperation;

    public override Transform? DinosaurRoot => _player;

    protected override void Awake()
    {
        base.Awake();
        _player = PlayerAnim?.Transform.Parent;
    }

    protected override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        ActivityCounter = 0;
        drawnLayouts = DrawNumbered(Layouts, Rounds, "rounds from the layouts");
        var facade = PluginManager.Instance;
        if (facade == null) { GiveUp("no PluginManager to load the layouts"); yield break; }
        _loadOperation = facade.LoadAssetsByName<GameObject>(drawnLayouts.Select(n => LayoutPrefix + n).ToList());
        yield return _loadOperation;

        SelectedGames = _loadOperation.Status == AssetStatus.Succeeded && _loadOperation.Result != null ? _loadOperation.Result.ToList() : new List<GameObject>();
        if (SelectedGames.Count < Rounds)
        {
            App.Log.Error($"{GameObject.Path}: JarAndShapesActivity loaded {SelectedGames.Count} of the layouts {string.Join(", ", drawnLayouts.Select(n => LayoutPrefix + n))} ({_loadOperation.Error ?? "some were not found"}).");
            if (SelectedGames.Count == 0) { Host?.OnBackButtonPressed(); yield break; }
        }
        if (_player == null) App.Log.Error($"{GameObject.Path}: JarAndShapesActivity: 'PlayerAnim' has no parent to walk as the dinosaur.");
        dino = _player?.GetComponentInParent<BoxCollider2D>();

        var cam = App.MainCamera;
        var left = cam != null ? cam.ScreenToWorldPoint(Vector3.Zero).X : 0f;
        if (_player != null)
        {
            _player.Position = DinoStart;
            PlayCharacter(AnimConstants.DinoWalk());
            PlaySound("walking");
            _player.DOMoveX((left - 7.5f) * 0.5f, WalkInSeconds).OnComplete(SetIdleAnim);
        }
        StartCoroutine(SpawnGames());
    }

    /// <summary>Rounds in this play: five, or the layouts that loaded when some did not.</summary>
    public int RoundCount => Math.Min(Rounds, SelectedGames.Count);

    public void PlayCharacter(string state) => PlayerAnim?.Play(state);

    /// <summary>The dinosaur has arrived: it rides with the camera from now on and waits.</summary>
    public void SetIdleAnim()
    {
        if (App.MainCamera is { } cam) CarryDinosaur(cam.Transform);
        PlayCharacter(AnimConstants.DinoIdle());
        if (ActivityCounter == 0) Invoke(nameof(playInstruction), HintDelay);
    }

    /// <summary>Lays out the round's layout to the right of the camera's next stop and arms it at once.</summary>
    public IEnumerator SpawnGames()
    {
        if (ActivityCounter >= SelectedGames.Count) yield break;
        var template = SelectedGames[ActivityCounter];
        var round = App.Instantiate(template, Transform);
        round.Transform.Position = template.Transform.Position + new Vector3(LayoutOffsetX + RoundSpacing * ActivityCounter, 0f, 0f);
        clonedGameObj = round;
        // Armed before a shape can be picked up, so an early right drop is judged right.
        GetMatchingList();
        yield break;
    }

    /// <summary>The round's jars (the static drag components of the active round) and the drops it takes.</summary>
    public void GetMatchingList()
    {
        match2.Clear();
        match2.AddRange(GetComponentsInChildren<IInputManager>().Where(m => m.IsStatic).Select(m => m.GameObject));
        count = 2 * match2.Count;
        // A layout short of shapes would never end: it ends when every shape that has a jar is in.
        var jars = match2.Select(j => j.GetComponent<JarShapeDrag>()).OfType<JarShapeDrag>().ToList();
        var shapes = GetComponentsInChildren<JarShapeDrag>().Count(s => !s.IsStatic && jars.Any(s.IsMatch));
        if (shapes < count)
        {
            App.Log.Error($"{clonedGameObj?.Path ?? GameObject.Path}: {jars.Count} jars want {count} shapes but the layout has {shapes} that fit; the round ends after {shapes}.");
            count = shapes;
        }
    }

    public void playInstruction()
    {
        PlaySound(InstructionClip);
        if (clonedGameObj == null || clonedGameObj.Transform.ChildCount < 2) return;
        var jar = clonedGameObj.Transform.GetChild(1).GetComponent<JarShapeDrag>();
        if (jar == null) { App.Log.Error($"{clonedGameObj.Path}: child 1 is not a jar; no hint."); return; }
        var to = jar.Transform.Position;
        var from = Vector3.One;
        foreach (var shape in clonedGameObj.GetComponentsInChildren<JarShapeDrag>())
            if (!shape.IsStatic && shape.IsMatch(jar)) from = shape.Transform.Position;
        ShowHint(from, to, HintSeconds);
    }

    protected override void Update()
    {
        if (count < 0 || counter != count) return;
        counter = 0;
        count = -1;
        StartCoroutine(MiniGameOver());
    }

    /// <summary>The finished round slides away; it is counted, then the next one comes or the game ends.</summary>
    public IEnumerator MiniGameOver()
    {
        match2.Clear();
        App.Log.Info("mini Game over");
        yield return new WaitForSeconds(RoundEndWait);

        PlaySound("camera_transition");
        var round = clonedGameObj;
        round?.Transform.DOMoveY(SlideAwayY, SlideAwaySeconds);
        yield return new WaitForSeconds(SlideAwaySeconds);

        round?.SetActive(false);
        ActivityCounter++;
        ReportRound(n => "==========sub game completed count==============>" + n);
        if (ActivityCounter < RoundCount)
        {
            StartCoroutine(SpawnGames());
            Invoke(nameof(MoveCamera), NextStepDelay);
        }
        else Invoke(nameof(PrepareEnd), NextStepDelay);
    }

    public void MoveCamera()
    {
        PlayCharacter(AnimConstants.DinoWalk());
        PlaySound("walking");
        if (App.MainCamera is not { } cam) { App.Log.Error($"{GameObject.Path}: JarAndShapesActivity has no main camera to move."); return; }
        Own(cam.Transform.DOMoveX(RoundSpacing * ActivityCounter, CameraTravelSeconds)).OnComplete(SetIdleAnim);
    }

    public void PrepareEnd()
    {
        PlaySound(CommonSound.Level_Complete);
        ShowVictory();
    }

    /// <summary>Leaves the game (for templates).</summary>
    public void endGame() => Host?.OnBackButtonPressed();

    /// <summary>A star burst at the point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 at)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: JarAndShapesActivity has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(at.X, at.Y, 0f), Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        _loadOperation?.Release();
        _loadOperation = null;
        App.Assets.UnloadUnusedAssets();
        base.OnDestroy();
    }
}
