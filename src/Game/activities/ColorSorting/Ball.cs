using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Flow;

namespace Game.Activities.ColorSorting;

/// <summary>A ball of the tower puzzle: only the top ball of a stand can be dragged, onto any stand with room.</summary>
public sealed class Ball : DragDropHandler
{
    public const int DragSortingOrder = 30;
    public const float ReturnSeconds = 0.5f;

    public int sortingOrder;
    [NonSerialized] public BoxCollider2D? _currentCollider;
    /// <summary>The colour key: balls of one colour share it.</summary>
    public string currentDragID = "";
    /// <summary>Clip spoken when the ball is put on a stand (its colour's name).</summary>
    public string colorName = "";
    public TowerOfHanoi? towerOfHanoi;
    /// <summary>The stand the ball is on.</summary>
    [NonSerialized] public Tower? Tower;

    public bool IsTop => Tower?.Top == this;

    protected override void Start()
    {
        base.Start();
        towerOfHanoi = GetComponentInParent<TowerOfHanoi>() ?? App.FindObjectOfType<TowerOfHanoi>();
        if (towerOfHanoi == null) App.Log.Error($"{GameObject.Path}: Ball found no TowerOfHanoi.");
        _currentCollider = GetComponent<BoxCollider2D>();
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: Ball has no BoxCollider2D.");
        sortingOrder = HomeSortingOrder;
        OnBeginDrag += Pick;
        OnCompleteDrag += CheckIfMatched;
    }

    public void SetTower(Tower tower) => Tower = tower;

    private void Pick(GameObject ball, Vector3 pos)
    {
        // The tower's hint shows a ball to move: it has been understood.
        GameLoader.Instance?.EndTutorial();
        LiftSortingOrder(DragSortingOrder);
        Activity.PlaySound("pick1");
    }

    public void CheckIfMatched(GameObject ball, Vector3 pos)
    {
        var puzzle = towerOfHanoi;
        if (puzzle == null || Tower == null) { App.Log.Error($"{GameObject.Path}: Ball is on no tower of a puzzle."); return; }
        var target = puzzle.IsMatch(this);
        if (target == null)
        {
            Activity.PlaySound("wrong");
            IsStatic = true;
            Transform.DOLocalMove(pos, ReturnSeconds).OnComplete(() =>
            {
                // Back on its stand: movable again only if nothing was stacked on it meanwhile and the puzzle goes on.
                IsStatic = !IsTop || puzzle.IsOver;
                RestoreSortingOrder();
            });
            return;
        }

        Activity.PlaySound("color_sorting_blockstack");
        Activity.PlaySound(colorName);
        var lift = GetComponent<PressLift>();
        var seen = lift?.art?.Position;
        Tower.RemoveBall(this);
        target.AddBall(this);
        // The ball is on its stand at once; its picture glides there from where it was let go.
        if (seen is { } at) lift!.GlideFrom(at);
        RestoreSortingOrder();
        puzzle.Moved(this);
    }
}
