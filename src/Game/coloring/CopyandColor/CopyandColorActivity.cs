using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Tweening;
using Game.Activities;
using Game.Activities.PatternMarkers;
using Game.Core;
using Game.Flow;

namespace CopyandColor.Scripts;

/// <summary>
/// Copy and colour: each round a picture on an easel whose regions each show, by a dot, the colour they want,
/// and a box of crayons below it. A tapped crayon is lifted and picks its colour (and its name is spoken); only
/// the uncoloured regions of that colour can then be tapped, and a tapped one takes the colour. When every region
/// is coloured the crayons slide away and the camera carries the dinosaur to the next picture. Five pictures a
/// game, drawn from ten and loaded by their whole names, so each drawn picture is played once and no other.
/// Pictures stand <see cref="PictureSpacing"/> units apart.
/// </summary>
public sealed partial class CopyandColorActivity : Activity<CopyandColorActivity>
{
    public const int Pictures = 10;
    public const int Rounds = 5;
    public const string PicturePrefix = "ColoringGame";
    public const float PictureSpacing = 35f;
    public const float WalkInSeconds = 0.5f;
    public const float ArmDelay = 0.5f;
    public const float InstructionDelay = 1f;
    public const float LiftScale = 1.2f;
    public const float LiftSeconds = 0.2f;
    public const float PaletteAwayY = -20f;
    public const float PaletteAwaySeconds = 0.5f;
    public const float RoundEndWait = 1f;
    public const float NextStepDelay = 2f;
    public const float CameraTravelSeconds = 5f;
    public const float DestroyPrevDelay = 5f;
    /// <summary>After a crayon's last region is coloured, how long until a crayon with work left shows itself.</summary>
    public const float NextCrayonHintDelay = 0.9f;
    public const string InstructionClip = "copy_and_color_Narro";
    public const string TutorialForColorByNumberGame = "TutorialForColorByNumberGame";
    public const string NoColor = "FFFFFF";
    public static readonly Vector3 DinoStart = new(-25f, -5.5f, 0f);

    /// <summary>The pictures by number: "ColoringGame1" to "ColoringGame10".</summary>
    public static IReadOnlyList<string> PictureNames { get; } = Enumerable.Range(1, Pictures).Select(n => PicturePrefix + n).ToArray();

    /// <summary>Code ("RRGGBB") of the picked crayon's colour.</summary>
    [NonSerialized] public string currentColor = NoColor;
    /// <summary>The crayons of the current picture.</summary>
    [NonSerialized] public List<ColorTap> pensils = new();
    /// <summary>The palette: colour name to code.</summary>
    [NonSerialized] public Dictionary<string, string> colorCode = new(StringComparer.Ordinal);
    /// <summary>The regions of the current picture.</summary>
    [NonSerialized] public List<ColorTap> match2 = new();
    /// <summary>Regions to colour in the current picture; -1 while no picture is counting.</summary>
    [NonSerialized] public int count = -1;
    /// <summary>Regions coloured in the current picture.</summary>
    [NonSerialized] public int counter;
    [NonSerialized] public List<GameObject> SelectedGames = new();
    /// <summary>The picture numbers drawn for this game, in round order.</summary>
    [NonSerialized] public List<int> drawnPictures = new();
    public Animator? PlayerAnim;
    [NonSerialized] public Transform? _player;
    /// <summary>Pictures finished.</summary>
    [NonSerialized] public int ActivityCounter;
    public GameObject? StarAnim;
    [NonSerialized] public GameObject? PrevGame;
    [NonSerialized] public GameObject? clonedGameObj;

    private AssetHandle<IList<GameObject>>? _loadOperation;
    private ColorTap? _picked;

    public override Transform? DinosaurRoot => _player;

    /// <summary>Pictures in this game: five, or the ones that loaded when some did not.</summary>
    public int RoundCount => Math.Min(Rounds, SelectedGames.Count);

    /// <summary>The crayon picked in the current picture.</summary>
    public ColorTap? Picked => _picked;

    protected override void Awake()
    {
        base.Awake();
        foreach (var (name, hex) in PaletteCodes) colorCode[name.ToString()] = hex;
        _player = PlayerAnim?.Transform.Parent;
    }

    protected override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        ActivityCounter = 0;
        drawnPictures = DrawNumbered(Pictures, Rounds, "pictures");
        var facade = PluginManager.Instance;
        if (facade == null) { GiveUp("no PluginManager to load the pictures"); yield break; }
        var names = drawnPictures.Select(n => PicturePrefix + n).ToList();
        _loadOperation = facade.LoadAssetsByName<GameObject>(names);
        yield return _loadOperation;

