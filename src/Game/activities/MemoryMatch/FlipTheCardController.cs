using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.MemoryMatch;

/// <summary>
/// Memory match: five rounds of six cards (three pairs). The dinosaur runs in and rides with the camera; each
/// round's cards drop in at the next set along x, show their faces for a moment and turn face down; the child
/// turns two at a time. When every pair is found the cards fly off and the camera pans on to the next set while
/// the dinosaur walks; after the fifth round the victory.
///
/// Each round shows picture set <see cref="AllSets"/>[round] (three pictures of <see cref="AllObjImages"/>) on
/// the card design <see cref="AllCardImages"/>[round]; both lists are shuffled at the start. The cards
/// themselves are played by <see cref="MMGameHandler"/> in the first puzzle set.
/// </summary>
public sealed class FlipTheCardController : Activity<FlipTheCardController>
{
    public const int Rounds = 5;
    /// <summary>How fast the camera, with the dinosaur riding it, pans on to the next set, in world units per second.</summary>
    public const float PanSpeed = 5f;
    public const float EntryStartX = -25f;
    public const float EntrySeconds = 0.5f;

    /// <summary>
    /// World distance between the rounds' sets along x; the template sets it. The cards fly off before the pan, so
    /// nothing has to stay out of view: the walk is only long enough to be seen, every unit more a child waiting.
    /// </summary>
    public float setSpacing = 35f;
    /// <summary>Pictures in sets of three: set s is entries 3s, 3s + 1 and 3s + 2.</summary>
    public List<Sprite> AllObjImages = new();
    /// <summary>Card designs; round r uses entry r after the shuffle.</summary>
    public List<Sprite> AllCardImages = new();
    public Animator? PlayerAnim;
    [NonSerialized] public Transform? Player;
    public List<GameObject> AllPuzzleSets = new();
    [NonSerialized] public int ActivityCounter;
    [NonSerialized] public List<int> AllSets = new();

    /// <summary>The dinosaur that walks: the parent of its animator's object.</summary>
    public override Transform? DinosaurRoot => Player ?? PlayerAnim?.Transform.Parent;

    protected override void Start()
    {
        foreach (var set in AllPuzzleSets) set?.SetActive(false);
        StartCoroutine(Begin());
    }

    private IEnumerator Begin()
    {
        CustomExtensions.Shuffle(AllCardImages);
        AllSets = Enumerable.Range(0, AllObjImages.Count / 3).ToList();
        CustomExtensions.Shuffle(AllSets);
        if (AllSets.Count < Rounds || AllCardImages.Count < Rounds || AllPuzzleSets.Count == 0)
            App.Log.Error($"{GameObject.Path}: FlipTheCardController has {AllSets.Count} picture sets, {AllCardImages.Count} card designs and {AllPuzzleSets.Count} puzzle sets; {Rounds} rounds need {Rounds} of each and one set.");

        Player = PlayerAnim?.Transform.Parent;
        var camera = App.MainCamera;
        if (Player == null || camera == null)
        {
            App.Log.Error($"{GameObject.Path}: FlipTheCardController needs a dinosaur (PlayerAnim under its root) and a main camera.");
            yield break;
        }
        // The dinosaur waits off the view until the screen is uncovered, then runs in.
        var p = Player.Position;
        Player.Position = new Vector3(EntryStartX, p.Y, p.Z);
        CarryDinosaur(camera.Transform);
        yield return WhileCovered();
        var left = camera.ScreenToWorldPoint(Vector3.Zero).X;
        PlayDino(AnimConstants.DinoWalk());
        Own(Player.DOMoveX((left - 7.5f) * 0.5f, EntrySeconds)).OnComplete(ActivateLevel);
    }

    public void PlayDino(string state) => PlayerAnim?.Play(state);

    public void ActivateLevel()
    {
        PlayDino(AnimConstants.DinoIdle());
        SetGameData();
    }

    /// <summary>Puts the puzzle set at this round's place and shows it; from the second round on the cards are dealt again.</summary>
    public void SetGameData()
    {
        App.Log.Info("SetGame data start");
        if (AllPuzzleSets.Count == 0 || AllPuzzleSets[0] == null) return;
        var set = AllPuzzleSets[0].Transform;
        var p = set.Position;
        set.Position = new Vector3(setSpacing * ActivityCounter, p.Y, p.Z);
        set.GameObject.SetActive(true);
        if (ActivityCounter != 0)
        {
            if (MMGameHandler.Instance is { } cards) cards.BringNextSet();
            else App.Log.Error($"{set.GameObject.Path}: FlipTheCardController: the puzzle set has no running MMGameHandler.");
        }
    }

    public void PrepareNextLevel()
    {
        ActivityCounter++;
        ReportRound();
        MoveCamera();
    }

    /// <summary>On to the next set with the dinosaur walking, or after the last round a cheer and the end.</summary>
    public void MoveCamera()
    {
        if (ActivityCounter > Rounds - 1)
        {
            PlayDino(AnimConstants.DinoHappyAnim());
            Invoke(nameof(PrepareEnd), 2f);
            return;
        }
        var camera = App.MainCamera;
        if (camera == null) { App.Log.Error($"{GameObject.Path}: FlipTheCardController: no main camera to pan."); return; }
        PlayDino(AnimConstants.DinoWalk());
        var target = setSpacing * ActivityCounter;
        Own(camera.Transform.DOMoveX(target, MathF.Abs(target - camera.Transform.Position.X) / PanSpeed)).OnComplete(PlayNextActivity);
        PlaySound("camera_transition");
    }

    public void PlayNextActivity()
    {
        PlayDino(AnimConstants.DinoIdle());
        App.Log.Info("ActivityCounter " + ActivityCounter);
        SetGameData();
    }

    public void PrepareEnd()
    {
        ShowVictory();
        PlaySound("completion_clap");
    }
}
