using Engine;
using Game.Activities.Jigsaw;
using Game.Core;
using Game.Flow;
using Game.Tests.Flow.Fixtures;

namespace Game.Tests.Activities.PictureSets;

/// <summary>A game whose template has sets that could never be finished: those are left out, and with too few left it does not open.</summary>
public class PictureSetOpeningTests
{
    public static TheoryData<int, string, int> TooFew => new()
    {
        { 4, "CompleteImageColors", 1 },
        { 5, "JigsawColors", 1 },
        { 8, "CompleteImageShapes", 1 },
        { 14, "JigsawShapes", 1 },
        { 12, "MultipleSorting", 5 }, // it plays every set it has: only a template with none playable stays closed
    };

    [Theory]
    [MemberData(nameof(TooFew))]
    public void With_too_few_playable_sets_the_game_does_not_open_and_the_list_comes_back(int entry, string game, int broken)
    {
        using var t = new GameTestApp();
        var template = t.App.Documents.LoadTemplate(PictureSetStage.TemplateId(game));
        var options = template.Transform.Find("OptionTray")!;
        for (var k = 0; k < broken; k++) options.GetChild(k).GetChild(0).GameObject.Name = "Nobody";

        GameScreenFixture.OpenGame(t, entry, game, expectReveal: false);
        Assert.True(t.App.RunUntil(() => SceneHandler.Instance!.currectSceneStack.Peek().name == "Scene3_SubSelectionScreen" && !SceneHandler.Instance.isInTransition, 10f),
            $"{game}: the game list did not come back");
        Assert.True(t.App.Log.Contains("piece 'Nobody' has no place of that name"));
        Assert.True(t.App.Log.Contains($"activity '{game}' cannot be played:"));
        Assert.True(t.App.Log.Contains("returning to the game list"));
        Assert.Null(GameLoader.Instance);
    }

    [Fact]
    public void A_broken_set_is_left_out_of_the_draw_and_the_rest_are_played()
    {
        using var s = new PictureSetStage(5, "JigsawColors", changeTemplate: template =>
        {
            // A sixth set, copied from the first, whose first piece has lost its name.
            foreach (var tray in new[] { "TargetTray", "OptionTray" })
            {
                var t = template.Transform.Find(tray)!;
                var copy = template.App!.Instantiate(t.GetChild(0).GameObject, t);
                copy.Name = "Set6";
                if (tray == "OptionTray") copy.Transform.GetChild(0).GameObject.Name = "Nobody";
            }
        });
        var jigsaw = (Jigsawly_Games)s.Activity;
        Assert.Equal(6, jigsaw.TargetTray!.Transform.ChildCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, jigsaw.AllSets.OrderBy(k => k));
        Assert.True(s.App.Log.Contains("set 5 ('Set6' / 'Set6') is left out: the piece 'Nobody' has no place of that name"));
    }
}
