/*
 * Walks the main screen's buttons through the real scenes by way of FlowFixture: into the game
 * list and back, to the settings, and to the achievements and other apps. The tests tap objects by
 * scene path, advance frames and then read the scene stack, the sounds heard, the log or the
 * opened addresses. Settings and other apps are checked twice, before and after PassGate, to show
 * that the parental gate holds the action back.
 */
using System.Numerics;
using Engine.Platform;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Flow;

public class MainScreenHandlerTests
{
    [Fact]
    public void Play_opens_the_list_at_its_start_and_back_returns_to_the_main_screen()
    {
        using var f = new FlowFixture();
        Assert.Equal(new[] { "Scene1_MainScreen" }, f.Stack);
        Assert.Empty(f.App.Log.GameErrors());

        SubSelectionScreenHandler._scrollNormalizedPos = 0.8f; // left over from an earlier visit
        f.OpenList();
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, f.Stack);
        // The scroll position is static and survives scene changes, so entering from the main
        // screen has to reset it; without that, the list would open at the stale 0.8.
        Assert.Equal(0f, SubSelectionScreenHandler._scrollNormalizedPos);
        Assert.Equal(1, f.Heard(CommonSound.Setting_Theme));
        f.App.Run(60, FlowFixture.Frame); // the slide-in ends
        Assert.Equal(0f, f.List.scrollRect!.horizontalNormalizedPosition, 2);

        f.Tap("Canvas/SafeArea/BackButton");
        f.WaitFor("Scene1_MainScreen");
        Assert.Equal(new[] { "Scene1_MainScreen" }, f.Stack);
        Assert.Equal(1, f.Heard(CommonSound.Back_Close));
        Assert.False(f.Interstitial);
        Assert.Empty(f.App.Log.GameErrors());
    }

    [Fact]
    public void Settings_only_punch_until_the_gate_is_passed()
    {
        using var f = new FlowFixture();
        var button = f.Get("Canvas/SafeArea/SettingsButton").Transform;
        f.Tap(button.GameObject);
        f.App.Run(5, FlowFixture.Frame);
        // Five frames in, the punch is still under way, so the scale is below its resting value
        // while the gate is already open.
        Assert.True(button.LocalScale.X < 1f, "the button punches inwards");
        Assert.True(f.Facade.GetComponent<ParentalGateHandler>()!.IsOpen());
        Assert.False(f.Facade.IsSettingPanelOpen());

        // A second press mid-punch (the gate is over the button now, so through the handler) starts from the
        // real size, so the button never stays shrunk.
        f.Get("Canvas").GetComponent<MainScreenHandler>()!.OnSettingButtonClicked();
        // Sixty frames let the restarted punch finish. Had it taken the shrunken scale as its
        // base, the button would settle below one.
        f.App.Run(60, FlowFixture.Frame);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.False(f.Facade.IsSettingPanelOpen());

        f.PassGate();
        Assert.True(f.Facade.IsSettingPanelOpen());
    }

    [Fact]
    public void Achievements_go_to_the_game_services_and_other_apps_open_behind_the_gate()
    {
        using var f = new FlowFixture(app => app.Settings.SetString(MainScreenHandler.MoreAppsUrlKey, "https://example.org/apps"));
        f.Tap("Canvas/SafeArea/AchievementsButton");
        Assert.True(f.App.Log.Contains("Achievements screen requested"));

        // The list is fetched once and checked before and after the gate, so the second check
        // relies on it being the live list the host adds to.
        var opened = ((HeadlessPlatformHost)f.App.Platform).OpenedUrls;
        f.Tap("Canvas/SafeArea/MoreAppsButton");
        f.App.Run(40, FlowFixture.Frame);
        Assert.Empty(opened);
        f.PassGate();
        Assert.Equal(new[] { "https://example.org/apps" }, opened);
    }
}
