/*
 * Plays tangram pictures from both sets through the pointer and checks where a dropped piece ends
 * up. Each test builds its own TangramStage, takes a piece from a palette slot, finds an outline
 * whose currentDragID equals the piece's, and then drags by world position. The stage is a live
 * app, so state changes only as frames run, and the checks depend on how many frames follow a
 * press, move or release. Where the picture offers no suitable case, a test overwrites
 * currentDragID on live objects before the drag, so the drop rules see a match that the artwork
 * does not have.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Activities.Tangram;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.Tangram;

/// <summary>Picks, right drops, wrong drops and the palette of the real pictures of both sets, through the pointer.</summary>
public class TangramPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    /// <summary>
    /// The longer side in world units, which is what the palette size limits: a sprite showing 3 by
    /// 1.5 counts as 3, whichever way it lies.
    /// </summary>
    private static float Larger(SpriteRenderer r) => MathF.Max(r.Bounds.Size.X, r.Bounds.Size.Y);

    /// <summary>
    /// The land set has one clip for picking and another for dropping, while the water set uses a
    /// single clip for both, which changes the expected count after the drop.
    /// </summary>
    [Theory]
    [InlineData(TangramStage.Land, "pick1", "pick2")]
    [InlineData(TangramStage.Water, "tangram_water_drag_drop", "tangram_water_drag_drop")]
    public void A_piece_grows_to_its_natural_size_when_picked_snaps_into_its_outline_and_its_slot_takes_the_next_piece(string game, string pick, string drop)
    {
        using var s = new TangramStage(game);
        var picture = s.Picture;
        var piece = s.InSlot(0);
        var slot = piece.Transform.Parent!;
        var outline = s.FreeOutlineFor(piece);
        var renderer = piece.GetComponent<SpriteRenderer>()!;
        Assert.Equal(TangramDrag.DesiredSize, Larger(renderer), 2);
        // Read before the drop, because placing the piece makes the palette draw its next entry.
        // Three slots are filled at the start, so that entry has index 3.
        var next = picture.paletteObjects[3].GetComponent<TangramDrag>()!.currentDragID;

        // The gesture is spelled out instead of using Drag, so the piece can be inspected while it
        // is still held. The ten frames keep the press from counting as a tap.
        s.Press(piece.Transform.Position);
        s.App.Run(10);
        // Off centre on purpose: a local position of zero after the release can then only come
        // from snapping, not from where the pointer was.
        s.Move(outline.Transform.Position + new Vector3(0.6f, -0.4f, 0f));
        s.App.Run(2);
        Assert.Equal(Vector3.One, piece.Transform.LossyScale, Near);
        Assert.Equal(TangramDrag.DragSortingOrder, renderer.sortingOrder);
        Assert.Equal(1, s.Clips(pick));
        Assert.False(s.HintShowing);

        s.Release(outline.Transform.Position + new Vector3(0.6f, -0.4f, 0f));
        s.App.Run(2);
        Assert.Same(outline.Transform, piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition, Near);
        Assert.Equal(Vector3.One, piece.Transform.LossyScale, Near);
        // A placed piece must lose its collider, which also drops it from the stage's LoosePieces.
        Assert.False(piece._currentCollider!.Enabled);
        Assert.True(outline.isOccupied);
        Assert.Equal(piece.sortingOrder, renderer.sortingOrder);
        // One piece is placed, and four palette entries are used: three at the start and one
        // refill.
        Assert.Equal((1, 4), (picture.counter, picture.index));
        // With a shared clip the count is 2, one start for the pick and one for the drop; a
        // separate drop clip has started once.
        Assert.Equal(pick == drop ? 2 : 1, s.Clips(drop));
        Assert.Equal(0, s.Clips("wrong"));
        Assert.Equal("Dino_Right", s.Manager.characterAnimator!.CurrentStateName);
        Assert.Single(s.App.FindObjectsOfType<Engine.Animation.Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));

        // The emptied slot shows the fourth piece of the list, at palette size from its first frame.
        var refill = slot.GetComponentInChildren<TangramDrag>()!;
        Assert.Equal(next, refill.currentDragID);
        Assert.Equal(TangramDrag.DesiredSize, Larger(refill.GetComponent<SpriteRenderer>()!), 2);
        // A second reading after two frames catches start-up code that would scale the refill
        // again.
        s.App.Run(2);
        Assert.Equal(TangramDrag.DesiredSize, Larger(refill.GetComponent<SpriteRenderer>()!), 2);
    }

    public static TheoryData<string, string> WrongDrops => new()
    {
        { TangramStage.Land, "open ground" }, { TangramStage.Land, "another shape" }, { TangramStage.Land, "filled outline" },
        { TangramStage.Water, "open ground" }, { TangramStage.Water, "filled outline" },
    };

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void A_wrong_drop_says_wrong_and_the_piece_goes_back_to_its_slot_at_palette_size_and_cannot_be_picked_on_the_way(string game, string where)
    {
        using var s = new TangramStage(game);
        var picture = s.Picture;
        var piece = s.InSlot(1);
        // Used as it is for "open ground"; the other cases replace it below.
        var to = s.OpenGround;
        if (where == "another shape")
        {
            // An outline of another key whose box keeps clear of every free outline of the piece's own key.
            var own = picture.tangramDrags.Where(o => o.currentDragID == piece.currentDragID).ToList();
            var other = picture.tangramDrags.First(o => o.currentDragID != piece.currentDragID && !own.Any(w => Overlap(w._currentCollider!.Bounds, Grown(o, piece))));
            to = other.Transform.Position;
        }
        else if (where == "filled outline")
        {
            // The first piece fills its outline; this one is given that key and dropped on it.
            var first = s.InSlot(0);
            var filled = s.FreeOutlineFor(first);
            // A second outline with this key would still be free and could rightly take the piece,
            // so the case needs exactly one.
            Assert.Single(picture.tangramDrags, o => o.currentDragID == first.currentDragID);
            s.Drag(first, filled.Transform.Position);
            Assert.True(filled.isOccupied);
            // With the key now matching, only the outline being occupied can make the drop wrong.
            piece.currentDragID = first.currentDragID;
            to = filled.Transform.Position;
        }
        // Already 1 in the filled outline case and 0 in the others, so the check compares with
        // this value and not with zero.
        var placedBefore = picture.counter;
        s.Drag(piece, to);
        Assert.Equal(1, s.Clips("wrong"));
        Assert.Equal(placedBefore, picture.counter);
        // Drag ends two frames after the release, so the piece is still on its way back and is
        // static for that time.
        Assert.True(piece.IsStatic);
        Assert.Equal("Dino_Wrong", s.Manager.characterAnimator!.CurrentStateName);

        // Caught on its way back and pulled: it keeps to its way, and the press is let go before it lands.
        s.App.Run(6);
        var grab = piece.Transform.Position;
        s.Press(grab);
        s.App.Run(10);
        s.Move(grab + new Vector3(-5, 5, 0));
        s.App.Run(4);
        Assert.False(piece.IsDragging);
        s.Release(grab + new Vector3(-5, 5, 0));
        // At least 22 frames of the return have passed by now, so a full ReturnSeconds more is
        // enough for the piece to land.
        s.App.RunSeconds(TangramDrag.ReturnSeconds);

        Assert.False(piece.IsStatic);
        Assert.Equal(picture.options[1], piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition, Near);
        Assert.Equal(TangramDrag.DesiredSize, Larger(piece.GetComponent<SpriteRenderer>()!), 2);
        Assert.Equal(piece.sortingOrder, piece.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(piece._currentCollider!.Enabled);
    }

    /// <summary>
    /// Edges that only touch count as overlapping: spans 0 to 2 and 2 to 3 give true. That errs
    /// towards rejecting an outline as a target.
    /// </summary>
    private static bool Overlap(Engine.Rect a, Engine.Rect b) => a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    // The outline's box grown by the piece's natural half box: where the piece's centre would make them touch.
    private static Engine.Rect Grown(TangramDrag outline, TangramDrag piece)
    {
        var b = outline._currentCollider!.Bounds;
        // Taken from the collider's own size, because the bounds of a piece in the palette are
        // shrunk with it, while a dragged piece has its natural size. An outline from 1 to 3 and a
        // piece 2 wide give a span from 0 to 4.
        var half = ((Engine.Physics2D.BoxCollider2D)piece._currentCollider!).size / 2;
        return new Engine.Rect(b.XMin - half.X, b.YMin - half.Y, b.Width + 2 * half.X, b.Height + 2 * half.Y);
    }

    [Fact]
    public void Wrong_drops_bring_the_hint_back_only_until_the_first_piece_is_placed()
    {
        using var s = new TangramStage();
        Assert.True(s.HintShowing);
        var first = s.InSlot(0);
        s.Drag(first, s.OpenGround);
        Assert.False(s.HintShowing); // the pick ends it
        // Long enough for the piece to be back in its slot, where it can be picked again below.
        s.App.RunSeconds(0.6f);
        Assert.True(s.HintShowing);

        s.Drag(first, s.FreeOutlineFor(first).Transform.Position);
        Assert.Equal(1, s.Picture.counter);
        s.Drag(s.InSlot(1), s.OpenGround);
        s.App.RunSeconds(0.6f);
        Assert.False(s.HintShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_free_outlines_of_one_key_take_one_piece_each_in_the_picture_order_and_a_filled_one_never_takes_a_second(bool copyFirst)
    {
        using var s = new TangramStage();
        var picture = s.Picture;
        var piece = s.InSlot(0);
        var own = s.FreeOutlineFor(piece);
        // Another outline is given the piece's key and laid just beside its own, so a drop touches both.
        var copy = picture.tangramDrags.First(o => o.currentDragID != piece.currentDragID);
        copy.currentDragID = piece.currentDragID;
        // Both drops aim at the centre of the piece's own outline. When the copy comes first in
        // the list it still wins from 0.4 units away, so list order decides and not distance.
        copy.Transform.Position = own.Transform.Position + new Vector3(0.4f, 0f, 0f);
        var list = picture.tangramDrags;
        list.Remove(copy);
        // The index is looked up after the removal, since taking out a copy that stood earlier
        // shifts its neighbour down by one.
        list.Insert(copyFirst ? list.IndexOf(own) : list.IndexOf(own) + 1, copy);
        var at = own.Transform.Position;

        s.Drag(piece, at);
        var firstTaken = copyFirst ? copy : own;
        Assert.Same(firstTaken.Transform, piece.Transform.Parent);

        var second = s.InSlot(1);
        // Slot 1 still holds its starting piece, since only slot 0 was refilled. Given the same
        // key, it must pass over the occupied outline and take the other.
        second.currentDragID = piece.currentDragID;
        s.Drag(second, at);
        Assert.Same((copyFirst ? own : copy).Transform, second.Transform.Parent);

        var third = s.InSlot(2);
        third.currentDragID = piece.currentDragID;
        s.Drag(third, at);
        // Both outlines are full, so the third piece is refused even though its key matches, and
        // the counter stays at 2.
        Assert.Equal(1, s.Clips("wrong"));
        Assert.Equal(2, picture.counter);
        Assert.Single(firstTaken.Transform.Children, c => c.GetComponent<TangramDrag>() != null);
    }

    [Theory]
    [InlineData(TangramStage.Land, TangramStage.RocketFirst)]
    [InlineData(TangramStage.Water, TangramStage.CrabFirst)]
    public void A_piece_turned_another_way_never_goes_into_the_outline_of_its_shape_in_the_other_turn(string game, int seed)
    {
        // The rocket's fins and the crab's legs and claws are one triangle in two turns.
        using var s = new TangramStage(game, seed);
        var picture = s.Picture;
        // Outlines with equal sprite size are taken as one shape, and a group counts only if it
        // holds more than one key. Keys A, A, B qualify; A, A does not.
        var twins = picture.tangramDrags.GroupBy(o => o.GetComponent<SpriteRenderer>()!.sprite!.WorldSize)
            .Where(g => g.Select(o => o.currentDragID).Distinct().Count() > 1).SelectMany(g => g).ToList();
        // Fails with a clear message if the seed no longer brings a picture with such a pair.
        Assert.True(twins.Count >= 2, $"{picture.Name} has no shape drawn in two turns");
        var keys = twins.Select(o => o.currentDragID).ToHashSet();
        // The palette shows only part of the picture, so other pieces are placed on their outlines
        // until a refill brings one of the wanted keys.
        while (!s.LoosePieces.Any(p => keys.Contains(p.currentDragID)))
        {
            var other = s.LoosePieces.First();
            s.Drag(other, s.FreeOutlineFor(other).Transform.Position);
        }
        var piece = s.LoosePieces.First(p => keys.Contains(p.currentDragID));
        var turned = twins.First(o => o.currentDragID != piece.currentDragID);

        s.Drag(piece, turned.Transform.Position);
        Assert.Equal(1, s.Clips("wrong"));
        Assert.False(turned.isOccupied);
        // The piece must be back in its slot before it can be picked a second time.
        s.App.RunSeconds(0.6f);
        var own = s.FreeOutlineFor(piece);
        s.Drag(piece, own.Transform.Position);
        Assert.Same(own.Transform, piece.Transform.Parent);
    }
}
