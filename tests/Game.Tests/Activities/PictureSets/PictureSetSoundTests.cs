using System.Numerics;

namespace Game.Tests.Activities.PictureSets;

/// <summary>What each picture-set game says: its instruction with the hand hint in the first round, and the name of a placed piece.</summary>
public class PictureSetSoundTests
{
    public enum Spoken { PlaceName, SpriteName, Nothing }

    [Theory]
    [InlineData(5, "JigsawColors", "sort_according_to_color_Narro", Spoken.PlaceName)]
    [InlineData(14, "JigsawShapes", "sort_according_to_ shape_Narro", Spoken.SpriteName)]
    [InlineData(12, "MultipleSorting", "sort_according_to_ shape_Narro", Spoken.SpriteName)]
    [InlineData(4, "CompleteImageColors", "sort_according_to_ shape_Narro", Spoken.Nothing)]
    [InlineData(8, "CompleteImageShapes", "sort_according_to_ shape_Narro", Spoken.Nothing)]
    public void The_first_round_gives_the_instruction_and_the_hint_and_a_placed_piece_says_its_name(int entry, string game, string instruction, Spoken spoken)
    {
        using var s = new PictureSetStage(entry, game);
        Assert.True(s.App.RunUntil(() => s.HintShowing, 1f), "no hint within the instruction's delay");
        Assert.True(s.App.RunUntil(() => s.App.Audio.ClipsPlayed.Contains(instruction), 0.5f), $"no '{instruction}'");
        // The hand starts on the first piece of the set, on its way to its place.
        var piece = s.Pieces[0];
        Assert.True(Vector3.Distance(s.Host.Tutorial!.Transform.Position, piece.Transform.Position) < 0.5f);

        var place = s.PlaceFor(piece);
        var expected = spoken switch
        {
            Spoken.PlaceName => place.Name,
            Spoken.SpriteName => s.Renderer(place).sprite!.Name + "_Narro",
            _ => null,
        };
        var before = s.ClipCount;
        s.Drag(piece, place.Transform.Position);
        Assert.False(s.HintShowing);
        s.App.RunSeconds(0.3f);
        var clips = s.ClipsSince(before).Where(c => c.Contains("_Narro") && !c.Contains("praise_")).ToList();
        if (expected == null) Assert.Empty(clips);
        else Assert.Equal(new[] { expected }, clips);
    }
}
