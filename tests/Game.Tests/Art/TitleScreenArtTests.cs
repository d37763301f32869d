using Engine.Rendering;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Art;

/// <summary>The title screen's pictures as the main screen shows them.</summary>
public class TitleScreenArtTests
{
    [Fact]
    public void Nothing_of_the_title_runs_into_the_edge_of_its_picture()
    {
        using var t = new GameTestApp();
        var title = t.App.Assets.LoadByIdSync<Sprite>("Sprites/Screens/title_logo.svg").Texture;
        var cut = new List<string>();
        for (var x = 0; x < title.Width; x++)
        {
            if (title.GetPixel(x, 0).A > 0.05f) cut.Add($"top at x {x}");
            if (title.GetPixel(x, title.Height - 1).A > 0.05f) cut.Add($"bottom at x {x}");
        }
        for (var y = 0; y < title.Height; y++)
        {
            if (title.GetPixel(0, y).A > 0.05f) cut.Add($"left at y {y}");
            if (title.GetPixel(title.Width - 1, y).A > 0.05f) cut.Add($"right at y {y}");
        }
        Assert.True(cut.Count == 0, $"{cut.Count} edge pixels drawn, e.g. {string.Join(", ", cut.Take(5))}");
    }

    [Fact]
    public void No_smoke_of_the_volcano_lies_behind_the_title()
    {
        using var t = new GameTestApp();
        FacadeFixture.BootSplash(t);
        var background = t.App.Find("Background")!.GetComponent<SpriteRenderer>()!;
        var picture = background.sprite!.Texture;
        // The background fills the view pixel for pixel.
        Assert.Equal((t.App.Screen.Width, t.App.Screen.Height), (picture.Width, picture.Height));
        t.App.Ui.ForceLayout();
        var rect = ((RectTransform)t.App.Find("Canvas/Title")!.Transform).WorldRect;

        // Smoke is a grey patch; the sky (however light) is bluer and greener than it is red, the clouds are white,
        // and their soft outlines, grey too, are lines, never a patch of 7 x 7 pixels.
        bool Grey(int x, int y)
        {
            var c = picture.GetPixel(x, picture.Height - 1 - y);
            return c.R is > 0.5f and < 0.92f && c.G - c.R < 0.05f && c.B - c.R < 0.15f;
        }
        var grey = 0;
        for (var y = (int)rect.YMin + 3; y < (int)rect.YMax - 3; y++)
            for (var x = (int)rect.XMin + 3; x < (int)rect.XMax - 3; x++)
            {
                var patch = true;
                for (var dy = -3; dy <= 3 && patch; dy++)
                    for (var dx = -3; dx <= 3 && patch; dx++) patch = Grey(x + dx, y + dy);
                if (patch) grey++;
            }
        Assert.True(grey < 50, $"{grey} smoke-grey pixels behind the title");
    }
}
