/*
 * Checks paths made of straight legs between points, measured by distance from the start or by
 * time, which is distance divided by total length. Most tests share one fixed L-shaped path and
 * compare results with values worked out by hand. Others build a closed square, a single point,
 * and paths made by a component from its own points and transform. The repeated corner point in
 * the shared path makes a leg of no length, which the lookups must step over.
 */
using System.Numerics;
using Engine.Paths;
using Engine.Tests.Platform;

namespace Engine.Tests.Paths;

public sealed class VertexPathTests
{
    // An L: 2 units right, then 2 units up (length 4), with a repeated point at the corner.
    private static readonly VertexPath Corner = new(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0) });

    /// <summary>
    /// Compares by distance with a small tolerance, since interpolated positions carry rounding
    /// errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// For (1.7, 0.5) the first leg is 0.5 away and the second 0.3, so the nearest point is (2,
    /// 0.5), at distance 2 + 0.5 = 2.5. For (1, 1) both legs are 1 away and the earlier one wins.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -1.0f, 1.0f)]   // below the first leg
    [InlineData(3.0f, -1.0f, 2.0f)]   // outside the corner: the corner itself
    [InlineData(1.7f, 0.5f, 2.5f)]    // inside, nearer the second leg
    [InlineData(1.5f, 0.4f, 1.5f)]    // inside, nearer the first leg
    [InlineData(1.0f, 1.0f, 1.0f)]    // as near to both legs: the earlier one
    [InlineData(-5.0f, 0.0f, 0.0f)]   // before the start
    [InlineData(2.0f, 9.0f, 4.0f)]    // past the end
    public void Closest_distance_on_a_corner_path(float x, float y, float distance)
    {
        var p = new Vector3(x, y, 0);
        Assert.Equal(distance, Corner.GetClosestDistanceAlongPath(p), 4);
        // The path is 4 long, so time is the distance divided by 4.
        Assert.Equal(distance / 4f, Corner.GetClosestTimeOnPath(p), 4);
        Near(Corner.GetPointAtDistance(distance, EndOfPathInstruction.Stop), Corner.GetClosestPointOnPath(p));
    }

    /// <summary>
    /// The path is 4 long. Loop takes 5 to 1 and -1 to 3, but keeps whole multiples at the end.
    /// Reverse runs back: 5 becomes 3, and 7.5 becomes 8 - 7.5 = 0.5. Stop clamps to between 0 and
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(5.0f, EndOfPathInstruction.Loop, 1, 0)]
    [InlineData(-1.0f, EndOfPathInstruction.Loop, 2, 1)]
    [InlineData(4.0f, EndOfPathInstruction.Loop, 2, 2)]     // exactly the length: the end, not the start
    [InlineData(8.0f, EndOfPathInstruction.Loop, 2, 2)]
    [InlineData(5.0f, EndOfPathInstruction.Reverse, 2, 1)]
    [InlineData(7.5f, EndOfPathInstruction.Reverse, 0.5f, 0)]
    [InlineData(-1.0f, EndOfPathInstruction.Reverse, 1, 0)]
    [InlineData(5.0f, EndOfPathInstruction.Stop, 2, 2)]
    [InlineData(-3.0f, EndOfPathInstruction.Stop, 0, 0)]
    [InlineData(3.0f, EndOfPathInstruction.Stop, 2, 1)]
    public void Distances_past_the_ends_follow_the_end_rule(float d, EndOfPathInstruction end, float x, float y)
    {
        Near(new Vector3(x, y, 0), Corner.GetPointAtDistance(d, end));
        Near(new Vector3(x, y, 0), Corner.GetPointAtTime(d / 4f, end));
    }

    /// <summary>
    /// Rotation is the direction's angle from the x axis in degrees, so moving straight up gives
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, 0, 0f)]
    [InlineData(2.0f, 0, 1, 90f)]  // at the corner: the leg after it (past the repeated point)
    [InlineData(4.0f, 0, 1, 90f)]  // at the end: the last leg
    public void Direction_and_rotation_along_the_path(float d, float dx, float dy, float degrees)
    {
        Near(new Vector3(dx, dy, 0), Corner.GetDirectionAtDistance(d, EndOfPathInstruction.Stop));
        Assert.Equal(degrees, Corner.GetRotationAtDistance(d, EndOfPathInstruction.Stop), 3);
    }

    [Fact]
    public void Points_and_distances()
    {
        // The repeated point is kept and counted; it shows as the same distance, 2, twice in a
        // row.
        Assert.Equal(4, Corner.NumPoints);
        Assert.Equal(4f, Corner.Length);
        Assert.Equal(new[] { 0f, 2f, 2f, 4f }, Corner.CumulativeDistances);
        Near(new Vector3(2, 2, 0), Corner.GetPoint(Corner.NumPoints - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Corner.GetPoint(4));
    }

    [Fact]
    public void A_closed_path_runs_back_to_its_first_point()
    {
        // The leg from (0, 1) back to (0, 0) is not in the list; closing the path adds it as the
        // stretch from 3 to 4.
        var square = new VertexPath(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) }, closed: true);

        Assert.Equal(4f, square.Length);
        Near(new Vector3(0, 0.5f, 0), square.GetPointAtDistance(3.5f));
        // No end rule is given, and 5 wraps to 1, so a closed path loops by default.
        Near(new Vector3(1, 0, 0), square.GetPointAtDistance(5f));
        // The nearest point is (0, 0.25) on the closing leg, 0.75 down from its start at 3.
        Assert.Equal(3.75f, square.GetClosestDistanceAlongPath(new Vector3(-1, 0.25f, 0)), 4);
        Assert.Equal(-90f, square.GetRotationAtDistance(3.5f), 3);
    }

    [Fact]
    public void A_single_point_is_a_path_of_no_length()
    {
        var dot = new VertexPath(new[] { new Vector3(3, 4, 0) });
        Assert.Equal(0f, dot.Length);
        Near(new Vector3(3, 4, 0), dot.GetPointAtDistance(10f));
        // With no length to divide by, time must come out as 0 and not as an undefined number; the
        // direction is likewise zero.
        Assert.Equal(0f, dot.GetClosestTimeOnPath(Vector3.Zero));
        Assert.Equal(Vector3.Zero, dot.GetDirectionAtDistance(0));
        Assert.Throws<ArgumentException>(() => new VertexPath(Array.Empty<Vector3>()));
    }

    [Fact]
    public void A_path_creator_builds_its_path_in_world_space()
    {
        using var apps = new TempApps();
        var app = apps.Start();
        var go = app.CreateGameObject("Step1");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var creator = go.AddComponent<PathCreator>();
        // The points are local and are added before the first step. Scale 2 and offset 10 take (1,
        // 1) to (12, 2), and the two unit legs become 4 long in total.
        creator.points.AddRange(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        app.Step(1 / 60f);

        Assert.Equal(4f, creator.Path.Length, 4);
        Near(new Vector3(12, 2, 0), creator.Path.GetPoint(2));

        // Moving the object does not touch the path already built; RebuildPath applies the new
        // position and returns the new path.
        go.Transform.Position = Vector3.Zero;
        Near(new Vector3(12, 2, 0), creator.Path.GetPoint(2)); // kept until asked to rebuild
        Near(new Vector3(2, 2, 0), creator.RebuildPath().GetPoint(2));
    }

    [Fact]
    public void A_path_creator_without_points_logs_and_stands_at_its_object()
    {
        using var apps = new TempApps();
        var app = apps.Start();
        var go = app.CreateGameObject("Empty");
        go.Transform.Position = new Vector3(1, 2, 0);
        var creator = go.AddComponent<PathCreator>();
        app.Step(1 / 60f);

        // Without points the path becomes a single point at the object, so any distance gives that
        // position and callers need no null check.
        Near(new Vector3(1, 2, 0), creator.Path.GetPointAtDistance(3f));
        Assert.Contains(app.Log.Errors, l => l.Message.Contains("'Empty'") && l.Message.Contains("points"));
    }
}
