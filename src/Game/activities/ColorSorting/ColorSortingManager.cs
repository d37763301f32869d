using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.ColorSorting;

/// <summary>
/// Colour sorting: the dinosaur walks a row of stations. At each one a colour object (a ferris wheel, a train, a
/// flower bed...) is loaded and its loose items are sorted onto the receptacles of their colour, or it is a tower
/// puzzle whose balls are stacked one colour to a tower. A finished object flies off, the round is counted and
/// the walk goes on while the next object loads; after the last station the victory plays.
///
/// Only the current station's object template is held: it is loaded when the station begins and released when
/// it ends. An object that cannot be played (it fails to load, or its data could never be finished) is logged
/// and its station skipped, so the walk never stops on an empty station.
/// </summary>
public sealed class ColorSortingManager : Activity<ColorSortingManager>
{
    public const string PATH = "ColorSorting/GamePrefabs/";
    public const string OBJECT_PATH = "Object";
    /// <summary>How far (world units along x) the dinosaur stops before a station.</summary>
    public const float GAP = 12f;
    /// <summary>Walking speed of the dinosaur and the camera, in world units per second.</summary>
    public const float Speed = 5f;
    /// <summary>Colour objects are numbered from 1 to this; a play never shows one twice.</summary>
    public const int ObjectCount = 10;
    /// <summary>The object the first station never shows.</summary>
    public const int NeverFirst = 3;
    public const float FirstWalkDelay = 2f;
    public const string InstructionClip = "sort_according_to_color_Narro";
    /// <summary>Spoken when a tower puzzle comes on screen: its own way to play needs its own words.</summary>
    public const string TowerInstructionClip = "stack_one_colour_Narro";
    /// <summary>The hand's fingertip sits a little right of and below the centre of what it shows.</summary>
    public static readonly Vector3 HintOffset = new(1f, -0.2f, 0f);
    public const float HintSeconds = 3f;

    /// <summary>The stations, one per round, along x.</summary>
    public Transform[] options = Array.Empty<Transform>();
    public Transform? dino;
    public int counter;
    public int count;
    public Camera? camera;
    public Animator? characterAnimator;
    public GameObject? StarAnim;
    /// <summary>The colour-object number drawn for each station.</summary>
    public List<int> numbersSelected = new();

    // The current station's template; null once it has been handed back, so it is released exactly once.
    private AssetHandle<GameObject>? _operationHandle;
    // The first station that loaded: the instruction and its replays belong to it.
    private int _firstStation = -1;
    // The station whose camera pan has ended, the station whose object is in place, and the last one introduced.
    private int _arrivedAt = -1, _placedAt = -1, _introduced = -1;
    // The station being closed, so a second report of the same station changes nothing.
    private int _closing = -1;

    public override Transform? DinosaurRoot => dino;

    /// <summary>The load of the current station's template while it is held; null once handed back.</summary>
    public AssetHandle<GameObject>? LoadHandle => _operationHandle;

    /// <summary>True while the current station is the first one played (the one the instruction belongs to).</summary>
    public bool IsFirstStation => counter == _firstStation;

    /// <summary>The station being played, or null once the walk is over.</summary>
    public Transform? Station => counter >= 0 && counter < options.Length ? options[counter] : null;

    protected override void Start()
    {
        camera = App.MainCamera;
        if (camera == null) App.Log.Error($"{GameObject.Path}: ColorSortingManager found no main camera; the stations cannot be walked.");
        count = options.Length;
        if (count > ObjectCount)
        {
            GiveUp($"{count} stations, but only {ObjectCount} colour objects to show without repeating one");
            return;
        }
        if (count == 0 || options.Any(o => o == null))
        {
            GiveUp("the template sets no stations (or an empty one) in 'options'");
            return;
        }
        numbersSelected = Draw(App.Random, count);
        App.Log.Info($"ColorSortingManager: colour objects {string.Join(", ", numbersSelected)} for {count} stations.");
        StartCoroutine(InstantiateObject(FirstObjectLoaded));
    }

    protected override void OnDestroy()
    {
        DestoryObject();
        base.OnDestroy();
    }

