using System.Numerics;
using Engine;
using Game.Activities.ShapeMatch;
using Game.Core;
using Game.Tests.Activities.ShapeMatch;

namespace Game.Tests.Access;

/// <summary>Hit slop and the near-miss snap on the real shape-match game, through real presses and drags.</summary>
public class ForgivingTouchTests
{
    private static float PixelsPerUnit(ShapeMatchStage s) => s.Camera.PixelHeight / (2f * s.Camera.orthographicSize);

    private static Rect Bounds(ShapeMatchDrag d) => d._currentCollider!.Bounds;

    [Theory]
    // Forgiving touch, pixels beside the piece's edge where the finger lands, whether the piece is picked.
    [InlineData(true, 30f, true)]
    [InlineData(true, 50f, false)]
    [InlineData(false, 30f, false)]
    public void A_press_beside_a_piece_picks_it_within_40_reference_pixels(bool forgiving, float besidePixels, bool picks)
    {
        using var s = new ShapeMatchStage();
        AccessSettings.Set(s.App, AccessSettings.ForgivingTouchKey, forgiving);
        var piece = s.LoosePieces[0];
        var b = Bounds(piece);
        var press = new Vector3(b.XMin - besidePixels / PixelsPerUnit(s), b.Center.Y, 0f);
        // Nothing else may be under or nearer the press for the case to mean anything.
        Assert.Null(s.App.Physics.OverlapPoint(new Vector2(press.X, press.Y)));

        s.Press(press);
        s.App.Run(10);
        Assert.Equal(picks, piece.IsDragging);
        s.Move(s.OutlineFor(piece).Transform.Position);
        s.App.Run(2);
        s.Release(s.OutlineFor(piece).Transform.Position);
        s.App.Run(2);

        Assert.Equal(picks ? 1 : 0, s.Puzzle.counter);
    }

    [Theory]
    // Forgiving touch, the gap left between the dropped piece and its outline as a share of the piece's size.
    [InlineData(true, 0.3f, true)]
    [InlineData(true, 0.7f, false)]
    [InlineData(false, 0.3f, false)]
    public void A_drop_touching_no_outline_snaps_onto_the_right_one_within_half_the_piece(bool forgiving, float gapShare, bool placed)
    {
        using var s = new ShapeMatchStage();
        AccessSettings.Set(s.App, AccessSettings.ForgivingTouchKey, forgiving);
        var piece = s.LoosePieces[0];
        var outline = s.OutlineFor(piece);
        var size = Bounds(piece).Size;
        // The drag holds the piece's pivot under the finger; its bounds sit this far from the pivot.
        var offset = Bounds(piece).Center - new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y);
        // Straight above the outline, its lower edge the gap above the outline's top edge.
        var o = Bounds(outline);
        var centre = new Vector2(o.Center.X, o.YMax + gapShare * MathF.Max(size.X, size.Y) + size.Y / 2f);
        var to = new Vector3(centre - offset, 0f);

        s.Drag(piece, to);

        Assert.Equal(placed ? 1 : 0, s.Puzzle.counter);
        Assert.Equal(placed, piece.Transform.Parent == outline.Transform);
    }
}
