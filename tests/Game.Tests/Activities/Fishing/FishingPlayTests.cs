using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Flow;
using Game.Activities.FishingShapeGame;
using Game.Tests.Activities.Common;
using Kind = Game.Activities.FishingShapeGame.FishingShapeGame_FindMatch.type;

namespace Game.Tests.Activities.Fishing;

/// <summary>Catches, wrong drops, rounds and the sweep behind the view, on the real fishing games through the pointer.</summary>
public class FishingPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Theory]
    [InlineData(true, true, true)]    // the sign's kind, let go on the sign: caught
    [InlineData(false, true, false)]  // another kind over the sign
    [InlineData(true, false, false)]  // the right kind, but in open water
    public void A_fish_is_caught_only_when_it_is_of_the_signs_kind_and_touches_the_sign(bool rightKind, bool onSign, bool caught)
    {
        using var s = new FishingStage();
        var fish = rightKind ? s.Right : s.Wrong;
        var home = fish.Transform.Position;
        var before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(fish, onSign ? s.Sign : s.OpenWater);
        s.App.RunSeconds(1.2f);
        var clips = s.ClipsSince(before);

        Assert.Contains("fish_cs_pick", clips);
        Assert.Equal(caught, fish.IsCaught);
        if (caught)
        {
            Assert.Same(s.Manager.player!.Transform, fish.Transform.Parent);
            Assert.Equal(FishingShapeGame_Fish.CaughtScale, fish.Transform.LocalScale.X, 3);
            Assert.Equal(s.Manager.LandingPoint!.Position.Y, fish.Transform.Position.Y, 2);
            Assert.Contains("tangram_water_drag_drop", clips);
            Assert.Contains(fish.Name + "_Narro", clips);
            Assert.DoesNotContain("wrong", clips);
            Assert.Equal(1, s.Host.Sub_Game_Count);
        }
        else
        {
            Assert.Contains("wrong", clips);
            Assert.Equal(home, fish.Transform.Position, Near);
            Assert.Equal(Vector3.One, fish.Transform.LocalScale);
            Assert.Equal(0, s.Host.Sub_Game_Count);
            Assert.True(fish.dragDropHandler is { Enabled: true }, "the fish can be picked again once it is back");
        }
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void Every_press_answers_in_its_own_frame_and_a_tap_moves_no_fish_and_keeps_the_hint()
    {
        using var s = new FishingStage();
        var fish = s.Right;
        var home = fish.Transform.Position;
        s.Press(home);
        s.App.Run(1);
        Assert.Equal(FishingShapeGame_Fish.PressScale, fish.Transform.LocalScale.X, 3);
        s.Release(home);
        var before = s.App.Audio.ClipsPlayed.Count;
        s.App.RunSeconds(0.5f);
        Assert.Contains("fish_cs_pick", s.ClipsSince(before));
        Assert.Equal(home, fish.Transform.Position, Near);
        Assert.Equal(Vector3.One, fish.Transform.LocalScale);
        Assert.True(s.HintShowing);

        // Locked for a moment after another fish's drop: a press wriggles it at once.
        s.Drag(s.Wrong, s.OpenWater);
        var locked = s.School.First(f => f != s.Wrong && !f.IsCaught);
        s.Press(locked.Transform.Position);
        s.App.Run(1);
        Assert.NotEqual(0f, locked.Transform.LocalEulerAngles.Z);
        s.Release(locked.Transform.Position);
        s.App.RunSeconds(0.5f);
        Assert.Equal(0f, locked.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Every_fish_is_locked_for_a_second_after_a_drop_and_one_grabbed_on_its_way_back_still_returns_to_the_school()
    {
        using var s = new FishingStage();
        var fish = s.Wrong;
        var home = fish.Transform.Position;
        s.Drag(fish, s.Sign);
        Assert.All(s.School, f => Assert.False(f.dragDropHandler!.Enabled));

        // The lock ends while it is still swimming home: picked up there and let go in open water, it goes home again.
        s.App.RunSeconds(FishingShapeGame_Manager.LockSeconds - 1f / 60f);
        Assert.All(s.School, f => Assert.False(f.dragDropHandler!.Enabled));
        s.App.Run(2);
        Assert.True(s.App.Tweens.IsTweening(fish.Transform), "the fish should still be on its way back");
        s.Drag(fish, s.OpenWater);
        s.App.RunSeconds(1.2f);
        Assert.Equal(home, fish.Transform.Position, Near);
        Assert.False(fish.IsCaught);
    }

    [Fact]
    public void A_round_is_counted_once_the_camera_boat_and_school_sail_on_together_and_only_the_first_round_is_hinted()
    {
        using var s = new FishingStage();
        Assert.True(s.HintShowing);
        var cam = s.Camera.Transform.Position.X;
        var boat = s.Manager.player!.Transform.Position.X;
        var spawn = s.Manager.fishSpawnPoint!.Position.X;
        var leftOver = s.School.Where(f => f != s.Right).ToList();

        var kind = s.TargetKind.ToString();
        s.Drag(s.Right, s.Sign);
        Assert.False(s.HintShowing);
        // A catch reported again while the round is ending ends nothing more.
        s.Manager.GameProcess(kind);
        var before = s.App.Audio.ClipsPlayed.Count;
        Assert.True(s.App.RunUntil(s.RoundReady, 8), "the second round never came");

        Assert.Equal(2, s.Manager.counter);
        Assert.Equal(s.Manager.fish.Length, s.School.Count);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Equal(1, s.App.Settings.GetInt("TotalGamesPlayedCount"));
        var d = s.Manager.cameraFollow!.camMoveDistance;
        Assert.Equal(cam + d, s.Camera.Transform.Position.X, 3);
        Assert.Equal(boat + d, s.Manager.player.Transform.Position.X, 3);
        Assert.Equal(spawn + d, s.Manager.fishSpawnPoint.Position.X, 3);
        var clips = s.ClipsSince(before);
        Assert.Single(clips, c => c == "camera_transition");
        Assert.DoesNotContain(FishingShapeGame_Manager.ShapeInstructionClip, clips);
        Assert.False(s.HintShowing);
        // The sweep behind the view cleared the fish the first round left in the water, and they are gone for good.
        Assert.Contains(leftOver, f => f.GameObject.IsDestroyed);
        Assert.All(leftOver.Where(f => !f.GameObject.IsDestroyed), f => Assert.True(f.dragDropHandler == null));
    }

    [Fact]
    public void The_sweep_behind_the_view_clears_only_fish_of_finished_rounds()
    {
        using var s = new FishingStage();
        var trigger = s.Manager.GetComponentInChildren<FishingShapeGame_EndCollider>()!.Transform;
        var caught = s.Right;
        s.Drag(caught, s.Sign);
        s.App.RunSeconds(1.1f);
        var retired = s.School.First(f => !f.IsCaught);

        // Over the boat (its sign, the dinosaur, a caught fish) and over a fish of the round: nothing goes.
        trigger.Position = s.Manager.player!.Transform.Position;
        s.App.Run(2);
        Assert.False(s.Manager.player.IsDestroyed);
        Assert.False(s.Manager.spawnedShape!.IsDestroyed);
        Assert.False(caught.GameObject.IsDestroyed);
        // A left-over fish goes as the sweep reaches it.
        trigger.Position = retired.Transform.Position;
        s.App.Run(2);
        Assert.True(retired.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("FishingShapes")]
    [InlineData("FishingColors")]
    public void Each_fish_template_swims_in_once_a_round_the_red_ovals_from_the_left_and_the_rest_from_the_right(string game)
    {
        using var s = new FishingStage(game);
        var m = s.Manager;
        Assert.Equal(Enumerable.Range(0, m.fish.Length), m.numbers.OrderBy(n => n));
        var spawns = Enumerable.Range(0, m.fishSpawnPoint!.ChildCount).Select(i => m.fishSpawnPoint.GetChild(i).Position.X).ToList();
        for (var i = 0; i < spawns.Count; i++)
        {
            var fish = s.School[i];
            // Resting where it swam to, having come from the spawn point (or, for red ovals, as far on the other side).
            Assert.Equal(spawns[i] - m.fishPositionOffset, fish.Transform.Position.X, 3);
            var mirrored = fish.Body!.LocalScale.X < 0;
            Assert.Equal(fish.Kind == Kind.OvelOrRed, mirrored);
        }
        Assert.Contains(s.School, f => f.Kind == Kind.OvelOrRed);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [InlineData("FishingShapes")]
    [InlineData("FishingColors")]
    public void Every_fish_and_the_sign_are_finger_sized_and_the_school_rests_on_screen_above_the_banner_strip(string game)
    {
        using var s = new FishingStage(game);
        var boxes = s.School.Select(f => (f.Name, f.GetComponent<BoxCollider2D>()!.Bounds)).ToList();
        var plaque = s.Manager.spawnedShape!.GetComponentInChildren<SpriteRenderer>()!.Bounds;
        foreach (var (name, b) in boxes)
        {
            var min = s.Camera.WorldToScreenPoint(new Vector3(b.XMin, b.YMin, 0f));
            var max = s.Camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0f));
            Assert.True(max.X - min.X >= 120 && max.Y - min.Y >= 120, $"{name}: {max.X - min.X:0} x {max.Y - min.Y:0} px");
            Assert.True(min.Y >= GameLoader.BannerStripPixels, $"{name} reaches {min.Y:0} px from the bottom, into the banner strip");
            Assert.True(min.X >= 0 && max.X <= s.App.Screen.Width, $"{name} sticks out of the view ({min.X:0} to {max.X:0} px)");
        }
        var p0 = s.Camera.WorldToScreenPoint(plaque.Min);
        var p1 = s.Camera.WorldToScreenPoint(plaque.Max);
        Assert.True(p1.X - p0.X >= 120 && p1.Y - p0.Y >= 120, $"the sign is {p1.X - p0.X:0} x {p1.Y - p0.Y:0} px");
    }

    [Theory]
    // the sign, the fish templates left out, the catches the round takes
    [InlineData("Green", "", 2)]
    [InlineData("Pink", "", 1)]
    [InlineData("Yellow", "", 2)]
    [InlineData("Green", "Green", 1)]      // only one green fish swims: one catch ends the round
    public void A_colour_round_takes_the_catches_its_colour_asks_for_but_never_more_than_the_school_holds(string sign, string leftOut, int catches)
    {
        using var s = new FishingStage("FishingColors", arrange: m =>
        {
            m.shapes = m.shapes.Where(t => t.Name == sign).ToList();
            // One of the two fish templates of that name goes.
            var list = m.fish.ToList();
            if (leftOut != "") list.RemoveAt(list.FindLastIndex(t => t.Name == leftOut));
            m.fish = list.ToArray();
        });
        Assert.Equal(sign, s.Manager.spawnedShape!.Name);
        Assert.Equal(catches, s.Manager.catchesNeeded);
        for (var i = 0; i < catches; i++)
        {
            Assert.Equal(0, s.Host.Sub_Game_Count);
            s.Drag(s.Right, s.Sign);
            s.App.RunSeconds(1.1f);
        }
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.True(s.Manager.RoundOver);
        // Nine spawn points for eight fish templates: said once, and the eight swim.
        Assert.Equal(leftOut == "" ? 0 : 1, s.App.Log.GameErrors().Count(e => e.Message.Contains("spawn points but only")));
    }

    [Fact]
    public void A_target_no_fish_of_the_school_matches_is_drawn_again_from_those_that_do()
    {
        using var s = new FishingStage("FishingColors", arrange: m =>
        {
            m.shapes = m.shapes.Where(t => t.Name is "Green" or "Pink").ToList();
            m.fish = m.fish.Where(t => t.Name != "Green").ToArray();
            // As many spawn points as fish: only the green target is the template's fault here.
            while (m.fishSpawnPoint!.ChildCount > m.fish.Length) m.fishSpawnPoint.GetChild(m.fishSpawnPoint.ChildCount - 1).SetParent(null);
        });
        Assert.Equal("Pink", s.Manager.spawnedShape!.Name);
        Assert.Equal(1, s.Manager.catchesNeeded);
        s.Drag(s.Right, s.Sign);
        s.App.RunSeconds(0.1f);
        Assert.Equal(1, s.Host.Sub_Game_Count);
    }
}
