using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.OddOneOut;

/// <summary>
/// Odd one out: each round a set of pictures, all of one colour but one, rises into view; the child taps the
/// picture of the odd colour. A right tap cheers and the set flies away, and the dinosaur walks on with the camera
/// to the next set; a wrong tap shakes the picture. Rounds 1 to 4 are reported to the host; the fifth ends in
/// the victory.
///
/// The sets and places come from the template and are checked when the activity starts: a set that cannot be
/// played (more pictures than places, no odd picture, a child that is not a picture) is left out with an error,
/// and with fewer than five playable sets the game plays those it has.
/// </summary>
public sealed class OddOneOutColor_GameManager : Activity<OddOneOutColor_GameManager>
{
    public const int Rounds = 5;
    public const float FirstSetDelay = 2f;
    public const float RiseSeconds = 2f;
    public const float RestY = 3f;
    public const float AwayY = 12f;
    public const float DinoStopX = -7f;
    public const float WalkInSeconds = 2f;
    public const float HintDelay = 2f;
    public const float CheerSeconds = 1.5f;
    public const float FlyAwaySeconds = 2f;
    public const float FlyAwayWait = 2.2f;
    public const float NextSetDelay = 2f;
    public const float EndDelay = 2f;
    public const string InstructionClip = "find the odd one out_Narro";

    public GameObject? dino;
    [NonSerialized] public Animator? animator;
    public Transform? spawnPoint;
    /// <summary>The picture-set templates; each round takes one at random and removes it.</summary>
    public List<GameObject> images = new();
    /// <summary>The places a picture can take.</summary>
    public List<GameObject> imagePositions = new();
    /// <summary>The places already given in the set being laid out.</summary>
    [NonSerialized] public List<int> numbers = new();
    [NonSerialized] public GameObject? spawnedObj;
    /// <summary>The current round, from 1; 0 once the last is done.</summary>
    [NonSerialized] public int counter = 1;
    [NonSerialized] public OddOneOutColor_CameraFollow? cameraFollow;
    public GameObject? TapHand;
    public GameObject? spawnStar;

    private readonly List<int> _freePlaces = new();
    private int _rounds = Rounds;
    private bool _roundOver;

    public override Transform? DinosaurRoot => dino?.Transform;

    /// <summary>The rounds this play holds: five, or fewer when the template has fewer playable sets.</summary>
    public int RoundCount => _rounds;

    /// <summary>True from the right tap until the next set is laid out: no picture answers then.</summary>
    public bool IsRoundOver => _roundOver;

