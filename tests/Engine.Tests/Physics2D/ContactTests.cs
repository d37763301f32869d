/*
 * Checks how contacts are reported and how bodies move, by stepping a headless app and comparing
 * what happened. Most tests build colliders in a new PhysicsScene, attach ContactLog components
 * that write to one shared list, step the app and compare the list with the expected strings. The
 * order of the strings is part of what is asserted, so creation order and added logs matter. The
 * last test uses bodies without colliders and reads their positions directly.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class ContactTests
{
    /// <summary>
    /// Adds the log to the collider's own object, because the calls are received by components
    /// there. Passing the same list for both sides makes their relative order visible.
    /// </summary>
    private static ContactLog Log(Component c, List<string> into, bool stay = false)
    {
        var log = c.GameObject.AddComponent<ContactLog>();
        log.Into = into; log.LogStay = stay;
        return log;
    }

    [Fact]
    public void TriggerEntersOnceStaysAndExitsOnBothSides()
    {
        using var s = new PhysicsScene();
        var events = new List<string>();
        var zone = s.Box("zone", Vector2.Zero, new(2, 2));
        zone.isTrigger = true;
        var car = s.Box("car", new(-3, 0), new(1, 1));
        var body = car.GameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.velocity = new Vector2(6, 0); // 0.1 units a frame: overlaps from x = -1.5 to 1.5
        Log(zone, events, stay: true);
        Log(car, events);

        // At 6 units a second the car goes from x = -3 to x = 3, well past the zone's edge, so the
        // exit falls inside the run.
        s.App.RunSeconds(1f);

        Assert.Equal(new[] { "zone:enter:car", "car:enter:zone" }, events.Take(2));
        Assert.Single(events, e => e == "zone:enter:car");
        Assert.Single(events, e => e == "car:exit:zone");
        Assert.Equal(new[] { "zone:exit:car", "car:exit:zone" }, events.TakeLast(2));
        // The 3 units of overlap at 0.1 a frame last about 30 frames. The range leaves room for
        // the frames at the touching edges and for rounding.
        Assert.InRange(events.Count(e => e == "zone:stay:car"), 25, 31);
        Assert.DoesNotContain(events, e => e.Contains("hit"));
        // After the exit no pair may remain stored, or a later run would start with a stale
        // contact.
        Assert.Equal(0, s.App.Physics.ContactCount);
    }

    [Fact]
    public void PairsWithoutBodyReportOnlyWhenOneSideMoves()
    {
        using var s = new PhysicsScene();
        var events = new List<string>();
        var a = s.Box("a", Vector2.Zero, new(2, 2));
        var b = s.Box("b", new(0.5f, 0), new(2, 2));
        a.isTrigger = true;
        Log(a, events);
        s.App.Run(3);
        Assert.Empty(events); // two resting level pieces never report

        var c = s.Box("c", new(5, 0), new(1, 1));
        Log(c, events);
        // Steps once with c at rest and far away, so that the jump below is a change between two
        // steps and not its starting place.
        s.App.Step(1 / 60f);
        // c then spans x = -1.7 to -0.7: it overlaps a (-1 to 1) by 0.3 and misses b (-0.5 to 1.5)
        // by 0.2.
        c.Transform.Position = new Vector3(-1.2f, 0, 0); // moved by script or tween, onto a only
        s.App.Run(3);
        // Three frames give a single enter for each side: c resting again neither repeats the
        // enter nor ends the contact.
        Assert.Equal(new[] { "a:enter:c", "c:enter:a" }, events);
        _ = b;
    }

    [Fact]
    public void SolidPairsReportCollisionsWithTheOtherSide()
    {
        using var s = new PhysicsScene();
        var events = new List<string>();
        var ground = s.Box("ground", new(0, -2), new(10, 1));
        var ball = s.Circle("ball", new(0, 0), 0.5f);
        ball.GameObject.AddComponent<Rigidbody2D>();
        Log(ground, events);
        Log(ball, events);

        // The ball's bottom starts 1 unit above the ground's top, so it touches after about 0.45
        // s. It is clear once its centre is below y = -3, after about 0.78 s, so both hit and
        // unhit fit in the run.
        s.App.RunSeconds(1.5f); // falls onto and then through the ground (no response)
        Assert.Equal(new[] { "ground:hit:ball", "ball:hit:ground", "ground:unhit:ball", "ball:unhit:ground" }, events);
    }

    [Fact]
    public void DisabledOrDestroyedSideEndsTheContact()
    {
        using var s = new PhysicsScene();
        var events = new List<string>();
        var zone = s.Box("zone", Vector2.Zero, new(4, 4));
        zone.isTrigger = true;
        var fish = s.Box("fish", new(0, 0), new(1, 1));
        // Without gravity the dynamic bodies stay where they are placed, so only the disable and
        // the destroy can end a contact.
        fish.GameObject.AddComponent<Rigidbody2D>().gravityScale = 0;
        var fish2 = s.Box("fish2", new(1.5f, 0), new(1, 1));
        fish2.GameObject.AddComponent<Rigidbody2D>().gravityScale = 0;
        Log(zone, events); Log(fish, events); Log(fish2, events);
        s.App.Step(1 / 60f);
        // Two enters for each fish. The fish span x = -0.5 to 0.5 and 1 to 2, so they don't touch
        // each other and add no events of their own.
        Assert.Equal(4, events.Count);
        events.Clear();

        fish.Enabled = false; // the collider only: its object still hears the exit
        s.App.Destroy(fish2.GameObject);
        s.App.Run(2);
        // Three lines and not four: the destroyed fish2 hears no exit itself, while the zone still
        // does and can still read its name.
        Assert.Equal(new[] { "zone:exit:fish", "fish:exit:zone", "zone:exit:fish2" }, events);

        fish.Enabled = true;
        s.App.Step(1 / 60f);
        // Skips the three exits still in the list. Enabling the collider again counts as a new
        // contact, although nothing moved.
        Assert.Equal(new[] { "zone:enter:fish", "fish:enter:zone" }, events.Skip(3));
    }

    [Fact]
    public void ManyRestingCollidersStillFindTheOneMovingContact()
    {
        using var s = new PhysicsScene();
        var events = new List<string>();
        // Lays 25 rows of 40 tiles, 2 units apart; the integer division picks the row. Tile 200
        // lands at (0, 10), so the row at y = 10 holds tiles 200 to 239.
        for (var i = 0; i < 1000; i++)
            s.Box($"tile{i}", new(i % 40 * 2, i / 40 * 2), new(1, 1)).isTrigger = true;
        var probe = s.Box("probe", new(-3, 10), new(0.5f, 0.5f));
        var body = probe.GameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.velocity = new Vector2(60, 0); // one unit a frame along the row of tiles at y = 10
        Log(probe, events);

        s.App.Run(30); // ends at x = 27
        var entered = events.Where(e => e.StartsWith("probe:enter")).ToList();
        // The probe meets tile 200 + k when it reaches x = 2k. At x = 27 the last one met is at
        // 26, so k runs from 0 to 13, in the order of travel.
        Assert.Equal(Enumerable.Range(0, 14).Select(k => $"probe:enter:tile{200 + k}"), entered);
    }

    [Fact]
    public void BodiesMoveByTheirType()
    {
        using var s = new PhysicsScene();
        // Makes a body with no collider, so the result depends on the movement rules alone.
        Rigidbody2D Body(string name, RigidbodyType2D type)
        {
            var go = s.App.CreateGameObject(name);
            var b = go.AddComponent<Rigidbody2D>();
            b.bodyType = type;
            return b;
        }
        var dyn = Body("dynamic", RigidbodyType2D.Dynamic);
        var floaty = Body("floaty", RigidbodyType2D.Dynamic);
        floaty.gravityScale = -0.5f; // rises
        var kin = Body("kinematic", RigidbodyType2D.Kinematic);
        kin.velocity = new Vector2(2, 0);
        var stat = Body("static", RigidbodyType2D.Static);
        stat.velocity = new Vector2(2, 0);
        var off = Body("unsimulated", RigidbodyType2D.Dynamic);
        off.simulated = false;

        s.App.RunSeconds(1f);

        // Free fall for one second: about g/2 down, at g.
        Assert.InRange(dyn.Position.Y, -5.05f, -4.85f);
        // The speed after one second is g times the time, whereas the position range above allows
        // for the error of summing frame by frame.
        Assert.Equal(-9.81f, dyn.velocity.Y, 2);
        // Half of gravity, turned upwards: 0.5 * 9.81 / 2 is about 2.45 units.
        Assert.InRange(floaty.Position.Y, 2.4f, 2.55f);
        Assert.Equal(new Vector2(2, 0), kin.Position, new Vec2Close(1e-3f));
        // A static body ignores the velocity it was given, and an unsimulated one doesn't even
        // fall.
        Assert.Equal(Vector2.Zero, stat.Position);
        Assert.Equal(Vector2.Zero, off.Position);

        kin.MovePosition(new Vector2(-4, 1));
        s.App.Step(1 / 60f);
        // The body lands on the target in one step. Its velocity of 2 would add 0.033 units in a
        // frame, far over the tolerance, so it must not be applied on top.
        Assert.Equal(new Vector2(-4, 1), kin.Position, new Vec2Close(1e-4f));
    }

    /// <summary>
    /// Compares by distance, since positions summed over frames are not exact.
    /// </summary>
    private sealed class Vec2Close(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance can't be given matching hashes by their content, so all share
        /// one, which keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
