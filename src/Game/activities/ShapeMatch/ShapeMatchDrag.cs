/*
 * Serves both halves of a shape puzzle: the outlines, marked `IsStatic`, and the loose pieces
 * dropped on them. `Start` finds the puzzle and the collider and hooks the pick and drop handlers
 * to the drag events. A drop searches the puzzle's `shapeMatchDrags` for a touched outline with an
 * equal key; a miss slides the piece back, while a hit parents it to the outline and raises the
 * puzzle's counter.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Flow;

namespace Game.Activities.ShapeMatch;

/// <summary>An outline (static, a target) or a loose piece. A piece belongs on an outline with the same key.</summary>
public sealed class ShapeMatchDrag : DragDropHandler
{
    /// <summary>Sorting order while a piece is dragged, so it is drawn over everything else of the puzzle.</summary>
    public const int DragSortingOrder = 30;

    /// <summary>Clip played when this piece is placed (its spoken shape name).</summary>
    public string colorName = "";
    public int sortingOrder;
    public ShapeMatchObjects? shapeMatchObjects;
    [NonSerialized] public BoxCollider2D? _currentCollider;
    /// <summary>The matching key.</summary>
    public string currentDragID = "";

    protected override void Start()
    {
        base.Start();
        shapeMatchObjects = GetComponentInParent<ShapeMatchObjects>();
        _currentCollider = GetComponent<BoxCollider2D>();
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: ShapeMatchDrag has no BoxCollider2D.");
        if (!IsStatic) sortingOrder = HomeSortingOrder;
        OnBeginDrag += Pick;
        OnCompleteDrag += CheckIfMatched;
    }

    /// <summary>
    /// Falls back to the shared instance when there is no puzzle or it holds no manager; the result
    /// can still be null, hence the null checks at its uses.
    /// </summary>
    private ShapeMatchManager? Manager => shapeMatchObjects?.shapeMatchManager ?? ShapeMatchManager.Instance;

    private void Pick(GameObject piece, Vector3 pos)
    {
        GameLoader.Instance?.EndTutorial();
        LiftSortingOrder(DragSortingOrder);
        ShapeMatchManager.PlaySound("pick1");
    }

    /// <summary>Equal keys: exact, case-sensitive.</summary>
    public bool IsMatch(ShapeMatchDrag other) => string.Equals(currentDragID, other.currentDragID, StringComparison.Ordinal);

    public void CheckIfMatched(GameObject piece, Vector3 pos)
    {
        var puzzle = shapeMatchObjects;
        var manager = Manager;
        if (puzzle == null) { App.Log.Error($"{GameObject.Path}: ShapeMatchDrag is not inside a puzzle."); return; }
        // With several matching outlines touched, the first in list order wins.
        var target = puzzle.shapeMatchDrags.FirstOrDefault(d =>
            d != this && d._currentCollider != null && d._currentCollider.IsTouching(_currentCollider) && d.IsStatic && IsMatch(d));

        if (target == null)
        {
            manager?.PlayCharacter(AnimConstants.DinoSadAnim());
            ShapeMatchManager.PlaySound("wrong");
            // The piece counts as static during the half-second slide back, until the callback
            // makes it loose again.
            IsStatic = true;
            Transform.DOLocalMove(pos, 0.5f).OnComplete(() =>
            {
                IsStatic = false;
                RestoreSortingOrder();
                // The instruction repeats only while this puzzle has no placed piece and the
                // manager's own counter is still 0.
                if (puzzle.counter == 0 && manager is { counter: 0 }) manager.playInstruction();
            });
            return;
        }

        manager?.PlayCharacter(AnimConstants.DinoHappyAnim());
        manager?.spawnStar(Transform.Position);
        ShapeMatchManager.PlaySound("pick2");
        puzzle.counter++;
        // Read before the reparenting below, after which `Parent` would be the outline and the
        // marker search would look there.
        var slot = Transform.Parent;
        RestoreSortingOrder();
        Transform.SetParent(target.Transform, true);
        // `restPoint` is taken in the outline's local space, so this move must follow `SetParent`.
        Transform.DOLocalMove(target.restPoint, 0.1f);
        ShapeMatchManager.PlaySound(colorName);
        if (_currentCollider != null) _currentCollider.Enabled = false;
        // The slot's marker goes with its piece.
        var marker = slot?.GameObject.GetComponentsInChildren<SpriteRenderer>().FirstOrDefault(r => r.IsActiveAndEnabled);
        if (marker != null) marker.Enabled = false;
        // With a count of 3, the third right drop raises the counter to 3 and ends the puzzle.
        if (puzzle.counter == puzzle.count) puzzle.MiniGameOver();
    }
}
