/*
 * Drives buttons and toggles with a simulated pointer and checks the events they raise and what
 * they draw. Each test builds a fresh UiTestScene, puts controls at the screen centre and aims the
 * pointer there. Listeners added in code count into local variables, while calls wired by method
 * name land in a Recorder component. The two routes are checked side by side, because both hang on
 * the same event but behave differently when an object is copied.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Target for calls wired by name. Each method leaves a distinct entry, so one list shows which
    /// ran, in what order and with what argument.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public void Plain() => Calls.Add("plain");
        public void Named(string s) => Calls.Add("named:" + s);
        public void Flag(bool on) => Calls.Add("flag:" + on);
    }

    /// <summary>
    /// The label is a child of the button and covers its middle, so a press at the centre meets the
    /// label before the button's own image.
    /// </summary>
    private static Button MakeButton(Component parent, out Text label)
    {
        var rt = UiTestScene.Rect(parent, "Button", Vector2.Zero, new(200, 100));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var textRt = UiTestScene.Rect(rt, "Label", Vector2.Zero, new(180, 80));
        label = textRt.GameObject.AddComponent<Text>();
        label.text = "Play";
        return button;
    }

    [Fact]
    public void Button_clicks_on_press_and_release_over_it_and_only_then()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var button = MakeButton(canvas, out _);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var pointer = new UiTestPointer(scene.App);

        // The label is hit and the press bubbles up to the button.
        Assert.Equal("Label", pointer.Press(Centre)?.Name);
        Assert.True(button.IsPressed);
        pointer.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(button.GameObject, scene.App.Ui.CurrentSelectedGameObject);

        // Released away from it: no click.
        pointer.Press(Centre);
        // The button reaches 100 units either side of the centre, so 500 to the right is well
        // clear of it.
        pointer.Move(Centre + new Vector2(500, 0));
        pointer.Release();
        Assert.Equal(1, clicks);

        // Two separate switches are tried: the button's own flag, then a CanvasGroup above it.
        // Either one being off stops the click, so the count stays at 1 until both are on.
        button.interactable = false;
        pointer.Click(Centre);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        button.interactable = true;
        group.interactable = false;
        pointer.Click(Centre);
        Assert.Equal(1, clicks);
        group.interactable = true;
        pointer.Click(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Wired_calls_run_by_name_before_code_listeners_and_survive_instantiation()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var button = MakeButton(canvas, out _);
        var rec = button.GameObject.AddComponent<Recorder>();
        button.onClick.AddPersistentCall(rec, nameof(Recorder.Plain));
        button.onClick.AddPersistentCall(rec, nameof(Recorder.Named), "hello");
        // A name that matches no method is logged as an error with the object's path, and the
        // calls after it still run.
        button.onClick.AddPersistentCall(rec, "Missing");
        button.onClick.AddListener(() => rec.Calls.Add("code"));

        new UiTestPointer(scene.App).Click(Centre);
        Assert.Equal(new[] { "plain", "named:hello", "code" }, rec.Calls);
        Assert.Contains(scene.App.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Missing'") && l.Message.Contains("Canvas/Button"));

        // The copy's wired calls point at the copy's own component; code listeners are not copied.
        button.onClick.RemoveAllListeners();
        var copy = scene.App.Instantiate(button, canvas.Transform);
        var copyRec = copy.GetComponent<Recorder>()!;
        // ListenerCount leaves wired calls out: it is 0 here, yet the Invoke below still runs two
        // of them.
        Assert.Equal(0, copy.onClick.ListenerCount);
        copy.onClick.Invoke(copy);
        Assert.Equal(new[] { "plain", "named:hello" }, copyRec.Calls);
        // Still the three entries from the first click, so the copy's calls did not reach the
        // source's recorder.
        Assert.Equal(3, rec.Calls.Count);
    }

    [Fact]
    public void Toggle_shows_its_check_mark_only_while_on()
    {
        using var scene = new UiTestScene();
        var canvas = scene.Canvas();
        var rt = UiTestScene.Rect(canvas, "Toggle", Vector2.Zero, new(100, 100));
        rt.GameObject.AddComponent<Image>();
        var check = UiTestScene.Rect(rt, "Check", Vector2.Zero, new(60, 60)).GameObject.AddComponent<Image>();
        check.color = Color.Green;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        var rec = rt.GameObject.AddComponent<Recorder>();
        // No argument is given, so the method receives the event's own value, as "flag:False"
        // shows below.
        toggle.onValueChanged.AddPersistentCall(rec, nameof(Recorder.Flag));

        // The check mark is the one green graphic in the scene, so a green tint in the draw list
        // means it is drawn.
        bool CheckDrawn()
        {
            var list = new DrawList();
            scene.App.Ui.AppendDrawItems(list);
            return list.Items.Any(i => i.Tint == Color.Green);
        }

        Assert.True(toggle.isOn);
        Assert.True(CheckDrawn());
        new UiTestPointer(scene.App).Click(Centre);
        Assert.False(toggle.isOn);
        Assert.False(CheckDrawn());
        // Updates the graphic without raising the event. Setting isOn to true next changes nothing
        // and stays silent, so the two recorded values are the click and the final switch to
        // false.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(CheckDrawn());
        toggle.isOn = true;
        toggle.isOn = false;
        Assert.Equal(new[] { false, false }, values);
        Assert.Equal(new[] { "flag:False", "flag:False" }, rec.Calls);
    }
}
