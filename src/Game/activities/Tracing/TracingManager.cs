using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Paths;
using Engine.Rendering;
using Game.Core;
using Game.Flow;
using SpriteColoring;

namespace Game.Activities.Tracing;

/// <summary>
/// One shape on screen. Each child is a step (a stroke of the outline) with a sprite and a path; the child drags
/// the start marker along the current step's path, and the paint engine is fed points on that path only, so the
/// colour follows the stroke even where the finger strays.
/// </summary>
public sealed class TracingManager : Component, IKeyboardPlay
{
    /// <summary>The layer the paint engine's ray cast looks at.</summary>
    public const int PaintLayer = 3;
    /// <summary>How fast the arrow runs ahead along the path, in world units per second.</summary>
    public const float ArrowSpeed = 1.5f;
    /// <summary>A drag event further ahead than this (world units) is a jump: the rest of that drag paints nothing.</summary>
    public const float MaxStep = 1f;
    /// <summary>Lifting the finger closer than this to the path's end finishes the step.</summary>
    public const float FinishRadius = 0.5f;
    /// <summary>World units one arrow key moves the brush along the stroke: well inside the jump limit.</summary>
    public const float KeyStep = 0.6f;
    /// <summary>Key steps one tap on the marker takes with tap-to-move on.</summary>
    public const int TapSteps = 4;
    public const int ActiveSortingOrder = 3;
    public const int DoneSortingOrder = 2;

    [NonSerialized] public InputController? _inputController;
    [NonSerialized] public AlphabetLoader? _alphabetLoader;
    [NonSerialized] public List<GameObject> _steps = new();
    [NonSerialized] public int _currentStep;
    [NonSerialized] public GameObject? _startPoint;
    [NonSerialized] public Transform? _arrow;
    [NonSerialized] public PathCreator? _pathCreator;
    [NonSerialized] public EndOfPathInstruction _end = EndOfPathInstruction.Stop;
    [NonSerialized] public float _distanceCovered;
    [NonSerialized] public float _arrowDistance;
    [NonSerialized] public bool _isTraceValid = true;
    [NonSerialized] public int _instructionKey = -1;
    [NonSerialized] public bool _smallIAndJException;
    private bool _keyStroke;

    private VertexPath? Path => _pathCreator?.Path;
    public GameObject? CurrentStep => _currentStep < _steps.Count ? _steps[_currentStep] : null;

    protected override void Start()
    {
        _inputController = App.FindObjectOfType<InputController>();
        _alphabetLoader = App.FindObjectOfType<AlphabetLoader>();
        if (_inputController == null) App.Log.Error($"{GameObject.Path}: TracingManager found no paint InputController; tracing paints nothing.");
        if (_alphabetLoader == null) App.Log.Error($"{GameObject.Path}: TracingManager found no AlphabetLoader.");
        foreach (var child in Transform.Children.ToList())
        {
            var step = child.GameObject;
            step.Layer = PaintLayer;
            _steps.Add(step);
            step.AddComponent<Paintable>();
        }
        var arrowTemplate = _alphabetLoader?.arrowPrefab;
        if (arrowTemplate == null) App.Log.Error($"{GameObject.Path}: TracingManager: the activity has no 'arrowPrefab'.");
        else _arrow = App.Instantiate(arrowTemplate, Transform).Transform;
        _currentStep = 0;
        EnablePath();
    }

