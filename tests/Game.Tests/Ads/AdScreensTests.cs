using DozuZorIvavud.Scripts;
using DozuZorIvavud.Scripts.Platform;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;
using Game.Tests.Services;
using ServicesHost;

namespace Game.Tests.Ads;

/// <summary>The ads as a child and a parent meet them: the real splash scene, the real screens, taps on the screen.</summary>
public class AdScreensTests
{
    private static readonly string[] HouseAds = { "DinoNumbers", "DinoLetters", "DinoMusic", "DinoFarm" };

    private static string ViewedLine(string app) =>
        "===logging custom ad event==> Game Name===> " + app + " ==response====> ad_viewed Source====> banner";

    private static int Viewed(EngineApp app) => app.Log.Lines.Count(l => l.Message.StartsWith("===logging custom ad event==>", StringComparison.Ordinal));

    private static void Tap(EngineApp app, GameObject target)
    {
        app.Ui.ForceLayout();
        var at = ((RectTransform)target.Transform).WorldRect.Center;
        app.Input.Press(at);
        app.Step(1f / 60f);
        app.Input.Release(at);
        app.Step(1f / 60f);
    }

    /// <summary>Types a year of birth on the parental gate's pad once it has dropped in, and waits for its answer.</summary>
    private static void EnterYear(EngineApp app, int year)
    {
        app.Run(35);
        var gate = app.FindObjectOfType<ParentalGateHandler>()!;
        Assert.True(gate.IsOpen(), "the parental gate is not open");
        foreach (var digit in year.ToString(System.Globalization.CultureInfo.InvariantCulture)) Tap(app, gate.DigitButton(digit - '0')!.GameObject);
        app.Run(70);
    }

    /// <summary>A grown-up allows ads: "Allow ads", then an adult's year of birth on the gate it asks for.</summary>
    private static void AllowAds(EngineApp app)
    {
        Tap(app, ConsentForm.Open!.allowButton!.GameObject);
        EnterYear(app, app.Device.LocalNow.Year - 30);
        Assert.Null(ConsentForm.Open);
    }

    /// <summary>The real start with the loopback host and its sample data: the consent form is up over the main screen.</summary>
    private static LoopbackServices AtTheConsentForm()
    {
        var s = new LoopbackServices();
        s.App.Scenes.LoadScene(0);
        Assert.True(s.PumpUntil(() => ConsentForm.Open != null, 8));
        Assert.True(s.App.RunUntil(() => Settled(1), 10f));
        return s;
    }

    /// <summary>The real start with the loopback host where no consent is asked, then the game list opened.</summary>
    private static LoopbackServices OnTheList(out AdsHandler ads)
    {
        var s = new LoopbackServices(dir => File.WriteAllText(Path.Combine(dir, "files", "ads", "consent.json"), "{ \"consentRequired\": false }"));
        s.App.Scenes.LoadScene(0);
        Assert.True(s.App.RunUntil(() => Settled(1), 10f));
        ads = AdsHandler.Instance!;
        PluginManager.Instance!.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(s.App.RunUntil(() => Settled(2), 10f));
        return s;
    }

    private static bool Settled(int scenes) => SceneHandler.Instance is { isInTransition: false } sh && sh.currectSceneStack.Count == scenes;

