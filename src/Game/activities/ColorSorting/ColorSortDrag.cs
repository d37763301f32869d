using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Flow;

namespace Game.Activities.ColorSorting;

/// <summary>A receptacle of a colour object (static, a target) or a loose item; an item belongs on a receptacle with its key.</summary>
public sealed class ColorSortDrag : DragDropHandler
{
    /// <summary>Sorting order while an item is dragged, over everything else of the object.</summary>
    public const int DragSortingOrder = 30;
    public const float ReturnSeconds = 0.5f;
    public const float PlaceSeconds = 0.1f;

    public int sortingOrder;
    public ColorSortObjects? colorSortObjects;
    [NonSerialized] public BoxCollider2D? _currentCollider;
    /// <summary>The matching key: an item goes on a receptacle with the same key.</summary>
    public string currentDragID = "";
    /// <summary>Clip spoken when the item is placed (its colour's name).</summary>
    public string colorName = "";

    protected override void Start()
    {
        base.Start();
        colorSortObjects = GetComponentInParent<ColorSortObjects>();
        _currentCollider = GetComponent<BoxCollider2D>();
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: ColorSortDrag has no BoxCollider2D.");
        if (!IsStatic) sortingOrder = HomeSortingOrder;
        OnBeginDrag += Pick;
        OnCompleteDrag += CheckIfMatched;
    }

    /// <summary>The drop clip of a key: the ferris wheel's and the air balloons' own, else the common one.</summary>
    public static string DropClip(string key) =>
        key.Contains("ferriswheel", StringComparison.Ordinal) ? "ferris_wheel_drop"
        : key.Contains("airballoon", StringComparison.Ordinal) ? "fish_cs_pick"
        : "color_sorting_drop";

    private void Pick(GameObject item, Vector3 pos)
    {
        GameLoader.Instance?.EndTutorial();
        LiftSortingOrder(DragSortingOrder);
        Activity.PlaySound("pick1");
    }

    public void CheckIfMatched(GameObject item, Vector3 pos)
    {
        var obj = colorSortObjects;
        if (obj == null) { App.Log.Error($"{GameObject.Path}: ColorSortDrag is not inside a colour object."); return; }
        var manager = obj.colorSortingManager;
        var target = obj.IsMatch(this);
        if (target == null)
        {
            manager?.PlayCharacter(AnimConstants.DinoSadAnim());
            Activity.PlaySound("wrong");
            // Static on its way back, so it cannot be grabbed in mid-air.
            IsStatic = true;
            Transform.DOLocalMove(pos, ReturnSeconds).OnComplete(() =>
            {
                IsStatic = false;
                RestoreSortingOrder();
                obj.ShowTutorial();
            });
            return;
        }

        manager?.PlayCharacter(AnimConstants.DinoHappyAnim());
        Activity.PlaySound(colorName);
        manager?.spawnStar(Transform.Position);
        Activity.PlaySound(DropClip(currentDragID));
        obj.counter++;
        var spawn = Transform.Parent;
        RestoreSortingOrder();
        Transform.SetParent(target.Transform, true);
        Transform.DOLocalMove(target.restPoint, PlaceSeconds);
        if (_currentCollider != null) _currentCollider.Enabled = false;
        // The spawn point's marker goes with its item.
        var marker = spawn?.GameObject.GetComponentsInChildren<SpriteRenderer>().FirstOrDefault();
        if (marker != null) marker.Enabled = false;
        if (obj.counter == obj.count) obj.MiniGameOver();
    }
}
