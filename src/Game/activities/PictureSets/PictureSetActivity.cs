using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.PictureSets;

/// <summary>
/// The shared part of the activities built on picture sets: each round shows one set, its places (the targets,
/// each named) and its loose pieces in shuffled places, and the child drags every piece onto the place of the same
/// name. This base owns what they have in common: which sets can be played (<see cref="PlayableSets"/>) and their
/// random order, laying a round out (every piece draggable, the pieces trading places, a bounce), the pick, the
/// search for the places a dropped piece touches (in set order; a filled place takes no second piece), sending a
/// piece home, the star, the dinosaur's entry and ride, the camera move to the next round and the end.
///
/// Each activity keeps its own drop rule, sounds and timings in <see cref="CheckIfMatched"/> and its round start.
/// </summary>
public abstract class PictureSetActivity<T> : Activity<T>, IPictureSetRound where T : PictureSetActivity<T>
{
    /// <summary>Sorting order of a piece while it is dragged, over everything else of the round.</summary>
    public const int DragSortingOrder = 30;
    /// <summary>Seconds a piece takes to slide into its place, and to go home after a wrong drop.</summary>
    public const float SnapSeconds = 0.25f;
    public const float ReturnSeconds = 0.25f;
    /// <summary>World units between two rounds along x, for the games that travel.</summary>
    public const float RoundSpacing = 35f;
    public const float CameraMoveSeconds = 5f;
    /// <summary>The bounce of the pieces when a round is laid out.</summary>
    public static readonly Vector3 Punch = new(0.5f, 0.5f, 0.5f);
    public const float PunchSeconds = 0.75f;
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;
    /// <summary>Seconds the hint hand takes from the first piece to its place.</summary>
    public const float HintSeconds = 2f;
    /// <summary>Where the dinosaur starts its walk in, off the left of the screen, and how long the walk takes.</summary>
    public static readonly Vector3 WalkInStart = new(-25f, -5.5f, 0f);
    public const float WalkInSeconds = 0.5f;

    public GameObject? TargetTray;
    public GameObject? OptionTray;
    public GameObject? StarAnim;
    /// <summary>The dinosaur's animator; its object's parent is the dinosaur's root (with its box collider).</summary>
    public Animator? PlayerAnim;

    [NonSerialized] public List<int> AllSets = new();
    [NonSerialized] public int ActivityCounter;
    [NonSerialized] public GameObject? SelectedTarget;
    [NonSerialized] public GameObject? SelectedOption;
    [NonSerialized] public List<GameObject> OptionTrayArray = new();
    [NonSerialized] public List<GameObject> TargetTrayArray = new();
    [NonSerialized] public List<Vector2> StorePosition = new();
    [NonSerialized] public List<Vector2> StoreScale = new();
    [NonSerialized] public int GameCounter;
    [NonSerialized] public GameObject? CurrentObject;
    [NonSerialized] public Vector3 CurrentObjectPosition;
    [NonSerialized] public int ObjectOrder;
    [NonSerialized] public GameObject? CurrentTarget;
    [NonSerialized] public Transform? _player;
    [NonSerialized] public Transform? _camera;

    private List<int>? _playable;
    private readonly HashSet<GameObject> _filled = new();
    private bool _awaitsPieces;
    private double _bounceEnds;

    /// <summary>The fewest playable sets the game needs to open.</summary>
    protected abstract int MinimumSets { get; }

    /// <summary>Rounds the game plays.</summary>
    public abstract int RoundsToPlay { get; }

    /// <summary>The spoken instruction of the first round.</summary>
    protected abstract string InstructionClip { get; }

    /// <summary>Seconds from the first round's layout to the instruction and hint.</summary>
    protected abstract float InstructionDelay { get; }

    /// <summary>What makes set <paramref name="set"/> unplayable in this activity beyond the shared rules, or null.</summary>
    protected virtual string? SetProblem(int set) => null;

    /// <summary>For activities that speak a place's sprite name: the first place of set <paramref name="set"/> without a sprite, as a problem.</summary>
    protected string? PlaceWithoutSprite(int set, string forWhat)
    {
        var places = Child(TargetTray, set);
        if (places == null) return null;
        foreach (var place in places.Transform.Children)
            if (RendererOf(place.GameObject)?.sprite == null)
                return $"the place '{place.GameObject.Name}' has no sprite {forWhat}";
        return null;
    }

    /// <summary>The dinosaur's root: the parent of its animator's object.</summary>
    public override Transform? DinosaurRoot => PlayerAnim?.Transform.Parent;

