/*
 * Turns controller JSON text into a finished AnimatorController, or throws a FormatException at
 * the first fault. Parse reads parameters, then states, then transitions, and that order matters
 * because transitions are linked to state and parameter objects already built. Each Read method
 * checks the element's kind, rejects unknown fields, then converts and validates the values. The
 * small helpers at the end do the kind checks and build the errors, while a "where" string grows
 * on the way down so that a message can point at one key or condition.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Reads the JSON form of an <see cref="AnimatorController"/>; every error names the file, the state and the field.</summary>
internal sealed class ControllerParser
{
    /// <summary>
    /// These lists must stay in step with the fields the Read methods look up: CheckFields rejects
    /// a name that is missing here, even if code below reads it.
    /// </summary>
    private static readonly string[] RootFields = { "name", "parameters", "default", "states", "transitions" };
    private static readonly string[] StateFields = { "length", "loop", "speed", "tracks", "events" };
    private static readonly string[] TrackFields = { "path", "property", "keys", "interp" };
    private static readonly string[] EventFields = { "time", "method", "arg" };
    private static readonly string[] ParameterFields = { "name", "type", "default" };
    private static readonly string[] TransitionFields = { "from", "to", "conditions", "exitTime", "hasExitTime" };
    private static readonly string[] ConditionFields = { "param", "op", "value" };

    /// <summary>
    /// The counts cover the values after the time in each key, so "color" accepts [0, 1, 1, 1] and
    /// [0, 1, 1, 1, 0.5]. Sprite and active must stay at exactly one value, because ReadTrack reads
    /// only items[1] for them.
    /// </summary>
    private static readonly Dictionary<string, (TrackProperty property, int minValues, int maxValues)> Properties = new()
    {
        ["localPosition"] = (TrackProperty.LocalPosition, 2, 3),
        ["localPosition.x"] = (TrackProperty.LocalPositionX, 1, 1),
        ["localPosition.y"] = (TrackProperty.LocalPositionY, 1, 1),
        ["localPosition.z"] = (TrackProperty.LocalPositionZ, 1, 1),
        ["localEulerAngles"] = (TrackProperty.LocalEulerAngles, 3, 3),
        ["localEulerAngles.z"] = (TrackProperty.LocalEulerAnglesZ, 1, 1),
        ["localScale"] = (TrackProperty.LocalScale, 2, 3),
        ["localScale.x"] = (TrackProperty.LocalScaleX, 1, 1),
        ["localScale.y"] = (TrackProperty.LocalScaleY, 1, 1),
        ["color"] = (TrackProperty.Color, 3, 4),
        ["color.a"] = (TrackProperty.ColorA, 1, 1),
        ["sprite"] = (TrackProperty.Sprite, 1, 1),
        ["active"] = (TrackProperty.Active, 1, 1),
    };

    /// <summary>
    /// Prefixes each error message and also supplies the controller's name when the JSON gives
    /// none.
    /// </summary>
    private readonly string _file;
    /// <summary>
    /// A null result means the sprite does not exist, which SpriteKey turns into an error.
    /// </summary>
    private readonly Func<string, Sprite?> _resolveSprite;

    public ControllerParser(string file, Func<string, Sprite?> resolveSprite)
    {
        _file = file;
        _resolveSprite = resolveSprite;
    }

    public AnimatorController Parse(string json)
    {
        JsonDocument doc;
        // Comments and trailing commas are tolerated because these files are written by hand or by
        // tools alike, and syntax errors are rethrown as FormatException so callers handle one
        // exception type.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw Fail("", $"not valid JSON: {e.Message}"); }
        // Elements can't be read once the document is disposed, so everything kept in the result
        // is a string, a number or an object built inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("", "the file must hold one JSON object");
            CheckFields(root, RootFields, "");
            // The fallback applies only when the field is absent; an empty "name" is kept as it
            // is.
            var name = OptionalString(root, "name", "") ?? DefaultName();

            var parameters = new List<AnimatorParameter>();
            if (root.TryGetProperty("parameters", out var ps))
            {
                var i = 0;
                // The list being filled is passed along too, so it holds just the earlier entries
                // and a duplicate is reported at its second declaration.
                foreach (var p in Array(ps, "parameters")) parameters.Add(ReadParameter(p, $"parameters[{i++}]", parameters));
            }

            // States are required, whereas "parameters" and "transitions" may be left out and then
            // give empty lists.
            if (!root.TryGetProperty("states", out var statesEl) || statesEl.ValueKind != JsonValueKind.Object)
                throw Fail("", "field 'states' must be an object of states by name");
            var states = new List<AnimatorState>();
            foreach (var s in statesEl.EnumerateObject())
            {
                // JSON objects may repeat a key and the enumeration yields both entries. Without
                // this test the controller's name dictionary would throw an ArgumentException that
                // names neither file nor state.
                if (states.Any(x => x.Name == s.Name)) throw Fail($"state '{s.Name}'", "the state name is used twice");
                states.Add(ReadState(s.Name, s.Value));
            }
            if (states.Count == 0) throw Fail("", "field 'states' must hold at least one state");

            var defaultName = OptionalString(root, "default", "");
            // Without "default" the first state in file order is used, which makes the order of
            // states meaningful; the count check above guarantees states[0] exists.
            var defaultState = defaultName == null ? states[0] : states.FirstOrDefault(s => s.Name == defaultName)
                ?? throw Fail("", $"field 'default': no state named '{defaultName}'");

            var transitions = new List<AnimatorTransition>();
            if (root.TryGetProperty("transitions", out var ts))
            {
                var i = 0;
                // Needs the complete state list, since a transition may point at any state,
                // including ones written later in the file than its source.
                foreach (var t in Array(ts, "transitions")) transitions.Add(ReadTransition(t, $"transitions[{i++}]", states, parameters));
            }
            return new AnimatorController(name, parameters, states, defaultState, transitions);
        }
    }

    /// <summary>
    /// Strips the folder and the extension, ignoring case: "anims/hero.controller.json" gives
    /// "hero". A file name with another ending is used whole.
    /// </summary>
    private string DefaultName()
    {
        var n = Path.GetFileName(_file);
        return n.EndsWith(AnimatorController.FileExtension, StringComparison.OrdinalIgnoreCase) ? n[..^AnimatorController.FileExtension.Length] : n;
    }

    private AnimatorParameter ReadParameter(JsonElement p, string where, List<AnimatorParameter> existing)
    {
        RequireObject(p, where);
        CheckFields(p, ParameterFields, where);
        var name = RequiredString(p, "name", where);
        // The controller indexes parameters by name in a dictionary that can't take duplicates, so
        // they are stopped here with a readable message.
        if (existing.Any(x => x.Name == name)) throw Fail(where, $"parameter '{name}' is declared twice");
        var typeText = RequiredString(p, "type", where);
        AnimatorParameterType type = typeText switch
        {
            "bool" => AnimatorParameterType.Bool,
            "trigger" => AnimatorParameterType.Trigger,
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            _ => throw Fail(where, $"field 'type': '{typeText}' is not one of bool, trigger, float, int"),
        };
        // A parameter without a default starts at 0, which for bools and triggers means false.
        var value = 0f;
        if (p.TryGetProperty("default", out var d))
        {
            // All types end up as one float because AnimatorCondition.Holds compares floats. An
            // int default of 2.5, or one outside the 32-bit range, is rejected rather than
            // rounded.
            value = type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => d.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    _ => throw Fail(where, "field 'default' must be true or false"),
                },
                AnimatorParameterType.Int => d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out var n) ? n : throw Fail(where, "field 'default' must be a whole number"),
                _ => Number(d, where, "default"),
            };
        }
        return new AnimatorParameter(name, type, value);
    }

    private AnimatorState ReadState(string name, JsonElement s)
    {
        var where = $"state '{name}'";
        RequireObject(s, where);
        CheckFields(s, StateFields, where);
        if (!s.TryGetProperty("length", out var lengthEl)) throw Fail(where, "field 'length' (seconds) is missing");
        var length = Number(lengthEl, where, "length");
        // Zero is refused for the length, while a speed of 0 is accepted below.
        if (length <= 0) throw Fail(where, "field 'length' must be more than 0 seconds");
        var loop = OptionalBool(s, "loop", where) ?? false;
        var speed = s.TryGetProperty("speed", out var sp) ? Number(sp, where, "speed") : 1f;
        if (speed < 0) throw Fail(where, "field 'speed' cannot be negative");

        var tracks = new List<AnimationTrack>();
        if (s.TryGetProperty("tracks", out var ts))
        {
            var i = 0;
            foreach (var t in Array(ts, $"{where}, field 'tracks'")) tracks.Add(ReadTrack(t, $"{where}, tracks[{i++}]"));
        }
        var events = new List<AnimationEvent>();
        if (s.TryGetProperty("events", out var es))
        {
            var i = 0;
            foreach (var e in Array(es, $"{where}, field 'events'")) events.Add(ReadEvent(e, $"{where}, events[{i++}]", length));
        }
        // AnimatorState promises events in time order, but the file may list them in any order.
        // OrderBy is stable, so events sharing a time keep their file order.
        return new AnimatorState(name, length, loop, speed, tracks, events.OrderBy(e => e.Time).ToList());
    }

    private AnimationTrack ReadTrack(JsonElement t, string where)
    {
        RequireObject(t, where);
        CheckFields(t, TrackFields, where);
        // A missing path becomes the empty string, so the track never carries null.
        var path = OptionalString(t, "path", where) ?? "";
        var propName = RequiredString(t, "property", where);
        if (!Properties.TryGetValue(propName, out var prop))
            throw Fail(where, $"field 'property': '{propName}' is not one of {string.Join(", ", Properties.Keys)}");
        var interpText = OptionalString(t, "interp", where) ?? "linear";
        var interp = interpText switch
        {
            "linear" => TrackInterpolation.Linear,
            "step" => TrackInterpolation.Step,
            "smooth" => TrackInterpolation.Smooth,
            _ => throw Fail(where, $"field 'interp': '{interpText}' is not one of step, linear, smooth"),
        };
        if (!t.TryGetProperty("keys", out var keysEl)) throw Fail(where, "field 'keys' is missing");
        var keys = new List<AnimationKey>();
        var i = 0;
        foreach (var k in Array(keysEl, $"{where}, field 'keys'"))
        {
            var kw = $"{where}, keys[{i++}]";
            // At least two items are needed so that items[0], the time, and items[1], the first
            // value, can be read below.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2) throw Fail(kw, "a key is [time, value...]");
            var items = k.EnumerateArray().ToArray();
            var time = Number(items[0], kw, "time");
            // Keys are checked rather than sorted, unlike events. Equal times pass, so 0, 0.5, 0.5
            // is valid while 0, 0.5, 0.4 fails at keys[2].
            if (keys.Count > 0 && time < keys[^1].Time) throw Fail(kw, $"key times must not decrease ({time} after {keys[^1].Time})");
            var count = items.Length - 1;
            // The time is not counted: a localPosition key [0, 1, 2] has count 2 and passes, while
            // [0, 1] has count 1 and fails with "takes 2 or 3".
            if (count < prop.minValues || count > prop.maxValues)
            {
                // The "or" wording fits because the ranges in the table span at most two counts; a
                // wider range would need another text.
                var expected = prop.minValues == prop.maxValues ? $"{prop.minValues}" : $"{prop.minValues} or {prop.maxValues}";
                throw Fail(kw, $"'{propName}' takes {expected} value(s) after the time, not {count}");
            }
            keys.Add(prop.property switch
            {
                TrackProperty.Sprite => SpriteKey(time, items[1], kw),
                TrackProperty.Active => new AnimationKey(time, new[] { ActiveValue(items[1], kw) }),
                _ => new AnimationKey(time, items.Skip(1).Select(v => Number(v, kw, "value")).ToArray()),
            });
        }
        if (keys.Count == 0) throw Fail(where, "field 'keys' must hold at least one key");
        return new AnimationTrack(path, propName, prop.property, interp, keys);
    }

    /// <summary>
    /// Looks the sprite up while parsing, so an unknown name fails the load instead of showing up
    /// during playback. The key's number is just 0; the sprite itself is what it carries.
    /// </summary>
    private AnimationKey SpriteKey(float time, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Fail(where, "a sprite key is [time, \"sprite name\"]");
        var spriteName = v.GetString()!;
        var sprite = _resolveSprite(spriteName) ?? throw Fail(where, $"sprite '{spriteName}' was not found");
        return new AnimationKey(time, new[] { 0f }, sprite);
    }

    /// <summary>
    /// Reduces the value to exactly 0 or 1, so a number such as 0.5 counts as true.
    /// </summary>
    private float ActiveValue(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.True => 1f,
        JsonValueKind.False => 0f,
        JsonValueKind.Number => v.GetDouble() != 0 ? 1f : 0f,
        _ => throw Fail(where, "an active key is [time, true|false]"),
    };

    private AnimationEvent ReadEvent(JsonElement e, string where, float length)
    {
        RequireObject(e, where);
        CheckFields(e, EventFields, where);
        if (!e.TryGetProperty("time", out var timeEl)) throw Fail(where, "field 'time' is missing");
        var time = Number(timeEl, where, "time");
        // The small tolerance lets an event placed at the very end of the clip pass despite float
        // rounding.
        if (time < 0 || time > length + TimeState.Epsilon) throw Fail(where, $"field 'time': {time} is outside the state's 0..{length} s");
        var method = RequiredString(e, "method", where);
        object? arg = null;
        if (e.TryGetProperty("arg", out var a))
        {
            // A number is boxed as a double even when written whole, so 3 arrives as the double 3.
            // An explicit null is an error; leaving the field out is how to pass no argument.
            arg = a.ValueKind switch
            {
                JsonValueKind.String => a.GetString(),
                JsonValueKind.Number => a.GetDouble(),
                _ => throw Fail(where, "field 'arg' must be a string or a number"),
            };
        }
        return new AnimationEvent(time, method, arg);
    }

    private AnimatorTransition ReadTransition(JsonElement t, string where, List<AnimatorState> states, List<AnimatorParameter> parameters)
    {
        RequireObject(t, where);
        CheckFields(t, TransitionFields, where);
        var fromName = RequiredString(t, "from", where);
        // "any" is tested before the state names and becomes null, which AnimatorTransition reads
        // as any state.
        var from = fromName == "any" ? null : states.FirstOrDefault(s => s.Name == fromName) ?? throw Fail(where, $"field 'from': no state named '{fromName}'");
        var toName = RequiredString(t, "to", where);
        var to = states.FirstOrDefault(s => s.Name == toName) ?? throw Fail(where, $"field 'to': no state named '{toName}'");
        // Later errors also show the two ends, for example "transitions[2] (idle -> run)", which
        // is easier to find than an index alone.
        var where2 = $"{where} ({fromName} -> {toName})";

        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("conditions", out var cs))
        {
            var i = 0;
            foreach (var c in Array(cs, $"{where2}, field 'conditions'")) conditions.Add(ReadCondition(c, $"{where2}, conditions[{i++}]", parameters));
        }
        // Used when "hasExitTime" is true but no time is given: 1 in normalised time is one full
        // pass of the clip.
        float exitTime = 1f;
        // Presence is remembered apart from the value because it supplies the default for
        // hasExitTime: "exitTime": 0.5 alone turns waiting on, and adding "hasExitTime": false
        // turns it off.
        var hasExitTimeField = t.TryGetProperty("exitTime", out var et);
        if (hasExitTimeField) exitTime = Number(et, where2, "exitTime");
        if (exitTime < 0) throw Fail(where2, "field 'exitTime' cannot be negative");
        // Writing an exit time means waiting for it unless told otherwise.
        var hasExitTime = OptionalBool(t, "hasExitTime", where2) ?? hasExitTimeField;
        // With neither, nothing would hold the transition back, since an empty condition list is
        // trivially satisfied. An exit time that is switched off does not count.
        if (!hasExitTime && conditions.Count == 0) throw Fail(where2, "a transition needs conditions, an exit time, or both");
        return new AnimatorTransition(from, to, conditions, hasExitTime, exitTime);
    }

    private AnimatorCondition ReadCondition(JsonElement c, string where, List<AnimatorParameter> parameters)
    {
        RequireObject(c, where);
        CheckFields(c, ConditionFields, where);
        var paramName = RequiredString(c, "param", where);
        // The condition refers to the same parameter object that the controller lists, not to a
        // name to look up later.
        var p = parameters.FirstOrDefault(x => x.Name == paramName) ?? throw Fail(where, $"field 'param': no parameter named '{paramName}'");
        var opText = RequiredString(c, "op", where);
        var op = opText switch
        {
            "true" => ConditionOp.True,
            "false" => ConditionOp.False,
            "trigger" => ConditionOp.Trigger,
            "greater" => ConditionOp.Greater,
            "less" => ConditionOp.Less,
            "equals" => ConditionOp.Equals,
            "notEqual" => ConditionOp.NotEqual,
            _ => throw Fail(where, $"field 'op': '{opText}' is not one of true, false, trigger, greater, less, equals, notEqual"),
        };
        // Holds sees just a float and can't tell the types apart, so mismatches must be caught
        // here: "equals" on a bool or "true" on an int is refused.
        var fits = op switch
        {
            ConditionOp.True or ConditionOp.False => p.Type == AnimatorParameterType.Bool,
            ConditionOp.Trigger => p.Type == AnimatorParameterType.Trigger,
            _ => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        };
        if (!fits) throw Fail(where, $"field 'op': '{opText}' does not apply to the {p.Type.ToString().ToLowerInvariant()} parameter '{paramName}'");
        // Stays 0 for true, false and trigger, whose tests in Holds don't use Value.
        var value = 0f;
        if (op is ConditionOp.Greater or ConditionOp.Less or ConditionOp.Equals or ConditionOp.NotEqual)
        {
            if (!c.TryGetProperty("value", out var v)) throw Fail(where, $"field 'value' is needed by '{opText}'");
            value = Number(v, where, "value");
        }
        return new AnimatorCondition(p, op, value);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    private FormatException Fail(string where, string message) =>
        new(where.Length == 0 ? $"{_file}: {message}" : $"{_file}: {where}: {message}");

    private void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(where, "expected an object");
    }

    /// <summary>
    /// Names are compared exactly, so "Loop" is rejected where "loop" is expected. System.Array is
    /// written out because this class has its own method called Array.
    /// </summary>
    private void CheckFields(JsonElement e, string[] known, string where)
    {
        // Typos in field names would otherwise be ignored silently.
        foreach (var p in e.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0) throw Fail(where, $"unknown field '{p.Name}' (expected one of {string.Join(", ", known)})");
    }

    /// <summary>
    /// Checks the kind first, because EnumerateArray on anything else throws an
    /// InvalidOperationException without the file or place.
    /// </summary>
    private JsonElement.ArrayEnumerator Array(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(where, "expected an array");
        return e.EnumerateArray();
    }

    /// <summary>
    /// Numbers in quotes are refused. The value is read as a double and narrowed to float, so range
    /// checks in the callers see the rounded value.
    /// </summary>
    private float Number(JsonElement e, string where, string field)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(where, $"field '{field}' must be a number, not {e.ValueKind.ToString().ToLowerInvariant()}");
        return (float)e.GetDouble();
    }

    /// <summary>
    /// Only absence counts as missing; an empty string is returned as it is.
    /// </summary>
    private string RequiredString(JsonElement e, string field, string where) =>
        OptionalString(e, field, where) ?? throw Fail(where, $"field '{field}' is missing");

    /// <summary>
    /// Null means the field is absent. An explicit JSON null is not a string and fails, so the
    /// callers' ?? defaults apply to omitted fields only.
    /// </summary>
    private string? OptionalString(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(where, $"field '{field}' must be a string");
        return v.GetString();
    }

    /// <summary>
    /// Three outcomes let a caller tell an omitted field from a written false, which ReadTransition
    /// relies on for hasExitTime.
    /// </summary>
    private bool? OptionalBool(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(where, $"field '{field}' must be true or false"),
        };
    }
}
