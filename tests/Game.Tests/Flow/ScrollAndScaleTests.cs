/*
 * Checks that the snapping list opens on the remembered panel, lets just the centred panel be
 * pressed, and stores the panel when its scene is left. Both tests load a three-panel fixture
 * scene and read the result from the buttons' interactable flags and the snap component. The
 * memory is the static ScrollAndScale.LastPanel, which outlives scenes and tests, so each test
 * sets it before loading.
 */
using Engine;
using Engine.UI;
using Game.Flow;

namespace Game.Tests.Flow;

public class ScrollAndScaleTests
{
    private static string Fixture => Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "Flow", "Fixtures", "SnapList.scene.json");

    private static void Load(EngineApp app)
    {
        app.Scenes.LoadSceneDocument(Fixture);
        app.Run(3);
        Assert.Empty(app.Log.GameErrors());
    }

    /// <summary>
    /// Gives the flags in panel order, so the whole state compares as one array: with panel 2
    /// centred it is false, false, true.
    /// </summary>
    private static bool[] Interactable(EngineApp app) =>
        new[] { "P0", "P1", "P2" }.Select(p => app.Find($"Canvas/List/Content/{p}/Button")!.GetComponent<Button>()!.interactable).ToArray();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)] // -1 leaves the list on its own starting panel
    public void The_list_opens_on_the_last_panel_and_only_the_middle_panel_takes_presses(int lastPanel, int opensOn)
    {
        using var t = new GameTestApp();
        // Must come before Load, since the list picks its opening panel while the scene starts up.
        ScrollAndScale.LastPanel = lastPanel;
        Load(t.App);
        var list = t.App.Find("Canvas/List")!.GetComponent<ScrollAndScale>()!;
        Assert.Equal(opensOn, list.simpleScrollSnap!.CurrentPanel);
        Assert.Equal(3, list.allPanels.Count);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == opensOn).ToArray(), Interactable(t.App));
    }

    [Fact]
    public void Changing_panel_moves_the_press_and_leaving_remembers_the_panel()
    {
        using var t = new GameTestApp();
        ScrollAndScale.LastPanel = 0;
        Load(t.App);
        var snap = t.App.Find("Canvas/List")!.GetComponent<ScrollSnap>()!;
        snap.GoToPanel(1);
        // GoToPanel starts a move, and sixty frames give it time to arrive before the press is
        // checked.
        t.App.Run(60);
        Assert.Equal(new[] { false, true, false }, Interactable(t.App));
        Assert.Equal(1, t.App.Find("Canvas/List")!.GetComponent<ScrollAndScale>()!.currentSelectedPanel);

        // Loading the scene again replaces the old one, and that is what writes LastPanel. The
        // test never sets it to 1 itself, so the 1 below comes from the list being left.
        t.App.Scenes.LoadSceneDocument(Fixture);
        t.App.Run(3);
        Assert.Equal(1, ScrollAndScale.LastPanel);
        Assert.Equal(1, t.App.Find("Canvas/List")!.GetComponent<ScrollSnap>()!.CurrentPanel);
    }
}
