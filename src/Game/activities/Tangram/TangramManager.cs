using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.Tangram;

/// <summary>
/// Tangram: each round a picture made of outlines stands at an anchor along x, with a palette of three slots below
/// it holding loose pieces at a reduced size. The child drags each piece onto its outline, where it snaps in at its
/// natural size, and the emptied slot takes the next piece. A finished picture leaves the screen (on land it flies
/// up, on water it sails away to the left), the camera travels with the character to the next anchor, and the next
/// picture is loaded there. The template chooses the set by <see cref="levelName"/>.
///
/// The pictures of a play are drawn from the set's ten, each at most once, and loaded by their whole names
/// ("Land/Object1" never finds "Land/Object10"); each picture owns its load and hands it back once, when it goes.
/// </summary>
public sealed class TangramManager : Activity<TangramManager>
{
    /// <summary>World units between an anchor and the character's stop.</summary>
    public const float GAP = 14f;
    /// <summary>Camera and character travel speed, in world units per second.</summary>
    public const float Speed = 7f;
    public const string TANGRAM_LAND_NAME = "TangramLand";
    public const string TANGRAM_WATER_NAME = "TangramWater";
    public const string TANGRAM_LAND_PATH = "Land/";
    public const string TANGRAM_WATER_PATH = "Water/";
    public const string OBJECT_PATH = "Object";
    /// <summary>Pictures per set, numbered from 1; a play draws each at most once, so it has at most this many rounds.</summary>
    public const int Pictures = 10;
    public const float CharacterDelay = 2f;
    public const float PanSeconds = 1f;
    public const float HintSeconds = 3f;
    public static readonly Vector3 HintOffset = new(1f, -0.2f, 0f);
    /// <summary>Where the drawn character stands under <see cref="characterParent"/>.</summary>
    public static readonly Vector3 CharacterLocalPosition = new(1f, 1f, 1f);

    private static readonly PerApp<string> Level = new("");

    /// <summary>The running set's name while the activity runs; pieces read it to choose their sounds.</summary>
    public static string CurrentLevelName { get => Level.Value; set => Level.Value = value; }

    /// <summary>One anchor per round along x.</summary>
    public Transform[] options = Array.Empty<Transform>();
    /// <summary>Where the drawn character is placed.</summary>
    public Transform? characterParent;
    /// <summary>Candidate characters; one is drawn each play.</summary>
    public List<GameObject> Dinos = new();
    /// <summary>The object that travels with the camera (may be none).</summary>
    public Transform? character;
    public string levelName = TANGRAM_LAND_NAME;
    [NonSerialized] public int counter;
    [NonSerialized] public int count;
    [NonSerialized] public Camera? camera;
    [NonSerialized] public Animator? characterAnimator;
    public GameObject? StarAnim;
    /// <summary>The load of the picture being placed or last placed.</summary>
    [NonSerialized] public AssetHandle<GameObject>? _operationHandle;
    /// <summary>The picture numbers of this play, in round order.</summary>
    [NonSerialized] public List<int> numbersSelected = new();

    // Loads not yet handed back: each picture's own (released when it goes) and one still loading.
    private readonly List<AssetHandle<GameObject>> _heldLoads = new();

    /// <summary>True for the land set; any other name plays the water set's way.</summary>
    public bool IsLand => levelName == TANGRAM_LAND_NAME;

    public override Transform? DinosaurRoot => character;

    /// <summary>The picture standing at the current anchor, or null between pictures.</summary>
    public TangramPalette? CurrentPicture =>
        counter < count ? options[counter].GameObject.GetComponentInChildren<TangramPalette>() : null;

    protected override void Start()
    {
        camera = App.MainCamera;
        if (camera == null) App.Log.Error($"{GameObject.Path}: TangramManager found no main camera; the rounds cannot travel.");
        CurrentLevelName = levelName;
        count = PlayableAnchors();
        if (count == 0)
        {
            App.Log.Error($"{GameObject.Path}: TangramManager has no anchor to play a picture at; leaving the game.");
            Host?.OnBackButtonPressed();
            return;
        }
        DrawPictures();
        StartCoroutine(InstantiateObject(SpawnCharacter));
    }

