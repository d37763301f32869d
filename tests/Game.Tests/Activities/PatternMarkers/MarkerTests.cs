/*
 * Tests the recording of a leader's path by MarkerManager and the walking of that path by
 * MarkerFollower. The tests on bare objects set the leader's position by hand and step one frame
 * per point, since a marker is recorded in each frame and not on each move. The results are then
 * read from MarkerList or from the follower's transform. The last test looks at the same two
 * components on a real balloon, whose string segments follow its knot.
 */
using System.Numerics;
using Engine;
using Game.Activities.PatternMarkers;
using Game.Tests.Activities.SplashTheJellies;

namespace Game.Tests.Activities.PatternMarkers;

/// <summary>Recording a path, its bound, and followers walking it.</summary>
public class MarkerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned app and must dispose it, which the tests do with "using var _ =
    /// t". The capacity is set before the first frame, so it already holds for the first marker
    /// recorded.
    /// </summary>
    private static (GameTestApp t, MarkerManager leader) Leader(int capacity = MarkerManager.DefaultCapacity)
    {
        var t = new GameTestApp();
        var go = t.App.CreateGameObject("Leader");
        var leader = go.AddComponent<MarkerManager>();
        leader.capacity = capacity;
        return (t, leader);
    }

    /// <summary>Moves the leader to each point in turn, one frame each (the frame records it).</summary>
    private static void Walk(EngineApp app, MarkerManager leader, IEnumerable<Vector3> points)
    {
        foreach (var p in points)
        {
            leader.Transform.Position = p;
            app.Step(Frame);
        }
    }

    /// <summary>
    /// The start itself is left out: from zero with a step of one unit right and n = 5, the points
    /// are x = 1 to 5. A second line can therefore start at the end of the first without repeating
    /// the corner.
    /// </summary>
    private static IEnumerable<Vector3> Line(Vector3 from, Vector3 step, int n) => Enumerable.Range(1, n).Select(i => from + step * i);

    [Fact]
    public void Every_step_records_the_pose_and_clearing_keeps_only_the_current_one()
    {
        var (t, leader) = Leader();
        using var _ = t;
        leader.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var points = Line(Vector3.Zero, new Vector3(0.5f, 0.25f, 0), 6).ToList();
        Walk(t.App, leader, points);
        // Six frames give exactly six markers, so the pose the leader had before the first frame
        // is not in the list.
        Assert.Equal(points, leader.MarkerList.Select(m => m.position));
        Assert.All(leader.MarkerList, m => Assert.Equal(leader.Transform.Rotation, m.rotation));

        leader.Transform.Position = new Vector3(-4, 2, 0);
        leader.ClearMarkerList();
        var only = Assert.Single(leader.MarkerList);
        Assert.Equal(new Vector3(-4, 2, 0), only.position);
        Assert.Equal(leader.Transform.Rotation, only.rotation);
        // The leader has not moved since the clearing, yet the frame adds a second marker:
        // recording goes by frames and not by distance.
        t.App.Step(Frame);
        Assert.Equal(2, leader.MarkerList.Count);
    }

    [Fact]
    public void The_list_keeps_the_newest_poses_up_to_its_capacity_reusing_the_markers_it_drops()
    {
        var (t, leader) = Leader(capacity: 5);
        using var _ = t;
        var points = Line(Vector3.Zero, Vector3.UnitX, 12).ToList();
        Walk(t.App, leader, points);
        // Of the twelve points x = 1 to 12 the first seven are dropped, which leaves x = 8 to 12
        // with the oldest first.
        Assert.Equal(points.Skip(7), leader.MarkerList.Select(m => m.position));
        var kept = leader.MarkerList.ToHashSet();

        // 300 more steps replace all five poses many times over, so finding the same five markers
        // afterwards shows that they are reused.
        Walk(t.App, leader, Line(points[^1], Vector3.UnitY, 300));
        Assert.Equal(5, leader.MarkerList.Count);
        Assert.True(kept.SetEquals(leader.MarkerList), "recording on made new markers instead of reusing the dropped ones");
        Assert.Equal(points[^1] + Vector3.UnitY * 300, leader.MarkerList[^1].position);
    }

    /// <summary>
    /// The distance is measured along the path and not straight across. At 7 the follower goes 5
    /// down the upward leg to (5, 0) and 2 more to the left, to (3, 0). The recorded path starts at
    /// (1, 0) and is 9 units long, so a distance of 100 stops at that first point.
    /// </summary>
    [Theory]
    // An L walk: five units right, then five up, so the head is at (5, 5).
    [InlineData(0f, 5f, 5f, 0f)]     // at the head, pointing up the way it went
    [InlineData(3f, 5f, 2f, 0f)]     // on the upward leg
    [InlineData(7f, 3f, 0f, -90f)]   // round the corner, on the rightward leg: up points along +x
    [InlineData(100f, 1f, 0f, -90f)] // further back than the path: its oldest point
    public void A_follower_walks_the_recorded_path_its_distance_behind_the_leader(float distance, float x, float y, float degrees)
    {
        var (t, leader) = Leader();
        using var _ = t;
        var follower = t.App.CreateGameObject("Follower").AddComponent<MarkerFollower>();
        follower.leader = leader;
        follower.distance = distance;
        follower.faceAlongPath = true;
        Walk(t.App, leader, Line(Vector3.Zero, Vector3.UnitX, 5).Concat(Line(new Vector3(5, 0, 0), Vector3.UnitY, 5)));
        // The leader rests in this frame, so the marker it adds lies on the head and does not
        // change the distances along the path.
        t.App.Step(Frame);

        Assert.Equal(x, follower.Transform.Position.X, 3);
        Assert.Equal(y, follower.Transform.Position.Y, 3);
        Assert.Equal(degrees, Angle(follower.Transform), 1);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void A_follower_not_facing_along_the_path_takes_the_leaders_turn()
    {
        var (t, leader) = Leader();
        using var _ = t;
        var follower = t.App.CreateGameObject("Follower").AddComponent<MarkerFollower>();
        follower.leader = leader;
        follower.distance = 1f;
        leader.Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        // The leader ends at y = 4, so one unit behind it is y = 3. Its turn of 40 degrees differs
        // from the path's direction, which is straight up, so the angle shows which of the two was
        // taken.
        Walk(t.App, leader, Line(Vector3.Zero, Vector3.UnitY, 4));
        Assert.Equal(40f, Angle(follower.Transform), 1);
        Assert.Equal(3f, follower.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_balloons_string_trails_below_its_knot_along_the_way_the_balloon_swayed()
    {
        using var s = new SplashStage(SplashStage.Balloons);
        var balloon = s.FirstOnScreen();
        // The balloon needs time to rise and sway first, because the segments can only lie on a
        // path that has been recorded.
        s.App.RunSeconds(1f);
        var knot = balloon.Transform.Find("Balloon")!;
        var leader = knot.GameObject.GetComponent<MarkerManager>()!;
        var segments = balloon.Transform.Find("String")!.Children.Select(c => c.GameObject.GetComponent<MarkerFollower>()!).ToList();
        Assert.True(segments.Count >= 4);
        var previous = knot.Position;
        // Each segment is compared with the one before it, starting from the knot, so they must
        // run downward in the order of the String's children.
        foreach (var segment in segments)
        {
            var at = segment.Transform.Position;
            Assert.True(at.Y < previous.Y, $"{segment.Name} at {at} is not below {previous}");
            Assert.Equal(leader.PointBehind(segment.distance, out _), at);
            previous = at;
        }
        // The balloon swayed on its way up, so its string is not one straight vertical line.
        Assert.True(segments.Select(g => g.Transform.Position.X).Max() - segments.Select(g => g.Transform.Position.X).Min() > 0.02f);
        Assert.Empty(s.App.Log.GameErrors());
    }

    /// <summary>
    /// EulerAngles.Z is brought from 0 to 360 into -180 to 180, so that a right turn read as 270
    /// compares equal to the expected -90. Exactly 180 stays 180.
    /// </summary>
    private static float Angle(Transform t)
    {
        var a = t.EulerAngles.Z;
        return a > 180 ? a - 360 : a;
    }
}