    public int RoundsFinished => ActivityCounter;
    public bool AwaitsPieces => _awaitsPieces && (_camera == null || !App.Tweens.IsTweening(_camera));
    public IReadOnlyList<GameObject> LoosePieces =>
        OptionTrayArray.Where(p => p != null && !p.IsDestroyed && p.GetComponent<DragDropHandler>() is { Enabled: true }).ToList();
    public IReadOnlyList<GameObject> Places => TargetTrayArray;
    public bool IsFilled(GameObject place) => _filled.Contains(place);

    /// <summary>The playable sets, found (and each left-out set logged) once.</summary>
    protected List<int> Playable => _playable ??= PlayableSets.Find(App.Log, $"{GameObject.Path}: {GetType().Name}", TargetTray, OptionTray, SetProblem);

    public override string? CannotOpen() =>
        Playable.Count >= MinimumSets ? null
            : $"{GameObject.Path}: {GetType().Name} has {Playable.Count} playable picture set(s) of {TargetTray?.Transform.ChildCount ?? 0}; it needs at least {MinimumSets}";

    /// <summary>
    /// Fills <see cref="AllSets"/> with the playable sets in random order (the list shuffle); false, logged, when
    /// there are too few to play (the host has then already gone back to the list).
    /// </summary>
    protected bool DrawSets()
    {
        ActivityCounter = 0;
        AllSets = new List<int>(Playable);
        CustomExtensions.Shuffle(AllSets);
        if (AllSets.Count >= MinimumSets) return true;
        App.Log.Error(CannotOpen()!);
        return false;
    }

    /// <summary>The set index of the round on screen.</summary>
    protected int CurrentSet => ActivityCounter < AllSets.Count ? AllSets[ActivityCounter] : -1;

    // ---- the dinosaur -------------------------------------------------------------------------------------

    /// <summary>The world x of the screen's left edge.</summary>
    protected float ScreenLeft
    {
        get
        {
            var cam = App.MainCamera;
            return cam != null ? cam.ScreenToWorldPoint(Vector3.Zero).X : -17.78f;
        }
    }

    /// <summary>Where the dinosaur stands, left of every round: halfway between the screen's edge and 7.5 units beyond it.</summary>
    protected float DinosaurX => (ScreenLeft - 7.5f) * 0.5f;

    public void PlayCharacter(string state)
    {
        if (PlayerAnim != null) PlayerAnim.Play(state);
    }

    /// <summary>The dinosaur walks in from off the screen's left, then <paramref name="arrived"/>.</summary>
    protected void WalkIn(Action arrived)
    {
        _camera = App.MainCamera?.Transform;
        _player = DinosaurRoot;
        if (_player == null)
        {
            App.Log.Error($"{GameObject.Path}: {GetType().Name}: 'PlayerAnim' is not set or has no parent to walk in with.");
            arrived();
            return;
        }
        _player.Position = WalkInStart;
        PlayCharacter(AnimConstants.DinoWalk());
        _player.DOMoveX(DinosaurX, WalkInSeconds).OnComplete(arrived);
    }

    /// <summary>The dinosaur now rides with the camera from round to round.</summary>
    public void SetActivity()
    {
        if (_player != null && _camera != null) CarryDinosaur(_camera);
        PlayCharacter(AnimConstants.DinoIdle());
        StartActivity();
    }

    /// <summary>Selects and lays out the round's sets.</summary>
    public abstract void StartActivity();

    // ---- laying a round out -------------------------------------------------------------------------------

    /// <summary>The round's sets: child <see cref="CurrentSet"/> of each tray; every set of both trays is hidden.</summary>
    protected void SelectSets()
    {
        var set = CurrentSet;
        SelectedOption = Child(OptionTray, set);
        SelectedTarget = Child(TargetTray, set);
        Hide(TargetTray, OptionTray);
    }

    /// <summary>Hides every child of the trays.</summary>
    protected void Hide(params GameObject?[] trays)
    {
        foreach (var tray in trays)
            if (tray != null)
                foreach (var child in tray.Transform.Children) child.GameObject.SetActive(false);
    }

    protected static GameObject? Child(GameObject? tray, int index) =>
        tray != null && index >= 0 && index < tray.Transform.ChildCount ? tray.Transform.GetChild(index).GameObject : null;

    /// <summary>Moves a set's group to world x <paramref name="x"/> (y kept, z 0) and shows it.</summary>
    protected static void ShowAt(GameObject? group, float x)
    {
        if (group == null) return;
        var p = group.Transform.Position;
        group.Transform.Position = new Vector3(x, p.Y, 0f);
        group.SetActive(true);
    }

