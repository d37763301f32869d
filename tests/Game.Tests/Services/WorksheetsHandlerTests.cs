/*
 * Drives the worksheet sign-up form through a headless game, from address check to posted form.
 * The first tests call the static address check directly. The form tests build a SignUpRig, open
 * the panel with OpenSheet, then type, click and pump frames while Sheet looks up the live
 * widgets. Faults set on the rig's local host stand in for a slow or broken server, and must be in
 * place before Send is clicked. Outcomes are read from the widgets, the host's kept posts and the
 * game log.
 */
using Automation;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Services;
using Game.Tests.Core;
using ServicesHost;

namespace Game.Tests.Services;

public class WorksheetsHandlerTests
{
    /// <summary>
    /// Faults are keyed by request path, so this has to equal the path the form posts to; otherwise
    /// the failure and late-answer tests would meet a healthy host.
    /// </summary>
    private const string Route = "/forms" + WorksheetsHandler.FormPath;

    [Theory]
    [InlineData("first.last-name@example.co.uk", true)]
    [InlineData("a_b@host-name.info", true)]
    [InlineData("zoë@école.fr", true)] // a letter of any script is a word character
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("a@example.c", false)]
    [InlineData("a@example.abcdef", false)]
    [InlineData("a b@example.com", false)]
    [InlineData("a@example.com ", false)]
    [InlineData("a@example.com\n", false)] // the whole text must match, a final line break included
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_address_check_matches_the_whole_text(string? address, bool valid) =>
        Assert.Equal(valid, WorksheetsHandler.IsValidEmail(address));

    [Fact]
    public void Long_and_crafted_addresses_are_refused_at_once()
    {
        // The suffix has 12 characters, so local plus suffix comes to exactly MaxAddressLength,
        // which is still accepted.
        var local = new string('a', WorksheetsHandler.MaxAddressLength - "@example.com".Length);
        Assert.True(WorksheetsHandler.IsValidEmail(local + "@example.com"));
        // One character more crosses the cap, although the shape is as good as before.
        Assert.False(WorksheetsHandler.IsValidEmail("a" + local + "@example.com"));
        // Shapes that keep a backtracking matcher trying split after split; refused without running long.
        Assert.False(WorksheetsHandler.IsValidEmail("a@" + string.Concat(Enumerable.Repeat("ab.", 200_000)) + "!"));
        // This one is just 244 characters long (3 + 80 × 3 + 1), against 600,003 above, so it
        // tries the pattern at a modest length.
        Assert.False(WorksheetsHandler.IsValidEmail("a@b" + string.Concat(Enumerable.Repeat(".aa", 80)) + "!"));
    }

    /// <summary>
    /// Looks each widget up again on every read, so a test sees the present state and not a copy
    /// taken when the panel opened.
    /// </summary>
    private sealed class Sheet
    {
        public readonly SignUpRig Rig;
        public Sheet(SignUpRig rig) { Rig = rig; }
        public GameObject Panel => Rig.Part("Worksheets/WorksheetPanel");
        public SignUpForm Form => Rig.Find("Worksheets", "MainPanel").GetComponent<SignUpForm>()!;
        public InputField Field => Form.emailField!;
        public Toggle Consent => Form.consentToggle!;
        public Button Send => Form.sendButton!;
        public string Message => Form.messageText!.text;
        public GameObject Thanks => Rig.Find("Worksheets", "OkayButtonPanel");
        public bool Open => Panel.ActiveSelf;
    }

    /// <summary>
    /// Takes the player's route through settings. The checks make sure settings has closed and
    /// nothing blocks input, so that a later failure points at the form and not at the way in.
    /// </summary>
    private static Sheet OpenSheet(SignUpRig rig)
    {
        rig.OpenFromSettings("WorksheetButton");
        var sheet = new Sheet(rig);
        Assert.True(sheet.Open);
        Assert.False(rig.Panels.Settings.IsOpen());
        Assert.False(rig.Panels.Blocked);
        return sheet;
    }

    [Fact]
    public void A_grown_up_signs_up_from_settings_a_bad_address_is_refused_and_consent_is_needed()
    {
        using var rig = new SignUpRig();
        var s = OpenSheet(rig);
        Assert.False(s.Send.interactable);

        // This text and the ".co.uk" typed below add up to SignUpRig.Address, which the post is
        // compared with. Type adds to what the field holds, so changing one half means changing
        // the other.
        rig.Type(s.Field, "first.last-name@example");
        Assert.Equal("", s.Message); // not scolded while typing
        rig.Click(s.Form.messageText!.GameObject); // a tap beside the field ends the typing
        Assert.Equal(s.Form.badAddressMessage, s.Message);
        Assert.False(s.Send.interactable);

        rig.Type(s.Field, ".co.uk");
        Assert.Equal(s.Form.noConsentMessage, s.Message);
        Assert.False(s.Send.interactable);
        rig.Click(s.Consent.GameObject);
        Assert.True(s.Send.interactable); // no retyping needed
        Assert.Equal("", s.Message);
        Assert.Equal(0, rig.Server.FormPosts);

        // A double tap posts once: the form is read-only until the answer.
        rig.Click(s.Send.GameObject);
        Assert.True(s.Form.loading!.ActiveSelf);
        // The three flags are joined with "or", so one control left usable is enough to fail this.
        Assert.False(s.Send.interactable || s.Field.interactable || s.Consent.interactable);
        rig.Click(s.Send.GameObject);
        // Frames have to run for the answer to reach the form; waiting without pumping would never
        // show the thanks panel.
        Assert.True(rig.PumpUntil(() => s.Thanks.ActiveSelf));
        Assert.False(s.Form.GameObject.ActiveSelf);
        var post = Assert.Single(rig.Server.Forms.Posts);
        Assert.Equal("ebook-mailchimp-gp.php", post.Form);
        Assert.Equal(new[] { "email", "appName" }, post.Fields.Select(f => f.Key));
        Assert.Equal((SignUpRig.Address, WorksheetsHandler.DefaultAppName), (post.Field("email"), post.Field("appName")));
        Assert.True(FacadeFixture.Logged(rig.App, "Worksheets: Succeed: Server Response: {\"form\":\"ebook-mailchimp-gp.php\",\"status\":\"received\"}"));

        // OK closes, and the form is empty again for the next time.
        rig.Click(rig.Find("Worksheets", "OkayButton"));
        // Closing takes frames, so the panel is checked after 40 of them and not right after the
        // click.
        rig.Frames(40);
        Assert.False(s.Open);
        Assert.Equal(("", false, false), (s.Field.text, s.Consent.isOn, s.Send.interactable));
        Assert.True(s.Form.GameObject.ActiveSelf && !s.Thanks.ActiveSelf);

        // The address went to the host and nowhere else: not the log, the state, the analytics or any file.
        Assert.DoesNotContain(SignUpRig.Address, StateDump.Build(rig.App).ToJsonString());
        // The scan covers the whole data folder, so a new file that stores the address would fail
        // here without being named.
        foreach (var file in Directory.EnumerateFiles(rig.Panels.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(SignUpRig.Address, File.ReadAllText(file));
        Assert.Empty(rig.App.Log.GameErrors());
    }

    /// <summary>
    /// The three ways a post can fail: an answer with an error status, no connection, and an answer
    /// after 8 s, by which time the post has given up at 5 s.
    /// </summary>
    public static TheoryData<string, Fault> Failures => new()
    {
        { "error status", Fault.Error(500) },
        { "host down", Fault.Refuse() },
        { "time-out", Fault.Delay(8000) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_post_says_so_keeps_the_address_and_can_be_sent_again(string what, Fault fault)
    {
        using var rig = new SignUpRig();
        rig.Server.Faults.Set(Route, fault);
        var s = OpenSheet(rig);
        rig.Type(s.Field, SignUpRig.Address);
        rig.Click(s.Consent.GameObject);
        rig.Click(s.Send.GameObject);
        // The post's own time-out is 5 s: the default 30 s would not end within the cap.
        Assert.True(rig.PumpUntil(() => !s.Form.IsPosting, 9), what);

        Assert.Equal(s.Form.failureMessage, s.Message);
        Assert.True(s.Open && !s.Thanks.ActiveSelf, what);
        // The text must survive a failure, since the second Send below goes out without retyping.
        Assert.Equal(SignUpRig.Address, s.Field.text);
        Assert.True(s.Send.interactable && s.Field.interactable);
        Assert.Contains(rig.App.Log.Lines, l => l.Message.StartsWith(Log.Prefix + "Worksheets: Something went wrong. Message: "));
        Assert.DoesNotContain(rig.App.Log.Lines, l => l.Message.Contains("Succeed"));

        // With the fault gone, the same untouched form must succeed, which shows that the failure
        // left no lasting state behind.
        rig.Server.Faults.ClearAll();
        rig.Click(s.Send.GameObject);
        Assert.True(rig.PumpUntil(() => s.Thanks.ActiveSelf), what);
        Assert.DoesNotContain(SignUpRig.Address, string.Join("\n", rig.App.Log.Lines.Select(l => l.Message)));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void Closing_while_posting_resets_the_form_and_a_late_answer_shows_nothing(string how)
    {
        using var rig = new SignUpRig();
        // The 400 ms delay keeps the post in flight while the panel is closed; an instant answer
        // could arrive first and the test would prove nothing.
        rig.Server.Faults.Set(Route, Fault.Delay(400));
        var s = OpenSheet(rig);
        rig.Type(s.Field, SignUpRig.Address);
        rig.Click(s.Consent.GameObject);
        rig.Click(s.Send.GameObject);
        if (how == "close button") rig.Click(rig.Find("Worksheets", "CloseButton"));
        else rig.Panels.Canvas.SetVisibility(PanelVisibility.Hide, s.Panel); // what the back key does to the top panel
        // The reset is checked before the late answer is pumped for, so it has to come from
        // closing and not from the post ending.
        Assert.Equal(("", false, false), (s.Field.text, s.Consent.isOn, s.Form.IsPosting));

        // Closing does not keep the post from the host: it is still counted there, and what must
        // not happen is a visible reaction to its answer.
        Assert.True(rig.PumpUntil(() => rig.Server.FormPosts == 1));
        // The panel's closing runs in frames: on a loaded machine half a second of wall time may not hold them all.
        rig.PumpUntil(() => !s.Open);
        // A condition that is never true makes this run frames for the full half second, giving
        // the late answer time to do harm.
        rig.PumpUntil(() => false, 0.5);
        Assert.False(s.Open);
        Assert.False(s.Thanks.ActiveSelf);
        Assert.DoesNotContain(rig.App.Log.Lines, l => l.Message.Contains("Worksheets: Succeed"));
        Assert.Empty(rig.Panels.Canvas.currentActivePanels);
    }

    [Fact]
    public void The_settings_page_buttons_open_the_privacy_policy_and_the_terms_with_a_click()
    {
        // No host is needed because these buttons just hand a URL to the platform, and the
        // headless one keeps a list of them.
        using var rig = new SignUpRig(withHost: false);
        rig.Panels.Settings.ShowSettings();
        rig.Frames(40);
        rig.Click(rig.Find("Settings", "PrivacyPolicyButton"));
        rig.Click(rig.Find("Settings", "TermsButton"));
        Assert.Equal(new[] { PluginManager.DefaultPrivacyUrl, PluginManager.DefaultTermsUrl }, ((HeadlessPlatformHost)rig.App.Platform).OpenedUrls);
        // One tap sound for each of the two clicks.
        Assert.Equal(2, rig.Panels.Count("PlaySound(TapDrag_Objects)"));
    }
}
