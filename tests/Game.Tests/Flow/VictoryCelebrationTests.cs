/*
 * Runs the victory in nine activities and checks what the camera shows, frame by frame. Each case
 * opens a game, lets it run for three seconds, notes the dinosaurs in view, then calls PlayVictory
 * and steps the frames by hand. DinosaursInView is taken again after each step, so a second
 * dinosaur fails the test even if it shows for a single frame.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Flow;
using static Game.Tests.Flow.Fixtures.GameScreenFixture;

namespace Game.Tests.Flow;

/// <summary>The victory over the real activities, as a child sees it.</summary>
public class VictoryCelebrationTests
{
    /// <summary>The dinosaurs (animators that can cheer) with something drawn in the camera's view.</summary>
    private static List<Animator> DinosaursInView(EngineApp app)
    {
        var view = app.MainCamera!.ViewRect;
        // A dinosaur counts once an active sprite on it or below it overlaps the view on both
        // axes. The comparisons are strict, so one that merely touches the edge is out of view.
        return app.FindObjectsOfType<Animator>().Where(a => a.IsActiveAndEnabled && a.HasState(AnimConstants.DinoHappyAnim())
            && a.GameObject.GetComponentsInChildren<SpriteRenderer>().Any(r => r.IsActiveAndEnabled && r.sprite != null
                && r.Bounds.Max.X > view.XMin && r.Bounds.Min.X < view.XMax && r.Bounds.Max.Y > view.YMin && r.Bounds.Min.Y < view.YMax)).ToList();
    }

    [Theory]
    [InlineData(0, "ShapeTracing")]
    [InlineData(1, "FeedTheDino")]
    [InlineData(7, "ColorSorting")]
    [InlineData(9, "PopTheBalloons")]
    [InlineData(10, "ShapeMatch")]
    [InlineData(13, "OddOneOut")]
    [InlineData(17, "MemoryMatch")]
    [InlineData(19, "SplashTheJellies")]
    [InlineData(20, "JarAndShapes")]
    public void One_dinosaur_cheers_and_the_star_bursts_stay_beside_the_banner(int entry, string game)
    {
        using var t = new GameTestApp(seed: 3);
        OpenGame(t, entry, game);
        t.App.RunSeconds(3f);
        var host = GameLoader.Instance!;
        // Taken before the victory starts. It may be empty, and then the loop does not check which
        // dinosaur cheers.
        var before = DinosaursInView(t.App);

        host.PlayVictory();
        var cheers = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            t.App.Step(1f / 60f);
            var seen = DinosaursInView(t.App);
            Assert.True(seen.Count == 1, $"{game}: {seen.Count} dinosaurs in view at the victory ({string.Join(", ", seen.Select(a => a.GameObject.Path))})");
            // The activity's own dinosaur, when one was there, is the one that cheers.
            if (before.Count > 0) Assert.Same(before[0], seen[0]);
            if (seen[0].IsInState(AnimConstants.DinoHappyAnim())) cheers++;
        }
        // 180 frames of 1/60 s are three seconds, so the cheer must add up to more than half a
        // second, though not in one stretch.
        Assert.True(cheers > 30, $"{game}: the dinosaur cheered for {cheers} frames of 180");

        var victory = host.Victory!.Transform;
        var banner = victory.Find("Banner")!.Position;
        var bursts = victory.Children.Where(c => c.GameObject.Name.StartsWith("StarBurst", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.True(MathF.Abs(b.Position.X - banner.X) <= 12f && MathF.Abs(b.Position.Y - banner.Y) <= 3.5f,
            $"{game}: a star burst at {b.Position} is away from the banner at {banner}"));
    }
}
