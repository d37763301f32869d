/*
 * Drives punch, shake and rotation tweens frame by frame in a headless app and checks the path as
 * well as the end value. Punches and shakes must leave the start, stay within their strength and
 * land on it exactly, since a small leftover would add up when the effect is repeated.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PunchAndShakeTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(10, 0.5f)]
    public void Punch_swings_around_the_start_and_ends_exactly_on_it(int vibrato, float elasticity)
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Button");
        var start = new Vector3(1.1f, 0.9f, 1f);
        go.Transform.LocalScale = start;
        go.Transform.DOPunchScale(new Vector3(-0.25f, -0.25f, -0.25f), 0.375f, vibrato, elasticity);
        var seen = new List<float>();
        // 22 frames of 1/60 s make about 0.367 s, just short of the 0.375 s duration, so the
        // samples all lie inside the punch. The extra step below crosses the end.
        for (var i = 0; i < 22; i++) { app.Step(1 / 60f); seen.Add(go.Transform.LocalScale.X - start.X); }
        app.Step(1 / 60f);

        Assert.Equal(start, go.Transform.LocalScale);
        Assert.True(seen.Min() < -0.1f); // went towards the punch
        Assert.True(seen.Max() > 0f);    // and swung back past the start
        Assert.True(seen.Min() >= -0.25f && seen.Max() <= 0.25f);
    }

    [Fact]
    public void Shake_moves_around_and_returns_to_the_start_repeatably()
    {
        float[] Run()
        {
            using var app = TweenApp.Create();
            var go = app.CreateGameObject("Picture");
            go.Transform.LocalPosition = new Vector3(2, 3, 5);
            go.Transform.DOShakePosition(0.5f, 0.3f, 10);
            var xs = new List<float>();
            for (var i = 0; i < 30; i++) { app.Step(1 / 60f); xs.Add(go.Transform.LocalPosition.X); }
            Assert.Equal(new Vector3(2, 3, 5), go.Transform.LocalPosition);
            Assert.Contains(xs, x => MathF.Abs(x - 2) > 0.01f);
            Assert.True(xs.All(x => MathF.Abs(x - 2) <= 0.3f));
            return xs.ToArray();
        }
        // Run builds a new app with the same fixed seed, so the two lists must match exactly,
        // sample by sample.
        Assert.Equal(Run(), Run()); // same seed, same shake
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_beyond_360_spins()
    {
        using var app = TweenApp.Create();
        var a = app.CreateGameObject("A").Transform;
        var b = app.CreateGameObject("B").Transform;
        a.LocalEulerAngles = new Vector3(0, 0, 350);
        a.DOLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        b.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        app.RunSeconds(0.5f);
        // From 350 to 10 the short way is +20 degrees, so halfway is 360, and it reads back as 360
        // rather than 0. The long way round would give 180.
        Assert.Equal(360f, a.LocalEulerAngles.Z, 3);
        // FastBeyond360 takes 360 as a full turn, so halfway is 180, although start and end look
        // the same.
        Assert.Equal(180f, b.LocalEulerAngles.Z, 3);
    }
}