    /// <summary>
    /// One object number for each of <paramref name="stations"/> stations (at most <see cref="ObjectCount"/>): 1 to
    /// 10, none twice, and never <see cref="NeverFirst"/> at the first station.
    /// </summary>
    public static List<int> Draw(RandomSource random, int stations)
    {
        if (stations > ObjectCount) throw new ArgumentOutOfRangeException(nameof(stations), $"{stations} stations, only {ObjectCount} colour objects");
        var numbers = new List<int>();
        for (var i = 0; i < stations; i++)
        {
            int n;
            do n = random.Range(1, ObjectCount + 1);
            while (numbers.Contains(n) || (i == 0 && n == NeverFirst));
            numbers.Add(n);
        }
        return numbers;
    }

    /// <summary>The asset name of colour object <paramref name="number"/>.</summary>
    public static string ObjectName(int number) => PATH + OBJECT_PATH + number;

    private void FirstObjectLoaded()
    {
        characterAnimator = dino?.GameObject.GetComponentInChildren<Animator>(true);
        if (characterAnimator == null) App.Log.Error($"{GameObject.Path}: ColorSortingManager: no animator under 'dino'.");
        PlayCharacter(AnimConstants.DinoIdle());
        Invoke(nameof(MoveNextTarget), FirstWalkDelay);
    }

    /// <summary>
    /// Loads the current station's object, puts it on the station and runs <paramref name="callback"/>. An object
    /// that cannot be played is logged and its station skipped: the next one loads, the walk turns to it, and with
    /// none left the walk ends (or, when nothing could be played at all, the game goes back to the list).
    /// </summary>
    public IEnumerator InstantiateObject(Action? callback)
    {
        while (counter < count)
        {
            var name = ObjectName(numbersSelected[counter]);
            var handle = PluginManager.Instance?.LoadAssetByName<GameObject>(name) ?? AssetHandle<GameObject>.Invalid;
            _operationHandle = handle;
            yield return handle;

            var why = LoadProblem(handle) ?? Unplayable(handle.Result!);
            if (why == null)
            {
                var copy = App.Instantiate(handle.Result!, options[counter]);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalScale = Vector3.One;
                if (_firstStation < 0) _firstStation = counter;
                _placedAt = counter;
                callback?.Invoke();
                Introduce();
                yield break;
            }

            App.Log.Error($"{GameObject.Path}: ColorSortingManager: colour object '{name}' for station {counter + 1} of {count} {why}; the station is skipped.");
            DestoryObject();
            counter++;
            // Already on its way there: the walk turns to the next station.
            if (callback == null && counter < count) MoveNextTarget();
        }

        if (_firstStation < 0) GiveUp("no colour object could be loaded and played");
        else StartCoroutine(GameOver());
    }

    private static string? LoadProblem(AssetHandle<GameObject> handle) =>
        handle.IsValid && handle.Status == AssetStatus.Succeeded && handle.Result != null ? null
            : "could not be loaded: " + (handle.Error ?? (handle.IsValid ? "the load gave nothing" : "no such template"));

    /// <summary>Why a loaded colour-object template could never be finished, or null when it can.</summary>
    public static string? Unplayable(GameObject template)
    {
        if (template.GetComponent<TowerOfHanoi>() is { } towers) return towers.Problem();
        if (template.GetComponent<ColorSortObjects>() is { } sorting) return sorting.Problem();
        return "has neither ColorSortObjects nor TowerOfHanoi on its root";
    }

    /// <summary>Travel time between two x positions at <see cref="Speed"/>.</summary>
    public static float GetTime(float a, float b) => MathF.Abs(b - a) / Speed;

    public void PlayCharacter(string state) => characterAnimator?.Play(state);

    public void ShowTutorial()
    {
        if (IsFirstStation) playInstruction();
    }

    /// <summary>Walks the dinosaur and the camera to just before the current station, then pans the camera onto it.</summary>
    public void MoveNextTarget()
    {
        if (camera == null || Station is not { } station) return;
        var x = station.Position.X;
        var stop = x - GAP;
        var cam = camera.Transform;
        // A walk turned to another station (the one it was going to was skipped) starts afresh from here.
        App.Tweens.Kill(cam);
        var target = counter;
        Own(cam.DOLocalMoveX(stop, GetTime(cam.LocalPosition.X, stop))).OnComplete(() =>
        {
            PlaySound("camera_transition");
            Own(cam.DOLocalMoveX(x, 1f)).OnComplete(() =>
            {
                _arrivedAt = target;
                Introduce();
            });
        });
        if (dino != null)
        {
            App.Tweens.Kill(dino);
            dino.DOLocalMoveX(stop, GetTime(dino.LocalPosition.X, stop)).OnComplete(() => PlayCharacter(AnimConstants.DinoIdle()));
        }
        PlayCharacter(AnimConstants.DinoWalk());
    }

