/*
 * Drives the tower puzzles with simulated presses, drags and frames, then checks where the balls
 * end up, which of them can be dragged and which clips were played. The play tests each open their
 * own ColorSortingStage on a chosen puzzle and read the stands from its Towers; a stand lists its
 * balls bottom first, so the last one is the top. Time matters: a refused ball needs half a second
 * to get home, and several tests act or look inside that window. The dealing test needs no stage
 * and works on bare Ball components.
 */
using System.Numerics;
using Automation.AutoPlay;
using Game.Activities.ColorSorting;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>The tower puzzles (beads on pegs, ice-cream scoops on cones) played through the pointer.</summary>
public class TowerPlayTests
{
    /// <summary>
    /// Positions count as equal within a thousandth of a unit, which absorbs rounding in drags and
    /// tweens.
    /// </summary>
    private static readonly Vector3Comparer Near = new(1e-3f);
    /// <summary>
    /// Values for the stage's first parameter, which selects the puzzle it opens with.
    /// </summary>
    private const int BeadTowers = 3, IceCream = 8;

    /// <summary>
    /// The caller reads ClipsPlayed.Count before acting and passes it as from, so clips from the
    /// opening or from earlier moves are skipped.
    /// </summary>
    private static List<string> ClipsSince(ColorSortingStage s, int from) => s.App.Audio.ClipsPlayed.Skip(from).ToList();

    /// <summary>Moves the top ball of stand <paramref name="from"/> onto stand <paramref name="to"/>.</summary>
    private static Ball Move(ColorSortingStage s, int from, int to)
    {
        var stands = s.Towers.stand;
        var ball = stands[from].Top!;
        s.Drag(ball, ColorSortingStage.Spot(stands[to]));
        // Lets 0.2 s pass so the drop has taken effect before the next move. This is shorter than
        // the half second a refused ball travels, so a test can still move another ball meanwhile.
        s.App.RunSeconds(0.2f);
        return ball;
    }

    /// <summary>
    /// Gives the solver each stand's colour keys, bottom first, and gets back (from, to) stand
    /// indexes that fit Move. The plan describes the stands as they are now, so it must be taken
    /// before any ball is moved.
    /// </summary>
    private static List<(int, int)> Plan(ColorSortingStage s) =>
        TowerSolver.Solve(s.Towers.stand.Select(t => t.balls.Select(b => b.currentDragID).ToList()).ToList(), Tower.Capacity)!;

    [Theory]
    [InlineData(BeadTowers)]
    [InlineData(IceCream)]
    public void Each_stand_starts_with_two_balls_unsorted_and_only_a_top_ball_moves_the_next_one_down_becoming_movable(int obj)
    {
        using var s = new ColorSortingStage(first: obj);
        var stands = s.Towers.stand;
        Assert.Equal(3, stands.Length);
        Assert.All(stands, t => Assert.Equal(2, t.balls.Count));
        // Bottom first: the lower ball is static and the top one is free.
        Assert.All(stands, t => Assert.Equal(new[] { true, false }, t.balls.Select(b => b.IsStatic)));
        Assert.False(s.Towers.CheckIsGameOver());

        // A ball under another is not taken along; the press still answers with a wiggle.
        var buried = stands[0].balls[0];
        var at = buried.Transform.Position;
        s.Press(at);
        s.App.Run(3);
        Assert.NotEqual(0f, buried.GetComponent<PressLift>()!.art!.LocalEulerAngles.Z);
        s.App.Run(8);
        // Drags five units up while still holding; a ball that could be taken along would end far
        // from where it started.
        s.Move(at + new Vector3(0, 5, 0));
        s.App.Run(3);
        s.Release(at + new Vector3(0, 5, 0));
        s.App.Run(2);
        Assert.Equal(at, buried.Transform.Position, Near);
        Assert.Equal(2, stands[0].balls.Count);

        // The top ball lifts as soon as it is pressed, then goes where it is dropped.
        var top = stands[0].Top!;
        var art = top.GetComponent<PressLift>()!.art!;
        s.Press(top.Transform.Position);
        s.App.Run(5);
        Assert.True(art.LocalPosition.Y > 0.25f, $"the top ball's picture rose only {art.LocalPosition.Y:0.00}");
        s.Release(top.Transform.Position);
        s.App.Run(10);
        var moved = Move(s, 0, 1);
        Assert.Same(stands[1], moved.Tower);
        Assert.Same(moved, stands[1].Top);
        // The moved ball is the third on its stand, index 2, so it rests two gaps above the bottom
        // position. The height is local to its parent.
        Assert.Equal(new Vector3(0, Tower.BottomY + 2 * Tower.GAP, 0), moved.Transform.LocalPosition, Near);
        // Taking the top ball away frees the one below, while the ball that was on top of stand 1
        // is now covered and turns static.
        Assert.False(buried.IsStatic);
        Assert.Equal(new[] { true, true, false }, stands[1].balls.Select(b => b.IsStatic));
    }

    [Theory]
    [InlineData(false)] // nowhere near a stand
    [InlineData(true)]  // only on a full stand
    public void A_refused_drop_plays_wrong_and_the_ball_goes_back_in_half_a_second(bool onFullStand)
    {
        using var s = new ColorSortingStage(first: BeadTowers);
        var stands = s.Towers.stand;
        if (onFullStand)
        {
            // Two moves bring stand 1 from two balls to four, which fills it, and leave stand 0
            // empty. Stand 2 is untouched and supplies the ball to refuse.
            Move(s, 0, 1);
            Move(s, 0, 1);
            Assert.True(stands[1].IsFull);
        }
        var ball = stands[2].Top!;
        var home = ball.Transform.LocalPosition;
        var before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(ball, onFullStand ? stands[1].Transform.Position : s.EmptyGround);
        Assert.True(ball.IsStatic);
        // The two waits bracket the half second: at about 0.45 s the ball is still locked, at
        // about 0.55 s it is free and home.
        s.App.RunSeconds(0.45f);
        Assert.True(ball.IsStatic);
        s.App.RunSeconds(0.1f);
        Assert.False(ball.IsStatic);
        Assert.Same(stands[2], ball.Tower);
        Assert.Equal(home, ball.Transform.LocalPosition, Near);
        var clips = ClipsSince(s, before);
        Assert.Contains(clips, c => c == "wrong");
        Assert.DoesNotContain(clips, c => c.Contains("color_sorting_blockstack"));
    }

