/*
 * Plays the three places that show cached catalogues: the tiled start screen, the exit pop-up and
 * the more-apps panel with its featured overlay. A test writes a catalogue through
 * PromoCacheFixture before the start, or leaves it out to see the fallback, and then taps through
 * the real interface. Store links are followed by way of the parental gate: the tests check that
 * the gate is open, pass it with PassGate and read the opened address from the headless platform's
 * list.
 */
using DozuZorIvavud.Modules.MoreApps;
using DozuZorIvavud.Modules.PebblepodMoreApps;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Promo;
using Game.Tests.Core;
using Game.Tests.Flow;

namespace Game.Tests.Promo;

/// <summary>The screens that show the cached catalogues, played through the real start with no services host.</summary>
public class PromoScreensTests
{
    /// <summary>
    /// A prefix: PassGate appends the button's number to complete the path.
    /// </summary>
    private const string Gate = "PluginManager/CommonCanvas/ParentalGate/Box/Content/[InputNumbersPanel]/DigitButton";
    private const string Panel = "PluginManager/CommonCanvas/MoreApps/Panel";

    /// <summary>
    /// True when no transition is running and the scene stack has the given depth; false as long as
    /// there is no SceneHandler, so it can be polled from the first frame.
    /// </summary>
    private static bool Revealed(int depth) => SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count == depth;

    private static List<string> Opened(EngineApp app) => ((HeadlessPlatformHost)app.Platform).OpenedUrls;

    /// <summary>
    /// Null at any step counts as closed, so this can be asked before the plugin manager exists.
    /// </summary>
    private static bool GateOpen => PluginManager.Instance?.GameObject.GetComponent<ParentalGateHandler>()?.IsOpen() == true;

