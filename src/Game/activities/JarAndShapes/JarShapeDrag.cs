using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Flow;
using Projects.DorOzuroro.Scripts;

namespace JarAndShape.Scripts;

/// <summary>
/// A jar (static, a trigger, named after its shape: "circle_Jar") or a loose shape. A shape belongs in a jar with
/// the same key; dropped there it shrinks into the jar and the shape's name is spoken, dropped anywhere else it
/// goes back (and can be caught again on the way).
/// </summary>
public sealed class JarShapeDrag : IInputManager
{
    /// <summary>Sorting order while a shape is dragged, over everything of the round.</summary>
    public const int DragSortingOrder = 30;
    public const float IntoJarSeconds = 0.1f;
    public const float InJarScale = 0.7f;
    public const float ReturnSeconds = 0.5f;
    /// <summary>
    /// Where the shapes a jar takes settle about its rest point, one beside the other and then on top, so the child
    /// sees the jar fill instead of each new shape hiding the one before it (local units).
    /// </summary>
    public static readonly Vector3[] PileOffsets = { new(-0.7f, 0f, 0f), new(0.7f, 0.05f, 0f), new(0f, 0.8f, 0f), Vector3.Zero };

    [NonSerialized] public JarAndShapesActivity? _activityGame;
    [NonSerialized] public BoxCollider2D? _currentCollider;
    /// <summary>The matching key.</summary>
    public string currentDragID = "";
    [NonSerialized] public int currentLayer;
    /// <summary>Shapes this jar holds.</summary>
    [NonSerialized] public int shapesHeld;

    protected override void Start()
    {
        base.Start();
        _activityGame = GetComponentInParent<JarAndShapesActivity>() ?? JarAndShapesActivity.Instance;
        if (_activityGame == null) App.Log.Error($"{GameObject.Path}: JarShapeDrag found no JarAndShapesActivity.");
        _currentCollider = GetComponent<BoxCollider2D>();
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: JarShapeDrag has no BoxCollider2D.");
        currentLayer = HomeSortingOrder;
        if (IsStatic && _currentCollider != null) _currentCollider.IsTrigger = true;
        OnCompleteDrag += CheckIfMatched;
        OnBeginDrag += CheckIfPicked;
    }

    /// <summary>The spoken name of a jar: its object name up to the first "_" (the whole name without one).</summary>
    public string ShapeName
    {
        get
        {
            var name = GameObject.Name;
            var cut = name.IndexOf('_');
            return cut < 0 ? name : name[..cut];
        }
    }

    public bool IsMatch(JarShapeDrag other) => string.Equals(currentDragID, other.currentDragID, StringComparison.Ordinal);

    private void CheckIfPicked(GameObject shape, Vector3 pos)
    {
        GameLoader.Instance?.EndTutorial();
        LiftSortingOrder(DragSortingOrder);
        JarAndShapesActivity.PlaySound("pick1");
    }

    public void CheckIfMatched(GameObject shape, Vector3 pos)
    {
        var activity = _activityGame;
        if (activity == null) return;
        var jar = activity.match2
            .Where(j => j != null && !j.IsDestroyed)
            .Select(j => (collider: j.GetComponent<Collider2D>(), drag: j.GetComponent<JarShapeDrag>()))
            .FirstOrDefault(j => j.collider != null && j.drag != null && j.collider.IsTouching(_currentCollider) && IsMatch(j.drag)).drag;

        if (jar == null)
        {
            JarAndShapesActivity.PlaySound("wrong");
            activity.PlayCharacter(AnimConstants.DinoSadAnim());
            Transform.DOLocalMove(pos, ReturnSeconds).OnComplete(RestoreSortingOrder);
            return;
        }

        GameLoader.Instance?.EndTutorial();
        activity.PlayCharacter(AnimConstants.DinoHappyAnim());
        JarAndShapesActivity.PlaySound(jar.ShapeName + "_Narro");
        activity.spawnStar(jar.Transform.Position);
        Transform.SetParent(jar.Transform, true);
        var spot = jar.restPoint + PileOffsets[jar.shapesHeld % PileOffsets.Length];
        jar.shapesHeld++;
        Transform.DOLocalMove(spot, IntoJarSeconds);
        Transform.DOScale(new Vector3(InJarScale), IntoJarSeconds);
        if (_currentCollider != null) _currentCollider.Enabled = false;
        jar.isOccupied = true;
        activity.counter++;
        RestoreSortingOrder();
    }
}
