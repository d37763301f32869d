using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.Tracing;

/// <summary>
/// Shape tracing: five of the ten shapes, one after another along x, <see cref="shapeSpacing"/> apart. The
/// dinosaur rides with the camera from shape to shape; each shape's <see cref="TracingManager"/> runs the tracing itself and reports back
/// through <see cref="onActivityComplete"/>.
/// </summary>
public sealed class AlphabetLoader : Activity<AlphabetLoader>
{
    public const int ShapesPerGame = 5;
    /// <summary>How fast the camera, with the dinosaur riding it, travels to the next shape, in world units per second.</summary>
    public const float CameraSpeed = 7f;
    public const string InstructionClip = "trace the shape_Narro";
    public const string TemplateLabel = "GamePrefabs";

    /// <summary>
    /// How far apart the shapes stand along x, in world units; the template sets it. Only one shape is ever there,
    /// so the walk needs to be only long enough to be seen: every unit more is a child waiting.
    /// </summary>
    public float shapeSpacing = 35f;
    public GameObject? startPointPrefab;
    public GameObject? arrowPrefab;
    public GameObject? starsPrefab;
    public GameObject? StarAnim;
    public Animator? PlayerAnim;
    [NonSerialized] public Transform? _player;
    [NonSerialized] public Transform? _camera;
    public List<string> gameList = new() { "rectangle", "oval", "triangle", "hexagon", "star", "heart", "pentagon", "circle", "diamond", "square" };
    [NonSerialized] public List<string> currentLevel = new();
    [NonSerialized] public List<GameObject> allPrefabs = new();
    [NonSerialized] public AssetHandle<GameObject> _loadPrefabOperation = AssetHandle<GameObject>.Invalid;
    [NonSerialized] public GameObject? _currentShape;
    [NonSerialized] public int ActivityCounter;
    [NonSerialized] public char _Letter;

    /// <summary>The dinosaur's root (the parent of its animator), which rides with the camera once it has walked in.</summary>
    public override Transform? DinosaurRoot => PlayerAnim?.Transform.Parent;

    protected override void Start()
    {
        CustomExtensions.Shuffle(gameList);
        currentLevel = gameList.Take(ShapesPerGame).ToList();
        StartCoroutine(LoadShapes());
    }

    protected override void OnDestroy()
    {
        if (_loadPrefabOperation.IsValid) _loadPrefabOperation.Release();
        App.Assets.UnloadUnusedAssets();
        base.OnDestroy();
    }

    private IEnumerator LoadShapes()
    {
        var facade = PluginManager.Instance;
        // The packed-asset locations are resolved in the background at start-up; a load before then finds nothing.
        if (facade is { AreAssetLocationsResolved: false }) yield return new WaitUntil(() => facade.AreAssetLocationsResolved);
        foreach (var name in currentLevel)
        {
            if (facade == null) { App.Log.Error($"{GameObject.Path}: AlphabetLoader has no PluginManager to load the shape '{name}'."); yield break; }
            _loadPrefabOperation = facade.LoadAsset<GameObject>(name);
            yield return _loadPrefabOperation;
            if (_loadPrefabOperation.Result is { } shape) allPrefabs.Add(shape);
            else App.Log.Error($"{GameObject.Path}: AlphabetLoader could not load the shape template '{name}' ({_loadPrefabOperation}).");
        }
        WalkIn();
    }

    private void WalkIn()
    {
        var cam = App.MainCamera;
        _camera = cam?.Transform;
        var left = cam != null ? cam.ScreenToWorldPoint(Vector3.Zero).X : -17.78f;
        _player = PlayerAnim?.Transform.Parent;
        ActivityCounter = 0;
        if (_player == null)
        {
            App.Log.Error($"{GameObject.Path}: AlphabetLoader: 'PlayerAnim' is not set or has no parent to walk in with.");
            StartActivity();
            return;
        }
        _player.Position = new Vector3(-25f, -5.5f, 0f);
        PlayCharacter(AnimConstants.DinoWalk());
        _player.DOMoveX((left - 7.5f) * 0.5f, 0.5f).OnComplete(SetActivity);
    }

    /// <summary>The dinosaur now rides with the camera, so each camera move carries it to the next shape.</summary>
    public void SetActivity()
    {
        if (_player != null && _camera != null) CarryDinosaur(_camera);
        PlayCharacter(AnimConstants.DinoIdle());
        StartActivity();
    }

    public void StartActivity()
    {
        PlayCharacter(AnimConstants.DinoIdle());
        if (ActivityCounter >= allPrefabs.Count)
        {
            App.Log.Error($"{GameObject.Path}: AlphabetLoader has no shape template for shape {ActivityCounter + 1}.");
            return;
        }
        var template = allPrefabs[ActivityCounter];
        var local = template.Transform.LocalPosition;
        _currentShape = App.Instantiate(template, new Vector3(shapeSpacing * ActivityCounter + 3f, local.Y, local.Z), Quaternion.Identity);
        _currentShape.Transform.SetParent(Transform, true);
        if (ActivityCounter == 0) Invoke(nameof(playInstruction), 1f);
    }

    public void playInstruction() => PlaySound(InstructionClip);

    /// <summary>The shape's name, read from its copy's object name ("circle(Clone)" gives "circle").</summary>
    public static string ShapeName(string objectName)
    {
        var cut = objectName.IndexOf('(');
        return cut < 0 ? objectName : objectName[..cut];
    }

    public void FinishAlphabetAnimation()
    {
        if (_currentShape == null) return;
        PlaySound(ShapeName(_currentShape.Name) + "_Narro");
        _currentShape.Transform.DOPunchScale(new Vector3(0.1f), 0.5f, 2, 1f).OnComplete(() =>
        {
            PlayCharacter(AnimConstants.DinoHappyAnim());
            Invoke(nameof(GoNext), 1f);
        });
    }

    public void GoNext()
    {
        PlaySound("victory");
        var shape = _currentShape;
        if (shape == null) return;
        shape.Transform.DOScale(Vector3.Zero, 1f).SetEase(Ease.OutFlash).OnComplete(() =>
        {
            App.Destroy(shape);
            if (_currentShape == shape) _currentShape = null;
            onActivityComplete();
        });
    }

    public void onActivityComplete()
    {
        ActivityCounter++;
        ReportRound(count => count + " : Total Sub Game Count ------------------------ ");
        Invoke(ActivityCounter < ShapesPerGame ? nameof(MoveCamera) : nameof(PrepareEnd), 2f);
    }

    public void MoveCamera()
    {
        PlayCharacter(AnimConstants.DinoWalk());
        if (_camera == null) { App.Log.Error($"{GameObject.Path}: AlphabetLoader has no camera to travel with."); StartActivity(); return; }
        var target = shapeSpacing * ActivityCounter;
        Own(_camera.DOMoveX(target, MathF.Abs(target - _camera.Position.X) / CameraSpeed)).OnComplete(StartActivity);
        PlaySound("camera_transition");
    }

    public void PrepareEnd()
    {
        ShowVictory();
        PlaySound("completion_clap");
    }

    public void PlayCharacter(string state) => PlayerAnim?.Play(state);
}
