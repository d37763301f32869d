/*
 * Drives the real car games through CarStage, which steers by pointer swipes, and watches how
 * CarGameManager replaces its sets of jellies. A set is followed by its number: currentSet goes up
 * when the car hits a jelly or passes the whole set, so tests note it and run until it changes.
 * Lanes count from 0 at the bottom to 2 at the top, and the car starts in lane 1. Clips are
 * compared from a position noted beforehand, which keeps earlier sounds out of the counts.
 */
using System.Numerics;
using Engine.Physics2D;
using Game.Activities.CarGame;

namespace Game.Tests.Activities.CarGame;

/// <summary>Swipes, lanes, sets of jellies, hits and the roadside checks of the real car games, through the pointer.</summary>
public class CarPlayTests
{
    [Theory]
    // the pointer's travel in reference pixels (x right, y up), the lanes the car moves
    [InlineData(0, 80, 0)]       // too short
    [InlineData(0, 100, 0)]      // a swipe takes more than 100 px
    [InlineData(0, 101, 1)]
    [InlineData(0, -160, -1)]
    [InlineData(200, 120, 0)]    // mostly sideways: a sideways swipe, no lane change
    [InlineData(-90, -160, -1)]  // mostly down: counts as down alone
    public void A_swipe_up_or_down_longer_than_100_pixels_changes_one_lane_by_its_dominant_axis(float dx, float dy, int lanes)
    {
        using var s = new CarStage();
        s.WaitForPlay();
        // From the middle lane the car can move either way, so an expected change of 0 cannot be
        // caused by the edge of the road.
        Assert.Equal(1, s.Lane);
        s.Swipe(dx, dy);
        // CAR_UP_DOWN_SPEED serves as a duration in seconds here, with a tenth added for the lane
        // change to finish.
        s.App.RunSeconds(CarGame_Car.CAR_UP_DOWN_SPEED + 0.1f);
        Assert.Equal(1 + lanes, s.Lane);
    }

    [Fact]
    public void Swipes_do_nothing_before_play_then_move_one_lane_each_and_one_during_a_change_only_whooshes()
    {
        using var s = new CarStage();
        var clips = s.App.Audio.ClipsPlayed.Count;
        s.Swipe(0, 200);
        s.App.RunSeconds(0.6f);
        Assert.False(s.Car.startPlaying);
        Assert.Equal(1, s.Lane);
        Assert.DoesNotContain(CarGame_Car.LaneClip, s.ClipsSince(clips));

        s.WaitForPlay();
        // Moves to the bottom lane first, leaving two lanes above: if the second of the next two
        // swipes counted, the car would end in lane 2 instead of 1.
        s.Swipe(0, -200);
        s.App.RunSeconds(0.6f);
        Assert.Equal(0, s.Lane);
        clips = s.App.Audio.ClipsPlayed.Count;
        s.Swipe(0, 200);
        s.App.RunSeconds(0.1f);
        s.Swipe(0, 200);                       // while it is still changing lanes
        s.App.RunSeconds(0.6f);
        Assert.Equal(1, s.Lane);
        // Two whooshes for one lane gained: the swipe made during the change is heard but does not
        // move the car.
        Assert.Equal(2, s.ClipsSince(clips).Count(c => c == CarGame_Car.LaneClip));
        s.Swipe(0, 200);
        s.App.RunSeconds(0.6f);
        s.Swipe(0, 200);                       // already in the top lane
        s.App.RunSeconds(0.6f);
        Assert.Equal(2, s.Lane);
        // Compared without tolerance, so the car must rest on its limit and not merely near it.
        Assert.Equal(s.Car.moveUpLimit, s.Car.Transform.Position.Y);
    }

