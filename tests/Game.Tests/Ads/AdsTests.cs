/*
 * Exercises the ad components end to end against a local services server: consent, banner sizes,
 * interstitial pacing, retry delays and the choice of ad network. Most tests prepare the server's
 * files or faults first, then call Boot, which adds the components to one object and steps a
 * frame, and then pump until an expected state appears. Advance moves game time on in coarse steps
 * for the waits of many seconds. Results are read from component state, the app log and the
 * requests the server recorded, so a test can also prove that nothing was fetched. The two banner
 * size tests need no server and use a bare test app.
 */
using DozuZorIvavud.Scripts;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Game.Core;
using Game.Services;
using Game.Tests.Services;
using ServicesHost;

namespace Game.Tests.Ads;

public class AdsTests
{
    /// <summary>
    /// Returns a writer for the server's data folder, which can be handed to LoopbackServices or
    /// run again later. The folder files/ads must already exist, because WriteAllText does not
    /// create it. The value is spelled out since a formatted bool gives "True", which is not valid
    /// JSON.
    /// </summary>
    private static Action<string> Consent(bool required) => dir =>
        File.WriteAllText(Path.Combine(dir, "files", "ads", "consent.json"), $"{{ \"consentRequired\": {(required ? "true" : "false")} }}");

    /// <summary>The services object with the coordinator beside it, as the splash scene holds them.</summary>
    private static AdsHandler Boot(LoopbackServices s, bool secondary = false, Action<AdsHandler>? configure = null)
    {
        var go = s.BootServices();
        // Components, configure and the country flag all come before the first step, so the first
        // frame already runs with them in place.
        if (secondary) go.AddComponent<SecondaryAdViewer>();
        var ads = go.AddComponent<AdsHandler>();
        configure?.Invoke(ads);
        if (secondary) PluginManager.Instance!.isCountryRussia = true;
        s.App.Step(1f / 60f);
        return ads;
    }

