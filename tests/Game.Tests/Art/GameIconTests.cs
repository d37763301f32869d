using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>The game-list pictures and screen art: one picture per catalogue game, and every file importing as a
/// sprite of the size it declares, so the list and the pop-ups can lay them out from the file alone.</summary>
public class GameIconTests
{
    public static TheoryData<string> CatalogueGames()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", "Category_Colors.json")));
        var data = new TheoryData<string>();
        foreach (var entry in doc.RootElement.GetProperty("categoryButtons").EnumerateArray())
            data.Add(entry.GetProperty("categoryName").GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueGames))]
    public void Every_catalogue_game_has_a_rounded_400_px_picture(string categoryName)
    {
        var id = $"Sprites/GameIcons/{categoryName}.svg";
        Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, id)), $"{id} is missing for catalogue game '{categoryName}'");
        using var t = new GameTestApp();
        var sprite = t.App.Assets.LoadByIdSync<Sprite>(id);

        Assert.Equal((400, 400), (sprite.Texture.Width, sprite.Texture.Height));
        // Rounded card: the very corner is see-through, the middle is painted.
        Assert.True(sprite.Texture.GetPixel(2, 2).A < 0.05f, $"{id}: corner should be transparent");
        Assert.True(sprite.Texture.GetPixel(200, 200).A > 0.95f, $"{id}: middle should be opaque");
        Assert.Empty(t.App.Log.Errors);
    }

    [Theory]
    [InlineData("title_logo")]
    [InlineData("list_card_frame")]
    [InlineData("victory_banner")]
    [InlineData("confetti_strip")]
    [InlineData("rating_star_button")]
    [InlineData("exit_panel_art")]
    public void Screen_art_loads_as_a_sprite_of_its_declared_size(string name)
    {
        var id = $"Sprites/Screens/{name}.svg";
        var svg = File.ReadAllText(Path.Combine(RepoPaths.Assets, id));
        int Attr(string a) => int.Parse(Regex.Match(svg, $@"<svg[^>]*\b{a}=""(\d+)""").Groups[1].Value);
        using var t = new GameTestApp();
        var sprite = t.App.Assets.LoadByIdSync<Sprite>(id);

        Assert.Equal((Attr("width"), Attr("height")), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Empty(t.App.Log.Errors);
    }

    [Fact]
    public void List_card_frame_slices_inside_its_rounded_corners()
    {
        using var t = new GameTestApp();
        var sprite = t.App.Assets.LoadByIdSync<Sprite>("Sprites/Screens/list_card_frame.svg");
        var b = sprite.Border;

        Assert.Equal(new System.Numerics.Vector4(64, 80, 64, 64), b);
        // The stretched middle must be one flat colour, or stretching would smear a gradient or a shape.
        var tex = sprite.Texture;
        var first = tex.GetPixel((int)b.X, (int)b.W);
        for (int y = (int)b.W; y < tex.Height - (int)b.Y; y += 7)
            for (int x = (int)b.X; x < tex.Width - (int)b.Z; x += 7)
                Assert.Equal(first, tex.GetPixel(x, y));
    }
}
