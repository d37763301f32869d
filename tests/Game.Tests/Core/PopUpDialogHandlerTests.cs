/*
 * Shows the one shared pop-up dialog with two, one or no buttons and checks its texts, labels and
 * actions. All variants reuse the same objects, so each show has to replace what the previous one
 * left behind. A tap runs the button's action first and then starts the hide motion; tests wait 30
 * frames for each motion before they tap or look.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Core;

public class PopUpDialogHandlerTests
{
    private static GameObject Positive(CommonPanelsFixture f) => f.Part("PopUpDialog/Box/Content/Buttons/PositiveButton");
    private static GameObject Negative(CommonPanelsFixture f) => f.Part("PopUpDialog/Box/Content/Buttons/NegativeButton");
    /// <summary>
    /// Inactive children are included so that the label of a hidden button can be read as well.
    /// </summary>
    private static string Label(GameObject button) => button.GetComponentInChildren<Text>(true)!.text;
    private static string TextOf(CommonPanelsFixture f, string part) => f.Part("PopUpDialog/Box/Content/" + part).GetComponent<Text>()!.text;

    [Fact]
    public void A_new_dialog_never_calls_an_earlier_dialogs_actions()
    {
        using var f = new CommonPanelsFixture();
        var calls = new List<string>();
        f.Dialog.ShowPopUpWithDoubleButton("Quit?", "Leave the game?", "Yes", () => calls.Add("yes"), "No", () => calls.Add("no"));
        // The first dialog is neither answered nor hidden, so its "yes" and "no" actions are still
        // attached when this one takes over.
        f.Dialog.ShowPopUpWithSingleButton("Saved", "Picture saved", "OK", () => calls.Add("ok"));
        f.Frames(30);
        Assert.False(Negative(f).ActiveSelf);
        Assert.Equal("OK", Label(Positive(f)));
        Assert.Equal(("Saved", "Picture saved"), (TextOf(f, "Title"), TextOf(f, "Message")));

        f.Click(Positive(f));
        Assert.Equal(new[] { "ok" }, calls);
        f.Frames(30);
        Assert.False(f.Dialog.IsOpen());

        f.Dialog.ShowPopUpWithDoubleButton("Again?", "Play again?", "Sure", () => calls.Add("sure"), "Later", () => calls.Add("later"));
        f.Frames(30);
        Assert.Equal(("Sure", "Later"), (Label(Positive(f)), Label(Negative(f))));
        // The negative button was hidden by the dialog before; it must be back and call only its
        // new action.
        f.Click(Negative(f));
        f.Frames(30);
        Assert.Equal(new[] { "ok", "later" }, calls);
        Assert.False(f.Dialog.IsOpen());
    }

    [Fact]
    public void The_action_runs_while_the_dialog_is_still_open_and_then_it_closes()
    {
        using var f = new CommonPanelsFixture();
        var openDuringAction = false;
        // Read inside the action: the dialog is open and touches are free, so the hide motion has
        // not begun. An action that shows another dialog depends on this order.
        f.Dialog.ShowPopUpWithSingleButton("T", "M", "OK", () => openDuringAction = f.Dialog.IsOpen() && !f.Blocked);
        f.Frames(30);
        f.Click(Positive(f));
        Assert.True(openDuringAction);
        Assert.True(f.Blocked); // closing
        f.Frames(30);
        Assert.False(f.Dialog.IsOpen());
    }

    [Fact]
    public void A_dialog_without_buttons_shows_only_its_texts_until_code_closes_it()
    {
        using var f = new CommonPanelsFixture();
        // Gives both buttons a label and a state to clean up; null actions are accepted.
        f.Dialog.ShowPopUpWithDoubleButton("Old", "Old", "A", null, "B", null);
        f.Dialog.ShowPopUpWithNoButton("Please wait", "Downloading");
        f.Frames(30);
        Assert.False(Positive(f).ActiveSelf);
        Assert.False(Negative(f).ActiveSelf);
        Assert.Equal("", Label(Positive(f)));
        // A hidden button keeps neither label nor listener, so nothing of the old dialog can come
        // back with it.
        Assert.Equal(0, Positive(f).GetComponent<Button>()!.onClick.ListenerCount);
        Assert.Equal("Please wait", TextOf(f, "Title"));
        // Two seconds pass to show that the dialog has no timeout of its own.
        f.Frames(120);
        Assert.True(f.Dialog.IsOpen());
        f.Dialog.HidePopUpDialog();
        f.Frames(30);
        Assert.False(f.Dialog.IsOpen());
    }
}
