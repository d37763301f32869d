using System.Numerics;
using Engine.Physics2D;
using Game.Activities.CompleteImage;
using Game.Tests.Activities.PictureSets;
using Complete = Game.Activities.CompleteImage.CompleteImage;

namespace Game.Tests.Activities.CompleteImage;

/// <summary>The two games of complete the image, told apart by the template's `game`: the sizes of returning pieces and the panel.</summary>
public class CompleteImageTests
{
    [Theory]
    [InlineData(4, "CompleteImageColors", CompleteImageGame.CompleteImage)]
    [InlineData(8, "CompleteImageShapes", CompleteImageGame.FunnyFaces)]
    public void A_returning_piece_takes_back_its_own_size_or_in_the_funny_faces_the_fixed_one(int entry, string game, CompleteImageGame kind)
    {
        using var s = new PictureSetStage(entry, game);
        Assert.Equal(kind, ((Complete)s.Activity).game);
        var piece = s.Pieces[0];
        // A piece laid out taller than wide (a distorting return would make it square).
        piece.Transform.LocalScale = new Vector3(0.6f, 0.9f, 1f);
        s.Press(piece.Transform.Position);
        s.App.Run(10);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale); // full size, the size of its place, while dragged
        var ground = s.EmptyGround(piece);
        s.Move(ground);
        s.App.Run(2);
        s.Release(ground);
        s.App.RunSeconds(0.3f);

        var scale = piece.Transform.LocalScale;
        if (kind == CompleteImageGame.CompleteImage) Assert.Equal(new Vector2(0.6f, 0.9f), new Vector2(scale.X, scale.Y));
        else
        {
            var size = s.Renderer(piece).Bounds.Size;
            Assert.Equal(Complete.DesiredSize, MathF.Max(size.X, size.Y), 3);
            Assert.Equal(scale.X, scale.Y, 4);
        }
    }

    [Theory]
    [InlineData(4, "CompleteImageColors", true)]
    [InlineData(8, "CompleteImageShapes", false)]
    public void Only_the_colour_game_slides_its_panel_up_for_a_round_and_down_after_it(int entry, string game, bool slides)
    {
        using var s = new PictureSetStage(entry, game);
        var panel = ((Complete)s.Activity)._panel!;
        Assert.Equal(Complete.PanelShownY, panel.Position.Y, 3);
        s.FinishRound();
        s.App.RunSeconds(Complete.PanelDownDelay + Complete.PanelSeconds);
        Assert.Equal(slides ? Complete.PanelHiddenY : Complete.PanelShownY, panel.Position.Y, 3);

        // The next round's panel, after the camera's walk: up again in the colour game, where it stands in the other.
        Assert.True(s.WaitForRound(), "the second round never came");
        var next = ((Complete)s.Activity)._panel!;
        Assert.NotSame(panel, next);
        Assert.Equal(Complete.PanelShownY, next.Position.Y, 3);
    }

    [Fact]
    public void After_a_wrong_drop_every_piece_of_the_round_can_be_touched_again()
    {
        using var s = new PictureSetStage(4, "CompleteImageColors");
        var placed = s.Pieces[0];
        s.Drag(placed, s.PlaceFor(placed).Transform.Position);
        Assert.False(placed.GetComponent<Collider2D>()!.Enabled);
        var piece = s.Pieces[0];
        s.Drag(piece, s.EmptyGround(piece));
        Assert.All(((Complete)s.Activity).OptionTrayArray, p => Assert.True(p.GetComponent<Collider2D>()!.Enabled));
    }
}
