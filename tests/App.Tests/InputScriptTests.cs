/*
 * Checks how a JSON input script becomes pointer and key events on exact frames of a real
 * EngineApp. Play parses a script, puts a Recorder in place of its sink and steps the app at 60
 * frames a second, calling BeforeStep ahead of each Step; the tests then compare the recorded
 * frames, kinds and screen points. Script points count y from the top and recorded points from the
 * bottom of a 1080-pixel-high screen, so y = 0 arrives as 1080. The remaining tests cover tapping
 * an object by its path and refusing bad scripts.
 */
using System.Numerics;
using Automation;
using Engine;

namespace App.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Stands in for the real pointer and keyboard and stores each call as an event. Keys and typed
    /// text have no position, so they are stored at zero, with their value appended to the kind.
    /// </summary>
    private sealed class Recorder : IPointerSink
    {
        private readonly EngineApp _app;
        public readonly List<(int frame, string kind, Vector2 at)> Events = new();
        public Recorder(EngineApp app) { _app = app; }
        // The frame the event enters: the one about to be stepped.
        private void Add(string kind, Vector2 at) => Events.Add((_app.Time.FrameCount + 1, kind, at));
        public void Press(Vector2 screen) => Add("press", screen);
        public void Move(Vector2 screen) => Add("move", screen);
        public void Release(Vector2 screen) => Add("release", screen);
        public void Back() => Add("back", Vector2.Zero);
        public void Type(string text) => Add("type:" + text, Vector2.Zero);
        public void Key(Engine.Input.Key key) => Add("key:" + key, Vector2.Zero);
    }

    /// <summary>
    /// Plays a script on a fresh app until the simulated time reaches the given seconds. BeforeStep
    /// has to run before Step, because the Recorder stamps events with the frame count plus one: an
    /// action at 0.5 s comes after 30 finished steps and is recorded on frame 31.
    /// </summary>
    private static (EngineApp app, Recorder rec) Play(string json, float seconds)
    {
        var app = TestApps.Create();
        var script = InputScript.Parse(json, "test.json");
        var rec = new Recorder(app);
        script.Sink = rec;
        var end = seconds;
        while (!app.Time.Reached(end)) { script.BeforeStep(app); app.Step(1f / 60f); }
        return (app, rec);
    }

    [Fact]
    public void A_tap_flips_y_presses_on_its_frame_and_releases_two_frames_later()
    {
        var (_, rec) = Play("""[{"at": 0.5, "tap": [960, 0]}, {"at": 1.0, "key": "back"}]""", 2f);
        Assert.Equal(new[]
        {
            (31, "press", new Vector2(960, 1080)),
            (33, "release", new Vector2(960, 1080)),
            (61, "back", Vector2.Zero),
        }, rec.Events);
    }

    [Fact]
    public void Typing_and_editing_keys_go_to_the_keyboard_on_their_frames_and_back_stays_the_back_key()
    {
        const string script = """
            [{"at": 0.5, "type": "grown-up@example.org"}, {"at": 0.5, "key": "backspace"},
             {"at": 1.0, "key": "home"}, {"at": 1.0, "key": "back"}]
            """;
        var (_, rec) = Play(script, 2f);
        Assert.Equal(new[] { (31, "type:grown-up@example.org"), (31, "key:Backspace"), (61, "key:Home"), (61, "back") },
            rec.Events.Select(e => (e.frame, e.kind)));
    }

    [Fact]
    public void Actions_fire_in_time_order_whatever_their_order_in_the_file()
    {
        // The release stands first in the file but has the later time, so sorting by time alone
        // puts the press first.
        var (_, rec) = Play("""[{"at": 0.2, "release": [10, 1080]}, {"at": 0.1, "press": [10, 1080]}]""", 0.5f);
        Assert.Equal(new[] { "press", "release" }, rec.Events.Select(e => e.kind));
        Assert.True(rec.Events[0].frame < rec.Events[1].frame);
    }

    [Fact]
    public void A_drag_moves_at_constant_speed_through_its_points_and_releases_at_the_last()
    {
        // An L of two equal legs, 0.5 s: the corner is reached at half time.
        var (_, rec) = Play("""[{"at": 0, "drag": [[0, 1080], [120, 1080], [120, 960]], "seconds": 0.5}]""", 1f);
        // The first drag point (0, 1080) flips to (0, 0), and the last, (120, 960), to (120, 120).
        // The path is 240 px long, so after 15 steps, at 0.25 s, 120 px are covered.
        Assert.Equal(("press", new Vector2(0, 0)), (rec.Events[0].kind, rec.Events[0].at));
        var last = rec.Events[^1];
        Assert.Equal(("release", new Vector2(120, 120)), (last.kind, last.at));
        Assert.Equal(31, last.frame); // released on the frame that starts at 0.5 s
        var atCorner = rec.Events.Single(e => e.frame == 16); // starts at 0.25 s
        Assert.Equal(120, atCorner.at.X, 3);
        Assert.Equal(0, atCorner.at.Y, 3);
        // The path goes right and then up, so neither coordinate may shrink from one move to the
        // next; a step back or an overshoot at the corner would show here.
        var moves = rec.Events.Where(e => e.kind == "move").Select(e => e.at).ToList();
        Assert.All(moves.Zip(moves.Skip(1)), pair => Assert.True(pair.First.X <= pair.Second.X && pair.First.Y <= pair.Second.Y));
    }

    [Fact]
    public void A_tap_on_a_path_uses_the_object_seen_through_the_main_camera_and_a_missing_path_is_logged_and_skipped()
    {
        var app = TestApps.Create();
        var cam = app.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = app.CreateGameObject("Board");
        var piece = app.CreateGameObject("Piece", target.Transform);
        piece.Transform.LocalPosition = new Vector3(2, 1, 0);
        app.Step(1f / 60f);

        // Both taps are due at once, with the missing path first, so the second shows that a
        // failed lookup skips its own action and not the rest of the script.
        var script = InputScript.Parse("""[{"at": 0, "tap": "Board/Nothing"}, {"at": 0, "tap": "Board/Piece"}]""", "paths.json");
        var rec = new Recorder(app);
        script.Sink = rec;
        // Four frames are enough for the press on the first and the release two frames later.
        for (var i = 0; i < 4; i++) { script.BeforeStep(app); app.Step(1f / 60f); }

        // Half-height 10 over 1080 px: 54 px a unit from the centre.
        Assert.Equal(new[] { "press", "release" }, rec.Events.Select(e => e.kind));
        Assert.Equal(new Vector2(960 + 108, 540 + 54), rec.Events[0].at);
        var error = Assert.Single(app.Log.Errors);
        Assert.Contains("paths.json", error.Message);
        Assert.Contains("'Board/Nothing'", error.Message);
        // The skipped action counts as finished too; otherwise a bad path would keep the script
        // from ever being done.
        Assert.True(script.Done);
    }

    /// <summary>
    /// Each row pairs a bad script with a part of the message it must give. Actions are numbered
    /// from 0, so "action 1" is the second one, and a good first action does not save the script.
    /// 1e400 is too large for a double, while 1e39 fits a double but not the float of a screen
    /// point, whose limit is about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{}", "top level must be an array")]
    [InlineData("[1,", "not valid JSON")]
    [InlineData("""[{"tap": [1, 2]}]""", "action 0: needs \"at\"")]
    [InlineData("""[{"at": -1, "tap": [1, 2]}]""", "action 0: needs \"at\"")]
    [InlineData("""[{"at": 0, "tap": [1]}]""", "\"tap\" wants a point")]
    [InlineData("""[{"at": 0, "tap": [1, 2]}, {"at": 1, "drag": [[1, 2]]}]""", "action 1: \"drag\" wants at least two")]
    [InlineData("""[{"at": 0, "key": "tab"}]""", "unknown key")]
    [InlineData("""[{"at": 0, "type": ""}]""", "\"type\" wants a non-empty text")]
    [InlineData("""[{"at": 0, "type": 5}]""", "\"type\" wants a non-empty text")]
    [InlineData("""[{"at": 0, "wave": true}]""", "needs one of")]
    [InlineData("""[{"at": 1e400, "tap": [1, 2]}]""", "action 0: needs \"at\", a finite time")]
    [InlineData("""[{"at": 0, "key": "back"}, {"at": 0, "tap": [1e39, 0]}]""", "action 1: \"tap\" wants a point of finite numbers")]
    [InlineData("""[{"at": 0, "drag": [[0, 0], [1, 1]], "seconds": 1e400}]""", "action 0: \"seconds\" must be a finite")]
    [InlineData("""[{"at": 0, "tap": [1, 2]}, {"at": 1, "tap": [1, 2], "key": "back"}]""", "action 1: has \"tap\" and \"key\"")]
    public void Bad_scripts_are_refused_naming_the_file_and_the_action(string json, string fragment)
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(json, "bad.json"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void A_script_path_that_is_a_folder_is_refused_with_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("script-dir").FullName;
        try
        {
            // Assert.Throws accepts this exact type only, so a plain file system exception
            // escaping from Load would fail the test.
            var e = Assert.Throws<UsageException>(() => InputScript.Load(dir));
            Assert.Contains(dir, e.Message);
        }
        finally { Directory.Delete(dir); }
    }
}
