/*
 * Runs the storm's watchdog against a booted game in both directions: injected faults must set its
 * failure text, while expected error lines and a short touch block must not. Each test boots with
 * BootSplash, builds the Watchdog, then steps the app through Watch, which hands back the failure
 * or null.
 */
using Automation.Storm;
using Game.Core;
using Game.Tests.Core;

namespace Game.Tests.Checks;

/// <summary>The storm's watchdog on the real game: what it must catch, and what it must let pass.</summary>
public class WatchdogTests
{
    /// <summary>
    /// Steps the app at 60 frames a second of its own time and checks after each frame. It stops at
    /// the first failure, so null means the whole span passed without one.
    /// </summary>
    private static string? Watch(GameTestApp t, Watchdog dog, float seconds)
    {
        var end = t.App.Time.TimeAsDouble + seconds;
        while (!t.App.Time.Reached(end) && dog.Failure == null) { t.App.Step(1f / 60f); dog.Check(t.App); }
        return dog.Failure;
    }

    [Theory]
    [InlineData("touches blocked", "touches have been blocked outside a scene change")]
    [InlineData("endless transition", "a scene change has lasted")]
    [InlineData("an error line", "an error line")]
    public void It_catches_what_must_never_happen_to_a_child(string fault, string expected)
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var dog = new Watchdog(t.App);
        // A quiet run comes first, so that a failure found below comes from the injected fault and
        // not from the boot.
        Assert.Null(Watch(t, dog, 2f));
        switch (fault)
        {
            case "touches blocked": pm.BlockTouch(true); break;
            case "endless transition": SceneHandler.Instance!.isInTransition = true; break;
            default: t.App.Log.Error("Something broke."); break;
        }
        Assert.Contains(expected, Watch(t, dog, 12f));
    }

    [Fact]
    public void It_lets_expected_lines_and_short_blocks_pass()
    {
        using var t = new GameTestApp();
        var pm = FacadeFixture.BootSplash(t);
        var dog = new Watchdog(t.App);
        t.App.Log.Error("Game services are not signed in; the achievement is kept for later.");
        // A card whose game is not built yet (while there is one) says so as an error, and that is expected.
        if (Automation.AutoPlay.AutoPlayCatalogue.Read(RepoPaths.Assets).FirstOrDefault(e => e.TemplateId == null) is { } unbuilt)
            t.App.Log.Error(Automation.Checks.ExpectedLogLines.UnbuiltGamePrefix + Game.Flow.GameLoader.ActivityTemplateName(unbuilt.CategoryName));
        pm.BlockTouch(true);
        Assert.Null(Watch(t, dog, 4f));
        pm.BlockTouch(false);
        // Watching goes on after the release, so a failure that only shows up late would still be
        // seen.
        Assert.Null(Watch(t, dog, 3f));
    }
}
