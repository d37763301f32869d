using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Activities.Jigsaw;

/// <summary>
/// The colour jigsaw: each place shows the colour it wants, each piece is a piece of colour, and a placed piece
/// turns into its part of the picture (the place's first child). The colour's name is spoken: a place is named
/// after the clip that says it.
/// </summary>
public sealed class Jigsawly_Games : JigsawActivity<Jigsawly_Games>
{
    public const string InstructionClipName = "sort_according_to_color_Narro";
    public const int PlacedSortingOrder = 5;

    /// <summary>
    /// Where a placed piece rests under its place, by set number: the same for every piece of a set. A set
    /// numbered past the table has no entry and rests at the place's centre.
    /// </summary>
    public static readonly IReadOnlyList<Vector2> _piecePosition = new Vector2[]
    {
        new(0.024f, 0.12f), new(-0.05f, 0.23f), new(-0.032f, 0.188f), new(-0.106f, 0.31f), new(0.15f, 0.17f),
        new(0f, 0.3f), new(0.02f, 0.1f), new(0f, 0.15f), new(0.02f, 0.28f), new(0.02f, 0.12f),
    };

    protected override string InstructionClip => InstructionClipName;
    protected override float InstructionDelay => 1f;

    /// <summary>The rest offset of a placed piece of set <paramref name="set"/>; zero (logged) past the table.</summary>
    public Vector2 PieceOffset(int set)
    {
        if (set >= 0 && set < _piecePosition.Count) return _piecePosition[set];
        App.Log.Error($"{GameObject.Path}: Jigsawly_Games has no piece offset for set {set} (the table has {_piecePosition.Count}); its pieces rest at their places' centres.");
        return Vector2.Zero;
    }

    protected override string? SetProblem(int set)
    {
        var places = Child(TargetTray, set);
        if (places == null) return null;
        foreach (var place in places.Transform.Children)
            if (place.ChildCount == 0 || RendererOf(place.GetChild(0).GameObject) == null)
                return $"the place '{place.GameObject.Name}' has no answer picture (a first child with a sprite)";
        return null;
    }

    protected override string PlacementClip(GameObject place) => place.Name;

    protected override void Snap(GameObject piece, GameObject place, Action snapped)
    {
        piece.Transform.SetParent(place.Transform, true);
        var offset = PieceOffset(CurrentSet);
        piece.Transform.DOLocalMove(new Vector3(offset.X, offset.Y, 0f), SnapSeconds).OnComplete(snapped);
    }

    protected override void PlacedOrder(GameObject piece) => piece.GetComponent<DragDropHandler>()?.LiftSortingOrder(PlacedSortingOrder);

    public override void SetAnswerSprite(GameObject piece, GameObject place)
    {
        SpawnStar(place.Transform.Position);
        if (place.Transform.ChildCount > 0) place.Transform.GetChild(0).GameObject.SetActive(true);
        if (RendererOf(piece) is { } r) r.sprite = null;
    }

    /// <summary>The star burst at a point; this game's name for the shared <c>spawnStar</c>.</summary>
    public void SpawnStar(Vector3 spawnPoint) => spawnStar(spawnPoint);
}
