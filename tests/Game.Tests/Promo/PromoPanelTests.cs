/*
 * Plays the promo panel on the main screen through the real start, with both films and their
 * description written to storage beforehand. BootWithFilms prepares that state, and
 * PlayAGameAndComeBack makes the round trip after which the panel may slide in by itself. The
 * tests follow the panel through its slide, its delayed download button and its removal, watching
 * the touch blocker, the list of active panels and the tweens that it shares with the rest of the
 * app.
 */
using Engine;
using Game.Core;
using Game.Promo;
using Game.Tests.Core;
using Game.Tests.Flow;

namespace Game.Tests.Promo;

/// <summary>The companion app's thumbnail and panel on the main screen, with its films already on disk.</summary>
public class PromoPanelTests
{
    private const string Video = "services-data/files/promo/video/";

    /// <summary>
    /// Has to run before the start, and once per data folder: File.Copy throws if a film is already
    /// there.
    /// </summary>
    private static void CacheFilms(string dataDir)
    {
        var dir = Path.Combine(dataDir, "Storage", "ZumblyPromoVideo");
        Directory.CreateDirectory(dir);
        foreach (var film in new[] { "zumbly_thumb.mp4", "zumbly_promo.mp4" })
            File.Copy(Path.Combine(RepoPaths.Root, Video, film), Path.Combine(dir, film));
        // The file names at the end of both links match the films copied above.
        File.WriteAllText(Path.Combine(dir, "ZumblyPromoData.json"), """
            { "thumbnailVideoLink": "https://h/v/zumbly_thumb.mp4", "promoVideoLink": "https://h/v/zumbly_promo.mp4",
              "appLink": "https://dinoshapes.app/apps/zumbly-land", "thumbnailVideoVersion": 1, "promoVideoVersion": 1 }
            """);
    }

    /// <summary>The real start with the films on disk, on the main screen with its thumbnail up.</summary>
    private static GameTestApp BootWithFilms()
    {
        var t = new GameTestApp();
        CacheFilms(t.DataDir);
        FacadeFixture.BootSplash(t);
        t.App.RunSeconds(0.5f);
        return t;
    }

    /// <summary>
    /// True while touches are held back: IsTouchEnabled tells whether the blocker is on, as the
    /// check in the middle of a slide shows.
    /// </summary>
    private static bool Blocked => PluginManager.Instance!.GameObject.GetComponent<TouchBlockHandler>()!.IsTouchEnabled();

    /// <summary>
    /// Looked up anew on each call, because the main screen is not there during play and a handler
    /// taken before a game should not be relied on after it.
    /// </summary>
    private static ZumblyLandPromoHandler Panel(EngineApp app) => app.Find("Scene1_MainScreen/Canvas/ZumblyPromo")!.GetComponent<ZumblyLandPromoHandler>()!;

    /// <summary>From the main screen into the first game of the list and back out to the main screen.</summary>
    private static void PlayAGameAndComeBack(GameTestApp t)
    {
        // Two taps lead in by way of the selection screen, and two back presses lead out again.
        // Settle after each step lets the scene change end before the next input.
        PromoCacheFixture.Tap(t.App, "Scene1_MainScreen/Canvas/PlayButton");
        GameManagerTests.Settle(t.App);
        PromoCacheFixture.Tap(t.App, "Scene3_SubSelectionScreen/Canvas/ScrollView/Viewport/Content/Game01");
        GameManagerTests.Settle(t.App);
        Assert.Equal("Scene4_GameScreen", FacadeFixture.Stack()[^1]);
        Assert.Null(t.App.Find("Scene1_MainScreen")); // never during play
        GameManagerTests.Back(t.App);
        GameManagerTests.Settle(t.App);
        t.App.RunSeconds(1f);
        GameManagerTests.Back(t.App);
        GameManagerTests.Settle(t.App);
        Assert.Equal(new[] { "Scene1_MainScreen" }, FacadeFixture.Stack());
        // Gives a panel that comes by itself time to finish its slide, so callers find it at rest.
        t.App.RunSeconds(0.7f);
    }

