using Engine;

namespace Game.Tests.Activities.ShapeMatch;

/// <summary>The clips of a pick, a wrong drop and a right drop, loaded by name and played through the facade.</summary>
public class ShapeMatchSoundTests
{
    private static List<string> ClipsSince(EngineApp app, int from) =>
        app.Audio.ClipsPlayed.Skip(from).ToList();

    [Fact]
    public void Pick_wrong_and_right_drops_play_their_clips()
    {
        using var s = new ShapeMatchStage();
        var piece = s.LoosePieces[0];
        var before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(piece, s.EmptyGround);
        s.App.RunSeconds(0.6f);
        var wrong = ClipsSince(s.App, before);
        Assert.Contains(wrong, c => c.Contains("pick1"));
        Assert.Contains(wrong, c => c.Contains("wrong"));
        Assert.Contains(wrong, c => c.Contains("sort_according_to_ shape_Narro")); // replayed before the first right drop

        before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(piece, s.OutlineFor(piece).Transform.Position);
        s.App.RunSeconds(0.2f);
        var right = ClipsSince(s.App, before);
        Assert.Contains(right, c => c.Contains("pick2"));
        Assert.Contains(right, c => c.Contains(piece.colorName));
    }
}
