using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Automation.Checks;
using Engine;
using SpriteColoring;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Every kind of damage a file can take, over every file the game reads, each as a short headless start of the
/// program: no crash, the damage logged (where a reader can see it), and nothing lost that was not damaged.
/// </summary>
public class DamagedFileCorpusTests
{
    private readonly ITestOutputHelper _out;
    public DamagedFileCorpusTests(ITestOutputHelper output) { _out = output; }

    public static readonly string[] Mutations =
    {
        "truncated", "empty", "garbage", "NULs", "wrong top level", "deep nesting", "huge numbers", "wrong types",
        "missing fields", "BOM", "trailing garbage", "very large", "a directory", "a symlink loop", "deleted",
    };

    /// <summary>Damage that any reader must notice and say so; the others may leave a file that still reads well.</summary>
    private static readonly string[] MustBeLogged = { "truncated", "empty", "garbage", "NULs", "wrong top level", "deep nesting", "trailing garbage", "a directory", "a symlink loop" };

    /// <summary>Damage a reader cannot tell from good data, by file.</summary>
    private static readonly (string target, string mutation)[] Undetectable =
    {
        ("sequence counter", "truncated"), // a shorter number; the queue's highest id still wins
        ("analytics queue", "empty"),       // an empty queue is a queue
        ("pixel cache", "trailing garbage"), // bytes after the compressed pixels are never read; the pixels are whole
    };

    public const int SentinelValue = 42;
    private const string SentinelKey = "corpus.sentinel";

    /// <summary>Where each target lives: in the data folder ("data/...") or in the assets ("assets/..."), and the name its log lines use.</summary>
    public static TheoryData<string> Targets => new()
    {
        "settings", "analytics queue", "sequence counter", "games.json", "pixel cache", "scene", "main screen", "template", "input script",
    };

    private static (string relative, string logName) Where(string target, string data) => target switch
    {
        "settings" => ("data/settings.json", "settings.json"),
        "analytics queue" => ("data/analytics/queue.jsonl", "queue.jsonl"),
        "sequence counter" => ("data/analytics/next-seq", "next-seq"),
        "games.json" => ("data/services-host/games.json", "games.json"),
        "pixel cache" => ("data/cache/sprites/" + Path.GetFileName(Directory.GetFiles(Path.Combine(data, "cache", "sprites")).Order(StringComparer.Ordinal).First()), ".pxz"),
        // The first scene after the splash: with the baseline's cached tiled catalogue, the more-apps screen.
        "scene" => ("assets/scenes/Scene7_PebblepodMoreApps.scene.json", "Scene7_PebblepodMoreApps"),
        // The main screen, opened first when no tiled catalogue is cached (see Case).
        "main screen" => ("assets/scenes/Scene1_MainScreen.scene.json", "Scene1_MainScreen"),
        "template" => ("assets/GamePrefabs/Ads/ConsentForm.prefab.json", "ConsentForm"),
        _ => ("input.json", "input.json"),
    };

    private static readonly Lazy<string> Baseline = new(MakeBaseline);