    /// <summary>The anchors a play can use: up to the first missing one, and no more than there are pictures to draw.</summary>
    private int PlayableAnchors()
    {
        var usable = Array.FindIndex(options, o => o == null);
        if (usable >= 0) App.Log.Error($"{GameObject.Path}: TangramManager: anchor {usable} is missing; the play has {usable} round(s).");
        else usable = options.Length;
        if (usable > Pictures)
        {
            App.Log.Error($"{GameObject.Path}: TangramManager has {usable} anchors but only {Pictures} pictures to draw from; the play has {Pictures} rounds.");
            usable = Pictures;
        }
        return usable;
    }

    /// <summary>One distinct picture number from 1 to <see cref="Pictures"/> per round, drawn uniformly.</summary>
    private void DrawPictures()
    {
        numbersSelected.Clear();
        while (numbersSelected.Count < count)
        {
            var n = App.Random.Range(1, Pictures + 1);
            if (!numbersSelected.Contains(n)) numbersSelected.Add(n);
        }
        App.Log.Info($"{GameObject.Path}: pictures {string.Join(", ", numbersSelected)} of the {(IsLand ? "land" : "water")} set.");
    }

    /// <summary>The address of picture <paramref name="number"/> of this set: "Land/Object3", "Water/Object10".</summary>
    public string PictureAddress(int number) => (IsLand ? TANGRAM_LAND_PATH : TANGRAM_WATER_PATH) + OBJECT_PATH + number;

    /// <summary>Every picture's address, of both sets.</summary>
    public static IEnumerable<string> PictureAddresses =>
        new[] { TANGRAM_LAND_PATH, TANGRAM_WATER_PATH }.SelectMany(set => Enumerable.Range(1, Pictures).Select(n => set + OBJECT_PATH + n));

    /// <summary>Loads the current round's picture by its whole name and stands it at the round's anchor.</summary>
    public IEnumerator InstantiateObject(Action? followUp)
    {
        var round = counter;
        var address = PictureAddress(numbersSelected[round]);
        var facade = PluginManager.Instance;
        if (facade == null) { App.Log.Error($"{GameObject.Path}: TangramManager: no PluginManager to load '{address}'."); yield break; }
        var handle = facade.LoadAssetByName<GameObject>(address);
        if (handle.IsValid)
        {
            _operationHandle = handle;
            _heldLoads.Add(handle);
        }
        yield return handle;

        if (!handle.IsValid || handle.Status != AssetStatus.Succeeded || handle.Result == null)
        {
            App.Log.Error($"{GameObject.Path}: TangramManager could not load the picture '{address}' ({handle.Error ?? "no such asset"}); leaving the game.");
            Release(handle);
            Host?.OnBackButtonPressed();
            yield break;
        }
        var picture = App.Instantiate(handle.Result, options[round]);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = Vector3.One;
        var palette = picture.GetComponent<TangramPalette>();
        if (palette == null) App.Log.Error($"{picture.Path}: the picture '{address}' has no TangramPalette on its root.");
        else palette.LoadHandle = handle;
        followUp?.Invoke();
    }

    /// <summary>Hands a picture's load back to the store, once: a second call, or one for a load already handed back, does nothing.</summary>
    public void Release(AssetHandle<GameObject>? handle)
    {
        if (handle == null || !_heldLoads.Remove(handle)) return;
        handle.Release();
        if (ReferenceEquals(_operationHandle, handle)) _operationHandle = null;
    }

    /// <summary>Draws the character for this play, stands it under <see cref="characterParent"/> and sets off after a pause.</summary>
    public void SpawnCharacter()
    {
        var candidates = Dinos.Where(d => d != null).ToList();
        CustomExtensions.Shuffle(candidates);
        if (candidates.Count == 0 || characterParent == null)
            App.Log.Error($"{GameObject.Path}: TangramManager has {(candidates.Count == 0 ? "no character in 'Dinos'" : "no 'characterParent'")}; the rounds run without one.");
        else
        {
            var dino = App.Instantiate(candidates[0], characterParent);
            dino.Transform.LocalPosition = CharacterLocalPosition;
            characterAnimator = dino.GetComponentInChildren<Animator>(true);
            if (characterAnimator == null) App.Log.Error($"{dino.Path}: the character has no animator.");
        }
        PlayCharacter(AnimConstants.DinoIdle());
        Invoke(nameof(MoveNextTarget), CharacterDelay);
    }

