using Engine.Serialization;

namespace Game.Tests.Content;

/// <summary>The committed scenes, templates and atlases, loaded as the program loads them (with the game's component types).</summary>
public class DocumentLoadTests
{
    [Fact]
    public void Every_scene_template_and_atlas_in_the_assets_loads()
    {
        using var t = new GameTestApp();

        var errors = DocumentValidator.ValidateAll(t.App);

        Assert.True(errors.Count == 0, $"{errors.Count} document(s) in assets/ failed to load:\n" + string.Join("\n", errors));
        Assert.Empty(t.App.Log.Errors);
    }
}