    [Fact]
    public void A_ball_dropped_back_on_its_own_stand_returns_to_the_top_and_counts_as_a_move()
    {
        using var s = new ColorSortingStage(first: BeadTowers);
        var stand = s.Towers.stand[1];
        var ball = stand.Top!;
        var home = ball.Transform.LocalPosition;
        var before = s.App.Audio.ClipsPlayed.Count;
        // Lands a little off the stand's own position, so the drop does not depend on hitting an
        // exact point.
        s.Drag(ball, stand.Transform.Position + new Vector3(0.3f, 1f, 0));
        Assert.Same(stand, ball.Tower);
        Assert.Same(ball, stand.Top);
        // Checked straight after the drag, with no extra time: an accepted ball is already in
        // place and free, unlike a refused one.
        Assert.Equal(home, ball.Transform.LocalPosition, Near);
        Assert.False(ball.IsStatic);
        s.App.RunSeconds(0.1f); // the clips start once they have loaded
        var clips = ClipsSince(s, before);
        Assert.Contains(clips, c => c.Contains("color_sorting_blockstack"));
        Assert.Contains(clips, c => c.Contains(ball.colorName));
    }

    [Fact]
    public void A_ball_covered_while_it_goes_back_stays_unmovable_under_the_new_top()
    {
        using var s = new ColorSortingStage(first: BeadTowers);
        var stands = s.Towers.stand;
        var returning = stands[0].Top!;
        s.Drag(returning, s.EmptyGround);
        Assert.True(returning.IsStatic);
        // Move runs only 0.2 s on its own, so the cover lands while the first ball is still
        // travelling.
        var cover = Move(s, 1, 0);
        // Outlasts the rest of the return. Its end would normally free the ball, but now another
        // one lies on top.
        s.App.RunSeconds(0.6f);
        Assert.Same(cover, stands[0].Top);
        Assert.True(returning.IsStatic, "the ball under the new top can be dragged");
        Assert.False(cover.IsStatic);
    }

    [Fact]
    public void Sorting_every_stand_ends_the_puzzle_once_even_with_a_ball_still_on_its_way_back()
    {
        using var s = new ColorSortingStage(first: BeadTowers);
        var plan = Plan(s);
        Assert.NotEmpty(plan);
        // Stops one move short, so the test can choose what else is going on when the last move
        // lands.
        foreach (var (from, to) in plan.Take(plan.Count - 1)) Move(s, from, to);
        var (lastFrom, lastTo) = plan[^1];
        // The stand the last move leaves alone. It must already be sorted, since that move
        // completes the puzzle, and a refused drag does not take its ball off it.
        var third = Enumerable.Range(0, 3).Single(i => i != lastFrom && i != lastTo);
        var stands = s.Towers.stand;
        var returning = stands[third].Top!;

        // One ball is on its way back when the last move sorts every stand.
        s.Drag(returning, s.EmptyGround);
        var before = s.App.Audio.ClipsPlayed.Count;
        Move(s, lastFrom, lastTo);
        Assert.True(s.Towers.IsOver);
        Assert.All(stands, t => Assert.True(t.IsSorted));
        // Long enough for the returning ball to arrive; its arrival must not unlock it once the
        // puzzle is over.
        s.App.RunSeconds(0.5f);
        Assert.All(s.Towers.GetComponentsInChildren<Ball>(), b => Assert.True(b.IsStatic));
        s.Drag(returning, s.EmptyGround);
        Assert.Same(stands[third], returning.Tower);

        // Keeps hold of this puzzle's object so its destruction can still be checked after the
        // station has moved on.
        var puzzle = s.Towers.GameObject;
        Assert.True(s.App.RunUntil(() => s.Host.Sub_Game_Count > 0, 6), "the station was never counted");
        // Two more seconds give a second, mistaken count time to show up before the total is
        // compared with 1.
        s.App.RunSeconds(2f);
        Assert.True(puzzle.IsDestroyed);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Contains(ClipsSince(s, before), c => c == "victory");
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [InlineData("a,a,a,a,a,a")] // one colour only: every deal is sorted
    [InlineData("a,a,b,b")]     // two colours: too few balls to fill three stands
    [InlineData("a,a,b,b,c,c")]
    public void Dealing_always_ends_even_for_balls_that_cannot_be_unpaired(string keys)
    {
        using var t = new GameTestApp();
        var balls = keys.Split(',').Select(k =>
        {
            var ball = t.App.CreateGameObject("Ball").AddComponent<Ball>();
            ball.currentDragID = k;
            return ball;
        }).ToList();
        // Deal reorders the list in place, so the checks below read the same list. A deal that
        // kept looking for an impossible arrangement would hang here.
        TowerOfHanoi.Deal(balls);
        // Sorting both sides compares the keys regardless of order: no ball may be lost, added or
        // recoloured.
        Assert.Equal(keys.Split(',').Order(), balls.Select(b => b.currentDragID).Order());
        // Only the three-colour case can be dealt unsorted, so only there must Check report false.
        if (keys.Split(',').Distinct().Count() == 3) Assert.False(TowerOfHanoi.Check(balls));
    }
}
