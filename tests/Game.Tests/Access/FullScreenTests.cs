/*
 * Drives full-screen switching, the exit pop-up and the access switches through taps on real
 * screens. Each test builds its own FlowFixture, with or without the lock stored, then asks for a
 * change and reads the outcome from DisplayMode, the headless host's quit flag, the gate handler
 * or the stored settings. In a locked session a request must leave the state as it was until
 * PassGate has run, so those tests assert both before and after it.
 */
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Tests.Flow;

namespace Game.Tests.Access;

/// <summary>The locked full screen of a child's session: held against the full-screen key and the exit until a grown-up passes the gate.</summary>
public class FullScreenTests
{
    /// <summary>
    /// The lock goes in through the fixture's constructor callback, so it is already in force when
    /// the first assertion runs.
    /// </summary>
    private static FlowFixture Locked() => new(app => app.Settings.SetInt(AccessSettings.FullScreenKey, 1));

    private static bool GateOpen(FlowFixture f) => f.Facade.GetComponent<ParentalGateHandler>()!.IsOpen();

    [Fact]
    public void A_locked_session_starts_full_screen_and_the_full_screen_key_holds_it_until_a_grown_up_passes_the_gate()
    {
        using var f = Locked();
        var display = DisplayMode.Of(f.App);
        Assert.True(display.FullScreen);

        // A toggle request while locked opens the gate and changes nothing yet; the second of run
        // time shows that the mode does not slip later either.
        display.RequestToggle();
        f.App.RunSeconds(1f);
        Assert.True(display.FullScreen);
        Assert.True(GateOpen(f));
        // A child closing the gate leaves it full screen.
        f.Tap("PluginManager/CommonCanvas/ParentalGate/Box/CloseButton");
        f.App.RunSeconds(1f);
        Assert.True(display.FullScreen);

        // Closing the gate dropped the first request, so a new one is made before the gate is
        // passed.
        display.RequestToggle();
        f.PassGate();
        Assert.False(display.FullScreen);
    }

    [Fact]
    public void Without_the_lock_the_key_switches_at_once()
    {
        using var f = new FlowFixture();
        var display = DisplayMode.Of(f.App);
        Assert.False(display.FullScreen);
        // No frame is run between request and assertion: without the lock the switch happens
        // inside the call.
        display.RequestToggle();
        Assert.True(display.FullScreen);
        Assert.False(GateOpen(f));
        display.RequestToggle();
        Assert.False(display.FullScreen);
    }

    [Fact]
    public void In_a_locked_session_yes_on_the_exit_pop_up_leaves_only_after_the_gate()
    {
        using var f = Locked();
        GameManagerTests.Back(f.App);
        f.App.RunSeconds(0.6f);
        var host = (HeadlessPlatformHost)f.App.Platform;
        var yes = f.Get("PluginManager/ExitPopUp/PopUp/Ask/Buttons/YesButton");
        f.Tap(yes);
        f.App.RunSeconds(0.6f);
        // Checked before PassGate as well, since the final assertion alone would also hold if the
        // yes button had quit at once.
        Assert.False(host.QuitRequested);
        Assert.True(GateOpen(f));
        f.PassGate();
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void The_switches_behind_the_gate_are_stored_and_shown_as_stored()
    {
        using var f = new FlowFixture();
        f.Tap("Canvas/SafeArea/SettingsButton");
        f.PassGate();
        f.Tap("PluginManager/CommonCanvas/Settings/Box/AccessButton");
        f.App.RunSeconds(1.5f);
        const string panel = "PluginManager/CommonCanvas/Access/AccessPanel/Box/Content/";
        // The two defaults differ, forgiving touch on and tap-to-move off, so one tap on each
        // proves a switch in both directions.
        Assert.True(f.Get(panel + "ForgivingTouchToggle").GetComponent<Toggle>()!.isOn);
        Assert.False(f.Get(panel + "TapToMoveToggle").GetComponent<Toggle>()!.isOn);

        f.Tap(panel + "TapToMoveToggle");
        f.Tap(panel + "ForgivingTouchToggle");
        f.Tap(panel + "ScanStep/LongerButton");
        Assert.True(AccessSettings.TapToMove(f.App));
        Assert.False(AccessSettings.ForgivingTouch(f.App));
        // Turning forgiving touch off must also reach the running input, which then has no slop
        // left.
        Assert.Equal(0f, f.App.Input.HitSlop);
        Assert.Equal(AccessSettings.DefaultScanSeconds + AccessSettingsHandler.ScanStepChange, AccessSettings.ScanSeconds(f.App));
        // One press on the longer button adds one ScanStepChange to the default, which the label
        // shows as 2.0 seconds.
        Assert.Equal("2.0 s", f.Get(panel + "ScanStep/Value").GetComponent<Text>()!.text);
        Assert.Contains("access.tapToMove", File.ReadAllText(f.App.Settings.FilePath));
    }
}
