using Engine;
using Engine.Tweening;

namespace Game.Activities.Jigsaw;

/// <summary>
/// The shape jigsaw: the picture has holes cut in the shapes of its missing pieces, and a placed piece becomes
/// the hole's picture. The shape's name is spoken: the hole's sprite is named after the shape, and its clip is
/// that name followed by "_Narro".
/// </summary>
public sealed class Jigsawly_Shapes : JigsawActivity<Jigsawly_Shapes>
{
    public const string InstructionClipName = "sort_according_to_ shape_Narro";
    protected override string InstructionClip => InstructionClipName;
    protected override float InstructionDelay => 1.25f;

    protected override string? SetProblem(int set) => PlaceWithoutSprite(set, "to name its shape");

    protected override string PlacementClip(GameObject place) => RendererOf(place)?.sprite?.Name + "_Narro";

    protected override void Snap(GameObject piece, GameObject place, Action snapped) =>
        piece.Transform.DOMove(place.Transform.Position, SnapSeconds).OnComplete(snapped);

    protected override void PlacedOrder(GameObject piece) => OrderPlacedPiece(piece, restore: true);
}
