using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Services;

namespace Automation.Checks;

/// <summary>
/// Kills the program outright (SIGKILL: no shutdown, no finally blocks) at random moments while it saves into every
/// store (<see cref="StoreChurn"/>), over and over on the same data folder, and after every kill checks that each
/// file still reads and that the last value the program said it saved is there. Several data folders are churned
/// and killed at once.
/// </summary>
public static class KillLoop
{
    public sealed record Summary(int Kills, int Workers, long Saves, TimeSpan Wall, IReadOnlyList<string> Failures)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Kills} kills over {Workers} data folders, {Saves} completed saves seen, {Wall.TotalSeconds:0} s; {Failures.Count} failed")
            + (Failures.Count > 0 ? ":\n" + string.Join("\n", Failures.Take(10)) : "");
    }

    private sealed class Last
    {
        public readonly Dictionary<string, int> Value = new(StringComparer.Ordinal);
        public int Get(string store) => Value.TryGetValue(store, out var v) ? v : 0;
    }

    public static async Task<Summary> RunAsync(int kills, string workDir, int workers, int seed, Action<string>? progress = null)
    {
        var watch = Stopwatch.StartNew();
        var failures = new List<string>();
        long saves = 0;
        var done = 0;
        var perWorker = Enumerable.Range(0, workers).Select(w => kills / workers + (w < kills % workers ? 1 : 0)).ToArray();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random(seed * 1000 + w);
            var data = Path.Combine(workDir, "worker-" + w, "data");
            var seen = new Last();
            for (var k = 0; k < perWorker[w]; k++)
            {
                var (lines, failure) = await KillOnce(data, random.Next(0, 400)).ConfigureAwait(false);
                Interlocked.Add(ref saves, lines.Count);
                foreach (var (store, n) in lines) seen.Value[store] = Math.Max(seen.Get(store), n);
                failure ??= Verify(data, seen);
                if (failure != null) failure += $" (this run reported: {string.Join(", ", lines.TakeLast(12).Select(l => l.store + " " + l.n))})";
                var count = Interlocked.Increment(ref done);
                if (failure != null) lock (failures) failures.Add($"worker {w}, kill {k + 1} (data {data}): {failure}");
                if (count % 100 == 0) progress?.Invoke($"{count} kills, {failures.Count} failed");
                if (failure != null) break;
            }
        }))).ConfigureAwait(false);
        return new Summary(done, workers, saves, watch.Elapsed, failures);
    }

    /// <summary>Starts the churn, kills it <paramref name="delayMs"/> after its first save, and returns every save it reported.</summary>
    private static async Task<(List<(string store, int n)> lines, string? failure)> KillOnce(string data, int delayMs)
    {
        var lines = new List<(string, int)>();
        var firstSave = new TaskCompletionSource();
        using var p = ProgramRuns.Start(new[] { "--headless", "--churn", "--offline", "--data-dir", data });
        var other = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var parts = e.Data.Split(' ');
            if (parts.Length == 3 && parts[0] == "churn" && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                lock (lines) lines.Add((parts[1], n));
                firstSave.TrySetResult();
            }
            else lock (other) other.Add(e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (other) other.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var started = await Task.WhenAny(firstSave.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60))).ConfigureAwait(false);
        if (started != firstSave.Task)
        {
            if (!p.HasExited) p.Kill();
            return (lines, $"the churn saved nothing (exited: {p.HasExited}); output:\n{string.Join("\n", other.TakeLast(10))}");
        }
        await Task.Delay(delayMs).ConfigureAwait(false);
        if (p.HasExited) return (lines, $"the churn exited by itself with code {p.ExitCode}:\n{string.Join("\n", other.TakeLast(10))}");
        p.Kill(); // SIGKILL
        // Waiting for the exit also drains the output: saves reported just before the kill still count.
        await p.WaitForExitAsync().ConfigureAwait(false);
        p.WaitForExit();
        lock (other)
            if (other.Any(l => l.Contains("[Error]", StringComparison.Ordinal)))
                return (lines, "the churn logged an error: " + other.First(l => l.Contains("[Error]", StringComparison.Ordinal)));
        return (lines, null);
    }

    /// <summary>Every store of <paramref name="data"/> reads, and holds at least the last value reported saved.</summary>
    private static string? Verify(string data, Last last)
    {
        var assets = AppPaths.FindAssets(AppContext.BaseDirectory) ?? "assets";
        using var app = new EngineApp(new EngineOptions { DataDir = data, AssetsRoot = assets, Seed = 1, SpriteCacheBytes = StoreChurn.CacheBytes });
        var errors = app.Log.Errors.Select(l => l.Message).ToList();
        if (errors.Count > 0) return "reading the stores logged: " + string.Join(" | ", errors);

        var count = app.Settings.GetInt(StoreChurn.CountKey, 0);
        var saved = last.Get("settings");
        if (count < saved || count > saved + 1) return $"settings hold {StoreChurn.CountKey} = {count}, but the last save reported was {saved}";

        var queue = new AnalyticsQueue(app);
        var queueErrors = app.Log.Errors.Select(l => l.Message).ToList();
        // A kill in the middle of an append cuts that one line: the event it held was never reported saved.
        if (queueErrors.Count > 1 || queueErrors.Any(e => !e.Contains("is not a queued event", StringComparison.Ordinal)))
            return "the analytics queue logged: " + string.Join(" | ", queueErrors);
        var events = last.Get("analytics");
        var held = queue.Pending.Where(q => q.Event.Name == StoreChurn.EventName).Select(q => int.Parse(q.Event.Parameters[0].Value, CultureInfo.InvariantCulture)).ToHashSet();
        if (events > 0 && !held.Contains(events)) return $"the analytics queue lacks event {events}, the last one reported saved";
        if (queue.Pending.Count > 0 && queue.NextSeq <= queue.Pending.Max(q => q.Seq)) return $"the next sequence id {queue.NextSeq} is not above the queue's";
        if (queue.Pending.Select(q => q.Seq).Distinct().Count() != queue.Pending.Count) return "two queued events share a sequence id";

        var damaged = app.Assets.DamagedPixelCacheEntries();
        if (damaged.Count > 0) return $"pixel cache entries do not decode: {string.Join(", ", damaged)}";
        var cacheDir = Path.Combine(data, "cache", "sprites");
        if (Directory.Exists(cacheDir) && Directory.EnumerateFiles(cacheDir, "*.tmp").Any()) return "the pixel cache kept a temporary file past boot";
        if (app.Assets.PixelCacheBytes > StoreChurn.CacheBytes) return $"the pixel cache holds {app.Assets.PixelCacheBytes} bytes, over its quota";

        var painted = last.Get("picture");
        var png = Path.Combine(data, StoreChurn.PictureFolder, StoreChurn.PictureName + ".png");
        if (painted > 0)
        {
            Texture2D picture;
            try { picture = ImageCodec.DecodePng(File.ReadAllBytes(png), png); }
            catch (Exception e) when (e is IOException or InvalidDataException) { return $"the painting does not read: {e.Message}"; }
            // A painting saved just before a kill is never reported, so it may be ahead of the last one reported,
            // but never ahead of the count saved before it in the same frame.
            var n = StoreChurn.CountOfColor(picture.GetPixel(0, 0));
            if (n < painted || n > count) return $"the painting is of count {n}, but the last one reported saved was {painted} and the saved count is {count}";
        }
        return null;
    }
}