        SelectedGames = _loadOperation.Status == AssetStatus.Succeeded && _loadOperation.Result != null ? _loadOperation.Result.ToList() : new List<GameObject>();
        if (SelectedGames.Count < Rounds)
        {
            App.Log.Error($"{GameObject.Path}: CopyandColorActivity loaded {SelectedGames.Count} of the pictures {string.Join(", ", names)} ({_loadOperation.Error ?? "some were not found"}).");
            if (SelectedGames.Count == 0) { GiveUp("no picture to colour"); yield break; }
        }
        if (_player == null) App.Log.Error($"{GameObject.Path}: CopyandColorActivity: 'PlayerAnim' has no parent to walk as the dinosaur.");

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

    public void PlayCharacter(string state) => PlayerAnim?.Play(state);

    /// <summary>The dinosaur has arrived: it rides with the camera from now on, waits and says what to do.</summary>
    public void SetIdleAnim()
    {
        if (App.MainCamera is { } cam) CarryDinosaur(cam.Transform);
        PlayCharacter(AnimConstants.DinoIdle());
        Invoke(nameof(playInstruction), InstructionDelay);
    }

    public void playInstruction() => PlaySound(InstructionClip);

    /// <summary>Lays out the next picture (to the right of the camera's next stop) and arms it half a second later.</summary>
    public IEnumerator SpawnGames()
    {
        if (ActivityCounter >= SelectedGames.Count) yield break;
        PrevGame = clonedGameObj;
        var template = SelectedGames[ActivityCounter];
        var picture = App.Instantiate(template, Transform);
        picture.Transform.Position = template.Transform.Position + new Vector3(PictureSpacing * ActivityCounter, 0f, 0f);
        clonedGameObj = picture;
        yield return new WaitForSeconds(ArmDelay);
        if (ReferenceEquals(clonedGameObj, picture) && !picture.IsDestroyed) GetMatchingList();
    }

    /// <summary>
    /// Gathers the picture's regions and crayons, picks the first crayon that has a colour and lets its regions be
    /// tapped. A region whose colour no crayon of the picture has could never be coloured: it is left out of the
    /// count, logged, so the picture still ends.
    /// </summary>
    public void GetMatchingList()
    {
        if (clonedGameObj == null) return;
        match2.Clear();
        pensils.Clear();
        foreach (var tap in clonedGameObj.GetComponentsInChildren<ColorTap>())
            (tap.IsStatic ? match2 : pensils).Add(tap);

        var usable = pensils.Where(p => TryCode(p.colorNames, out _)).Select(p => p.colorNames).ToHashSet();
        var left = match2.Where(r => !r.isColored && !usable.Contains(r.colorNames)).ToList();
        foreach (var region in left)
        {
            App.Log.Error($"{region.GameObject.Path}: no crayon of the picture has the colour '{region.colorNames}'; the region cannot be coloured and is left out of the count.");
            match2.Remove(region);
        }
        if (left.Count > 0 && count >= 0) count = Math.Max(0, count - left.Count);

        var first = pensils.FirstOrDefault(p => usable.Contains(p.colorNames));
        if (first == null)
        {
            App.Log.Error($"{clonedGameObj.Path}: no crayon with a colour of the palette; nothing can be coloured.");
            foreach (var region in match2) region.SetTappable(false);
            return;
        }
        Pick(first, Vector3.One * LiftScale);
    }

    /// <summary>A crayon or a region was touched.</summary>
    public void OnClicked(GameObject obj)
    {
        var tap = obj.GetComponent<ColorTap>();
        if (tap == null) { App.Log.Error($"{obj.Path}: CopyandColorActivity.OnClicked: no ColorTap on the object."); return; }
        if (tap.isPensil) OnCrayon(tap);
        else OnRegion(tap);
    }

    private void OnCrayon(ColorTap crayon)
    {
        if (!pensils.Contains(crayon)) return; // a crayon of a picture that is not being played
        PlaySound("CrayonSelect");
        if (crayon.nameClip.Length > 0) PlaySound(crayon.nameClip);
        foreach (var p in pensils) p.Lift(false, LiftSeconds);
        Pick(crayon, Vector3.One * LiftScale);
    }

    private void Pick(ColorTap crayon, Vector3 scale)
    {
        _picked = crayon;
        crayon.Lift(true, LiftSeconds, scale);
        currentColor = TryCode(crayon.colorNames, out var hex) ? hex : NoColor;
        // Only the regions still waiting for this colour: a coloured one never answers again.
        foreach (var region in match2)
        {
            var open = !region.isColored && region.colorNames == crayon.colorNames;
            region.SetTappable(open);
            region.Call(open);
        }
    }

    private void OnRegion(ColorTap region)
    {
        App.Log.Info("sound should play ");
        PlaySound("ColorComplete");
        var colored = false;
        if (!region.isColored && match2.Contains(region) && _picked != null && region.colorNames == _picked.colorNames)
        {
            region.Colour(ColorTap.StringToColor(currentColor));
            counter++;
            SpawnStar(region.Transform.Position);
            if (App.Settings.GetInt(TutorialForColorByNumberGame, 0) == 0)
            {
                App.Settings.SetInt(TutorialForColorByNumberGame, 1);
                App.Settings.Save();
            }
            colored = true;
            if (counter < count && !match2.Any(r => !r.isColored && r.colorNames == region.colorNames))
                Invoke(nameof(ShowNextCrayon), NextCrayonHintDelay);
        }
        if (!colored) App.Log.Info("wrong  click");
        PlayCharacter(colored ? AnimConstants.DinoHappyAnim() : AnimConstants.DinoSadAnim());
    }

