/*
 * Implements the command-line actions, each returning the process exit code or throwing when its
 * input is unusable. Render, Wav and List load a new Catalogue; Render and Wav turn its clips into
 * samples with EffectRenderer or MusicRenderer and write them through WavFile. Check skips the
 * catalogue and measures the .ogg files already on disk, so it reports on the last render rather
 * than on the current sources. Jingles can be reached only through Wav.
 */
using System.Globalization;
using SoundForge.Dsp;
using SoundForge.Music;
using SoundForge.Output;
using SoundForge.Sfx;

namespace SoundForge;

/// <summary>The tool's commands: render clips, write one clip as WAV, check loudness, list clips.</summary>
public static class Commands
{
    /// <summary>
    /// Passed to the renderers and to WavFile alike; the two must agree, or clips would play at the
    /// wrong speed and pitch.
    /// </summary>
    public const int SampleRate = 22050;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Help()
    {
        Console.WriteLine("""
            SoundForge: renders the game's effects and music from assets/audio-sources.
              render [--effects|--music] [clip names...]   render (all by default) into assets/Audios
              wav <clip name> <file.wav>                    render one clip (effect, jingle or track) as WAV
              check                                         length, peak and RMS of every clip in assets/Audios
              list                                          clip names with their descriptions
            """);
        return 0;
    }

    /// <summary>
    /// Returns 0 when each chosen clip was encoded and 1 when any failed. The two flags exclude
    /// each other: with both given neither list is used, no job is made and the call throws.
    /// </summary>
    public static int Render(string[] args)
    {
        var cat = Catalogue.Load();
        var onlyEffects = args.Contains("--effects");
        var onlyMusic = args.Contains("--music");
        var names = args.Where(a => !a.StartsWith("--")).ToHashSet();
        bool Wanted(string n) => names.Count == 0 || names.Contains(n);
        // Make is a delegate, so the costly synthesis doesn't start here but inside the parallel
        // loop below.
        var jobs = new List<(string Name, string Out, Func<double[]> Make, int Quality)>();
        if (!onlyMusic)
            foreach (var e in cat.Effects.Where(e => Wanted(e.Name)))
                jobs.Add((e.Name, Path.Combine(RepoPaths.Audios, "Effects", e.Name + ".ogg"), () => EffectRenderer.Render(e, SampleRate), 4));
        if (!onlyEffects)
            foreach (var m in cat.Music.Where(m => Wanted(m.Name)))
            {
                // Only a warning: a track outside the range is still rendered.
                if (m.LengthSeconds < 20 || m.LengthSeconds > 40)
                    Console.Error.WriteLine($"warning: {Path.GetFileName(m.SourceFile)}: loop is {m.LengthSeconds:F1} s (aim for 20-40 s)");
                jobs.Add((m.Name, Path.Combine(RepoPaths.Audios, "Music", m.Name + ".ogg"), () => MusicRenderer.Render(m, SampleRate), 2));
            }
        if (jobs.Count == 0) throw new ArgumentException($"no clip matches {string.Join(", ", names)}");
        var errors = new List<string>();
        // Clips are independent, so they render side by side; output order is fixed afterwards.
        Parallel.ForEach(jobs, job =>
        {
            // The process id separates concurrent runs and the hash of the output path separates
            // the jobs within one run, so parallel encoders don't share a temp file.
            var wav = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{Tools.StableHash(job.Out):x8}.wav");
            // A failing clip is noted and the others carry on. The list is locked because List
            // isn't thread-safe, and the finally block removes the temp file on success and
            // failure alike.
            try
            {
                WavFile.Write(wav, job.Make(), SampleRate);
                Tools.EncodeOgg(wav, job.Out, job.Name, job.Quality);
            }
            catch (Exception ex) { lock (errors) errors.Add($"{job.Name}: {ex.Message}"); }
            finally { if (File.Exists(wav)) File.Delete(wav); }
        });
        // A clip that failed may have no output file, so existence is checked before its size is
        // read.
        foreach (var job in jobs.OrderBy(j => j.Out, StringComparer.Ordinal))
            if (File.Exists(job.Out)) Console.WriteLine($"{Path.GetRelativePath(RepoPaths.Root(), job.Out)}  {new FileInfo(job.Out).Length / 1024.0:F1} KiB");
        foreach (var e in errors) Console.Error.WriteLine($"error: {e}");
        return errors.Count == 0 ? 0 : 1;
    }