    /// <summary>A grown-up's year of birth on the gate's pad; the gate's action follows half a second later.</summary>
    private static void PassGate(EngineApp app)
    {
        // Waits for the gate's opening tween as well, since a tap aims at a button's position at
        // that moment and the buttons move or scale with the gate.
        Assert.True(app.RunUntil(() => GateOpen && !app.Tweens.IsTweening(app.Find("PluginManager/CommonCanvas/ParentalGate")!.Transform), 2f));
        // These are button numbers and not digits: the last tap goes to DigitButton10, so four
        // taps enter a four-figure year.
        foreach (var digit in new[] { 1, 9, 8, 10 }) PromoCacheFixture.Tap(app, Gate + digit);
        app.RunSeconds(1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_with_a_cached_tiled_catalogue_shows_its_tiles_and_goes_on_by_the_play_button_or_the_back_key(bool backKey)
    {
        using var t = new GameTestApp();
        // Written before the first scene loads, because the start picks its first screen by
        // whether this catalogue is there.
        PromoCacheFixture.Write(t.DataDir, "PebblepodMoreApps", "velmora-pebblepodstyle_Android.json", PromoCacheFixture.Apps);
        t.App.Scenes.LoadScene(0);
        Assert.True(t.App.RunUntil(() => Revealed(1), 10f));
        Assert.Equal(new[] { "Scene7_PebblepodMoreApps" }, FacadeFixture.Stack());

        var content = t.App.Find("Scene7_PebblepodMoreApps/Canvas/Tiles/Viewport/Content")!.Transform;
        Assert.True(t.App.Find("Scene7_PebblepodMoreApps/Canvas/Tiles")!.ActiveInHierarchy);
        // Tiles are named after their icon files and keep the catalogue's order, so index 1 below
        // is DinoLetters.
        Assert.Equal(new[] { "DinoNumbers.png", "DinoLetters.png", "DinoMusic.png" },
            Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.Name));
        Assert.All(Enumerable.Range(0, content.ChildCount), i => Assert.NotNull(content.GetChild(i).GameObject.GetComponent<Image>()!.sprite));

        // A child tapping a tile meets the gate; nothing opens without a grown-up.
        PromoCacheFixture.Tap(t.App, content.GetChild(1).GameObject);
        Assert.True(GateOpen);
        Assert.Empty(Opened(t.App));
        PassGate(t.App);
        Assert.Equal(new[] { "https://dinoshapes.app/apps/DinoLetters" }, Opened(t.App));

        // Both ways on have to lead to the same stack, with the main screen on top of the tiles
        // screen.
        if (backKey) GameManagerTests.Back(t.App);
        else PromoCacheFixture.Tap(t.App, "Scene7_PebblepodMoreApps/Canvas/PlayButton");
        Assert.True(t.App.RunUntil(() => Revealed(2), 5f));
        Assert.Equal(new[] { "Scene7_PebblepodMoreApps", "Scene1_MainScreen" }, FacadeFixture.Stack());
        Assert.Contains("Setting_Theme", t.App.Audio.ClipsPlayed);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void The_exit_pop_up_promotes_the_cached_app_behind_the_gate_and_after_no_shows_the_question_alone()
    {
        using var t = new GameTestApp();
        // Folder and file name have to match, letter for letter, what the pop-up's handler looks
        // for.
        PromoCacheFixture.Write(t.DataDir, "ExitMoreApps", "VelMora-ExitMoreapps_Andriod.json", "DinoFarm");
        FacadeFixture.BootSplash(t);
        var handler = ExitPopUpHandler.Instance!;
        // The handler chooses its app ChooseAfterSeconds into the run; a set ExitLink is the sign
        // that it has done so.
        Assert.True(t.App.RunUntil(() => handler.ExitLink != null, ExitPopUpHandler.ChooseAfterSeconds + 2f));

        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.True(handler.contentTransform!.GameObject.ActiveInHierarchy);
        Assert.NotNull(handler.moreAppButtonPanel);
        PromoCacheFixture.Tap(t.App, "PluginManager/ExitPopUp/PopUp/Content/Image");
        Assert.True(GateOpen);
        Assert.Empty(Opened(t.App));
        PassGate(t.App);
        Assert.Equal(new[] { "https://dinoshapes.app/apps/DinoFarm" }, Opened(t.App));

        PromoCacheFixture.Tap(t.App, "PluginManager/ExitPopUp/PopUp/Ask/Buttons/NoButton");
        // Answering no drops the chosen app, so the next opening has nothing to promote and hides
        // the content.
        Assert.Null(handler.ExitLink);
        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.False(handler.contentTransform.GameObject.ActiveInHierarchy);
        // Called directly, because the hidden picture can't be tapped: with no link left, the
        // click must not even open the gate.
        handler.OnPromotedAppClicked();
        Assert.False(GateOpen);
    }

    [Fact]
    public void With_nothing_cached_the_exit_pop_up_asks_its_question_alone()
    {
        using var t = new GameTestApp();
        FacadeFixture.BootSplash(t);
        // Waits past the moment of choosing, so the missing promotion comes from the empty cache
        // and not from asking too early.
        t.App.RunSeconds(ExitPopUpHandler.ChooseAfterSeconds + 1f);
        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.False(ExitPopUpHandler.Instance!.contentTransform!.GameObject.ActiveInHierarchy);
        Assert.True(t.App.Find("PluginManager/ExitPopUp/PopUp/Ask/Buttons/NoButton")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes a player's way in: boot, settings, then the button in the grown-ups column. The waits
    /// let the settings box and then the panel finish opening before anything inside is tapped. A
    /// catalogue has to be written before this call.
    /// </summary>
    private static void OpenMoreAppsPanel(GameTestApp t)
    {
        FacadeFixture.BootSplash(t);
        PluginManager.Instance!.ShowSettings();
        t.App.RunSeconds(0.6f);
        PromoCacheFixture.Tap(t.App, "PluginManager/CommonCanvas/Settings/Box/Content/Columns/GrownUps/MoreAppsButton");
        t.App.RunSeconds(1.2f);
        Assert.True(MoreAppsPanel.Instance!.IsOpen);
    }

    [Fact]
    public void The_settings_more_apps_panel_lists_the_cached_apps_in_place_of_the_defaults_each_behind_the_gate()
    {
        using var t = new GameTestApp();
        PromoCacheFixture.Write(t.DataDir, "MoreApps", "velmora_Android.json", PromoCacheFixture.Apps);
        OpenMoreAppsPanel(t);

        var content = t.App.Find(Panel + "/Box/List/Viewport/Content")!.Transform;
        Assert.Equal(new[] { "DinoNumbers.png", "DinoLetters.png", "DinoMusic.png" },
            Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.Name));
        var scroll = MoreAppsScrollHandler.Instance!;
        // The tile's own image is the coloured border; the icon is its first child, which is why
        // the tap below goes one level deeper.
        Assert.Equal(scroll.iconBorder, content.GetChild(0).GameObject.GetComponent<Image>()!.color);
        // Cached apps replace the defaults, so the list of default icons has to end up empty.
        Assert.Empty(DefaultMoreAppsHandler.Instance!.defaultmoreApps);

        // Counted before the tap, since opening the panel may already have played this clip; the
        // tap has to add exactly one.
        var closes = t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close");
        PromoCacheFixture.Tap(t.App, content.GetChild(2).GetChild(0).GameObject);
        Assert.Equal(closes + 1, t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close"));
        Assert.True(GateOpen);
        PassGate(t.App);
        Assert.Equal(new[] { "https://dinoshapes.app/apps/DinoMusic" }, Opened(t.App));
    }

    [Fact]
    public void Without_a_catalogue_the_panel_keeps_its_default_icons_and_a_name_outside_the_table_opens_nothing()
    {
        using var t = new GameTestApp();
        OpenMoreAppsPanel(t);
        var defaults = DefaultMoreAppsHandler.Instance!;
        Assert.Equal(4, defaults.defaultmoreApps.Count);

        // The fourth default icon is DinoFarm. The tap stores that name, and the address opened
        // after the gate is looked up by it.
        PromoCacheFixture.Tap(t.App, defaults.defaultmoreApps[3]);
        Assert.Equal("DinoFarm", defaults.moreAppName);
        PassGate(t.App);
        // Compares the start of the address, leaving room for anything that follows the app's
        // page.
        Assert.Single(Opened(t.App), u => u.StartsWith("https://dinoshapes.app/apps/dino-farm"));

        // A name missing from the table ends the click before the gate, so nobody is asked for a
        // year of birth with no page to open.
        defaults.OnMoreAppClick("NotAnApp");
        Assert.False(GateOpen);
    }

    [Fact]
    public void The_featured_overlay_darkens_in_a_quarter_second_opens_its_store_page_behind_the_gate_and_closes_with_the_panel()
    {
        using var t = new GameTestApp();
        OpenMoreAppsPanel(t);
        var overlay = t.App.Find(Panel + "/Overlay")!.GetComponent<AnimatedMoreAppsHandler>()!;
        // The overlay object is there from the start, fully transparent; showing it is a matter of
        // alpha and of switching its children on.
        Assert.Equal(0f, overlay.image!.color.A);

        PromoCacheFixture.Tap(t.App, Panel + "/Box/FeaturedButton");
        t.App.RunSeconds(AnimatedMoreAppsHandler.FadeSeconds + 0.05f);
        // Compared to three decimals, since the fade works in floating point.
        Assert.Equal(0.75f, overlay.image.color.A, 3);
        Assert.True(overlay.moreAppDataArray[0].MoreAppGO!.ActiveSelf);
        Assert.True(overlay.closeButtonGO!.ActiveSelf);

        // The first entry of moreAppDataArray is the ZumblyLand card, whose button is tapped here.
        PromoCacheFixture.Tap(t.App, Panel + "/Overlay/ZumblyLand/GetButton");
        Assert.True(GateOpen);
        PassGate(t.App);
        Assert.Single(Opened(t.App), u => u.StartsWith("https://dinoshapes.app/apps/zumbly-land"));

        PromoCacheFixture.Tap(t.App, Panel + "/Overlay/CloseButton");
        t.App.RunSeconds(AnimatedMoreAppsHandler.FadeSeconds + 0.05f);
        Assert.Equal(0f, overlay.image.color.A);
        // Closing has to switch the card off too, and not just fade the dark layer behind it.
        Assert.False(overlay.moreAppDataArray[0].MoreAppGO!.ActiveSelf);

        // Open again, then the back key: the panel and its overlay go together.
        PromoCacheFixture.Tap(t.App, Panel + "/Box/FeaturedButton");
        t.App.RunSeconds(0.5f);
        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.False(MoreAppsPanel.Instance!.IsOpen);
        // One back press closes both; an overlay still showing would be there at the panel's next
        // opening.
        Assert.False(overlay.IsShowing);
        Assert.Empty(t.App.Log.GameErrors());
    }
}