    protected override void Start()
    {
        TapHand?.SetActive(false);
        ValidateTemplate();
        if (_rounds == 0)
        {
            App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager has no playable picture set; leaving the game.");
            Host?.OnBackButtonPressed();
            return;
        }
        Invoke(nameof(SpawnImages), FirstSetDelay);

        animator = dino?.GetComponentInChildren<Animator>(true);
        if (animator == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager: no animator under 'dino'.");
        cameraFollow = App.FindObjectOfType<OddOneOutColor_CameraFollow>();
        if (cameraFollow == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager found no OddOneOutColor_CameraFollow; the rounds cannot move on.");

        dino?.Transform.DOMoveX(DinoStopX, WalkInSeconds);
        PlayAnimation(2);
    }

    /// <summary>Leaves out the sets that cannot be played and counts the rounds the rest allow.</summary>
    private void ValidateTemplate()
    {
        if (spawnPoint == null) App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager has no 'spawnPoint'; sets appear at the origin.");
        var playable = new List<GameObject>();
        for (var i = 0; i < images.Count; i++)
        {
            var set = images[i];
            var problem = SetProblem(set);
            if (problem == null) playable.Add(set);
            else App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager: picture set {i} ('{set?.Name}') is left out: {problem}.");
        }
        images = playable;
        _rounds = Math.Min(Rounds, images.Count);
        if (_rounds < Rounds && _rounds > 0)
            App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager has {images.Count} playable picture sets for {Rounds} rounds; this play has {_rounds}.");
    }

    private string? SetProblem(GameObject? set)
    {
        if (set == null) return "no template";
        var pictures = set.Transform.Children;
        if (pictures.Count == 0) return "it holds no picture";
        if (pictures.Count > imagePositions.Count) return $"{pictures.Count} pictures for {imagePositions.Count} places";
        var kinds = pictures.Select(p => p.GetComponent<OddOneOutColor_Image>()).ToList();
        if (kinds.Any(k => k == null)) return $"child '{pictures[kinds.IndexOf(null)].GameObject.Name}' has no OddOneOutColor_Image";
        if (!kinds.Any(k => k!.IsOdd)) return "no picture of the odd colour";
        return null;
    }

    /// <summary>Lays out a new picture set below the view and lets it rise.</summary>
    public void SpawnImages()
    {
        PlayAnimation(AnimConstants.DinoIdle());
        if (images.Count == 0) { App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager has no picture set left to lay out."); return; }
        var k = App.Random.Range(0, images.Count);
        var at = spawnPoint?.Position ?? Vector3.Zero;
        var set = App.Instantiate(images[k], at, Quaternion.Identity);
        images.RemoveAt(k);
        set.Transform.SetParent(Transform, true);
        spawnedObj = set;
        _roundOver = false;

        _freePlaces.Clear();
        for (var i = 0; i < imagePositions.Count; i++) _freePlaces.Add(i);
        CustomExtensions.Shuffle(_freePlaces);
        foreach (var picture in set.Transform.Children.ToList())
        {
            var place = RandomObjectChooser();
            if (place >= 0) picture.Position = imagePositions[place].Transform.Position;
        }
        numbers.Clear();

        set.Transform.DOMoveY(RestY, RiseSeconds);
        if (counter == 1) Invoke(nameof(playInstruction), HintDelay);
    }

    /// <summary>A place of <see cref="imagePositions"/> not yet given in this set, from a shuffled list of the free ones.</summary>
    public int RandomObjectChooser()
    {
        if (_freePlaces.Count == 0)
        {
            App.Log.Error($"{GameObject.Path}: OddOneOutColor_GameManager: no free place left in the set being laid out.");
            return -1;
        }
        var place = _freePlaces[^1];
        _freePlaces.RemoveAt(_freePlaces.Count - 1);
        numbers.Add(place);
        return place;
    }

    /// <summary>The instruction, and the tapping hand on the odd picture (first round only).</summary>
    public void playInstruction()
    {
        PlaySound(InstructionClip);
        if (spawnedObj == null || TapHand == null || _roundOver) return;
        foreach (var picture in Pictures(spawnedObj))
        {
            if (!picture.IsOdd) continue;
            TapHand.Transform.Position = picture.Transform.Position;
            TapHand.SetActive(true);
        }
    }

    public void HideHint() => TapHand?.SetActive(false);

    /// <summary>1: "Dino_Wrong"; 0: "Dino_Right"; any other value: "Dino_Walk".</summary>
    public void PlayAnimation(int i) => PlayAnimation(i switch
    {
        1 => AnimConstants.DinoSadAnim(),
        0 => AnimConstants.DinoHappyAnim(),
        _ => AnimConstants.DinoWalk(),
    });

    private void PlayAnimation(string state) => animator?.Play(state);

    /// <summary>A star burst at the position's x and y, in front (z = -2).</summary>
    public void SpawnStar(Vector3 position) => SpawnStarBurst(spawnStar, position);

    /// <summary>
    /// Starts the round's end after a right tap: once per set (false when it has begun already). It runs on the
    /// manager, so it outlives the set it destroys.
    /// </summary>
    public bool BeginRoundEnd()
    {
        if (_roundOver || spawnedObj == null) return false;
        _roundOver = true;
        StartCoroutine(EndGame());
        return true;
    }

    /// <summary>No more taps; the set flies away; then the next round, or the end after the last.</summary>
    public IEnumerator EndGame()
    {
        var set = spawnedObj;
        if (set == null) yield break;
        foreach (var picture in Pictures(set)) picture.RemoveHandler();
        yield return new WaitForSeconds(CheerSeconds);

        PlaySound("camera_transition");
        set.Transform.DOMoveY(AwayY, FlyAwaySeconds);
        yield return new WaitForSeconds(FlyAwayWait);

        App.Destroy(set);
        if (ReferenceEquals(spawnedObj, set)) spawnedObj = null;
        if (counter < _rounds)
        {
            counter++;
            ReportRound();
            StartCoroutine(PlayAgainProcess());
        }
        else
        {
            counter = 0;
            PlaySound("victory1");
            Invoke(nameof(PrepareEnd), EndDelay);
        }
    }

    /// <summary>The dinosaur walks on with the camera; the next set is laid out on the way.</summary>
    public IEnumerator PlayAgainProcess()
    {
        PlayAnimation(2);
        cameraFollow?.MoveCamera();
        yield return new WaitForSeconds(NextSetDelay);
        SpawnImages();
    }

    public void PrepareEnd()
    {
        ShowVictory();
        PlaySound("completion_clap");
        PlayAnimation(0);
    }

    /// <summary>Twenty stars at random points of the view (an animation event's handler).</summary>
    public void VictoryAnim() => SpawnStarsAcrossView(spawnStar);

    private static IEnumerable<OddOneOutColor_Image> Pictures(GameObject set) =>
        set.Transform.Children.Select(c => c.GetComponent<OddOneOutColor_Image>()).OfType<OddOneOutColor_Image>().ToList();
}