    public void EnablePath()
    {
        if (_currentStep >= _steps.Count)
        {
            if (_startPoint != null) App.Destroy(_startPoint);
            _startPoint = null;
            if (_arrow != null) App.Destroy(_arrow.GameObject);
            _arrow = null;
            StartCoroutine(GameOverAlphabet());
            return;
        }
        var step = _steps[_currentStep];
        var markerTemplate = _alphabetLoader?.startPointPrefab;
        if (markerTemplate == null) { App.Log.Error($"{GameObject.Path}: TracingManager: the activity has no 'startPointPrefab'."); return; }
        _startPoint = App.Instantiate(markerTemplate, Transform);
        var s = GameLoader.Instance?.PrefabName == "LearnAlphabets" ? 0.9f : 1.15f;
        _startPoint.Transform.LocalScale = new Vector3(s, s, s);

        var last = _currentStep == _steps.Count - 1;
        var letter = AlphabetLoader.Instance?._Letter ?? '\0';
        if ((letter == 'i' || letter == 'j') && last) EnableDot(step);
        else
        {
            var drag = _startPoint.GetComponent<TracingGame.DragDropHandler>();
            if (drag == null) App.Log.Error($"{_startPoint.Path}: the start marker has no TracingGame.DragDropHandler; the step cannot be traced.");
            else
            {
                drag.OnStart += OnDragStart;
                drag.OnDragUpdate += OnDrag;
                drag.OnComplete += OnDragEnd;
                drag.OnTap += _ => TapStep();
            }
            _pathCreator = step.GetComponent<PathCreator>();
            if (_pathCreator == null) App.Log.Error($"{step.Path}: the step has no PathCreator to trace along.");
            _end = EndOfPathInstruction.Stop;
            if (Path != null) _startPoint.Transform.Position = Path.GetPoint(0);
            _arrowDistance = _distanceCovered;
        }
        SetSortingOrder(step, ActiveSortingOrder);
        if (step.Transform.ChildCount > 0) step.Transform.GetChild(0).GameObject.SetActive(false);
    }

    private void EnableDot(GameObject step)
    {
        _arrow?.GameObject.SetActive(false);
        var dot = step.Transform.Find("dot_position");
        if (dot == null) App.Log.Error($"{step.Path}: a dot step needs a child 'dot_position'.");
        var at = dot?.Position ?? step.Transform.Position;
        _startPoint!.Transform.Position = at;
        _instructionKey = HandInstruction.Instance?.ShowTapInstruction(at, 0f, null) ?? -1;
        var drag = _startPoint.GetComponent<TracingGame.DragDropHandler>();
        if (drag != null) App.Destroy(drag);
        _startPoint.AddComponent<TracingGame.ClickHandler>().OnClick += _ => OnClick();
        _smallIAndJException = true;
    }

    // The arrow glides along the path while it shows.
    protected override double NextUpdateTime =>
        !_smallIAndJException && _arrow != null && _arrow.GameObject.ActiveInHierarchy ? double.NegativeInfinity : double.PositiveInfinity;

