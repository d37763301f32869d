/*
 * Plays the balloon and jelly games through SplashStage, which opens the entry, waits for the
 * activity and turns world positions into pointer presses. The tests cover the stream from first
 * object to last: how objects come and go, the templates behind them, the instruction and the sky,
 * a single tap, overlapping objects, and the end of the game. Nothing moves unless the app is
 * stepped, so each change is read only after a step or a timed run.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.SplashTheJellies;
using Game.Flow;
using static Game.Activities.SplashTheJellies.SplashTheJelliesManager;

namespace Game.Tests.Activities.SplashTheJellies;

/// <summary>The stream, the taps and the end of both entries, on the real templates, through the pointer.</summary>
public class SplashPlayTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(SplashStage.Balloons, true)]
    [InlineData(SplashStage.Jellies, false)]
    public void The_stream_starts_at_once_then_one_every_1_to_2_s_clear_of_the_sides_each_over_the_older_and_leaving_on_the_far_side(int entry, bool rising)
    {
        using var s = new SplashStage(entry);
        var m = s.Manager;
        // One step after the activity appears is enough for the first object, as the stream does
        // not open with a wait.
        s.App.Step(Frame);
        Assert.Equal(rising, m.IsColorMode);
        Assert.Single(s.Objects);
        var H = s.Camera.OrthographicSize;
        // H is half the height of the view, so the parent of the objects lies TOPGAP outside the
        // bottom edge for balloons and TOPGAP outside the top edge for jellies.
        Assert.Equal(rising ? -H - TOPGAP : H + TOPGAP, m.parent!.Position.Y, 3);

        var born = new List<(Jelly jelly, double at)>();
        var seen = new HashSet<Jelly>();
        var most = 0;
        var exit = H + TOPGAP;
        // An object can pass the exit by part of a frame's travel before it is removed. The slack
        // is 3 / 60 = 0.05 units, one frame at 3 units a second.
        var speedMargin = 3f * Frame;
        for (var t = 0f; t < 40f; t += Frame)
        {
            foreach (var j in s.Objects)
            {
                // Add returns true only on the first sight of an object, so born holds each one
                // once, in order of birth, dated to the frame.
                if (seen.Add(j)) born.Add((j, s.App.Time.TimeAsDouble));
                var y = j.Transform.Position.Y;
                Assert.True(rising ? y <= exit + speedMargin : y >= -exit - speedMargin, $"{j.Name} is still there at y {y}, past the exit at {(rising ? exit : -exit)}");
            }
            most = Math.Max(most, s.Objects.Count);
            s.App.Step(Frame);
        }

        var gaps = born.Zip(born.Skip(1), (a, b) => b.at - a.at).ToList();
        // With at most about 2 s between births, 40 s bring some 20 objects and so at least 19
        // gaps.
        Assert.True(gaps.Count >= 19, $"only {born.Count} objects in 40 s");
        // Births are seen on whole frames only, so the limits are widened by half a frame below
        // and one and a half above.
        Assert.All(gaps, g => Assert.InRange(g, SpawnMinSeconds - Frame / 2, SpawnMaxSeconds + 1.5 * Frame));
        Assert.All(born, b => Assert.InRange(MathF.Abs(b.jelly.Transform.LocalPosition.X), 0f, m.right - LEFTGAP));
        // Each object is drawn (and hit) over every older one: its slot is higher and all its sprites above theirs.
        var alive = born.Where(b => !b.jelly.IsDestroyed).Select(b => b.jelly).ToList();
        // Comparing neighbours is enough: the lowest sprite of the newer must lie above the
        // highest of the older, and that carries on down the whole list.
        for (var i = 1; i < alive.Count; i++)
        {
            var older = alive[i - 1].GetComponentsInChildren<SpriteRenderer>(true).Max(r => r.sortingOrder);
            var newer = alive[i].GetComponentsInChildren<SpriteRenderer>(true).Min(r => r.sortingOrder);
            Assert.True(newer > older, $"{alive[i].Name} ({newer}) is not drawn over {alive[i - 1].Name} ({older})");
        }
        // They travel their way (up or down), removed once past the far side, so they never pile up.
        Assert.All(alive, j => Assert.True(rising ? j.GetComponent<Rigidbody2D>()!.Velocity.Y > 1 : j.GetComponent<Rigidbody2D>()!.Velocity.Y < -1));
        Assert.True(born.Count(b => b.jelly.IsDestroyed) >= 10, "objects that crossed the screen were not removed");
        // Fewer than 5 at once would mean a thin stream, more than 14 that objects pile up.
        Assert.InRange(most, 5, 14);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [InlineData(SplashStage.Balloons, new[] { "Red", "Orange", "Yellow", "Green", "Blue", "Purple", "Pink", "Brown", "Black", "White" })]
    [InlineData(SplashStage.Jellies, new[] { "Circle", "Square", "Triangle", "Rectangle", "Star", "Heart", "Oval", "Hexagon", "Pentagon", "Diamond" })]
    public void Every_colour_or_shape_has_an_object_a_finger_can_hit_with_its_name_and_its_hidden_effect(int entry, string[] names)
    {
        using var s = new SplashStage(entry);
        // The view is 20 units high on 1080 pixels, which makes 54 pixels a unit; the 120 pixels
        // asked for below are about 2.2 units.
        const float pixelsPerUnit = 1080 / 20f;
        var spoken = new List<string>();
        foreach (var template in s.Manager.jellies)
        {
            var jelly = template.GetComponent<Jelly>();
            Assert.True(jelly != null, $"{template.Name} has no Jelly");
            spoken.Add(jelly!.colorName);
            Assert.NotNull(template.GetComponent<LayeredSprites>());
            var box = template.GetComponentInChildren<BoxCollider2D>(true)!;
            // The collider's size is in local units, so the scale comes first: a box 2 wide at
            // scale 1.5 is 3 units, or 162 pixels.
            var size = box.size * new Vector2(box.Transform.LossyScale.X, box.Transform.LossyScale.Y) * pixelsPerUnit;
            Assert.True(size.X >= 120 && size.Y >= 120, $"{template.Name} is {size.X:0} x {size.Y:0} px: too small for a finger");
            // The effect has to start inactive, since a tap is what shows it; the search therefore
            // includes inactive children.
            Assert.Contains(template.GetComponentsInChildren<Engine.Animation.Animator>(true), a => !a.GameObject.ActiveSelf);
        }
        // Both sides are sorted, so the order of the templates is free, but a missing, extra or
        // doubled name fails.
        Assert.Equal(names.Select(n => n + "_Narro").OrderBy(n => n), spoken.OrderBy(n => n));
    }

    [Theory]
    [InlineData(SplashStage.Balloons, ColorInstruction)]
    [InlineData(SplashStage.Jellies, ShapeInstruction)]
    public void The_instruction_comes_2_s_after_the_start_and_the_sky_is_one_of_the_templates_choices(int entry, string clip)
    {
        var skies = new HashSet<string>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            using var s = new SplashStage(entry, seed);
            s.App.Step(Frame);
            var bg = s.Manager.BG!.sprite!;
            Assert.Contains(bg, s.Manager.BGs);
            skies.Add(bg.Name);
            // The timing is checked with the first seed only; the other seeds just gather skies.
            if (seed > 1) continue;
            // Counted from the activity's first frame (the manager's clock), while the cover slides away.
            s.App.RunSeconds(InstructionDelay - 0.1f - s.Manager.timer);
            Assert.DoesNotContain(clip, s.ClipsSince(0));
            s.App.RunSeconds(0.3f);
            Assert.Contains(clip, s.ClipsSince(0));
            Assert.Empty(s.App.Log.GameErrors());
        }
        Assert.True(skies.Count >= 2, "every visit showed the same sky");
    }

    [Theory]
    [InlineData(SplashStage.Balloons, PopClip)]
    [InlineData(SplashStage.Jellies, SplatClip)]
    public void A_tap_stops_the_object_shows_its_effect_at_once_says_its_name_and_removes_it_after_the_effect(int entry, string sound)
    {
        using var s = new SplashStage(entry);
        var jelly = s.FirstOnScreen();
        var at = SplashStage.Centre(jelly);
        var clips = s.App.Audio.ClipsPlayed.Count;

        // The pointer is pressed and held, so everything checked before the release is an answer
        // to the press alone.
        s.App.Input.Press(s.Screen(at));
        s.App.Step(Frame);
        // Answered in the frame of the press: stopped, no longer touchable, its picture swapped for its effect.
        Assert.True(jelly.IsPopped);
        var effect = jelly.Transform.Find("Effect")!.GameObject;
        Assert.True(effect.ActiveSelf);
        Assert.Equal(at.X, effect.Transform.Position.X, 2);
        Assert.Equal(at.Y, effect.Transform.Position.Y, 2);
        Assert.False(jelly.Collider!.Enabled);
        Assert.Equal(RigidbodyType2D.Static, jelly.GetComponent<Rigidbody2D>()!.BodyType);
        // The sprites under the effect are left out, as they are the ones that must stay visible.
        Assert.All(jelly.GetComponentsInChildren<SpriteRenderer>().Where(r => !r.Transform.IsChildOf(effect.Transform)), r => Assert.False(r.Enabled));
        var where = jelly.Transform.Position;
        s.App.Input.Release(s.Screen(at));
        s.App.RunSeconds(0.2f);
        Assert.Equal(where, jelly.Transform.Position);
        var heard = s.ClipsSince(clips);
        Assert.Contains(sound, heard);
        Assert.Contains(jelly.colorName, heard);

        s.App.RunSeconds(0.5f);
        Assert.True(jelly.IsDestroyed);
        // Popping an object is not a round, so the host's count stays at zero.
        Assert.Equal(0, s.Host.Sub_Game_Count);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void A_second_press_on_a_popping_object_does_nothing_and_one_press_over_two_pops_only_the_top_one()
    {
        using var s = new SplashStage(SplashStage.Balloons);
        var lone = s.FirstOnScreen();
        var at = SplashStage.Centre(lone);
        s.Tap(at);
        Assert.True(lone.IsPopped);
        Assert.Null(s.App.Physics.OverlapPoint(new Vector2(at.X, at.Y)));
        var clips = s.App.Audio.ClipsPlayed.Count;
        // Counted over all the objects, so a neighbour popped by the second press would show too.
        // The wait after that press is kept short because the count drops once the popped object
        // is removed.
        var popped = s.Objects.Count(j => j.IsPopped);
        s.Tap(at);
        s.App.RunSeconds(0.1f);
        Assert.Equal(popped, s.Objects.Count(j => j.IsPopped));
        Assert.DoesNotContain(PopClip, s.ClipsSince(clips));

        // Two balloons laid one over the other: the newer one is drawn on top, and only it pops.
        Assert.True(s.App.RunUntil(() => s.OnScreen.Count >= 2, 10));
        var (older, newer) = (s.OnScreen[0], s.OnScreen[1]);
        // The test relies on the list running from older to newer, so the drawing order is checked
        // before the two are overlaid.
        Assert.True(newer.GetComponent<LayeredSprites>()!.SortingOrder > older.GetComponent<LayeredSprites>()!.SortingOrder);
        // Shifts by the distance between the collider centres rather than the positions, so the
        // boxes coincide even if they are offset from their objects.
        older.Transform.Position += SplashStage.Centre(newer) - SplashStage.Centre(older);
        s.App.Step(Frame);
        s.Tap(SplashStage.Centre(newer));
        Assert.True(newer.IsPopped);
        Assert.False(older.IsPopped);
        // The same spot now reaches the older balloon, because the popped one above it no longer
        // takes touches.
        s.Tap(SplashStage.Centre(older));
        Assert.True(older.IsPopped);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Theory]
    [InlineData(SplashStage.Balloons)]
    [InlineData(SplashStage.Jellies)]
    public void The_victory_plays_once_just_after_90_s_the_stream_stops_and_what_is_left_dims_drifts_on_and_pops_no_more(int entry)
    {
        using var s = new SplashStage(entry);
        s.App.Step(Frame);
        var start = s.App.Time.TimeAsDouble - s.Manager.timer;
        var victoryAt = -1.0;
        VictoryRecord.Reached += _ => victoryAt = s.App.Time.TimeAsDouble;
        Assert.True(s.App.RunUntil(() => victoryAt >= 0, TIME + 2));
        Assert.InRange(victoryAt - start, TIME, TIME + 2.5 * Frame);
        var m = s.Manager;
        Assert.True(m.isGameOver);
        Assert.Null(m.JelliesGenerator);
        var praiseFrom = s.App.Audio.ClipsPlayed.Count;

        var left = s.Objects.Where(j => !j.IsPopped).ToList();
        Assert.NotEmpty(left);
        Assert.All(left, j => Assert.False(j.Collider!.Enabled));
        // The colliders are off by now, so OnScreen would find nothing; this one goes by the
        // bounds alone.
        var visible = s.OnScreenAfterTheEnd();
        var y = visible.Transform.Position.Y;
        var count = s.Objects.Count;
        var clips = s.App.Audio.ClipsPlayed.Count;
        s.Tap(SplashStage.Centre(visible));
        s.App.RunSeconds(DimSeconds + 0.1f);
        Assert.False(visible.IsPopped);
        Assert.DoesNotContain(m.IsColorMode ? PopClip : SplatClip, s.ClipsSince(clips));
        Assert.NotEqual(y, visible.Transform.Position.Y);
        Assert.All(visible.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.color.A <= DimAlpha + 0.01f, $"{r.GameObject.Path} is not dimmed ({r.color.A})"));
        // Objects may still drift out while the dimming runs, so the count may fall but must not
        // rise.
        Assert.True(s.Objects.Count <= count, "objects still come after the end");

        // One finished game for the host, no rounds, the clapping, and one cheer (the victory's) over it.
        Assert.Equal(1, s.App.Log.Count("Victory Game Completed ---------------------------- "));
        Assert.Equal(0, s.Host.Sub_Game_Count);
        Assert.Equal(1, s.App.Settings.GetInt(GameLoader.TotalGamesPlayedCountKey));
        Assert.Equal(1, s.App.Settings.GetInt(SplashStage.Game(entry) + GameLoader.PerGameKeySuffix));
        Assert.Contains(EndClip, s.ClipsSince(0));
        // Only clips after the victory was seen are looked at, and Single fails on a second cheer
        // as well as on none.
        var praise = s.ClipsSince(praiseFrom).Where(c => c.StartsWith("praise_", StringComparison.Ordinal)).ToList();
        Assert.Contains(Assert.Single(praise), SpokenPraise.VictoryClips);

        // The next game opens by itself after the victory's wait; the manager lets go of its instance.
        s.App.RunSeconds(GameLoader.NextButtonWaitSeconds + 1f);
        // The running activity can be null while the games change over, so the wait asks for one
        // that is there and of another type.
        Assert.True(s.App.RunUntil(() => s.Host.RunningActivity != null && s.Host.RunningActivity is not SplashTheJelliesManager, 10));
        Assert.Null(SplashTheJelliesManager.Instance);
        Assert.Empty(s.App.Log.GameErrors());
    }
}
