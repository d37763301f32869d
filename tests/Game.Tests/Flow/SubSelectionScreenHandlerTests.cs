/*
 * Covers the game list: which catalogue entry each card opens, where the list scrolls back to,
 * when the rating star shows, what a card does when its game cannot open, and the banner. Most
 * tests go through FlowFixture, which opens the list, plays through real scene changes and passes
 * the parental gate, while one loads a small list scene with ads placed first. Expected names come
 * from the same catalogue JSON that the game reads. Scroll position, game name and star counter
 * are static, so they carry over between scenes.
 */
using System.Text.Json;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;

namespace Game.Tests.Flow;

public class SubSelectionScreenHandlerTests
{
    /// <summary>
    /// Parses the shipped asset with the game's own parser, so the expectations follow the
    /// catalogue when entries are added or reordered.
    /// </summary>
    private static List<ButtonData> Catalogue() =>
        CategoryButtons.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", CategoryButtons.AssetName))).categoryButtons;

    [Fact]
    public void Each_card_shows_and_opens_its_catalogue_game_and_the_ad_tile_is_not_counted()
    {
        using var f = new FlowFixture();
        f.OpenList();
        var catalogue = Catalogue();
        var content = f.List.contentRect!;
        // Dropping the first and last child leaves the inner positions, so an ad found here has
        // neighbours on both sides.
        Assert.Contains(content.Children.Take(content.ChildCount - 1).Skip(1), c => c.GameObject.Tag == "AD"); // between two games
        // Equal counts show that ad tiles are left out of GameButtons, which is what lets index i
        // stand for catalogue entry i below.
        Assert.Equal(catalogue.Count, f.List.GameButtons.Count);
        for (var i = 0; i < catalogue.Count; i++)
        {
            var card = f.List.GameButtons[i].Transform;
            Assert.Equal(catalogue[i].categoryName, card.GetChild(0).GameObject.GetComponent<Image>()!.sprite?.Name);
            Assert.False(card.GetChild(1).GameObject.GetComponent<Image>()!.Enabled);
            Assert.True(((RectTransform)card).Size.X >= 360);
        }

        // A game card after the "AD" tile opens its own entry.
        Assert.True(content.Children.TakeWhile(c => c.GameObject.Tag != "AD").Count() < ColorSorting);
        var afterAd = ColorSorting;
        f.OpenGame(afterAd);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen", "Scene4_GameScreen" }, f.Stack);
        Assert.Equal(catalogue[afterAd].categoryName, SubSelectionManager.GameName);
        Assert.Equal(catalogue[afterAd].BgName, SubSelectionManager.BgName);
        // nextGame counts from one: entry 7 gives 8.
        Assert.Equal(afterAd + 1, GameLoader.nextGame);
        Assert.True(f.App.Log.Contains(catalogue[afterAd].categoryName + " Game name Is"));
        Assert.False(f.Interstitial);
        Assert.Empty(f.App.Log.GameErrors());
    }

    [Fact]
    public void Ad_tiles_first_or_between_leave_the_first_game_on_entry_zero()
    {
        using var t = new GameTestApp();
        FacadeFixture.BootBareResolved(t);
        t.App.Scenes.LoadSceneDocument(Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "Flow", "Fixtures", "ListWithAdsFirst.scene.json"));
        // Waits for both the parsed data and the collected buttons, since either may be missing in
        // the first frames after loading.
        Assert.True(t.App.RunUntil(() => SubSelectionScreenHandler.Instance is { jsonData: not null } h && h.GameButtons.Count > 0, 2f));
        var list = SubSelectionScreenHandler.Instance!;
        var catalogue = Catalogue();

        Assert.Equal(new[] { "A", "B" }, list.GameButtons.Select(b => b.GameObject.Name));
        Assert.True(t.App.Find("Canvas/List/Content/Ad1/Mark")!.GetComponent<Image>()!.Enabled);
        // The ad's own button has no listener, so pressing it cannot start a game.
        Assert.Equal(0, t.App.Find("Canvas/List/Content/Ad1")!.GetComponent<Button>()!.onClick.ListenerCount);

