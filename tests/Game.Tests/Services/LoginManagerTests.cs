/*
 * Drives the activity book sign-up as a user would: opened from settings, filled in, sent, and
 * answered by a real host. SignUpRig supplies the panels and the server, Book finds the pop-up's
 * parts, and OpenBook brings each test to the same starting point. The tests then follow the swap
 * between form view and message view on success, on failure and when the pop-up is closed early.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Services;
using ServicesHost;

namespace Game.Tests.Services;

public class LoginManagerTests
{
    /// <summary>
    /// The path as the host sees it, used to set faults on this form.
    /// </summary>
    private const string Route = "/forms" + LoginManager.FormPath;

    /// <summary>
    /// Looks the parts up on each access. The two views are found by child position, form first and
    /// message second, so reordering the pop-up's children breaks these tests.
    /// </summary>
    private sealed class Book
    {
        public readonly SignUpRig Rig;
        public Book(SignUpRig rig) { Rig = rig; }
        public LoginManager Manager => Rig.Part("WorkbookPopUp").GetComponent<LoginManager>()!;
        public GameObject PopUp => Rig.Part("WorkbookPopUp/PopUp");
        public Transform FormView => PopUp.Transform.GetChild(0);
        public Transform MessageView => PopUp.Transform.GetChild(1);
        public SignUpForm Form => Manager.form!;
        public string Message => Manager.m_Text!.text;
        public bool OkShown => Manager.m_Ok!.GameObject.ActiveSelf;
    }

    private static Book OpenBook(SignUpRig rig, bool fillIn = true)
    {
        rig.OpenFromSettings("ActivityBookButton");
        var b = new Book(rig);
        Assert.True(b.PopUp.ActiveSelf);
        // The views are swapped by scale, not by their active flag: one is shown, zero is hidden.
        Assert.Equal((Vector3.One, Vector3.Zero), (b.FormView.LocalScale, b.MessageView.LocalScale));
        Assert.Contains(rig.Part("WorkbookPopUp"), rig.Panels.Canvas.currentActivePanels);
        if (!fillIn) return b;
        rig.Type(b.Form.emailField!, SignUpRig.Address);
        rig.Click(b.Form.consentToggle!.GameObject);
        return b;
    }

    [Fact]
    public void The_activity_book_needs_a_whole_address_and_consent_then_shows_processing_and_the_thanks()
    {
        using var rig = new SignUpRig();
        var b = OpenBook(rig, fillIn: false);
        // Consent is given too, so the address alone is what keeps the button disabled.
        rig.Type(b.Form.emailField!, "not an address");
        rig.Click(b.Form.consentToggle!.GameObject);
        Assert.False(b.Form.sendButton!.interactable);
        rig.Click(b.Form.sendButton.GameObject);
        Assert.Equal(0, rig.Server.FormPosts);

        // Sets the text directly because Type goes to the end of the field and would add to the
        // bad address.
        b.Form.emailField!.text = SignUpRig.Address;
        Assert.True(b.Form.sendButton.interactable);
        rig.Click(b.Form.sendButton.GameObject);
        Assert.Equal("Processing...", b.Message);
        Assert.False(b.OkShown);
        Assert.True(rig.PumpUntil(() => b.Message == LoginManager.ThankYouMessage));
        rig.Frames(20);
        Assert.True(b.OkShown);
        Assert.Equal((Vector3.Zero, Vector3.One), (b.FormView.LocalScale, b.MessageView.LocalScale));
        var post = Assert.Single(rig.Server.Forms.Posts);
        Assert.Equal(("ebook-mailchimp.php", SignUpRig.Address, LoginManager.DefaultAppName), (post.Form, post.Field("email"), post.Field("appName")));
        Assert.DoesNotContain(SignUpRig.Address, string.Join("\n", rig.App.Log.Lines.Select(l => l.Message)));

        // Compared as a difference, since the sound may have been played before this point.
        var closeSounds = rig.Panels.Count("PlaySound(Back_Close)");
        rig.Click(b.Manager.m_Ok!.GameObject);
        rig.Frames(20);
        Assert.False(b.PopUp.ActiveSelf);
        Assert.Empty(rig.Panels.Canvas.currentActivePanels);
        Assert.Equal(closeSounds + 1, rig.Panels.Count("PlaySound(Back_Close)"));
    }

    /// <summary>
    /// The delay is in milliseconds: 8 s, longer than the five seconds the form is expected to
    /// wait.
    /// </summary>
    public static TheoryData<string, Fault> Failures => new()
    {
        { "error status", Fault.Error(503) },
        { "time-out", Fault.Delay(8000) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_goes_back_to_the_form_with_its_message_and_the_address_within_five_seconds(string what, Fault fault)
    {
        using var rig = new SignUpRig();
        rig.Server.Faults.Set(Route, fault);
        var b = OpenBook(rig);
        rig.Click(b.Form.sendButton!.GameObject);
        // A success would also end the posting, so the view and message checks below are what
        // prove a failure.
        Assert.True(rig.PumpUntil(() => !b.Form.IsPosting, 9), what);
        rig.Frames(20);
        Assert.Equal((Vector3.One, Vector3.Zero), (b.FormView.LocalScale, b.MessageView.LocalScale));
        Assert.Equal(b.Form.failureMessage, b.Form.messageText!.text);
        Assert.Equal(SignUpRig.Address, b.Form.emailField!.text);
        Assert.True(b.Form.sendButton.interactable);
    }

    [Fact]
    public void The_back_key_closes_the_pop_up_and_an_answer_after_that_is_ignored()
    {
        using var rig = new SignUpRig();
        // Long enough to close the pop-up while the request is still open.
        rig.Server.Faults.Set(Route, Fault.Delay(400));
        var b = OpenBook(rig);
        rig.Click(b.Form.sendButton!.GameObject);
        // What the back key does when the top open panel animates itself.
        Assert.True(rig.Panels.Canvas.IsExternalPanel(rig.Panels.Canvas.currentActivePanels[^1], out var external));
        external!.Hide();
        Assert.True(rig.PumpUntil(() => rig.Server.FormPosts == 1));
        // The condition never holds, so this simply steps frames for half a second, longer than
        // the 400 ms delay, to let the late answer come in. Checking sooner would pass without
        // testing anything.
        rig.PumpUntil(() => false, 0.5);
        Assert.False(b.PopUp.ActiveSelf);
        Assert.NotEqual(LoginManager.ThankYouMessage, b.Message);
        // Closing has also emptied the field, although the send was never seen to finish.
        Assert.Equal("", b.Form.emailField!.text);
        Assert.DoesNotContain(rig.App.Log.Lines, l => l.Message.Contains("Form upload complete!"));
    }
}
