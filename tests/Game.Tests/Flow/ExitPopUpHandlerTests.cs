/*
 * Opens the exit pop-up from the main screen with the back key and checks both answers, an answer
 * given during the slide, and that the pop-up takes touches ahead of the screen behind it. The
 * vertical anchored position tells its state: 0 is fully in and HiddenY is parked below the
 * screen. The tests reach the handler and the pop-up object through PluginManager.Instance, which
 * exists once the splash has booted.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Promo;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class ExitPopUpHandlerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Boots to the main screen and brings the exit pop-up in with the back key.</summary>
    private static ExitPopUpHandler OpenPopUp(GameTestApp t)
    {
        FacadeFixture.BootSplash(t);
        GameManagerTests.Back(t.App);
        // Gives the slide time to finish; the position check below stops the test here if the
        // pop-up has not fully arrived.
        t.App.RunSeconds(0.6f);
        var handler = PluginManager.Instance!.exitPopupHandler!;
        Assert.Equal(0f, handler.rectTransform!.anchoredPosition.Y);
        return handler;
    }

    /// <summary>A finger tap on the element's centre: press, then release a frame later.</summary>
    private static void Tap(EngineApp app, string pathBelowPopUp)
    {
        var go = app.Find("PluginManager/ExitPopUp/" + pathBelowPopUp) ?? throw new InvalidOperationException("no " + pathBelowPopUp);
        var at = ((RectTransform)go.Transform).WorldRect.Center;
        app.Input.Press(at);
        app.Step(Frame);
        app.Input.Release(at);
        app.Step(Frame);
    }

    [Fact]
    public void Yes_quits_the_app()
    {
        using var t = new GameTestApp();
        OpenPopUp(t);

        Tap(t.App, "PopUp/Ask/Buttons/YesButton");

        // The headless host records the quit request, so the test can go on and read it.
        Assert.True(((HeadlessPlatformHost)t.App.Platform).QuitRequested);
        Assert.Contains("Setting_Theme", t.App.Audio.ClipsPlayed);
    }

    [Fact]
    public void No_parks_the_pop_up_below_the_screen_and_the_app_goes_on()
    {
        using var t = new GameTestApp();
        var handler = OpenPopUp(t);
        // The clip list covers the whole run, so the count before the tap is kept and exactly one
        // more is expected after it.
        var closes = t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close");

        Tap(t.App, "PopUp/Ask/Buttons/NoButton");

        Assert.False(PluginManager.Instance!.Exit_PopUp!.ActiveSelf);
        Assert.Equal(ExitPopUpHandler.HiddenY, handler.rectTransform!.anchoredPosition.Y);
        Assert.Equal(closes + 1, t.App.Audio.ClipsPlayed.Count(c => c == "Back_Close"));
        Assert.False(((HeadlessPlatformHost)t.App.Platform).QuitRequested);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void No_during_the_slide_stops_it_so_the_parked_pop_up_does_not_creep_back_up()
    {
        using var t = new GameTestApp();
        FacadeFixture.BootSplash(t);
        GameManagerTests.Back(t.App);
        // Three frames, 0.05 seconds, leave the pop-up part of the way in with its slide still
        // running.
        t.App.Run(3);
        var handler = PluginManager.Instance!.exitPopupHandler!;

        handler.OnNoClicked();
        // Longer than the whole slide: had it kept running, it would have carried the parked
        // pop-up back towards 0.
        t.App.RunSeconds(1f);

        Assert.Equal(ExitPopUpHandler.HiddenY, handler.rectTransform!.anchoredPosition.Y);
        // So the next back press slides it in again instead of closing it.
        GameManagerTests.Back(t.App);
        t.App.RunSeconds(0.6f);
        Assert.True(PluginManager.Instance.Exit_PopUp!.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_covers_the_main_screen_so_taps_beside_the_panel_reach_nothing_behind_it()
    {
        using var t = new GameTestApp();
        OpenPopUp(t);
        // A point near the screen's corner, beside the panel. The raycast must hit the dimmer and
        // not something on the main screen.
        var hit = t.App.Ui.Raycast(new System.Numerics.Vector2(40, 40));
        Assert.NotNull(hit);
        Assert.Equal("Dimmer", hit!.Name);
    }
}
