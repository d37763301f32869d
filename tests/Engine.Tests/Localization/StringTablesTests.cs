/*
 * Checks the loading of text tables from JSON files, by language and optional table name. A test
 * writes asset files, starts an app, asks for a table, and steps one frame, because a request
 * finishes during a step and not inside the call. The unnamed table lives in
 * strings/<language>.json and a named one in strings/<name>/<language>.json. Failures show up as
 * log entries and as keys returned in place of text, not as exceptions.
 */
using Engine.Localization;
using Engine.Tests.Platform;

namespace Engine.Tests.Localization;

public sealed class StringTablesTests : IDisposable
{
    private readonly TempApps _apps = new();
    public void Dispose() => _apps.Dispose();

    [Fact]
    public void A_table_loads_on_the_next_frame_and_a_missing_key_returns_itself_with_a_warning()
    {
        // The number under "count" is not text, so it is left out of the keys and reported as an
        // error while the rest of the table still loads.
        _apps.WriteAsset("strings/en.json", "{ \"processing\": \"Processing...\", \"count\": 3 }");
        var app = _apps.Start();
        var request = app.Strings.LoadTableAsync();
        var completions = 0;
        // Subscribing after the call misses nothing, since completion waits for the next step.
        request.Completed += _ => completions++;

        Assert.False(request.IsDone);
        Assert.True(request.KeepWaiting);
        app.Step(1 / 60f);

        Assert.True(request.IsDone);
        Assert.Equal(1, completions);
        var table = request.Result!;
        Assert.Equal("Processing...", table.GetString("processing"));
        Assert.Equal(new[] { "processing" }, table.Keys);
        Assert.Contains(app.Log.Errors, l => l.Message.Contains("'count'")); // not text: skipped, and said so

        Assert.Equal("app_title", table.GetString("app_title"));
        Assert.Contains(app.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'strings'") && l.Message.Contains("'app_title'"));
        Assert.False(table.TryGetString("app_title", out _));
    }

    /// <summary>
    /// The first case has a file that cannot be parsed; the second asks for a named table with no
    /// file written. Both must still finish with a usable table.
    /// </summary>
    [Theory]
    [InlineData(null, "{ broken")]
    [InlineData("menu", null)]
    public void A_missing_or_broken_file_gives_an_empty_table_and_an_error_naming_it(string? table, string? content)
    {
        if (content != null) _apps.WriteAsset("strings/en.json", content);
        var app = _apps.Start();
        var request = app.Strings.LoadTableAsync(table);
        app.Step(1 / 60f);

        Assert.True(request.IsDone);
        Assert.Equal("hello", request.Result!.GetString("hello"));
        var expectedFile = table == null ? Path.Combine("strings", "en.json") : Path.Combine("strings", table, "en.json");
        Assert.Contains(app.Log.Errors, l => l.Message.Contains(expectedFile));
    }

    [Fact]
    public void A_language_without_a_file_falls_back_to_english_and_named_tables_have_their_folder()
    {
        _apps.WriteAsset("strings/en.json", "{ \"ok\": \"OK\" }");
        _apps.WriteAsset("strings/menu/de.json", "{ \"play\": \"Spielen\" }");
        var app = _apps.Start();
        // Set before loading, as the language chooses the file. The main table has no de.json and
        // takes en.json; the menu table finds its own de.json. The fallback logs no error.
        app.Strings.CurrentLanguage = "de";
        var main = app.Strings.LoadTableAsync();
        var menu = app.Strings.LoadTableAsync("menu");
        app.Step(1 / 60f);

        Assert.Equal("OK", main.Result!.GetString("ok"));
        Assert.Equal("Spielen", menu.Result!.GetString("play"));
        Assert.Empty(app.Log.Errors);
    }

    [Fact]
    public void The_shipped_english_table_has_the_starter_keys()
    {
        // Climbs from the test output folder until a folder holds the solution file. Reaching the
        // drive root leaves null, which fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoShapes.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Points the app at the repository's real assets instead of the temporary folder.
        var app = _apps.Start(o => o.AssetsRoot = Path.Combine(dir!.FullName, "assets"));
        var request = app.Strings.LoadTableAsync();
        app.Step(1 / 60f);

        // TryGetString tells a missing key apart; GetString would return the key itself and look
        // like success.
        Assert.True(request.Result!.TryGetString("processing", out _));
        Assert.True(request.Result.TryGetString("app_title", out _));
        Assert.Empty(app.Log.Errors);
    }
}
