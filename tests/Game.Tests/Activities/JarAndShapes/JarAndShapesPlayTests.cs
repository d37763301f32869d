/*
 * Drives single gestures through the real rounds and checks what each does to the shape, the
 * counters, the sounds and the hint. Each test opens its own JarAndShapesStage, whose Drag
 * presses, holds, moves and releases with frames run in between, so results can be read as soon as
 * it returns. Longer effects, such as the way back after a wrong drop, the hint delay or the
 * camera's move, are waited for in simulated time. Shapes already in a jar have their collider off
 * and so drop out of LooseShapes.
 */
using System.Numerics;
using Game.Tests.Activities.Common;
using JarAndShape.Scripts;
using Projects.DorOzuroro.Scripts;

namespace Game.Tests.Activities.JarAndShapes;

/// <summary>Taps, wrong drops and right drops on the real rounds, through the pointer.</summary>
public class JarAndShapesPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Fact]
    public void A_right_drop_the_moment_the_round_appears_goes_in_shrinks_and_speaks_the_jars_shape()
    {
        using var s = new JarAndShapesStage();
        // Before the dinosaur has arrived and long before the old 1.1 s wait.
        var shape = s.LooseShapes[0];
        var jar = s.JarFor(shape);
        s.Drag(shape, jar.Transform.Position);
        s.App.RunSeconds(0.2f);

        Assert.Same(jar.Transform, shape.Transform.Parent);
        Assert.Equal(new Vector3(JarShapeDrag.InJarScale), shape.Transform.LocalScale, Near);
        Assert.False(shape._currentCollider!.Enabled);
        // Carrying a shape must not leave it drawn at another depth, so its sorting order has to
        // be its home value again.
        Assert.Equal(shape.HomeSortingOrder, shape.GetComponent<Engine.Rendering.SpriteRenderer>()!.sortingOrder);
        Assert.Equal(1, s.Activity.counter);
        Assert.Equal(0, s.Clips("wrong"));
        Assert.Equal(1, s.Clips(jar.ShapeName + "_Narro"));
        Assert.Equal("Dino_Right", s.Activity.PlayerAnim!.CurrentStateName);
    }

    [Theory]
    [InlineData(false)] // on the floor
    [InlineData(true)]  // into a jar of another shape
    public void A_wrong_drop_says_wrong_and_goes_back_in_half_a_second_and_can_be_caught_on_the_way(bool otherJar)
    {
        using var s = new JarAndShapesStage();
        var shape = s.LooseShapes[0];
        var home = shape.Transform.LocalPosition;
        // The floor case drops 1.5 units right and 1 down from the start; the other case aims at
        // the centre of a jar that does not match.
        var to = otherJar ? s.JarNotFor(shape).Transform.Position : shape.Transform.Position + new Vector3(1.5f, -1f, 0f);
        s.Drag(shape, to);
        Assert.Equal(1, s.Clips("wrong"));
        Assert.Equal(0, s.Activity.counter);
        s.App.RunSeconds(JarShapeDrag.ReturnSeconds);
        Assert.Equal(home, shape.Transform.LocalPosition, Near);

        // Dropped wrong again and caught on its way back: it follows the finger, and its home stays where it was.
        s.Drag(shape, to);
        // Stops short of ReturnSeconds, so the shape is still under way and has to be pressed
        // where it is now, not at its home.
        s.App.RunSeconds(0.2f);
        var caught = shape.Transform.Position;
        s.Press(caught);
        // Ten frames of holding take the press past the tap limit; only then does it count as a
        // drag.
        s.App.Run(10);
        Assert.True(shape.IsDragging);
        var jar = s.JarFor(shape);
        s.Move(jar.Transform.Position);
        s.App.Run(2);
        s.Release(jar.Transform.Position);
        s.App.Run(3);
        Assert.Same(jar.Transform, shape.Transform.Parent);
        // The two wrong drops before must not have counted, so this one right drop makes exactly
        // one.
        Assert.Equal(1, s.Activity.counter);
    }

    [Fact]
    public void A_tap_picks_nothing_plays_nothing_and_keeps_the_hint()
    {
        using var s = new JarAndShapesStage();
        Assert.True(s.App.RunUntil(() => s.HintShowing, 3));
        s.App.RunSeconds(0.2f); // the instruction has started
        var shape = s.LooseShapes[0];
        var start = shape.Transform.Position;
        // Taken after the instruction has started, so that its own clip is not mistaken for a
        // sound caused by the tap.
        var clips = s.App.Audio.ClipsPlayed.Count;
        s.Press(start);
        // Three frames keep the press within the tap limit, where Drag holds for ten to get past
        // it.
        s.App.Run(3);
        s.Release(start);
        s.App.Run(12);
        Assert.Equal(start, shape.Transform.Position, Near);
        Assert.Equal(clips, s.App.Audio.ClipsPlayed.Count);
        Assert.True(s.HintShowing);
    }

    [Fact]
    public void The_hint_comes_a_second_after_the_dinosaur_arrives_in_the_first_round_only_and_ends_when_a_shape_is_picked()
    {
        using var s = new JarAndShapesStage();
        var player = s.Activity._player!;
        // The dinosaur's arrival shows in its parent becoming the camera's transform; the hint
        // delay is measured from there.
        Assert.True(s.App.RunUntil(() => player.Parent == s.App.MainCamera!.Transform, 2), "the dinosaur never arrived");
        // Looks 0.1 s before the hint is due and, after the next 0.2 s, 0.1 s past it, which pins
        // the delay from both sides.
        s.App.RunSeconds(JarAndShapesActivity.HintDelay - 0.1f);
        Assert.False(s.HintShowing);
        s.App.RunSeconds(0.2f);
        Assert.True(s.HintShowing);
        Assert.Equal(1, s.Clips(JarAndShapesActivity.InstructionClip));

        var first = s.LooseShapes[0];
        s.Drag(first, s.JarFor(first).Transform.Position);
        Assert.False(s.HintShowing);
        // The list is built once before the loop and leaves out the first shape, whose collider
        // went off when it entered its jar.
        foreach (var shape in s.LooseShapes) s.Drag(shape, s.JarFor(shape).Transform.Position);
        // The round counter alone is not enough: AtRound also waits until the camera stands at the
        // new round.
        Assert.True(s.App.RunUntil(() => s.Activity.ActivityCounter == 1 && s.AtRound(), 15), "the second round never came");
        s.App.RunSeconds(3f);
        Assert.False(s.HintShowing);
        Assert.Equal(1, s.Clips(JarAndShapesActivity.InstructionClip));
    }

    [Fact]
    public void A_round_of_n_jars_ends_after_exactly_two_n_right_drops_whichever_jars_they_fill_and_counts_once()
    {
        using var s = new JarAndShapesStage();
        var jars = s.Jars.Count;
        Assert.Equal(2 * jars, s.Activity.count);
        // Every shape of one key is made to fit the first jar: it alone takes all the drops.
        var first = s.Jars[0];
        var shapes = s.LooseShapes;
        Assert.Equal(2 * jars, shapes.Count);
        foreach (var shape in shapes) shape.currentDragID = first.currentDragID;
        for (var i = 0; i < shapes.Count; i++)
        {
            // Checked before every drop, the last included, so a round that ends even one shape
            // early fails here.
            Assert.Equal(0, s.Host.Sub_Game_Count);
            s.Drag(shapes[i], first.Transform.Position);
        }
        Assert.All(shapes, sh => Assert.Same(first.Transform, sh.Transform.Parent));
        // The count starts at two per jar and reads -1 once the round is over, not 0: with 2 jars
        // it goes from 4 to -1 over four drops.
        Assert.Equal(-1, s.Activity.count);
        Assert.True(s.App.RunUntil(() => s.Host.Sub_Game_Count == 1, 5));
        Assert.Equal(1, s.App.Log.Count("==========sub game completed count==============>1"));
        // Leaves time for a second count to turn up, since the total must still be one afterwards.
        s.App.RunSeconds(8f);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Empty(s.App.Log.GameErrors());
    }
}