        // Invoked directly, so no tap position is involved. Although ads come before it in the
        // list, card A must select entry 0 and card B entry 1, giving nextGame 1 and 2.
        list.GameButtons[0].onClick.Invoke();
        Assert.Equal((catalogue[0].categoryName, 1), (SubSelectionManager.GameName, GameLoader.nextGame));
        list.GameButtons[1].onClick.Invoke();
        Assert.Equal((catalogue[1].categoryName, 2), (SubSelectionManager.GameName, GameLoader.nextGame));
    }

    [Fact]
    public void The_list_slides_back_to_where_the_child_left_it_with_the_background_in_step()
    {
        using var f = new FlowFixture();
        f.OpenList();
        f.App.Run(60, FlowFixture.Frame);

        // A swipe to the left, then let the glide die out.
        var from = new System.Numerics.Vector2(1400, 540);
        f.App.Input.Press(from);
        f.App.Step(FlowFixture.Frame);
        // Twenty moves of 60 pixels, one per frame, drag from x = 1400 to x = 200. Spreading them
        // over frames gives the scroll view a real swipe with speed to glide on.
        for (var i = 1; i <= 20; i++) { f.App.Input.Move(from - new System.Numerics.Vector2(60 * i, 0)); f.App.Step(FlowFixture.Frame); }
        f.App.Input.Release(from - new System.Numerics.Vector2(1200, 0));
        f.App.Run(240, FlowFixture.Frame);
        var scroll = f.List.scrollRect!;
        var left = scroll.horizontalNormalizedPosition;
        // Keeps the resting place away from both ends, so that coming back to it cannot be
        // mistaken for opening at the start or being clamped at the end.
        Assert.InRange(left, 0.1f, 0.9f);
        Assert.Equal(f.List.contentRect!.Position, f.Get("Canvas/BackgroundContainer").Transform.Position);

        f.OpenGame(ColorSorting); // a card in view there
        Assert.Equal(left, SubSelectionScreenHandler._scrollNormalizedPos, 3);

        f.ReturnFromGame();
        var seen = new List<float>();
        // The stack may name the list before its handler exists, so both are awaited before f.List
        // is used.
        Assert.True(f.App.RunUntil(() => f.Stack[^1] == "Scene3_SubSelectionScreen" && SubSelectionScreenHandler.Instance != null, 5f));
        for (var i = 0; i < 150; i++)
        {
            f.App.Step(FlowFixture.Frame);
            seen.Add(f.List.scrollRect!.horizontalNormalizedPosition);
            Assert.Equal(f.List.contentRect!.Position, f.Get("Canvas/BackgroundContainer").Transform.Position);
        }
        // The slide-in begins 0.4 to 0.52 short of the saved place and may overshoot it by at most
        // 0.05. If left were 0.5, the lowest value would lie between -0.02 and 0.1 and the highest
        // between 0.5 and 0.55.
        Assert.InRange(seen.Min(), left - 0.52f, left - 0.4f);
        Assert.InRange(seen.Max(), left, left + 0.05f);
        Assert.Equal(left, seen[^1], 2);
        Assert.False(f.InTransition);
    }

    // Built games of the catalogue.
    private const int Tracing = 0, ColorSorting = 7, Balloons = 9, ShapeMatch = 10, OddOneOut = 13, JarAndShapes = 20;
    private static readonly int[] Built = { Tracing, ColorSorting, Balloons, ShapeMatch, OddOneOut, JarAndShapes };

    /// <summary>Opens a game through the list and the real host, leaves it, and says whether the star shows on the list again.</summary>
    private static bool StarAfter(FlowFixture f, int game)
    {
        // The star is read after the return because each visit to the list decides afresh whether
        // to show it. The caller must already be on the list.
        f.OpenGame(game);
        f.LeaveGame();
        return f.RateUs.ActiveSelf;
    }

    [Fact]
    public void The_star_shows_on_the_visit_after_the_fifth_game_load()
    {
        using var f = new FlowFixture();
        f.OpenList();
        Assert.False(f.RateUs.ActiveSelf);
        var opened = 0;
        // Six games give no star after loads 1 to 4 and a star after 5 and 6, so the threshold is
        // "at least five" and not "exactly five".
        foreach (var game in Built.Take(6))
        {
            var star = StarAfter(f, game);
            // The host counts a game that opened on the list's counter and stores it.
            opened++;
            Assert.Equal(opened, SubSelectionScreenHandler.feedBackCount);
            Assert.Equal(opened, f.App.Settings.GetInt("RateUsStar"));
            Assert.Equal(opened >= 5, star);
        }
        Assert.True(f.App.Log.Contains("Star Coming 5"));
    }

    [Fact]
    public void The_star_goes_with_a_tap_comes_back_five_games_later_and_ends_for_good_with_a_rating()
    {
        using var f = new FlowFixture();
        var rating = f.Facade.GetComponent<RatingHandler>()!;
        const string buttons = "PluginManager/CommonCanvas/RateUsDialog/Box/Content/Buttons/";
        f.OpenList();
        // Brings the counter to five; the results are dropped because the test above already
        // checks each step.
        foreach (var game in Built.Take(5)) StarAfter(f, game);
        Assert.True(f.RateUs.ActiveSelf);

        f.Tap(f.RateUs);
        // The tap leads to the gate first; the dialog opens once the gate is passed.
        Assert.False(rating.IsOpen());
        f.PassGate();
        Assert.True(rating.IsOpen());

        // Later, then a second close while the first is on its way: one close sound.
        f.Tap(buttons + "LaterButton");
        rating.CloseRateUsDialog();
        f.App.Run(40, FlowFixture.Frame);
        Assert.False(rating.IsOpen());
        Assert.Equal(1, f.Heard(CommonSound.Back_Close));
        // Putting it off does not hide the star on the current visit, even though the tap has
        // already reset the count.
        Assert.True(f.RateUs.ActiveSelf);

        // The tap started the count again: gone after the next game, back after the fifth.
        for (var game = 1; game <= 5; game++)
            Assert.Equal(game == 5, StarAfter(f, Built[game]));

        f.Tap(f.RateUs);
        f.PassGate();
        f.Tap(buttons + "RateNowButton");
        f.App.Run(40, FlowFixture.Frame);
        Assert.Equal((1, 1), (f.App.Settings.GetInt("IsCheckRating"), f.App.Settings.GetInt("isRatingDone")));
        Assert.Equal(new[] { PluginManager.DefaultStoreUrl }, ((HeadlessPlatformHost)f.App.Platform).OpenedUrls);

        // Rated: with five games stored it never shows again, on the next visit or after another game.
        f.Tap("Canvas/SafeArea/BackButton");
        f.WaitFor("Scene1_MainScreen");
        f.OpenList();
        // The stored count is still at the level that showed the star before, so its absence now
        // comes from the rating and not from too few games.
        Assert.Equal(5, f.App.Settings.GetInt("RateUsStar"));
        Assert.False(f.RateUs.ActiveSelf);
        Assert.False(StarAfter(f, Tracing));
        Assert.Empty(f.App.Log.GameErrors());
    }

    [Fact]
    public void A_card_whose_game_cannot_open_says_not_now_with_a_wiggle_and_nothing_else_happens()
    {
        const int feeding = 1;
        using var f = new FlowFixture(null, "FeedTheDino");
        f.OpenList();
        f.App.RunSeconds(1.5f); // the slide-in is over
        var card = f.List.GameButtons[feeding].Transform;
        // Remembers how many clips had played, so Skip(clips) below leaves just those caused by
        // the tap. Comparing with a one-element array then rules out any extra click sound.
        var clips = f.App.Audio.ClipsPlayed.Count;

        f.Tap(card.GameObject);
        f.App.Run(3, FlowFixture.Frame);
        Assert.Equal(new[] { SubSelectionScreenHandler.NotNowClip }, f.App.Audio.ClipsPlayed.Skip(clips));
        // Three frames after the tap the wiggle is in mid-swing; a second later the angle must be
        // back to zero, so that the card is not left tilted.
        Assert.NotEqual(0f, card.LocalEulerAngles.Z);
        Assert.False(f.InTransition);
        Assert.False(f.Facade.IsTouchEnabled());

        f.App.RunSeconds(1f);
        Assert.Equal(0f, card.LocalEulerAngles.Z, 3);
        Assert.Equal(new[] { "Scene1_MainScreen", "Scene3_SubSelectionScreen" }, f.Stack);
        Assert.Equal("", SubSelectionManager.GameName);
        Assert.Empty(f.App.Log.GameErrors());

        // The cards of games that exist still open.
        f.OpenGame(Tracing);
        Assert.Equal("ShapeTracing", SubSelectionManager.GameName);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_banner_shows_on_the_list_unless_ads_are_off(int adsRemoved, bool shown)
    {
        // The purchase flag is set through the fixture's callback, before the list opens. With 0
        // the banner request reaches the log; with 1 the same call must leave no trace there.
        using var f = new FlowFixture(app => app.Settings.SetInt("ADS_REMOVE", adsRemoved));
        f.OpenList();
        f.List.ShowBannerAd();
        Assert.Equal(shown, f.App.Log.Contains("Showing Banner"));
    }
}
