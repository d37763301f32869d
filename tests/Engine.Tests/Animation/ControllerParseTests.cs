/*
 * Checks what AnimatorController.Parse makes of controller JSON. The fixture's own controller is
 * read back part by part, the example in docs/animation.md is parsed and played, and a table of
 * faulty texts is matched against the error messages. Parsing goes through the fixture, whose
 * lookup knows just the sprites hand_open and hand_closed.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class ControllerParseTests
{
    [Fact]
    public void The_hand_controller_reads_back_its_parts()
    {
        using var f = new AnimationFixture();
        var c = f.Animator.controller!;
        Assert.Equal("Hand", c.Name);
        Assert.Equal("Idle", c.DefaultState.Name);
        // States and transitions keep the order of the JSON, which the indexes below rely on.
        Assert.Equal(new[] { "Idle", "Press", "Tap" }, c.States.Select(s => s.Name));
        Assert.True(c.FindState("Idle")!.Loop);
        Assert.Equal(AnimatorParameterType.Trigger, c.FindParameter("Click")!.Type);
        // A transition from "any" has no source state, so From is null.
        Assert.Null(c.Transitions[2].From);
        Assert.True(c.Transitions[3].HasExitTime);
        Assert.False(c.Transitions[0].HasExitTime);
    }

    [Fact]
    public void The_documented_example_parses_and_runs_its_hold_and_click_flow()
    {
        // Climbs from the test's output folder to the one holding DinoShapes.sln, so the test has
        // to run from somewhere below it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoShapes.sln"))) dir = dir.Parent;
        var doc = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "animation.md"));
        // Takes the first json block of the document; 8 is the length of the opening fence with
        // its line break.
        var start = doc.IndexOf("```json\n", StringComparison.Ordinal) + 8;
        // The example uses its own sprite and child names. They are swapped for the fixture's,
        // since an unknown sprite name would make parsing fail and an unknown path would leave the
        // track without a target.
        var json = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)].Replace("hand_pressed", "hand_closed").Replace("Hand_Sprite", "Finger");

        using var f = new AnimationFixture(json);
        f.App.Step(1 / 60f);
        f.Animator.SetBool("Hold", true);
        f.App.Step(1 / 60f);
        Assert.True(f.Animator.IsInState("Press"));
        f.Animator.SetBool("Hold", false);
        // Press does not end at once when Hold goes false, so the run must be long enough to reach
        // its exit time as well.
        f.App.RunSeconds(0.6f);
        Assert.True(f.Animator.IsInState("Idle"));
        f.Animator.SetTrigger("Click");
        f.App.Step(1 / 60f);
        Assert.True(f.Animator.IsInState("Click"));
        f.App.RunSeconds(0.5f);
        Assert.True(f.Animator.IsInState("Idle"));
        // The example's event has no receiver on the fixture: logged once, naming the method.
        Assert.Equal(1, f.App.Log.Count("no component has a method 'PlayTapSound'"));
    }

    /// <summary>
    /// Each row pairs a faulty text with a fragment of the message it must cause, mostly the place
    /// followed by the problem. For example, the key [0, 1] for localScale holds a time and one
    /// value where 2 or 3 are needed, the event at 2 s lies beyond a length of 1, and the key at
    /// 0.2 follows one at 0.5. A new check in the parser must not report something else first for
    /// these texts.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": { "Idle": { "loop": true } } }""", "state 'Idle': field 'length'")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "lenght": 2 } } }""", "state 'Idle': unknown field 'lenght'")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "tracks": [ { "property": "localScale", "keys": [[0, 1]] } ] } } }""", "state 'Idle', tracks[0], keys[0]: 'localScale' takes 2 or 3")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "tracks": [ { "property": "wobble", "keys": [[0, 1]] } ] } } }""", "state 'Idle', tracks[0]: field 'property': 'wobble'")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "tracks": [ { "property": "sprite", "keys": [[0, "nope"]] } ] } } }""", "state 'Idle', tracks[0], keys[0]: sprite 'nope' was not found")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "tracks": [ { "property": "localPosition.x", "keys": [[0.5, 1], [0.2, 0]] } ] } } }""", "keys[1]: key times must not decrease")]
    [InlineData("""{ "states": { "Idle": { "length": 1, "events": [ { "time": 2, "method": "A" } ] } } }""", "state 'Idle', events[0]: field 'time'")]
    [InlineData("""{ "default": "Run", "states": { "Idle": { "length": 1 } } }""", "field 'default': no state named 'Run'")]
    [InlineData("""{ "states": { "Idle": { "length": 1 } }, "transitions": [ { "from": "Idle", "to": "Walk", "exitTime": 1 } ] }""", "transitions[0]: field 'to': no state named 'Walk'")]
    [InlineData("""{ "parameters": [ { "name": "Go", "type": "bool" } ], "states": { "Idle": { "length": 1 } }, "transitions": [ { "from": "any", "to": "Idle", "conditions": [ { "param": "Go", "op": "trigger" } ] } ] }""", "conditions[0]: field 'op': 'trigger' does not apply to the bool parameter 'Go'")]
    [InlineData("""{ "states": { "Idle": { "length": 1 } }, "transitions": [ { "from": "Idle", "to": "Idle" } ] }""", "transitions[0] (Idle -> Idle): a transition needs conditions")]
    [InlineData("""{ "states": { "Idle": { "length": 1, } """, "not valid JSON")]
    public void Errors_name_the_file_the_state_and_the_field(string json, string expected)
    {
        // The fixture itself loads the valid hand controller; only the second parse gets the
        // faulty text.
        using var f = new AnimationFixture();
        // Broken JSON must surface as a FormatException too, with the file name in front, like the
        // other mistakes.
        var e = Assert.Throws<FormatException>(() => f.Parse(json, "anim/Bad.controller.json"));
        Assert.StartsWith("anim/Bad.controller.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
