/*
 * Runs the drop rules against the real templates through a PictureSetStage, which finds the right
 * or a wrong place for a piece and drags it there by the pointer. The results are read from the
 * round (filled places), from the dinosaur's state and from the clips started since a remembered
 * count. Drops are judged as soon as the drag ends, while moves home and changes of picture are
 * checked only after a short run of time. Most tests run for each game, and the last one for
 * chosen games that differ in how they judge touching places.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Game.Activities;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.PictureSets;

/// <summary>
/// The drop rules the five picture-set games share, through the pointer on their real templates: a right drop, a
/// wrong one, one over nothing, the order in which touched places are judged and a filled place.
/// </summary>
public class PictureSetDropTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    public static TheoryData<int, string> Games => PictureSetStage.Games;

    [Theory]
    [MemberData(nameof(Games))]
    public void A_right_drop_fills_the_place_with_the_piece_and_a_filled_place_takes_no_second_piece(int entry, string game)
    {
        using var s = new PictureSetStage(entry, game);
        var piece = s.Pieces[0];
        var place = s.PlaceFor(piece);
        var picture = s.Renderer(piece).sprite;
        var before = s.ClipCount;
        // The drop is a little off the centre, since touching the place is enough.
        s.Drag(piece, place.Transform.Position + new Vector3(0.3f, -0.2f, 0));

        Assert.True(s.Round.IsFilled(place));
        Assert.Equal("Dino_Right", s.DinosaurState);
        Assert.DoesNotContain(piece, s.Pieces);
        s.App.RunSeconds(0.3f);
        // JigsawColors shows the answer by switching on a child of the place, while the other
        // games hand the piece's sprite to the place itself. In both cases the piece ends up
        // without a sprite.
        if (game == "JigsawColors") Assert.True(place.Transform.GetChild(0).GameObject.ActiveSelf, "the answer picture shows");
        else Assert.Same(picture, s.Renderer(place).sprite);
        Assert.Null(s.Renderer(piece).sprite);
        Assert.Contains(s.App.FindObjectsOfType<Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));
        var clips = s.ClipsSince(before);
        Assert.Contains(clips, c => c.Contains("pick1"));
        Assert.Contains(clips, c => c.Contains("pick2"));

        // Another piece named like the filled place, dropped on it, goes home.
        var second = s.Pieces[0];
        var home = second.Transform.Position;
        // With the same name the second piece would fit, so only the place being filled can send
        // it home.
        second.Name = piece.Name;
        before = s.ClipCount;
        s.Drag(second, place.Transform.Position);
        s.App.RunSeconds(0.3f);
        Assert.Equal(home, second.Transform.Position, Near);
        Assert.Contains(s.ClipsSince(before), c => c.Contains("wrong"));
        Assert.Contains(second, s.Pieces);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_press_answers_in_its_own_frame_and_a_tap_wiggles_the_piece_where_it_lies(int entry, string game)
    {
        using var s = new PictureSetStage(entry, game);
        var piece = s.Pieces[0];
        var (home, scale) = (piece.Transform.Position, piece.Transform.LocalScale);
        var before = s.ClipCount;
        s.Press(home);
        // A single frame is run, so the press must show in that very frame and not after a delay.
        s.App.Run(1);
        Assert.True(piece.Transform.LocalScale.X > scale.X * 1.05f, "the press did not show");
        s.Release(home);
        s.App.Run(1);
        // The release brings back the exact scale before the wiggle starts, so the growth from the
        // press does not remain.
        Assert.Equal(scale, piece.Transform.LocalScale);
        s.App.RunSeconds(0.15f);
        Assert.True(s.App.Tweens.IsTweening(piece.Transform), "the tap did not wiggle the piece");
        // Half a second lets the wiggle end. It must leave neither a shift nor a turn behind, or
        // repeated taps would move the piece from its home.
        s.App.RunSeconds(0.5f);
        Assert.Equal(home, piece.Transform.Position, Near);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalEulerAngles, Near);
        Assert.Contains(s.ClipsSince(before), c => c == "TapDrag_Objects");
        Assert.DoesNotContain(s.ClipsSince(before), c => c == "pick1");
        // The hint is required only where a clip starting with sort_according has been played. In
        // a game without one the check passes by its second half.
        Assert.True(s.HintShowing || !s.App.Audio.ClipsPlayed.Any(c => c.StartsWith("sort_according")), "a tap ended the hint");
        Assert.DoesNotContain(s.Round.Places, s.Round.IsFilled);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_drop_on_another_name_saddens_the_dinosaur_and_a_drop_on_nothing_only_says_wrong_and_both_go_home_in_a_quarter_second(int entry, string game)
    {
        using var s = new PictureSetStage(entry, game);
        // The wrong place comes first and empty ground second, on the same stage, so the dinosaur
        // must be back at Dino_Idle before the second drop.
        foreach (var onPlace in new[] { true, false })
        {
            var piece = s.Pieces[0];
            var home = piece.Transform.Position;
            var order = s.Renderer(piece).sortingOrder;
            var to = onPlace ? s.PlaceNotFor(piece).Transform.Position : s.EmptyGround(piece);
            var before = s.ClipCount;
            s.Drag(piece, to);

            Assert.Equal(onPlace ? "Dino_Wrong" : "Dino_Idle", s.DinosaurState);
            // At 0.2 s the piece is still on its way and at 0.27 s it is home, which holds the
            // move to about a quarter of a second.
            s.App.RunSeconds(0.2f);
            Assert.NotEqual(home, piece.Transform.Position, Near);
            s.App.RunSeconds(0.07f);
            Assert.Equal(home, piece.Transform.Position, Near);
            // The sorting order must be the one from before the drag, or a piece once dragged
            // would keep another depth among its neighbours.
            Assert.Equal(order, s.Renderer(piece).sortingOrder);
            Assert.Contains(s.ClipsSince(before), c => c.Contains("wrong"));
            Assert.DoesNotContain(s.Round.Places, s.Round.IsFilled);
            s.App.RunSeconds(1f); // the sad face passes
        }
    }

    /// <summary>
    /// With another name first, the jigsaws and MultipleSorting refuse the drop at that place,
    /// while the CompleteImage games go on to the piece's own. With its own place first, the piece
    /// is placed in each game tried.
    /// </summary>
    [Theory]
    [InlineData(5, "JigsawColors", true, false)]
    [InlineData(14, "JigsawShapes", true, false)]
    [InlineData(12, "MultipleSorting", true, false)]
    // Complete the image passes over other names to the first touching place of the piece's own.
    [InlineData(4, "CompleteImageColors", true, true)]
    [InlineData(8, "CompleteImageShapes", true, true)]
    [InlineData(5, "JigsawColors", false, true)]
    [InlineData(12, "MultipleSorting", false, true)]
    [InlineData(4, "CompleteImageColors", false, true)]
    public void A_piece_touching_two_places_is_judged_by_the_first_in_the_set_order(int entry, string game, bool otherNameFirst, bool placed)
    {
        using var s = new PictureSetStage(entry, game);
        var piece = s.Pieces[0];
        var own = s.PlaceFor(piece);
        var other = s.PlaceNotFor(piece);
        // The other place is moved to 0.2 units beside the piece's own, so one drop touches both
        // and only their order in the list can decide.
        other.Transform.Position = own.Transform.Position + new Vector3(0.2f, 0, 0);
        // The cast gives the round's own list, so moving an entry changes the order in which the
        // game judges. The test depends on Places being a List and not a copy.
        var places = (List<GameObject>)s.Round.Places;
        places.Remove(other);
        // The other place is removed first, so the index of the own place is already the final
        // one. If that is 2, inserting at 2 puts the other before it, and at 3 right after it.
        places.Insert(otherNameFirst ? places.IndexOf(own) : places.IndexOf(own) + 1, other);

        s.Drag(piece, own.Transform.Position);
        Assert.Equal(placed, s.Round.IsFilled(own));
        Assert.False(s.Round.IsFilled(other));
        if (otherNameFirst) Assert.Equal(placed ? "Dino_Right" : "Dino_Wrong", s.DinosaurState);
    }
}
