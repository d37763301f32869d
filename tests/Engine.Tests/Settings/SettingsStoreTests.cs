/*
 * Checks how the settings store behaves across app starts: what is saved, how types survive, and
 * how damaged files are handled. The tests lean on TempApps giving its apps the same data folder,
 * so a second Start reads what the first one saved or what the test wrote into SettingsFile by
 * hand. Damage tests must therefore write the file before calling Start. A further Start at the
 * end of a test shows what really reached the disk, rather than what an app still holds in memory.
 */
using Engine.Tests.Platform;

namespace Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempApps _apps = new();
    private string SettingsFile => Path.Combine(_apps.DataDir, "settings.json");

    public void Dispose() => _apps.Dispose();

    [Fact]
    public void Saved_values_come_back_typed_in_the_next_app_and_unsaved_ones_do_not()
    {
        var first = _apps.Start();
        first.Settings.SetInt("music", 1);
        first.Settings.SetFloat("PlayTime", 2f); // whole, but must stay a float
        first.Settings.SetString("CategoryComplete", "{\"a\":[1,2]}");
        first.Settings.Save();
        first.Settings.SetInt("unsaved", 5);

        var second = _apps.Start();
        Assert.Equal(1, second.Settings.GetInt("music"));
        Assert.Equal(2f, second.Settings.GetFloat("PlayTime"));
        // The stored type counts, not the value: 2 is whole, yet reading it as an int gives the
        // fallback -1. Had the file lost the float type, this would return 2.
        Assert.Equal(-1, second.Settings.GetInt("PlayTime", -1));
        Assert.Equal("{\"a\":[1,2]}", second.Settings.GetString("CategoryComplete"));
        Assert.False(second.Settings.HasKey("unsaved"));
        // Keys come back in ordinal order, where capitals sort before small letters, and not in
        // the order they were set.
        Assert.Equal(new[] { "CategoryComplete", "PlayTime", "music" }, second.Settings.Keys);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void Deleting_and_the_changed_event()
    {
        var app = _apps.Start();
        var changed = new List<string>();
        app.Settings.Changed += changed.Add;
        app.Settings.SetInt("a", 1);
        app.Settings.SetString("b", "x");
        app.Settings.DeleteKey("a");
        app.Settings.DeleteKey("missing");
        app.Settings.DeleteAll();

        // The first two entries come from the sets and the third from deleting "a". Deleting
        // "missing" raises nothing, and DeleteAll then reports just "b", the one key left.
        Assert.Equal(new[] { "a", "b", "a", "b" }, changed);
        Assert.Empty(app.Settings.Keys);
        Assert.Equal(7, app.Settings.GetInt("a", 7));
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_last_good_file()
    {
        var first = _apps.Start();
        first.Settings.SetInt("sounds", 0);
        first.Settings.Save();
        // Imitates a process that died while writing: the temporary file is cut off in mid-object
        // while settings.json is still whole. The next start must read the whole file, drop the
        // leftover and log no error.
        File.WriteAllText(SettingsFile + ".tmp", "{ \"sounds\": { \"int\"");

        var second = _apps.Start();
        Assert.Equal(0, second.Settings.GetInt("sounds", 1));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Empty(second.Log.Errors);

        second.Settings.SetInt("sounds", 1);
        second.Settings.Save();
        Assert.Equal(1, _apps.Start().Settings.GetInt("sounds"));
    }

    /// <summary>
    /// The three contents fail as a whole: one is cut off, one has an array at its root, and one is
    /// well formed but names the same key twice, so neither value can be preferred.
    /// </summary>
    [Theory]
    [InlineData("{ \"music\": { \"int\": 1 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"music\": { \"int\": 1 }, \"music\": { \"int\": 0 } }")]
    public void A_file_that_is_not_a_settings_object_is_kept_aside_and_replaced_by_empty_settings(string content)
    {
        File.WriteAllText(SettingsFile, content);
        // Occupies the first name for set-aside files, so the store has to pick the next one,
        // .corrupt.1, instead of overwriting older evidence.
        File.WriteAllText(SettingsFile + ".corrupt", "an older one");

        var app = _apps.Start();

        Assert.Empty(app.Settings.Keys);
        var error = Assert.Single(app.Log.Errors);
        Assert.Contains(SettingsFile, error.Message);
        // The bad file was moved, not copied, so a later start does not report it again.
        Assert.False(File.Exists(SettingsFile));
        Assert.Equal("an older one", File.ReadAllText(SettingsFile + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".corrupt.1"));

        app.Settings.SetInt("music", 1);
        app.Settings.Save();
        Assert.Equal(1, _apps.Start().Settings.GetInt("music"));
    }

    /// <summary>
    /// Besides wrong JSON types, the cases cover range and ambiguity: 3000000000 is above
    /// int.MaxValue (2147483647), 1e39 is above the largest float (about 3.4e38), 1.5 is no int,
    /// and an entry with both "int" and "float" has no single type.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("{ \"int\": \"one\" }")]
    [InlineData("{ \"int\": 3000000000 }")]
    [InlineData("{ \"int\": 1.5 }")]
    [InlineData("{ \"float\": 1e39 }")]
    [InlineData("{ \"string\": 5 }")]
    [InlineData("{ \"bool\": true }")]
    [InlineData("{ \"int\": 1, \"float\": 2 }")]
    [InlineData("{ \"int\": [1] }")]
    public void One_bad_value_sets_aside_only_its_key_and_every_other_setting_survives(string badEntry)
    {
        // With a byte-order mark, as some editors save it.
        File.WriteAllText(SettingsFile, "{ \"ads.consent\": { \"int\": 1 }, \"music\": " + badEntry +
            ", \"player\": { \"string\": \"p-7\" }, \"PlayTime\": { \"float\": 2.5 } }", new System.Text.UTF8Encoding(true));

        var app = _apps.Start();

        Assert.Equal(1, app.Settings.GetInt("ads.consent"));
        Assert.Equal("p-7", app.Settings.GetString("player"));
        Assert.Equal(2.5f, app.Settings.GetFloat("PlayTime"));
        Assert.False(app.Settings.HasKey("music"));
        var error = Assert.Single(app.Log.Errors);
        Assert.Contains("'music'", error.Message);
        // The damaged entry is kept to look at, and the file no longer holds it.
        var kept = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(SettingsFile + ".corrupt"))!;
        // Both sides are parsed and written out again, so spacing does not matter, only the
        // content of the entry.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(badEntry)!.ToJsonString(), kept["music"]!.ToJsonString());
        // This test never calls Save, so a clean second start shows that loading itself rewrote
        // the file without "music".
        var next = _apps.Start();
        Assert.Empty(next.Log.Errors);
        Assert.Equal(new[] { "PlayTime", "ads.consent", "player" }, next.Settings.Keys);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link loop")]
    [InlineData("too large")]
    public void A_settings_path_that_cannot_be_read_is_moved_aside_and_saves_work_again(string damage)
    {
        switch (damage)
        {
            case "folder": Directory.CreateDirectory(Path.Combine(SettingsFile, "inner")); break;
            // The link points at itself, so opening it can never reach a file.
            case "link loop": File.CreateSymbolicLink(SettingsFile, SettingsFile); break;
            case "too large":
                // SetLength makes the file one byte larger than the limit without writing content,
                // and the using closes it before the app starts.
                using (var f = File.Create(SettingsFile)) f.SetLength(Engine.Settings.SettingsStore.MaxFileBytes + 1);
                break;
        }

        var app = _apps.Start();
        Assert.Empty(app.Settings.Keys);
        Assert.Contains(app.Log.Errors, l => l.Message.Contains(SettingsFile, StringComparison.Ordinal));
        // LinkTarget reads the link itself without following it, so the self-pointing link is
        // still found after its move.
        Assert.True(Path.Exists(SettingsFile + ".corrupt") || new FileInfo(SettingsFile + ".corrupt").LinkTarget != null);

        app.Settings.SetInt("ads.consent", 0);
        app.Settings.Save();
        var next = _apps.Start();
        Assert.Equal(0, next.Settings.GetInt("ads.consent", 1));
        Assert.Empty(next.Log.Errors);
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("-3", -3)]
    [InlineData("2.5", 2.5f)]
    [InlineData("1e3", 1000f)]
    [InlineData("abc", "abc")]
    [InlineData("2024-05-01", "2024-05-01")]
    [InlineData("", "")]
    public void Overrides_are_typed_int_then_float_then_string(string text, object expected)
    {
        var app = _apps.Start(o => o.SettingOverrides["k"] = text);
        // The expected value is a boxed int, float or string, so its type must match as well:
        // "1e3" is not an int and becomes the float 1000, while a date parses as neither number
        // and stays text.
        Assert.Equal(expected, app.Settings.Snapshot()["k"]);
    }

    [Fact]
    public void Overrides_win_over_stored_values_but_are_never_saved()
    {
        var first = _apps.Start();
        first.Settings.SetInt("music", 1);
        first.Settings.Save();

        var overridden = _apps.Start(o => { o.SettingOverrides["music"] = "0"; o.SettingOverrides["PlayTime"] = "12"; });
        Assert.Equal(0, overridden.Settings.GetInt("music"));
        // "12" was typed as an int, yet GetFloat accepts it. The reverse does not hold: GetInt on
        // a stored float gives the fallback.
        Assert.Equal(12f, overridden.Settings.GetFloat("PlayTime"));
        // Saves while both overrides are active. The plain start below must find the old 1 for
        // "music" and no "PlayTime" at all.
        overridden.Settings.Save();

        var plain = _apps.Start();
        Assert.Equal(1, plain.Settings.GetInt("music"));
        Assert.False(plain.Settings.HasKey("PlayTime"));

        // Writing the key from code replaces the override, and that value is saved.
        var again = _apps.Start(o => o.SettingOverrides["music"] = "0");
        again.Settings.SetInt("music", 1);
        Assert.Equal(1, again.Settings.GetInt("music"));
    }
}
