/*
 * Checks tap-to-move on a shape-match piece and on a jigsaw piece that uses DragDropHandler. Tap
 * turns a world position into a short press and release, and the tests chain such taps: the first
 * lifts a piece, the next decides where it goes. Results are read from IsLifted, the piece's
 * position and parent, and the puzzle's or round's own record. Time is run after a failed move so
 * that the piece can travel home before the next tap aims there.
 */
using System.Numerics;
using Engine;
using Game.Activities;
using Game.Core;
using Game.Tests.Activities.Common;
using Game.Tests.Activities.PictureSets;
using Game.Tests.Activities.ShapeMatch;

namespace Game.Tests.Access;

/// <summary>Tap-to-move through real taps, in a game with its own piece class and in one on the plain drag component.</summary>
public class TapToMoveTests
{
    private static void Tap(EngineApp app, Vector3 world)
    {
        // Press and release share one position and are two frames apart, so the gesture has no
        // travel and stays a tap.
        var pointer = new WorldPointer(app);
        pointer.Press(world);
        app.Run(2);
        pointer.Release(world);
        // Past the tap limit, so the tap has been told from a drag.
        app.Run(10);
    }

    [Fact]
    public void Shape_match_a_tap_lifts_a_piece_that_wiggles_a_tap_elsewhere_sends_it_home_and_a_tap_on_its_outline_places_it()
    {
        using var s = new ShapeMatchStage();
        AccessSettings.Set(s.App, AccessSettings.TapToMoveKey, true);
        var piece = s.LoosePieces[0];
        var home = piece.Transform.Position;

        Tap(s.App, home);
        Assert.True(piece.IsLifted);
        // The wiggle is a rotation about Z, so two readings ten frames apart must differ while the
        // piece is lifted.
        var angle = piece.Transform.LocalEulerAngles.Z;
        s.App.Run(10);
        Assert.NotEqual(angle, piece.Transform.LocalEulerAngles.Z);
        // Another piece cannot be picked while one is lifted: the tap on it is where the lifted one goes.
        var other = s.LoosePieces[1];
        Tap(s.App, other.Transform.Position);
        Assert.False(piece.IsLifted);
        Assert.False(other.IsLifted);
        // Lets the flight home finish; the next tap aims at the home position and needs the piece
        // to be there.
        s.App.RunSeconds(0.6f);
        Assert.Equal(0, s.Puzzle.counter);
        Assert.True(Vector3.Distance(home, piece.Transform.Position) < 1e-3f);
        // The wiggle must leave no tilt behind once the piece is home.
        Assert.Equal(0f, piece.Transform.LocalEulerAngles.Z, 3);

        Tap(s.App, home);
        Tap(s.App, s.OutlineFor(piece).Transform.Position);
        Assert.Equal(1, s.Puzzle.counter);
        Assert.Same(s.OutlineFor(piece).Transform, piece.Transform.Parent);
    }

    [Fact]
    public void Jigsaw_a_tap_on_the_lifted_piece_puts_it_back_and_tap_then_tap_fills_its_place_with_tap_to_move_off_a_tap_only_wiggles()
    {
        using var s = new PictureSetStage(5, "JigsawColors");
        var piece = s.Pieces[0];
        var drag = piece.GetComponent<DragDropHandler>()!;
        var home = piece.Transform.Position;

        // Tap-to-move has not been set yet here, so this tap must not lift the piece.
        Tap(s.App, home);
        Assert.False(drag.IsLifted);

        AccessSettings.Set(s.App, AccessSettings.TapToMoveKey, true);
        // Gives the wiggle from the first tap time to end, so it cannot disturb the lift that
        // follows.
        s.App.RunSeconds(1f);
        Tap(s.App, home);
        Assert.True(drag.IsLifted);
        Tap(s.App, home);
        Assert.False(drag.IsLifted);
        s.App.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(home, piece.Transform.Position) < 1e-3f);

        Tap(s.App, home);
        // The place is looked up before the tap, because a placed piece leaves s.Pieces.
        var place = s.PlaceFor(piece);
        Tap(s.App, place.Transform.Position);
        Assert.True(s.Round.IsFilled(place));
        Assert.DoesNotContain(piece, s.Pieces);
        Assert.Empty(s.App.Log.GameErrors());
    }
}
