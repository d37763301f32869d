/*
 * Covers the facade as a service: its single instance, device set-up, back key, clips by name,
 * shared effects and web pages. Tests that depend on the real scene's data or start-up boot the
 * splash; the others use the bare object, which has no canvas. Results are read from the app's
 * device, log, audio list and platform host, since the facade passes its work on to them.
 */
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Core;

public class PluginManagerTests
{
    [Fact]
    public void Loading_the_splash_again_keeps_the_first_facade_and_its_services()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var scenes = SceneHandler.Instance;

        // The splash scene brings its own facade again, and the newcomer has to go while the first
        // one and its siblings stay.
        t.App.Scenes.LoadScene(0);
        t.App.Run(3);

        Assert.Same(pm, PluginManager.Instance);
        Assert.Same(scenes, SceneHandler.Instance);
        Assert.Single(t.App.FindObjectsOfType<PluginManager>(includeInactive: true));
        Assert.Single(t.App.FindObjectsOfType<SceneHandler>(includeInactive: true));
        // The survivor still serves: the splash's own start pushes the main screen through it.
        Assert.True(t.App.RunUntil(() => t.App.Scenes.ActiveScene.Name == "Scene1_MainScreen" && !scenes!.isInTransition, 5f));
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void Start_up_configures_the_device_and_loads_the_string_table()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var d = t.App.Device;
        Assert.Equal((300, false, Device.NeverSleep, LoadingPriority.High), (d.TargetFrameRate, d.MultiTouchEnabled, d.SleepTimeout, d.BackgroundLoadingPriority));
        Assert.Equal("Processing...", pm.GetLocalizedString("processing"));
    }

    [Fact]
    public void Each_back_key_press_reaches_every_listener_once_and_a_press_without_listeners_does_nothing()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBare(t);

        // This press has no listener and must be used up; the two frames after the listeners are
        // added show that it is not delivered late.
        t.App.Input.PressBack();
        t.App.Run(2);

        var calls = new List<string>();
        pm.OnDeviceBackButtonPressed.Add(() => calls.Add("a"));
        pm.OnDeviceBackButtonPressed.Add(() => calls.Add("b"));
        t.App.Run(2);
        Assert.Empty(calls);

        t.App.Input.PressBack();
        // Three frames follow a single press, so a listener called once per frame would appear
        // more than once in the list.
        t.App.Run(3);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.DoesNotContain(t.App.Log.GameErrors(), l => l.Message.StartsWith(Log.Prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Playing_a_clip_by_name_twice_starts_two_loads_and_plays_it_twice_when_they_complete()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBareResolved(t);

        pm.PlaySound("pick1");
        // The second request comes before the first load is done. It is neither merged nor
        // dropped, hence two log lines and two plays.
        pm.PlaySound("pick1");
        Assert.Equal(2, t.App.Log.Count(Log.Prefix + "Loading asset: Audios/Effects/pick1.ogg"));
        // Even a resolved clip does not play within the call; it needs frames to load.
        Assert.DoesNotContain("pick1", t.App.Audio.ClipsPlayed);

        t.App.Run(2);
        Assert.Equal(2, t.App.Audio.ClipsPlayed.Count(c => c == "pick1"));
    }

    [Fact]
    public void Every_shared_effect_of_the_splash_scene_has_its_clip()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        foreach (var sound in Enum.GetValues<CommonSound>())
        {
            pm.PlaySound(sound);
            // Shared effects play within the call, without a frame in between, and the clip must
            // carry the enum member's name.
            Assert.Equal(sound.ToString(), t.App.Audio.ClipsPlayed[^1]);
        }
        Assert.Equal("bg_default", pm.bgMusic!.Name);
    }

    [Fact]
    public void Pages_open_from_their_settings_behind_the_gate_when_asked_and_the_store_remembers_the_rating()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootBare(t);
        var opened = ((HeadlessPlatformHost)t.App.Platform).OpenedUrls;
        var played = t.App.Audio.ClipsPlayed.Count;

        // The gate's handler decides when (if ever) the page opens; with no answer nothing opens, and no click plays.
        pm.OpenPrivacyPolicy(true, false);
        t.App.Run(2);
        Assert.Empty(opened);
        Assert.Equal(played, t.App.Audio.ClipsPlayed.Count);

        // A stored address wins over the built-in one. Only the terms key is set, so the privacy
        // and store pages fall back to their defaults.
        t.App.Settings.SetString(PluginManager.TermsUrlKey, "https://example.org/t");
        pm.OpenPrivacyPolicy();
        pm.OpenTermsOfService(false, false);
        pm.OpenRateUsInStore();
        Assert.Equal(new[] { PluginManager.DefaultPrivacyUrl, "https://example.org/t", PluginManager.DefaultStoreUrl }, opened);
        // This key is separate from isRatingDone, which the rating dialog's own button stores.
        Assert.Equal(1, t.App.Settings.GetInt("IsCheckRating"));
    }
}