    protected override void Update()
    {
        if (_smallIAndJException || _arrow == null || Path is not { } path) return;
        _arrowDistance += App.Time.DeltaTime * ArrowSpeed;
        if (_arrowDistance > path.Length) _arrowDistance = _distanceCovered;
        _arrow.Position = path.GetPointAtDistance(_arrowDistance, _end);
        _arrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, path.GetRotationAtDistance(_arrowDistance, _end) * MathF.PI / 180f);
    }

    /// <summary>
    /// With the focus ring on the marker, an arrow key (or the switch's one key) moves the brush a step along the
    /// stroke, as a finger dragging it would; at the stroke's end the finger lifts. The dot of an i or j is tapped.
    /// </summary>
    public bool OnPlayKey(Key key) =>
        key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Space or Key.Enter && StepBrush();

    /// <summary>With tap-to-move on, a tap on the marker moves the brush a few steps along the stroke.</summary>
    private void TapStep()
    {
        if (!AccessSettings.TapToMove(App)) return;
        // Never on into the next stroke: its marker comes where it starts, to be tapped again.
        var stroke = _currentStep;
        for (var i = 0; i < TapSteps && _currentStep == stroke && StepBrush(); i++) { }
    }

    /// <summary>One step of the brush along the stroke, lifting the finger at its end; false when there is none to take.</summary>
    private bool StepBrush()
    {
        if (_smallIAndJException || _startPoint == null || Path is not { } path) return false;
        if (!_keyStroke)
        {
            _keyStroke = true;
            OnDragStart(_startPoint, _startPoint.Transform.Position);
        }
        var d = MathF.Min(_distanceCovered + KeyStep, path.Length);
        var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
        OnDrag(_startPoint, p);
        if (d >= path.Length) OnDragEnd(_startPoint, p);
        return true;
    }

    public void OnDragStart(GameObject obj, Vector3 pos)
    {
        if (Path is not { } path || CurrentStep is not { } step) return;
        _arrow?.GameObject.SetActive(false);
        AlphabetLoader.PlaySound("Coloring");
        var lp = step.Transform.LocalPosition;
        step.Transform.LocalPosition = new Vector3(lp.X, lp.Y, -1f);
        Vector3 start;
        if (_distanceCovered != 0f) start = path.GetClosestPointOnPath(pos);
        else
        {
            start = path.GetPoint(0);
            _distanceCovered = path.GetClosestDistanceAlongPath(start);
        }
        _inputController?.OnDragStart(start);
    }

    public void OnDrag(GameObject obj, Vector3 pos)
    {
        if (!_isTraceValid || Path is not { } path) return;
        var p = path.GetClosestPointOnPath(pos);
        var d = path.GetClosestDistanceAlongPath(p);
        if (d < _distanceCovered) return;
        if (d - _distanceCovered > MaxStep) { _isTraceValid = false; return; }
        _distanceCovered = d;
        if (_startPoint != null) _startPoint.Transform.Position = p;
        _inputController?.OnDrag(p);
    }

    public void OnDragEnd(GameObject obj, Vector3 pos)
    {
        _keyStroke = false;
        if (Path is not { } path || _startPoint == null) return;
        _arrow?.GameObject.SetActive(true);
        var marker = _startPoint.Transform.Position;
        _inputController?.OnDragEnd(path.GetClosestPointOnPath(marker));
        if (!_isTraceValid) { _isTraceValid = true; return; }
        if (Vector3.Distance(marker, path.GetPoint(path.NumPoints - 1)) >= FinishRadius) return;
        DisablePath();
        _currentStep++;
        AlphabetLoader.PlaySound("tracing_start_stop");
        EnablePath();
    }

    private void DisablePath()
    {
        _keyStroke = false;
        if (_startPoint != null) App.Destroy(_startPoint);
        _startPoint = null;
        if (CurrentStep is { } step)
        {
            SetSortingOrder(step, DoneSortingOrder);
            var lp = step.Transform.LocalPosition;
            step.Transform.LocalPosition = new Vector3(lp.X, lp.Y, 0f);
        }
        _distanceCovered = 0f;
    }

    public void OnClick()
    {
        if (_instructionKey >= 0) HandInstruction.Instance?.HideInstruction(_instructionKey);
        if (CurrentStep is { } step)
        {
            SetSortingOrder(step, DoneSortingOrder);
            var colored = step.Transform.Find("colored");
            if (colored == null) App.Log.Error($"{step.Path}: a dot step needs a child 'colored' to show when tapped.");
            else colored.GameObject.SetActive(true);
        }
        _startPoint?.SetActive(false);
        StartCoroutine(GameOverAlphabet());
    }

    public IEnumerator GameOverAlphabet()
    {
        yield return new WaitForSeconds(0.5f);
        _alphabetLoader?.Invoke(nameof(AlphabetLoader.FinishAlphabetAnimation), 0.5f);
        yield return new WaitForSeconds(1f);
        var stars = _alphabetLoader?.starsPrefab;
        if (stars == null) App.Log.Error($"{GameObject.Path}: TracingManager: the activity has no 'starsPrefab'.");
        else App.Instantiate(stars, Transform);
    }

    private static void SetSortingOrder(GameObject step, int order)
    {
        var sr = step.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingOrder = order;
    }
}