    public static int Wav(string[] args)
    {
        if (args.Length != 2) throw new ArgumentException("usage: wav <clip name> <file.wav>");
        var cat = Catalogue.Load();
        // The name must match exactly, including case. Effects and jingles are looked up before
        // tracks, but Load rejects duplicate names, so the order can't change the result.
        var effect = cat.Effects.Concat(cat.Jingles).FirstOrDefault(e => e.Name == args[0]);
        var track = cat.Music.FirstOrDefault(m => m.Name == args[0]);
        double[] x = effect != null ? EffectRenderer.Render(effect, SampleRate)
            : track != null ? MusicRenderer.Render(track, SampleRate)
            : throw new ArgumentException($"no clip named '{args[0]}' in {RepoPaths.Sources}");
        WavFile.Write(args[1], x, SampleRate);
        Console.WriteLine($"{args[1]}: {x.Length / (double)SampleRate:F2} s");
        return 0;
    }

    public static int List()
    {
        var cat = Catalogue.Load();
        foreach (var e in cat.Effects) Console.WriteLine($"Effects/{e.Name}|{e.Description}");
        // The invariant culture keeps the decimal point the same whatever the user's locale.
        foreach (var m in cat.Music) Console.WriteLine($"Music/{m.Name}|{m.Description} ({m.LengthSeconds.ToString("F1", Inv)} s loop)");
        return 0;
    }

    /// <summary>
    /// Measures every clip under assets/Audios. A clip fails when it is silent (RMS below -50 dBFS)
    /// or clips (peak above -0.5 dBFS); music also reports the jump across its loop point.
    /// </summary>
    public static int Check()
    {
        var files = Directory.GetFiles(RepoPaths.Audios, "*.ogg", SearchOption.AllDirectories)
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new InvalidOperationException($"no .ogg files under {RepoPaths.Audios}");
        // Each parallel iteration writes only its own slot, so no lock is needed and the lines
        // print in sorted file order.
        var results = new (string Line, bool Ok)[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var f = files[i];
            var (x, sr) = Tools.Decode(f);
            var peak = Processing.ToDb(Processing.Peak(x));
            var rms = Processing.ToDb(Processing.Rms(x));
            var rel = Path.GetRelativePath(RepoPaths.Audios, f);
            // A silent clip gives -200 from ToDb and so fails on RMS. For the peak, 0.94 is about
            // -0.54 dBFS and passes, while 0.95 is about -0.45 and fails.
            var ok = rms > -50 && peak < -0.5;
            var seam = "";
            if (rel.StartsWith("Music") && x.Length > 2)
            {
                // Compares the step from the last sample back to the first with the average step
                // between neighbours. Samples 0, 0.1, 0.2, 0.3 have a typical step of 0.1 and a
                // jump of 0.3, shown as 3.0x; a value near 1x means the loop point moves like the
                // rest of the clip. The figure is printed but doesn't affect ok.
                double typical = 0;
                for (var k = 1; k < x.Length; k++) typical += Math.Abs(x[k] - x[k - 1]);
                typical /= x.Length - 1;
                var jump = Math.Abs(x[0] - x[^1]);
                // The floor of 1e-9 avoids dividing by zero when all samples are equal.
                seam = $"  seam {jump / Math.Max(typical, 1e-9):F1}x";
            }
            var line = string.Format(Inv, "{0,-8} {1,6:F2} s  peak {2,6:F1} dBFS  rms {3,6:F1} dBFS  {4,6:F1} KiB{5}  {6}",
                ok ? "ok" : "FAIL", x.Length / (double)sr, peak, rms, new FileInfo(f).Length / 1024.0, seam, rel);
            results[i] = (line, ok);
        });
        foreach (var r in results) Console.WriteLine(r.Line);
        var total = files.Sum(f => new FileInfo(f).Length);
        var failed = results.Count(r => !r.Ok);
        Console.WriteLine($"{files.Count} clips, {total / 1024.0 / 1024.0:F2} MiB, {failed} failing");
        return failed == 0 ? 0 : 1;
    }
}