    /// <summary>
    /// Once the current station is both on screen and in place (its object may load before or after the camera
    /// arrives): the instruction at the first station, and the tower's own instruction at a tower.
    /// </summary>
    private void Introduce()
    {
        if (_arrivedAt != counter || _placedAt != counter || _introduced == counter) return;
        _introduced = counter;
        if (IsFirstStation || Station?.GetComponentInChildren<TowerOfHanoi>() != null) playInstruction();
    }

    /// <summary>The spoken instruction and the hand sweeping from something to move to where it goes.</summary>
    public void playInstruction()
    {
        PluginManager.Instance?.StopSound();
        if (Station is not { } station) return;
        if (station.GetComponentInChildren<TowerOfHanoi>() is { } towers)
        {
            PlaySound(TowerInstructionClip);
            if (towers.HintMove() is var (ball, tower)) ShowHint(ball + HintOffset, tower + HintOffset, HintSeconds);
            return;
        }
        PlaySound(InstructionClip);
        var drags = station.GameObject.GetComponentsInChildren<ColorSortDrag>();
        var item = drags.FirstOrDefault(d => !d.IsStatic && d._currentCollider is { Enabled: true });
        var from = item?.Transform.Position ?? Vector3.Zero;
        var key = item?.currentDragID ?? "";
        var to = drags.FirstOrDefault(d => d.IsStatic && d.currentDragID == key)?.Transform.Position ?? Vector3.Zero;
        ShowHint(from + HintOffset, to + HintOffset, HintSeconds);
    }

    /// <summary>Called by the finished colour object: pans back over the dinosaur, counts the round, then goes on or ends.</summary>
    public void MiniGameOver()
    {
        if (camera == null || Station is not { } station) return;
        if (_closing == counter)
        {
            App.Log.Error($"{GameObject.Path}: ColorSortingManager: station {counter + 1} was reported finished again; it is counted once.");
            return;
        }
        _closing = counter;
        PlayCharacter(AnimConstants.DinoHappyAnim());
        PlaySound("camera_transition");
        // A station finished before the camera came to rest on it: the pan back starts from where it is.
        App.Tweens.Kill(camera.Transform);
        Own(camera.Transform.DOLocalMoveX(station.Position.X - GAP, 1f)).OnComplete(() =>
        {
            counter++;
            ReportRound();
            if (counter == count) StartCoroutine(GameOver());
            else
            {
                MoveNextTarget();
                StartCoroutine(InstantiateObject(null));
            }
        });
    }

    /// <summary>Hands the current station's template back (once) and drops the assets nothing uses any more.</summary>
    public void DestoryObject()
    {
        var handle = _operationHandle;
        _operationHandle = null;
        handle?.Release();
        App.Assets.UnloadUnusedAssets();
    }

    /// <summary>The dinosaur walks off with the camera; the victory comes when the camera stops.</summary>
    public IEnumerator GameOver()
    {
        var walk = GAP / Speed;
        if (camera != null)
        {
            var cam = camera.Transform;
            App.Tweens.Kill(cam);
            Own(cam.DOLocalMoveX(cam.LocalPosition.X + GAP, walk)).OnComplete(() =>
            {
                ShowVictory();
                PlaySound("completion_clap");
                PlayCharacter(AnimConstants.DinoHappyAnim());
            });
        }
        if (dino != null)
        {
            App.Tweens.Kill(dino);
            dino.DOLocalMoveX(dino.LocalPosition.X + GAP, walk).OnComplete(() => PlayCharacter(AnimConstants.DinoIdle()));
        }
        PlayCharacter(AnimConstants.DinoWalk());
        yield break;
    }

    /// <summary>Shows the star burst at a point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 spawnPoint)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: ColorSortingManager has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), Quaternion.Identity);
    }
}
