/*
 * Reads a JSON script into checked actions sorted by time, then plays them frame by frame. Load
 * reads the file and hands its text to Parse, where ParseAction rejects bad entries with a
 * UsageException before anything is played. During play, BeforeStep first advances the drags and
 * tap releases under way, then lets Fire start the actions now due. The cursor and the two gesture
 * lists hold the whole playing state, from which Done and NextTime are read; nothing resets them,
 * so an instance plays once.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Input;
using Engine.Storage;

namespace Automation;

/// <summary>
/// A JSON array of timed pointer, key and typing actions played into an app. Call <see cref="BeforeStep"/> before every
/// <c>app.Step</c>: actions fire on the first frame that starts at or after their time, and gestures in progress
/// (tap releases, drags) advance by frames of simulated time, so a script replays identically.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// ToScreen scales each axis on its own against this size and flips y. On a 960 x 540 screen
    /// the point (480, 270) becomes (240, 405).
    /// </summary>
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    /// <summary>A tap's release comes this many frames after its press.</summary>
    public const int TapFrames = 2;

    private sealed class Drag
    {
        public required InputAction Action;
        /// <summary>
        /// Already in screen pixels, converted once when the drag starts.
        /// </summary>
        public required Vector2[] Points;
        /// <summary>
        /// The simulated time of the frame that fired the drag, which can be a little later than
        /// the action's own time.
        /// </summary>
        public double Start;
    }

    private readonly List<InputAction> _actions;
    /// <summary>
    /// Index of the first action not yet fired; it only grows.
    /// </summary>
    private int _next;
    /// <summary>
    /// The frame number from which each tap's release is due, with the point that was pressed.
    /// </summary>
    private readonly List<(int frame, Vector2 at)> _releases = new();
    private readonly List<Drag> _drags = new();

    public string Source { get; }
    public IReadOnlyList<InputAction> Actions => _actions;
    /// <summary>Receives the input; the app's own pointer input when not set.</summary>
    public IPointerSink? Sink { get; set; }

    /// <summary>True when every action has fired and every gesture has ended.</summary>
    public bool Done => _next >= _actions.Count && _releases.Count == 0 && _drags.Count == 0;

    private InputScript(List<InputAction> actions, string source)
    {
        // OrderBy is stable, so actions with equal times keep their order in the file. Index still
        // holds the file position for messages.
        _actions = actions.OrderBy(a => a.At).ToList();
        Source = source;
    }

    /// <summary>A script is a few kilobytes of actions; a larger file is a mistake, not a script.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// Used to refuse an action with two verbs, so a verb added to ParseAction belongs here as
    /// well.
    /// </summary>
    private static readonly string[] Verbs = { "tap", "drag", "press", "release", "key", "type" };

    public static InputScript Load(string file)
    {
        var content = SafeFile.Read(file, MaxFileBytes);
        if (content.Missing) throw new UsageException($"Input script {file}: no such file.");
        if (content.Failed) throw new UsageException($"Input script {file}: cannot be read ({content.Error}).");
        // The byte order mark has to go first, because the JSON parser would reject it as an
        // invalid start.
        return Parse(System.Text.Encoding.UTF8.GetString(SafeFile.WithoutBom(content.Bytes!).Span), file);
    }

    /// <summary>
    /// Comments and trailing commas are allowed, as scripts are written by hand. An empty array is
    /// valid and gives a script that is done at once.
    /// </summary>
    public static InputScript Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new UsageException($"Input script {source}: not valid JSON ({e.Message})."); }
        // The elements are readable only while the document is open, so ParseAction copies what it
        // needs into strings, numbers and vectors.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new UsageException($"Input script {source}: the top level must be an array of actions.");
            var actions = new List<InputAction>();
            var i = 0;
            foreach (var e in doc.RootElement.EnumerateArray()) actions.Add(ParseAction(e, i++, source));
            return new InputScript(actions, source);
        }
    }

    private static InputAction ParseAction(JsonElement e, int index, string source)
    {
        // A function rather than a string, so the text is built only when an error needs it.
        string Where() => $"Input script {source}, action {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new UsageException($"{Where()}: must be an object.");
        // Only the verbs are checked for clashes. Other unknown properties are ignored, so a
        // misspelt "seconds" leaves a drag at its default length.
        var verbs = Verbs.Where(v => e.TryGetProperty(v, out _)).ToArray();
        if (verbs.Length > 1)
            throw new UsageException($"{Where()}: has {string.Join(" and ", verbs.Select(v => $"\"{v}\""))}; an action does one thing.");
        if (!e.TryGetProperty("at", out var atEl) || !IsFinite(atEl, out var at) || at < 0)
            throw new UsageException($"{Where()}: needs \"at\", a finite time in seconds not below 0.");

        if (e.TryGetProperty("tap", out var tap))
        {
            // A path is only stored here and looked up when the tap fires, since the object may
            // not exist until then.
            if (tap.ValueKind == JsonValueKind.String)
            {
                var path = tap.GetString()!;
                if (path.Length == 0) throw new UsageException($"{Where()}: \"tap\" names an empty path.");
                return new InputAction { Index = index, At = at, Kind = InputActionKind.Tap, Path = path };
            }
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Tap, Point = ParsePoint(tap, Where, "tap") };
        }
        if (e.TryGetProperty("drag", out var drag))
        {
            if (drag.ValueKind != JsonValueKind.Array || drag.GetArrayLength() < 2) throw new UsageException($"{Where()}: \"drag\" wants at least two [x, y] points.");
            var points = drag.EnumerateArray().Select(p => ParsePoint(p, Where, "drag")).ToArray();
            // Half a second unless the script says otherwise. Zero is allowed and makes the drag
            // jump to its end on the next BeforeStep.
            var seconds = 0.5;
            if (e.TryGetProperty("seconds", out var s))
            {
                if (!IsFinite(s, out seconds) || seconds < 0) throw new UsageException($"{Where()}: \"seconds\" must be a finite number not below 0.");
            }
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Drag, Points = points, Seconds = seconds };
        }
        if (e.TryGetProperty("press", out var press))
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Press, Point = ParsePoint(press, Where, "press") };
        if (e.TryGetProperty("release", out var release))
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Release, Point = ParsePoint(release, Where, "release") };
        if (e.TryGetProperty("key", out var key))
        {
            var k = key.ValueKind == JsonValueKind.String ? key.GetString() : null;
            // Leaves EditKey null, which is how Fire tells back from the editing keys.
            if (k == "back") return new InputAction { Index = index, At = at, Kind = InputActionKind.Key, Key = k };
            // Names match exactly, so "Enter" is refused where "enter" works.
            if (k == null || !EditingKeys.TryGetValue(k, out var editKey))
                throw new UsageException($"{Where()}: unknown key '{key}'; the keys are \"back\" and {string.Join(", ", EditingKeys.Keys.Select(n => $"\"{n}\""))}.");
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Key, Key = k, EditKey = editKey };
        }
        if (e.TryGetProperty("type", out var type))
        {
            if (type.ValueKind != JsonValueKind.String || type.GetString()!.Length == 0) throw new UsageException($"{Where()}: \"type\" wants a non-empty text.");
            return new InputAction { Index = index, At = at, Kind = InputActionKind.Type, Text = type.GetString() };
        }
        throw new UsageException($"{Where()}: needs one of \"tap\", \"drag\", \"press\", \"release\", \"key\" or \"type\".");
    }

    /// <summary>Keys of the text fields, by their script name (Backspace with no field focused is the back key).</summary>
    private static readonly Dictionary<string, Key> EditingKeys = new()
    {
        ["backspace"] = Engine.Input.Key.Backspace, ["delete"] = Engine.Input.Key.Delete,
        ["left"] = Engine.Input.Key.Left, ["right"] = Engine.Input.Key.Right,
        ["home"] = Engine.Input.Key.Home, ["end"] = Engine.Input.Key.End, ["enter"] = Engine.Input.Key.Enter,
        ["up"] = Engine.Input.Key.Up, ["down"] = Engine.Input.Key.Down, ["tab"] = Engine.Input.Key.Tab,
        ["backtab"] = Engine.Input.Key.BackTab, ["space"] = Engine.Input.Key.Space,
    };

    private static Vector2 ParsePoint(JsonElement p, Func<string> where, string field)
    {
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new UsageException($"{where()}: \"{field}\" wants a point [x, y], got {Clip(p.GetRawText())}.");
        var x = p[0].GetSingle();
        var y = p[1].GetSingle();
        // A number such as 1e39 is valid JSON but too large for a float and reads as infinity, so
        // it is caught here.
        if (!float.IsFinite(x) || !float.IsFinite(y))
            throw new UsageException($"{where()}: \"{field}\" wants a point of finite numbers, got {Clip(p.GetRawText())}.");
        return new Vector2(x, y);
    }

    /// <summary>A JSON number that is finite as a double (1e400 reads as infinity).</summary>
    private static bool IsFinite(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out value)) return false;
        return double.IsFinite(value);
    }

    /// <summary>
    /// Keeps a large wrong value from flooding the error message.
    /// </summary>
    private static string Clip(string text) => text.Length > 80 ? text[..80] + "..." : text;

    /// <summary>Reference point (top-left origin, y down) to engine screen pixels (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(EngineApp app, Vector2 reference) =>
        new(reference.X * app.Screen.Width / ReferenceWidth, (ReferenceHeight - reference.Y) * app.Screen.Height / ReferenceHeight);

    /// <summary>Feeds the actions and gesture steps due before the next frame into the app's input.</summary>
    /// <summary>The simulated time of the script's next action; every frame while a tap or drag is under way.</summary>
    public double NextTime => _releases.Count > 0 || _drags.Count > 0 ? double.NegativeInfinity
        : _next < _actions.Count ? _actions[_next].At : double.PositiveInfinity;

    /// <summary>
    /// Gestures advance before new actions fire, so a drag or tap started in this call gets its
    /// first follow-up in a later one, and a gesture ending now is released before the next press.
    /// </summary>
    public void BeforeStep(EngineApp app)
    {
        var now = app.Time.TimeAsDouble;
        var frame = app.Time.FrameCount;
        // The sink made on the first call is kept for all later calls.
        var input = Sink ??= new EngineInputSink(app.Input, app.Keyboard);

        // Goes backwards so that RemoveAt does not shift entries still to be visited. Fire inserts
        // new drags at the front, so the oldest drag moves first.
        for (var i = _drags.Count - 1; i >= 0; i--)
        {
            var d = _drags[i];
            // A length of zero counts as finished, which also avoids dividing by zero. For a 0.5 s
            // drag, 0.125 s after its start gives 0.25.
            var t = d.Action.Seconds <= 0 ? 1.0 : Math.Clamp((now - d.Start) / d.Action.Seconds, 0, 1);
            var at = AlongPolyline(d.Points, t);
            input.Move(at);
            // The tolerance ends the drag on the intended frame even when summed time steps land
            // just short of 1. The last Move has already put the pointer at the release point.
            if (t >= 1.0 - TimeState.Epsilon) { input.Release(at); _drags.RemoveAt(i); }
        }
        for (var i = _releases.Count - 1; i >= 0; i--)
        {
            if (frame < _releases[i].frame) continue;
            input.Release(_releases[i].at);
            _releases.RemoveAt(i);
        }

        // A loop, so that all actions due by this frame fire now, in time order.
        while (_next < _actions.Count && app.Time.Reached(_actions[_next].At))
            Fire(app, input, _actions[_next++], frame, now);
    }

    private void Fire(EngineApp app, IPointerSink input, InputAction a, int frame, double now)
    {
        switch (a.Kind)
        {
            case InputActionKind.Tap:
                Vector2 p;
                if (a.Path != null)
                {
                    var go = app.Find(a.Path);
                    // A tap without a target logs an error and is dropped. The cursor has already
                    // moved on, so the script continues with the next action.
                    if (go == null) { app.Log.Error($"Input script {Source}, {a}: no object at path '{a.Path}'; skipped."); return; }
                    var at = ScreenPositions.ScreenPositionOf(go, out var why);
                    if (at == null) { app.Log.Error($"Input script {Source}, {a}: {why}; skipped."); return; }
                    p = at.Value;
                }
                else p = ToScreen(app, a.Point);
                input.Press(p);
                // The release reuses the pressed point, even if the object has moved since. A tap
                // fired on frame 10 is released on frame 12.
                _releases.Add((frame + TapFrames, p));
                break;
            case InputActionKind.Drag:
                var points = a.Points.Select(q => ToScreen(app, q)).ToArray();
                input.Press(points[0]);
                _drags.Insert(0, new Drag { Action = a, Points = points, Start = now });
                break;
            case InputActionKind.Press: input.Press(ToScreen(app, a.Point)); break;
            case InputActionKind.Release: input.Release(ToScreen(app, a.Point)); break;
            // Must stand before the plain Key case, which takes what is left, namely back.
            case InputActionKind.Key when a.EditKey is { } k: input.Key(k); break;
            case InputActionKind.Key: input.Back(); break;
            case InputActionKind.Type: input.Type(a.Text!); break;
        }
    }

    /// <summary>The point a fraction <paramref name="t"/> of the way along the polyline, by length (constant speed).</summary>
    public static Vector2 AlongPolyline(IReadOnlyList<Vector2> points, double t)
    {
        if (points.Count == 1 || t <= 0) return points[0];
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        // A total of zero means all the points coincide, so there is no length to share out.
        if (total <= 0 || t >= 1) return points[^1];
        var target = (float)(t * total);
        for (var i = 1; i < points.Count; i++)
        {
            var seg = Vector2.Distance(points[i - 1], points[i]);
            // Skips segments of no length, which would otherwise divide zero by zero where a point
            // is repeated.
            if (target <= seg && seg > 0) return Vector2.Lerp(points[i - 1], points[i], target / seg);
            target -= seg;
        }
        // Reached when rounding leaves the target slightly beyond the last segment.
        return points[^1];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Source}: {_actions.Count} actions");
}