    [Fact]
    public void The_panel_comes_once_per_run_after_the_first_game_and_its_close_button_and_the_back_key_send_it_away()
    {
        using var t = BootWithFilms();
        Assert.True(t.App.Find("Scene1_MainScreen/Canvas/SafeArea/ZumblyThumb")!.ActiveSelf);
        Assert.False(Panel(t.App).IsShown);

        PlayAGameAndComeBack(t);
        var panel = Panel(t.App);
        Assert.True(panel.IsShown);
        // Y 0 is the resting place on screen; HiddenY is where the panel waits when closed.
        Assert.Equal(0f, panel.zumblyLandPromoPanelRect!.anchoredPosition.Y);
        Assert.True(panel.zumblyPromoVideoPlayer!.isPlaying);
        // The slide blocks touches while it runs, so the blocker has to be off again once the
        // panel rests.
        Assert.False(Blocked);

        // The back key closes the panel, not the app.
        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.False(panel.IsShown);
        Assert.Equal(ZumblyLandPromoHandler.HiddenY, panel.zumblyLandPromoPanelRect.anchoredPosition.Y);
        Assert.False(PluginManager.Instance!.Exit_PopUp!.ActiveSelf);
        Assert.False(Blocked);

        // A second round trip in the same run must not bring the panel back.
        PlayAGameAndComeBack(t);
        Assert.False(Panel(t.App).IsShown);

        // The thumbnail still opens it for a grown-up who wants to watch again; its close button sends it away.
        PromoCacheFixture.Tap(t.App, "Scene1_MainScreen/Canvas/SafeArea/ZumblyThumb");
        t.App.RunSeconds(0.6f);
        Assert.True(Panel(t.App).IsShown);
        PromoCacheFixture.Tap(t.App, "Scene1_MainScreen/Canvas/ZumblyPromo/CloseButton");
        t.App.RunSeconds(0.6f);
        Assert.False(Panel(t.App).IsShown);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void The_download_button_comes_after_four_seconds_unless_the_panel_was_closed_first_and_it_opens_the_gate()
    {
        using var t = BootWithFilms();
        var panel = Panel(t.App);

        panel.ShowZumblyLandPromoPanel();
        t.App.RunSeconds(ZumblyLandPromoHandler.SlideSeconds + 2f);
        panel.HideZumblyLandPromoPanel();
        // By now two seconds plus a full DownloadButtonAfter have passed since the first slide
        // ended. The button would be up if closing the panel had not called off its countdown.
        t.App.RunSeconds(ZumblyLandPromoHandler.DownloadButtonAfter);
        Assert.False(panel.downloadBtn!.GameObject.ActiveSelf);

        panel.ShowZumblyLandPromoPanel();
        // Waits out the slide and then the button's delay, with 0.1 s to spare for frame steps.
        t.App.RunSeconds(ZumblyLandPromoHandler.SlideSeconds + ZumblyLandPromoHandler.DownloadButtonAfter + 0.1f);
        Assert.True(panel.downloadBtn.GameObject.ActiveSelf);
        PromoCacheFixture.Tap(t.App, panel.downloadBtn.GameObject);
        Assert.True(PluginManager.Instance!.GameObject.GetComponent<ParentalGateHandler>()!.IsOpen());
        // The tap gets as far as the gate; no address is opened until a grown-up passes it.
        Assert.Empty(((Engine.Platform.HeadlessPlatformHost)t.App.Platform).OpenedUrls);
    }

    [Fact]
    public void Leaving_the_main_screen_in_the_middle_of_a_slide_leaves_no_touch_blocked_and_no_pulse_running()
    {
        using var t = BootWithFilms();
        var panel = Panel(t.App);
        // Starts the button's pulse directly, without waiting for the delay, so that a tween is
        // running when the panel goes.
        panel.ShowDownloadButton();
        t.App.Step(1f / 60f);
        Assert.True(t.App.Tweens.IsTweening(panel.downloadBtn!.Transform));
        panel.ShowZumblyLandPromoPanel();
        t.App.RunSeconds(0.2f);
        Assert.True(Blocked);

        // Destroying the panel 0.2 s into the slide stands for leaving the screen. The slide's own
        // end can then no longer lift the blocker or drop the panel from the active list, so the
        // teardown has to do it.
        t.App.Destroy(panel.GameObject);
        t.App.Step(1f / 60f);
        Assert.False(Blocked);
        Assert.Empty(CommonCanvasHandler.Instance!.currentActivePanels);
        Assert.False(t.App.Tweens.IsTweening(panel.downloadBtn.Transform));
    }
}