    /// <summary>
    /// Steps whole quarter seconds, so a wait is rounded up by less than 0.25 s: 9.5 takes 38
    /// steps, 60.1 takes 241. Zero or a negative value takes none.
    /// </summary>
    private static void Advance(EngineApp app, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.25f) app.Step(0.25f);
    }

    [Fact]
    public void Ads_removed_at_start_creates_no_viewer_and_asks_no_consent()
    {
        using var s = new LoopbackServices();
        s.App.Settings.SetInt(AdsHandler.AdsRemoveKey, 1);
        var ads = Boot(s);
        s.PumpFor(0.5);

        Assert.False(ads.hasBannerAds || ads.hasInterstitialAds || ads.adsStarted);
        Assert.Null(ads.GetComponent<BannerAdViewer>());
        Assert.Null(ads.GetComponent<InterstitialAdViewer>());
        Assert.Equal(0, s.RequestsTo("GET " + ConsentService.Route));
        // With no viewer created, both static calls must still return normally, and the checks
        // below prove they neither open a consent form nor fetch an ad.
        AdsHandler.ShowBannerAd();
        AdsHandler.ShowInterstitialAd();
        Assert.Empty(s.App.FindObjectsOfType<ConsentForm>());
        Assert.Equal(0, s.Server.Requests.Count(r => r.Contains("/files/ads/primary/")));
    }

    /// <summary>
    /// FullBanner and the undefined value 42 both fall back to 320x50 and log one error. The size
    /// is read just once before the log is counted.
    /// </summary>
    [Theory]
    [InlineData(BannerAdSizeEnum.Banner, 320, 50, false)]
    [InlineData(BannerAdSizeEnum.LargeBanner, 320, 100, false)]
    [InlineData(BannerAdSizeEnum.MediumRectangle, 300, 250, false)]
    [InlineData(BannerAdSizeEnum.FullBanner, 320, 50, true)]
    [InlineData(BannerAdSizeEnum.LeaderBoard, 728, 90, false)]
    [InlineData((BannerAdSizeEnum)42, 320, 50, true)]
    public void Banner_sizes_map_and_unsupported_ones_fall_back_with_one_error(BannerAdSizeEnum size, int w, int h, bool error)
    {
        using var t = new GameTestApp();
        var ads = t.App.CreateGameObject("Ads").AddComponent<AdsHandler>();
        ads.bannerAdSize = size;
        Assert.Equal(new AdSize(w, h), ads.BannerAdSize);
        Assert.Equal(error ? 1 : 0, t.App.Log.Lines.Count(l => l.Message == "Ad Size Not Proper"));
    }

    [Fact]
    public void Adaptive_banner_takes_the_custom_width_and_every_bottom_banner_stays_in_the_strip()
    {
        using var t = new GameTestApp();
        var ads = t.App.CreateGameObject("Ads").AddComponent<AdsHandler>();
        ads.bannerAdSize = BannerAdSizeEnum.AdaptiveBanner;
        ads.bannerAdCustomWidth = true;
        ads.bannerAdWidth = 400;
        Assert.Equal(400, ads.BannerAdSize.Width);
        // Even the 250-high rectangle must fit the strip when placed at the bottom; the 0.01 only
        // absorbs float rounding.
        foreach (var size in new[] { AdSize.Banner, AdSize.MediumRectangle, AdSize.Leaderboard })
            Assert.True(new AdBannerView(t.App, "primary", "u", size, AdPosition.Bottom).PixelSize.Y <= AdCreatives.BannerStripPixels + 0.01f);
    }

    [Fact]
    public void Hiding_an_exit_banner_that_was_never_shown_does_nothing()
    {
        using var s = new LoopbackServices(Consent(false));
        var ads = Boot(s);
        ads.exitBannerAdViewer = ads.GameObject.AddComponent<ExitBannerAdViewer>();
        // Waits until ads are running, so the hide call is tested on a live network and not on one
        // still starting.
        Assert.True(s.PumpUntil(() => ads.adsStarted && ads.IsInitialized));
        ads.HideExitBannerAd();
        s.App.Step(1f / 60f);
        Assert.False(s.Logged("Creating exit banner ad view"));
        Assert.Null(ads.exitBannerAdViewer.adLoadCoroutine);
    }

    [Fact]
    public void A_consent_error_leaves_the_primary_network_uninitialised_and_no_banner_loads()
    {
        using var s = new LoopbackServices();
        // The fault is set before Boot so that the first consent request already meets it.
        s.Server.Faults.Set(ConsentService.Route, Fault.Error(500));
        var ads = Boot(s);
        Assert.True(s.PumpUntil(() => ads.adsStarted && s.Logged("Ads consent: consent information")));
        // Pumps a little past the logged failure, giving an unwanted initialisation or banner
        // request time to show up before the zero counts are checked.
        s.PumpFor(0.3);
        Assert.False(ads.IsInitialized);
        Assert.Equal(0, ads.Primary.InitializeRequests);
        Assert.Equal(0, s.Server.Requests.Count(r => r.Contains("/files/ads/primary/")));
    }

    [Fact]
    public void Required_consent_shows_the_parent_form_and_the_network_starts_once_a_parent_allows()
    {
        using var s = new LoopbackServices(Consent(true));
        var ads = Boot(s);
        Assert.True(s.PumpUntil(() => ads.Consent.OpenForm != null));
        Assert.False(ads.IsInitialized);
        // The answer as a grown-up gives it past the gate (the gate itself is the consent form's own test).
        ads.Consent.OpenForm!.Answer(true);
        Assert.True(s.PumpUntil(() => ads.IsInitialized));
        // The default of -1 tells a saved answer of 1 from a key that was never written.
        Assert.Equal(1, s.App.Settings.GetInt(ConsentService.ConsentKey, -1));
        Assert.True(ads.Primary.ChildDirectedRequests);
    }

    [Fact]
    public void A_parents_answer_holds_across_restarts_until_the_requirement_newly_applies()
    {
        using var s = new LoopbackServices(Consent(true));
        var ads = Boot(s);
        Assert.True(s.PumpUntil(() => ads.Consent.OpenForm != null));
        ads.Consent.OpenForm!.Answer(true);

        (bool formShown, bool initialized) Restart(bool required)
        {
            // The requirement is rewritten in the same data folder before the restart, so the new
            // session reads it while the earlier answer is kept. The pump ends on whichever comes
            // first, an initialised network or an open form, and the tuple reports which.
            Consent(required)(s.DataDir);
            s.Restart();
            var again = Boot(s);
            s.PumpUntil(() => again.IsInitialized || again.Consent.OpenForm != null);
            return (again.Consent.OpenForm != null, again.IsInitialized);
        }

        Assert.Equal((false, true), Restart(required: true));  // answered: not asked again
        Assert.Equal((false, true), Restart(required: false)); // not needed here any more
        Assert.Equal((true, false), Restart(required: true));  // needed again: the parent is asked, ads wait
    }

    [Fact]
    public void Interstitials_are_paced_90_seconds_from_creation_and_between_shows()
    {
        using var s = new LoopbackServices(Consent(false));
        var ads = Boot(s);
        Assert.True(s.PumpUntil(() => ads.interstitialAdViewer is { adLoadState: InterstitialAdViewer.AdLoadState.Loaded }));
        var viewer = ads.interstitialAdViewer!;
        

        // Pacing counts from the viewer's creation until something is shown, so the time already
        // spent loading is subtracted. If 2 s have gone, 58 s are added. The rounding leaves
        // between 60 and 60.25 s, which is why the expected message ends at the digit 6.
        Advance(s.App, 60 - (s.App.Time.Time - viewer.LastInterstitialShownTime));
        AdsHandler.ShowInterstitialAd();
        Assert.True(s.Logged("Interstitial Ad is NOT shown as time passed since last ad is only 6"));
        Assert.False(viewer.interstitialAd!.IsShowing);

        // Brings the total to just over 91 s, past the 90 s limit.
        Advance(s.App, 31);
        AdsHandler.ShowInterstitialAd();
        Assert.True(viewer.interstitialAd!.IsShowing);
        viewer.interstitialAd.CloseButton!.onClick.Invoke();
        Assert.Equal(InterstitialAdViewer.AdLoadState.Loading, viewer.adLoadState); // closed, and the reload 5 s later is already booked

        Assert.True(s.PumpUntil(() => viewer.adLoadState == InterstitialAdViewer.AdLoadState.Loaded));
        // The limit now counts from the last show: the reload wait plus these 60 s stays below 90,
        // so a loaded ad must still be held back.
        Advance(s.App, 60);
        AdsHandler.ShowInterstitialAd();
        Assert.False(viewer.interstitialAd!.IsShowing);
    }

    [Fact]
    public void Failed_loads_retry_after_10s_five_times_then_10s_more_each_and_stop_after_twenty()
    {
        using var s = new LoopbackServices(Consent(false));
        s.Server.Faults.Set("/files/ads/primary/interstitial.png", Fault.Error(503));
        var ads = Boot(s);
        var expected = new List<float> { 10, 10, 10, 10, 10 };
        // Failures 1 to 5 are each followed by 10 s. From the sixth the wait grows by 10 s: c = 6
        // gives 20 s and c = 20 gives 160 s, making twenty delays in all.
        for (var c = 6; c <= 20; c++) expected.Add(10 + (c - 5) * 10);

        Assert.True(s.PumpUntil(() => ads.interstitialAdViewer is { adFailedRetryCounter: 1 }));
        var viewer = ads.interstitialAdViewer!;
        foreach (var delay in expected)
        {
            var failures = viewer.adFailedRetryCounter;
            // Stops half a second short to prove there is no early retry; the next 0.75 s then
            // lands a quarter second past the delay, and the pump lets the failed request come
            // back.
            Advance(s.App, delay - 0.5f);
            Assert.Equal(failures, viewer.adFailedRetryCounter); // not retried early
            Advance(s.App, 0.75f);
            Assert.True(s.PumpUntil(() => viewer.adFailedRetryCounter == failures + 1), $"retry after {delay} s");
        }
        Assert.Equal(21, viewer.adFailedRetryCounter);
        Assert.True(s.Logged("Ad has failed 21 times. Ad Failed Retry Delay is set to -999f"));
        var requests = s.RequestsTo("GET /files/ads/primary/interstitial.png");
        // 400 s is well beyond the longest delay of 160 s, so an unchanged request count shows
        // that retrying has stopped.
        Advance(s.App, 400);
        s.PumpFor(0.2);
        Assert.Equal(requests, s.RequestsTo("GET /files/ads/primary/interstitial.png"));
    }

    [Fact]
    public void The_secondary_network_takes_banners_and_interstitials_and_exit_banners_do_nothing()
    {
        using var s = new LoopbackServices(ServicesWithRussia);
        var ads = Boot(s, secondary: true);
        ads.exitBannerAdViewer = ads.GameObject.AddComponent<ExitBannerAdViewer>();
        var secondary = SecondaryAdViewer.instance!;
        // Both a created banner and a loaded interstitial are awaited, since the steps below use
        // each of them directly.
        Assert.True(s.PumpUntil(() => PluginManager.Instance!.secondaryAdsStarted && secondary.Network.Banner != null
            && secondary.interstitialAdLoadState == SecondaryAdViewer.AdLoadState.Loaded, 8));

        Assert.Null(ads.bannerAdViewer);
        Assert.Null(ads.interstitialAdViewer);
        // Banners belong on the game list (and the game screen) only.
        AdsHandler.ShowBannerAd();
        Assert.False(secondary.Network.Banner!.IsVisible);
        var scenes = ads.GameObject.AddComponent<SceneHandler>();
        // The same show call was refused above with no scene on the stack; pushing the game list
        // is the only change, so the scene must be what decides.
        scenes.currectSceneStack.Push(((int)GameScene.SubSelectionScreen, SceneNames.SubSelectionScreen));
        AdsHandler.ShowBannerAd();
        Assert.True(secondary.Network.Banner.IsVisible);
        AdsHandler.HideBannerAd();
        Assert.False(secondary.Network.Banner.IsVisible);

        ads.ShowExitBannerAd();
        Assert.False(ads.isExitBannerShown);

        AdsHandler.ShowInterstitialAd(); // within 90 s of creation
        Assert.True(s.Logged("Interstitial Ad is NOT shown"));
        Advance(s.App, 91);
        AdsHandler.ShowInterstitialAd();
        Assert.Equal(SecondaryAdViewer.AdLoadState.Showing, secondary.interstitialAdLoadState);
        Assert.True(secondary.Network.Interstitial!.IsShowing);
        // No request to the primary network's files during the whole run shows that the secondary
        // one replaces it and does not run beside it.
        Assert.Equal(0, s.Server.Requests.Count(r => r.Contains("/files/ads/primary/")));
    }

    /// <summary>
    /// Turns consent off, then sets the Russia key in the existing config. The file is parsed and
    /// written back so its other settings survive; the indexer adds the key or replaces it.
    /// </summary>
    private static void ServicesWithRussia(string dir)
    {
        Consent(false)(dir);
        var path = Path.Combine(dir, ServicesServer.ConfigFile);
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        config[RemoteConfigManager.RussiaKey] = true;
        File.WriteAllText(path, config.ToJsonString());
    }
}
