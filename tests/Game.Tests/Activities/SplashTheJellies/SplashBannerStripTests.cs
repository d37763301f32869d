using System.Numerics;
using DozuZorIvavud.Scripts;
using Engine.UI;

namespace Game.Tests.Activities.SplashTheJellies;

/// <summary>Balloons rise through the banner strip: there a tap is the balloon's, and the ad keeps its own taps elsewhere.</summary>
public class SplashBannerStripTests
{
    private const string AdClicked = "==response====> ad_clicked Source====> banner";

    [Fact]
    public void A_tap_on_a_balloon_over_the_house_ad_pops_the_balloon_and_a_tap_beside_it_still_opens_the_ad_for_a_grown_up()
    {
        // House ads, once a parent has allowed ads.
        using var s = new SplashStage(SplashStage.Balloons, beforeOpen: app => app.Settings.SetInt(DozuZorIvavud.Scripts.Platform.ConsentService.ConsentKey, 1));
        var ads = AdsHandler.Instance!;
        Assert.True(s.App.RunUntil(() => ads.houseAdRect!.ActiveInHierarchy, 5), "the game screen shows no house ad");
        s.App.Ui.ForceLayout();
        var ad = ads.houseAdRect!.Transform.Children.First(c => c.GameObject.ActiveSelf);
        var strip = ((RectTransform)ad).WorldRect;
        var gate = s.App.Find("ParentalGate", true)!;

        // A balloon on its way up, its box over the left half of the ad.
        var balloon = s.FirstOnScreen();
        var overAd = new Vector2(strip.XMin + strip.Width * 0.25f, strip.Center.Y);
        var world = s.Camera.ScreenToWorld(overAd);
        balloon.Transform.Position += new Vector3(world.X, world.Y, 0) - SplashStage.Centre(balloon);
        s.App.Step(1f / 60f);
        Assert.Same(ad.GameObject, s.App.Ui.Raycast(new Vector2(strip.XMax - 40, strip.Center.Y)));

        s.TapScreen(overAd);
        Assert.True(balloon.IsPopped);
        Assert.False(gate.ActiveInHierarchy);
        Assert.DoesNotContain(s.App.Log.Lines, l => l.Message.Contains(AdClicked));

        // The right half of the ad has no balloon over it: the ad takes the tap and asks for a grown-up.
        s.TapScreen(new Vector2(strip.XMax - 40, strip.Center.Y));
        Assert.Contains(s.App.Log.Lines, l => l.Message.Contains(AdClicked));
        Assert.True(gate.ActiveInHierarchy);
    }

    [Fact]
    public void A_network_banner_gives_way_to_a_balloon_under_it_and_takes_the_press_everywhere_else()
    {
        // House ads, once a parent has allowed ads.
        using var s = new SplashStage(SplashStage.Balloons, beforeOpen: app => app.Settings.SetInt(DozuZorIvavud.Scripts.Platform.ConsentService.ConsentKey, 1));
        var banner = s.App.Instantiate(s.App.Documents.LoadTemplate("GamePrefabs/Ads/Banner.prefab.json"));
        var creative = banner.Transform.Find("Creative")!.GameObject;
        var rect = (RectTransform)creative.Transform;
        rect.SetLayout(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 100));
        creative.GetComponent<RawImage>()!.Enabled = true;
        s.App.Ui.ForceLayout();
        var strip = rect.WorldRect;

        var balloon = s.FirstOnScreen();
        var under = new Vector2(strip.Center.X - 300, strip.Center.Y);
        var world = s.Camera.ScreenToWorld(under);
        balloon.Transform.Position += new Vector3(world.X, world.Y, 0) - SplashStage.Centre(balloon);
        s.App.Step(1f / 60f);

        Assert.NotSame(creative, s.App.Ui.Raycast(under));
        Assert.Same(creative, s.App.Ui.Raycast(new Vector2(strip.Center.X + 300, strip.Center.Y)));
        s.TapScreen(under);
        Assert.True(balloon.IsPopped);
        // Once it pops it is no longer touchable, and the banner has its strip back.
        Assert.Same(creative, s.App.Ui.Raycast(under));
    }
}
