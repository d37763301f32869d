/*
 * Plays pointer gestures on the first puzzle and checks where pieces land, whether the hint shows
 * and what the puzzle has counted. Each test opens a stage of its own, which returns once the
 * puzzle is on screen. Drag holds past the tap limit, while separate Press, Move and Release calls
 * with frames between them make short or interrupted gestures. A wrong drop takes time to undo, so
 * the app must run on before its end state is read.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Activities.ShapeMatch;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.ShapeMatch;

/// <summary>Taps, wrong drops and right drops on the first puzzle of the real activity, through the pointer.</summary>
public class ShapeMatchPlayTests
{
    /// <summary>
    /// Positions pass through float arithmetic and tweens, so they are compared within a thousandth
    /// of a unit.
    /// </summary>
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Fact]
    public void A_press_released_within_the_tap_limit_moves_nothing_picks_nothing_and_keeps_the_hint()
    {
        using var s = new ShapeMatchStage();
        Assert.True(s.HintShowing);
        var piece = s.LoosePieces[0];
        var start = piece.Transform.Position;
        s.Press(start);
        // Three frames keep the press inside the tap limit, so the release counts as a tap
        // although the pointer has moved 4 units on both axes.
        s.App.Run(3);
        s.Move(start + new Vector3(4, 4, 0));
        s.Release(start + new Vector3(4, 4, 0));
        s.App.Run(20);
        Assert.Equal(start, piece.Transform.Position, Near);
        Assert.True(s.HintShowing);
        Assert.Equal(piece.sortingOrder, piece.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(0, s.Puzzle.counter);
    }

    [Theory]
    [InlineData(false)] // on empty ground
    [InlineData(true)]  // on the outline of another shape
    public void A_wrong_drop_goes_back_in_half_a_second_and_cannot_be_picked_up_on_the_way(bool onOtherOutline)
    {
        using var s = new ShapeMatchStage();
        var piece = s.LoosePieces[0];
        var slot = piece.Transform.Parent;
        var to = onOtherOutline ? s.OutlineNotFor(piece).Transform.Position : s.EmptyGround;
        s.Drag(piece, to);
        // Static while it travels, and still a child of its slot, which is why local position zero
        // below means it is home.
        Assert.True(piece.IsStatic);
        Assert.Same(slot, piece.Transform.Parent);

        // Grab it on its way back and pull: it keeps to its path, and the press is let go before it lands.
        s.App.Run(6);
        var grab = piece.Transform.Position;
        s.Press(grab);
        s.App.Run(10);
        s.Move(grab + new Vector3(-6, 6, 0));
        s.App.Run(4);
        Assert.True(piece.IsStatic);
        // The pull is about 8.5 units long. A piece that followed the pointer would be at distance
        // 0 from this point, so more than 3 units shows it did not.
        Assert.True(Vector3.Distance(piece.Transform.Position, grab + new Vector3(-6, 6, 0)) > 3f);
        s.Release(grab + new Vector3(-6, 6, 0));
        s.App.RunSeconds(0.5f);

        Assert.False(piece.IsStatic);
        Assert.False(piece.IsDragging);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition, Near);
        Assert.Equal(piece.sortingOrder, piece.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(0, s.Puzzle.counter);
    }

    [Fact]
    public void The_return_takes_half_a_second()
    {
        using var s = new ShapeMatchStage();
        var piece = s.LoosePieces[0];
        s.Drag(piece, s.EmptyGround);
        // The two runs bracket the half second: still returning at 0.45 s, free again at 0.55 s.
        s.App.RunSeconds(0.45f);
        Assert.True(piece.IsStatic);
        s.App.RunSeconds(0.1f);
        Assert.False(piece.IsStatic);
    }

    [Fact]
    public void Wrong_drops_replay_the_hint_only_until_the_first_right_drop()
    {
        using var s = new ShapeMatchStage();
        var first = s.LoosePieces[0];
        s.Drag(first, s.EmptyGround);
        Assert.False(s.HintShowing); // picking ends the hint
        s.App.RunSeconds(0.6f);
        Assert.True(s.HintShowing);

        s.Drag(first, s.OutlineFor(first).Transform.Position);
        Assert.Equal(1, s.Puzzle.counter);
        // LoosePieces is worked out afresh on each read and leaves out static pieces and those
        // with a disabled collider, so the placed piece is gone and this is another one.
        var second = s.LoosePieces[0];
        s.Drag(second, s.EmptyGround);
        s.App.RunSeconds(0.6f);
        Assert.False(s.HintShowing);
    }

    [Fact]
    public void A_right_drop_places_the_piece_on_its_outline_switches_it_off_and_hides_its_slot_marker()
    {
        using var s = new ShapeMatchStage();
        var piece = s.LoosePieces[0];
        // Read before the drag, because a right drop moves the piece from its slot to the outline.
        var slot = piece.Transform.Parent!;
        var outline = s.OutlineFor(piece);
        // Dropped one unit off the outline's centre (0.8 across, 0.6 down), so reaching restPoint
        // proves the piece was snapped into place rather than left where it was released.
        s.Drag(piece, outline.Transform.Position + new Vector3(0.8f, -0.6f, 0));
        s.App.RunSeconds(0.2f);
        Assert.Same(outline.Transform, piece.Transform.Parent);
        Assert.Equal(outline.restPoint, piece.Transform.LocalPosition, Near);
        Assert.False(piece._currentCollider!.Enabled);
        Assert.Equal(piece.sortingOrder, piece.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The piece has left the slot by now, so the renderers found here belong to the marker
        // alone.
        Assert.All(slot.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.False(r.Enabled));
        Assert.Equal(1, s.Puzzle.counter);
        Assert.Single(s.App.FindObjectsOfType<Engine.Animation.Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_over_two_outlines_with_its_key_goes_to_the_first_in_the_puzzle_list(bool copyComesFirst)
    {
        using var s = new ShapeMatchStage();
        var piece = s.LoosePieces[0];
        // Both outlines are looked up before the key is copied, since afterwards two outlines
        // would match the piece.
        var own = s.OutlineFor(piece);
        var copy = s.OutlineNotFor(piece);
        copy.currentDragID = piece.currentDragID;
        // Half a unit apart, the two overlap at the drop point. The piece lands exactly on its own
        // outline, so when the copy wins, list order has beaten distance.
        copy.Transform.Position = own.Transform.Position + new Vector3(0.5f, 0, 0);
        var list = s.Puzzle.shapeMatchDrags;
        list.Remove(copy);
        // IndexOf runs after the removal, so the index is current. With own at 2, inserting at 2
        // pushes own to 3 and the copy comes first; inserting at 3 puts it second.
        list.Insert(copyComesFirst ? list.IndexOf(own) : list.IndexOf(own) + 1, copy);

        s.Drag(piece, own.Transform.Position);
        Assert.Same((copyComesFirst ? copy : own).Transform, piece.Transform.Parent);
    }

    [Fact]
    public void An_outline_takes_every_piece_with_its_key()
    {
        using var s = new ShapeMatchStage();
        var pieces = s.LoosePieces;
        var (a, b) = (pieces[0], pieces[1]);
        // Giving b the key of a makes a's outline right for both, and each drop must add to the
        // counter, hence 2.
        b.currentDragID = a.currentDragID;
        var outline = s.OutlineFor(a);
        s.Drag(a, outline.Transform.Position);
        s.Drag(b, outline.Transform.Position);
        Assert.Same(outline.Transform, a.Transform.Parent);
        Assert.Same(outline.Transform, b.Transform.Parent);
        Assert.Equal(2, s.Puzzle.counter);
    }

    [Fact]
    public void Pieces_are_dealt_into_shuffled_slots()
    {
        var orders = new HashSet<string>();
        // Fixed seeds make the result repeatable. Several are tried because two shuffles may
        // happen to agree; one differing order is enough.
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var s = new ShapeMatchStage(seed);
            var puzzle = s.App.FindObjectsOfType<ShapeMatchObjects>().Single(p => p.Name.StartsWith("Puzzle1"));
            // Keys are joined in slot order, so two deals give the same string only when the same
            // keys sit in the same slots.
            orders.Add(string.Join(",", puzzle.options.Select(o => o.GetComponentInChildren<ShapeMatchDrag>()!.currentDragID)));
        }
        Assert.True(orders.Count > 1, "the same slot order for every seed: " + string.Join(" | ", orders));
    }
}