    [Theory]
    [InlineData("CarGameColors")]
    [InlineData("CarGameShapes")]
    public void Each_template_drives_its_own_car_on_its_own_lanes_and_the_camera_keeps_its_height_from_the_start(string game)
    {
        using var s = new CarStage(game);
        var colour = game == "CarGameColors";
        Assert.IsType(colour ? typeof(CarGame_Car_Color) : typeof(CarGame_Car), s.Car);
        // Each template fills one of the two car fields, and the other has to stay null.
        Assert.True(colour ? s.Manager.car == null : s.Manager.car_C == null, "the other entry's car field is set");
        Assert.Equal(colour ? new[] { -5f, 0f, 4f } : new[] { -2f, 2f, 6f }, s.Car.Lanes);
        // Jellies spawn at the lanes' own heights, so a car in a lane meets the jelly laid there.
        Assert.Equal(s.Car.Lanes, s.Manager.spawnPoints.Select(p => p.Position.Y));
        Assert.Equal(colour ? CarGameManager.MatchBy.Color : CarGameManager.MatchBy.Shape, s.Manager.matchBy);
        var camera = s.App.MainCamera!.Transform;
        Assert.Equal(s.Car.MiddleLane, camera.Position.Y);
        var before = camera.Position.X;
        s.WaitForPlay();
        s.App.Run(1);
        Assert.Equal(s.Car.MiddleLane, camera.Position.Y);
        // The earlier X was read before play began, yet at most one frame of travel, carSpeed /
        // 60, is allowed. The camera must therefore stand still until the car starts.
        Assert.InRange(camera.Position.X - before, -0.01f, s.Car.carSpeed / 60f + 0.01f);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [InlineData("CarGameColors")]
    [InlineData("CarGameShapes")]
    public void Every_set_holds_the_wanted_jelly_once_and_two_others_of_different_templates(string game)
    {
        using var s = new CarStage(game, seed: 3);
        var seen = 0;
        // Sets are numbered from 1, so 0 stands for none seen yet and the first set is checked
        // too.
        var last = 0;
        while (s.App.Time.TimeAsDouble < 60 && !s.Manager.IsOver && seen < 8)
        {
            s.App.Step(1 / 60f);
            // Each set is checked once, in the frame its number first appears, while its jellies
            // are still well ahead.
            if (s.Manager.currentSet == last) continue;
            last = s.Manager.currentSet;
            seen++;
            var set = s.Set;
            Assert.Equal(3, set.Count);
            // Passing IsWanted as the predicate demands exactly one match, so a second wanted
            // jelly fails as surely as a missing one.
            Assert.Single(set, s.Manager.IsWanted);
            Assert.Equal(3, set.Select(g => g.Name).Distinct().Count());
            Assert.Equal(s.Manager.jellyOnBoard!.Name, s.Wanted.Name);
            Assert.All(set, g => Assert.True(g.Transform.Position.X > s.Car.Transform.Position.X + 25, "a set is laid out well ahead"));
        }
        // The loop may also end by time or by the end of the game, so a minimum of five sets keeps
        // the test from passing with hardly anything checked.
        Assert.True(seen >= 5, $"only {seen} sets came");
    }

    [Fact]
    public void Driving_into_another_jelly_keeps_the_wanted_one_and_lays_out_a_fresh_set_ahead_at_once()
    {
        using var s = new CarStage(seed: 2);
        s.WaitForPlay();
        var set = s.Manager.currentSet;
        var wrong = s.Set.First(g => !s.Manager.IsWanted(g));
        // Copied into a list because the bump replaces the set, and these old jellies are examined
        // afterwards.
        var rest = s.Set.Where(g => g != wrong).ToList();
        var board = s.Manager.jellyOnBoard;
        s.SteerTo(s.LaneOf(wrong));
        var clips = s.App.Audio.ClipsPlayed.Count;
        Assert.True(s.App.RunUntil(() => s.Manager.currentSet != set, 6), "the car never reached the jelly");

        s.App.Run(3);   // clips play once loaded

        Assert.Contains(CarGame_Car.WrongClip, s.ClipsSince(clips));
        // The board still shows the same object: a wrong jelly does not change what the child is
        // looking for.
        Assert.Same(board, s.Manager.jellyOnBoard);
        Assert.Equal(set + 1, s.Manager.currentSet);
        Assert.All(s.Set, g => Assert.True(g.Transform.Position.X > s.Car.Transform.Position.X + 30));
        // The old jellies stop counting at once, although their objects stay until they have
        // shrunk away.
        Assert.All(rest.Append(wrong), g => Assert.False(g.IsLive));
        Assert.Equal(0, s.Car.spawnedObjCounter);
        // The set shrinks away, the bumped jelly once it has wobbled: the road keeps only jellies that count.
        s.App.RunSeconds(CarGameManager.VanishSeconds + 0.05f);
        Assert.All(rest, g => Assert.True(g.GameObject.IsDestroyed));
        // The bumped jelly outlasts the others because its wobble comes first; it goes after a
        // further BumpSeconds.
        Assert.False(wrong.GameObject.IsDestroyed);
        s.App.RunSeconds(CarGameManager.BumpSeconds);
        Assert.True(wrong.GameObject.IsDestroyed);
    }

    [Fact]
    public void With_too_few_templates_the_others_repeat_and_the_shape_game_tells_jellies_of_one_colour_apart_by_shape()
    {
        // Circle and heart are both red: only the shape tells them apart.
        using var s = new CarStage("CarGameShapes", seed: 4, arrange: m => m.jelly = m.jelly.Where(j => j.Name is "Circle" or "Heart").ToArray());
        // Two templates cannot fill three lanes without a repeat, which is logged once as an error
        // while the game plays on.
        Assert.Single(s.App.Log.GameErrors(), e => e.Message.Contains("'CarGameShapes' holds 2 jelly templates"));
        var set = s.Set;
        Assert.Equal(3, set.Count);
        Assert.Single(set, s.Manager.IsWanted);
        // Equal colours prove the point of the case: if jellies were matched by colour, the wanted
        // one would not be single.
        Assert.Equal(set[0].color, set[1].color);

        s.WaitForPlay();
        var first = s.Manager.currentSet;
        var other = s.Set.First(g => !s.Manager.IsWanted(g));
        s.SteerTo(s.LaneOf(other));
        var clips = s.App.Audio.ClipsPlayed.Count;
        Assert.True(s.App.RunUntil(() => s.Manager.currentSet != first, 6), "the car never reached the jelly");
        s.App.Run(3);
        Assert.Contains(CarGame_Car.WrongClip, s.ClipsSince(clips));
        Assert.Equal(0, s.Car.spawnedObjCounter);
    }

    [Fact]
    public void A_set_the_car_slips_past_is_replaced_once_even_when_its_jellies_leave_the_view_in_one_frame()
    {
        // The collider is switched off below so that no hit can end the set, which leaves passing
        // out of view as the one way for it to be replaced.
        using var s = new CarStage(seed: 5);
        // The car drives through everything; the set lies in one column, so all three leave the view in the same frame.
        s.Car.GetComponent<BoxCollider2D>()!.Enabled = false;
        var x = s.Set[0].Transform.Position.X;
        foreach (var g in s.Set) g.Transform.Position = g.Transform.Position with { X = x };
        // The old set is kept in a list, since s.Set moves on to the new jellies once it is
        // replaced.
        var passed = s.Set.ToList();
        Assert.True(s.App.RunUntil(() => passed.All(g => g.GameObject.IsDestroyed), 12), "the set never left the view");
        s.App.Run(2);

        // Three jellies leave together, but the line must be logged once and the number rise from
        // 1 to 2, not to 4.
        Assert.Equal(1, s.App.Log.Count(CarGameManager.NoCollisionLine));
        Assert.Equal(2, s.Manager.currentSet);
        Assert.Equal(3, s.Set.Count);
        Assert.All(s.Set, g => Assert.True(g.Transform.Position.X > s.Car.Transform.Position.X));
    }

    [Fact]
    public void Two_jellies_met_in_one_step_are_judged_once()
    {
        using var s = new CarStage(seed: 6);
        // The wanted jelly and another, side by side in the car's own lane.
        var wanted = s.Wanted;
        var other = s.Set.First(g => g != wanted);
        var lane = s.Car.Transform.Position.Y;
        wanted.Transform.Position = new Vector3(wanted.Transform.Position.X, lane, 0f);
        // A tenth of a unit apart in the same lane, so the car touches both in practically the
        // same moment.
        other.Transform.Position = new Vector3(wanted.Transform.Position.X + 0.1f, lane, 0f);
        var clips = s.App.Audio.ClipsPlayed.Count;
        Assert.True(s.App.RunUntil(() => s.Manager.currentSet != 1, 8), "the car never reached the jellies");
        s.App.Run(3);

        var heard = s.ClipsSince(clips);
        // Either jelly may be judged first, so the right and wrong clips are added up and the sum
        // must be 1. Two judgements would give 2, whichever way they went.
        var outcomes = heard.Count(c => c == wanted.Name + "_Narro") + heard.Count(c => c == CarGame_Car.WrongClip);
        Assert.Equal(1, outcomes);
        // The set number must also have moved by one, as a second judgement could have laid out
        // another set.
        Assert.Equal(2, s.Manager.currentSet);
    }

    [Fact]
    public void The_swipe_hint_shows_the_way_to_the_wanted_lane_after_a_while_without_a_swipe_and_goes_with_the_next_swipe()
    {
        using var s = new CarStage(seed: 7);
        var hint = s.Manager.GetComponent<CarGame_SwipeHint>()!;
        s.WaitForPlay();
        var clips = s.App.Audio.ClipsPlayed.Count;
        Assert.True(s.App.RunUntil(() => hint.Showing, 20), "the hint never showed");
        s.App.Run(3);
        Assert.True(hint.Hand!.ActiveSelf);
        var wanted = s.Wanted;
        // Direction is the sign of the height difference: 1 when the wanted jelly lies above the
        // car, -1 when it lies below. It cannot be 0 here, as the slide below is compared with it.
        Assert.Equal(MathF.Sign(wanted.Transform.Position.Y - s.Car.Transform.Position.Y), hint.Direction);
        Assert.Single(s.ClipsSince(clips), c => c == CarGame_SwipeHint.HintClip);
        // The hand presses and slides in the direction to go, and rides along with the car.
        var carToHand = hint.Hand.Transform.Position.X - s.Car.Transform.Position.X;
        // The height is noted before the slide, so the sign of the change tells which way the hand
        // moved.
        var startY = hint.Hand.Transform.Position.Y;
        s.App.RunSeconds(CarGame_SwipeHint.PressSeconds + CarGame_SwipeHint.SlideSeconds);
        // The car drives on during the slide, so the hand's distance from it is compared and not
        // its world position.
        Assert.Equal(carToHand, hint.Hand.Transform.Position.X - s.Car.Transform.Position.X, 2);
        Assert.Equal(hint.Direction, MathF.Sign(hint.Hand.Transform.Position.Y - startY));

        // 200 pixels in the hinted direction is well over the 100 a swipe needs, so it counts and
        // puts the hint away.
        s.Swipe(0, hint.Direction * 200);
        Assert.False(hint.Showing);
        Assert.False(hint.Hand.ActiveSelf);
        // Spoken the first time only.
        s.App.RunSeconds(12);
        Assert.Single(s.ClipsSince(clips), c => c == CarGame_SwipeHint.HintClip);
    }

    [Fact]
    public void Leaving_the_game_clears_its_instance_and_ends_its_tweens_before_its_objects_go()
    {
        using var s = new CarStage();
        s.WaitForPlay();
        s.Swipe(0, 200);
        // The transforms are held in locals because the manager's instance is cleared on leaving,
        // and the tweens must still be looked up by their targets.
        var car = s.Car.Transform;
        var board = s.Manager.jellyOnBoard!.Transform;
        // Both tweens must be running before the teardown, otherwise their absence afterwards
        // would prove nothing.
        Assert.True(s.App.Tweens.IsTweening(car));
        Assert.True(s.App.Tweens.IsTweening(board));

        s.App.Destroy(s.Host.GamePrefab);
        s.App.Step(1 / 60f);
        Assert.Null(CarGameManager.Instance);
        Assert.False(s.App.Tweens.IsTweening(car));
        Assert.False(s.App.Tweens.IsTweening(board));
        // A further second gives anything still acting on the destroyed objects time to show up as
        // a logged error.
        s.App.RunSeconds(1f);
        Assert.False(Game.Activities.CarGame.SwipeManager.swipeUp);
        Assert.Empty(s.App.Log.GameErrors());
    }
}
