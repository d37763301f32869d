/*
 * Checks how CategoryButtons reads the game catalogue and that the repository's catalogue agrees
 * with the assets beside it. The first test parses small inline texts with gaps in them; the
 * second reads the real file from disk. Neither needs a running app.
 */
using System.Text.Json;
using Game.Flow;

namespace Game.Tests.Flow;

public class CategoryButtonsTests
{
    [Fact]
    public void Missing_and_null_fields_read_as_empty_or_zero()
    {
        var parsed = CategoryButtons.Parse("""
            { "categoryButtons": [
                { "categoryName": "FeedTheDino", "GameNum": 2, "unknown": true },
                { "title": null, "BgName": null },
                null ] }
            """);
        // Three entries go in and two come out, because the null one is dropped. Fields that are
        // missing or null become empty strings or 0, and unknown ones are ignored.
        Assert.Equal(2, parsed.categoryButtons.Count);
        var full = parsed.categoryButtons[0];
        Assert.Equal(("FeedTheDino", 2, "", 0), (full.categoryName, full.GameNum, full.BgName, full.subSelectionCount));
        var empty = parsed.categoryButtons[1];
        Assert.All(new[] { empty.title, empty.buttonName, empty.categoryName, empty.gameType, empty.GameCount, empty.BgName }, Assert.NotNull);
        Assert.Empty(CategoryButtons.Parse("{}").categoryButtons);
        Assert.Empty(CategoryButtons.Parse("""{ "categoryButtons": null }""").categoryButtons);
        // Gaps are tolerated but broken JSON is not. ThrowsAny also accepts exceptions derived
        // from JsonException.
        Assert.ThrowsAny<JsonException>(() => CategoryButtons.Parse("{ \"categoryButtons\": [ "));
    }

    [Fact]
    public void The_catalogue_holds_21_games_from_tracing_to_jar_with_their_pictures_and_music()
    {
        var games = CategoryButtons.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", CategoryButtons.AssetName))).categoryButtons;
        Assert.Equal(21, games.Count);
        Assert.Equal(("ShapeTracing", "JarAndShapes"), (games[0].categoryName, games[^1].categoryName));
        Assert.Equal(21, games.Select(g => g.categoryName).Distinct().Count());
        Assert.All(games, g =>
        {
            // The picture's file name comes from categoryName and the music's from BgName, so
            // renaming either in the catalogue means renaming the asset too. The message names the
            // entry that failed.
            Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "Sprites", "GameIcons", g.categoryName + ".svg")), g.categoryName + " has no picture");
            Assert.True(File.Exists(Path.Combine(RepoPaths.Assets, "Audios", "Music", g.BgName + ".ogg")), g.categoryName + " has no music " + g.BgName);
        });
    }
}
