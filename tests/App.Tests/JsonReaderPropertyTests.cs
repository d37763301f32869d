/*
 * Feeds generated JSON and raw bytes to the settings store, the analytics queue, the input script
 * parser and the batch reader. AnyJson and Text supply the values, and CsCheck's Sample runs each
 * property on many of them. Tests that need files go through InFolder, which gives every sample
 * its own folder, and App, which opens an engine on it. Data is written to that folder before the
 * engine or queue that must read it is created.
 */
using System.Text;
using System.Text.Json.Nodes;
using Automation;
using CsCheck;
using Engine;
using Game.Services;
using ServicesHost;

namespace App.Tests;

/// <summary>
/// The JSON readers of stored and received data, on generated input: any JSON of any shape, and any bytes, is read
/// without throwing anything but the reader's own documented refusal, and whatever was written well reads back
/// exactly.
/// </summary>
public class JsonReaderPropertyTests
{
    private static readonly Gen<string> Text = Gen.String[Gen.Char, 0, 12];

    /// <summary>Any JSON value, a few levels deep, with the awkward numbers and texts included.</summary>
    private static readonly Gen<JsonNode?> AnyJson = Gen.Recursive<JsonNode?>((depth, inner) =>
    {
        // A C# null stands for JSON null throughout. Doubles are limited to finite ones because
        // JSON cannot write NaN or infinity.
        var scalar = Gen.OneOf<JsonNode?>(
            Gen.Const<JsonNode?>((JsonNode?)null),
            Gen.Bool.Select(b => (JsonNode?)b),
            Gen.Long.Select(l => (JsonNode?)l),
            Gen.Double.Where(double.IsFinite).Select(d => (JsonNode?)d),
            Text.Select(s => (JsonNode?)s));
        // Only scalars from depth 3 on, so that the nesting ends.
        if (depth >= 3) return scalar;
        // A JsonNode can have one parent only, so children are cloned before they are put into a
        // new array or object.
        var array = inner.Array[0, 4].Select(items => (JsonNode?)new JsonArray(items.Select(i => i?.DeepClone()).ToArray()));
        var obj = Gen.Select(Text, inner).Array[0, 4].Select(pairs =>
        {
            var o = new JsonObject();
            // Setting through the indexer lets a repeated key overwrite the earlier one, where Add
            // would throw.
            foreach (var (k, v) in pairs) o[k] = v?.DeepClone();
            return (JsonNode?)o;
        });
        return Gen.Frequency((3, scalar), (1, array), (2, obj));
    });

    private static string Json(JsonNode? node) => node?.ToJsonString() ?? "null";

    private static EngineApp App(string data) => new(new EngineOptions { DataDir = data, AssetsRoot = data, Seed = 1 });

