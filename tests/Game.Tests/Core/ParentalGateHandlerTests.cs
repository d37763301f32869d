/*
 * Opens the parental gate on a fixed clock, taps a birth year on its number pad and checks whether
 * the kept action runs. Touches are swallowed while the gate moves, so OpenGate waits out the
 * opening before a digit is entered. The fourth digit triggers the check and starts the closing,
 * and a granted action runs when that closing is over.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Tests.Core;

public class ParentalGateHandlerTests
{
    /// <summary>
    /// Only the year matters to the check: with 2031, an age of 18 is entered as 2013 and an age of
    /// 100 as 1931.
    /// </summary>
    private const int Year = 2031;
    private static readonly DateTime Now = new(Year, 3, 15, 10, 0, 0);

    private static GameObject Content(CommonPanelsFixture f) => f.Part("ParentalGate/Box/Content");
    private static List<GameObject> Pad(CommonPanelsFixture f) =>
        Content(f).Transform.Find("[InputNumbersPanel]")!.Children.Select(c => c.GameObject).ToList();
    /// <summary>
    /// Joins the slot texts in child order; an empty slot reads as a dash, so two digits give
    /// "20--".
    /// </summary>
    private static string Slots(CommonPanelsFixture f) =>
        string.Concat(Content(f).Transform.Find("[InputTextsPanel]")!.Children.Select(c => c.GameObject.GetComponentInChildren<Text>(true)!.text));

    /// <summary>
    /// Finds the button by its label, not its position, and throws when a digit is missing or
    /// appears twice.
    /// </summary>
    private static GameObject Digit(CommonPanelsFixture f, char d) =>
        Pad(f).Single(b => b.Transform.GetChild(0).GameObject.GetComponent<Text>()!.text == d.ToString());

    private static void Enter(CommonPanelsFixture f, string digits)
    {
        foreach (var d in digits) f.Click(Digit(f, d));
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static CommonPanelsFixture OpenGate(Action onGranted)
    {
        var f = new CommonPanelsFixture(now: Now);
        f.Gate.ShowParentalGate(onGranted);
        f.Frames(30);
        return f;
    }

    [Fact]
    public void The_pad_reads_one_to_nine_then_zero_and_opening_empties_the_slots()
    {
        using var f = OpenGate(() => { });
        var labels = Pad(f).Select(b => b.Transform.GetChild(0).GameObject.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" }, labels);
        Assert.All(Pad(f), b => Assert.True(((Engine.UI.RectTransform)b.Transform).Size.X >= 120));
        Assert.Equal("----", Slots(f));

        Enter(f, "20");
        Assert.Equal("20--", Slots(f));
        Assert.Equal(2, f.Count("PlaySound(Jigsaw_Pick)"));
        f.Gate.OnCloseButtonClicked(f.Part("ParentalGate/Box/CloseButton").GetComponent<Button>()!);
        f.Frames(30);
        Assert.Equal("20--", Slots(f)); // digits stay until the next opening
        f.Gate.ShowParentalGate(null);
        // No frame has run since the show call, so the slots are emptied by the call itself and
        // not by the motion.
        Assert.Equal("----", Slots(f));
    }

    [Theory]
    [InlineData(18, true)]
    [InlineData(100, true)]
    [InlineData(17, false)]
    [InlineData(101, false)]
    [InlineData(-1, false)] // a year in the future
    public void Ages_from_18_to_100_pass_against_the_local_year(int age, bool granted)
    {
        var ran = 0;
        using var f = OpenGate(() => ran++);
        // An age of -1 gives 2032 and 101 gives 1930, one year outside the range on either side.
        Enter(f, (Year - age).ToString("D4", CultureInfo.InvariantCulture));

        // The last digit raises the block at once, whatever the answer, so no fifth digit can be
        // tapped.
        Assert.True(f.Blocked);
        Assert.Equal(granted, f.App.Log.Contains("Plugin Manager: Access granted!"));
        Assert.Equal(!granted, f.App.Log.Contains("Plugin Manager: Access denied!"));
        Assert.Equal(granted ? 0 : 1, f.Count("PlaySound(Wrong)"));
        // Only the close button asks for the banner; the gate closing after an answer does not.
        Assert.Equal(0, f.Count("ShowBannerAd"));

        // The grant's action comes 0.5 s after the last digit, with the gate closing in every case.
        f.Frames(29);
        Assert.Equal(0, ran);
        Assert.True(f.Gate.IsOpen());
        f.Frames(1);
        Assert.Equal(granted ? 1 : 0, ran);
        Assert.False(f.Gate.IsOpen());
        Assert.False(f.Blocked);
        // Another second passes to show that the action runs once and that a denied one does not
        // come late.
        f.Frames(60);
        Assert.Equal(granted ? 1 : 0, ran);
    }

    [Fact]
    public void A_second_show_replaces_the_kept_action()
    {
        var calls = new List<string>();
        using var f = OpenGate(() => calls.Add("settings"));
        // The gate is closed without an answer, so its action is still unspent when the second
        // show brings a new one.
        f.Gate.HideParentalGate();
        f.Frames(30);
        f.Gate.ShowParentalGate(() => calls.Add("rating"));
        f.Frames(30);
        Enter(f, (Year - 40).ToString(CultureInfo.InvariantCulture));
        f.Frames(30);
        Assert.Equal(new[] { "rating" }, calls);
    }

    [Fact]
    public void Closing_with_the_close_button_clicks_asks_for_the_banner_and_grants_nothing()
    {
        var ran = false;
        using var f = OpenGate(() => ran = true);
        f.Click(f.Part("ParentalGate/Box/CloseButton"));
        Assert.Equal(1, f.Count("PlaySound(Back_Close)"));
        Assert.Equal(1, f.Count("ShowBannerAd"));
        f.Frames(30);
        Assert.False(f.Gate.IsOpen());
        Assert.False(ran);
    }

    [Fact]
    public void A_digit_press_punches_the_button_and_it_settles_back_to_full_size()
    {
        using var f = OpenGate(() => { });
        var one = Digit(f, '1');
        f.Click(one);
        var minScale = 1f;
        // The smallest scale over ten frames is kept because the dip falls between two readings of
        // full size.
        for (var i = 0; i < 10; i++) { minScale = MathF.Min(minScale, one.Transform.LocalScale.X); f.Frames(1); }
        // The upper bound proves that the button shrank at all, and the lower one limits the punch
        // to about a fifth.
        Assert.InRange(minScale, 0.79f, 0.99f);
        Assert.Equal(1f, one.Transform.LocalScale.X, 4);
    }
}