    /// <summary>
    /// A data folder after a first start with the embedded host (settings, a signed-in player, cached sprites), plus
    /// a sentinel setting and three queued analytics events, as a player's folder would hold them.
    /// </summary>
    private static string MakeBaseline()
    {
        var dir = TestApps.TempDir();
        var data = Path.Combine(dir, "data");
        var (code, output) = AppProcess.Run(new[] { "--headless", "--seconds", "6", "--data-dir", data });
        Assert.True(code == 0, output);
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))!.AsObject();
        settings[SentinelKey] = new JsonObject { ["int"] = SentinelValue };
        File.WriteAllText(Path.Combine(data, "settings.json"), settings.ToJsonString());
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        File.WriteAllText(Path.Combine(data, "analytics", "queue.jsonl"), string.Concat(Enumerable.Range(1000, 3).Select(i =>
            $"{{\"seq\":{i},\"name\":\"corpus_event\",\"params\":[[\"n\",\"{i}\"]]}}\n")));
        File.WriteAllText(Path.Combine(data, "analytics", "next-seq"), "1003");
        Assert.True(File.Exists(Path.Combine(data, "services-host", "games.json")), "the first start signed in no player");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "cache", "sprites")));
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task Every_kind_of_damage_to_a_file_is_survived_logged_and_costs_nothing_else(string target)
    {
        var failures = new List<string>();
        using var gate = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        await Task.WhenAll(Mutations.Select(async mutation =>
        {
            await gate.WaitAsync();
            try
            {
                var failure = await Case(target, mutation);
                if (failure != null) lock (failures) failures.Add($"{target}, {mutation}: {failure}");
            }
            finally { gate.Release(); }
        }));
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private async Task<string?> Case(string target, string mutation)
    {
        var root = TestApps.TempDir();
        var data = Path.Combine(root, "data");
        CopyDir(Baseline.Value, data);
        var (relative, logName) = Where(target, data);
        string? assets = null;
        if (relative.StartsWith("assets/", StringComparison.Ordinal)) assets = LinkedAssets(root, relative["assets/".Length..]);
        var file = Path.Combine(root, relative);
        if (target == "input script") File.WriteAllText(file, """[{"at": 1.0, "tap": [960, 540]}, {"at": 2.0, "key": "back"}]""");
        Damage(file, mutation);

        var args = new List<string> { "--headless", "--seconds", "6", "--data-dir", data, "--log", Path.Combine(root, "log.txt") };
        if (assets != null) args.AddRange(new[] { "--assets", assets });
        if (target == "input script") args.AddRange(new[] { "--input", file });
        if (target == "main screen")
        {
            // No tiled catalogue cached nor fetched: the splash goes on to the main screen.
            var tiles = Path.Combine(data, "Storage", "PebblepodMoreApps");
            if (Directory.Exists(tiles)) Directory.Delete(tiles, true);
            args.Add("--offline");
        }
        var run = await ProgramRuns.RunAsync(args, TimeSpan.FromMinutes(3));
        var log = File.Exists(Path.Combine(root, "log.txt")) ? File.ReadAllText(Path.Combine(root, "log.txt")) : "";
        var all = run.Output + log;
        try
        {
            if (run.TimedOut) return "the start did not end within 3 minutes";
            if (all.Contains("Unhandled exception", StringComparison.Ordinal)) return "it crashed:\n" + ProgramRuns.Tail(run.Output);
            // A script that cannot be read is refused before the game starts, naming it; anything else must run.
            var refusedScript = target == "input script" && run.ExitCode == 2 && run.Output.Contains(file, StringComparison.Ordinal);
            if (run.ExitCode != 0 && !refusedScript) return $"exit code {run.ExitCode}:\n{ProgramRuns.Tail(run.Output)}";
            var logged = refusedScript || Regex.Matches(all, @"^(\[Error\]|\[Warning\]|Services host:).*$", RegexOptions.Multiline).Any(m => m.Value.Contains(logName, StringComparison.Ordinal));
            if (MustBeLogged.Contains(mutation) && !Undetectable.Contains((target, mutation)) && !logged) return "the damage was not logged";
            if (refusedScript) return null;
            return NothingElseLost(target, data);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The stores the damage did not touch still hold what the baseline put in them.</summary>
    private static string? NothingElseLost(string target, string data)
    {
        using var app = new EngineApp(new EngineOptions { DataDir = data, AssetsRoot = data, Seed = 1 });
        if (target != "settings" && app.Settings.GetInt(SentinelKey, -1) != SentinelValue)
            return $"the setting {SentinelKey} was lost";
        if (target is not ("analytics queue"))
        {
            // Each event is still queued, or the run delivered it and the host keeps it in its state folder.
            var events = new Game.Services.AnalyticsQueue(app).Pending.Where(q => q.Event.Name == "corpus_event").Select(q => q.Seq).ToHashSet();
            var collected = Path.Combine(data, "services-host", ServicesHost.AnalyticsCollector.StateFileName);
            if (File.Exists(collected))
                foreach (var line in File.ReadAllLines(collected).Where(l => l.Contains("corpus_event", StringComparison.Ordinal)))
                    events.Add(JsonNode.Parse(line)!["seq"]!.GetValue<long>());
            if (!new long[] { 1000, 1001, 1002 }.All(events.Contains)) return $"queued events were lost (left: {string.Join(", ", events)})";
        }
        return null;
    }

    /// <summary>Applies one kind of damage to <paramref name="file"/>.</summary>
    private static void Damage(string file, string mutation)
    {
        var bytes = File.Exists(file) ? File.ReadAllBytes(file) : Array.Empty<byte>();
        var text = Encoding.UTF8.GetString(bytes);
        var random = new Random(file.Length + mutation.Length);
        void Write(byte[] b) => File.WriteAllBytes(file, b);
        void WriteText(string t) => File.WriteAllText(file, t);
        switch (mutation)
        {
            case "truncated": Write(bytes[..(bytes.Length / 2)]); break;
            case "empty": Write(Array.Empty<byte>()); break;
            case "garbage": { var g = new byte[Math.Max(64, bytes.Length)]; random.NextBytes(g); Write(g); break; }
            case "NULs": Write(new byte[Math.Max(64, bytes.Length)]); break;
            case "wrong top level": WriteText("[1, \"two\", {\"three\": 3}]"); break;
            case "deep nesting": WriteText(new string('[', 10_000) + new string(']', 10_000)); break;
            case "huge numbers": WriteText(IsJson(text) ? Regex.Replace(text, @"(?<![\w.""])-?\d+(\.\d+)?([eE][+-]?\d+)?(?![\w""])", "1e400") : "1e400"); break;
            case "wrong types": WriteText(IsJson(text) ? MapJson(text, SwapTypes) : "{\"int\": \"one\"}"); break;
            case "missing fields": WriteText(IsJson(text) ? MapJson(text, DropFields) : "{}"); break;
            case "BOM": Write(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(bytes).ToArray()); break;
            case "trailing garbage": Write(bytes.Concat(Encoding.UTF8.GetBytes("}}]] garbage \u0001\u0002")).ToArray()); break;
            case "very large": { using var f = File.OpenWrite(file); f.Seek(0, SeekOrigin.End); f.Write(new byte[40 << 20]); break; }
            case "a directory": File.Delete(file); Directory.CreateDirectory(Path.Combine(file, "inside")); break;
            case "a symlink loop": File.Delete(file); File.CreateSymbolicLink(file, file); break;
            case "deleted": File.Delete(file); break;
            default: throw new ArgumentException("unknown mutation " + mutation);
        }
    }

    private static bool IsJson(string text) => text.TrimStart().StartsWith('{') || text.TrimStart().StartsWith('[');

    /// <summary>Applies <paramref name="map"/> to every JSON value of the text (every line of a JSON-lines file).</summary>
    private static string MapJson(string text, Func<JsonNode?, JsonNode?> map)
    {
        try { return map(JsonNode.Parse(text))?.ToJsonString() ?? "null"; }
        catch (System.Text.Json.JsonException)
        {
            return string.Join("\n", text.Split('\n').Select(l =>
            {
                try { return l.Length == 0 ? l : map(JsonNode.Parse(l))?.ToJsonString() ?? "null"; }
                catch (System.Text.Json.JsonException) { return l; }
            }));
        }
    }

    /// <summary>Texts become numbers, numbers and booleans texts, arrays objects; keys stay.</summary>
    private static JsonNode? SwapTypes(JsonNode? n) => n switch
    {
        JsonObject o => new JsonObject(o.Select(kv => new KeyValuePair<string, JsonNode?>(kv.Key, SwapTypes(kv.Value)))),
        JsonArray a => new JsonObject(a.Select((v, i) => new KeyValuePair<string, JsonNode?>("i" + i, SwapTypes(v)))),
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => JsonValue.Create(7),
        JsonValue v => JsonValue.Create(v.ToJsonString()),
        _ => JsonValue.Create("null"),
    };

    /// <summary>Every other field of every object goes.</summary>
    private static JsonNode? DropFields(JsonNode? n) => n switch
    {
        JsonObject o => new JsonObject(o.Where((_, i) => i % 2 == 1).Select(kv => new KeyValuePair<string, JsonNode?>(kv.Key, DropFields(kv.Value)))),
        JsonArray a => new JsonArray(a.Select(DropFields).ToArray()),
        _ => n?.DeepClone(),
    };

    /// <summary>
    /// An assets folder linking to the repository's, where only <paramref name="privateFile"/> (and the folders
    /// above it) is a copy of its own; the host's sample data sits beside it as in the repository.
    /// </summary>
    private static string LinkedAssets(string root, string privateFile)
    {
        var repo = Path.GetDirectoryName(Automation.AppPaths.FindAssets(AppContext.BaseDirectory))!;
        var assets = Path.Combine(root, "assets");
        Directory.CreateSymbolicLink(Path.Combine(root, "services-data"), Path.Combine(repo, "services-data"));
        Link(Path.Combine(repo, "assets"), assets, privateFile.Split('/'));
        return assets;

        static void Link(string from, string to, string[] path)
        {
            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                var target = Path.Combine(to, name);
                if (name == path[0] && path.Length == 1) File.Copy(entry, target);
                else if (name == path[0]) Link(entry, target, path[1..]);
                else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                else File.CreateSymbolicLink(target, entry);
            }
        }
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>Every game whose activity is built, picked up from the catalogue as games are added.</summary>
    public static TheoryData<string, string> BuiltGames()
    {
        var data = new TheoryData<string, string>();
        var assets = Automation.AppPaths.FindAssets(AppContext.BaseDirectory)!;
        foreach (var e in Automation.AutoPlay.AutoPlayCatalogue.Read(assets).Where(e => e.TemplateId != null)) data.Add(e.CategoryName, e.TemplateId!);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltGames))]
    public async Task A_damaged_activity_template_is_logged_and_the_child_is_back_on_the_game_list(string game, string template)
    {
        var failures = new List<string>();
        // Gone or not a file, the template must not be stood in for by another whose name contains the game's
        // (its parts): the host loads activity templates by their whole name.
        await Task.WhenAll(new[] { "truncated", "garbage", "wrong top level", "empty", "a directory", "a symlink loop", "deleted" }.Select(async mutation =>
        {
            var root = TestApps.TempDir();
            try
            {
                var assets = LinkedAssets(root, template);
                Damage(Path.Combine(assets, template), mutation);
                // The autoplayer opens the card and, finding no activity, waits out its time limit: exit code 1.
                var run = await ProgramRuns.RunAsync(new[] { "--headless", "--offline", "--autoplay", game, "--assets", assets,
                    "--data-dir", Path.Combine(root, "data"), "--log", Path.Combine(root, "log.txt") }, TimeSpan.FromMinutes(3));
                var log = File.ReadAllText(Path.Combine(root, "log.txt"));
                string? failure = null;
                if (run.TimedOut || run.Output.Contains("Unhandled exception", StringComparison.Ordinal) || run.ExitCode is not (0 or 1))
                    failure = $"the run ended badly (exit code {run.ExitCode}):\n{ProgramRuns.Tail(run.Output)}";
                else if (!log.Split('\n').Any(l => l.StartsWith("[Error]", StringComparison.Ordinal) && l.Contains(game, StringComparison.Ordinal)))
                    failure = "the damaged template was not logged";
                else if (!log.Contains("stuck at WaitGame; scenes Scene1_MainScreen > Scene3_SubSelectionScreen", StringComparison.Ordinal)
                         && !log.Contains("stuck at WaitList; scenes Scene1_MainScreen > Scene3_SubSelectionScreen", StringComparison.Ordinal))
                    failure = "the child was not back on the game list:\n" + ProgramRuns.Tail(log);
                if (failure != null) lock (failures) failures.Add($"{game}, {mutation}: {failure}");
            }
            finally { try { Directory.Delete(root, true); } catch (IOException) { } }
        }));
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void Every_kind_of_damage_to_a_saved_painting_is_a_logged_null()
    {
        var dir = TestApps.TempDir();
        try
        {
            foreach (var mutation in Mutations)
            {
                using var app = new EngineApp(new EngineOptions { DataDir = Path.Combine(dir, mutation), AssetsRoot = dir, Seed = 1 });
                var folder = Path.Combine(app.Device.PersistentDataPath, "Paintings");
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, "Page.png");
                File.WriteAllBytes(file, Engine.Rendering.ImageCodec.EncodePng(new Engine.Rendering.Texture2D(64, 48, null, "Page")));
                Damage(file, mutation);

                var picture = PaintableScreenshot.Load(app, "Paintings", "Page");
                // Bytes after the picture's end leave the picture itself whole: it may load, at its own size.
                if (picture != null && mutation is "trailing garbage" or "very large") { Assert.Equal(64, picture.Texture.Width); continue; }
                Assert.True(picture == null, $"{mutation}: a damaged picture was loaded");
                if (mutation != "deleted")
                    Assert.True(app.Log.Errors.Any(l => l.Message.Contains("Page.png", StringComparison.Ordinal)), $"{mutation}: not logged");
                _out.WriteLine($"{mutation}: {string.Join(" | ", app.Log.Errors.Select(l => l.Message))}");
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
