/*
 * Drives the monkey storm by running the program as child processes through ProgramRuns and
 * reading each run's figures from one report line in its output. RunAsync starts a task per seed
 * and lets a semaphore decide how many work at once. RunSeedAsync repeats storm runs one after
 * another on the seed's data folder until enough events are sent or a run passes, then makes the
 * autoplay run on the same folder. A failed run comes back as a non-null Failure text in its
 * SeedResult, so the other seeds still finish and appear in the Summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Automation.Checks;

/// <summary>
/// The monkey storm over many seeds, each in processes of its own on its own data folder, several at once. A seed
/// sends its events (starting the program again on the same data folder whenever the exit pop-up's yes ends it),
/// and then `--autoplay all` must still win every built game on that data folder. Every failure names its seed
/// and the command that repeats it.
/// </summary>
public static partial class StormRunner
{
    /// <summary>
    /// Events, simulated seconds and frames are sums over the storm runs, while the peak memory is
    /// the highest of them. Runs leaves out the closing autoplay run, but Wall includes its time.
    /// </summary>
    public sealed record SeedResult(int Seed, int Events, int Runs, double SimulatedSeconds, long Frames, long PeakMemoryMb, TimeSpan Wall, string? Failure)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed}: {Events} events in {Runs} run(s), {SimulatedSeconds:0} simulated s, {Frames} frames, peak {PeakMemoryMb} MB, {Wall.TotalSeconds:0} s; ")
            + (Failure == null ? "passed" : "FAILED: " + Failure);
    }

    public sealed record Summary(IReadOnlyList<SeedResult> Seeds, TimeSpan Wall)
    {
        public IEnumerable<SeedResult> Failures => Seeds.Where(s => s.Failure != null);

        /// <summary>
        /// Events are widened to long before adding, because Sum over int throws once the total
        /// passes 2,147,483,647.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Seeds.Count} seeds, {Seeds.Sum(s => (long)s.Events)} events in {Seeds.Sum(s => s.Runs)} runs, {Seeds.Sum(s => s.SimulatedSeconds) / 3600:0.0} simulated hours, " +
            $"{Seeds.Sum(s => s.Frames)} frames, peak memory {Seeds.Max(s => s.PeakMemoryMb)} MB, {Wall.TotalMinutes:0.0} min; {Failures.Count()} failed");
    }

    /// <summary>
    /// Multiline lets the pattern find its line anywhere in the output. Groups 1 to 4 are events,
    /// simulated seconds, frames and peak megabytes; group 5 is the verdict, which can carry a
    /// trailing carriage return and is therefore trimmed by the reader.
    /// </summary>
    [GeneratedRegex(@"^(?:\[Error\] )?Storm: seed -?\d+: (\d+) events, (\d+) simulated s, (\d+) frames, peak memory (\d+) MB \(managed \d+ MB\); (.*)$", RegexOptions.Multiline)]
    private static partial Regex Report();

    /// <summary>
    /// A parallel value below 1 counts as 1. The progress callback can be called from several
    /// threads at once, as seeds finish independently.
    /// </summary>
    public static async Task<Summary> RunAsync(IReadOnlyList<int> seeds, int events, string workDir, int parallel, Action<string>? progress = null)
    {
        var watch = Stopwatch.StartNew();
        using var gate = new SemaphoreSlim(Math.Max(1, parallel));
        // ToList starts all the tasks here; each then waits at the gate, and the finally hands its
        // place on even when a seed throws.
        var tasks = seeds.Select(async seed =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var r = await RunSeedAsync(seed, events, Path.Combine(workDir, "seed-" + seed)).ConfigureAwait(false);
                progress?.Invoke(r.ToString());
                return r;
            }
            finally { gate.Release(); }
        }).ToList();
        var results = await Task.WhenAll(tasks).ConfigureAwait(false);
        return new Summary(results.OrderBy(r => r.Seed).ToList(), watch.Elapsed);
    }

    /// <summary>The seed the program is given for the <paramref name="run"/>th run of a storm seed (0 for the first).</summary>
    public static int RunSeed(int seed, int run) => run == 0 ? seed : unchecked(seed * 7919 + run);

    public static async Task<SeedResult> RunSeedAsync(int seed, int events, string dir)
    {
        var watch = Stopwatch.StartNew();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        int sent = 0, runs = 0;
        long frames = 0, peak = 0;
        double simulated = 0;
        // Reads the captured counters at the moment it is called, so a failure reports what was
        // reached up to then.
        SeedResult Done(string? failure) => new(seed, sent, runs, simulated, frames, peak, watch.Elapsed, failure);

        // Each round asks only for the events still missing: of 1000, a first run that ends after
        // 400 is followed by one with --storm 600. With 0 events the loop is skipped and only the
        // autoplay check runs.
        while (sent < events)
        {
            // Later runs get another seed so that they don't repeat the first one's events: seed 3
            // gives 3, then 3 * 7919 + 1 = 23758.
            var runSeed = RunSeed(seed, runs);
            var args = new[] { "--headless", "--storm", (events - sent).ToString(CultureInfo.InvariantCulture), "--seed", runSeed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", data, "--log", Path.Combine(dir, $"run-{runs}.log") };
            // The first five arguments are the headless switch, the event count and the seed. The
            // folder is named as a copy from before this run, because each run starts from what
            // earlier ones left there.
            var repeat = $"dotnet DinoShapes.dll {string.Join(' ', args.Take(5))} --data-dir <a copy of {data} before run {runs}>";
            var outcome = await ProgramRuns.RunAsync(args, TimeSpan.FromMinutes(30)).ConfigureAwait(false);
            runs++;
            var m = Report().Match(outcome.Output);
            if (!m.Success || outcome.TimedOut)
                return Done($"run {runs} (seed {runSeed}) {(outcome.TimedOut ? "ran past 30 minutes" : $"ended with exit code {outcome.ExitCode} and no report")}; repeat: {repeat}\n{ProgramRuns.Tail(outcome.Output)}");
            var k = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            sent += k;
            simulated += double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            frames += long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            peak = Math.Max(peak, long.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
            var verdict = m.Groups[5].Value.Trim();
            // The totals were raised before this check, so a failing run's own events are part of
            // the result.
            if (verdict.StartsWith("FAILED", StringComparison.Ordinal) || outcome.ExitCode != 0)
                return Done($"run {runs} (seed {runSeed}) {verdict} (exit code {outcome.ExitCode}); repeat: {repeat}");
            // A run that sends nothing leaves the remaining count unchanged, so without this exit
            // the loop could go on forever.
            if (k == 0 && verdict != "passed") return Done($"run {runs} (seed {runSeed}) ended before its first event; repeat: {repeat}");
            if (verdict == "passed") break;
        }

        // The same data folder must still play every built game to its victory.
        var play = await ProgramRuns.RunAsync(new[] { "--headless", "--autoplay", "all", "--data-dir", data, "--log", Path.Combine(dir, "autoplay.log") },
            TimeSpan.FromMinutes(30)).ConfigureAwait(false);
        if (play.ExitCode != 0)
            return Done($"--autoplay all lost on the storm's data folder (exit code {play.ExitCode}); repeat: dotnet DinoShapes.dll --headless --autoplay all --data-dir {data}\n{ProgramRuns.Tail(play.Output)}");
        return Done(null);
    }

    /// <summary>The seeds from <paramref name="first"/> on.</summary>
    public static IReadOnlyList<int> Seeds(int count, int first = 1) => Enumerable.Range(first, count).ToList();
}
