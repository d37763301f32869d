/*
 * Runs DocumentValidator.ValidateAll against a whole EngineApp and pins the exact text of the
 * errors, so a change of wording breaks these tests. One test reads a committed fixture tree, the
 * other writes a tiny assets folder below its own temporary folder. xUnit builds a new instance
 * per test, so the two never share _data, and the app is disposed by its using before Dispose
 * deletes that folder.
 */
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class DocumentValidatorTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "engine-validator-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that was never created raises DirectoryNotFoundException, which is an IOException,
    /// so it is ignored too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_data, true); } catch (IOException) { } }

    /// <summary>The committed fixture folder, found from the test binaries up to the source tree.</summary>
    private static string FixtureRoot(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", name);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"Fixtures/{name} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void Validation_reports_only_the_malformed_template_naming_its_file_object_and_field()
    {
        using var app = new EngineApp(new EngineOptions { AssetsRoot = FixtureRoot("Documents"), DataDir = _data });

        var errors = DocumentValidator.ValidateAll(app);

        var error = Assert.Single(errors);
        Assert.Equal("GamePrefabs/Broken/Broken.prefab.json: object 'Broken/Arm': component SpriteRenderer: field 'sortingOrdr': SpriteRenderer has no such field", error);
    }

    [Fact]
    public void Validation_reports_build_list_entries_without_a_file()
    {
        var root = Path.Combine(_data, "assets");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The scenes folder exists but holds no Gone.scene.json, so entry 0 points at nothing.
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """["scenes/Gone.scene.json"]""");
        using var app = new EngineApp(new EngineOptions { AssetsRoot = root, DataDir = _data });

        Assert.Equal(new[] { "scenes/build.json: build index 0: scene 'scenes/Gone.scene.json' does not exist" }, DocumentValidator.ValidateAll(app));
    }
}
