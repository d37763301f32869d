/*
 * Checks the life of particles: how many a burst throws, where they start, when they die, how
 * looping and stopping affect them, and that a seed repeats them. Burst configures a short system
 * on a new object, and the tests step the app before counting, since the burst is thrown as time
 * runs. The first test also builds draw lists to see the particles on screen.
 */
using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(EngineApp app, int count = 30, bool loop = false)
    {
        var go = app.CreateGameObject("stars");
        go.Transform.Position = new Vector3(1, 2, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = count;
        ps.duration = 0.5f;
        ps.loop = loop;
        // Vectors serve as ranges here: a lifetime between 0.5 and 1 second, and below it a speed
        // between 1 and 3.
        ps.startLifetime = new Vector2(0.5f, 1f);
        ps.startSpeed = new Vector2(1f, 3f);
        ps.startColor = new List<Color> { Color.Red, Color.Blue };
        ps.gravityModifier = 1f;
        ps.shapeRadius = 0.5f;
        return ps;
    }

    [Fact]
    public void A_burst_throws_its_count_then_every_particle_dies_within_its_lifetime()
    {
        using var app = NewApp();
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        var ps = Burst(app, 30);
        app.Step(1 / 60f);
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.isPlaying);
        foreach (var p in ps.Particles)
        {
            // The furthest a particle can be after one frame: the shape radius of 0.5, plus 3 / 60
            // of travel, plus slack for gravity.
            Assert.InRange(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(1, 2)), 0f, 0.5f + 3f / 60f + 0.01f);
            Assert.Contains(p.Color, new[] { Color.Red, Color.Blue });
        }

        // Drawn as one quad each, fading as they age.
        var list = app.Rendering.BuildDrawList();
        // The scene has no other sprites, so each item in the list is a particle.
        Assert.Equal(30, list.Items.Count);
        var alphaBefore = list.Items.Average(i => i.Tint.A);
        app.RunSeconds(0.3f);
        Assert.True(app.Rendering.BuildDrawList().Items.Average(i => i.Tint.A) < alphaBefore);

        // About 1.07 seconds have passed in all by the end of this, more than the longest lifetime
        // of 1.
        app.RunSeconds(0.75f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.isPlaying);
        Assert.Empty(app.Rendering.BuildDrawList().Items);
    }

    [Fact]
    public void Looping_bursts_again_each_cycle_and_emit_adds_at_once()
    {
        using var app = NewApp();
        var ps = Burst(app, 5, loop: true);
        // Ten seconds outlast the test, so no death can disturb the counts.
        ps.startLifetime = new Vector2(10f, 10f);
        app.Step(1 / 60f);
        Assert.Equal(5, ps.ParticleCount);
        // One full duration of 0.5 s brings exactly one more burst of 5.
        app.RunSeconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(13, ps.ParticleCount);
        ps.Stop();
        app.RunSeconds(1f);
        // A second would hold two more bursts if it were still looping. Stopping ends those but
        // leaves the living particles alone.
        Assert.Equal(13, ps.ParticleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var app = NewApp(seed: 7);
            var ps = Burst(app, 12);
            app.Run(10);
            // Copies the positions out before the app is disposed at the end of the method.
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        // Each run has its own app with the same seed, and positions must match exactly, without
        // tolerance.
        Assert.Equal(Run(), Run());
    }
}
