/*
 * Exercises a text field from the outside: taps and keys go into the app's input, a frame runs,
 * and the field's text, caret, focus and events are checked. The nested Rig builds the scene and
 * records every change, end and submit event in lists. Typed text goes to whichever field has the
 * keyboard, so a test taps the field before typing. The Rig's helpers each end by stepping the
 * app, and the input takes effect in that frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 600 x 100 field at the screen centre with a text and a placeholder, and a button elsewhere.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly UiTestScene Scene = new();
        public readonly InputField Field;
        public readonly Text Shown;
        public readonly Text Placeholder;
        /// <summary>
        /// The three lists keep events in the order raised, so tests can compare whole sequences
        /// and notice extra or missing ones.
        /// </summary>
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();
        public readonly List<string> Submits = new();
        public EngineApp App => Scene.App;
        public static readonly Vector2 Centre = new(960, 540);
        public static readonly Vector2 Elsewhere = new(200, 200);

        public Rig(int characterLimit = 0)
        {
            var canvas = Scene.Canvas();
            var rt = UiTestScene.Rect(canvas, "Field", Vector2.Zero, new(600, 100));
            rt.GameObject.AddComponent<Image>();
            Field = rt.GameObject.AddComponent<InputField>();
            Shown = UiTestScene.With<Text>(UiTestScene.Rect(rt, "Text", Vector2.Zero, new(560, 80)));
            Shown.fontSize = 40;
            Shown.alignment = Engine.Rendering.TextAnchor.MiddleCenter;
            Placeholder = UiTestScene.With<Text>(UiTestScene.Rect(rt, "Placeholder", Vector2.Zero, new(560, 80)));
            Placeholder.text = "name@example.com";
            Field.textComponent = Shown;
            Field.placeholder = Placeholder;
            Field.characterLimit = characterLimit;
            Field.onValueChanged.AddListener(Changes.Add);
            Field.onEndEdit.AddListener(Ends.Add);
            Field.onSubmit.AddListener(Submits.Add);
            // An offset of (-760, -340) from the centre puts this image on Elsewhere, so a tap
            // there hits a real target outside the field.
            UiTestScene.With<Image>(UiTestScene.Rect(canvas, "Other", new(-760, -340), new(200, 200)));
            // Runs one frame first, so a test starts from a scene that has already been updated
            // once.
            Scene.Step();
        }

        /// <summary>
        /// Press and release fall in separate frames, so the app sees the pointer down for one
        /// frame before it goes up.
        /// </summary>
        public void Tap(Vector2 at)
        {
            App.Input.Press(at);
            App.Step(Frame);
            App.Input.Release(at);
            App.Step(Frame);
        }

        public void Type(string s) { App.Keyboard.TypeText(s); App.Step(Frame); }
        /// <summary>
        /// All the keys are queued before the single step, so they are handled in one frame and in
        /// the order given.
        /// </summary>
        public void Press(params Key[] keys) { foreach (var k in keys) App.Keyboard.PressKey(k); App.Step(Frame); }
        /// <summary>
        /// Looked up by name on each use, as a child of the shown text. It exists while the field
        /// is unfocused too, but disabled.
        /// </summary>
        public Image Caret => Shown.Transform.Find(InputField.CaretName)!.GameObject.GetComponent<Image>()!;
        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Typing_editing_and_pasting_change_the_text_at_the_caret()
    {
        using var r = new Rig();
        r.Type("lost");
        Assert.Equal("", r.Field.text); // nothing has the keyboard yet

        r.Tap(Rig.Centre);
        Assert.True(r.Field.isFocused);
        r.Type("ab c");
        // From "ab c", Backspace leaves "ab " and Left puts the caret before the space, so the "x"
        // gives "abx ". Home and Delete then remove the "a", and End returns the caret to the end
        // for the paste.
        r.Press(Key.Backspace, Key.Left);
        r.Type("x");
        r.Press(Key.Home, Key.Delete, Key.End);
        r.Type("\r\nd\te"); // a pasted line: breaks and tabs are dropped
        Assert.Equal("bx de", r.Field.text);
        Assert.Equal(5, r.Field.caretPosition);
        // Moving the caret adds no entry, and a paste of several characters adds one.
        Assert.Equal(new[] { "ab c", "ab ", "abx ", "bx ", "bx de" }, r.Changes);

        // A character outside the basic plane goes as a whole.
        r.Type("🦕");
        r.Press(Key.Backspace);
        Assert.Equal("bx de", r.Field.text);
        Assert.False(r.App.Input.BackKeyDown);
    }

    /// <summary>
    /// The limit counts UTF-16 units. "abcd" plus the pair would be 6, so the whole pair is dropped
    /// and the text stays at 4, which leaves room for the "z" typed afterwards.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "abcde")]
    [InlineData("abcd🦕", "abcd")] // never half of a pair
    public void Text_past_the_limit_is_cut(string pasted, string kept)
    {
        using var r = new Rig(characterLimit: 5);
        r.Tap(Rig.Centre);
        r.Type(pasted);
        Assert.Equal(kept, r.Field.text);
        r.Type("z");
        Assert.Equal(kept == "abcde" ? kept : kept + "z", r.Field.text);
    }

    [Fact]
    public void Backspace_is_the_back_key_only_while_no_field_has_the_keyboard()
    {
        using var r = new Rig();
        r.App.Keyboard.PressKey(Key.Backspace);
        r.App.Step(Frame);
        Assert.True(r.App.Input.BackKeyDown); // in the same frame, as before there were fields

        r.Tap(Rig.Centre);
        r.Type("a b");
        r.App.Keyboard.PressKey(Key.Backspace);
        r.App.Step(Frame);
        // The focused field takes the key as an edit, so the app does not also see it as a request
        // to go back.
        Assert.False(r.App.Input.BackKeyDown);
        Assert.Equal("a ", r.Field.text);
    }

    [Fact]
    public void The_field_lets_go_on_a_press_elsewhere_on_enter_when_switched_off_or_read_only()
    {
        using var r = new Rig();
        r.Tap(Rig.Centre);
        r.Type("one");
        r.Tap(Rig.Elsewhere);
        Assert.False(r.Field.isFocused);
        r.Type("lost");
        Assert.Equal(new[] { "one" }, r.Ends);

        r.Tap(Rig.Centre);
        r.Press(Key.Enter);
        // Enter raises the submit event as well as ending the edit, while the tap elsewhere only
        // ended it.
        Assert.Equal(new[] { "one" }, r.Submits);
        Assert.False(r.Field.isFocused);

        r.Tap(Rig.Centre);
        r.Field.interactable = false;
        // Focus is checked after a frame has run since the field was switched off.
        r.App.Step(Frame);
        Assert.False(r.Field.isFocused);
        r.Tap(Rig.Centre);
        Assert.False(r.Field.isFocused); // a read-only field does not take the keyboard

        r.Field.interactable = true;
        r.Tap(Rig.Centre);
        r.Field.GameObject.SetActive(false);
        r.App.Step(Frame);
        Assert.Null(r.App.Keyboard.Focused);
        // One entry for each of the four ways of losing focus: a press elsewhere, Enter, becoming
        // read-only and being deactivated. The tap on the read-only field adds none, as no edit
        // began.
        Assert.Equal(new[] { "one", "one", "one", "one" }, r.Ends);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view_and_a_press_puts_the_caret_where_it_lands()
    {
        using var r = new Rig();
        var measure = r.App.Ui.TextMeasurer;
        var width = ((RectTransform)r.Shown.Transform).WorldRect.Width;
        r.Tap(Rig.Centre);
        var address = "a.very.long.name.of.a.grown.up.person@some-far-away-domain.example.co.uk";
        r.Type(address);
        // The expected ending is the shown text: the visible part must be the tail of the address,
        // because the caret is at its end.
        Assert.EndsWith(r.Shown.text, address);
        Assert.True(r.Shown.text.Length < address.Length);
        Assert.True(measure.Width(r.Shown.text, 40) <= width);

        r.Press(Key.Home);
        Assert.StartsWith(r.Shown.text, address);
        var caretX = ((RectTransform)r.Caret.Transform).anchoredPosition.X;
        // The caret is placed from the left edge of the text's rectangle, so 0 is the very start.
        Assert.Equal(0f, caretX);

        // A press a little right of the third character's end puts the caret after it.
        var left = ((RectTransform)r.Shown.Transform).WorldRect.XMin;
        // Two units past the end of "a.v" is closer to that boundary than to the next one, so the
        // caret goes to index 3.
        r.Tap(new Vector2(left + measure.Width("a.v", 40) + 2, 540));
        Assert.Equal(3, r.Field.caretPosition);
        Assert.Equal(measure.Width("a.v", 40), ((RectTransform)r.Caret.Transform).anchoredPosition.X, 3);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_the_placeholder_shows_only_when_empty()
    {
        using var r = new Rig();
        Assert.True(r.Placeholder.Enabled);
        Assert.False(r.Caret.Enabled);
        r.Tap(Rig.Centre);
        var shown = new List<bool>();
        // Sixty frames make one second, long enough for the caret to be seen both on and off.
        for (var i = 0; i < 60; i++) { r.App.Step(Frame); shown.Add(r.Caret.Enabled); }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
        r.Type("a");
        Assert.True(r.Caret.Enabled); // typing shows it at once
        Assert.False(r.Placeholder.Enabled);
        r.Tap(Rig.Elsewhere);
        // The field still holds "a", so losing focus alone hides the caret.
        Assert.False(r.Caret.Enabled);
    }
}