    /// <summary>Travel time at <see cref="Speed"/> between two x positions.</summary>
    public static float GetTime(float a, float b) => MathF.Abs(b - a) / Speed;

    public void PlayCharacter(string state) => characterAnimator?.Play(state);

    // Idle, walk and the happy state at a round's or the game's end are the land set's; the boat just sails.
    private void PlayOnLand(string state)
    {
        if (IsLand) PlayCharacter(state);
    }

    private void Travel()
    {
        if (IsLand) PlayCharacter(AnimConstants.DinoWalk());
        else PlaySound("tangram_boat");
    }

    public void ShowTutorial()
    {
        if (counter == 0) playInstruction();
    }

    /// <summary>Takes the camera and the character to just left of the next anchor, then pans the camera onto it.</summary>
    public void MoveNextTarget()
    {
        if (counter >= count) return;
        var anchor = options[counter].Position.X;
        var stop = anchor - GAP;
        if (camera != null)
        {
            var cam = camera.Transform;
            Own(cam.DOLocalMoveX(stop, GetTime(cam.LocalPosition.X, stop))).OnComplete(() =>
            {
                PlaySound("camera_transition");
                Own(cam.DOLocalMoveX(anchor, PanSeconds)).OnComplete(() => { if (counter == 0) playInstruction(); });
            });
        }
        if (character == null) return;
        character.DOLocalMoveX(stop, GetTime(character.LocalPosition.X, stop)).OnComplete(() => PlayOnLand(AnimConstants.DinoIdle()));
        Travel();
    }

    /// <summary>The hand sweeps from the first loose piece of the current picture to a free outline of its key.</summary>
    public void playInstruction()
    {
        if (counter >= count) return;
        var drags = options[counter].GameObject.GetComponentsInChildren<TangramDrag>();
        var piece = drags.FirstOrDefault(d => !d.IsStatic);
        var key = piece?.currentDragID;
        var outline = drags.FirstOrDefault(d => d.IsStatic && !d.isOccupied && d.currentDragID == key);
        var from = piece?.Transform.Position ?? Vector3.Zero;
        var to = outline?.Transform.Position ?? Vector3.Zero;
        ShowHint(from + HintOffset, to + HintOffset, HintSeconds);
    }

    /// <summary>A picture has been finished and is leaving: pan back to the character, count the round, then go on or finish.</summary>
    public void MiniGameOver()
    {
        PlayOnLand(AnimConstants.DinoHappyAnim());
        PlaySound("camera_transition");
        if (counter >= count) return;
        var stop = options[counter].Position.X - GAP;
        if (camera == null) { RoundDone(); return; }
        Own(camera.Transform.DOLocalMoveX(stop, PanSeconds)).OnComplete(RoundDone);
    }

    private void RoundDone()
    {
        counter++;
        ReportRound();
        if (counter == count) StartCoroutine(GameOver());
        else
        {
            MoveNextTarget();
            StartCoroutine(InstantiateObject(null));
        }
    }

    /// <summary>The camera and the character move on together; the victory comes when the camera stops.</summary>
    public IEnumerator GameOver()
    {
        var seconds = GAP / Speed;
        if (camera != null)
        {
            var cam = camera.Transform;
            Own(cam.DOLocalMoveX(cam.LocalPosition.X + GAP, seconds)).OnComplete(() =>
            {
                ShowVictory();
                PlaySound("completion_clap");
                PlayOnLand(AnimConstants.DinoHappyAnim());
            });
        }
        else ShowVictory();
        if (character != null)
        {
            character.DOLocalMoveX(character.LocalPosition.X + GAP, seconds).OnComplete(() => PlayOnLand(AnimConstants.DinoIdle()));
            Travel();
        }
        yield return new WaitForSeconds(seconds);
        yield return new WaitForSeconds(5f);
    }

    /// <summary>Shows the star burst at a point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 spawnPoint)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: TangramManager has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        // Every picture's load that is still held goes back, each once: the one standing, one still sailing off, one loading.
        foreach (var handle in _heldLoads.ToList()) Release(handle);
        App.Assets.UnloadUnusedAssets();
        base.OnDestroy();
    }
}
