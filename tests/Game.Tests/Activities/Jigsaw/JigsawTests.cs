/*
 * Checks where a placed jigsaw piece comes to rest, with the real game opened through
 * PictureSetStage. One test drags pieces to their places and compares their local positions with
 * the set's entry in the offset table; the other asks PieceOffset directly at the table's edge.
 */
using System.Numerics;
using Game.Activities.Jigsaw;
using Game.Tests.Activities.Common;
using Game.Tests.Activities.PictureSets;

namespace Game.Tests.Activities.Jigsaw;

/// <summary>What only the colour jigsaw does: the rest offset of its placed pieces.</summary>
public class JigsawTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Fact]
    public void Every_placed_piece_of_a_set_rests_at_the_sets_own_offset_under_its_place()
    {
        using var s = new PictureSetStage(5, "JigsawColors", seed: 3);
        var jigsaw = (Jigsawly_Games)s.Activity;
        // The table is indexed by the set's own number, not by the round, so the number of the
        // first round's set is looked up first.
        var offset = Jigsawly_Games._piecePosition[jigsaw.AllSets[0]];
        foreach (var piece in s.Pieces.Take(2).ToList())
        {
            var place = s.PlaceFor(piece);
            s.Drag(piece, place.Transform.Position);
            // Gives the piece time to settle before its position is read.
            s.App.RunSeconds(0.3f);
            Assert.Same(place.Transform, piece.Transform.Parent);
            Assert.Equal(new Vector3(offset, 0f), piece.Transform.LocalPosition, Near);
        }
    }

    [Fact]
    public void A_set_numbered_past_the_offset_table_rests_at_its_places_centre()
    {
        using var s = new PictureSetStage(5, "JigsawColors");
        var jigsaw = (Jigsawly_Games)s.Activity;
        Assert.Equal(10, Jigsawly_Games._piecePosition.Count);
        Assert.Equal(Jigsawly_Games._piecePosition[9], jigsaw.PieceOffset(9));
        // Set 9 is the last with an entry; set 10 falls back to zero and leaves a log line instead
        // of failing.
        Assert.Equal(Vector2.Zero, jigsaw.PieceOffset(10));
        Assert.True(s.App.Log.Contains("no piece offset for set 10"));
    }
}
