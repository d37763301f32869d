/*
 * Plays the real MultipleSorting activity through a PictureSetStage, dragging pieces by the
 * pointer and moving time on with RunSeconds. One test makes a single wrong drop and counts the
 * moves it starts. The other finishes a whole round and checks on both sides of each moment that
 * the victory clip and the change of set come neither early nor late.
 */
using Engine;
using Game.Activities.MultipleSorting;
using Game.Tests.Activities.PictureSets;

namespace Game.Tests.Activities.MultipleSorting;

/// <summary>Multiple sorting: one way home for a wrong name, and the rounds replacing one another on the spot.</summary>
public class MultipleSortingTests
{
    [Fact]
    public void A_piece_dropped_on_another_name_goes_home_by_one_move()
    {
        using var s = new PictureSetStage(12, "MultipleSorting");
        var piece = s.Pieces[0];
        s.Drag(piece, s.PlaceNotFor(piece).Transform.Position);
        Assert.Equal("Dino_Wrong", s.DinosaurState);
        // Kill returns how many tweens it stopped, so 1 proves that a single move carries the
        // piece home.
        Assert.Equal(1, s.App.Tweens.Kill(piece.Transform));
    }

    [Fact]
    public void After_a_round_the_victory_sounds_at_one_second_and_the_next_set_stands_in_its_place_at_two_without_a_hint()
    {
        using var s = new PictureSetStage(12, "MultipleSorting");
        var sorting = (MultipleTypesOfSorting)s.Activity;
        var first = sorting.SelectedTarget!;
        var cameraX = s.Camera.Transform.Position.X;
        var before = s.ClipCount;
        var pieces = s.Pieces.ToList();
        // All pieces but the last are placed here, so the timed part starts with the drop that
        // completes the round.
        foreach (var piece in pieces.Take(pieces.Count - 1)) { s.Drag(piece, s.PlaceFor(piece).Transform.Position); s.App.RunSeconds(0.4f); }
        var last = pieces[^1];
        s.Drag(last, s.PlaceFor(last).Transform.Position);
        Assert.Equal(1, s.Host.Sub_Game_Count);

        // The running total since the last drop is 0.95 s (silent), 1.05 s (victory heard), 1.95 s
        // (old set) and 2.05 s (new set), which leaves 0.05 s of slack around each moment.
        s.App.RunSeconds(0.95f);
        Assert.DoesNotContain(s.ClipsSince(before), c => c == "victory");
        s.App.RunSeconds(0.1f);
        Assert.Contains(s.ClipsSince(before), c => c == "victory");
        s.App.RunSeconds(0.9f);
        Assert.Same(first, sorting.SelectedTarget);
        s.App.RunSeconds(0.1f);
        Assert.NotSame(first, sorting.SelectedTarget);
        Assert.True(sorting.SelectedTarget!.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Assert.Equal(first.Transform.Position, sorting.SelectedTarget.Transform.Position);
        Assert.Equal(cameraX, s.Camera.Transform.Position.X);

        before = s.ClipCount;
        s.App.RunSeconds(2f);
        Assert.False(s.HintShowing);
        Assert.DoesNotContain(s.ClipsSince(before), c => c == MultipleTypesOfSorting.InstructionClipName);
    }
}
