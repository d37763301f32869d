using System.Diagnostics;
using System.Text.Json.Nodes;
using Demo;
using Engine;
using Engine.Settings;

namespace App.Tests;

/// <summary>
/// The program is killed outright (no shutdown, no finally blocks) while it saves settings every frame;
/// whatever moment the kill lands on, the settings file must be whole and readable by the next start.
/// </summary>
public class SettingsKillTests
{
    // When the previous run's file was last written: a later run has saved once the file is newer.
    private DateTime _lastSeen;

    [Fact]
    public void Killing_the_program_mid_save_always_leaves_a_whole_readable_settings_file()
    {
        var dir = TestApps.TempDir();
        var data = Path.Combine(dir, "data");
        var file = Path.Combine(data, SettingsStore.FileName);
        var random = new Random();
        var lastCount = 0;
        for (var run = 1; run <= 5; run++)
        {
            var delayMs = random.Next(300, 1500);
            var what = $"run {run}, killed {delayMs} ms after the first save";
            using (var p = StartChurn(data, Path.Combine(dir, $"run{run}.log")))
            {
                // Count from the first save, not from the process start: boot time varies from machine to machine.
                var deadline = Stopwatch.StartNew();
                while (!File.Exists(file) || (run > 1 && new FileInfo(file).LastWriteTimeUtc <= _lastSeen))
                {
                    Assert.False(p.HasExited, $"{what}: the program exited on its own (code {(p.HasExited ? p.ExitCode : 0)})");
                    Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(30), $"{what}: no settings save within 30 s");
                    Thread.Sleep(20);
                }
                Thread.Sleep(delayMs);
                Assert.False(p.HasExited, $"{what}: the program exited before it was killed");
                p.Kill(); // SIGKILL
                p.WaitForExit();
            }

            Assert.True(File.Exists(file), $"{what}: {file} is missing");
            var text = File.ReadAllText(file);
            JsonObject? root = null;
            try { root = JsonNode.Parse(text) as JsonObject; }
            catch (System.Text.Json.JsonException e) { Assert.Fail($"{what}: the file does not parse ({e.Message}):\n{text}"); }
            Assert.True(root != null, $"{what}: the file is not a JSON object:\n{text}");
            foreach (var key in new[] { SettingsChurn.CountKey, SettingsChurn.SecondsKey, SettingsChurn.TextKey })
                Assert.True(root.ContainsKey(key), $"{what}: key '{key}' is missing:\n{text}");

            using var app = new EngineApp(new EngineOptions { DataDir = data, AssetsRoot = Path.Combine(dir, "assets"), Seed = 1 });
            Assert.Empty(app.Log.Errors);
            var count = app.Settings.GetInt(SettingsChurn.CountKey);
            // One save holds one frame's values: the keys agree with each other, and no run loses what an earlier one kept.
            Assert.True(count > lastCount, $"{what}: count {count} did not grow past the previous run's {lastCount}");
            Assert.Equal(count / 60f, app.Settings.GetFloat(SettingsChurn.SecondsKey));
            Assert.Equal(SettingsChurn.TextFor(count), app.Settings.GetString(SettingsChurn.TextKey));
            Assert.Empty(Directory.GetFiles(data, SettingsStore.FileName + ".corrupt*"));
            lastCount = count;
            _lastSeen = new FileInfo(file).LastWriteTimeUtc;
        }
    }

    private static Process StartChurn(string data, string log)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppProcess.ProgramDll, "--headless", "--demo", "--scene", "scenes/settings-churn.scene.json",
                     "--seconds", "60", "--data-dir", data, "--log", log })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Drain the pipes so a chatty run never blocks on a full buffer.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
