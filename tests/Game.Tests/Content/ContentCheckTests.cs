/*
 * Checks the asset files against the names in RequiredAssets and measures the sound of the clips.
 * Missing resolves one label in a test app and looks for each name in the label's identifiers,
 * while streaming files and animator controllers are checked directly. The audio test needs no
 * app: it runs ffmpeg on each clip through Measure and judges loudness and peak.
 */
using System.Diagnostics;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Game.Tests.Content;

/// <summary>Every asset the game names is in its label and is the one the name-fragment lookup finds first.</summary>
public class ContentCheckTests
{
    /// <summary>
    /// Returns one message per failing name. The caller's isIntended decides whether the first
    /// identifier containing the name is the right asset.
    /// </summary>
    private static List<string> Missing(GameTestApp t, string label, Type type, IEnumerable<string> names, Func<string, string, bool> isIntended)
    {
        var handle = t.App.Assets.ResolveLocations(label, type);
        // The handle must be complete after this single frame, or the next assertion fails.
        t.App.Step(1 / 60f);
        Assert.True(handle.IsDone && handle.Result != null, $"label {label}: {handle.Error}");
        var ids = handle.Result!.Select(l => l.Id).ToList();
        var problems = new List<string>();
        foreach (var name in names)
        {
            // Order matters: if "carjelly_wrong" is listed before "wrong", the name "wrong" finds
            // it, and SameFileName rejects it.
            var first = ids.FirstOrDefault(id => id.Contains(name, StringComparison.Ordinal));
            if (first == null) problems.Add($"{label}: nothing named '{name}'");
            else if (!isIntended(first, name)) problems.Add($"{label}: '{name}' finds '{first}' first");
        }
        return problems;
    }

    /// <summary>
    /// Cuts at the first dot, so "Audios/pick1.ogg" gives "pick1". A name holding a folder or a dot
    /// can't pass this test.
    /// </summary>
    private static bool SameFileName(string id, string name) => Path.GetFileName(id).Split('.')[0] == name;

    [Fact]
    public void Every_named_asset_is_present_and_found_first()
    {
        using var t = new GameTestApp();
        var problems = new List<string>();
        var clips = RequiredAssets.SharedClips.Concat(RequiredAssets.CommonSoundClips).Concat(RequiredAssets.Music).Concat(RequiredAssets.Narration)
            .Concat(RequiredAssets.TemplateClips).Concat(RequiredAssets.PieceNameClips).Concat(Game.Activities.SpokenPraise.RoundClips).Concat(Game.Activities.SpokenPraise.VictoryClips);
        problems.AddRange(Missing(t, "Audios", typeof(AudioClip), clips, SameFileName));
        problems.AddRange(Missing(t, "GamePrefabs", typeof(Engine.GameObject), RequiredAssets.Templates, (id, n) => id.Contains(n)));
        problems.AddRange(Missing(t, "Sprites", typeof(Sprite), RequiredAssets.Sprites, (id, n) => id.Contains(n)));
        foreach (var f in RequiredAssets.StreamingAssets)
            if (!File.Exists(Path.Combine(RepoPaths.Assets, "StreamingAssets", f))) problems.Add($"StreamingAssets: no '{f}'");
        // Controllers are loaded by full identifier, then asked for each state and parameter by
        // name.
        foreach (var (controller, states, parameters) in RequiredAssets.Controllers)
        {
            var c = t.App.Assets.LoadByIdSync<AnimatorController>(controller);
            problems.AddRange(states.Where(s => c.FindState(s) == null).Select(s => $"{controller}: no state '{s}'"));
            problems.AddRange(parameters.Where(p => c.Parameters.All(x => x.Name != p)).Select(p => $"{controller}: no parameter '{p}'"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_clip_is_audible_and_unclipped()
    {
        var ffmpeg = ExternalTool.FindOnPath("ffmpeg");
        Assert.True(ffmpeg != null, "ffmpeg is needed to decode the clips (scripts/setup.sh installs it)");
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "Audios"), "*.ogg", SearchOption.AllDirectories);
        // Without this, an empty folder would pass with nothing measured.
        Assert.NotEmpty(files);
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Up to eight clips are measured at once, so problems go into a concurrent bag and are
        // sorted before printing.
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 8 }, file =>
        {
            var (rmsDb, peak) = Measure(ffmpeg!, file);
            // An RMS of -50 dBFS is about 104 on the 16-bit scale of 32768.
            if (rmsDb < -50) problems.Add($"{Path.GetFileName(file)} is nearly silent ({rmsDb:0.0} dBFS RMS)");
            // 32767 is the highest 16-bit sample; the lowest, -32768, gives a peak of 32768 and is
            // caught too.
            if (peak >= 32767) problems.Add($"{Path.GetFileName(file)} clips");
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.OrderBy(p => p)));
    }

    private static (double rmsDb, int peak) Measure(string ffmpeg, string file)
    {
        var psi = new ProcessStartInfo(ffmpeg) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Asks for raw little-endian 16-bit mono samples on standard output, the layout the loop
        // below reads.
        foreach (var a in new[] { "-v", "error", "-i", file, "-f", "s16le", "-ac", "1", "-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        // Errors are read while the samples are copied, since a full error pipe would stall ffmpeg
        // and the copy with it.
        var errTask = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{file}: {errTask.Result}");
        var bytes = ms.ToArray();
        double sum = 0; var peak = 0;
        for (var i = 0; i + 1 < bytes.Length; i += 2)
        {
            // Low byte first: FF 7F gives 32767 and 00 80 gives -32768.
            var s = (short)(bytes[i] | bytes[i + 1] << 8);
            sum += (double)s * s;
            // Widened to int because Math.Abs on the short -32768 throws.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        // Empty output gives a sum of 0 over 1 sample; the 1e-9 floor then yields -180 dB instead
        // of minus infinity, so the clip counts as nearly silent.
        var n = Math.Max(1, bytes.Length / 2);
        var rms = Math.Sqrt(sum / n) / 32768.0;
        return (20 * Math.Log10(Math.Max(rms, 1e-9)), peak);
    }
}