    /// <summary>
    /// Offline (no host, so no configuration): house ads fill the list's strip, and the list keeps its "AD" tile,
    /// only once a parent has allowed ads. Declined, not yet answered or turned off: neither, and the next card
    /// takes the tile's place.
    /// </summary>
    [Theory]
    [InlineData("allowed")]
    [InlineData("declined")]
    [InlineData("not answered")]
    [InlineData("ads removed")]
    public void Without_the_configuration_the_list_shows_house_ads_in_turn_every_20_s_once_a_parent_allowed_ads(string answer)
    {
        using var t = new GameTestApp();
        if (answer == "allowed") t.App.Settings.SetInt(ConsentService.ConsentKey, 1);
        if (answer == "declined") t.App.Settings.SetInt(ConsentService.ConsentKey, 0);
        if (answer == "ads removed") t.App.Settings.SetInt(AdsHandler.AdsRemoveKey, 1);
        var pm = FacadeFixture.BootSplash(t);
        var ads = AdsHandler.Instance!;
        var rect = ads.houseAdRect!;
        AdsHandler.ShowBannerAd();
        Assert.False(rect.ActiveSelf); // the main screen never shows them

        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(t.App.RunUntil(() => Settled(2), 10f));
        var tile = t.App.Find("Scene3_SubSelectionScreen/Canvas/ScrollView/Viewport/Content/HouseAd", true)!;
        if (answer != "allowed")
        {
            Assert.False(tile.ActiveSelf);
            Assert.Equal(1610f, ((RectTransform)t.App.Find("Scene3_SubSelectionScreen/Canvas/ScrollView/Viewport/Content/Game04")!.Transform).anchoredPosition.X);
            t.App.RunSeconds(25f);
            Assert.False(rect.ActiveSelf);
            Assert.Equal(0, Viewed(t.App));
            Assert.Empty(t.App.FindObjectsOfType<ConsentForm>());
            return;
        }

        Assert.True(rect.ActiveInHierarchy && tile.ActiveSelf);
        var at = Viewed(t.App);
        Assert.True(at >= 1);
        // Each reveal of the list restarts the turn at the first app; from there one app every 20 s, round again.
        foreach (var expected in new[] { 1, 2, 3, 0, 1 })
        {
            t.App.RunSeconds(20f);
            Assert.Equal(new[] { HouseAds[expected] }, rect.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
            Assert.Equal(ViewedLine(HouseAds[expected]), t.App.Log.Lines.Last(l => l.Message.StartsWith("===logging custom ad event", StringComparison.Ordinal)).Message);
        }
        Assert.Equal(at + 5, Viewed(t.App));

        // Back to the main screen: the list hides them and the turn stops.
        SubSelectionScreenHandler.Instance!.OnBackButtonPressed();
        Assert.True(t.App.RunUntil(() => Settled(1), 10f));
        Assert.False(rect.ActiveSelf);
        var after = Viewed(t.App);
        t.App.RunSeconds(45f);
        Assert.Equal(after, Viewed(t.App));
    }

    [Fact]
    public void A_tap_on_a_house_ad_asks_for_a_grown_up_before_the_store_opens()
    {
        using var t = new GameTestApp();
        t.App.Settings.SetInt(ConsentService.ConsentKey, 1);
        var pm = FacadeFixture.BootSplash(t);
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(t.App.RunUntil(() => Settled(2), 10f));
        var shown = AdsHandler.Instance!.houseAdRect!.Transform.Children.First(c => c.GameObject.ActiveSelf).GameObject;

        Tap(t.App, shown);
        Assert.Contains(t.App.Log.Lines, l => l.Message.Contains("==response====> ad_clicked Source====> banner"));
        Assert.True(t.App.Find("ParentalGate", true)!.ActiveInHierarchy);
        Assert.DoesNotContain(t.App.Log.Lines, l => l.Message.StartsWith("Open link:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The whole run with the loopback host and default settings: the parent answers the consent form, the network
    /// banner shows on the list and the game screen but not on the main screen, and leaving a game by its back
    /// button brings one interstitial, not again within 90 s.
    /// </summary>
    [Fact]
    public void With_the_host_consent_comes_first_then_banners_on_the_list_and_games_and_a_paced_interstitial_on_leaving()
    {
        using var s = AtTheConsentForm();
        var app = s.App;
        var ads = AdsHandler.Instance!;
        Assert.False(ads.IsInitialized);
        AllowAds(app);
        Assert.True(s.PumpUntil(() => ads.bannerAdViewer is { bannerLoaded: true } && ads.interstitialAdViewer is { adLoadState: InterstitialAdViewer.AdLoadState.Loaded }));
        var banner = ads.bannerAdViewer!.bannerView!;
        Assert.False(banner.IsVisible); // main screen

        var pm = PluginManager.Instance!;
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(app.RunUntil(() => Settled(2), 10f));
        Assert.True(banner.IsVisible);
        Assert.False(ads.houseAdRect!.ActiveSelf);

        void PlayAndLeave()
        {
            SubSelectionScreenHandler.Instance!.OnGameButtonClicked(10);
            Assert.True(app.RunUntil(() => Settled(3) && GameLoader.Instance?.GamePrefab != null, 10f));
            Assert.True(banner.IsVisible);
            Assert.Null(AdInterstitial.Showing); // never during play
            GameLoader.Instance!.OnBackButtonPressed();
            Assert.True(app.RunUntil(() => Settled(2), 10f));
        }

        // Within 90 s of the start no interstitial comes; after that the first one shows on leaving the game.
        PlayAndLeave();
        Assert.Null(AdInterstitial.Showing);
        app.RunSeconds(90f);
        PlayAndLeave();
        var ad = AdInterstitial.Showing;
        Assert.NotNull(ad);
        Assert.True(app.Audio.Paused);
        Tap(app, ad!.CloseButton!.GameObject);
        Assert.Null(AdInterstitial.Showing);
        Assert.False(app.Audio.Paused);

        Assert.True(s.PumpUntil(() => ads.interstitialAdViewer!.adLoadState == InterstitialAdViewer.AdLoadState.Loaded));
        PlayAndLeave();
        Assert.Null(AdInterstitial.Showing);
        Assert.True(s.Logged("Interstitial Ad is NOT shown as time passed since last ad is only"));

        SubSelectionScreenHandler.Instance!.OnBackButtonPressed();
        Assert.True(app.RunUntil(() => Settled(1), 10f));
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Ad_choices_in_the_settings_reopen_the_form_and_a_decline_stops_the_ads_at_once()
    {
        using var s = AtTheConsentForm();
        var app = s.App;
        AllowAds(app);
        var ads = AdsHandler.Instance!;
        var pm = PluginManager.Instance!;
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(app.RunUntil(() => Settled(2), 10f));
        Assert.True(s.PumpUntil(() => ads.bannerAdViewer?.bannerView is { IsVisible: true, HasCreative: true }));

        void Choose(bool allow)
        {
            pm.ShowSettings();
            app.RunSeconds(1f);
            var choices = app.Find("PrivacyButton")!;
            Assert.True(choices.ActiveInHierarchy);
            Tap(app, choices);
            var form = ConsentForm.Open!;
            Tap(app, (allow ? form.allowButton! : form.declineButton!).GameObject);
            pm.HideSettings();
            app.RunSeconds(1f);
        }

        var tile = app.Find("Scene3_SubSelectionScreen/Canvas/ScrollView/Viewport/Content/HouseAd", true)!;
        var nextCard = (RectTransform)app.Find("Scene3_SubSelectionScreen/Canvas/ScrollView/Viewport/Content/Game04")!.Transform;
        var nextCardAt = nextCard.anchoredPosition.X;
        Assert.True(tile.ActiveSelf);

        // A "no" takes every ad away at once, our own house ads and the list's tile too.
        Choose(allow: false);
        Assert.Equal(0, app.Settings.GetInt(ConsentService.ConsentKey, -1));
        Assert.False(ads.bannerAdViewer!.bannerView!.IsVisible);
        AdsHandler.ShowBannerAd();
        ads.ShowHouseads();
        Assert.False(ads.bannerAdViewer.bannerView.IsVisible);
        Assert.False(ads.houseAdRect!.ActiveSelf);
        Assert.False(tile.ActiveSelf);
        Assert.True(nextCard.anchoredPosition.X < nextCardAt);

        Choose(allow: true);
        AdsHandler.ShowBannerAd();
        Assert.True(ads.bannerAdViewer.bannerView.IsVisible);
        Assert.True(tile.ActiveSelf);
        Assert.Equal(nextCardAt, nextCard.anchoredPosition.X);
    }

    [Fact]
    public void A_banner_failing_after_a_success_is_rebuilt_once_and_house_ads_fill_the_strip_meanwhile()
    {
        using var s = OnTheList(out var ads);
        Assert.True(s.PumpUntil(() => ads.bannerAdViewer is { bannerLoaded: true }));
        var viewer = ads.bannerAdViewer!;
        var first = viewer.bannerView!;
        int Created() => s.App.Log.Lines.Count(l => l.Message.EndsWith("Creating banner view", StringComparison.Ordinal));
        var created = Created();
        Assert.False(ads.houseAdRect!.ActiveSelf);

        s.Server.Faults.Set("/files/ads/primary/banner.png", Fault.Error(503));
        ads.LoadBannerAd();
        Assert.True(s.PumpUntil(() => s.Logged("=====ignoring multiple reload call ==========")));
        s.PumpFor(0.3);
        Assert.Equal(created + 1, Created()); // the second failure did not rebuild it again
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, viewer.bannerView);
        Assert.True(ads.houseAdRect.ActiveInHierarchy);
    }

    [Fact]
    public void The_autoplayer_answers_the_consent_form_and_closes_an_interstitial_as_a_grown_up_would()
    {
        using var s = new LoopbackServices();
        var app = s.App;
        var director = Automation.AutoPlay.AutoPlayDirector.Create(app, "ShapeMatch");
        var forced = false;
        while (!director.Done && app.Time.TimeAsDouble < 300)
        {
            director.Step(app);
            app.Step(1 / 60f);
            // Once the first interval has passed, as the game is played, an interstitial covers it.
            if (!forced && AdsHandler.Instance is { } running && running.interstitialAdViewer is { adLoadState: InterstitialAdViewer.AdLoadState.Loaded } viewer
                && app.Time.Time - viewer.LastInterstitialShownTime > running.TimeBetweenInterstitialAdInSecs)
            {
                forced = true;
                AdsHandler.ShowInterstitialAd();
                Assert.NotNull(AdInterstitial.Showing);
            }
            if (app.Time.FrameCount % 60 == 0) Thread.Sleep(1); // lets the host's answers in
        }

        Assert.True(director.Done && !director.Failed, string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.True(forced);
        Assert.True(s.Logged("AutoPlay: allowing ads on the consent form"));
        Assert.True(s.Logged("AutoPlay: closing the interstitial ad"));
        Assert.Null(AdInterstitial.Showing);
    }

    [Fact]
    public void The_back_key_closes_a_shown_interstitial_and_leaves_the_screen_behind_it_alone()
    {
        using var s = OnTheList(out var ads);
        var app = s.App;
        Assert.True(s.PumpUntil(() => ads.interstitialAdViewer is { adLoadState: InterstitialAdViewer.AdLoadState.Loaded }));
        app.RunSeconds(91f);
        AdsHandler.ShowInterstitialAd();
        Assert.NotNull(AdInterstitial.Showing);

        app.Input.PressBack();
        app.Step(1f / 60f);
        app.RunSeconds(2f);
        Assert.Null(AdInterstitial.Showing);
        Assert.True(Settled(2)); // still on the list
    }

    [Fact]
    public void A_banner_shown_before_the_window_lost_focus_is_shown_again_when_it_comes_back()
    {
        using var s = OnTheList(out var ads);
        var app = s.App;
        Assert.True(s.PumpUntil(() => ads.bannerAdViewer?.bannerView is { IsVisible: true }));

        // A rebuilt banner view counts as showing; here it is still hidden when the window loses focus.
        var viewer = ads.bannerAdViewer!;
        viewer.CreateBannerView();
        Assert.True(viewer.IsShowing && !viewer.bannerView!.IsVisible);
        app.SetFocus(false);
        Assert.False(viewer.bannerView.IsVisible);
        app.SetFocus(true);
        Assert.True(viewer.bannerView.IsVisible);
    }

    /// <summary>
    /// The game list with a banner up, then the way back to the main screen a child takes: the device back key, the
    /// list's own back button, or the back key twice from a game (the second as soon as the list is uncovered).
    /// Neither the network banner nor a house ad may stay there, and a tap where the strip was opens nothing.
    /// </summary>
    [Theory]
    [InlineData("device back", true)]
    [InlineData("back button", true)]
    [InlineData("back twice from a game", true)]
    [InlineData("device back", false)]
    [InlineData("back button", false)]
    [InlineData("back twice from a game", false)]
    public void No_banner_or_house_ad_is_left_on_the_main_screen_however_the_child_gets_there(string way, bool network)
    {
        using var s = network ? OnTheList(out _) : null;
        using var t = network ? null : new GameTestApp();
        var app = s?.App ?? t!.App;
        if (t != null)
        {
            t.App.Settings.SetInt(ConsentService.ConsentKey, 1); // house ads, once a parent allowed ads
            FacadeFixture.BootSplash(t);
            PluginManager.Instance!.PushNewScene(GameScene.SubSelectionScreen, false, false);
            Assert.True(app.RunUntil(() => Settled(2), 10f));
        }
        var ads = AdsHandler.Instance!;
        if (s != null) Assert.True(s.PumpUntil(() => ads.bannerAdViewer?.bannerView is { IsVisible: true, HasCreative: true }));
        else Assert.True(ads.houseAdRect!.ActiveInHierarchy);

        void DeviceBack()
        {
            app.Input.PressBack();
            app.Step(1f / 60f);
        }
        switch (way)
        {
            case "device back": DeviceBack(); break;
            case "back button": Tap(app, app.Find("Canvas/SafeArea/BackButton")!); break;
            default:
                SubSelectionScreenHandler.Instance!.OnGameButtonClicked(10);
                Assert.True(app.RunUntil(() => Settled(3) && GameLoader.Instance?.GamePrefab != null, 10f));
                DeviceBack();
                Assert.True(app.RunUntil(() => Settled(2), 10f));
                DeviceBack();
                break;
        }
        Assert.True(app.RunUntil(() => Settled(1), 10f));
        app.RunSeconds(2f);

        Assert.False(ads.bannerAdViewer?.bannerView?.IsVisible ?? false);
        Assert.False(ads.houseAdRect!.ActiveInHierarchy);
        var clicks = app.Log.Lines.Count;
        GameScreenFixtureTap(app, 960, 40);
        Assert.DoesNotContain(app.Log.Lines.Skip(clicks), l => l.Message.Contains("Banner view was clicked") || l.Message.Contains("ad_clicked"));
        Assert.False(app.Find("ParentalGate", true)!.ActiveInHierarchy);
    }

    private static void GameScreenFixtureTap(EngineApp app, float x, float y) => Game.Tests.Flow.Fixtures.GameScreenFixture.Tap(app, x, y);

    [Fact]
    public void Allow_ads_asks_a_grown_up_first_and_a_child_who_fails_the_gate_is_back_on_the_unanswered_form()
    {
        using var s = AtTheConsentForm();
        var app = s.App;
        var form = ConsentForm.Open!;

        // A child's taps: "Allow ads", then a year that is no adult's. Nothing is allowed, and the form is back.
        Tap(app, form.allowButton!.GameObject);
        Assert.True(form.AwaitingGate);
        Assert.False(form.allowButton.GameObject.ActiveInHierarchy);
        EnterYear(app, app.Device.LocalNow.Year - 3);
        Assert.Same(form, ConsentForm.Open);
        Assert.True(form.allowButton.GameObject.ActiveInHierarchy);
        Assert.Equal(-1, app.Settings.GetInt(ConsentService.ConsentKey, -1));

        // The back key closes the gate, not the form.
        Tap(app, form.allowButton.GameObject);
        app.Run(35);
        app.Input.PressBack();
        app.Run(60);
        Assert.False(app.FindObjectOfType<ParentalGateHandler>()!.IsOpen());
        Assert.Same(form, ConsentForm.Open);
        Assert.True(form.allowButton.GameObject.ActiveInHierarchy);

        AllowAds(app);
        Assert.Equal(1, app.Settings.GetInt(ConsentService.ConsentKey, -1));
        Assert.True(s.PumpUntil(() => AdsHandler.Instance!.IsInitialized));
    }

    [Fact]
    public void No_ads_is_one_tap()
    {
        using var s = AtTheConsentForm();
        Tap(s.App, ConsentForm.Open!.declineButton!.GameObject);
        Assert.Null(ConsentForm.Open);
        Assert.Equal(0, s.App.Settings.GetInt(ConsentService.ConsentKey, -1));
        Assert.False(s.App.FindObjectOfType<ParentalGateHandler>()!.IsOpen());
    }
}