    /// <summary>The picked crayon has nothing left to colour: the first crayon that still has work hops.</summary>
    public void ShowNextCrayon()
    {
        if (count < 0) return;
        if (_picked != null && match2.Any(r => !r.isColored && r.colorNames == _picked.colorNames)) return;
        pensils.FirstOrDefault(HasWork)?.Nudge();
    }

    private bool HasWork(ColorTap crayon) => match2.Any(r => !r.isColored && r.colorNames == crayon.colorNames);

    /// <summary>
    /// A press on a picture's paper: on a region that wants another colour, on one already coloured, or between
    /// them. It answers with a sound and shows what to do: the crayon the region wants hops and its dot pops, or
    /// the dots of the picked colour pop, or (when the picked crayon is done) a crayon with work left hops.
    /// </summary>
    public void OnBoardPressed(CopyColorGame picture, Vector3 world)
    {
        if (!ReferenceEquals(picture.GameObject, clonedGameObj) || count < 0)
        {
            PlaySound(CommonSound.TapDrag_Objects);
            picture.Cheer();
            return;
        }
        var region = match2.FirstOrDefault(r => !r.isColored && r.Contains(world));
        if (region != null && _picked != null && region.colorNames != _picked.colorNames)
        {
            PlaySound("wrong");
            PlayCharacter(AnimConstants.DinoSadAnim());
            region.Nudge();
            pensils.FirstOrDefault(p => p.colorNames == region.colorNames)?.Nudge();
            return;
        }
        PlaySound(CommonSound.TapDrag_Objects);
        var waiting = _picked == null ? new List<ColorTap>() : match2.Where(r => !r.isColored && r.colorNames == _picked.colorNames).ToList();
        if (waiting.Count > 0) foreach (var r in waiting) r.Nudge();
        else pensils.FirstOrDefault(HasWork)?.Nudge();
    }

    protected override void Update()
    {
        if (count < 0 || count != counter) return;
        count = -1;
        counter = 0;
        StartCoroutine(MiniGameOver());
    }

    /// <summary>The finished picture cheers, its crayons slide away; it is counted, then the next one comes or the game ends.</summary>
    public IEnumerator MiniGameOver()
    {
        match2 = new List<ColorTap>();
        pensils = new List<ColorTap>();
        _picked = null;
        CancelInvoke(nameof(ShowNextCrayon));
        PlaySound("victory1");
        App.Log.Info("mini game over");
        var game = clonedGameObj?.GetComponent<CopyColorGame>();
        if (game != null)
        {
            if (game.nameClip.Length > 0) PlaySound(game.nameClip);
            game.Cheer();
            game.palette?.Transform.DOMoveY(PaletteAwayY, PaletteAwaySeconds);
        }
        yield return new WaitForSeconds(RoundEndWait);

        ActivityCounter++;
        ReportRound();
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
        Invoke(nameof(DestroyPrevGame), DestroyPrevDelay);
        if (App.MainCamera is not { } cam) { App.Log.Error($"{GameObject.Path}: CopyandColorActivity has no main camera to move."); return; }
        Own(cam.Transform.DOMoveX(PictureSpacing * ActivityCounter, CameraTravelSeconds)).OnComplete(SetIdleAnim);
    }

    public void DestroyPrevGame()
    {
        if (PrevGame != null && !PrevGame.IsDestroyed) App.Destroy(PrevGame);
        PrevGame = null;
    }

    public void PrepareEnd()
    {
        PlaySound(CommonSound.Level_Complete);
        ShowVictory();
    }

    /// <summary>A star burst at the point, in front of the picture; the burst removes itself.</summary>
    public void SpawnStar(Vector3 at)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: CopyandColorActivity has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(at.X, at.Y, -1f), Quaternion.Identity);
    }

    /// <summary>The code of a colour, or false (logged) for a colour the palette does not have.</summary>
    public bool TryCode(ColorNames name, out string hex)
    {
        if (colorCode.TryGetValue(name.ToString(), out hex!)) return true;
        hex = NoColor;
        return false;
    }

    /// <summary>The colour of a palette name, or false (logged, naming <paramref name="who"/>) when it has none.</summary>
    public bool TryColor(ColorNames name, Component who, out Color color)
    {
        if (TryCode(name, out var hex)) { color = ColorTap.StringToColor(hex); return true; }
        App.Log.Error($"{who.GameObject.Path}: the colour '{name}' is not in the palette.");
        color = Color.White;
        return false;
    }

    protected override void OnDestroy()
    {
        _loadOperation?.Release();
        _loadOperation = null;
        App.Assets.UnloadUnusedAssets();
        base.OnDestroy();
    }
}
