/*
 * Runs the storm and kill-loop checks at a small size, and runs the real program on disks that are
 * nearly or completely full. The disk tests share OnSmallDisk, which mounts a small tmpfs, runs a
 * shell script on it and returns the exit code, the output and a folder that outlives the mount.
 * Scripts copy what the assertions need into that folder, because the tmpfs is gone once the
 * script's namespace ends. Work folders are deleted only as the last step, so a failed assertion
 * leaves them behind.
 */
using System.Text.Json.Nodes;
using Automation.Checks;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>Short versions of the long reliability checks (the README gives the commands and figures of the full ones).</summary>
public class ReliabilityChecksTests
{
    private readonly ITestOutputHelper _out;
    public ReliabilityChecksTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Half the processors, but at least 2, so runs still overlap on a small machine: 2 cores give
    /// 2, 16 give 8.
    /// </summary>
    private static int Parallel => Math.Max(2, Environment.ProcessorCount / 2);

    [Fact]
    public async Task A_short_monkey_storm_over_every_built_game_finds_nothing_and_autoplay_still_wins_after_it()
    {
        var work = TestApps.TempDir();
        var summary = await StormRunner.RunAsync(StormRunner.Seeds(10, first: 101), 5000, work, Parallel, _out.WriteLine);
        _out.WriteLine(summary.ToString());
        Assert.True(!summary.Failures.Any(), string.Join("\n", summary.Failures));
        // Ten seeds of 5000 events each make 50,000; a run that stopped early without reporting a
        // failure would show up here.
        Assert.Equal(50_000, summary.Seeds.Sum(s => s.Events));
        Directory.Delete(work, true); // kept to look at when the storm failed

    }

    [Fact]
    public async Task A_short_kill_loop_leaves_every_store_readable_with_its_last_saved_value()
    {
        var work = TestApps.TempDir();
        var summary = await KillLoop.RunAsync(60, work, Parallel, seed: 7, _out.WriteLine);
        _out.WriteLine(summary.ToString());
        Assert.True(summary.Failures.Count == 0, summary.ToString());
        // Matching the requested number shows that the loop really made its 60 kills, so an empty
        // failure list means something.
        Assert.Equal(60, summary.Kills);
        Directory.Delete(work, true);

    }

    /// <summary>
    /// Runs <paramref name="script"/> (sh) in a private mount namespace with a tmpfs of <paramref name="sizeMb"/> MB
    /// mounted at $DISK; $OUT is a folder outside it that survives the namespace, $GAME runs the program.
    /// </summary>
    private (int code, string output, string outDir) OnSmallDisk(int sizeMb, string script)
    {
        var outDir = TestApps.TempDir();
        var disk = Path.Combine(outDir, "disk");
        Directory.CreateDirectory(disk);
        // With set -e a failed mount or command ends the script with a non-zero code, so the game
        // can't run on the ordinary disk by mistake. $DISK is left for the shell to expand from
        // the environment passed below; only the size and script are filled in here.
        var full = $"set -e; mount -t tmpfs -o size={sizeMb}m tmpfs \"$DISK\"; {script}";
        var (code, output) = AppProcess.RunShell(full, new Dictionary<string, string> { ["DISK"] = disk, ["OUT"] = outDir });
        _out.WriteLine(output);
        return (code, output, outDir);
    }

    private static JsonObject Settings(string file) => JsonNode.Parse(File.ReadAllText(file))!.AsObject();

    [NeedsTmpfsFact]
    public void On_a_disk_too_small_for_the_cache_the_first_boot_still_saves_the_consent_answer()
    {
        // The 12 MB disk must lack room for the sprite cache yet hold the settings; the log is
        // written to $OUT so that it takes none of that space.
        var (code, output, dir) = OnSmallDisk(12, """
            $GAME --headless --autoplay all --data-dir "$DISK/data" --log "$OUT/log.txt"; cp "$DISK/data/settings.json" "$OUT/settings.json"
            """);
        Assert.True(code == 0, output);
        Assert.Equal(1, (int)Settings(Path.Combine(dir, "settings.json"))["ads.consent"]!["int"]!);
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Sprite cache: the disk has", log);
        Assert.DoesNotContain("[Error] Settings", log);
        Directory.Delete(dir, true);
    }

    [NeedsTmpfsFact]
    public void When_the_disk_fills_up_the_cache_gives_its_space_to_the_save()
    {
        // A first run fills the cache; then a file takes every byte left, and the second run's saves need room.
        var (code, output, dir) = OnSmallDisk(48, """
            $GAME --headless --autoplay ShapeMatch --data-dir "$DISK/data" --log "$OUT/first.txt"
            cp "$DISK/data/settings.json" "$OUT/first.json"
            dd if=/dev/zero of="$DISK/filler" bs=64k 2>/dev/null || true
            $GAME --headless --autoplay ShapeMatch --data-dir "$DISK/data" --log "$OUT/second.txt"
            cp "$DISK/data/settings.json" "$OUT/settings.json"
            """);
        // dd is expected to fail when it has filled the disk, hence its "|| true" in the script;
        // any other failing command makes this code non-zero.
        Assert.True(code == 0, output);
        var second = File.ReadAllText(Path.Combine(dir, "second.txt"));
        Assert.Contains("the caches gave up", second);
        Assert.DoesNotContain("[Error] Settings: could not save", second);
        // The count is read from the copies taken after each run, so a higher number in the second
        // proves that its save reached the full disk.
        int Played(string file) => (int)Settings(Path.Combine(dir, file))["TotalGamesPlayedCount"]!["int"]!;
        Assert.True(Played("settings.json") > Played("first.json"), "the second run's progress was not saved");
        Directory.Delete(dir, true);
    }

    [NeedsTmpfsFact]
    public void On_a_disk_with_no_room_at_all_every_failed_save_is_logged_and_the_game_plays_on()
    {
        // Here the filler is written before the game first starts, so there is no earlier cache
        // whose space could be given to a save.
        var (code, output, dir) = OnSmallDisk(8, """
            mkdir -p "$DISK/data"; dd if=/dev/zero of="$DISK/filler" bs=64k 2>/dev/null || true
            $GAME --headless --autoplay ShapeMatch --data-dir "$DISK/data" --log "$OUT/log.txt"
            """);
        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("[Error] Settings: could not save", log);
        // The game must still reach its victory after the failed saves, and the exit code above
        // must still be 0.
        Assert.Contains("Victory Game Completed", log);
        Assert.DoesNotContain("Unhandled exception", output);
        Directory.Delete(dir, true);
    }
}