    /// <summary>
    /// The round's pieces and places: every piece gets its drag component (pick and drop wired to this
    /// activity), the pieces trade places at random, and they bounce; the first round's instruction follows.
    /// </summary>
    protected void LayOutRound()
    {
        OptionTrayArray = new List<GameObject>();
        TargetTrayArray = new List<GameObject>();
        StorePosition = new List<Vector2>();
        StoreScale = new List<Vector2>();
        GameCounter = 0;
        _filled.Clear();
        if (SelectedOption == null || SelectedTarget == null)
        {
            App.Log.Error($"{GameObject.Path}: {GetType().Name}: round {ActivityCounter + 1} has no set {CurrentSet} to lay out.");
            return;
        }
        var pieces = SelectedOption.Transform.Children.Select(c => c.GameObject).ToList();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            OptionTrayArray.Add(piece);
            var p = piece.Transform.Position;
            StorePosition.Add(new Vector2(p.X, p.Y));
            var s = piece.Transform.LocalScale;
            StoreScale.Add(new Vector2(s.X, s.Y));
            RecordedPiece(piece, i);
            var drag = piece.GetComponent<DragDropHandler>() ?? piece.AddComponent<DragDropHandler>();
            drag.OnBeginDrag += ObjectClicked;
            drag.OnCompleteDrag += CheckIfMatched;
            if (piece.GetComponent<PiecePress>() == null) piece.AddComponent<PiecePress>();
            GameCounter++;
        }
        CustomExtensions.Shuffle(StorePosition);
        for (var i = 0; i < OptionTrayArray.Count; i++)
            OptionTrayArray[i].Transform.Position = new Vector3(StorePosition[i].X, StorePosition[i].Y, 0f);
        TargetTrayArray.AddRange(SelectedTarget.Transform.Children.Select(c => c.GameObject));
        foreach (var piece in OptionTrayArray) piece.Transform.DOPunchScale(Punch, PunchSeconds, PunchVibrato, PunchElasticity);
        _bounceEnds = App.Time.TimeAsDouble + PunchSeconds;
        _awaitsPieces = true;
        if (ActivityCounter == 0) Invoke(nameof(playInstruction), InstructionDelay);
    }

    /// <summary>Called for each piece as the round records it (before it trades places).</summary>
    protected virtual void RecordedPiece(GameObject piece, int index) { }

    /// <summary>The instruction, and the hand from the first piece to the first place of its name.</summary>
    public void playInstruction()
    {
        PlaySound(InstructionClip);
        var piece = OptionTrayArray.FirstOrDefault();
        if (piece == null) return;
        var place = TargetTrayArray.FirstOrDefault(t => SameName(t, piece));
        if (place == null) return;
        ShowHint(piece.Transform.Position, place.Transform.Position, HintSeconds);
    }

    // ---- pick and drop ------------------------------------------------------------------------------------

    /// <summary>
    /// A piece is picked up: it becomes the current piece with the place it rests at (where it goes back to) and
    /// its sorting order, is drawn over the rest, and the hint ends. It is held at its own size and upright: the
    /// press's swell ends, and a pick during the layout's bounce or a tap's wiggle stops those (the drag ends the
    /// piece's tweens), so the piece first gets its own size and angle back.
    /// </summary>
    public virtual void ObjectClicked(GameObject piece, Vector3 pos)
    {
        CurrentObject = piece;
        CurrentObjectPosition = HomeOf(piece, pos);
        piece.GetComponent<PiecePress>()?.Release();
        piece.Transform.LocalEulerAngles = Vector3.Zero;
        var index = OptionTrayArray.IndexOf(piece);
        if (App.Time.TimeAsDouble < _bounceEnds && index >= 0 && index < StoreScale.Count)
            piece.Transform.LocalScale = new Vector3(StoreScale[index].X, StoreScale[index].Y, piece.Transform.LocalScale.Z);
        var drag = piece.GetComponent<DragDropHandler>();
        ObjectOrder = drag?.HomeSortingOrder ?? RendererOf(piece)?.sortingOrder ?? 0;
        drag?.LiftSortingOrder(DragSortingOrder);
        PlaySound("pick1");
        EndHint();
    }

    /// <summary>The drop: this activity's own rule.</summary>
    public abstract void CheckIfMatched(GameObject piece, Vector3 pos);

    /// <summary>The world point a piece rests at, from its drag event's local point.</summary>
    protected static Vector3 HomeOf(GameObject piece, Vector3 localHome)
    {
        var parent = piece.Transform.Parent;
        return parent != null ? parent.TransformPoint(localHome) : localHome;
    }

    /// <summary>
    /// The places the piece touches that can still take a piece, in set order. Filled places are passed over: a
    /// place never takes a second piece.
    /// </summary>
    protected IEnumerable<GameObject> TouchingPlaces(GameObject piece)
    {
        var own = piece.GetComponent<Collider2D>();
        if (own == null) yield break;
        foreach (var place in TargetTrayArray)
        {
            if (_filled.Contains(place)) continue;
            if (place.GetComponent<Collider2D>() is { } c && c.IsTouching(own)) yield return place;
        }
    }

    /// <summary>Names are the matching keys: exact, case-sensitive.</summary>
    protected static bool SameName(GameObject a, GameObject b) => string.Equals(a.Name, b.Name, StringComparison.Ordinal);

    /// <summary>
    /// A right drop's common part: the place is filled (it takes nothing more), the piece can no longer be dragged,
    /// and the round has one piece fewer to place.
    /// </summary>
    protected void Fill(GameObject piece, GameObject place)
    {
        _filled.Add(place);
        CurrentTarget = place;
        if (piece.GetComponent<DragDropHandler>() is { } drag) drag.Enabled = false;
        GameCounter--;
        if (GameCounter == 0) _awaitsPieces = false;
    }

    /// <summary>The sorting order of a placed piece in the sets numbered 3 to 6, whose pictures draw over their places.</summary>
    public const int LowPlacedSortingOrder = 4;

    /// <summary>
    /// A placed piece's sorting order: its own again when <paramref name="restore"/>, and
    /// <see cref="LowPlacedSortingOrder"/> in the sets numbered 3 to 6.
    /// </summary>
    protected void OrderPlacedPiece(GameObject piece, bool restore)
    {
        var drag = piece.GetComponent<DragDropHandler>();
        if (restore) drag?.RestoreSortingOrder();
        if (CurrentSet is >= 3 and <= 6) drag?.LiftSortingOrder(LowPlacedSortingOrder);
    }

    /// <summary>Sends a piece home in <see cref="ReturnSeconds"/>, then gives it back its own sorting order.</summary>
    protected void SendHome(GameObject piece)
    {
        var home = piece.GetComponent<DragDropHandler>() is { } drag ? HomeOf(piece, drag.HomePosition) : CurrentObjectPosition;
        piece.Transform.DOMove(home, ReturnSeconds).OnComplete(() => SetOptionOrder(piece));
    }

    /// <summary>The end of a piece's way home: its own sorting order back.</summary>
    protected void SetOptionOrder(GameObject piece) => piece.GetComponent<DragDropHandler>()?.RestoreSortingOrder();

    /// <summary>Every piece of the round can be touched again.</summary>
    protected void EnablePieceColliders()
    {
        foreach (var piece in OptionTrayArray)
            if (piece.GetComponent<Collider2D>() is { } c) c.Enabled = true;
    }

    protected static SpriteRenderer? RendererOf(GameObject go) => go.GetComponent<SpriteRenderer>();

    /// <summary>Slides a right piece onto its place in <see cref="SnapSeconds"/>, then the answer shows.</summary>
    protected void MoveIntoPlace(GameObject piece, GameObject place) =>
        piece.Transform.DOMove(place.Transform.Position, SnapSeconds).OnComplete(() => SetAnswerSprite(piece, place));

    /// <summary>The end of a right piece's move into its place: the answer shows (by default the place takes the piece's picture).</summary>
    public virtual void SetAnswerSprite(GameObject piece, GameObject place) => MovePictureToPlace(piece, place);

    /// <summary>The star at the place, then the place shows the piece's picture and the piece shows nothing.</summary>
    protected void MovePictureToPlace(GameObject piece, GameObject place)
    {
        spawnStar(place.Transform.Position);
        var from = RendererOf(piece);
        var to = RendererOf(place);
        if (to != null && from != null) to.sprite = from.sprite;
        else App.Log.Error($"{place.Path}: {GetType().Name}: the place or the piece '{piece.Name}' has no sprite renderer to show the answer with.");
        if (from != null) from.sprite = null;
    }

    /// <summary>Shows the star burst at a point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 spawnPoint)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: {GetType().Name} has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), Quaternion.Identity);
    }

    // ---- rounds and the end -------------------------------------------------------------------------------

    /// <summary>One round finished: counted here and reported to the host (its counters and achievements).</summary>
    protected void FinishRound()
    {
        ActivityCounter++;
        ReportRound();
    }

    public void PlayVictorySound() => PlaySound("victory");

    /// <summary>The camera pans (with the riding dinosaur) to the next round, which starts when it arrives.</summary>
    public void MoveCamera()
    {
        PlayCharacter(AnimConstants.DinoWalk());
        if (_camera == null) { App.Log.Error($"{GameObject.Path}: {GetType().Name} has no camera to move."); StartActivity(); return; }
        Own(_camera.DOMoveX(RoundSpacing * ActivityCounter, CameraMoveSeconds)).OnComplete(StartActivity);
        PlaySound("camera_transition");
    }

    /// <summary>The victory after the last round.</summary>
    public void PrepareEnd()
    {
        ShowVictory();
        PlaySound("completion_clap");
    }
}
