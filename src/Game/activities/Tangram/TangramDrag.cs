using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Flow;

namespace Game.Activities.Tangram;

/// <summary>
/// An outline of a picture (static, a target) or a loose piece. A piece belongs on a free outline with the same
/// key; keys name the shape in its turn, so a piece is only ever placed the way it is drawn. In the palette a piece
/// is shown at <see cref="DesiredSize"/>; picked up it is at its natural size, the size it snaps into its outline at.
/// </summary>
public sealed class TangramDrag : DragDropHandler
{
    /// <summary>The palette size of a piece: its larger side, in world units.</summary>
    public const float DesiredSize = 4.3f;
    /// <summary>Sorting order while a piece is dragged, over everything else of the picture and the character.</summary>
    public const int DragSortingOrder = 30;
    public const float ReturnSeconds = 0.5f;

    [NonSerialized] public int sortingOrder;
    [NonSerialized] public TangramPalette? tangramPalettes;
    [NonSerialized] public BoxCollider2D? _currentCollider;
    /// <summary>The matching key: the shape and its turn.</summary>
    public string currentDragID = "";

    protected override void Start()
    {
        base.Start();
        tangramPalettes = GetComponentInParent<TangramPalette>();
        _currentCollider = GetComponent<BoxCollider2D>();
        if (_currentCollider == null) App.Log.Error($"{GameObject.Path}: TangramDrag has no BoxCollider2D.");
        if (tangramPalettes == null) App.Log.Error($"{GameObject.Path}: TangramDrag is not inside a picture.");
        if (!IsStatic)
        {
            sortingOrder = HomeSortingOrder;
            ShrinkToPalette();
        }
        OnBeginDrag += Pick;
        OnCompleteDrag += CheckIfMatched;
    }

    private TangramManager? Manager => tangramPalettes?.tangramManager ?? TangramManager.Instance;

    private static bool OnLand => TangramManager.CurrentLevelName == TangramManager.TANGRAM_LAND_NAME;

    /// <summary>The larger side of the piece's picture at its natural size (local scale one), in world units.</summary>
    public float NaturalSize
    {
        get
        {
            var sprite = GetComponent<SpriteRenderer>()?.sprite;
            if (sprite == null) return DesiredSize;
            var size = sprite.WorldSize;
            var parent = Transform.Parent?.LossyScale.X ?? 1f;
            return MathF.Max(size.X, size.Y) * MathF.Abs(parent);
        }
    }

    /// <summary>The uniform local scale that shows the piece at palette size.</summary>
    public float PaletteScale => DesiredSize / MathF.Max(NaturalSize, 1e-3f);

    /// <summary>Shows the piece at palette size: its larger side <see cref="DesiredSize"/>.</summary>
    public void ShrinkToPalette() => Transform.LocalScale = new Vector3(PaletteScale, PaletteScale, 1f);

    private void Pick(GameObject piece, Vector3 pos)
    {
        GameLoader.Instance?.EndTutorial();
        LiftSortingOrder(DragSortingOrder);
        TangramManager.PlaySound(OnLand ? "pick1" : "tangram_water_drag_drop");
        Transform.LocalScale = Vector3.One;
    }

    public void CheckIfMatched(GameObject piece, Vector3 pos)
    {
        var picture = tangramPalettes;
        if (picture == null) { App.Log.Error($"{GameObject.Path}: TangramDrag is not inside a picture; the drop is ignored."); return; }
        var manager = Manager;
        var target = picture.IsMatch(this);

        if (target == null)
        {
            TangramManager.PlaySound("wrong");
            manager?.PlayCharacter(AnimConstants.DinoSadAnim());
            IsStatic = true;
            ShrinkToPalette();
            Transform.DOLocalMove(pos, ReturnSeconds).OnComplete(() =>
            {
                IsStatic = false;
                RestoreSortingOrder();
                if (picture.counter == 0 && manager is { counter: 0 }) manager.playInstruction();
            });
            return;
        }

        TangramManager.PlaySound(OnLand ? "pick2" : "tangram_water_drag_drop");
        target.isOccupied = true;
        picture.OptionPosition(Transform.Parent);
        picture.counter++;
        RestoreSortingOrder();
        Transform.SetParent(target.Transform, true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        if (_currentCollider != null) _currentCollider.Enabled = false;
        manager?.spawnStar(Transform.Position);
        manager?.PlayCharacter(AnimConstants.DinoHappyAnim());
        if (picture.counter == picture.count) picture.MiniGameOver();
    }
}
