/*
 * Drives OddOneOut through an OddOneOutStage, which taps at the pictures' screen points and counts
 * the clips that have started. Most tests first call WaitReady, since pictures take taps only
 * after their set has risen. They then tap wrong or odd pictures and read the outcome from the
 * manager's round state, the host's round count and the clips played. Several tests run on past
 * the event, to show that nothing is counted a second time.
 */
using Engine.Animation;
using Game.Activities.OddOneOut;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.OddOneOut;

/// <summary>Taps on the real sets through the pointer: when pictures answer, wrong and right taps, the hint, the round's end.</summary>
public class OddOneOutPlayTests
{
    [Fact]
    public void A_rising_set_takes_no_taps_and_the_hint_comes_on_the_odd_picture_only_in_the_first_round()
    {
        using var s = new OddOneOutStage();
        Assert.True(s.App.RunUntil(() => s.Set != null, 4));
        s.App.RunSeconds(1f); // half-way up
        // The tap lands on the odd picture itself, so silence and an open round can only mean that
        // the rising set ignores it.
        s.Tap(s.Odd);
        Assert.Equal(0, s.Clips("victory"));
        Assert.False(s.Manager.IsRoundOver);

        s.WaitReady();
        Assert.True(s.HintShowing);
        Assert.Equal(s.Odd.Transform.Position, s.Manager.TapHand!.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Equal(1, s.Clips(OddOneOutColor_GameManager.InstructionClip));

        s.Tap(s.Same());
        Assert.True(s.HintShowing); // a wrong tap leaves the hint
        s.App.RunSeconds(1f);
        s.Tap(s.Odd);
        Assert.False(s.HintShowing);

        // WaitReady passes only for a set whose round is still open, so this waits for the second
        // set. The three seconds after it give a hint time to appear, and the clip count stays at
        // the 1 from the first round.
        s.WaitReady();
        s.App.RunSeconds(3f);
        Assert.False(s.HintShowing);
        Assert.Equal(1, s.Clips(OddOneOutColor_GameManager.InstructionClip));
    }

    [Fact]
    public void A_second_tap_on_a_wrong_picture_within_its_pause_counts_nothing_and_after_it_counts_again()
    {
        using var s = new OddOneOutStage();
        s.WaitReady();
        var wrong = s.Same();
        var dino = s.Manager.animator!;
        s.Tap(wrong);
        Assert.Equal(1, s.Clips("wrong"));
        Assert.Equal("Dino_Wrong", dino.CurrentStateName);
        // 0.4 s is still inside the pause of the tapped picture, so its second tap adds no clip.
        // The pause belongs to each picture alone, which is why another one answers at once.
        s.App.RunSeconds(0.4f);
        s.Tap(wrong);
        Assert.Equal(1, s.Clips("wrong"));
        s.Tap(s.Same(1)); // another picture answers meanwhile
        Assert.Equal(2, s.Clips("wrong"));

        // With the 0.4 s already gone, a full WrongTapPause more is surely past the end of the
        // first picture's pause.
        s.App.RunSeconds(OddOneOutColor_Image.WrongTapPause);
        s.Tap(wrong);
        Assert.Equal(3, s.Clips("wrong"));
        Assert.False(s.Manager.IsRoundOver);
        Assert.Equal(0, s.Host.Sub_Game_Count);
    }

    [Fact]
    public void The_right_tap_cheers_once_and_ends_the_round_once_whatever_is_tapped_after_it()
    {
        using var s = new OddOneOutStage();
        s.WaitReady();
        // The set, the odd picture and the others are kept now, because the stage's properties
        // read whichever set is current and would later give the next one.
        var set = s.Set!;
        var odd = s.Odd;
        var others = s.Pictures.Where(p => !p.IsOdd).ToList();
        s.Tap(odd);
        Assert.True(s.Manager.IsRoundOver);
        Assert.Equal(1, s.Clips("victory"));
        Assert.Equal("Dino_Right", s.Manager.animator!.CurrentStateName);
        Assert.Single(s.App.FindObjectsOfType<Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));

        // After the right tap neither the odd picture nor a wrong one may answer, so both clip
        // counts must stay as they were.
        s.Tap(odd);
        s.Tap(others[0]);
        Assert.Equal(1, s.Clips("victory"));
        Assert.Equal(0, s.Clips("wrong"));

        // The round is reported by the time its set is destroyed. Six more seconds bring the
        // second set (counter 2) but no second report, as nobody taps in it.
        Assert.True(s.App.RunUntil(() => set.IsDestroyed, 5));
        Assert.Equal(1, s.Host.Sub_Game_Count);
        s.App.RunSeconds(6f);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Equal(2, s.Manager.counter);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void A_right_tap_during_a_wrong_pictures_pause_leaves_no_picture_tappable_and_counts_the_round_once()
    {
        using var s = new OddOneOutStage();
        s.WaitReady();
        var wrong = s.Same();
        var set = s.Set!;
        s.Tap(wrong);
        // 0.2 s is within the pause, so the right tap comes while the wrong picture is still
        // waiting to become tappable again.
        s.App.RunSeconds(0.2f);
        s.Tap(s.Odd);
        // The pause ends while the set is still cheering: the wrong picture stays untappable.
        s.App.RunSeconds(OddOneOutColor_Image.WrongTapPause);
        // Both the field and the components are checked, so a handler put back on the object
        // without being stored in the field would be found as well.
        Assert.All(s.Pictures, p => Assert.Null(p.clickHandler));
        Assert.Empty(set.GetComponentsInChildren<Game.Activities.ClickHandler>());
        s.Tap(wrong);
        Assert.Equal(1, s.Clips("wrong"));

        Assert.True(s.App.RunUntil(() => set.IsDestroyed, 5));
        s.App.RunSeconds(1f);
        Assert.Equal(1, s.Host.Sub_Game_Count);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void The_camera_the_spawn_point_and_the_dinosaur_move_on_together_between_rounds()
    {
        using var s = new OddOneOutStage();
        s.WaitReady();
        var camera = s.App.MainCamera!.Transform;
        var dino = s.Manager.dino!.Transform;
        var spawn = s.Manager.spawnPoint!;
        Assert.Equal(OddOneOutColor_GameManager.DinoStopX, dino.Position.X, 3);
        // The positions are copied as numbers before the tap, since the transforms themselves move
        // between the rounds.
        var before = (camera.Position.X, dino.Position.X, spawn.Position.X);
        s.Tap(s.Odd);
        s.WaitReady();
        // The three must shift by the same camMoveDistance. If one lagged behind, the next set or
        // the dinosaur would stand off from the camera, further with each round.
        var d = s.Manager.cameraFollow!.camMoveDistance;
        Assert.Equal(before.Item1 + d, camera.Position.X, 3);
        Assert.Equal(before.Item2 + d, dino.Position.X, 3);
        Assert.Equal(before.Item3 + d, spawn.Position.X, 3);
        // The new set came up in front of the moved camera.
        Assert.InRange(s.Odd.Transform.Position.X - camera.Position.X, -15f, 15f);
    }
}