    /// <summary>Runs <paramref name="body"/> on a fresh folder and removes it afterwards.</summary>
    private static void InFolder(Action<string> body)
    {
        // The folder goes even when an assertion fails, since a property makes hundreds of them.
        // Bodies dispose their app before returning, so it is closed by the time its folder is
        // deleted.
        var dir = TestApps.TempDir();
        try { body(dir); }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Any_settings_file_loads_without_throwing_and_keeps_exactly_its_well_typed_keys()
    {
        // Each entry pairs the JSON to store with the value it must load as. The first three have
        // the stored form, such as {"int": 5} with 5; the last is arbitrary JSON, paired with null
        // for no known value.
        var entry = Gen.OneOf(
            Gen.Int.Select(i => ((JsonNode?)new JsonObject { ["int"] = i }, (object?)i)),
            Gen.Float.Where(float.IsFinite).Select(f => ((JsonNode?)new JsonObject { ["float"] = f }, (object?)f)),
            Text.Select(s => ((JsonNode?)new JsonObject { ["string"] = s }, (object?)s)),
            AnyJson.Select(j => (j, (object?)null)));
        Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 1, 8], entry).Array[0, 8].Sample(pairs => InFolder(dir =>
        {
            var file = new JsonObject();
            var expected = new Dictionary<string, object>();
            foreach (var (key, (json, given)) in pairs)
            {
                var value = given;
                // Short random keys can repeat. The first one wins in both the file and the
                // expected values, which keeps the two in step.
                if (file.ContainsKey(key)) continue;
                file[key] = json?.DeepClone();
                // A generated entry that happens to be a well-typed value counts as one.
                if (value == null && json is JsonObject { Count: 1 } o && o.First().Value is JsonValue v)
                    value = o.First().Key switch
                    {
                        "int" when v.TryGetValue<int>(out var i) && v.GetValueKind() == System.Text.Json.JsonValueKind.Number => i,
                        "string" when v.TryGetValue<string>(out var s) => s,
                        _ => null,
                    };
                if (value != null) expected[key] = value;
            }
            File.WriteAllText(Path.Combine(dir, "settings.json"), file.ToJsonString());
            using var app = App(dir);
            var loaded = app.Settings.Snapshot();
            foreach (var (k, v) in expected) Assert.Equal(v, loaded[k]);
            // No other key may be loaded. An arbitrary entry whose single key is "float" is let
            // through either way, because the switch above does not work out a value for it.
            Assert.All(loaded.Keys, k => Assert.True(expected.ContainsKey(k) || file[k] is JsonObject { Count: 1 } o && o.First().Key == "float", $"key '{k}' read from {file.ToJsonString()}"));
        }), iter: 200);
    }

    [Fact]
    public void Any_bytes_as_settings_or_analytics_files_load_without_throwing()
    {
        Gen.Byte.Array[0, 300].Select(Gen.Int[0, 2]).Sample((bytes, which) => InFolder(dir =>
        {
            // WriteAllBytes does not create missing folders.
            Directory.CreateDirectory(Path.Combine(dir, "analytics"));
            var file = which switch { 0 => "settings.json", 1 => "analytics/queue.jsonl", _ => "analytics/next-seq" };
            File.WriteAllBytes(Path.Combine(dir, file), bytes);
            using var app = App(dir);
            var queue = new AnalyticsQueue(app);
            // Max throws on an empty sequence, so an empty queue counts as 0.
            var before = queue.Pending.Count == 0 ? 0 : queue.Pending.Max(q => q.Seq);
            // Whatever was salvaged from the damaged files, a new event must get a number above
            // all those still pending, or two events could share one.
            Assert.True(queue.Append(new AnalyticsEvent("e", new List<KeyValuePair<string, string>>())).Seq > before);
        }), iter: 300);
    }

    [Fact]
    public void Queued_events_of_any_text_come_back_exactly_after_a_restart()
    {
        var events = Gen.Select(Gen.String[Gen.Char, 1, 20], Gen.Select(Text, Text).Array[0, 4]).Array[1, 6];
        events.Sample(list => InFolder(dir =>
        {
            // The first app is disposed at the end of this block, so the second queue has to get
            // its events from the folder and not from memory.
            using (var app = App(dir))
            {
                var queue = new AnalyticsQueue(app);
                foreach (var (name, ps) in list) queue.Append(new AnalyticsEvent(name, ps.Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2)).ToList()));
            }
            using var again = App(dir);
            var back = new AnalyticsQueue(again).Pending;
            Assert.Equal(list.Select(e => e.Item1), back.Select(q => q.Event.Name));
            // Parameters are joined into one text per event, such as "a=1|b=2", so their order and
            // any repeated names are compared as well.
            Assert.Equal(list.Select(e => string.Join("|", e.Item2.Select(p => p.Item1 + "=" + p.Item2))),
                back.Select(q => string.Join("|", q.Event.Parameters.Select(p => p.Key + "=" + p.Value))));
            Assert.Empty(again.Log.Errors);
        }), iter: 150);
    }

    [Fact]
    public void Any_json_as_an_input_script_or_an_analytics_batch_is_read_or_refused_never_thrown()
    {
        AnyJson.Sample(json =>
        {
            var text = Json(json);
            // Parsing may succeed or end in a UsageException that names the script; any other
            // exception escapes and fails the sample.
            try { InputScript.Parse(text, "generated.json"); }
            catch (UsageException e) { Assert.Contains("generated.json", e.Message); }
            var batch = BatchReader.Read(Encoding.UTF8.GetBytes(text), out var error, out _);
            // A batch that could not be read must come with an error, so null for both is a
            // failure.
            Assert.True(batch != null || error != null);
        }, iter: 2000);
    }
}
